/*
 * Tests the interface inside a level: stars, soul counter, pause and countdown, confirm panels,
 * boss bar, action button, and the death, win and end screens. Each test with a level gets it from
 * InterfaceFixture, which builds the interface for a chapter and level number and offers helpers
 * for enemies and souls. The tests call the interface's methods as a button or an event would,
 * then tick frames where an animation or a countdown has to run. They read back CurrentState,
 * ScreenName, the clock's TimeScale, and the sounds and snapshots that the fixture gathers.
 */
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.UI;
using Assets.Scripts.UI.Gamepad;

namespace Game.Tests.Interface;

/// <summary>
/// The least an interactable object needs for the action button test: it counts its presses, and
/// the other two overrides do nothing.
/// </summary>
public class FixtureSwitch : Assets.Scripts.AdditionalObjects.InteractableObj
{
    public int Presses;
    public override void Active() { }
    public override void Inactive() { }
    public override void ButtonPressed() => Presses++;
}

public class InLevelInterfaceTests
{
    /// <summary>
    /// One star for finishing, one more when the enemies are down and one more when no soul is
    /// left. For the second row that is 1 + 1 + 0 = 2; a boss level skips the sum and gives 3.
    /// </summary>
    [Theory]
    //        enemies down, souls left, boss level → stars
    [InlineData(false, true, false, 1)]  // finishing only
    [InlineData(true, true, false, 2)]   // every active enemy dead
    [InlineData(false, false, false, 2)] // no active soul left
    [InlineData(true, false, false, 3)]
    [InlineData(false, true, true, 3)]   // level 10 always gives three
    public void The_star_rule(bool enemiesDown, bool soulsLeft, bool bossLevel, int stars) =>
        Assert.Equal(stars, StarRule.Stars(enemiesDown, soulsLeft, bossLevel));

    [Theory]
    // what is in the level when it is won → stars recorded, and the two icons
    [InlineData("nothing", 1, 3, true, true)]
    [InlineData("live enemy", 1, 2, false, true)]
    [InlineData("dead enemy", 1, 3, true, true)]
    [InlineData("switched-off enemy and soul", 1, 3, true, true)]
    [InlineData("soul", 1, 2, true, false)]
    [InlineData("live enemy and soul", 1, 1, false, false)]
    [InlineData("live enemy and soul", 10, 3, true, true)]
    public void A_won_level_counts_only_active_enemies_and_souls_and_stores_its_stars(string left, int level, int stars, bool enemiesOk, bool soulsOk)
    {
        using var f = new InterfaceFixture();
        // Chapter and level count from 1 here, while the stored lists count from 0, so chapter 2
        // is read below as Chapters[1] and the level as level - 1.
        var ui = f.Level(2, level);
        if (left.Contains("live enemy")) InterfaceFixture.Enemy(NPCtype.Small, 2);
        if (left.Contains("dead enemy")) InterfaceFixture.Enemy(NPCtype.Large, 0);
        if (left.Contains("switched-off")) { InterfaceFixture.Enemy(NPCtype.Small, 2, active: false); InterfaceFixture.Soul(active: false); }
        // The switched-off row's text contains "soul" too, so it is excluded here; otherwise an
        // active soul would be added and the row would lose a star.
        if (left.Contains("soul") && !left.Contains("switched-off")) InterfaceFixture.Soul();

        ui.Win();
        f.Tick();
        Assert.Equal(stars, f.Manager.OurInfo.Chapters[1].Stars[level - 1]);
        // Both icons are compared with the holder's own two pictures, so the test does not depend
        // on which images those are. On level 10 both show as fulfilled although an enemy and a
        // soul are left.
        var holder = ui._winScreenHolder!;
        Assert.Equal(enemiesOk ? holder.OkImage : holder.NotOkImage, holder.EnemiesFallImage!.Sprite);
        Assert.Equal(soulsOk ? holder.OkImage : holder.NotOkImage, holder.SoulsCollectedImage!.Sprite);
        // A star is shown by switching on a child of the platform, so the active children are the
        // stars the player sees.
        var shown = holder.StarPlatform!.Transform.Children.Count(t => t.Entity.ActiveSelf);
        Assert.Equal(stars, shown);
        Assert.Equal((InGameMenuStates.WinScreen, 0f), (ui.CurrentState, f.Host.Rt.Clock.TimeScale));
        // the finish and a boss's death can both report: the level is won once
        ui.Win();
        Assert.Single(f.Host.Analytics, a => a.name == "Level Completed");
    }

