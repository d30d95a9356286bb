/*
 * Tests the level objects that take over the hero's movement: pushed boxes, climbable lianas,
 * mushrooms, slowing dirt, ice, carrying platforms and the spit state. Most tests script input by
 * frame number, spawn an object near the hero, step the level and compare the hero's state,
 * position, speed and animation. Frame numbers in the scripts and step counts in the bodies belong
 * together, so changing one means recounting the other. Where contact is hard to stage, a test
 * calls Active, Inactive or PlayerEntered itself or sets the state with SetTransition, and refused
 * transitions are recognised by a logged error starting with "FSM ERROR".
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Hero;

namespace Game.Tests.LevelObjects;

/// <summary>
/// The objects that take over the hero's walk, in the hero test scene: flat ground at y 0 from x −8 to 8
/// (a one-way platform at y 2–3 over x −5..−2), the hero standing at x −4.
/// </summary>
public class TraversalTests
{
    /// <summary>
    /// Adds the shared folder to the template name and returns the component on the template's root
    /// entity. If the component sits on a child the result is null, and the caller has to look the
    /// child up. The position is set before the next Step.
    /// </summary>
    static T Spawn<T>(HeroLevel level, string template, float x, float y) where T : class
    {
        var e = level.Host.Spawn("Prefabs/World/" + template)!;
        e.Transform.Position = new Vector3(x, y, 0);
        return e.GetComponent<T>()!;
    }

    /// <summary>
    /// Finds the hero's trigger collider by child name, for tests that send a trigger message by
    /// hand and must pass the collider that the physics would pass.
    /// </summary>
    static Collider2D HeroTrigger(HeroLevel level) =>
        level.Hero.Transform.Find("Hero trigger")!.Entity.GetComponent<Collider2D>()!;

    /// <summary>
    /// The limit lies between −0.005 and −0.006, as when rounding to hundredths: −0.005 still gives
    /// 0 and counts as standing, while −0.006 gives −0.01 and counts as falling. Upward speeds such
    /// as 0.3 count as standing too.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.3f, true)]
    [InlineData(-0.004f, true)]
    [InlineData(-0.005f, true)]
    [InlineData(-0.006f, false)]
    [InlineData(-1f, false)]
    public void A_box_stands_while_its_vertical_speed_rounds_to_zero_or_more(float vy, bool grounded) =>
        Assert.Equal(grounded, BoxHolder.IsGrounded(vy));

    /// <summary>
    /// The script has three phases: no input up to frame 11, a push to the left in frames 12 and
    /// 13, and a push to the right from 30 to 60. The box is to the right of the hero, so only the
    /// last phase may start the takeover.
    /// </summary>
    [Fact]
    public void A_box_is_taken_over_only_when_pushed_toward_and_pushed_to_half_the_run_speed()
    {
        // nothing pressed while the hero enters; then away from the box; then toward it
        var input = new InputScript().Axis(12, 13, "Horizontal", -1).Axis(30, 60, "Horizontal", 1);
        using var level = new HeroLevel(input);
        var box = Spawn<BoxHolder>(level, "Box", -2.4f, 0.75f);
        level.Host.Step(10);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Null(level.Hero.BoxToMove);
        float boxStart = box.Transform!.Position.X;
        long grabbedAt = -1;
        // The frame limit ends the loop if the box is not grabbed. The variable then stays at −1
        // and the range check below fails, instead of the test hanging.
        while (grabbedAt < 0 && Engine.Timing.Time.FrameCount < 45)
        {
            level.Host.Step();
            if (level.State == StateID.CharacterBoxHandle) grabbedAt = Engine.Timing.Time.FrameCount;
        }
        // not while pushing away, only once pushing toward it
        Assert.InRange(grabbedAt, 30, 40);
        Assert.Same(box, level.Hero.BoxToMove);
        Assert.Contains(HeroRig.Anim.BoxPush, level.Started);
        // Steps on to about frame 60, the last one with input, however early or late the grab
        // came.
        level.Host.Step(60 - (int)grabbedAt);
        // the box eased to half the run speed and the hero kept up behind it, still facing it
        Assert.InRange(box.velocity.X, 3.8f, 4.01f);
        Assert.True(box.Transform.Position.X > boxStart + 3f);
        Assert.True(level.Hero.Transform.WorldScale.X > 0f);
        Assert.InRange(box.Transform.Position.X - level.Position.X, 1f, 2.5f);

        // let go: the pose freezes, and after half a second without input the hero stands
        level.Host.Step(5);
        // Five steps after the release the box is still held with the animation frozen; fifteen
        // more pass the half-second wait and the hero goes back to idle. The time scale must
        // return to 1 as well, or the idle animation would stay frozen.
        Assert.Equal(StateID.CharacterBoxHandle, level.State);
        Assert.Equal(0f, level.Hero.AnimationSystem!.TimeScale);
        level.Host.Step(15);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Equal(1f, level.Hero.AnimationSystem.TimeScale);
        Assert.Null(level.Hero.BoxToMove);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// The stick is held right from the first frame to well past the end, so the hero takes hold of
    /// each box without further input, including the second one after the first is destroyed.
    /// </summary>
    [Fact]
    public void A_box_that_starts_to_fall_drops_at_once_and_one_destroyed_in_hand_leaves_the_hero_standing()
    {
        using var level = new HeroLevel(new InputScript().Axis(0, 1000, "Horizontal", 1));
        var held = Spawn<BoxHolder>(level, "Box", -2.4f, 0.75f);
        level.Host.Step(5);
        Assert.Equal(StateID.CharacterBoxHandle, level.State);
        Assert.Same(held, level.Hero.BoxToMove);
        Component.Destroy(held.Entity);
        level.Host.Step(2);
        Assert.NotEqual(StateID.CharacterBoxHandle, level.State);
        Assert.Null(level.Hero.BoxToMove);

        // Placed 1.6 ahead of the hero, the same gap as the first box had: −2.4 − (−4) = 1.6.
        var box = Spawn<BoxHolder>(level, "Box", level.Position.X + 1.6f, 0.75f);
        level.Host.Step(5);
        Assert.Equal(StateID.CharacterBoxHandle, level.State);
        float y = box.Transform!.Position.Y;
        box.Rigidbody!.Velocity = new Vector2(0, -2);
        // Called directly with a falling speed already set. Without any Step, the one call lowers
        // the box by 0.1, returns the hero to idle and clears the reference to the box.
        box.HandleMove(0.5f);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Equal(y - 0.1f, box.Transform.Position.Y, 3);
        Assert.Null(level.Hero.BoxToMove);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// The stick is held right up to frame 40 and jump is pressed at frame 45 only. The gap between
    /// them lets the climb stop and the idle hold begin before the hero jumps off.
    /// </summary>
    [Fact]
    public void A_liana_is_climbed_let_go_with_a_jump_and_grabbed_again_only_after_a_third_of_a_second()
    {
        var input = new InputScript().Axis(0, 40, "Horizontal", 1).Hold(45, 45, "Jump");
        using var level = new HeroLevel(input);
        var sounds = new List<(string, bool)>();
        level.Hero.LoopSoundRequested += (clip, on) => sounds.Add((clip, on));
        // hangs from x 1 down to y 0.5, clear above: the hero may climb out over its top
        var liana = Spawn<Liana>(level, "Liana", 1f, 4.5f);
        // Stays at −1 if the hero does not reach the liana within the 40 steps of input, which the
        // assertion after the loop reports with its own message.
        int grabbedAt = -1;
        for (int f = 0; f < 40 && grabbedAt < 0; f++)
        {
            level.Host.Step();
            if (level.State == StateID.CharacterLiana) grabbedAt = f;
        }
        Assert.True(grabbedAt >= 0, "never grabbed the liana");
        Assert.Same(liana, level.Hero.LianaToHandle);
        Assert.True(liana.JumpOnTop);
        Assert.Equal(HeroSounds.ClimbStones, liana.SoundName);
        // hangs on its left side, facing it
        Assert.Equal(1f - 0.5f * liana.BoxCollider!.Size.X, level.Position.X, 3);
        float y0 = level.Position.Y;
        level.Host.Step(10);
        // Only the horizontal axis is scripted, so holding the stick toward the liana is what
        // makes the hero climb: one unit up in ten steps, to one decimal.
        Assert.Equal(y0 + 1f, level.Position.Y, 1);
        Assert.Contains((HeroSounds.ClimbStones, true), sounds);

        // the stick released: the idle hold after a short while, and the loop goes quiet
        while (Engine.Timing.Time.FrameCount < 44) level.Host.Step();
        Assert.Equal(HeroRig.Anim.LianaIdle, level.Hero.AnimationSystem!.GetCurrent(0)!.AnimationName);
        Assert.Equal((HeroSounds.ClimbStones, false), sounds[^1]);

        // a low jump, to stay inside the liana and below its top all the while
        level.Hero.JumpHeight = 0.3f;
        // Runs the frame with the scripted jump, since the loop above stopped just before it. The
        // lower jump height has to be set before this step to affect the jump.
        level.Host.Step();
        Assert.Equal(StateID.CharacterJump, level.State);
        // Names are cut to their first five characters before the comparison with the stem;
        // Math.Min keeps shorter names from throwing on the slice.
        Assert.DoesNotContain(HeroSounds.Jump.Stem, level.Sounds.Select(s => s[..Math.Min(s.Length, 5)]));
        // Read after the jump, when it holds the moment of letting go. The regrab delay is
        // measured from here in game time, not in steps.
        float letGo = liana.LastLianaTime;
        // still touching it the whole time: no grab within 0.3 s, then the contact grabs it again
        var regrab = -1f;
        for (int f = 0; f < 30 && regrab < 0; f++)
        {
            level.Host.Step();
            if (level.State == StateID.CharacterLiana) regrab = Engine.Timing.Time.GameTime - letGo;
        }
        // A regrab that does not come leaves −1, which fails this range just as one that comes too
        // early or too late.
        Assert.InRange(regrab, 0.3f, 0.4f);
    }

    [Fact]
    public void A_liana_under_a_tile_stops_the_climb_at_its_top_and_far_from_it_the_hero_lets_go()
    {
        using var level = new HeroLevel(new InputScript().Axis(20, 200, "Horizontal", 1));
        // its top at y 1, the one-way platform's tile right above it: no climbing out
        var liana = Spawn<Liana>(level, "Liana", -2.5f, 1f);
        // At x −7 this one lies outside the platform, which spans −5 to −2, so nothing blocks its
        // top; the first one at −2.5 is beneath the platform. The two must therefore give opposite
        // JumpOnTop values.
        var clear = Spawn<LianaWinter>(level, "LianaWinter", -7f, 1f);
        level.Host.Step(140);
        Assert.False(liana.JumpOnTop);
        Assert.True(clear.JumpOnTop);
        Assert.Equal(StateID.CharacterLiana, level.State);
        // With input held through all of these steps the hero still stays within 0.11 of the
        // liana's top at y 1, and remains in the climbing state.
        Assert.InRange(level.Position.Y, 1f, 1f + 0.11f);

        // left of the origin the far test measures the distance, not the coordinates' sizes
        level.Hero.Transform.Position = new Vector3(-0.4f, 0.5f, 0);
        // The hero is now 2.1 from the liana, as −0.4 − (−2.5) = 2.1, and a single step at that
        // distance is enough to end the climb.
        level.Host.Step();
        Assert.NotEqual(StateID.CharacterLiana, level.State);
    }

    [Fact]
    public void A_liana_knows_its_collider_from_its_creation_so_a_hero_inside_it_is_safe_at_once()
    {
        using var level = new HeroLevel();
        // Longer than the 0.3 s that must pass before a liana can be grabbed again, so a wait
        // counted from time zero has run out before the direct call below.
        level.Host.StepSeconds(0.4f);
        level.Hero.SetTransition(Transition.CharacterRun);
        var liana = Spawn<Liana>(level, "Liana", level.Position.X + 0.3f, 3f);
        Assert.NotNull(liana.BoxCollider);
        // No Step comes between the spawn and this call, so the collider must already be known
        // once the liana has been created, and not only after its first frame.
        liana.Active();
        Assert.Equal(StateID.CharacterLiana, level.State);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// The offset is judged along the mushroom's own axes. With a tilt of 30 degrees, (1.3, 2)
    /// becomes about (2.13, 1.08), which is too low to bounce, while (−1.3, 2.3) becomes about
    /// (0.02, 2.64), right above the cap. Untilted, a height of 1.7 bounces at 2.8 to the side but
    /// not at 5, and 1.5 is too low even in the middle.
    /// </summary>
    [Theory]
    // hero offset from the mushroom's foot, the mushroom's tilt in degrees, whether the hero bounces
    [InlineData(0f, 2.3f, 0f, true)]
    [InlineData(2.8f, 1.7f, 0f, true)]
    [InlineData(5f, 1.7f, 0f, false)]
    [InlineData(0f, 1.5f, 0f, false)]
    [InlineData(0f, -2.3f, 0f, false)]
    [InlineData(1.3f, 2f, 30f, false)]
    [InlineData(-1.3f, 2.3f, 30f, true)]
    public void A_hero_bounces_only_coming_down_onto_the_cap(float dx, float dy, float tilt, bool bounces)
    {
        // A bare host is enough, because the check takes only a transform and a point; no hero,
        // physics step or state is involved.
        using var host = new Engine.Testing.TestHost(null, typeof(Mushroom).Assembly);
        var m = host.Create("Mushroom");
        m.Transform.Position = new Vector3(10, 5, 0);
        m.Transform.Rotation = Mathx.FromZ(tilt);
        Assert.Equal(bounces, MushroomCollider.OnCap(m.Transform, new Vector3(10 + dx, 5 + dy, 0)));
    }

    [Fact]
    public void A_mushroom_throws_once_per_half_second_and_a_refusing_state_still_costs_its_cool_down()
    {
        using var level = new HeroLevel();
        int throws = 0;
        level.Hero.OnMushroomJumpDelegate += () => throws++;
        var mushroom = Spawn<Mushroom>(level, "Mushroom", 6f, 0f);
        var sounds = new List<string>();
        mushroom.SoundEvent += (clip, _, _, _) => sounds.Add(clip);
        // Lets more than the half-second cool-down pass, so that the first entry below is
        // accepted.
        level.Host.StepSeconds(0.6f);

        // a state without the row refuses with the machine's error; the mushroom still sounds and waits
        level.Hero.SetTransition(Transition.CharacterSpit);
        // The spit state has no way into the mushroom state, so the hero is not thrown, yet this
        // call plays the sound and starts the cool-down.
        mushroom.PlayerEntered();
        Assert.Equal(StateID.CharacterSpit, level.State);
        Assert.Equal(0, throws);
        Assert.Contains(level.Host.Errors, e => e.StartsWith("FSM ERROR"));
        level.Hero.SetTransition(Transition.CharacterIdle);
        // Only 0.4 s after the refused entry, so the next one falls within the half second and is
        // ignored. The further 0.2 s brings the total to 0.6 s and opens it again.
        level.Host.StepSeconds(0.4f);
        mushroom.PlayerEntered();
        Assert.Equal(0, throws);
        level.Host.StepSeconds(0.2f);

        // two of the hero's colliders in the same step
        mushroom.PlayerEntered();
        mushroom.PlayerEntered();
        Assert.Equal(1, throws);
        Assert.Same(mushroom, level.Hero.MushroomToHandle);
        Assert.Equal(StateID.CharacterMushroom, level.State);
        // Two sounds for four entries: the refused one and the thrown one. Entries during the
        // cool-down, including the second collider in the same step, are silent.
        Assert.Equal(new[] { MushroomSounds.Jump.Stem, MushroomSounds.Jump.Stem }, sounds);
    }

    [Fact]
    public void Dirt_slows_the_hero_to_a_standstill_without_input_and_leaving_it_restores_the_run_speed()
    {
        // Input ends at frame 30. The first 25 steps therefore wade with the stick held, the next
        // 8 run past the release, and the last 10 must not move the hero at all.
        using var level = new HeroLevel(new InputScript().Axis(0, 30, "Horizontal", 1));
        var dirt = Spawn<SlowingDirtBuilder>(level, "SlowingDirt", -1f, 0f);
        level.Host.Step(25);
        Assert.Equal(StateID.CharacterSlowingDirt, level.State);
        Assert.Same(dirt, level.Hero.DirtBuilder);
        Assert.Equal(2f, level.Hero.RunSpeed);
        Assert.InRange(level.Hero.Velocity.X, 1.9f, 2.01f);
        // the wading steps press marks into the dirt under the foot in front
        Assert.Contains(dirt.Deformers, m => m.IsAlive() && m.FirstPointConnect == level.Hero.RightFootIkConstraint!.Transform);
        level.Host.Step(8);
        float x = level.Position.X;
        level.Host.Step(10);
        Assert.Equal(x, level.Position.X);
        // This is the time scale of the current animation, not of the whole animation system,
        // which the box test checks instead.
        Assert.Equal(0f, level.Hero.AnimationSystem!.GetCurrent(0)!.TimeScale);

        // Called by hand while the hero still stands in the dirt; it alone restores the run state
        // and the run speed from 2 back to 8.
        dirt.Inactive();
        Assert.Equal(StateID.CharacterRun, level.State);
        Assert.Null(level.Hero.DirtBuilder);
        Assert.Equal(8f, level.Hero.RunSpeed);
    }

    [Fact]
    public void Dirt_keeps_at_most_two_marks_and_leaving_one_of_two_patches_keeps_the_other()
    {
        using var level = new HeroLevel();
        var a = Spawn<SlowingDirtBuilder>(level, "SlowingDirt", -6f, 0f);
        var b = Spawn<SlowingDirtBuilder>(level, "SlowingDirt", -5f, 0f);
        var foot = level.Host.Create("Foot").Transform;
        var leg = level.Host.Create("Leg").Transform;
        level.Host.Step();
        var made = new List<DeformerHelp>();
        for (int i = 0; i < 3; i++)
        {
            // The foot goes to x −6, −5.7 and −5.4. Each call adds its mark at the end of the
            // list, so the newest is read from there.
            foot.Position = new Vector3(-6f + 0.3f * i, 0.1f, 0);
            a.SetDirtTo(foot, leg);
            Assert.True(a.Deformers.Count <= 2);
            made.Add(a.Deformers[^1]);
        }
        // The third mark pushes out the oldest and the other two keep their order. The dropped one
        // is checked for being gone only after a step.
        Assert.Equal(new[] { made[1], made[2] }, a.Deformers);
        level.Host.Step();
        Assert.False(made[0].IsAlive());
        // a mark sits where it was made at the dirt's surface, then follows the foot
        Assert.Equal(new Vector3(-5.4f, 0f, 0f), made[2].InitialFpPosition);
        Assert.Equal(foot.Position.X + 0.1f, made[2].FirstPoint!.Position.X, 3);
        // stretched too far, a mark goes
        foot.Position += new Vector3(2f, 0, 0);
        level.Host.Step(2);
        Assert.False(made[2].IsAlive());

        // Set by hand to the second patch. Leaving the first then clears that patch's own marks
        // but not the hero's reference, since that belongs to the other; only leaving the second
        // clears it.
        level.Hero.DirtBuilder = b;
        a.Inactive();
        Assert.Same(b, level.Hero.DirtBuilder);
        Assert.Empty(a.Deformers);
        b.Inactive();
        Assert.Null(level.Hero.DirtBuilder);
    }

    [Fact]
    public void Leaving_dirt_in_a_state_without_a_run_row_is_refused_with_the_machines_error()
    {
        using var level = new HeroLevel();
        // Placed ten units from the hero, so the state is not changed by contact and the Inactive
        // call below is what asks for the refused transition.
        var dirt = Spawn<SlowingDirtBuilder>(level, "SlowingDirt", 6f, 0f);
        level.Host.Step(2);
        level.Hero.SetTransition(Transition.CharacterJump);
        level.Host.Step();
        dirt.Inactive();
        Assert.Equal(StateID.CharacterJump, level.State);
        Assert.Contains(level.Host.Errors, e => e.StartsWith("FSM ERROR"));
    }

    [Fact]
    public void On_ice_an_exit_while_still_touching_keeps_the_skate_and_a_real_exit_ends_it()
    {
        using var level = new HeroLevel();
        var ice = Spawn<WinterIce>(level, "WinterIce", -4f, 0f);
        level.Host.Step(3);
        Assert.Equal(StateID.CharacterIce, level.State);
        // Sends the exit message while the hero still overlaps the ice. The object has to check
        // actual contact instead of trusting the message, or the skate would end here.
        ice.Entity.SendMessage("OnTriggerExit2D", HeroTrigger(level));
        Assert.Equal(StateID.CharacterIce, level.State);

        // Moves the hero eight units off the ice, so the physics itself raises the exit within the
        // next steps.
        level.Hero.Transform.Position = new Vector3(4f, 0.8f, 0);
        level.Host.Step(2);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void On_ice_swings_come_at_most_every_third_of_a_second_and_the_ice_jump_keeps_the_skate()
    {
        // Two sword presses three frames apart, then a jump. The first 25 steps cover both swings
        // and end before the jump frame; the last 6 take the level past it.
        var input = new InputScript().Hold(10, 10, "Sword").Hold(13, 13, "Sword").Hold(30, 30, "Jump");
        using var level = new HeroLevel(input);
        Spawn<WinterIce>(level, "WinterIce", -4f, 0f);
        level.Host.Step(25);
        Assert.Equal(StateID.CharacterIce, level.State);
        // the second press waits for the spacing, then swings once
        Assert.Equal(2, level.Started.Count(n => n == HeroRig.Anim.Hit1));
        level.Host.Step(6);
        Assert.Equal(StateID.CharacterJumpIce, level.State);
    }

    [Fact]
    public void A_winter_platform_carries_the_hero_and_lets_it_go_on_a_jump_and_before_it_is_switched_off()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var platform = Spawn<WinterPlatform>(level, "WinterPlatform", 0f, 5f);
        // The component needed here is on the child named "Platform", so the result of the spawn
        // is replaced. The child's parent is the template's root, which is switched off and
        // destroyed further down.
        platform = level.Host.Find("Platform")!.GetComponent<WinterPlatform>()!;
        level.Host.Step();
        platform.Active();
        Assert.Same(platform.Transform, level.Hero.Transform.Parent);
        var p = level.Position;
        // The hero is a child of the platform at this point, so moving the platform by 1 moves the
        // hero's world position by 1 without any physics step.
        platform.Transform.Position += new Vector3(1f, 0, 0);
        Assert.Equal(p.X + 1f, level.Position.X, 3);
        platform.Inactive();
        Assert.Null(level.Hero.Transform.Parent);

        platform.Active();
        level.Hero.RegisterJumpButton();
        level.Host.Step();
        Assert.Null(level.Hero.Transform.Parent);

        platform.Active();
        // Switches off the root above the platform. The hero must be released in the course of
        // this call, because as a child it would become inactive along with it.
        platform.Entity.Transform.Parent!.Entity.SetActive(false);
        Assert.Null(level.Hero.Transform.Parent);
        Assert.True(level.Hero.Entity.ActiveInHierarchy);
        platform.Entity.Transform.Parent!.Entity.SetActive(true);
        platform.Active();
        // Destroying an entity takes its children along, so the hero survives only if the platform
        // has let go of it first.
        Component.Destroy(platform.Entity.Transform.Parent!.Entity);
        level.Host.Step();
        Assert.True(level.Hero.IsAlive());
        Assert.Null(level.Hero.Transform.Parent);
    }

    [Fact]
    public void Held_by_a_spit_the_hero_swings_at_most_every_third_of_a_second_and_stands_between()
    {
        var input = new InputScript().Hold(10, 10, "Sword").Hold(12, 12, "Sword");
        using var level = new HeroLevel(input);
        level.Host.Step(5);
        // Entered by hand at frame 5, before the first scripted press at 10. The second press
        // comes two frames later, sooner than the spacing allows, and is expected to wait and then
        // swing, giving two in all.
        level.Hero.SetTransition(Transition.CharacterSpit);
        Assert.Equal(StateID.CharacterSpit, level.State);
        level.Host.Step(25);
        Assert.Equal(2, level.Started.Count(n => n == HeroRig.Anim.Hit1));
        // Once both swings are over the hero shows the idle animation while still held, and leaves
        // the spit state only through the transition that follows.
        Assert.Equal(HeroRig.Anim.Idle, level.Hero.AnimationSystem!.GetCurrent(0)!.AnimationName);
        level.Hero.SetTransition(Transition.CharacterIdle);
        Assert.Equal(StateID.CharacterIdle, level.State);
    }
}
