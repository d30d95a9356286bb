/*
 * Checks what the hero's body does on touching enemies, hazards and enemy shots: a landing from
 * above bounces him and squashes the enemy, while other harmful touches hurt him. Each test builds
 * its own HeroLevel, places something near the hero and steps the host, then reads the state,
 * scale or counters. DropOntoEnemy sets up the fall but leaves the stepping to the caller, and
 * Touch puts a tagged collider on the hero's middle.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Hero;

public class ExtraColliderTests
{
    /// <summary>Drops the hero from above onto an enemy floating over the ground, and watches each take-off.</summary>
    static (TargetNpc target, List<float> takeOffs) DropOntoEnemy(HeroLevel level, int damage = 1)
    {
        level.Host.Step(3);
        // clear of the one-way platform over the start
        level.Hero.Transform.Position += new Vector3(4f, 0f, 0f);
        // Taken before the hero is lifted: the enemy's centre ends up 1.2 above his old position
        // and he starts 3.5 above it, so he has 2.3 to fall between the two centres.
        var at = level.Hero.Transform.Position2 + new Vector2(0f, 1.2f);
        var target = TargetNpc.Place(level.Host, at, new Vector2(1f, 0.4f));
        target.ContactDamage = damage;
        // An uneven scale, so a squash that ended at a plain (1, 1, 1) would be noticed.
        target.Entity.Transform.LocalScale = new Vector3(1.5f, 0.8f, 1f);
        level.Hero.Transform.Position += new Vector3(0f, 3.5f, 0f);
        var takeOffs = new List<float>();
        // The list is still empty when it is returned. It fills while the caller steps, with one
        // upward speed for each start of the jump animation.
        level.Hero.AnimationSystem!.AnimationStarted += e => { if (e.AnimationName == HeroRig.Anim.Jump) takeOffs.Add(level.Hero.Velocity.Y); };
        return (target, takeOffs);
    }

    [Fact]
    public void LandingOnAnEnemyBouncesTheHeroOnceAndSquashesTheEnemyBackToItsOwnScale()
    {
        using var level = new HeroLevel();
        var (target, takeOffs) = DropOntoEnemy(level);
        var scales = new List<float>();
        bool bounced = false;
        for (int i = 0; i < 40; i++)
        {
            level.Host.Step();
            scales.Add(target.Entity.Transform.LocalScale.Y);
            // Latched with |=, because gravity brings the speed down again before the loop ends.
            bounced |= level.Hero.Velocity.Y > 5f;
        }
        Assert.True(bounced);
        Assert.Single(takeOffs);
        Assert.Empty(target.Hits);
        // stretched to 1.2, squashed to about 0.9, back to exactly what it was
        Assert.InRange(scales.Max(), 0.8f * 1.15f, 0.8f * 1.2f + 1e-4f);
        // With a resting Y of 0.8 the highest sample must lie in 0.92 to 0.96 and the lowest in
        // 0.72 to 0.76. Scales are read once a step, so the exact extremes can fall between two
        // samples, and 1e-4 allows for float rounding.
        Assert.InRange(scales.Min(), 0.8f * 0.9f - 1e-4f, 0.8f * 0.95f);
        Assert.Equal(new Vector3(1.5f, 0.8f, 1f), target.Entity.Transform.LocalScale);
        Assert.False(level.Hero.BouncingSomeone);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void StompsAreOneInAFifthOfASecond()
    {
        using var level = new HeroLevel();
        var (target, takeOffs) = DropOntoEnemy(level);
        // Stops at the step of the first take-off, so that the next contact comes well inside the
        // 0.2 s pause.
        for (int i = 0; i < 40 && takeOffs.Count == 0; i++) level.Host.Step();
        Assert.Single(takeOffs);
        // the enemy under the hero's feet again: at once ignored, after 0.2 s a new bounce
        var box = target.GetComponent<BoxCollider2D>()!;
        void Under()
        {
            // The box is off during the move, so it comes back already in place 0.7 below the
            // hero's position.
            box.Enabled = false;
            target.Entity.Transform.Position = level.Hero.Transform.Position - new Vector3(0f, 0.7f, 0f);
            box.Enabled = true;
            level.Host.Step();
        }
        Under();
        Assert.Single(takeOffs);
        level.Host.StepSeconds(0.2f);
        Under();
        Assert.Equal(2, takeOffs.Count);
    }

    [Fact]
    public void AHarmlessPartNeitherBouncesNorHurts()
    {
        using var level = new HeroLevel();
        var (target, _) = DropOntoEnemy(level, damage: 0);
        var states = new HashSet<StateID>();
        // States are gathered at each step, since a short hurt could be over by the last one.
        for (int i = 0; i < 40; i++) { level.Host.Step(); states.Add(level.State); }
        Assert.Equal(new Vector3(1.5f, 0.8f, 1f), target.Entity.Transform.LocalScale);
        // A stomp time still not above zero shows that the touch was not counted as a jump on an
        // enemy.
        Assert.False(level.Hero.LastNpcJumpTime > 0f);
        Assert.DoesNotContain(StateID.CharacterDmgd, states);
    }

    [Fact]
    public void ASquashCutShortByTheEnemysDeathStillFreesTheNextBounce()
    {
        using var level = new HeroLevel();
        var (target, _) = DropOntoEnemy(level);
        // Runs just until the bounce is under way, so the enemy is destroyed in the middle of its
        // squash. The flag must still drop, or it would stay set with no enemy left to finish the
        // squash.
        for (int i = 0; i < 40 && !level.Hero.BouncingSomeone; i++) level.Host.Step();
        Assert.True(level.Hero.BouncingSomeone);
        Component.Destroy(target.Entity);
        level.Host.Step(3);
        Assert.False(level.Hero.BouncingSomeone);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>A trigger put onto the hero's middle (so it is not below the hero's body).</summary>
    static Entity Touch(HeroLevel level, string tag, bool trigger = true)
    {
        var e = level.Host.Create("Touching", typeof(BoxCollider2D));
        e.Tag = tag;
        e.Transform.Position = level.Hero.Transform.Position + new Vector3(0.2f, 0.3f, 0f);
        e.GetComponent<BoxCollider2D>()!.IsTrigger = trigger;
        return e;
    }

    [Fact]
    public void EnemyPartsHazardsAndLiveShootersShotsHurtTheHero()
    {
        // an enemy part beside the hero, higher than the hero's middle: a hurt, not a stomp
        using (var level = new HeroLevel())
        {
            level.Host.Step(3);
            TargetNpc.Place(level.Host, level.Hero.Transform.Position2 + new Vector2(0.3f, 0.5f), new Vector2(0.6f, 1f));
            level.Host.Step();
            Assert.Equal(StateID.CharacterDmgd, level.State);
        }
        // a level hazard: hurt, and the hero's damage-from-object event
        using (var level = new HeroLevel())
        {
            level.Host.Step(3);
            int fromObject = 0;
            // The counter separates the two kinds of harm: a level hazard raises this event once,
            // while a shot that belongs to an enemy hurts without raising it.
            level.Hero.OnPlayerDiedFromObjectDelegate += () => fromObject++;
            Touch(level, Tags.DamageObject);
            level.Host.Step();
            Assert.Equal(StateID.CharacterDmgd, level.State);
            Assert.Equal(1, fromObject);
        }
        // an enemy's shot hurts while its shooter lives, not as an object
        using (var level = new HeroLevel())
        {
            level.Host.Step(3);
            int fromObject = 0;
            level.Hero.OnPlayerDiedFromObjectDelegate += () => fromObject++;
            // The shooter stands far off at (40, 40), so the hurt can come from the shot alone and
            // not from the shooter's own box.
            var shooter = TargetNpc.Place(level.Host, new Vector2(40f, 40f), Vector2.One);
            var shot = Touch(level, Tags.DamageObject);
            shot.AddComponent<NPCShellHolder>().AttachedToNpc = shooter;
            level.Host.Step();
            Assert.Equal(StateID.CharacterDmgd, level.State);
            Assert.Equal(0, fromObject);
        }
    }

    [Theory]
    [InlineData("dead shooter")]
    [InlineData("removed shooter")]
    [InlineData("solid hazard")]
    public void ShotsOfDeadEnemiesAndSolidCollidersDoNotHurt(string what)
    {
        using var level = new HeroLevel();
        level.Host.Step(3);
        var shooter = TargetNpc.Place(level.Host, new Vector2(40f, 40f), Vector2.One);
        if (what == "dead shooter") shooter.Hp = 0;
        if (what == "removed shooter") Component.Destroy(shooter.Entity);
        // A step passes first, so the shot is tied to a shooter that is already dead or removed.
        level.Host.Step();
        // Each case differs from a hurting set-up in one respect: the solid hazard is not a
        // trigger, and the shots have a shooter that is no longer alive.
        var shot = Touch(level, Tags.DamageObject, trigger: what != "solid hazard");
        if (what != "solid hazard") shot.AddComponent<NPCShellHolder>().AttachedToNpc = shooter;
        level.Host.Step(3);
        Assert.NotEqual(StateID.CharacterDmgd, level.State);
    }
}