    [Fact]
    public void The_soul_total_counts_what_active_enemies_leave_loose_souls_and_boxes_before_anything_is_switched_off()
    {
        using var f = new InterfaceFixture();
        // The callback fills the level before the interface counts it; anything created after
        // Level returns would be missing from MaxSouls.
        var ui = f.Level(before: () =>
        {
            InterfaceFixture.Enemy(NPCtype.Small);
            InterfaceFixture.Enemy(NPCtype.Large);
            InterfaceFixture.Enemy(NPCtype.Boss);
            InterfaceFixture.Enemy(NPCtype.Small, active: false);
            InterfaceFixture.Soul();
            InterfaceFixture.Soul(boxed: true); // counted through its box
            Entity.Create("Box").AddComponent<CoinBox>().CoinsCount = 4;
            var stray = Entity.Create("Stray");
            stray.Tag = Assets.Scripts.Tags.NPC;
        });
        // The three active enemies leave 8 together, the loose soul adds 1 and the box 4, which
        // makes 13. The switched-off enemy and the boxed soul add nothing, as the latter is
        // already part of a box's count.
        Assert.Equal(3 + 5 + 1 + 4, ui.MaxSouls);
        Assert.Equal(("Village", true), (ui.ChapterText!.Value, ui.ChapterText.Entity.ActiveSelf));
        Assert.Equal("0/13", ui.SoulsText!.Value);
        Assert.Contains(f.Host.Rt.Log.Lines, l => l.Contains("Stray is tagged NPC but has no enemy component"));

        // picking souls up changes the count, the text only when drawn
        ui.AddSouls(1);
        ui.AddSouls(1);
        Assert.Equal("0/13", ui.SoulsText.Value);
        ui.BounceSoulsCounter();
        Assert.Equal("2/13", ui.SoulsText.Value);
        // SetSouls replaces the count instead of adding to it, so the text goes from 2 to 7 and
        // not to 9.
        ui.SetSouls(7);
        ui.ForceUpdateSouls();
        Assert.Equal("7/13", ui.SoulsText.Value);
    }

    [Fact]
    public void Pausing_then_resuming_counts_down_on_real_time_while_the_time_scale_is_0()
    {
        using var f = new InterfaceFixture();
        var ui = f.Level();
        ui.BackKey();
        Assert.Equal((InGameMenuStates.Pause, 0f), (ui.CurrentState, f.Host.Rt.Clock.TimeScale));
        Assert.Equal(new[] { "Click", "Menu_down" }, f.Sounds);
        // the pause screen pops open on real time; buttons wait for the end of its animation
        f.Tick(1);
        Assert.True(ui.UIanimationInProgress);
        // Pressed during the opening animation, so it must be ignored; the same call works a few
        // lines below, once the animation is over.
        ui.ResumeButtonClick();
        Assert.Equal(InGameMenuStates.Pause, ui.CurrentState);
        f.Tick(10);
        Assert.False(ui.UIanimationInProgress);

        ui.ResumeButtonClick();
        // The state is already Playing while the countdown runs, although the time scale is still
        // 0. Code that needs to know whether the game really moves must look at CountdownRunning
        // as well.
        Assert.Equal(InGameMenuStates.Playing, ui.CurrentState);
        Assert.True(ui.CountdownRunning);
        f.Tick(1);
        // One image shows all the digits by changing its sprite, so this reference stays good for
        // the whole countdown.
        var digit = ui.Countdown!.GetComponent<UICountdown>()!.Numbers!;
        Assert.Equal("Pictures/UI/countdown_3", digit.Sprite!.Path);
        Assert.Equal("Timer_3", f.Sounds[^1]);
        // pause is refused from every source while the countdown runs
        ui.BackKey();
        ui.RequestPause();
        Assert.Equal(InGameMenuStates.Playing, ui.CurrentState);
        f.Tick(30);
        Assert.Equal("Pictures/UI/countdown_2", digit.Sprite!.Path);
        f.Tick(30);
        Assert.Equal(("Pictures/UI/countdown_1", 0f), (digit.Sprite!.Path, f.Host.Rt.Clock.TimeScale));
        // Each digit lasts 30 frames, or 1 s. With the first frame this makes 1 + 30 + 30 + 31 =
        // 92 frames, just past 3 s, when the time scale returns to 1. A countdown on scaled time
        // would never move on from 3.
        f.Tick(31);
        Assert.Equal(1f, f.Host.Rt.Clock.TimeScale);
        Assert.False(ui.CountdownRunning);
        Assert.Equal(new[] { "Timer_3", "Timer_2", "Timer_1" }, f.Sounds.Where(s => s.StartsWith("Timer_")));
        Assert.True(ui.CanPause, $"{ui.CurrentState} {ui.CountdownRunning}");
        ui.BackKey();
        Assert.Equal(InGameMenuStates.Pause, ui.CurrentState);
    }

