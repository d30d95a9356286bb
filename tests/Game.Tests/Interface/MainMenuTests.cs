/*
 * Drives the main menu scene through a test host and checks what the stars unlock, how the screens
 * follow one another, and how the settings and the chapter wheel behave. Menu writes the stars
 * into the progress record before it loads the scene, so the menu starts with them. Tests then
 * call the menu directly or script pad input by frame number, and tick the host to let scene
 * changes and animations run. Where the trailer preference is set to 1 before Play, Play opens the
 * chapter wheel and not the trailer.
 */
using Assets.Scripts.Flow;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Gamepad;
using Assets.Scripts.UI.Menu;
using Engine.Core;
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Interface;

public class MainMenuTests
{
    /// <summary>The game's main menu with the given stars (chapter, level, stars) in the progress record.</summary>
    static (FlowHost host, UIManager menu) Menu(params (int c, int l, int s)[] stars)
    {
        // The host goes back to the caller, who has to dispose it.
        var host = new FlowHost(probeScenes: false);
        var m = host.StartManager();
        // The tuples count chapters and levels from 1, the record from 0: (1, 2, 3) sets
        // Chapters[0].Stars[1] to 3.
        foreach (var (c, l, s) in stars) m.OurInfo.Chapters[c - 1].Stars[l - 1] = s;
        Assert.True(host.Rt.Scenes.LoadNow("MainMenu"));
        host.Tick(3);
        return (host, UIManager.Instance);
    }

    /// <summary>
    /// Only the level directly before counts. In the last case level 2 is closed because level 1
    /// has no star, yet levels 3 and 4 are open. Level 1 has no level before it and is open even
    /// with no stars at all.
    /// </summary>
    [Theory]
    // stars of levels 1..3 of a chapter → which of levels 1..4 are open
    [InlineData(new[] { 0, 0, 0 }, new[] { true, false, false, false })]
    [InlineData(new[] { 1, 0, 0 }, new[] { true, true, false, false })]
    [InlineData(new[] { 3, 2, 0 }, new[] { true, true, true, false })]
    [InlineData(new[] { 0, 3, 3 }, new[] { true, false, true, true })]
    public void A_level_opens_when_the_level_before_it_has_a_star(int[] first, bool[] open)
    {
        // The three given counts fill the front of a ten-level array and the rest stay 0. Level 4
        // depends on the third count, so three are enough for the four levels checked.
        var stars = new int[10];
        first.CopyTo(stars, 0);
        Assert.Equal(open, Enumerable.Range(1, 4).Select(l => UIManager.LevelOpen(stars, l)));
    }

    [Theory]
    // total stars → chapters 1..5 open, with the menu's thresholds 0, 8, 20, 36, 56
    [InlineData(0, new[] { true, false, false, false, false })]
    [InlineData(7, new[] { true, false, false, false, false })]
    [InlineData(8, new[] { true, true, false, false, false })]
    [InlineData(36, new[] { true, true, true, true, false })]
    [InlineData(150, new[] { true, true, true, true, true })]
    public void A_chapter_opens_when_the_total_of_stars_reaches_its_threshold(int total, bool[] open)
    {
        var stars = new List<(int, int, int)>();
        // Deals the total out three stars a level, moving to the next chapter after ten levels. A
        // total of 8 gives (1,1,3), (1,2,3), (1,3,2); 36 ends at chapter 2, level 2; 150 fills all
        // fifty levels up to chapter 5, level 10; 0 adds nothing.
        for (int i = 0, left = total; left > 0; i++, left -= 3) stars.Add((i / 10 + 1, i % 10 + 1, Math.Min(3, left)));
        var (host, menu) = Menu(stars.ToArray());
        using (host)
        {
            Assert.Equal(new[] { 0, 8, 20, 36, 56 }, menu.ChapterStarsToUnlock);
            Assert.Equal(total, menu._starsSum);
            Assert.Equal(open, Enumerable.Range(1, 5).Select(menu.ChapterOpen));
            // Chapter 1 is open in all the cases, so the loop starts at 2. Chapter c sits at child
            // c - 1, its own first child is the open view, and a locked chapter's image is drawn
            // at half alpha.
            for (int c = 2; c <= 5; c++)
            {
                var world = menu.Worlds!.GetChild(c - 1);
                Assert.Equal(open[c - 1], world.GetChild(0).Entity.ActiveSelf);
                Assert.Equal(open[c - 1] ? 1f : 0.5f, menu.ChapterImages[c - 1].Color.A);
            }
        }
    }

