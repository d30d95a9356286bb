/*
 * Checks what accompanies the hero's moves: footstep sounds, dust and jump effects, the aiming arm
 * of the running shot and the sword's collider in the air. Footstep sounds are chosen by a plain
 * lookup that needs no level; the other tests run one and look at the entities, bones and
 * colliders the hero controls. Effects are hidden when their time is up and used again, so the
 * tests count them as well as look at them.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Hero;

public class HeroEffectsTests
{
    /// <summary>
    /// Tree, elevator and metal decide the sound themselves, so metal is heard even in chapter -1.
    /// For other tags the chapter decides, and a number outside 1 to 5 gives no family at all. From
    /// and To bound the numbered variants of a sound.
    /// </summary>
    [Theory]
    // what the hero stands on first, then the chapter's ground; silent outside the chapters
    [InlineData(Tags.Tree, 3, "Step_Wood_", 1, 5)]
    [InlineData(Tags.Elevator, 1, "Step_Wood_", 1, 5)]
    [InlineData(Tags.Metal, 3, "Step_Metal_", 1, 2)]
    [InlineData(Tags.Untagged, 1, "Step_Grass_", 1, 4)]
    [InlineData(Tags.Map, 2, "Step_Ground_", 1, 5)]
    [InlineData(Tags.Map, 4, "Step_Ground_", 1, 5)]
    [InlineData(Tags.Map, 3, "Step_Sand_", 1, 5)]
    [InlineData(Tags.Map, 5, "Step_Snow_", 1, 5)]
    [InlineData(Tags.Map, -1, null, 0, 0)]
    [InlineData(Tags.Map, 6, null, 0, 0)]
    [InlineData(Tags.Metal, -1, "Step_Metal_", 1, 2)]
    public void FootstepsSoundByGroundThenChapter(string tag, int chapter, string? stem, int from, int to)
    {
        var family = HeroFootsteps.For(tag, chapter);
        Assert.Equal(stem, family?.Stem);
        if (family == null) return;
        Assert.Equal((from, to), (family.From, family.To));
    }

    [Fact]
    public void AStepOnMetalIsHeardAndAStepInTheAirIsNot()
    {
        using var level = new HeroLevel();
        level.Host.Step(3);
        level.Sounds.Clear();
        var plate = level.Host.Create("Plate");
        plate.Tag = Tags.Metal;
        level.Hero.Controller.GroundedTo = plate.Transform;
        level.Hero.StepHandle();
        Assert.Equal(new[] { "Step_Metal_" }, level.Sounds);
        // Null stands for having no ground underfoot; the count staying at one shows that the
        // second step was silent.
        level.Hero.Controller.GroundedTo = null;
        level.Hero.StepHandle();
        Assert.Single(level.Sounds);
    }

    /// <summary>
    /// Finds the effects among the scene's root entities by the start of their name. Hidden ones
    /// are included, which is what lets a test see that an effect was used again and not created
    /// anew.
    /// </summary>
    static Entity[] Effects(HeroLevel level) =>
        level.Host.Runtime.Scenes.Active!.Roots.Where(e => e.Name.StartsWith("HeroFx") && !e.IsDestroyed).ToArray();

    [Theory]
    // the landing dust is laid on the ground and mirrored with the stick left; the others shift 0.1 the way the hero faces
    [InlineData("Ground", 0f, false, 0f)]
    [InlineData("Ground", -1f, true, 0f)]
    [InlineData("Run", -1f, true, 0.1f)]
    [InlineData("Second_Jump", -1f, false, 0.1f)]
    [InlineData("Second_Jump", 0f, false, 0f)]
    public void EffectsSpawnAtTheFeetPlayTheirStateAndAreHiddenAfterFourSeconds(string state, float stick, bool mirrored, float shift)
    {
        var input = new InputScript().Axis(0, 1000, Axes.Horizontal, stick);
        using var level = new HeroLevel(input);
        level.Host.Step(3);
        // Effects the hero made while starting up are removed, so that the ones found later come
        // from this test's own call.
        foreach (var e in Effects(level)) Component.Destroy(e);
        level.Host.Step();
        // Taken before the effect is made, because the held stick keeps moving the hero while the
        // effect must stay where it was put.
        var p = level.Hero.Transform.Position;
        float facing = level.Hero.Transform.WorldScale.X;
        level.Hero.AddFx(state, 0);
        var fx = Effects(level).Last();
        level.Host.Step(2);
        Assert.Equal(state, fx.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(mirrored, fx.GetComponent<SpriteRenderer>()!.FlipX);
        Assert.NotNull(fx.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(p.Y - 0.4f, fx.Transform.Position.Y, 3);
        Assert.Equal(p.Z - 0.01f, fx.Transform.Position.Z, 3);
        // Ground and run dust also sit 0.2 to the left, whichever way the hero faces. Run dust for
        // a hero facing left is therefore at p.X - 0.1 - 0.2.
        float expectX = p.X + facing * shift + (state is "Ground" or "Run" ? -0.2f : 0f);
        Assert.Equal(expectX, fx.Transform.Position.X, 3);
        level.Host.StepSeconds(4f);
        // its time up, the effect is hidden and waits to be used again for the next one
        Assert.False(fx.ActiveSelf);
        level.Hero.AddFx(state, 0);
        Assert.True(fx.ActiveSelf);
        Assert.Single(Effects(level));
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// The light is set to 0.5 directly, without a dark zone, and the effect's colour is checked as
    /// soon as it is made.
    /// </summary>
    [Fact]
    public void EffectsInADarkZoneAreDimmed()
    {
        using var level = new HeroLevel();
        level.Host.Step(3);
        level.Hero.Directional!.Intensity = 0.5f;
        level.Hero.AddFx(HeroFxAnimator.States.SecondJump, 0);
        var fx = Effects(level).Last();
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 0.8f), fx.GetComponent<SpriteRenderer>()!.Color);
    }

    /// <summary>
    /// While the shot plays, the arm's bone is overridden so that it can aim; otherwise it follows
    /// the animation. It has to be released both when the shot ends by itself and when another
    /// animation takes over its track, or the arm would stay stiff.
    /// </summary>
    [Fact]
    public void TheRunningShotAimsTheArmUntilItEndsOrIsCutOff()
    {
        var input = new InputScript().Axis(5, 400, Axes.Horizontal, 1);
        using var level = new HeroLevel(input);
        level.Host.Step(15);
        Assert.Equal(StateID.CharacterRun, level.State);
        var arm = level.Hero.ShootArmBone!;
        Assert.Equal(BoneFollowerMode.Follow, arm.Mode);
        level.Hero.RegisterShootButton();
        Assert.Equal(BoneFollowerMode.Override, arm.Mode);
        level.Host.StepSeconds(0.5f);
        Assert.Equal(BoneFollowerMode.Follow, arm.Mode);
        Assert.Null(level.Hero.CurrentAnimationName(HeroRig.Tracks.ShootingArm));

        // cut off by another animation on the arm's track: the arm is free and the next shot comes at once
        level.Host.StepSeconds(0.4f);
        level.Hero.RegisterShootButton();
        Assert.Equal(BoneFollowerMode.Override, arm.Mode);
        level.Hero.PlayAnimation(HeroRig.Tracks.ShootingArm, HeroRig.Anim.ShotIdle, false);
        Assert.Equal(BoneFollowerMode.Follow, arm.Mode);
        level.Host.StepSeconds(0.35f);
        int shots = 0;
        // Subscribed only now, so the earlier shots are not counted. The shot is fired within the
        // call itself, with no step needed.
        level.Hero.OnPlayerShootDelegate += () => shots++;
        level.Hero.RegisterShootButton();
        Assert.Equal(1, shots);
    }

    [Fact]
    public void TheAirSwingsEndFallsWithoutClosingTheSwordWhichClosesOnItsEvent()
    {
        using var level = new HeroLevel();
        level.Host.Step(3);
        // Lifts the hero high enough to stay in the air through the wait and the whole swing.
        level.Hero.Transform.Position += new Vector3(4f, 12f, 0f);
        // air swings come 0.4 s apart, counted from the start too
        level.Host.Step(12);
        Assert.Equal(StateID.CharacterJump, level.State);
        level.Hero.RegisterFightButton();
        level.Host.Step();
        Assert.Equal(HeroRig.Anim.JumpHit, level.Hero.CurrentAnimationName(0));
        bool opened = false;
        for (int i = 0; i < 20 && level.Hero.CurrentAnimationName(0) == HeroRig.Anim.JumpHit; i++)
        {
            level.Host.Step();
            // The collider is on for only part of the swing, so it is looked at in each frame and
            // a single sighting is remembered.
            opened |= level.Hero.Sword!.JumpHitCollider2D!.Enabled;
        }
        Assert.True(opened);
        Assert.Equal(HeroRig.Anim.FallLoop, level.Hero.CurrentAnimationName(0));
        // By the time the fall loop plays, the air collider must be off again, and the ground
        // swing's collider must not have been left on in its place.
        Assert.False(level.Hero.Sword!.JumpHitCollider2D!.Enabled);
        Assert.False(level.Hero.Sword.RegularCollider2D!.Enabled);
    }
}
