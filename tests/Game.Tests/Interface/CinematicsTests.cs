/*
 * Plays the game's non-interactive sequences on a FlowHost, ticking it by hand at 1/30 s a frame:
 * the splash videos, subtitles, end titles and trailer. The splash and trailer tests load their
 * scenes, while the subtitle and title tests build the component on a bare entity. Progress is
 * read from the components' state, the active scene's path and the log, where "Load level -1:-1"
 * marks a load of the menu. Counting that line shows that a load was asked for once only.
 */
using Assets.Scripts.Interface;
using Assets.Scripts.UI.Localization;
using Engine.Core;
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Interface;

public class CinematicsTests
{
    [Fact]
    public void The_splash_goes_studio_then_logo_then_menu_taking_taps_only_while_a_video_is_fully_shown()
    {
        using var host = new FlowHost(probeScenes: false);
        Assert.True(host.Rt.Scenes.LoadNow("Splash"));
        host.Tick(2);
        var splash = World.FindObjectOfType<PreloadVideo>()!;
        var cover = splash.BlackTintImage!;
        Assert.True(splash._appeared);
        Assert.Equal(0f, cover.Color.A);
        // the studio's sting plays under its card, the game's under the logo
        var sounds = splash.GetComponent<Assets.Scripts.Audio.SoundHelperObject>()!;
        // Looked up afresh at each call, so the same helper gives the studio's sound first and the
        // game's later. It gives null when no source is playing.
        string? Playing() => sounds.Sources.FirstOrDefault(s => s.IsPlaying)?.Clip?.Path;
        Assert.EndsWith(PreloadVideo.StudioSound, Playing());

        splash.Tap();             // the studio card fades to black
        host.Tick(3);
        Assert.True(splash._dissappering);
        float a = cover.Color.A;
        // Three frames in, the cover is neither clear nor black, so the next tap surely falls
        // inside the fade.
        Assert.InRange(a, 0.1f, 0.9f);
        splash.Tap();             // ignored during the fade
        // Sixteen frames after the first tap the studio card has gone and the logo has taken over,
        // but _appeared stays false until its fade in is done.
        host.Tick(13);
        Assert.True(splash._vantrellShowed);
        Assert.False(splash._appeared);
        splash.Tap();             // ignored while the logo fades in
        host.Tick(5);
        Assert.True(splash.VideoPlayerGameLogo!.IsPlaying);
        Assert.False(splash.VideoPlayerVantrell!.IsPlaying);
        Assert.EndsWith(PreloadVideo.GameSound, Playing());
        Assert.Equal("Splash", host.Rt.Scenes.Active.Path);
        host.Tick(12);
        Assert.True(splash._appeared);
        Assert.Contains("Appear video", host.Rt.Log.Lines);

        splash.Tap();             // the logo fades out and the menu loads, once
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "MainMenu"));
        // The scene change may have destroyed the splash, so it is asked whether it is alive
        // before its playing flag is read.
        Assert.False(splash.IsAlive() && splash.IS_PLAYING);
        Assert.Single(host.Rt.Log.Lines, l => l == "Load level -1:-1");
        Assert.Empty(host.Rt.Log.Errors);
    }

    [Fact]
    public void Left_alone_the_splash_plays_both_videos_to_their_ends_and_loads_the_menu()
    {
        using var host = new FlowHost(probeScenes: false);
        Assert.True(host.Rt.Scenes.LoadNow("Splash"));
        // two 3 s videos, a fade out, in and out
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "MainMenu", 260));
        Assert.Empty(host.Rt.Log.Errors);
    }

    [Fact]
    public void Subtitles_follow_their_times_from_the_start_and_a_passed_one_gives_way_in_the_same_frame()
    {
        using var host = new FlowHost(probeScenes: false);
        host.Rt.MakeCurrent();
        var e = Entity.Create("Subs");
        var text = e.AddComponent<Text>();
        var subs = e.AddComponent<Subtitles>();
        subs.Text = text;
        string[] keys = TextKeys.TrailerSubtitles;
        subs.SubtitleElements =
        [
            new() { key = keys[0], startTime = 0.5f, tillTime = 1 },
            new() { key = keys[1], tillTime = 2 },           // right after the first
            new() { key = keys[2], tillTime = 1.5f },        // already over when shown: gives way at once
            new() { key = keys[3], tillTime = 3 },           // the last stays
        ];
        host.Tick();
        // The subtitle times count from this call, not from the creation of the entity.
        subs.StartSubtitles();
        var shown = new List<(int frame, string text)>();
        for (int f = 1; f <= 120; f++)
        {
            host.Tick();
            // Stores a text only when it differs from the last one stored, with the frame it first
            // appeared on, so the list holds the changes rather than 120 samples.
            if (shown.Count == 0 || shown[^1].text != text.Value) shown.Add((f, text.Value));
        }
        string T(int i) => LocalizationManager.GetLocalizedText(keys[i]);
        // the cleared text between two subtitles never lasts a frame, and the passed one never shows
        Assert.Equal(new[] { T(0), T(1), T(3) }, shown.Select(s => s.text).Where(t => !string.IsNullOrEmpty(t)));
        // The one empty entry is the wait before the first subtitle at 0.5 s.
        Assert.Single(shown, s => string.IsNullOrEmpty(s.text));
        // shown from 0.5 s, the next at 1 s, the last at 2 s (frames of 1/30 s)
        Assert.InRange(shown.First(s => s.text == T(0)).frame, 14, 17);
        Assert.InRange(shown.First(s => s.text == T(1)).frame, 29, 32);
        Assert.InRange(shown.First(s => s.text == T(3)).frame, 59, 62);
        // The loop ran for 4 s, past the last subtitle's end at 3 s, and the text is still there.
        Assert.Equal(T(3), text.Value);
    }

    [Fact]
    public void An_empty_subtitle_list_shows_nothing()
    {
        using var host = new FlowHost(probeScenes: false);
        host.Rt.MakeCurrent();
        var e = Entity.Create("Subs");
        var subs = e.AddComponent<Subtitles>();
        subs.Text = e.AddComponent<Text>();
        subs.Text.Value = "";
        host.Tick();
        subs.StartSubtitles();
        host.Tick(10);
        Assert.Equal("", subs.Text.Value);
        Assert.Empty(host.Rt.Log.Errors);
    }

    [Fact]
    public void The_end_titles_load_the_menu_on_the_first_frame_they_reach_MaxY()
    {
        using var host = new FlowHost(probeScenes: false);
        host.StartGame();
        var e = Entity.Create("Titles");
        // The entity is off while its components are added, so MaxY is set before the titles begin
        // to run.
        e.SetActive(false);
        var rect = e.AddComponent<RectTransform>();
        var titles = e.AddComponent<TitlesUp>();
        titles.MaxY = 90;
        e.SetActive(true);
        // the y each frame begins with: the frame that loads is the first to begin at or above MaxY
        float yAtLoad = float.NaN, yBefore = float.NaN, last = 0;
        for (int i = 0; i < 40 && float.IsNaN(yAtLoad); i++)
        {
            // Read before the tick, because the rule is about where a frame begins; after the tick
            // the titles may have moved on.
            float y = rect.AnchoredPosition.Y;
            host.Tick();
            if (host.Rt.Log.Lines.Contains("Load level -1:-1")) { yAtLoad = y; yBefore = last; }
            last = y;
        }
        // The frame before the load began below 90 and the loading frame at 90 or above, so the
        // load was neither early nor a frame late.
        Assert.InRange(yBefore, 0, 89.9f);
        Assert.InRange(yAtLoad, 90, 97);
        Assert.Single(host.Rt.Log.Lines, l => l == "Load level -1:-1");
    }

    [Fact]
    public void The_trailer_counts_as_seen_at_its_start_and_two_skips_load_level_1_1_once()
    {
        using var host = new FlowHost(probeScenes: false);
        var manager = host.StartGame();
        Assert.True(host.Rt.Scenes.LoadNow("Assets/Scenes/Trailer"));
        host.Tick(2);
        // Checked before any skip: both the stored preference and the save data count the trailer
        // as seen even if the player leaves halfway.
        Assert.Equal(1, Engine.Storage.Prefs.GetInt(Assets.Scripts.UI.Menu.UIManager.TrailerKey));
        Assert.True(manager.OurInfo.WasTrailer);
        var trailer = World.FindObjectOfType<TrailerVideo>()!;
        Assert.True(trailer.BlackTint!.ActiveSelf);
        // The cover is still up after the first two frames and must be gone once CoverFrames more
        // have passed.
        host.Tick(TrailerVideo.CoverFrames);
        Assert.False(trailer.BlackTint!.ActiveSelf);
        trailer.Skip();
        trailer.Skip();
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "Assets/Scenes/Chapter1/Level_1", 200));
        Assert.Single(host.Rt.Log.Lines, l => l == "Load level 1:1");
    }
}