    [Fact]
    public void Over_the_win_screen_pause_is_refused_and_the_back_key_closes_the_restart_question_first()
    {
        using var f = new InterfaceFixture();
        var ui = f.Level();
        ui.Win();
        f.Tick();
        // Refused because the state is not Playing: the win screen must not be replaced by the
        // pause screen.
        ui.RequestPause();
        Assert.Equal(InGameMenuStates.WinScreen, ui.CurrentState);
        Assert.False(ui.PauseScreen!.ActiveSelf);

        ui.WinRestartConfirm();
        Assert.True(ui.RestartWinConfirmPanel!.ActiveSelf);
        // The back key closes only the question and leaves the win screen as it was; no frame is
        // needed in between.
        ui.BackKey();
        Assert.False(ui.RestartWinConfirmPanel.ActiveSelf);
        Assert.Equal(InGameMenuStates.WinScreen, ui.CurrentState);
        // no "Hide" was left waiting on the pause screen's hidden panels
        foreach (var panel in new[] { ui.RestartConfirmPanel!, ui.ToMenuConfirmPanel! })
        {
            // The panel is switched on only while its flag is read and hidden again afterwards, so
            // the screen name checked at the end is not affected by it.
            panel.SetActive(true);
            Assert.False(panel.GetComponent<Engine.Animation.Animator>()!.GetBool(UIWindows.HideTrigger));
            panel.SetActive(false);
        }
        Assert.Equal("WinScreen", ui.ScreenName);
    }

    [Fact]
    public void Declining_a_confirm_panel_keeps_the_question_state_until_the_next_back_key()
    {
        using var f = new InterfaceFixture();
        var ui = f.Level();
        ui.Pause();
        f.Tick(10);
        ui.Restart();
        Assert.Equal(("RestartConfirm", InGameMenuStates.ConfirmingScreen), (ui.ScreenName, ui.CurrentState));
        // Declining hides the panel through an animation, so ten frames pass before it is
        // inactive. The state stays ConfirmingScreen, and it takes one back key to return to Pause
        // and another to resume.
        ui.RestartNotOk();
        f.Tick(10);
        Assert.False(ui.RestartConfirmPanel!.ActiveSelf);
        Assert.Equal(InGameMenuStates.ConfirmingScreen, ui.CurrentState);
        ui.BackKey();
        Assert.Equal(InGameMenuStates.Pause, ui.CurrentState);
        ui.BackKey();
        Assert.Equal(InGameMenuStates.Playing, ui.CurrentState);
    }

    [Fact]
    public void The_boss_bar_takes_its_snapshots_at_its_thirds_once_each()
    {
        using var f = new InterfaceFixture();
        var ui = f.Level(1, 10);
        var boss = InterfaceFixture.Enemy(NPCtype.Boss, 10).GetComponent<FixtureEnemy>()!;
        ui.SetBossHpView(boss);
        Assert.True(ui.BossHpHolder!.ActiveSelf);
        Assert.Equal(1f, ui.BossFill);

        // 7 / 10 = 0.7 is still above 0.666, while 6 / 10 = 0.6 is below it and takes the first
        // snapshot. 5 / 10 = 0.5 lies in the same third, so it adds none.
        boss.Hp = 7;
        ui.UpdateBossHpIndicator();
        Assert.Equal(0, f.Snapshots);
        boss.Hp = 6; // at or below 0.666: the first third
        ui.UpdateBossHpIndicator();
        Assert.Equal(1, f.Snapshots);
        // The checkpoint mark takes the place of the separator on the bar once its third has been
        // taken.
        Assert.True(ui.FirstBossCheckpointMark!.ActiveSelf);
        Assert.False(ui.BossSeparator1!.ActiveSelf);
        boss.Hp = 5;
        ui.UpdateBossHpIndicator();
        Assert.Equal(1, f.Snapshots);

        // a restore to the fight's start draws a full bar and takes nothing
        boss.Hp = 10;
        ui.CheckpointActivation();
        Assert.Equal(1f, ui.BossFill);
        Assert.Equal(1, f.Snapshots);

        // one hit across both thirds takes both, the first first
        var second = InterfaceFixture.Enemy(NPCtype.Boss, 10).GetComponent<FixtureEnemy>()!;
        // The first boss left this flag set. It is cleared by hand so that the second boss can
        // cross both thirds in one hit.
        ui._firstCheckpoint = false;
        ui.SetBossHpView(second);
        // 2 / 10 = 0.2 lies below both thirds, so a single update adds two snapshots to the one
        // already taken, which makes 3.
        second.Hp = 2;
        ui.UpdateBossHpIndicator();
        Assert.Equal(3, f.Snapshots);
        Assert.True(ui._firstCheckpoint && ui._secondCheckpoint);
        Assert.Equal(0.2f, ui.BossFill, 3);
        Assert.Equal(2, ui._lastBossHp);
    }

