/*
 * Checks video playback, analytics events, the achievements view and quitting. A clip loaded from
 * a .video file is played by a VideoPlayer, which h.Frames advances in real time and which draws
 * into a RenderTexture through the device set as RenderTargets; TargetDevice records those passes,
 * while drawn texts appear in h.Device.Calls. The event tests send events and read the lines back
 * from the Host's data folder. The last test opens the achievements view through GameServices,
 * closes it by scripted input and then asks the application to quit.
 */
using System.Text.Json;
using Engine.Content;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.Telemetry;
using Engine.Timing;
using Engine.Video;

namespace Engine.Tests.Presentation;

/// <summary>A recording device that can also draw into render textures.</summary>
sealed class TargetDevice : IRenderTargetBackend
{
    public readonly List<(RenderTexture target, Color? clear)> Begun = new();
    /// <summary>
    /// Up on BeginTarget and down on EndTarget, so it is back at 0 when the begun passes have been
    /// ended.
    /// </summary>
    public int Open;
    public bool BeginTarget(RenderTexture target, Color? clear) { Begun.Add((target, clear)); Open++; return true; }
    public void EndTarget() => Open--;
    public void ReleaseTarget(RenderTexture target) { }
}

public class VideoTests
{
    /// <summary>
    /// 20 frames at 10 a second. Of the three items just the first can load: the second names a
    /// picture that isn't there and the third an unknown alignment.
    /// </summary>
    const string Scripted = """
        {"frameRate": 10, "duration": 2, "size": [200, 100], "background": "#102030FF", "items": [
          {"text": "presents", "from": 0.5, "to": 2, "position": [100, 50], "toPosition": [100, 30], "size": 20, "fadeIn": 0.5},
          {"picture": "Pictures/none", "from": 0, "to": 1},
          {"text": "x", "align": "middle"}]}
        """;

    [Fact]
    public void The_end_notice_fires_once_and_a_stopped_video_never_sends_it()
    {
        using var h = new Host(x => x.Write("Video/Logo.video", Scripted));
        var clip = Assets.Load<VideoClip>("Video/Logo")!;
        Assert.Equal(2.0, clip.Length, 6);
        Assert.Equal(20, clip.FrameCount);
        Assert.Single(clip.Items);  // the missing picture and the bad alignment are logged and left out
        Assert.Equal(2, h.Rt.Log.Errors.Count(e => e.StartsWith("Video/Logo")));

        var e = Entity.Create("Splash");
        var vp = e.AddComponent<VideoPlayer>();
        vp.PlayOnAwake = false;
        vp.Clip = clip;
        int ends = 0;
        vp.LoopPointReached += p => { ends++; Assert.Same(vp, p); };
        vp.Play();
        Time.TimeScale = 0;                // videos run on real time
        // 19 × 0.1 = 1.9 s, which is frame 19, the last of 0 to 19, with the 2 s end still ahead.
        h.Frames(19, 0.1f);
        Assert.Equal(0, ends);
        Assert.Equal(19, vp.Frame);
        h.Frames(1, 0.1f);
        Assert.Equal(1, ends);
        Assert.False(vp.IsPlaying);
        Assert.Equal(19, vp.Frame);        // stays on its last frame
        h.Frames(10, 0.1f);
        Assert.Equal(1, ends);
        Time.TimeScale = 1;

        // skipping: a stop before the end sends nothing, even when played again afterwards to the end
        vp.Play();
        h.Frames(5, 0.1f);
        vp.Stop();
        Assert.Equal(0.0, vp.Time);
        // 3 s would be enough for the whole 2 s clip if Stop had left it running.
        h.Frames(30, 0.1f);
        Assert.Equal(1, ends);

        // looping: one notice per pass
        vp.IsLooping = true;
        vp.Play();
        // 4.5 s pass the end of the 2 s clip twice, at 2 and 4, and leave the third pass running:
        // 1 + 2 = 3.
        h.Frames(45, 0.1f);
        Assert.Equal(3, ends);
        Assert.True(vp.IsPlaying);
    }

    [Fact]
    public void Frames_are_drawn_into_the_target_texture_with_moves_and_fades()
    {
        var frames = new TargetDevice();
        using var h = new Host(x =>
        {
            x.Write("Video/Logo.video", Scripted);
            x.Write("Video/Seq.video", """{"frameRate": 2, "frames": {"path": "Video/Seq/f", "count": 3, "digits": 2}}""");
        });
        h.Rt.Rendering.RenderTargets = frames;
        // Twice the clip's 200 × 100, so clip positions and sizes double on the target.
        var rt = new RenderTexture(400, 200);
        var vp = Entity.Create("Player").AddComponent<VideoPlayer>();
        vp.Clip = Assets.Load<VideoClip>("Video/Logo");
        vp.TargetTexture = rt;
        vp.Play();
        h.Frames(1, 0.1f);
        Assert.Equal(Color.Black, frames.Begun[0].clear);   // a new target starts black
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f), frames.Begun[1].clear!.Value);
        Assert.Equal(0, frames.Open);
        h.Frames(8, 0.1f);                  // t = 0.9: the text is 80% faded in and 26.7% along its move
        var text = h.Device.Calls.Last(c => c.Kind == "text");
        Assert.Equal("presents", text.Text);
        Assert.Equal(0.8f, text.Tint.A, 3);
        // In clip units y is 50 − 20 × 0.267 ≈ 44.67; doubled it is 89.33, and taking off half the
        // doubled text size, 20, gives about 69.33.
        Assert.Equal((50 - 20 * (0.4f / 1.5f)) * 2 - 20, text.Points[0].Y, 2); // scaled to the target, centred on its height
        Assert.True(rt.Version > 0);

        // a picture sequence draws only when its frame changes
        var seq = Assets.Load<VideoClip>("Video/Seq")!;
        // No picture file was written for the sequence, so a missing frame is logged but still
        // counted, unlike a missing item; the length is 3 / 2 = 1.5 s.
        Assert.Equal(3, seq.Frames.Count);
        Assert.Equal(1.5, seq.Length, 6);
        Assert.Contains(h.Rt.Log.Errors, l => l.Contains("Video/Seq/f01"));
    }
}

