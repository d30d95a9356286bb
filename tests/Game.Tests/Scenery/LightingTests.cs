/*
 * Covers light and shadow effects: cross-fading light sprites, lightning storms, the underground
 * shadow box, the darkness feed to the map's material, and sprite shadows. Overlay and Storm load
 * the scenes for the first two groups and step one frame so the component has started; the other
 * tests load their own. The tests then step the host and compare counters, alpha values and
 * transforms with figures derived from the scene settings. The static hero instance and the time
 * scale outlast a host, so the tests that touch them reset them.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;

namespace Game.Tests.Scenery;

public class LightingTests
{
    static TestHost Host() => new(null, typeof(LightFx).Assembly);

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_next_light_is_never_the_current_one_and_every_other_one_comes_up(int parts)
    {
        using var host = Host();
        for (int current = 0; current < parts; current++)
        {
            var seen = new HashSet<int>();
            // With five lights there are four candidates, so 400 draws miss one with a chance of
            // about 0.75 to the power 400, practically never. The count check below therefore
            // doesn't fail by bad luck.
            for (int i = 0; i < 400; i++)
            {
                int next = LightFx.PickNext(current, parts);
                Assert.InRange(next, 0, parts - 1);
                Assert.NotEqual(current, next);
                seen.Add(next);
            }
            Assert.Equal(parts - 1, seen.Count);
        }
    }

    static LightFx Overlay(TestHost host, int parts, float speed = 0.5f)
    {
        var children = string.Join(", ", Enumerable.Range(0, parts).Select(i =>
            $$"""{"name": "Ray {{i}}", "id": "ray{{i}}", "components": [{"type": "SpriteRenderer", "Sprite": "Pictures/Chapter1/box"}]}"""));
        // The component refers to its sprites by id, in the order of the children, so Parts[i] is
        // Ray i and the tests can index it directly.
        var refs = string.Join(", ", Enumerable.Range(0, parts).Select(i => $$"""{"ref": "ray{{i}}", "component": "SpriteRenderer"}"""));
        host.LoadSceneText($$"""
            {"entities": [
              {"name": "Map", "position": [0, 0, 4]},
              {"name": "Light", "position": [3, 2, 0], "components": [{"type": "Assets.Scripts.AdditionalObjects.LightFx", "ChangeSpeed": {{speed}}, "Parts": [{{refs}}]}],
               "children": [{{children}}]}
            ]}
            """);
        // One frame lets the effect start; the first fade has therefore already advanced when a
        // test gets it.
        host.Step();
        return host.Find("Light")!.GetComponent<LightFx>()!;
    }

    [Fact]
    public void Two_lights_take_turns_each_cross_fade_lasting_one_over_the_speed()
    {
        using var host = Host();
        var fx = Overlay(host, 2, speed: 0.5f);
        // just in front of the map
        Assert.Equal(3f, fx.Transform.Position.Z);
        Assert.Equal(0, fx.CurrentFading);
        Assert.Equal(1, fx.NextFading);
        int frames = 0, changes = 0, last = 0;
        var lengths = new List<int>();
        // Runs until three fades have ended. The cap applies to each fade, as frames is reset at
        // each change; if one never ends, the loop stops and the check on the number of lengths
        // fails.
        while (changes < 3 && frames < 1000)
        {
            host.Step();
            frames++;
            if (fx.CurrentFading != last)
            {
                lengths.Add(frames);
                frames = 0;
                changes++;
                // With two lights the one that was coming up must now fade and the other return,
                // so the indices swap between 0 and 1.
                Assert.Equal(1 - last, fx.CurrentFading);
                Assert.Equal(last, fx.NextFading);
                last = fx.CurrentFading;
                // the next cross-fade takes its first step in the frame the last one ends
                Assert.InRange(fx.Parts[fx.CurrentFading].Color.A, 0.98f, 1.02f);
                // One step is 0.5 / 30, about 0.017, so a new fade that has taken one step still
                // lies within 0.02 of its start.
                Assert.InRange(fx.Parts[fx.NextFading].Color.A, 0f, 0.02f);
            }
        }
        // 2 s at 30 frames a second (the first one counted from its first frame step)
        Assert.Equal(3, lengths.Count);
        // One over 0.5 is 2 s, or 60 frames; rounding in the summed steps may cost one more.
        foreach (var n in lengths.Skip(1)) Assert.InRange(n, 60, 61);
    }

    [Fact]
    public void A_paused_game_holds_the_fade_without_spinning()
    {
        using var host = Host();
        var fx = Overlay(host, 3);
        host.Step(10);
        float a = fx.Parts[0].Color.A;
        // The time scale is static, so the finally block has to restore it or later tests would
        // run with time stopped.
        Time.TimeScale = 0;
        try
        {
            // A fade that waited for its progress inside a single frame would never let this call
            // return, since no time passes.
            host.Step(30);
            Assert.Equal(a, fx.Parts[0].Color.A);
        }
        finally { Time.TimeScale = 1; }
        host.Step(5);
        // Only about 15 of the first fade's 60 frames have run, so light 0 is still the one going
        // out.
        Assert.True(fx.Parts[0].Color.A < a);
    }

    [Fact]
    public void One_light_is_logged_and_stays_as_it_is()
    {
        using var host = Host();
        var fx = Overlay(host, 1);
        var before = fx.Parts[0].Color;
        // 60 frames are 2 s, as long as a whole cross-fade at this speed, so a running fade would
        // have shown.
        host.Step(60);
        Assert.Equal(before, fx.Parts[0].Color);
        Assert.Contains(host.LogLines, l => l.Contains("two light sprites or more"));
    }

    /// <summary>
    /// The flash image starts fully transparent, and the bolts have no speed, so they stay where
    /// they are emitted. The lifetime decides whether a bolt is still alive when a branch looks for
    /// one to grow from.
    /// </summary>
    static LightningRandomizer Storm(TestHost host, float lifetime)
    {
        host.LoadSceneText($$$"""
            {"entities": [
              {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
                {"name": "Flash", "id": "flash", "components": [{"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1]}, {"type": "Image", "Color": "#FFFFFF00"}]}]},
              {"name": "Storm", "position": [10, 8, 0], "components": [
                {"type": "ParticleSystem", "Main": {"StartLifetime": {{{lifetime}}}, "StartSpeed": 0, "SimulationSpace": "World"}, "Emission": {"RateOverTime": 50}},
                {"type": "Assets.Scripts.AdditionalObjects.LightningRandomizer", "LightningWhiteEffectImage": {"ref": "flash", "component": "Image"}}]}
            ]}
            """);
        host.Step();
        return host.Find("Storm")!.GetComponent<LightningRandomizer>()!;
    }

    [Fact]
    public void A_strike_comes_after_five_seconds_at_least_then_thunder_and_a_half_second_flash()
    {
        using var host = Host();
        var storm = Storm(host, 1f);
        var ps = storm.GetComponent<ParticleSystem>()!;
        var sounds = new List<(string, int, int)>();
        storm.SoundRequested += (stem, _, from, to) => sounds.Add((stem, from, to));
        // Together with the frame stepped in Storm this stays just under five seconds.
        host.StepSeconds(4.9f);
        // its own emission is off: nothing shows until the first strike
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, storm.Strikes);
        // The guard ends the wait after 400 frames, about 13 s, so a storm that never strikes
        // fails the next check instead of hanging.
        int guard = 0;
        while (storm.Strikes == 0 && guard++ < 400) host.Step();
        Assert.Equal(1, storm.Strikes);
        Assert.InRange(ps.ParticleCount, 3, 7);
        Assert.Equal(0, storm.SkippedBranches);
        float peak = 0;
        int flashing = 0;
        // 70 frames are about 2.3 s, enough to see the flash rise and go out completely.
        for (int i = 0; i < 70; i++)
        {
            host.Step();
            peak = MathF.Max(peak, storm.FlashAlpha);
            if (storm.FlashAlpha > 0) flashing++;
        }
        Assert.InRange(peak, 0.5f, 0.6f);
        // Half a second is 15 frames; two either way allow for where the flash starts and ends
        // within a frame.
        Assert.InRange(flashing, 13, 17);
        Assert.Equal([("Light_", 1, 5)], sounds);
    }

    [Fact]
    public void Branches_without_a_live_bolt_are_skipped_and_the_storm_goes_on()
    {
        using var host = Host();
        // bolts gone before the first branch looks for one
        var storm = Storm(host, 0.01f);
        // A lifetime of 0.01 s is shorter than one frame of 1/30 s, so no bolt outlives the frame
        // step. The guard allows 40 s for two strikes.
        int guard = 0;
        while (storm.Strikes < 2 && guard++ < 1200) host.Step();
        Assert.Equal(2, storm.Strikes);
        // two to five branches a strike, all skipped
        Assert.InRange(storm.SkippedBranches, 4, 10);
        // A missing bolt is counted in SkippedBranches and must not surface as an error.
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_underground_shadow_box_spans_the_whole_grid()
    {
        using var host = Host();
        var rows = string.Join(", ", Enumerable.Range(0, 8).Select(_ => "\"" + new string('#', 12) + "\""));
        host.LoadSceneText($$$"""
            {"entities": [
              {"name": "Shadow", "id": "box", "components": [{"type": "BoxCollider2D", "IsTrigger": true}]},
              {"name": "Underground", "position": [5, 5, 0], "components": [
                {"type": "Tilemap", "OriginX": -2, "OriginY": -3, "Rows": [{{{rows}}}]},
                {"type": "Assets.Scripts.AdditionalObjects.UndergroundShadowColliderBuilder", "AttachedCollider": {"ref": "box", "component": "BoxCollider2D"}}]}
            ]}
            """);
        host.Step();
        var box = host.Find("Shadow")!.GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(12, 8), box.Size);
        // The offset is half the size, which puts the box's lower left corner on its transform.
        // That transform moves to the grid's corner: position (5, 5) plus origin (-2, -3) gives
        // (3, 2).
        Assert.Equal(new Vector2(6, 4), box.Offset);
        Assert.Equal(new Vector3(3, 2, 0), box.Transform.Position);
    }

    [Fact]
    public void The_darkness_feed_waits_for_a_hero_and_then_follows_its_body()
    {
        // A hero left in the static field by another test would be followed at once, and the wait
        // without one would go unchecked.
        FSMCharacterControl.Instance = null!;
        using var host = Host();
        host.LoadSceneText("""
            {"entities": [{"name": "Map", "tag": "Map", "components": [{"type": "Tilemap", "Rows": ["####"]}, {"type": "Assets.Scripts.AdditionalObjects.DarkWoodDarkness"}]}]}
            """);
        host.Step(5);
        var map = host.Find("Map")!.GetComponent<Engine.Tiles.Tilemap>()!;
        Assert.Equal(Vector4.Zero, map.Material.GetVector(DarkWoodDarkness.FirstPosition));
        Assert.Empty(host.Errors);

        var hero = host.Spawn("Prefabs/Hero")!;
        hero.Transform.Position = new Vector3(6, 3, 0);
        host.Step(2);
        // the body as it stood when the frame began (the skeleton moves later in the frame)
        var body = FSMCharacterControl.Instance.BodyBoneTransform.Position;
        var fed = map.Material.GetVector(DarkWoodDarkness.FirstPosition);
        Assert.Equal(body.X, fed.X, 3);
        // Height gets a looser tolerance because the skeleton has moved the bone again since the
        // feed read it.
        Assert.Equal(body.Y, fed.Y, 0.1f);
        Assert.Equal((0f, 0f), (fed.Z, fed.W));
    }

    [Fact]
    public void Shadows_lie_by_what_casts_them_and_a_static_one_never_changes()
    {
        using var host = Host();
        // Neither caster states what kind of shadow it wants; they differ in name, sprite, size
        // and material, and the offsets checked below differ accordingly.
        host.LoadSceneText("""
            {"entities": [
              {"name": "Stack", "position": [2, 3, 0], "components": [
                {"type": "SpriteRenderer", "Sprite": "Pictures/Chapter1/deco_haystack", "Size": [2, 1.5], "SortingOrder": 2},
                {"type": "Assets.Scripts.AdditionalObjects.SpriteMimic", "mimicMaterial": "Materials/Shadow"}]},
              {"name": "obstacle", "position": [6, 3, 0], "components": [
                {"type": "SpriteRenderer", "Sprite": "Pictures/Chapter1/box", "Size": [1, 1]},
                {"type": "Assets.Scripts.AdditionalObjects.SpriteMimic"}]}
            ]}
            """);
        host.Step(2);
        var stack = host.Find("Stack")!;
        var shadow = stack.Transform.GetChild(0);
        Assert.Equal(new Vector3(1, 0.05f, 1), shadow.LocalScale);
        // The shadow hangs 0.51 of the height below the centre: 0.765 for a height of 1.5, just
        // past the lower edge at 0.75, where the flipped copy lies.
        Assert.Equal(-0.51f * 1.5f, shadow.LocalPosition.Y, 4);
        var r = shadow.Entity.GetComponent<SpriteRenderer>()!;
        Assert.True(r.FlipY);
        // One below the caster's order of 2, so the shadow is drawn behind it.
        Assert.Equal(1, r.SortingOrder);
        Assert.Equal("Materials/Shadow", r.SharedMaterial!.Path);
        // static: the component is gone and the shadow keeps its first picture
        Assert.Null(stack.GetComponent<SpriteMimic>());
        var first = r.Sprite;
        // Taking the caster's picture away would empty a shadow that still copied it.
        stack.GetComponent<SpriteRenderer>()!.Sprite = null;
        host.Step(3);
        Assert.Same(first, r.Sprite);

        var obstacle = host.Find("obstacle")!.Transform.GetChild(0);
        // Height 1 gives -0.51, raised by 0.1 to -0.41, and this shadow also moves one unit along
        // z.
        Assert.Equal(new Vector3(0, -0.51f + 0.1f, -1), obstacle.LocalPosition);
    }
}