    [Fact]
    public void A_boss_bar_for_a_boss_without_hit_points_is_not_shown()
    {
        using var f = new InterfaceFixture();
        var ui = f.Level(1, 10);
        // With 0 hit points there is no maximum to take a fraction of, so the bar stays hidden and
        // a log line tells why.
        var boss = InterfaceFixture.Enemy(NPCtype.Boss, 0).GetComponent<FixtureEnemy>()!;
        ui.SetBossHpView(boss);
        Assert.False(ui.BossHpHolder!.ActiveSelf);
        Assert.Contains(f.Host.Rt.Log.Lines, l => l.Contains("at 0 hit points; no bar shown"));
    }

    [Fact]
    public void The_action_button_follows_the_offered_object_and_Use_presses_it()
    {
        using var f = new InterfaceFixture();
        var ui = f.Level();
        var lever = Entity.Create("Lever").AddComponent<FixtureSwitch>();
        ui.SetActionButtonActive(lever);
        Assert.True(ui.ActionButton!.ActiveSelf);
        // One use presses the object, hides the button and lets go of the object, so the object
        // has to be offered again before a second press can reach it.
        ui.Action();
        Assert.Equal(1, lever.Presses);
        Assert.False(ui.ActionButton.ActiveSelf);
        Assert.Null(ui.ActionObject);
        // with nothing offered it only hides the button
        ui.Action();
        Assert.False(ui.ActionButton.ActiveSelf);
    }

    [Fact]
    public void A_lost_level_shows_the_death_screen_and_its_restart_reloads_the_level()
    {
        using var f = new InterfaceFixture();
        f.Host.Rt.Input.Script = new Engine.Controls.InputScript();
        var ui = f.Level();
        ui.Lost();
        // Unlike the win screen, which sets the time scale to 0, the death screen leaves time
        // running.
        Assert.Equal(("DeathScreen", 1f), (ui.ScreenName, f.Host.Rt.Clock.TimeScale));
        Assert.True(UIGamepadController.Instance.IsOnLose);
        Assert.Equal(0, ui._deathScreen!.Transform.SiblingIndex);
        // The negated "or" demands that all three are hidden: soul counter, hit points and pause
        // button.
        Assert.False(ui.Souls!.ActiveSelf || ui.HitPoints!.ActiveSelf || ui.PauseButton!.ActiveSelf);
        ui.RequestPause();
        Assert.Equal(InGameMenuStates.DeathScreen, ui.CurrentState);

        // the gamepad's focus is on the death screen's restart; "Submit" uses it
        Assert.Equal(UIController.DeathRoadmap, UIGamepadController.Instance.CurrentRoadmapIndex);
        Assert.Equal("RestartButton", UIGamepadController.Instance.Current!.Selected?.Name);
        // A press of one frame, placed on the next frame to run. The four ticks that follow give
        // the reload time to finish.
        long next = f.Host.Rt.Clock.FrameCount + 1;
        f.Host.Rt.Input.Script.Hold(next, next, "Submit");
        f.Tick(4);
        // The reload builds a new interface and the static instance moves to it. The old reference
        // in ui belongs to the level that was left, so the checks from here on go through
        // Instance.
        Assert.NotSame(ui, UIController.Instance);
        Assert.True(UIController.Instance.IsAlive());
        Assert.Equal(InGameMenuStates.Playing, UIController.Instance.CurrentState);
        Assert.Empty(f.Host.Rt.Log.Errors);
    }

    [Fact]
    public void After_the_last_boss_the_end_titles_come_instead_of_the_win_screen_and_time_runs_on()
    {
        using var f = new InterfaceFixture();
        var ui = f.Level(5, 10);
        // A soul is left behind on purpose: level 10 must still store three stars, in
        // Chapters[4].Stars[9] for chapter 5.
        InterfaceFixture.Soul();
        // Shows the boss bar first, so that the check that it is hidden after the win has
        // something to prove.
        ui.SetBossHpView(InterfaceFixture.Enemy(NPCtype.Boss, 5).GetComponent<FixtureEnemy>()!);
        ui.Win();
        Assert.True(ui.FinalTitles!.ActiveSelf);
        Assert.False(ui._winScreen!.ActiveSelf || ui.WinRestartButton!.ActiveSelf || ui.WinToMenuButton!.ActiveSelf || ui.BossHpHolder!.ActiveSelf);
        // The titles need time to run in order to scroll, so this ending does not stop the clock
        // as the win screen does.
        Assert.Equal(1f, f.Host.Rt.Clock.TimeScale);
        Assert.Equal(3, f.Manager.OurInfo.Chapters[4].Stars[9]);
        // the titles scroll up and hand over to the menu
        Assert.True(f.Host.TickUntil(() => f.Host.Rt.Scenes.Active.Path == "MainMenu", 420));
    }
}
