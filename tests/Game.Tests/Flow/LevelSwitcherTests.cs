/*
 * Checks how InfoLoadManager turns a chapter and level into a scene path and carries out menu,
 * level, reload and trailer requests, and how the Dimmer counts frames ahead of the background
 * load. Most tests build a FlowHost, take the manager from StartManager, make a request and then
 * advance frames with Tick or TickUntil, since a scene change needs frames to happen. Results are
 * read from the host's event list, its list of loaded scenes and its log. Start-up records events
 * of its own, so tests that compare the whole list usually clear it first.
 */
using System.Globalization;
using Assets.Scripts.Flow;
using Assets.Scripts.Interface;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Game.Tests.Flow;

public class SceneTableTests
{
    // The whole table, row = level, column = chapter, as the level paths are named on disk.
    static readonly string[,] Table =
    {
        { "Chapter1/Level_1", "Chapter2/Level_1_1", "Chapter3/Level_1_1", "Chapter4/Level_1", "Chapter5/Level_1" },
        { "Chapter1/Level_2", "Chapter2/Level_1_2", "Chapter3/Level_1_2", "Chapter4/Level_2", "Chapter5/Level_2" },
        { "Chapter1/Level_3", "Chapter2/Level_2_1", "Chapter3/Level_2_1", "Chapter4/Level_3", "Chapter5/Level_3" },
        { "Chapter1/Level_4", "Chapter2/Level_2_2", "Chapter3/Level_2_2", "Chapter4/Level_4", "Chapter5/Level_4" },
        { "Chapter1/Level_5", "Chapter2/Level_3_p1", "Chapter3/Level_3_1", "Chapter4/Level_5", "Chapter5/Level_5" },
        { "Chapter1/Level_6", "Chapter2/Level_3_p2", "Chapter3/Level_3_2", "Chapter4/Level_6", "Chapter5/Level_6" },
        { "Chapter1/Level_7", "Chapter2/Level_4_p1", "Chapter3/Level_4_1", "Chapter4/Level_7", "Chapter5/Level_7" },
        { "Chapter1/Level_8", "Chapter2/Level_4_p2", "Chapter3/Level_4_2", "Chapter4/Level_8", "Chapter5/Level_8" },
        { "Chapter1/Level_9", "Chapter2/Level_5p1", "Chapter3/Level_5_1", "Chapter4/Level_9", "Chapter5/Level_9" },
        { "Chapter1/Level_boss", "Chapter2/Level_5p2", "Chapter3/Level_5_2", "Chapter4/Level_10", "Chapter5/Level_boss" },
    };

    [Fact]
    public void GetLink_picks_the_chapter_column_and_level_row()
    {
        // Chapters and levels count from 1 but the array counts from 0: chapter 2, level 5 is read
        // from Table[4, 1], which is "Chapter2/Level_3_p1".
        for (int level = 1; level <= 10; level++)
            for (int chapter = 1; chapter <= 5; chapter++)
                Assert.Equal("Assets/Scenes/" + Table[level - 1, chapter - 1], InfoLoadManager.GetLink(chapter, level));
    }

    /// <summary>
    /// Only the chapter falls back; the level is used as given. Chapter 6, level 7 therefore gives
    /// "Chapter1/Level_7", from row 6, column 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(6, 7)]
    [InlineData(-1, 2)]
    [InlineData(int.MaxValue, 10)]
    public void A_chapter_outside_1_to_5_falls_back_to_the_village(int chapter, int level)
        => Assert.Equal("Assets/Scenes/" + Table[level - 1, 0], InfoLoadManager.GetLink(chapter, level));

    /// <summary>
    /// A bad level gets no fallback, unlike a bad chapter: the result is null and the log names
    /// both numbers. The chapters here are valid, so the level alone is the cause.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 11)]
    [InlineData(3, -1)]
    public void A_level_outside_1_to_10_has_no_scene_and_says_so(int chapter, int level)
    {
        // The host has to exist before the call, because the log line is looked up through it
        // afterwards.
        using var host = new FlowHost();
        Assert.Null(InfoLoadManager.GetLink(chapter, level));
        Assert.True(host.LoggedPart("No scene for chapter " + chapter + " level " + level));
    }

