using System.Text.Json.Nodes;
using Assets.Scripts.Flow;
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

    /// <summary>Every level of the five chapters: each has its replay (a missing one fails its case).</summary>
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        for (int chapter = 1; chapter <= 5; chapter++)
            for (int level = 1; level <= 10; level++)
                data.Add(chapter, level);
        return data;
    }

    /// <summary>
    /// Each replay wins on every difficulty: the three are played side by side, Normal from a fresh store as
    /// `--level` starts it, Easy and Hard from a store where the player chose them (Hard takes the checkpoint
    /// posts away, Easy the lives display; neither changes the way through).
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_replay_wins_its_level_with_three_stars_on_every_difficulty(int chapter, int level)
    {
        string replay = Path.Combine(ReplayFolder(chapter), $"Level_{level}.json");
        Assert.True(File.Exists(replay), $"{chapter}-{level} has no replay at {replay}");
        var script = InputScript.Parse(File.ReadAllText(replay));
        long last = script.Steps.Max(s => s.To);
        // a replay that names its random numbers plays with them, else with the launcher's
        int seed = script.Seed ?? Desktop.Launcher.ReplaySeed;
        var runs = new[] { DifficultyLevel.Normal, DifficultyLevel.Easy, DifficultyLevel.Hard }
            .Select(d => Task.Run(() => Play(chapter, level, replay, last, seed, d))).ToArray();
        Task.WaitAll(runs);
        foreach (var failure in runs.Select(r => r.Result).Where(f => f != null)) Assert.Fail(failure);
    }

    /// <summary>One headless run of the replay on a difficulty: null when it won with three stars, else why not.</summary>
    string? Play(int chapter, int level, string replay, long last, int seed, DifficultyLevel difficulty)
    {
        string dir = Path.Combine(_dir, difficulty.ToString()), report = Path.Combine(dir, "report.json"), data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        using var log = new Engine.Core.LogService(true, null, false);
        if (difficulty != DifficultyLevel.Normal)
        {
            var chosen = new Engine.Storage.PrefsStore(log, Path.Combine(data, "prefs.json"));
            // a store past its first launch, with the player's choice in it
            chosen.SetInt(ProgressKeys.FirstLaunchMarker, 0);
            chosen.SetInt(ProgressKeys.Difficulty, (int)difficulty);
            chosen.Save();
        }
        // a little past the last input: the win screen is up by then and the stars are stored
        var (exit, output) = Run("--headless", "--level", $"{chapter}-{level}", "--input", replay, "--frames", (last + 60).ToString(),
            "--report", report, "--data-dir", data);
        string run = $"{chapter}-{level} on {difficulty}";
        if (exit != 0) return $"{run}: exit {exit}\n{output}";
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        if ((string?)r["screen"] != "WinScreen") return $"{run}: screen {(string?)r["screen"]}, hero {r["hero"]?.ToJsonString()}";
        if ((int)r["errors"]! != 0 || (int)r["difficulty"]! != (int)difficulty || (int?)r["seed"] != seed)
            return $"{run}: errors {r["errors"]}, difficulty {r["difficulty"]}, seed {r["seed"]} (the replay's {seed})";
        // the store on disk, as the menu reads it after a restart
        var prefs = new Engine.Storage.PrefsStore(log, Path.Combine(data, "prefs.json"));
        int stars = prefs.GetInt(ProgressKeys.Stars(chapter - 1, level - 1));
        return stars == 3 ? null : $"{run}: {stars} stars stored";
    }

    static (int Exit, string Output) Run(params string[] args)
    {
        var (exit, stdout, stderr) = LauncherProcess.Run(TimeSpan.FromMinutes(5), args);
        return (exit, stdout + stderr);
    }
}
