/*
 * Covers the hero's controller outside any single state: gravity, button requests, the single
 * instance, turning, walls, lifts and ice. Most tests step a level and read the hero afterwards;
 * those for walls and ice call the movement methods directly, so that the result of one call can
 * be checked exactly. The hero is reached through a static Instance that outlives a scene, so a
 * test that loads its own scenes has to clear it first.
 */
using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Game.Tests.Hero;

public class HeroControllerTests
{
    const float Dt = 1f / 30f;

    /// <summary>
    /// Near the top of a jump or at the start of a fall gravity is a plain 25. Once the hero falls
    /// faster than 0.5 it is multiplied by (t + 0.5) squared, where t is the time off the ground;
    /// after one second that is 2.25 · 25 = 56.25.
    /// </summary>
    [Fact]
    public void AFallSpeedsUpWithTheTimeOffTheGround()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        // high over the pit: nothing below for a long way
        level.Hero.Transform.Position = new Vector3(25f, 40f, 0);
        level.Hero.Velocity = Vector3.Zero;
        // These flags make sure that both gravity rules and the one-second mark were really
        // reached; otherwise the loop could pass without checking them.
        bool sawSlow = false, sawFast = false, sawOneSecond = false;
        for (int i = 0; i < 45; i++)
        {
            float before = level.Hero.Velocity.Y;
            level.Host.Step();
            float change = level.Hero.Velocity.Y - before;
            // Read after the step, because the step counts this time up before it uses it for
            // gravity.
            float t = level.Hero.NotGroundedTime;
            Assert.False(level.Hero.Controller.isGrounded);
            if (before > -0.5f)
            {
                sawSlow = true;
                Assert.Equal(-25f * Dt, change, 3);
            }
            else
            {
                sawFast = true;
                Assert.Equal(Dt * -25f * (t + 0.5f) * (t + 0.5f), change, 3);
                if (MathF.Abs(t - 1f) < 0.01f)
                {
                    sawOneSecond = true;
                    Assert.Equal(-56.25f * Dt, change, 2);
                }
            }
        }
        Assert.True(sawSlow && sawFast && sawOneSecond);
    }

    /// <summary>
    /// The two requests have different lifetimes: a jump press is gone after one step even if
    /// unused, while a sword press stays set until a state serves it.
    /// </summary>
    [Fact]
    public void AJumpRequestLivesOneFrameStepAndASwordRequestWaitsForAState()
    {
        using var level = new HeroLevel();
        level.Host.Step(5);
        level.Hero.RegisterJumpButton();
        level.Host.Step();
        Assert.False(level.Hero.WasJumpPressed);

        // the damaged state serves no sword request: it waits
        level.Hero.ApplyDamage(1, false);
        level.Hero.RegisterFightButton();
        level.Host.Step(3);
        Assert.True(level.Hero.WasAttackPressed);
        Assert.Equal(StateID.CharacterDmgd, level.State);
    }

    /// <summary>
    /// The first hero keeps the Instance and the later one removes itself, without an error and
    /// without disturbing the first one's state.
    /// </summary>
    [Fact]
    public void ASecondHeroInTheSceneDestroysItself()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var second = level.Host.Spawn("Prefabs/Hero")!;
        level.Host.Step(3);
        Assert.Same(level.Hero, FSMCharacterControl.Instance);
        Assert.False(second.IsAlive());
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void LedgeLayersSetInTheSceneSurviveCreation()
    {
        // A hero that finds another one registered destroys itself, so the reference left by an
        // earlier scene has to go before this one is loaded.
        FSMCharacterControl.Instance = null!;
        using var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
        host.LoadSceneText("""
            {"entities": [
              {"name": "Default hero", "template": "Prefabs/Hero"}
            ]}
            """);
        Assert.Equal(Layers.GetMask("Map"), FSMCharacterControl.Instance.PlatformsToClingMask.Value);

        // Cleared again for the second scene, whose component entry replaces the template's
        // layers. Creation must not write the default "Map" mask over them.
        FSMCharacterControl.Instance = null!;
        host.LoadSceneText("""
            {"entities": [
              {"name": "Hero", "template": "Prefabs/Hero",
               "components": [{"type": "Assets.Scripts.Character.FSMCharacterControl", "PlatformsToClingMask": ["Default", "Map"]}]}
            ]}
            """);
        Assert.Equal(Layers.GetMask("Default", "Map"), FSMCharacterControl.Instance.PlatformsToClingMask.Value);
    }

    [Fact]
    public void AFightDoesNotTurnTheHeroUntilAChainedSwingFacesTheStick()
    {
        // facing right, the stick pushed left in the very frame of the press
        var input = new InputScript().Axis(10, 200, "Horizontal", -1);
        using var level = new HeroLevel(input);
        // Stops one frame before the stick is pushed, so that push and press fall into the same
        // frame.
        level.Host.Step(9);
        Assert.True(level.Hero.Transform.WorldScale.X > 0);
        level.Hero.RegisterFightButton();
        level.Host.Step();
        Assert.Equal(StateID.CharacterFight, level.State);
        Assert.Equal(level.Hero.FightMoveSpeed, level.Hero.RunSpeed);
        // The id changes when a new swing starts, which is how the loop below finds the moment of
        // the chained one.
        int first = level.Hero.FightState.LastHitId;
        level.Hero.RegisterFightButton(); // pressed during the swing: the next one chains
        for (int i = 0; i < 60 && level.Hero.FightState.LastHitId == first; i++)
        {
            Assert.True(level.Hero.Transform.WorldScale.X > 0);
            level.Host.Step();
        }
        Assert.NotEqual(first, level.Hero.FightState.LastHitId);
        // the chained swing turned the hero towards the stick
        Assert.Equal(StateID.CharacterFight, level.State);
        Assert.True(level.Hero.Transform.WorldScale.X < 0);

        // the combo ends without a further press: back to idle at the normal speed
        level.Host.Step(30);
        Assert.NotEqual(StateID.CharacterFight, level.State);
        Assert.Equal(8f, level.Hero.RunSpeed);
    }

    [Fact]
    public void TheHerosBodyReportsTriggersOfTheLevel()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var entered = new List<string>();
        level.Hero.Controller.onTriggerEnterEvent += col => entered.Add(col.Entity.Name);
        // a static trigger, as checkpoints and the finish are
        var post = level.Host.Create("Checkpoint");
        post.Transform.Position = level.Position + new Vector3(0.5f, 0, 0);
        var box = post.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 2);
        box.IsTrigger = true;
        level.Host.Step(2);
        // Two frames have run with the bodies overlapping, yet the name is there once: the event
        // reports the entry and not the contact.
        Assert.Equal(new[] { "Checkpoint" }, entered);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// A wall stops the hero only on the side it is heading for, and so does a blocked side. The
    /// last row is blocked on the left but moves right, so it keeps its speed.
    /// </summary>
    [Theory]
    // x of the hero, stick, CanMoveLeft, CanMoveRight, stopped before moving
    [InlineData(-7.7f, -1f, true, true, true)]   // the wall face (x = -8) is 0.3 ahead on "Map"
    [InlineData(-7.7f, 1f, true, true, false)]   // the wall is behind
    [InlineData(0f, -1f, false, true, true)]
    [InlineData(0f, 1f, true, false, true)]
    [InlineData(0f, 1f, false, true, false)]
    public void MoveStopsTheHorizontalSpeedAtAWallOrABlockedSide(float x, float stick, bool canLeft, bool canRight, bool stopped)
    {
        using var level = new HeroLevel();
        level.Host.Step(3);
        level.Hero.Transform.Position = new Vector3(x, 0.8f, 0);
        level.Hero.CanMoveLeft = canLeft;
        level.Hero.CanMoveRight = canRight;
        level.Hero.Velocity = new Vector3(8f * stick, 0, 0);
        // Called directly with no step after it, so a stopped hero must still be exactly where it
        // was placed.
        level.Hero.Move(stick);
        if (stopped)
        {
            Assert.Equal(0f, level.Hero.Velocity.X);
            Assert.Equal(x, level.Position.X);
        }
        else Assert.True(level.Hero.Velocity.X * stick > 7f);
    }

    [Fact]
    public void LandingOnAnElevatorRidesIt()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var lift = level.Host.Create("Lift");
        lift.Tag = "Elevator";
        lift.Layer = Layers.NameToLayer("Map");
        lift.Transform.Position = new Vector3(25f, 0f, 0);
        lift.AddComponent<BoxCollider2D>().Size = new Vector2(3, 0.5f);
        level.Hero.Transform.Position = new Vector3(25f, 2f, 0);
        level.Host.Step(20);
        Assert.Same(lift.Transform, level.Hero.Transform.Parent);
        // The lift's top is half its height, 0.25, above its centre, and the hero's centre is 0.8
        // above that.
        Assert.Equal(0.25f + 0.8f, level.Position.Y, 2);

        lift.Transform.Position += new Vector3(0, 1f, 0);
        // No step is run here: the hero moves with the lift because it is now its child.
        Assert.Equal(1.25f + 0.8f, level.Position.Y, 2);
    }

    [Fact]
    public void OnIceTheHeroSlidesOnWithoutTurningAndTheIceSpeedLastsUntilOrdinaryGround()
    {
        using var level = new HeroLevel();
        level.Host.Step(5);
        var hero = level.Hero;
        Assert.True(hero.Controller.isGrounded);
        float x = level.Position.X;
        hero.Velocity = new Vector3(5f, 0, 0);
        // Without a stick the speed is kept whole, and one call moves the hero by 5 / 30, about
        // 0.17.
        hero.MoveWithInertia(0f);
        Assert.Equal(5f, hero.Velocity.X);
        Assert.Equal(x + 5f * Dt, level.Position.X, 4);

        // a push the other way blends slowly towards the ice top speed and does not turn the hero
        hero.MoveWithInertia(-1f);
        // The speed goes from 5 towards -16 by a sixtieth of the difference: 5 - 21 / 60 = 4.65.
        // The hero still slides right, hence it still faces right.
        Assert.Equal(5f + (-16f - 5f) * Dt * 0.5f, hero.Velocity.X, 4);
        Assert.True(hero.Transform.WorldScale.X > 0);

        // carried off the ice through the air: the speed lasts until the hero stands again
        hero.Transform.Position = new Vector3(25f, 3f, 0);
        hero.Velocity = new Vector3(12f, 0, 0);
        // Marks the hero as airborne by hand; the routine waits for ground, and the contact left
        // from the start would otherwise still count.
        hero.Controller.collisionState.below = false;
        hero.StartRoutine(hero.IceInertiaSpeedAdjuster());
        // The routine runs up to its first wait as soon as it is started, so the run speed already
        // equals the sideways speed of 12.
        Assert.Equal(12f, hero.RunSpeed);
        level.Host.Step(60);
        Assert.True(hero.Controller.isGrounded);
        Assert.Equal(8f, hero.RunSpeed);
    }
}
