using System.Diagnostics;
using System.Text.Json.Nodes;
using Desktop;
using Assets.Scripts.Flow;
using Engine.Content;

namespace ReplayBot;

/// <summary>
/// Plays levels and writes what it pressed as --input replays: `-- 1` plays chapter 1's ten levels, `-- 1-3`
/// one level. Each replay is then run through the game's launcher on its own to check that it wins with
/// three stars there too. Exit 1 when a level was not won.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        bool trace = args.Contains("--trace"), dryRun = args.Contains("--no-write");
        var what = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        if (what == null) { Console.Error.WriteLine("usage: ReplayBot CHAPTER | CHAPTER-LEVEL [--trace] [--no-write]"); return 2; }
        var levels = new List<(int C, int L)>();
        if (LaunchOptions.ParseLevel(what, out _) is { } one) levels.Add(one);
        else if (int.TryParse(what, out int c) && c is >= 1 and <= 5) levels.AddRange(Enumerable.Range(1, 10).Select(l => (c, l)));
        else { Console.Error.WriteLine($"'{what}': give a chapter (1-5) or a level such as 1-3"); return 2; }

        if (args.Contains("--map"))
        {
            foreach (var (mc, ml) in levels) PrintMap(ContentGen.Levels.LevelLayouts.Build(mc, ml));
            return 0;
        }

        // a level played in its own process: nothing of one run's statics carries into the next
        if (args.Contains("--play"))
        {
            var (ch, lv) = levels[0];
            var variants = new Dictionary<string, int>();
            int vi = Array.IndexOf(args, "--variants");
            if (vi >= 0)
                foreach (var kv in args[vi + 1].Split('|', StringSplitOptions.RemoveEmptyEntries))
                    variants[kv[..kv.LastIndexOf('=')]] = int.Parse(kv[(kv.LastIndexOf('=') + 1)..]);
            return PlayOne(ch, lv, trace, args[Array.IndexOf(args, "--play") + 1], variants);
        }

        string root = Path.GetDirectoryName(ContentStore.FindContentRoot())!;
        int failed = 0;
        foreach (var (c, l) in levels)
        {
            string file = ReplayPath(root, c, l);
            string output = dryRun ? Path.Combine(Path.GetTempPath(), $"replay-{c}-{l}.json") : file;
            var sw = Stopwatch.StartNew();
            int exit = Attempts(c, l, output, trace);
            if (exit != 0) { failed++; Console.WriteLine($"{c}-{l}: not won ({sw.Elapsed.TotalSeconds:0.0} s)"); continue; }
            Console.WriteLine($"{c}-{l}: won, three stars on every difficulty ({sw.Elapsed.TotalSeconds:0.0} s)");
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The level's ground as rows of characters with its objects marked, to see what the bot is up against.</summary>
    static void PrintMap(ContentGen.Levels.LevelLayout layout)
    {
        var rows = layout.Map.Rows().Select(r => r.ToCharArray()).ToArray();
        int h = rows.Length;
        void Mark(float x, float y, char c) { int cx = (int)x, cy = h - 1 - (int)y; if (cy >= 0 && cy < h && cx >= 0 && cx < rows[0].Length) rows[cy][cx] = c; }
        foreach (var s in layout.Spikes) for (int i = 0; i < s.Width; i++) Mark(s.X + i, s.Surface, '^');
        foreach (var e in layout.Enemies) Mark(e.X, e.Surface, e.Large ? 'E' : 'e');
        foreach (var o in layout.Objects) Mark(o.X, o.Y, o.Template.Split('/')[^1][0]);
        foreach (var r in layout.Rails) { Mark(r.FromX, r.Surface, 'R'); Mark(r.ToX, r.Surface, 'R'); }
        foreach (var l in layout.Lifts) { Mark(l.X, l.Bottom, 'U'); Mark(l.X, l.Top, 'U'); }
        if (layout.FinishX >= 0) Mark(layout.FinishX, layout.Map.Surface(layout.FinishX), 'F');
        Mark(layout.SpawnX, layout.Map.Surface(layout.SpawnX), '@');
        var ruler = string.Concat(Enumerable.Range(0, rows[0].Length).Select(i => i % 10 == 0 ? (char)('0' + i / 10 % 10) : ' '));
        for (int start = 0; start < rows[0].Length; start += 100)
        {
            int len = Math.Min(100, rows[0].Length - start);
            Console.WriteLine(ruler.Substring(start, len));
            foreach (var r in rows.Skip(8)) Console.WriteLine(new string(r, start, len));
        }
    }

    const int MaxVariants = 27, MaxAttempts = 1000, MaxSeeds = 10;

    /// <summary>The variant that names the random seed a run plays with (the launcher's own when absent).</summary>
    public const string SeedKey = "seed";

    public static string ReplayPath(string root, int chapter, int level) =>
        Path.Combine(root, "content", "Replays", $"Chapter{chapter}", $"Level_{level}.json");

    /// <summary>
    /// Plays a level until a run wins cleanly, each run in its own process (the game keeps statics from run to run).
    /// A run that went wrong names the encounter it went wrong in; the next run tries that one the next way and
    /// plays the ones before it as before, so the runs close in on a clean one. A won run counts once its replay
    /// wins through the launcher on every difficulty; when one does not, or every way of an encounter failed, the
    /// runs start over with other random numbers.
    /// </summary>
    static int Attempts(int c, int l, string output, bool trace)
    {
        var variants = new Dictionary<string, int>();
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        for (int attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            File.Delete(output + ".failed");
            string? why;
            if (RunSelf(c, l, output, trace, variants) == 0)
            {
                (bool ok, why) = VerifyAll(c, l, output);
                if (ok) return 0;
            }
            else
            {
                string key = File.Exists(output + ".failed") ? File.ReadAllText(output + ".failed") : "start";
                File.Delete(output + ".failed");
                int next = variants.GetValueOrDefault(key) + 1;
                if (next < MaxVariants) { variants[key] = next; continue; }
                why = "out of ways to try " + key;
            }
            // these enemies' choices beat every way tried, or the replay does not hold on some difficulty: the same
            // ways again with other random numbers, which the replay then names
            int seeds = variants.TryGetValue(SeedKey, out int s) ? s - Launcher.ReplaySeed : 0;
            if (seeds + 1 >= MaxSeeds) { Console.WriteLine($"{c}-{l}: {why}"); return 1; }
            Console.WriteLine($"{c}-{l}: {why}; trying seed {Launcher.ReplaySeed + seeds + 1}");
            variants.Clear();
            variants[SeedKey] = Launcher.ReplaySeed + seeds + 1;
        }
        return 1;
    }

    static int RunSelf(int c, int l, string output, bool trace, Dictionary<string, int> variants)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add($"{c}-{l}");
        psi.ArgumentList.Add("--play");
        psi.ArgumentList.Add(output);
        if (trace) psi.ArgumentList.Add("--trace");
        psi.ArgumentList.Add("--variants");
        psi.ArgumentList.Add(string.Join('|', variants.Select(kv => $"{kv.Key}={kv.Value}")) + "|");
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    static int PlayOne(int c, int l, bool trace, string output, Dictionary<string, int> variants)
    {
        var result = new Play(c, l, trace, variants).Run();
        Console.WriteLine($"{c}-{l}: {result.Outcome} at frame {result.Frames} ({result.FailedAt}), {result.Steps} input steps"
            + (variants.Count > 0 ? $", tried as {string.Join('|', variants.Select(kv => $"{kv.Key}={kv.Value}"))}" : ""));
        if (result.Outcome != "won")
        {
            File.WriteAllText(output + ".failed", result.FailedAt ?? "start");
            return 1;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        File.WriteAllText(output, result.Json);
        return 0;
    }

    /// <summary>Runs a replay through the launcher on Normal, Easy and Hard side by side; the first failure says why.</summary>
    static (bool Ok, string Why) VerifyAll(int chapter, int level, string replay)
    {
        var runs = new[] { DifficultyLevel.Normal, DifficultyLevel.Easy, DifficultyLevel.Hard }
            .Select(d => Task.Run(() => Verify(chapter, level, replay, d))).ToArray();
        Task.WaitAll(runs);
        foreach (var r in runs) if (!r.Result.Ok) return r.Result;
        return (true, "");
    }

    /// <summary>
    /// Runs a replay through the launcher in a fresh data folder, on a difficulty the player chose (Normal is a fresh
    /// store): the report must show the win screen and the store three stars.
    /// </summary>
    static (bool Ok, string Why) Verify(int chapter, int level, string replay, DifficultyLevel difficulty)
    {
        var dir = Directory.CreateTempSubdirectory("replay-check-").FullName;
        try
        {
            if (difficulty != DifficultyLevel.Normal)
            {
                Directory.CreateDirectory(Path.Combine(dir, "data"));
                var chosen = new Engine.Storage.PrefsStore(new Engine.Core.LogService(true, null, false), Path.Combine(dir, "data", "prefs.json"));
                chosen.SetInt(ProgressKeys.FirstLaunchMarker, 0);
                chosen.SetInt(ProgressKeys.Difficulty, (int)difficulty);
                chosen.Save();
            }
            long frames = LastFrame(replay) + 90;
            var report = Path.Combine(dir, "report.json");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(typeof(Launcher).Assembly.Location);
            foreach (var a in new[] { "--headless", "--level", $"{chapter}-{level}", "--input", replay, "--frames", frames.ToString(), "--report", report, "--data-dir", Path.Combine(dir, "data") })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var so = p.StandardOutput.ReadToEndAsync();
            var se = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            if (p.ExitCode != 0) return (false, $"{difficulty}: exit {p.ExitCode}: {so.Result}{se.Result}");
            var (ok, why) = Check(report, Path.Combine(dir, "data"), chapter, level);
            return ok ? (true, "") : (false, $"{difficulty}: {why}");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>A won run: the report's screen is the win screen and the stored stars of the level are three.</summary>
    public static (bool Ok, string Why) Check(string reportFile, string dataDir, int chapter, int level)
    {
        var r = JsonNode.Parse(File.ReadAllText(reportFile))!;
        if ((string?)r["screen"] != "WinScreen") return (false, $"screen {(string?)r["screen"]}, hero {r["hero"]?.ToJsonString()}");
        int stars = StoredStars(dataDir, chapter, level);
        return stars == 3 ? (true, "") : (false, $"{stars} stars stored");
    }

    public static int StoredStars(string dataDir, int chapter, int level)
    {
        var log = new Engine.Core.LogService(true, null, false);
        var prefs = new Engine.Storage.PrefsStore(log, Path.Combine(dataDir, "prefs.json"));
        return prefs.GetInt(Assets.Scripts.Flow.ProgressKeys.Stars(chapter - 1, level - 1));
    }

    static long LastFrame(string replay) =>
        Engine.Controls.InputScript.Parse(File.ReadAllText(replay)).Steps.Select(s => s.To).DefaultIfEmpty(0).Max();
}