    [Fact]
    public void Every_scene_of_the_game_is_there_and_loads_cleanly()
    {
        // With the probes off, the host's event list holds no "awake" or "start" entries; this
        // test needs only the loads and the error log.
        using var host = new FlowHost(probeScenes: false);
        var scenes = new List<string> { "Boot", "MainMenu", InfoLoadManager.LoaderScene, InfoLoadManager.TrailerScene };
        for (int c = 1; c <= 5; c++)
            for (int l = 1; l <= 10; l++) scenes.Add(InfoLoadManager.GetLink(c, l)!);
        // 4 named scenes plus 5 chapters of 10 levels make 54. Counting distinct paths also
        // catches two table cells that lead to the same scene.
        Assert.Equal(54, scenes.Distinct().Count());
        foreach (var s in scenes)
        {
            // The scene name is the assertion's message, so a failure tells which of the 54 did
            // not load.
            Assert.True(host.Rt.Scenes.LoadNow(s), s);
            // A scene's start runs in a tick after its load, so without this one an error raised
            // there would not reach the log check below.
            host.Tick();
        }
        Assert.Empty(host.Rt.Log.Errors);
    }
}

public class LevelSwitcherTests
{
    [Fact]
    public void Start_up_raises_switched_once_with_minus_ones_and_a_later_copy_removes_itself()
    {
        // The three settings that follow are put at the opposite of what start-up must leave, so
        // the assertions prove that the manager changed them.
        using var host = new FlowHost();
        Time.VSync = true;
        Time.TargetFrameRate = 60;
        Screen.NeverSleep = false;
        var first = host.StartManager();

        Assert.Same(first, InfoLoadManager.Instance);
        // -1,-1 means that no chapter and no level is current yet.
        Assert.Equal(new[] { "switched -1,-1" }, host.Events);
        Assert.False(Time.VSync);
        Assert.Equal(30, Time.TargetFrameRate);
        Assert.True(Screen.NeverSleep);
        Assert.NotNull(first.OurInfo);

        host.Rt.Scenes.LoadNow("MainMenu");
        // Drops what the load itself recorded. The scene's start comes only with the ticks below,
        // so "start MainMenu" must be the single entry, and a "switched" raised by the copy would
        // show up beside it.
        host.Events.Clear();
        var copy = host.MakeManager();
        host.Tick(2);
        Assert.False(copy.Entity.IsAlive());
        Assert.Same(first, InfoLoadManager.Instance);
        Assert.True(first.Entity.IsAlive());
        Assert.Equal(new[] { "start MainMenu" }, host.Events);
    }

    // From inside a chapter 3 level (3-4): which events come, in what order against the new scene's
    // creation and start, and which scenes load on the way.
    [Theory]
    [InlineData("menu", new[] { "switch", "awake MainMenu", "switched 3,-1", "start MainMenu" },
        new[] { "MainMenu" })]
    [InlineData("level", new[] { "switch", "awake Level_3_p1", "switched 2,5", "start Level_3_p1" },
        new[] { "Loader", "Assets/Scenes/Chapter2/Level_3_p1" })]
    [InlineData("reload", new[] { "awake Level_2_2", "switched 3,4", "start Level_2_2" },
        new[] { "Assets/Scenes/Chapter3/Level_2_2" })]
    [InlineData("trailer", new[] { "awake Trailer", "start Trailer" },
        new[] { "Loader", "Assets/Scenes/Trailer" })]
    public void Requests_raise_their_events_when_the_new_scene_exists(string request, string[] events, string[] scenes)
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        // The current level is set by hand, so the test can act as if inside 3-4 without loading
        // it first.
        m.CurrentChapter = 3;
        m.CurrentLevel = 4;
        // Start-up has already raised "switched -1,-1", which would otherwise head each expected
        // list.
        host.Events.Clear();
        host.ScenesLoaded.Clear();

        switch (request)
        {
            // -1,-1 is the request for the menu. The chapter being left is kept, so the event
            // reports 3,-1 and not -1,-1.
            case "menu": m.LoadLevel(-1, -1); break;
            case "level": m.LoadLevel(2, 5); break;
            case "reload": m.ReloadCurrentLevel(); break;
            case "trailer": m.LoadTrailer(); break;
        }
        // 60 frames cover the longest case: the short wait, the loader scene, the dimmer's count
        // and the background load.
        host.Tick(60);

