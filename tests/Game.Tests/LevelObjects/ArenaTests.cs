/*
 * Drives the laser beam, the arena platform mover, the bean puddle and its growing stalk inside a
 * HeroLevel, which supplies the host and the hero. Objects are built in code rather than loaded
 * from templates, then the host is stepped and the components' fields are read back. Components
 * that need their references at start-up are added to an inactive entity, filled in, and only then
 * activated. The puddle test also subscribes to a static delegate, which outlives the level and
 * must be released by the test.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Hero;

namespace Game.Tests.LevelObjects;

/// <summary>The laser, the arena platform mover and the bean puddle, in the hero test scene (the hero standing at x −4, y 0.8).</summary>
public class ArenaTests
{
    /// <summary>
    /// The entity is inactive while its fields are set, so the laser first wakes with its length,
    /// sprite, box and mask in place. The mask holds just the particle-collider layer, so obstacles
    /// must be on that layer to stop the beam.
    /// </summary>
    static Laser MakeLaser(HeroLevel level, Vector3 at)
    {
        var sprite = level.Host.Create("Beam");
        var effect = level.Host.Create("Hit effect");
        effect.SetActive(false);
        var e = level.Host.Create("Laser");
        e.Transform.Position = at;
        sprite.Transform.SetParent(e.Transform, false);
        var box = e.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        e.SetActive(false);
        var laser = e.AddComponent<Laser>();
        laser.LaserLength = 8;
        laser.LengthTransform = sprite.Transform;
        laser.BoxCollider2D = box;
        laser.EffectPrefab = effect;
        laser.LayerMask = Layers.GetMask(LayerNames.ParticlesColliders);
        e.SetActive(true);
        return laser;
    }

    /// <summary>
    /// The wall is 1 wide, so its near face lies half a unit before the given x.
    /// </summary>
    static Entity Obstacle(HeroLevel level, Vector3 at)
    {
        var wall = level.Host.Create("Wall", typeof(BoxCollider2D));
        wall.Layer = Layers.NameToLayer(LayerNames.ParticlesColliders);
        wall.GetComponent<BoxCollider2D>()!.Size = new Vector2(1, 4);
        wall.Transform.Position = at;
        return wall;
    }

    [Fact]
    public void A_beam_fits_itself_to_the_first_obstacle_keeps_one_hit_effect_there_and_has_its_full_length_at_a_miss()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var laser = MakeLaser(level, new Vector3(0, 4, 0));
        // The size is already right on activation, before a step. The sprite's scale is a quarter
        // of the length: 8 gives 2, and the 2 units measured below give 0.5.
        Assert.Equal(new Vector2(8, 0.5f), laser.BoxCollider2D!.Size);
        Assert.Equal(2f, laser.LengthTransform!.LocalScale.Y);
        var wall = Obstacle(level, new Vector3(2.5f, 4, 0));
        level.Host.Step(2);
        // The wall at 2.5 has its face at x 2, so the beam is 2 long. Its box is offset by half of
        // that, 1, to keep one end at the laser, and the hit effect sits at the face.
        Assert.Equal(2f, laser.BoxCollider2D.Size.X, 3);
        Assert.Equal(1f, laser.BoxCollider2D.Offset.X, 3);
        Assert.Equal(0.5f, laser.LengthTransform.LocalScale.Y, 3);
        var effect = laser._effecTransform!;
        Assert.Equal(2f, effect.Position.X, 3);
        level.Host.Step(2);
        // Further steps against the same wall must keep the one effect, not create another.
        Assert.Same(effect, laser._effecTransform);

        Component.Destroy(wall);
        level.Host.Step(2);
        Assert.Equal(8f, laser.BoxCollider2D.Size.X);
        // A miss brings the sprite to scale one, not to the 2 seen on activation, and drops the
        // reference to the effect.
        Assert.Equal(Vector3.One, laser.LengthTransform.LocalScale);
        Assert.Null(laser._effecTransform);

        // starting inside an obstacle: the beam is as short as it gets but keeps a size
        Obstacle(level, new Vector3(0, 4, 0));
        level.Host.Step(2);
        Assert.True(laser.BoxCollider2D.Size.X > 0);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void An_arena_platform_goes_straight_up_in_step_with_time_and_to_a_diagonal_target_on_a_curve_ending_on_it()
    {
        var a = new Vector3(0, 0, 0);
        Assert.Equal(new Vector3(0, 2, 0), PlatformToPosition.At(a, new Vector3(0, 4, 0), 0.5f));
        // Halfway to (4, 4) the x is the linear 2, while y lies above the straight line's 2, which
        // shows the curve. With no sideways distance, as in the line before, y is exactly linear.
        var mid = PlatformToPosition.At(a, new Vector3(4, 4, 0), 0.5f);
        Assert.Equal(2f, mid.X, 3);
        Assert.True(mid.Y > 2.1f);
        using var level = new HeroLevel();
        var e = level.Host.Create("Platform");
        var mover = e.AddComponent<PlatformToPosition>();
        mover.FlyTo = new Vector3(4, 4, 0);
        mover.MoveTo();
        level.Host.StepSeconds(1.1f);
        // The comparison is exact, so the mover has to finish on the target itself and not merely
        // close to it.
        Assert.Equal(new Vector3(4, 4, 0), e.Transform.Position);
    }

    [Fact]
    public void A_puddle_offers_the_button_only_with_beans_and_a_replanting_grows_the_stalk_once_from_nothing()
    {
        using var level = new HeroLevel();
        var stalk = level.Host.Create("Stalk");
        stalk.Transform.Position = new Vector3(0, 5, 0);
        var roots = level.Host.Create("Roots");
        var branch = level.Host.Create("Branch", typeof(BoxCollider2D));
        branch.Transform.SetParent(stalk.Transform, false);
        var tree = stalk.AddComponent<BeanTreeBuilder>();
        tree.Roots = roots;
        tree.Branches = [new BeanTreeBuilder.Branch { Object = branch }];
        var sounds = new List<string>();
        tree.SoundEvent.AddListener((c, _, _, _) => sounds.Add(c));
        var puddleEntity = level.Host.Create("Puddle");
        // The puddle is kept inactive until its tree is assigned, because a puddle that starts
        // without one logs an error.
        puddleEntity.SetActive(false);
        var puddle = puddleEntity.AddComponent<Puddle>();
        puddle.AttachedTree = stalk;
        puddleEntity.SetActive(true);
        int used = 0;
        Puddle.OnBeanUsed count = () => used++;
        Puddle.OnBeanUsedDelegate += count;
        try
        {
            level.Host.Step(2);
            // Starting up, the puddle hides its stalk and looks up the tree builder on it.
            Assert.False(stalk.ActiveSelf);
            Assert.Same(tree, puddle._ourTreeVillage);
            level.Hero.Beans = 0;
            puddle.ButtonPressed();
            // With no beans the press has no effect, and the delegate is not called.
            Assert.Equal(0, used);

            level.Hero.Beans = 2;
            puddle.ButtonPressed();
            level.Host.StepSeconds(1f);
            Assert.True(stalk.ActiveSelf);
            // One second in, the stalk is visible but still growing, and its branches cannot be
            // stood on yet.
            Assert.False(branch.GetComponent<BoxCollider2D>()!.Enabled);
            puddle.ButtonPressed();
            // The second press restarts the growth from zero scale at once, without waiting for a
            // step.
            Assert.Equal(0f, stalk.Transform.LocalScale.X);
            level.Host.StepSeconds(4f);
            Assert.Equal(2, used);
            Assert.Equal(0, level.Hero.Beans);
            Assert.True(stalk.Transform.LocalScale.X >= 1f);
            Assert.True(branch.GetComponent<BoxCollider2D>()!.Enabled);
            // Each planting costs a bean, calls the delegate and sounds once, yet WasActivated
            // stays at 1 after two of them.
            Assert.Equal(2, sounds.Count);
            Assert.Equal(1, tree.WasActivated);
        }
        finally { Puddle.OnBeanUsedDelegate -= count; }
    }

    [Fact]
    public void The_stalk_growth_ends_at_the_top_of_its_curve_even_over_a_long_frame_and_a_puddle_without_a_tree_logs_it()
    {
        using var level = new HeroLevel();
        var stalk = level.Host.Create("Stalk");
        var tree = stalk.AddComponent<BeanTreeBuilder>();
        level.Host.Step(1);
        tree.MakeGrow();
        // 0.3 s frames step from t 7.8 (still under the stop test) past the peak at 5π/2 (about 7.854)
        float highest = 0;
        for (int f = 0; f < 80; f++)
        {
            level.Host.Step(1, 0.3f);
            float x = stalk.Transform.LocalScale.X;
            // once well grown it never shrinks back
            if (highest > 0.5f) Assert.True(x >= highest - 0.001f, $"frame {f}: {x} after {highest}");
            // Keeping the highest scale so far lets the check above catch a frame that runs over
            // the peak and down the other side. Below 0.5 the scale may still go down.
            highest = MathF.Max(highest, x);
        }
        // The 80 long frames cover 24 seconds, far past the peak, so this is the resting value.
        Assert.InRange(stalk.Transform.LocalScale.X, 0.999f, 1.001f);

        var lone = level.Host.Create("Puddle", typeof(Puddle)).GetComponent<Puddle>()!;
        level.Host.Step(1);
        Assert.Contains(level.Host.Errors, e => e.Contains(Puddle.NoTreeError));
        level.Hero.Beans = 1;
        lone.Active();
        lone.ButtonPressed();
        // Without a tree neither the offer nor the press may spend the hero's bean.
        Assert.Equal(1, level.Hero.Beans);
    }
}