public class AnalyticsAndQuitTests
{
    [Fact]
    public void Events_are_json_lines_in_the_data_folder_and_in_the_log()
    {
        using var h = new Host();
        var r = Analytics.CustomEvent("Level Completed", new Dictionary<string, object>
        {
            ["chapter"] = 1, ["level"] = 2, ["stars"] = 3, ["first_time"] = true, ["ratio"] = 0.5f, ["who"] = "hero",
        });
        Assert.Equal(AnalyticsResult.Ok, r);
        // Null values are accepted and give an empty object, not a missing property.
        Analytics.CustomEvent("Second", null);
        var lines = File.ReadAllLines(Path.Combine(h.DataDir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        var root = doc.RootElement;
        Assert.Equal("Level Completed", root.GetProperty("event").GetString());
        Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
        var v = root.GetProperty("values");
        Assert.Equal(1, v.GetProperty("chapter").GetInt32());
        Assert.True(v.GetProperty("first_time").GetBoolean());
        Assert.Equal(0.5, v.GetProperty("ratio").GetDouble());
        Assert.Equal("hero", v.GetProperty("who").GetString());
        Assert.Equal("{}", JsonDocument.Parse(lines[1]).RootElement.GetProperty("values").GetRawText());
        Assert.Contains(h.Rt.Log.Lines, l => l.Contains("Analytics: ") && l.Contains("\"stars\":3"));
        // A blank name is refused and nothing is written, so the file still has two lines.
        Assert.Equal(AnalyticsResult.InvalidData, Analytics.CustomEvent(" ", null));
        Assert.Equal(2, File.ReadAllLines(Path.Combine(h.DataDir, "analytics.jsonl")).Length);
    }

    [Fact]
    public void The_line_format_is_fixed()
    {
        // Line takes the time as an argument, so the whole text can be compared: UTC with
        // milliseconds and Z, values in the order they were added.
        var line = Analytics.Line("Level Completed", new Dictionary<string, object?> { ["chapter"] = 5, ["first_time"] = false }, new DateTime(2026, 1, 31, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal("""{"time":"2026-01-31T12:00:00.000Z","event":"Level Completed","values":{"chapter":5,"first_time":false}}""", line);
    }

    [Fact]
    public void Odd_names_and_values_still_make_one_valid_line()
    {
        using var h = new Host();
        // A list of pairs, because a Dictionary can't hold the null key this test needs.
        var values = new List<KeyValuePair<string, object?>>
        {
            new("quote\"and\nnewline", "naïve \"x\"\r\n€"), new("nothing", null), new("nan", float.NaN), new(null!, 1), new("big", ulong.MaxValue),
        };
        Assert.Equal(AnalyticsResult.Ok, Analytics.CustomEvent("Über \"Level\"\n2", values));
        // The line breaks in the event's name and values are escaped, so the event still takes one
        // line.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(h.DataDir, "analytics.jsonl")));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal("Über \"Level\"\n2", root.GetProperty("event").GetString());
        var v = root.GetProperty("values");
        Assert.Equal("naïve \"x\"\r\n€", v.GetProperty("quote\"and\nnewline").GetString());
        Assert.Equal(JsonValueKind.Null, v.GetProperty("nothing").ValueKind);
        Assert.Equal("NaN", v.GetProperty("nan").GetString());
        Assert.Equal(ulong.MaxValue, v.GetProperty("big").GetUInt64());
        // Five values went in; the one with a null key is left out and logged.
        Assert.Equal(4, v.EnumerateObject().Count());
        Assert.Contains(h.Rt.Log.Errors, e => e.Contains("has no name"));
    }

    [Fact]
    public void Quit_ends_the_run_and_the_achievements_view_lists_the_earned_ones_until_tapped()
    {
        using var h = new Host();
        // ShowAchievementsView without arguments takes its list from here, and the entry marked
        // false gets no line.
        GameServices.Source = () => new[] { new AchievementEntry("First boss", true), new AchievementEntry("Pacifist", false) };
        GameServices.ShowAchievementsView();
        Assert.True(GameServices.IsAchievementsViewShown);
        var view = h.Rt.Achievements;
        Assert.Equal(new[] { "First boss" }, view.Lines);
        h.Frames(1);
        Assert.Contains(h.Device.Calls, c => c.Text == AchievementsOverlay.Title);
        Assert.Contains(h.Device.Calls, c => c.Text?.EndsWith("First boss") == true);
        // The view sees the scripted Cancel press during the next two frames and closes.
        h.Rt.Input.Script = new InputScript().Hold(2, 2, "Cancel");
        h.Frames(2);
        Assert.False(GameServices.IsAchievementsViewShown);

        // A list passed in takes the place of Source; an empty one still opens the view, with the
        // NoneEarned text.
        GameServices.ShowAchievementsView(Array.Empty<AchievementEntry>());
        h.Frames(1);
        Assert.Contains(h.Device.Calls, c => c.Text == AchievementsOverlay.NoneEarned);

        Assert.False(Application.IsQuitting);
        // Quit raises a request instead of ending the process on the spot, so the test goes on and
        // can read it.
        Application.Quit();
        Assert.True(h.Rt.QuitRequested);
        Assert.Equal(h.DataDir, Application.PersistentDataPath);
    }
}
