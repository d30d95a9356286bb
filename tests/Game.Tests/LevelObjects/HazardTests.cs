/*
 * Covers the arrow trap, icicle, falling rock, damaging shot and spike ball. Rules that are pure
 * functions, such as InZone, Drop and Offset, are checked with plain numbers. The rest spawn a
 * template into a HeroLevel, call its methods as repeated contacts would, and step the host. Most
 * of these tests guard against double triggering, so they count sounds, arrows or log lines after
 * several calls.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Hero;

namespace Game.Tests.LevelObjects;

/// <summary>The hazards in the hero test scene: flat ground at y 0, the hero standing at x −4.</summary>
public class HazardTests
{
    const string Folder = "Prefabs/Hazards/";

    static Entity Spawn(HeroLevel level, string template, float x, float y)
    {
        var e = level.Host.Spawn(Folder + template)!;
        e.Transform.Position = new Vector3(x, y, 0);
        return e;
    }

    /// <summary>
    /// Damaging objects are narrowed down by name, which leaves out other hazards that carry the
    /// same component.
    /// </summary>
    static Entity[] Arrows() => World.FindObjectsOfType<DamageObjectHolder>().Select(h => h.Entity).Where(e => e.Name.StartsWith("Arrow")).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plate_touched_over_several_steps_shoots_once_and_again_after_the_hero_left_it_a_mirrored_one_the_other_way(bool mirrored)
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        // clear of the map's walls either way: the arrows go at their first contact
        var trap = Spawn(level, "ArrowTrap", mirrored ? -6 : 0, 0).GetComponentInChildren<ArrowTrap>()!;
        // Flipping the holes' parent in x is what turns the shooting direction round.
        if (mirrored) trap.HolesTransform!.LocalScale = new Vector3(-1, 1, 1);
        var sounds = new List<string>();
        trap.SoundEvent.AddListener((c, _, _, _) => sounds.Add(c));
        level.Host.Step(1);
        // Three calls without a release stand for one touch that lasts several steps. The plate
        // sinks to half height and shoots just once.
        trap.Active();
        trap.Active();
        trap.Active();
        Assert.Equal(new Vector3(1, 0.5f, 1), trap.Transform.LocalScale);
        level.Host.Step(1);
        var arrows = Arrows();
        Assert.Equal(3, arrows.Length);
        // Each of the three arrows makes its own sound.
        Assert.Equal(3, sounds.Count);
        float s = mirrored ? -1 : 1;
        Assert.All(arrows, a => Assert.Equal(s, a.Transform.LocalScale.X));
        // Unmirrored arrows have scale 1 and fly towards negative x. Mirrored ones have scale −1
        // and fly towards positive x.
        Assert.All(arrows, a => Assert.Equal(-s, MathF.Sign(a.GetComponent<Rigidbody2D>()!.Velocity.X)));
        // Leaving the plate raises it and arms it again, so the next touch brings the sounds from
        // 3 to 6.
        trap.Inactive();
        Assert.Equal(Vector3.One, trap.Transform.LocalScale);
        trap.Active();
        level.Host.Step(1);
        Assert.Equal(6, sounds.Count);
    }

    [Fact]
    public void Too_few_arrow_pictures_leave_every_arrow_with_the_templates()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var trap = Spawn(level, "ArrowTrap", 0, 0).GetComponentInChildren<ArrowTrap>()!;
        // A copy of the shell is made only to read the picture it comes with, and is removed
        // before the trap shoots.
        var template = Assets.Scripts.AdditionalObjects.ArrowTrap.Instantiate(trap.ShellPrefab!);
        var own = template.GetComponentInChildren<Engine.Rendering.SpriteRenderer>()!.Sprite;
        Component.Destroy(template);
        // One picture for three arrows is too few, so the trap must not use it for any of them.
        trap.ArrowSprites = [trap.ArrowSprites[0]];
        trap.Active();
        level.Host.Step(1);
        Assert.All(Arrows().Where(a => true), a => Assert.Same(own, a.GetComponentInChildren<Engine.Rendering.SpriteRenderer>()!.Sprite));
    }

    /// <summary>
    /// The icicle hangs at (10, 5) with reach 4 to each side and 6 down, and the limits themselves
    /// are outside. An offset of (3.9, −5.9) makes it fall, while a dx of exactly 4 or −4, a dy of
    /// −6 or the same height does not.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, true)]
    [InlineData(3.9f, -5.9f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(4f, -1f, false)]
    [InlineData(-4f, -1f, false)]
    [InlineData(0f, -6f, false)]
    public void The_icicle_falls_only_for_a_hero_below_it_within_reach(float dx, float dy, bool falls) =>
        Assert.Equal(falls, WinterIcicle.InZone(new Vector3(10 + dx, 5 + dy, 0), new Vector3(10, 5, 0), 4, 6));

    [Fact]
    public void The_icicle_drops_once_however_many_steps_find_the_hero_below_and_a_restore_stops_it_dead()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var icicle = Spawn(level, "WinterIcicle", level.Position.X, level.Position.Y + 3).GetComponent<WinterIcicle>()!;
        var sounds = new List<string>();
        icicle.SoundEvent.AddListener((c, _, _, _) => sounds.Add(c));
        // The second call must not repeat the drop sound.
        icicle.Fall();
        icicle.Fall();
        level.Host.Step(3);
        Assert.True(icicle.Fell);
        Assert.True(icicle.Rigidbody!.Simulated);
        Assert.Single(sounds, s => s == WinterIcicleSounds.Drop);
        icicle.CheckpointActivation();
        // A restore has to clear the velocity as well as stop the simulation, or the icicle would
        // keep its old speed for the next fall.
        Assert.False(icicle.Rigidbody.Simulated);
        Assert.Equal(Vector2.Zero, icicle.Rigidbody.Velocity);
    }

    [Fact]
    public void A_rock_drops_by_the_fourth_power_of_time_and_one_with_no_ground_below_logs_once_and_goes_below_the_map()
    {
        // The drop is 4.9 × t⁴: at 0.5 s it is 4.9 × 0.0625 = 0.306, and at 1.5 s it is 4.9 ×
        // 5.0625 = 24.8.
        Assert.Equal(0.306f, FallingRock.Drop(0.5f), 3);
        Assert.Equal(4.9f, FallingRock.Drop(1f), 3);
        Assert.Equal(24.8f, FallingRock.Drop(1.5f), 1);
        using var level = new HeroLevel();
        level.Host.Step(2);
        var rock = Spawn(level, "FallingRock", 20, 10).GetComponent<FallingRock>()!;
        level.Host.Step(30);
        Assert.False(rock.IsDestroyed);
        level.Host.StepSeconds(2);
        Assert.True(rock.IsDestroyed);
        // The missing ground is logged one time, not on each frame of the fall.
        Assert.Single(level.Host.LogLines, l => l.Contains("no ground on the particle-collider layer"));
    }

    [Fact]
    public void A_damaging_object_goes_once_at_contact_unless_it_is_the_floating_one_and_a_plain_one_lives_its_time()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var shot = Spawn(level, "DamageShot", 3, 3).GetComponent<DamageObjectHolder>()!;
        var child = level.Host.Create("Trail");
        child.Transform.SetParent(shot.Transform, false);
        var floating = level.Host.Create("Floating", typeof(BoxCollider2D));
        floating.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        floating.Transform.Position = new Vector3(3, 3, 0);
        level.Host.Step(2);
        // The shot overlaps the object named Floating for two steps and survives, as
        // IgnoreFloating is still on.
        Assert.False(shot.IsDestroyed);
        shot.IgnoreFloating = false;
        shot.StartCustomDestroy();
        shot.StartCustomDestroy();
        level.Host.Step(2);
        Assert.True(shot.IsDestroyed);
        // The child is detached before the shot goes, otherwise it would be destroyed along with
        // its parent.
        Assert.False(child.IsDestroyed);
        Assert.Null(child.Transform.Parent);

        var plain = Spawn(level, "DamageShot", 6, 3).GetComponent<DamageObjectHolder>()!;
        // With removal on contact switched off, the overlapping wall does nothing and only the
        // one-second lifetime ends the shot.
        plain.RemoveDamageOnCollision = false;
        plain.DestroyOnTime = 1;
        var wall = level.Host.Create("Wall", typeof(BoxCollider2D));
        wall.Transform.Position = new Vector3(6, 3, 0);
        level.Host.Step(10);
        Assert.False(plain.IsDestroyed);
        level.Host.StepSeconds(1);
        Assert.True(plain.IsDestroyed);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// At t π/2 the cosine is zero and so are both offsets. At t 0 the ball is straight above its
    /// start by √2, about 1.414.
    /// </summary>
    [Theory]
    [InlineData(MathF.PI / 2, 0f, 0f)]
    [InlineData(0f, 0f, 1.414f)]
    public void The_spike_ball_passes_its_start_when_cos_is_zero_and_swings_highest_at_t_zero(float t, float x, float y)
    {
        var o = SpikesSwim.Offset(t, 1);
        Assert.Equal(x, o.X, 3);
        Assert.Equal(y, o.Y, 3);
    }
}