    [Fact]
    public void First_launch_shows_level_1_open_and_the_others_locked_and_a_locked_chapter_asks_for_stars()
    {
        var (host, menu) = Menu((1, 1, 1));
        using (host)
        {
            menu.Play(); // the trailer never seen: it loads the trailer
            // The scene change takes effect in a later frame, so the host has to tick until the
            // trailer is the active scene.
            Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == InfoLoadManager.TrailerScene));
        }
        (host, menu) = Menu((1, 1, 1));
        using (host)
        {
            // Has to be stored before Play, which picks the trailer or the wheel by it.
            Engine.Storage.Prefs.SetInt(UIManager.TrailerKey, 1);
            menu.Play();
            Assert.Equal("ChapterWheel", menu.ScreenName);
            // One star out of ten levels times three. The locked chapter 2 below shows its second
            // child instead, with the 8 stars it asks for.
            Assert.Equal("1/30", menu.Worlds!.GetChild(0).GetChild(0).GetChild(0).Entity.GetComponent<Text>()!.Value);
            Assert.Equal("8", menu.Worlds.GetChild(1).GetChild(1).GetChild(0).Entity.GetComponent<Text>()!.Value);

            // One star is short of the 8 needed, so the try ends on the lock screen. The gamepad's
            // roadmap index has to change with the screen, 10 here and 2 for the level list, or
            // the pad would move over buttons of another screen.
            menu.TryChapter(2);
            Assert.Equal(("ChapterLocked", 10), (menu.ScreenName, UIGamepadController.Instance.CurrentRoadmapIndex));
            menu.ProcessBack();
            Assert.Equal("ChapterWheel", menu.ScreenName);

            menu.TryChapter(1);
            Assert.Equal(("LevelList", 2), (menu.ScreenName, UIGamepadController.Instance.CurrentRoadmapIndex));
            var level1 = menu.LevelChoiceObjects[0];
            var image = level1.GetChild(0).GetChild(0);
            // One star earned turns on the first of the three star children only.
            Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(k => image.GetChild(k).Entity.ActiveSelf));
            Assert.Equal(menu.LevelCompleteImage, image.Entity.GetComponent<Image>()!.Sprite);
            // The first way part is on because level 2 is open; the second, checked below, stays
            // off while level 3 is locked.
            Assert.True(menu.WayParts[0].Enabled);
            Assert.True(menu.LevelChoiceObjects[1].GetChild(0).Entity.ActiveSelf);  // level 2 open
            Assert.True(menu.LevelChoiceObjects[2].GetChild(1).Entity.ActiveSelf);  // level 3 locked
            Assert.False(menu.WayParts[1].Enabled);
            Assert.Equal("Village", menu.RibbonText!.Value);

            // Level 2 has no star yet, so level 3 is refused and Back returns to the list.
            menu.PlayLevel(3);
            Assert.Equal("LevelLocked", menu.ScreenName);
            menu.ProcessBack();
            Assert.Equal("LevelList", menu.ScreenName);

            // asked twice before the scene changes, the level loads once
            menu.PlayLevel(2);
            menu.PlayLevel(2);
            Assert.Single(host.Rt.Log.Lines, l => l == "Load level 1:2");
        }
    }

    [Fact]
    public void Opening_the_settings_twice_still_leaves_them_with_one_back_key()
    {
        var (host, menu) = Menu();
        using (host)
        {
            Engine.Storage.Prefs.SetInt(UIManager.TrailerKey, 1);
            menu.Play();
            menu.OpenSettings();
            host.Tick(10);
            menu.OpenSettings();
            // The second call comes while the settings are already up. Had it recorded them as the
            // previous state, Back would lead to the settings again and not to the wheel.
            Assert.Equal(MainMenuStates.Chapter, menu._previousState);
            menu.ProcessBack();
            Assert.Equal("ChapterWheel", menu.ScreenName);
            // The window stays active until its closing animation is over, so it needs these ticks
            // before the check.
            host.Tick(10);
            Assert.False(menu.SettingsWindow!.ActiveSelf);

            menu.OnDifficultyChanged(2);
            Assert.Equal(2, InfoLoadManager.Instance.OurInfo.Difficulty);
            // Read back from disk, so the change has to be saved when it is made and not just held
            // in memory.
            Assert.Equal(2, host.StoreOnDisk().GetInt("Difficulty"));
        }
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true ties: 12.5 hundredths goes to the even
    /// 12 and 37.5 to the even 38. 0.126 is 12.6 hundredths and rounds up in the ordinary way to
    /// 13.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.126f, 0.13f)]
    public void A_slider_stores_its_volume_in_hundredths_halves_to_even(float value, float stored) =>
        Assert.Equal(stored, VolumeSettings.Round(value), 4);

    [Fact]
    public void The_volume_sliders_store_the_music_and_sound_volumes()
    {
        var (host, menu) = Menu();
        using (host)
        {
            menu.OpenSettings();
            host.Tick(2);
            var music = menu.SettingsWindow!.GetComponentInChildren<SliderMusic>()!;
            var slider = music.Entity.GetComponent<Slider>()!;
            Assert.Equal(0.5f, slider.Value);
            // Setting the value is enough to store it: the rounded 0.38 has to reach both the
            // preferences and the progress record.
            slider.Value = 0.375f;
            Assert.Equal(0.38f, Engine.Storage.Prefs.GetFloat(Assets.Scripts.Audio.AudioManager.MusicVolumeKey), 4);
            Assert.Equal(0.38f, InfoLoadManager.Instance.OurInfo.MusicValue, 4);
        }
    }

    [Fact]
    public void With_the_pad_the_first_menus_settings_move_the_volume_and_set_the_difficulty()
    {
        var (host, menu) = Menu();
        using (host)
        {
            host.Rt.Input.Script = new Engine.Controls.InputScript();
            // Gives one frame of input, on the next frame, so a step moves the focus or presses a
            // button once. The ticks after it outlast the guard, which would otherwise swallow the
            // following step.
            void Step(string? axis, float v, string? button = null)
            {
                long next = host.Rt.Clock.FrameCount + 1;
                if (axis != null) host.Rt.Input.Script.Axis(next, next, axis, v);
                if (button != null) host.Rt.Input.Script.Hold(next, next, button);
                host.Tick(17); // past the pad's half-second guard
            }
            Step(null, 0, "Settings");
            Assert.Equal(("FirstMenuSettings", 3), (menu.ScreenName, UIGamepadController.Instance.CurrentRoadmapIndex));
            Step("Horizontal", 1);   // the music slider has the focus: a frame of holding is a thirtieth of its range
            // 0.5 + 1/30 is 0.533, but the stored volume is rounded to 0.53, so two decimals are
            // all that can be compared.
            Assert.Equal(0.5f + 1 / 30f, Engine.Storage.Prefs.GetFloat(Assets.Scripts.Audio.AudioManager.MusicVolumeKey), 2);
            Step("Vertical", -1);
            Step("Horizontal", -1);  // the sound slider
            Assert.Equal(1 - 1 / 30f, Engine.Storage.Prefs.GetFloat(Assets.Scripts.Audio.AudioManager.SoundVolumeKey), 2);
            // Three moves down lead from the sound slider to the last difficulty, which is stored
            // as 2.
            Step("Vertical", -1);
            Step("Vertical", -1);
            Step("Vertical", -1);
            Step(null, 0, "Submit"); // "Hard"
            Assert.Equal(2, InfoLoadManager.Instance.OurInfo.Difficulty);
            // the chosen difficulty is the bright one
            Assert.Equal(new[] { false, false, true }, menu.DifficultyButtons.Skip(3).Select(b => b.Color == Engine.Core.Color.White));
            Step(null, 0, "Cancel");
            host.Tick(10); // the window's closing animation
            Assert.Equal(("FirstMenu", 0), (menu.ScreenName, UIGamepadController.Instance.CurrentRoadmapIndex));
        }
    }

    /// <summary>
    /// The starting angles lie 27.5, 14 and 9.5 degrees from their targets, on either side of them,
    /// so the wheel has to turn both ways to snap.
    /// </summary>
    [Theory]
    [InlineData(60f, 1, 32.5f)]
    [InlineData(-95f, 4, -109f)]
    [InlineData(170f, 3, 179.5f)]
    public void Let_go_the_wheel_snaps_to_the_nearest_chapter_on_real_time(float from, int chapter, float target)
    {
        var (host, menu) = Menu();
        using (host)
        {
            Engine.Storage.Prefs.SetInt(UIManager.TrailerKey, 1);
            menu.Play();
            host.Tick(); // the wheel starts facing chapter 1
            var wheel = World.FindObjectOfType<RotatingBall>()!;
            wheel.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, from);
            int raised = 0;
            wheel.OnChapterChangedEvent.AddListener(c => raised = c);
            // Game time stands still from here on, so a snap that ran on scaled time would not
            // move within the 150 ticks.
            Engine.Timing.Time.TimeScale = 0;
            wheel.StartRightRoundAn();
            host.Tick(150);
            Assert.Equal((chapter, chapter), (raised, wheel.HighlightedChapter));
            // An angle set as -109 may read back as 251. The raw difference is then 360, which
            // normalizing turns into 0 before the range check.
            Assert.InRange(RotatingBall.Normalize(wheel.Transform.LocalEulerAngles.Z - target), -1.5f, 1.5f);
        }
    }

    [Fact]
    public void On_the_wheel_the_arrows_turn_to_the_next_chapter_and_Submit_opens_it()
    {
        // Ten levels with three stars make 30, past chapter 2's threshold of 8, so Submit can open
        // it later on.
        var (host, menu) = Menu(Enumerable.Range(1, 10).Select(l => (1, l, 3)).ToArray());
        using (host)
        {
            Engine.Storage.Prefs.SetInt(UIManager.TrailerKey, 1);
            menu.Play();
            host.Tick();
            host.Rt.Input.Script = new Engine.Controls.InputScript();
            long f = host.Rt.Clock.FrameCount + 1;
            // held right, the wheel turns 1.5 degrees a frame; let go past half way, it snaps on to chapter 2
            host.Rt.Input.Script.Axis(f, f + 40, "Horizontal", 1);
            host.Tick(42);
            // A scripted range includes both its ends, so f to f + 40 is 41 frames; at 1.5 degrees
            // each the wheel has turned 61.5.
            Assert.InRange(RotatingBall.Normalize(World.FindObjectOfType<RotatingBall>()!.Transform.LocalEulerAngles.Z - RotatingBall.ChapterAngle(1)), 59f, 62f);
            // Leaves time for the snap to finish, so that Submit finds chapter 2 highlighted.
            host.Tick(120);
            f = host.Rt.Clock.FrameCount + 1;
            host.Rt.Input.Script.Hold(f, f, "Submit");
            host.Tick(3);
            var wheel = World.FindObjectOfType<RotatingBall>()!;
            Assert.Equal(2, wheel.HighlightedChapter);
            Assert.InRange(RotatingBall.Normalize(wheel.Transform.LocalEulerAngles.Z - RotatingBall.ChapterAngle(2)), -1.5f, 1.5f);
            Assert.Equal(("LevelList", 2), (menu.ScreenName, menu.currentChapter));
        }
    }

    /// <summary>
    /// Tap angles are not wheel rotations: a tap at -46 picks chapter 1, while the wheel faces that
    /// chapter at 32.5. The taps at -12 and 75 both have to give chapter 5 although they are 87
    /// degrees apart, so the sectors can't be equal fifths of 72 degrees.
    /// </summary>
    [Theory]
    [InlineData(-12f, 5)]
    [InlineData(-80f, 2)]
    [InlineData(75f, 5)]
    [InlineData(150f, 3)]
    [InlineData(-46f, 1)]
    [InlineData(112f, 4)]
    public void A_wheel_tap_picks_the_chapter_of_its_sector(float angle, int chapter) =>
        Assert.Equal(chapter, RotatingBall.ChapterOfTap(angle));
}
