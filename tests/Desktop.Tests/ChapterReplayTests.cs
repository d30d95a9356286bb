using System.Diagnostics;
using System.Text.Json.Nodes;
using Engine.Controls;

namespace Desktop.Tests;

/// <summary>
/// The recorded wins of the levels (content/Replays/ChapterC, written by tools/ReplayBot): each replay, played
/// headless from `--level C-N` as a player reaches the level, ends on the win screen with three stars in the
/// progress store. A level change that breaks a route shows up here.
/// </summary>
public sealed class ChapterReplayTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("chapter-replay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static string ReplayFolder(int chapter) =>
        Path.Combine(Engine.Content.ContentStore.FindContentRoot(), "Replays", $"Chapter{chapter}");

    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        for (int chapter = 1; chapter <= 5; chapter++)
            for (int level = 1; level <= 10; level++)
                if (File.Exists(Path.Combine(ReplayFolder(chapter), $"Level_{level}.json"))) data.Add(chapter, level);
        return data;
    }

    [Fact]
    public void The_first_village_level_has_its_replay() =>
        Assert.True(File.Exists(Path.Combine(ReplayFolder(1), "Level_1.json")), ReplayFolder(1));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_replay_wins_its_level_with_three_stars(int chapter, int level)
    {
        string replay = Path.Combine(ReplayFolder(chapter), $"Level_{level}.json");
        long last = InputScript.Parse(File.ReadAllText(replay)).Steps.Max(s => s.To);
        string report = Path.Combine(_dir, "report.json"), data = Path.Combine(_dir, "data");
        // a little past the last input: the win screen is up by then and the stars are stored
        var (exit, output) = Run("--headless", "--level", $"{chapter}-{level}", "--input", replay, "--frames", (last + 60).ToString(),
            "--report", report, "--data-dir", data);
        Assert.True(exit == 0, output);
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("WinScreen", (string?)r["screen"]);
        Assert.Equal(0, (int)r["errors"]!);
        Assert.Equal(1, (int)r["difficulty"]!);
        // the store on disk, as the menu reads it after a restart
        using var log = new Engine.Core.LogService(true, null, false);
        var prefs = new Engine.Storage.PrefsStore(log, Path.Combine(data, "prefs.json"));
        Assert.Equal(3, prefs.GetInt(Assets.Scripts.Flow.ProgressKeys.Stars(chapter - 1, level - 1)));
    }

    static (int Exit, string Output) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(Launcher).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000)) { p.Kill(true); throw new TimeoutException(string.Join(' ', args)); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