        Assert.Equal(events, host.Events);
        Assert.Equal(scenes, host.ScenesLoaded);
        Assert.Empty(host.Rt.Log.Errors);
        // Reload and trailer leave the current numbers at 3,4; the trailer also raises neither
        // "switch" nor "switched". Only the menu request turns InMenu on.
        var expected = request switch
        {
            "menu" => (3, -1, true),
            "level" => (2, 5, false),
            _ => (3, 4, false),
        };
        Assert.Equal(expected, (m.CurrentChapter, m.CurrentLevel, m.InMenu));
    }

    // The menu arrives at the end of the frame, after the level request has already moved the current level on.
    [Fact]
    public void A_direct_load_reports_the_chapter_and_level_of_its_own_request()
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        m.CurrentChapter = 3;
        m.CurrentLevel = 4;
        host.Events.Clear();
        // No tick separates the two requests, so both raise "switch" before either scene arrives.
        // The menu load does not count as a running loading sequence, which is why the second
        // request is accepted.
        m.LoadLevel(-1, -1);
        m.LoadLevel(2, 5);
        host.Tick(60);
        // By the time the menu exists the current level is already 2,5, yet its event must still
        // say 3,-1. The level's own sequence then goes on across the menu scene.
        Assert.Equal(new[] { "switch", "switch", "awake MainMenu", "switched 3,-1", "start MainMenu",
            "awake Level_3_p1", "switched 2,5", "start Level_3_p1" }, host.Events);
    }

    [Fact]
    public void A_level_request_logs_its_progress_lines_and_shows_the_loading_screen()
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        m.LoadLevel(2, 5);
        // The line must be there straight after the call, before any frame has run.
        Assert.True(host.Logged("Load level 2:5"));

        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "Loader"));
        // The loading screen is shown by a callback one frame after the loader scene arrives, so
        // it would not be active yet without this tick.
        host.Tick();
        // The tag sits on a parent object; the part that is switched on and holds the
        // LoadingUpdater is its first child.
        var screen = World.FindWithTag("LoadingScreen")!.Transform.GetChild(0).Entity;
        Assert.True(screen.ActiveSelf);
        var updater = screen.GetComponent<LoadingUpdater>()!;
        Assert.Equal("0%", updater.LoadingText.Value);
        Assert.Equal(0, updater.LoadingImage.FillAmount);

        // the bar follows the background load, as a whole percentage
        var seen = new List<string>();
        // The limit of 100 frames makes a stalled load fail at the scene check below instead of
        // looping forever.
        for (int frame = 0; frame < 100 && host.Rt.Scenes.Active.Path == "Loader"; frame++)
        {
            // the bar is drawn from the progress its frame began with; the load moves on at the frame's end
            var op = m.AsyncOperation;
            // Before the background load begins there is no operation, and progress counts as 0.
            float progress = op?.Progress ?? 0;
            host.Tick();
            // Skips frames with no load to compare with, and the frame in which the loader is
            // replaced, when the updater belongs to a scene that is gone.
            if (op == null || host.Rt.Scenes.Active.Path != "Loader") continue;
            // The cast cuts off and does not round: a progress of 0.457 reads "45%". The bar's
            // fill keeps the exact value.
            Assert.Equal((int)(progress * 100) + "%", updater.LoadingText.Value);
            Assert.Equal(progress, updater.LoadingImage.FillAmount);
            seen.Add(updater.LoadingText.Value);
        }
        // Without this the loop could pass having seen nothing but "0%".
        Assert.Contains(seen, s => s != "0%");
        Assert.Equal("Assets/Scenes/Chapter2/Level_3_p1", host.Rt.Scenes.Active.Path);
        // The "CURRENTS" line is written only once the new scene has had a frame.
        host.Tick();
        Assert.True(host.Logged("CURRENTS: 2 5"));
        Assert.True(m.AsyncOperation!.IsDone);
    }

    [Fact]
    public void A_later_loading_sequence_shows_0_percent_until_its_own_load_begins()
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        m.LoadLevel(2, 5);
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "Assets/Scenes/Chapter2/Level_3_p1"));
        host.Tick();
        // The finished handle is kept so the loop below can tell it from the handle of the next
        // load.
        var last = m.AsyncOperation!;
        Assert.True(last.IsDone);

        m.LoadLevel(1, 1);
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "Loader"));
        host.Tick();
        var updater = World.FindWithTag("LoadingScreen")!.GetComponentInChildren<LoadingUpdater>()!;
        // through the dimmer's frames, the finished handle of the last load must not show through as 100%
        int frames = 0;
        // The manager holds on to the old handle until the new load begins, so both null and the
        // old handle mean "not begun yet".
        while (m.AsyncOperation == null || m.AsyncOperation == last)
        {
            host.Tick();
            Assert.Equal("0%", updater.LoadingText.Value);
            Assert.Equal(0, updater.LoadingImage.FillAmount);
            // Counts and limits at once: a load that does not begin fails here at the 60th frame
            // instead of hanging the test.
            Assert.True(++frames < 60);
        }
        // Shows that the checks in the loop ran through the dimmer's wait and were not skipped by
        // a load that began at once.
        Assert.True(frames > 10);
    }

    // After the loader is in: a frame before the screen's callback, then the dimmer (a frame, black, 15 frames).
    [Fact]
    public void The_background_load_begins_when_the_dimmer_has_counted_its_frames()
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        m.LoadLevel(2, 5);
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "Loader"));
        long loaderIn = host.Rt.Clock.FrameCount;
        Dimmer? dimmer = null;
        long dimmerMade = 0, black = 0;
        while (m.AsyncOperation == null)
        {
            host.Tick();
            // The first frame in which a dimmer is found is recorded once; the null test keeps
            // later frames from overwriting it.
            if (dimmer == null && World.FindObjectOfType<Dimmer>() is { } d) { dimmer = d; dimmerMade = host.Rt.Clock.FrameCount; }
            // Zero marks "not seen yet". While there is no dimmer the colour is null, which does
            // not equal black, so nothing is recorded early.
            if (black == 0 && dimmer?.BlackTint.GetComponent<Image>()!.Color == Color.Black) black = host.Rt.Clock.FrameCount;
            Assert.True(host.Rt.Clock.FrameCount - loaderIn < 60);
        }
        long loadBegan = host.Rt.Clock.FrameCount;
        // frames: loader in → screen shown → dimmer made; it starts, waits a frame, goes black, counts 15
        Assert.Equal((2, 2, 15), (dimmerMade - loaderIn, black - dimmerMade, loadBegan - black));
    }

    [Fact]
    public void A_loader_scene_without_a_loading_screen_still_leads_to_the_level()
    {
        using var host = new FlowHost();
        // Replaces the loader scene with one that has no object tagged "LoadingScreen". It must be
        // written before the request, which loads it.
        host.WriteScene("Loader", "{\"entities\": [{\"name\": \"Empty\"}]}");
        var m = host.StartManager();
        host.Events.Clear();
        m.LoadLevel(3, 4);
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "Assets/Scenes/Chapter3/Level_2_2"));
        host.Tick();
        // The events are the same, and in the same order, as with a loading screen: the missing
        // screen may cost the display but not the level.
        Assert.Equal(new[] { "switch", "awake Level_2_2", "switched 3,4", "start Level_2_2" }, host.Events);
        Assert.True(host.Logged("CURRENTS: 3 4"));
        Assert.Empty(host.Rt.Log.Errors);
    }

    // The progress lines are read letter for letter; a culture with its own minus sign must not change them.
    [Fact]
    public void Progress_lines_use_a_plain_minus_sign_in_every_culture()
    {
        // The culture belongs to the running thread, so it is put back in the finally block, or
        // later tests on that thread would format numbers differently.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
        try
        {
            using var host = new FlowHost();
            var m = host.StartManager();
            // The trailer leaves the current numbers at their start-up value of -1,-1, which gets
            // two negative numbers into the "CURRENTS" line.
            m.LoadTrailer();
            Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == InfoLoadManager.TrailerScene));
            host.Tick();
            Assert.True(host.Logged("CURRENTS: -1 -1"));
            m.LoadLevel(-1, -1);
            Assert.True(host.Logged("Load level -1:-1"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    // What holds a level request on the current scene: CAN_LOAD, or game time standing still during the 0.1 s wait.
    [Theory]
    [InlineData("CAN_LOAD")]
    [InlineData("time scale 0")]
    public void A_level_request_stays_on_the_current_scene_while_held(string hold)
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        if (hold == "CAN_LOAD") m.CAN_LOAD = false;
        else Time.TimeScale = 0;
        host.ScenesLoaded.Clear();
        m.LoadLevel(1, 1);
        // The same 60 frames finish a whole request in other tests, so an empty list here means
        // held, not slow.
        host.Tick(60);
        Assert.Empty(host.ScenesLoaded);
        Assert.Equal("Untitled", host.Rt.Scenes.Active.Path);

        // Both holds are lifted whichever one was set. The waiting request must then go on by
        // itself, without being made again.
        m.CAN_LOAD = true;
        Time.TimeScale = 1;
        Assert.True(host.TickUntil(() => host.ScenesLoaded.Count > 0, 8));
        Assert.Equal("Loader", host.ScenesLoaded[0]);
        host.Tick(60);
        Assert.Equal("Assets/Scenes/Chapter1/Level_1", host.Rt.Scenes.Active.Path);
    }

    [Fact]
    public void Requests_while_a_loading_sequence_runs_are_ignored_with_a_log_line()
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        host.Events.Clear();
        host.ScenesLoaded.Clear();
        m.LoadLevel(2, 5);
        // Ten frames in, the sequence for 2,5 is under way but not finished, so the four requests
        // below all meet it.
        host.Tick(10);
        m.LoadLevel(1, 1);
        m.LoadLevel(-1, -1);
        m.ReloadCurrentLevel();
        m.LoadTrailer();
        host.Tick(60);

        Assert.Equal(new[] { "Loader", "Assets/Scenes/Chapter2/Level_3_p1" }, host.ScenesLoaded);
        Assert.Equal(new[] { "switch", "awake Level_3_p1", "switched 2,5", "start Level_3_p1" }, host.Events);
        // One line for each refused request: level, menu, reload and trailer. Refused requests
        // raise no "switch" either, as the event list above shows.
        Assert.Equal(4, host.Rt.Log.Lines.Count(l => l.Contains("ignored: a level is still loading")));
        Assert.Equal((2, 5), (m.CurrentChapter, m.CurrentLevel));

        // once the level is in, requests go through again
        m.LoadLevel(-1, -1);
        // One tick is enough, since the menu is loaded directly at the end of the frame, without
        // the loader scene.
        host.Tick();
        Assert.Equal("MainMenu", host.Rt.Scenes.Active.Path);
    }

    [Fact]
    public void A_level_request_beyond_the_table_changes_nothing()
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        host.Events.Clear();
        // Level 11 has no scene path, so the request must stop before "switch" is raised or the
        // current numbers move from their start-up -1,-1.
        m.LoadLevel(2, 11);
        host.Tick(60);
        Assert.Empty(host.Events);
        Assert.Equal((-1, -1), (m.CurrentChapter, m.CurrentLevel));
        Assert.Equal("Untitled", host.Rt.Scenes.Active.Path);
    }

    [Fact]
    public void The_kept_manager_survives_every_load_and_the_game_starts_into_the_menu()
    {
        using var host = new FlowHost(probeScenes: false);
        host.Rt.Scenes.LoadNow("Boot");
        // through the two splash videos
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "MainMenu"));
        var m = InfoLoadManager.Instance;
        m.LoadLevel(5, 10);
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "Assets/Scenes/Chapter5/Level_boss"));
        m.LoadLevel(-1, -1);
        host.Tick();
        Assert.Equal("MainMenu", host.Rt.Scenes.Active.Path);
        Assert.Same(m, InfoLoadManager.Instance);
        Assert.True(m.Entity.IsAlive());
        // The first entry is start-up; then come three pairs of "switch" and "switched", for the
        // menu, level 5,10 and the menu again. The last keeps chapter 5, as leaving a level for
        // the menu does.
        Assert.Equal(new[] { "switched -1,-1", "switch", "switched -1,-1", "switch", "switched 5,10", "switch", "switched 5,-1" }, host.Events);
        Assert.Empty(host.Rt.Log.Errors);
    }
}

public class DimmerTests
{
    // It counts frames, not time: the frame length does not matter.
    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 60)]
    [InlineData(0.25f)]
    public void The_dimmer_goes_black_a_frame_after_its_start_and_calls_back_once_15_frames_later(float dt)
    {
        using var host = new FlowHost();
        var dimmer = World.Instantiate(Resources.Load<Dimmer>("Prefabs/Dimmer")!);
        var tint = dimmer.BlackTint.GetComponent<Image>()!;
        int calls = 0;
        // The callback is set before the first tick, so it is in place however early the dimmer
        // would call it.
        dimmer.callback = () => calls++;

        host.Tick(1, dt); // start
        Assert.NotEqual(Color.Black, tint.Color);
        host.Tick(1, dt);
        Assert.Equal(Color.Black, tint.Color);
        // Tick 1 is the start, tick 2 turns the tint black, ticks 3 to 16 only count, and tick 17
        // calls back. The 30 further ticks show that the call is not repeated.
        host.Tick(14, dt);
        Assert.Equal(0, calls);
        host.Tick(1, dt);
        Assert.Equal(1, calls);
        host.Tick(30, dt);
        Assert.Equal(1, calls);
        Assert.Equal(Color.Black, tint.Color);
    }
}
