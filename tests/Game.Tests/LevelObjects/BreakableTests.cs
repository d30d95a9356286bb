/*
 * Checks objects that break, crumble or time out, mostly by calling their entry methods directly
 * and stepping the host to either side of a deadline. Spawn places a hazard template in the level,
 * and the tests then read the component's flags, colliders and destroyed state. The ice pane is
 * the exception: it is set off by real contact, so the hero is moved onto it. Timings are
 * bracketed, with one check shortly before the expected moment and one shortly after.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Hero;

namespace Game.Tests.LevelObjects;

/// <summary>Breakable and crumbling objects in the hero test scene: flat ground at y 0, the hero standing at x −4.</summary>
public class BreakableTests
{
    const string Folder = "Prefabs/Hazards/";

    static Entity Spawn(HeroLevel level, string template, float x, float y)
    {
        var e = level.Host.Spawn(Folder + template)!;
        e.Transform.Position = new Vector3(x, y, 0);
        return e;
    }

    [Fact]
    public void A_door_breaks_once_however_many_strikes_reach_it_fades_and_goes_after_two_seconds()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var door = Spawn(level, "BreakableDoor", 2, 0).GetComponent<DoorBreak>()!;
        var sounds = new List<string>();
        door.SoundEvent.AddListener((c, _, _, _) => sounds.Add(c));
        // Two strikes land in the same frame and a third one frame later, so both kinds of repeat
        // must be ignored for the single sound below.
        door.Destruct();
        door.Destruct();
        level.Host.Step(1);
        door.Destruct();
        Assert.Equal([DoorBreakSounds.Break], sounds);
        Assert.All(door.GetComponents<BoxCollider2D>(), c => Assert.False(c.Enabled));
        Assert.All(door.Bodies, b => Assert.InRange(b.GravityScale, 1f, 3f));
        level.Host.StepSeconds(1.9f);
        // About 1.9 s after the strike the door still exists, and 0.2 s later it is past its two
        // seconds.
        Assert.False(door.IsDestroyed);
        level.Host.StepSeconds(0.2f);
        Assert.True(door.IsDestroyed);
    }

    [Fact]
    public void An_ice_pane_shatters_for_the_heros_body_only()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var pane = Spawn(level, "BreakableIce", 3, 0).GetComponent<BreakableIce>()!;
        var rock = level.Host.Create("Rock", typeof(BoxCollider2D), typeof(Rigidbody2D));
        // A kinematic body is not pulled down by gravity, so the rock stays in the pane during the
        // three steps.
        rock.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        rock.Transform.Position = new Vector3(3, 1, 0);
        level.Host.Step(3);
        Assert.False(pane._broken);
        level.Hero.Transform.Position = new Vector3(3, level.Position.Y, 0);
        level.Host.Step(3);
        Assert.True(pane._broken);
        Assert.False(pane.Entity.ActiveSelf);
        Assert.True(pane.ParticleSystem!.ActiveSelf);
        // The particles must leave the pane before it is switched off, since an inactive parent
        // would hide them too.
        Assert.Null(pane.ParticleSystem.Transform.Parent);
    }

    [Fact]
    public void A_platform_left_while_it_shakes_falls_on_time_and_comes_back_counted_from_the_end_of_its_fade()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        // below the hero: touching it starts it; above the hero it stays
        var high = Spawn(level, "FracturedPlatform", 3, 6).GetComponent<FracturedPlatform>()!;
        high.Active();
        // This platform is at y 6, above the hero, so the touch is ignored.
        Assert.False(high._activated);
        var p = Spawn(level, "FracturedPlatform", 3, -0.5f).GetComponent<FracturedPlatform>()!;
        level.Host.Step(1);
        p.Active();
        p.Inactive();
        // The hero leaves in the same frame as the touch. Both flags are then set, and the fall
        // must still come at about one second.
        Assert.True(p._activated && p._reactivating);
        level.Host.StepSeconds(0.9f);
        Assert.True(p.TriggerCollider2D!.Enabled);
        level.Host.StepSeconds(0.2f);
        Assert.False(p.TriggerCollider2D.Enabled);
        Assert.False(p.Ground!.Enabled);
        // down for five seconds past the end of its 0.7 s fade, then grown back and ready
        level.Host.StepSeconds(5.3f);
        // By now 6.4 s have passed. The fall at about 1 s, the 0.7 s fade and the five seconds
        // down add up to 6.7 s, so the trigger must still be off. At 7.6 s it is back.
        Assert.False(p.TriggerCollider2D.Enabled);
        level.Host.StepSeconds(1.2f);
        Assert.True(p.TriggerCollider2D.Enabled);
        Assert.False(p._activated || p._reactivating);
    }

    [Fact]
    public void A_platform_ridden_down_reports_the_leaving_itself_and_comes_back()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var p = Spawn(level, "FracturedPlatform", 3, -0.5f).GetComponent<FracturedPlatform>()!;
        level.Host.Step(1);
        p.Active();
        level.Host.StepSeconds(1.1f);
        // Inactive was not called here, so the platform has set this flag by itself on falling.
        Assert.True(p._reactivating);
        level.Host.StepSeconds(7.5f);
        Assert.True(p.TriggerCollider2D!.Enabled);
    }

    /// <summary>
    /// A lifetime of 0 is over after one frame. For one second, 20 frames are too few and 40 are
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, true)]
    [InlineData(1f, 20, false)]
    [InlineData(1f, 40, true)]
    public void Destroy_on_time_removes_its_object_once_past_its_lifetime(float lifetime, int frames, bool gone)
    {
        using var level = new HeroLevel();
        var e = level.Host.Create("Timed");
        e.AddComponent<DestroyOnTime>().Lifetime = lifetime;
        level.Host.Step(frames);
        Assert.Equal(gone, e.IsDestroyed);
    }

    /// <summary>
    /// Zero means no self-destruction here, unlike DestroyOnTime, where a zero lifetime removes the
    /// object at once.
    /// </summary>
    [Fact]
    public void Self_destruct_at_zero_keeps_its_object()
    {
        using var level = new HeroLevel();
        var keep = level.Host.Create("Keep");
        keep.AddComponent<SelfDestruct>().selfdestruct_in = 0;
        var go = level.Host.Create("Go");
        go.AddComponent<SelfDestruct>().selfdestruct_in = 0.5f;
        level.Host.StepSeconds(1);
        Assert.False(keep.IsDestroyed);
        Assert.True(go.IsDestroyed);
    }
}
