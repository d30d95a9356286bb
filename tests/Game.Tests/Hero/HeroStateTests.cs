/*
 * Runs the hero in the HeroTest scene and checks which states, animations, sounds and events
 * follow from input, elapsed time and position. Each test owns a HeroLevel, which records track 0
 * animations in Started and sound requests in Sounds. Input comes either from an InputScript keyed
 * by frame number or from direct calls such as RegisterFightButton, and the host must be stepped
 * for time to pass. Tests that need a certain spot let the hero settle for two frames and then
 * move its transform, with 0.8 added to the ground height because the position is the body's
 * centre.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Controls;
using Engine.Timing;

namespace Game.Tests.Hero;

public class HeroStateTests
{
    /// <summary>
    /// Turns the recorded hit animations into swing numbers by reading the last character of each
    /// name, so a name ending in 3 gives 3. It only works for single digits, and it sees only what
    /// was recorded since Started was last cleared.
    /// </summary>
    static List<int> Swings(HeroLevel level) => level.Started.Where(n => n.Contains("_hit_")).Select(n => n[^1] - '0').ToList();

    [Fact]
    public void FirstFrameEntersIdleThroughItsOwnRow()
    {
        using var level = new HeroLevel();
        level.Host.Step();
        Assert.Equal(StateID.CharacterIdle, level.State);
        // Both last-state values are idle as well, because the hero gets into idle by a transition
        // from idle to itself.
        Assert.Equal(StateID.CharacterIdle, level.Hero.LastStateId);
        Assert.Equal(StateID.CharacterIdle, level.Hero.Fsm.LastStateId);
        Assert.Equal(new[] { "01_idle" }, level.Started);
        Assert.Equal(level.Position, level.Hero.StartPosition);
    }

    [Fact]
    public void FightOpensWithTheOtherSwingWithinFiveSecondsAndAfterAThirdSwingWithTheFirst()
    {
        using var level = new HeroLevel();
        level.Host.Step(10);
        level.Hero.RegisterFightButton();
        level.Host.Step(20);
        Assert.Equal(StateID.CharacterIdle, level.State);
        int first = Swings(level).Single();

        level.Hero.RegisterFightButton();
        level.Host.Step(20);
        // The opening swing is 1 or 2, so 3 - first names the other one: 1 gives 2 and 2 gives 1.
        Assert.Equal(new[] { first, 3 - first }, Swings(level));

        // a full combo ending in swing 3, then a new fight soon after starts with swing 1
        level.Started.Clear();
        // The frame limit keeps a combo that never reaches swing 3 from looping forever; the
        // assertions below then decide the test.
        while (Swings(level).LastOrDefault() != 3 && level.Host.Runtime.Clock.FrameCount < 400)
        {
            // Presses again only when no fight is running or the earlier press has been used up,
            // so that one request at a time is waiting.
            if (level.State != StateID.CharacterFight || level.Hero.WasAttackPressed == false) level.Hero.RegisterFightButton();
            level.Host.Step(4);
        }
        // Drops a press still waiting from the loop; otherwise it could carry the fight on and the
        // hero would not be idle after 25 frames.
        level.Hero.WasAttackPressed = false;
        level.Host.Step(25);
        Assert.Equal(StateID.CharacterIdle, level.State);
        level.Started.Clear();
        level.Hero.RegisterFightButton();
        level.Host.Step();
        Assert.Equal(new[] { 1 }, Swings(level));

        // more than 5 s later it picks one of the first two
        level.Host.Step(20);
        // Goes past the five-second window, after which the opening swing is no longer fixed by
        // the last fight and the test can only check the range.
        level.Host.StepSeconds(5.2f);
        level.Started.Clear();
        level.Hero.RegisterFightButton();
        level.Host.Step();
        Assert.InRange(Swings(level).Single(), 1, 2);
    }

    [Fact]
    public void WithTheStickHeldTheComboAlternatesTheFirstTwoSwingsAndDashes()
    {
        var input = new InputScript().Axis(20, 200, "Horizontal", 1);
        using var level = new HeroLevel(input);
        // Stops one frame before the stick is pushed at frame 20, so x0 is the position before any
        // movement.
        level.Host.Step(19);
        float x0 = level.Position.X;
        for (int i = 0; i < 14; i++)
        {
            level.Hero.RegisterFightButton();
            level.Host.Step(4);
        }
        var swings = Swings(level);
        // Guards the loop below, which would pass without checking anything if fewer than two
        // swings were recorded.
        Assert.True(swings.Count >= 4, string.Join(",", swings));
        Assert.DoesNotContain(3, swings);
        for (int i = 1; i < swings.Count; i++) Assert.NotEqual(swings[i - 1], swings[i]);
        Assert.True(level.Position.X > x0 + 1f);
        Assert.True(level.Hero.Transform.WorldScale.X > 0);
    }

    [Fact]
    public void ShotsAreThrottledToOneInThreeTenthsOfASecond()
    {
        using var level = new HeroLevel();
        int shots = 0;
        level.Hero.OnPlayerShootDelegate += () => shots++;
        level.Host.Step(12); // the throttle counts from game time 0 too

        level.Hero.RegisterShootButton();
        Assert.Equal(1, shots);
        Assert.Equal(StateID.CharacterShoot, level.State);
        level.Host.Step();
        Assert.Equal("21_shot_idle", level.Hero.CurrentAnimationName(0));

        // back in idle at once: a new request inside the 0.3 s is ignored, after it accepted
        level.Hero.SetTransition(Transition.CharacterIdle);
        // With the frame before it, this makes 4 frames or about 0.13 s since the shot, inside the
        // 0.3 s. The 7 frames further down bring it to 11, about 0.37 s, and the next shot is
        // accepted.
        level.Host.Step(3);
        level.Hero.RegisterShootButton();
        Assert.Equal(1, shots);
        Assert.Equal(StateID.CharacterIdle, level.State);
        level.Host.Step(7);
        level.Hero.RegisterShootButton();
        Assert.Equal(2, shots);

        // the standing shot returns to idle after its time
        level.Host.StepSeconds(0.5f);
        Assert.Equal(StateID.CharacterIdle, level.State);
    }

    [Fact]
    public void ShootingWhileRunningPlaysTheArmOverTheRun()
    {
        var input = new InputScript().Axis(5, 200, "Horizontal", 1);
        using var level = new HeroLevel(input);
        int shots = 0;
        level.Hero.OnPlayerShootDelegate += () => shots++;
        level.Host.Step(15);
        Assert.Equal(StateID.CharacterRun, level.State);
        level.Hero.RegisterShootButton();
        Assert.Equal(1, shots);
        Assert.Equal(StateID.CharacterRun, level.State);
        // Track 2 carries the arm while track 0 goes on with the run, which is why the state stays
        // CharacterRun.
        Assert.Equal("22_shot_running_hand_only", level.Hero.CurrentAnimationName(2));
        // Just beyond the 0.3 s throttle, so the refusal that follows can only come from the arm
        // animation still playing. The next 0.2 s lets it finish and empties the track.
        level.Host.StepSeconds(0.32f);
        level.Hero.RegisterShootButton(); // the arm still shoots: refused though the delay is over
        Assert.Equal(1, shots);
        level.Host.StepSeconds(0.2f);
        Assert.Null(level.Hero.CurrentAnimationName(2));
        level.Hero.RegisterShootButton();
        Assert.Equal(2, shots);
    }

    [Fact]
    public void AHitCostsALifeAndPlaysTheDeathOnce()
    {
        using var level = new HeroLevel();
        int died = 0, fromObject = 0;
        level.Hero.OnPlayerDiedDelegate += () => died++;
        level.Hero.OnPlayerDiedFromObjectDelegate += () => fromObject++;
        level.Host.Step(5);

        level.Hero.ApplyDamage(5, true);
        Assert.Equal(StateID.CharacterDmgd, level.State);
        // Five points of damage still cost one life: lives go from 3 to 2, hit points stand at 1
        // and each event fires once.
        Assert.Equal((2, 1, 1, 1), (level.Hero.Lives, level.Hero.HitPoints, died, fromObject));
        Assert.Equal("23_death", level.Started[^1]);
        Assert.Contains("Death", level.Sounds);

        // the damaged state takes no further hit
        level.Hero.ApplyDamage(1, false);
        level.Host.Step(10);
        Assert.Equal((2, 1, 1), (level.Hero.Lives, level.Hero.HitPoints, died));
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void AStandingShotCannotBeHurt()
    {
        using var level = new HeroLevel();
        level.Host.Step(12);
        level.Hero.RegisterShootButton();
        // Must follow the shot without a step, while the hero is still in CharacterShoot; the hit
        // is ignored and all three lives remain.
        level.Hero.ApplyDamage(1, false);
        Assert.Equal(StateID.CharacterShoot, level.State);
        Assert.Equal(3, level.Hero.Lives);
    }

    [Fact]
    public void AtALedgeTheHeroBalances()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        // The plateau ends at x = 20 with its top at 3, so the hero stands 0.2 short of the edge
        // and faces it.
        level.Hero.Transform.Position = new Vector3(19.8f, 3.8f, 0);
        level.Host.Step(2);
        level.Sounds.Clear();
        // Idle chooses its animation on entry, so it has to be entered again after the hero was
        // moved or turned.
        level.Hero.SetTransition(Transition.CharacterIdle);
        Assert.Equal("09_edge_standing", level.Hero.CurrentAnimationName(0));
        Assert.Equal(new[] { "balance_" }, level.Sounds);

        // facing away from the edge there is ground ahead
        level.Hero.Transform.LocalScale = new Vector3(-1, 1, 1);
        level.Hero.SetTransition(Transition.CharacterIdle);
        Assert.Equal("01_idle", level.Hero.CurrentAnimationName(0));
    }

    [Fact]
    public void PushingAgainstANearWallKeepsTheHeroIdle()
    {
        var input = new InputScript().Axis(10, 60, "Horizontal", -1);
        using var level = new HeroLevel(input);
        level.Host.Step(2);
        // The wall face is at x = -8, so the centre is 0.7 away, within the one unit at which
        // running is refused.
        level.Hero.Transform.Position = new Vector3(-7.3f, 0.8f, 0);
        // Ends at frame 42 with the stick still held until 60, so idle is due to the wall and not
        // to a released stick.
        level.Host.Step(40);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.DoesNotContain("02_run", level.Started);
    }

    [Fact]
    public void RunningIntoAWallReturnsToIdleAboutAUnitShortOfIt()
    {
        var input = new InputScript().Axis(10, 90, "Horizontal", -1);
        using var level = new HeroLevel(input);
        level.Host.Step(2);
        level.Hero.Transform.Position = new Vector3(-3f, 0.8f, 0);
        // Ends at frame 82, before the stick is released at 90; the return to idle therefore comes
        // from the wall.
        level.Host.Step(80);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Contains("02_run", level.Started);
        Assert.Equal("01_idle", level.Started[^1]);
        // the wall face is at x = -8; the run stops once it is within a unit of the hero's centre, then slides a little
        Assert.InRange(level.Position.X, -7.45f, -6.9f);
        Assert.True(level.Hero.Transform.WorldScale.X < 0);
    }

    [Fact]
    public void RunningOffTheLedgeFallsAndLandsOnTheGroundBelow()
    {
        var input = new InputScript().Axis(5, 60, "Horizontal", 1);
        using var level = new HeroLevel(input);
        level.Host.Step(2);
        level.Hero.Transform.Position = new Vector3(17f, 3.8f, 0);
        level.Host.Step(80);
        Assert.True(level.Position.X > 20.5f);
        // The lower ground lies at y = -2 and the centre rests 0.8 above it, which gives -1.2.
        Assert.Equal(-2f + 0.8f, level.Position.Y, 2);
        Assert.True(level.Hero.Controller.isGrounded);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void WhilePausedTheHeroReadsNoButtonsAndAPressHeldThroughThePauseIsNotSeenAgain()
    {
        var input = new InputScript().Hold(10, 40, "Sword");
        using var level = new HeroLevel(input);
        level.Host.Step(5);
        Time.TimeScale = 0f;
        // Covers frames 6 to 20, so the press at frame 10 begins during the pause. The next ten
        // frames run unpaused with the button still down, and it must not count as a new press
        // there.
        level.Host.Step(15);
        Assert.False(level.Hero.WasAttackPressed);
        Time.TimeScale = 1f;
        level.Host.Step(10);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.DoesNotContain(level.Started, n => n.Contains("_hit_"));
    }
}
