/*
 * Exercises the second hero's control, its animation driver and the walker in the SecondHero
 * scene, and a hero created alone in an empty scene. Most tests let the host step a few frames so
 * the hero settles, then call the control's methods or raise its trigger event directly, and read
 * back velocity, speed, lives or state. Others feed scripted input and let frames pass, because
 * combos, climbing and the walker's animation events only play out over time. Numbers such as
 * speeds and lock times are checked exactly or to a few decimals, so tuning the hero means
 * changing them here too.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Character;
using Assets.Scripts.UI;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.SecondHero;

public class SecondHeroControllerTests
{
    static Collider2D Col(Engine.Core.Component c) => c.GetComponent<Collider2D>()!;

    [Theory]
    // an enemy exactly 1.5 under the hero's centre is stomped; a hair higher it is touched
    [InlineData(1.5f, true)]
    [InlineData(1.49f, false)]
    public void JumpsAtTwelveAndAQuarterAndStompsBounceAtEightSixSix(float below, bool stomped)
    {
        using var level = new SecondHeroLevel();
        level.Host.Step(5);
        var hero = level.Hero;
        Assert.True(hero.Controller.isGrounded);
        // A grounded jump starts at 12.247, whose square is 150. The stomp bounce below starts at
        // 8.660, whose square is 75, so under the same gravity it rises half as high as a jump.
        hero.Jump(1f);
        Assert.Equal(12.247f, hero._velocity.Y, 2);

        level.Host.Step(3);
        // The enemy is placed from the hero's current position and the event is raised with no
        // step in between, so the distance under test is not altered by movement.
        var npc = level.Enemy(new Vector2(level.Position.X, level.Position.Y - below));
        npc.ContactDamage = 7;
        hero.onTriggerEnterEvent(Col(npc));
        if (stomped)
        {
            Assert.Equal(new[] { CharacterControl.StompDamage }, npc.Hits);
            Assert.Equal(8.660f, hero._velocity.Y, 2);
            Assert.Equal(50, hero.HitPoints);
        }
        else
        {
            Assert.Empty(npc.Hits);
            // A touch costs the enemy's ContactDamage: 50 - 7 = 43.
            Assert.Equal(43, hero.HitPoints);
        }
    }

    [Fact]
    public void ASecondBoxWhileHoldingOneDoesNotSlowTheHeroAgainAndLettingGoGivesFullSpeed()
    {
        using var level = new SecondHeroLevel();
        level.Host.Step(5);
        var hero = level.Hero;
        var box = level.Host.Find("Box")!;
        var other = level.Host.Create("Other box", typeof(BoxCollider2D));
        other.Tag = Tags.MobileBox;
        other.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        other.Transform.Position = level.Position + new Vector3(-3f, 0f, 0f);

        hero.onTriggerEnterEvent(Col(box.Transform));
        // Holding a box halves the run speed from 8 to 4. Halving again for the second box would
        // give 2.
        Assert.Equal(4f, hero.runSpeed);
        hero.onTriggerEnterEvent(Col(other.Transform));
        Assert.Equal(4f, hero.runSpeed);
        Assert.Same(other, hero.BoxToMove);
        hero.ReleaseBox();
        // The second release has nothing to let go of and must not raise the speed above 8.
        hero.ReleaseBox();
        Assert.Equal(8f, hero.runSpeed);

        // a jump lets go as well, even when the lock refuses the jump itself
        hero.onTriggerEnterEvent(Col(box.Transform));
        // A lock runs for delay seconds from lastCommandTime, so these two lines refuse commands
        // for the next 10 s. The jump gives no upward speed, yet the box is still released.
        hero.delay = 10f;
        hero.lastCommandTime = Time();
        hero.Jump(1f);
        Assert.Null(hero.BoxToMove);
        Assert.Equal(8f, hero.runSpeed);
        Assert.True(hero._velocity.Y < 1f);
    }

    /// <summary>
    /// Inside this class the name Time means this method, so the engine's clock is written with its
    /// full namespace.
    /// </summary>
    static float Time() => Engine.Timing.Time.GameTime;

    [Fact]
    public void TheLastLifeEndsEverything()
    {
        // The axis is held for far longer than the test runs, so the dead hero has a command to
        // ignore on every frame.
        var input = new InputScript().Axis(0, 10_000, "Horizontal", 1);
        using var level = new SecondHeroLevel(input);
        level.Host.Step(3);
        var hero = level.Hero;
        // With one life left, a blow of 50, the hero's full hit points, ends the game instead of
        // costing one life of several.
        hero.Lives = 1;
        hero.ApplyDamage(50, level.Position2 + new Vector2(1, 0));
        Assert.False(hero.IS_ALIVE);
        Assert.Equal(0, hero.Lives);
        foreach (var marker in new[] { hero.Soul1, hero.Soul2, hero.Soul3 }) Assert.False(marker!.ActiveSelf);

        var ui = level.Host.Find("Interface")!.GetComponentInChildren<UIController>()!;
        // The death screen comes about 2 s after the death: not yet at 1.9 s, shown at 2.1 s.
        level.Host.StepSeconds(1.9f);
        Assert.NotEqual(InGameMenuStates.DeathScreen, ui.CurrentState);
        level.Host.StepSeconds(0.2f);
        Assert.Equal(InGameMenuStates.DeathScreen, ui.CurrentState);

        // held right, hit, jumping, touching a soul: nothing answers
        float x = level.Position.X;
        hero.ApplyDamage(50, level.Position2);
        hero.Jump(1f);
        var soul = level.Host.Find("Soul 1")!;
        hero.onTriggerEnterEvent(Col(soul.Transform));
        level.Host.Step(10);
        Assert.Equal(0, hero.Lives);
        Assert.Equal(x, level.Position.X, 2);
        Assert.True(level.Hero.Controller.isGrounded);
        Assert.True(soul.IsAlive());
    }

    [Fact]
    public void TheComboAdvancesWhileBlowsLandAndAMissLocksAndStartsOver()
    {
        // presses come faster than the swings: a request always waits when a swing ends
        var input = new InputScript();
        // One-frame presses at frames 5, 9, 13 and so on up to 197. The test steps fewer than 100
        // frames before its last swing is counted, so the presses do not run out.
        for (int f = 5; f < 200; f += 4) input.Hold(f, f, Buttons.Sword);
        using var level = new SecondHeroLevel(input);
        level.Host.Step(2);
        // a solid target: a trigger would hurt the hero on contact
        var npc = level.Enemy(level.Position2 + new Vector2(1.5f, 0f), trigger: false);
        // The first four blows add up to 150, so 1000 hit points keep the target alive through the
        // whole loop.
        npc.Hp = 1000;
        // the swings lunge forward: the target keeps its distance
        for (int i = 0; i < 90; i++)
        {
            npc.Transform.Position = level.Position + new Vector3(1.5f, 0f, 0f);
            level.Host.Step();
        }
        Assert.True(npc.Hits.Count >= 4, string.Join(",", npc.Hits));
        // The fourth blow of the combo does double damage. Later hits are left out of the
        // comparison because their number depends on timing.
        Assert.Equal(new[] { 30, 30, 30, 60 }, npc.Hits.Take(4));

        // a miss: after two hits the lock is 0.4 s and the combo starts over; the final step's miss locks 1.2 s
        var hero = level.Hero;
        // With the target gone, both calls to ComboBlow below find nothing to hit. They are made
        // directly, with comboState set by hand, so no input or swing timing is involved.
        Destroy(npc);
        level.Host.Step();
        int mask = Layers.GetMask(LayerNames.Default);
        hero.comboState = 3;
        hero.ComboBlow(mask);
        Assert.Equal((0.4f, 1), (hero.delay, hero.comboState));
        hero.comboState = 4;
        hero.ComboBlow(mask);
        Assert.Equal((1.2f, 1), (hero.delay, hero.comboState));
    }

    /// <summary>
    /// Removes the whole entity at once, not just the component passed in.
    /// </summary>
    static void Destroy(Engine.Core.Component c) => World.DestroyImmediate(c.Entity);

    [Theory]
    [InlineData(5f, "Idle")]
    [InlineData(-5f, "Idle")]
    [InlineData(5.01f, "Idle_Down")]
    [InlineData(-5.01f, "Idle_Up")]
    public void TheIdlePoseFollowsTheGroundAngle(float angle, string state)
    {
        using var level = new SecondHeroLevel();
        level.Host.Step(2);
        var driver = level.Hero.GetComponent<CharacterAnimation>()!;
        // Walk comes first so that Idle is a change of move and not a repeat of the one already
        // playing.
        driver.SetAction(Enums.MoveType.Walk, 0, 0);
        driver.SetAction(Enums.MoveType.Idle, angle, 0);
        // Only the animator's state depends on the angle, and exactly 5 degrees either way still
        // counts as level. The current animation and the skeleton's track are the plain Idle in
        // all four cases.
        Assert.Equal(state, driver.Animator!.GetCurrentState().Name);
        Assert.Equal(Enums.Animations.Idle, driver.CurrentAnimation);
        Assert.Equal(CharacterControlRig.Anim.Idle, driver.SkeletonAnim!.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void ASkeletalMoveAskedTwiceSwitchesOnceAndTheFeetFollowIt()
    {
        using var level = new SecondHeroLevel();
        level.Host.Step(2);
        var driver = level.Hero.GetComponent<CharacterAnimation>()!;
        driver.SetAction(Enums.MoveType.Jump, 0, 0);
        Assert.Equal(0.9f, driver.RightFootIkConstraint!.castDistance);
        // Switches are counted through the log: lines ending in Run are counted before Walk and
        // after Land, and just one may be added.
        int before = level.Host.LogLines.Count(l => l.EndsWith("Run"));
        driver.SetAction(Enums.MoveType.Walk, 0, 0);
        // A marker value. Walk and Land both lead to Run, so Land must not switch again, and a
        // fresh switch would write its own distance over the 5.
        driver.RightFootIkConstraint.castDistance = 5f;
        driver.SetAction(Enums.MoveType.Land, 0, 0);
        Assert.Equal(before + 1, level.Host.LogLines.Count(l => l.EndsWith("Run")));
        Assert.Equal(5f, driver.RightFootIkConstraint.castDistance);
    }
}

public class SecondHeroClimbTests
{
    [Fact]
    public void AJumpAtAHighWallGrabsTheLedgeAndClimbsOnTop()
    {
        // a jump turns the hero to the camera; held right, it faces the wall again
        using var level = new SecondHeroLevel(new InputScript().Axis(0, 10_000, "Horizontal", 1));
        level.Host.Step(2);
        var hero = level.Hero;
        // beside the wall behind the finish: cells 78-81, top at 10
        hero.Transform.Position = new Vector3(77.4f, 6.8f, 0f);
        level.Host.Step(3);
        hero.Jump(1f);
        bool climbed = false;
        Vector3? top = null;
        // Waits for the grab first and then for the first frame after IS_STICKY clears, whose
        // position is the landing spot. If either fails to happen within 60 frames, top stays null
        // and the test fails.
        for (int i = 0; i < 60 && top == null; i++)
        {
            level.Host.Step();
            if (hero.IS_STICKY) climbed = true;
            else if (climbed) top = level.Position;
        }
        // up to the ledge's height, then 4 body widths forward: on top of the wall
        Assert.NotNull(top);
        Assert.True(hero.Controller.isGrounded);
        // The wall's top is at 10 and the hero's position lies 0.8 above his feet, which gives
        // 10.8.
        Assert.Equal(10.8f, top.Value.Y, 1);
        Assert.InRange(top.Value.X, 80.5f, 81.5f);
    }
}

public class TestMoverTests
{
    [Fact]
    public void TheWalkerStandsUntilItsAnimationSaysMoveWalksLeftUntilEndMoveAndFallsByTwentyFivePerFrame()
    {
        using var level = new SecondHeroLevel();
        var walker = level.Host.Find("Test walker")!.GetComponent<TestMovement>()!;
        // Time is read at 0.9, 1.4, 3.2, 3.7 and 4.2 s. Move comes at 1 s and EndMove at 3 s, and
        // the next Move is not due until 5 s, so the last two readings both fall while the walker
        // stands.
        level.Host.StepSeconds(0.9f);
        float x0 = walker.Transform.Position.X;
        Assert.False(walker._isMoving);
        Assert.True(walker.Controller!.isGrounded);
        // "Move" a quarter into the 4 s loop, "EndMove" at three quarters
        level.Host.StepSeconds(0.5f);
        Assert.True(walker._isMoving);
        level.Host.StepSeconds(1.8f);
        float x1 = walker.Transform.Position.X;
        Assert.True(x1 < x0 - 5f, $"{x0} → {x1}");
        level.Host.StepSeconds(0.5f);
        Assert.False(walker._isMoving);
        float x2 = walker.Transform.Position.X;
        level.Host.StepSeconds(0.5f);
        Assert.Equal(x2, walker.Transform.Position.X, 1);

        // lifted into the air: the fall speed grows by 25 a frame
        walker.Transform.Position += new Vector3(0f, 20f, 0f);
        // The first step in the air gives a starting speed to compare with. Only the change over
        // the second step is checked.
        level.Host.Step();
        float v = walker.Velocity.Y;
        level.Host.Step();
        Assert.Equal(v - 25f, walker.Velocity.Y, 1);
    }
}

public class SecondHeroSetUpTests
{
    [Fact]
    public void EachMissingPieceOfTheSceneIsReportedOnceAndPlayGoesOn()
    {
        // Static instances outlive the test that set them. Left in place, they would hide the
        // pieces this scene is meant to lack.
        CharacterControl.Instance = null;
        Assets.Scripts.Flow.CheckpointController.Instance = null;
        using var host = new Engine.Testing.TestHost(null, typeof(CharacterControl).Assembly);
        host.LoadSceneText("""{ "entities": [] }""");
        var hero = host.Create("Lone hero", typeof(BoxCollider2D), typeof(CharacterController2D), typeof(CharacterControl));
        var control = hero.GetComponent<CharacterControl>()!;
        host.Step();
        // Makes a fresh trigger box whose tag decides how the hero's handler treats it, and
        // returns the collider that the handler takes.
        Collider2D Touch(string name, string tag)
        {
            var e = host.Create(name, typeof(BoxCollider2D));
            e.Tag = tag;
            e.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            return e.GetComponent<BoxCollider2D>()!;
        }
        // Two passes, so that a report made on each touch would show up twice. New entities are
        // made each time, but under the same names.
        for (int i = 0; i < 2; i++)
        {
            control.onTriggerEnterEvent(Touch("Goal", Tags.Finish));
            control.onTriggerEnterEvent(Touch("Soul", Tags.Soul));
            control.onTriggerEnterEvent(Touch("Post", Tags.Checkpoint));
            control.onTriggerEnterEvent(Touch("Bare enemy", Tags.NPC));
            host.Step();
        }
        // Each text must match exactly one error, and the total must equal the length of this
        // list, so an unexpected extra error also fails. Bare enemy has the NPC tag but no NPC
        // component.
        string[] expected = ["\"Directional light\"", "\"Map\"", "\"Canvas\"", "CheckpointController", "\"Bare enemy\""];
        foreach (var what in expected) Assert.Single(host.Errors, e => e.Contains(what));
        Assert.Equal(expected.Length, host.Errors.Count);
        Assert.True(control.IS_ALIVE);
    }
}
