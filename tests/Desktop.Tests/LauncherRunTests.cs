/*
 * Runs the launcher with real arguments and judges it by its exit code, console output, report and
 * log. Most tests go through LauncherProcess, but the bad command lines call Launcher.Run inside
 * the test process. xUnit builds a new instance for each test case, so each gets its own temporary
 * folder, which Dispose removes afterwards.
 */
using System.Text.Json.Nodes;
using Desktop;

namespace Desktop.Tests;

/// <summary>Whole runs of the executable, headless, each in its own process and data folder.</summary>
public sealed class LauncherRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("launcher-run-").FullName;

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failed one, so the
        // folder is then left behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string PathOf(string name) => Path.Combine(_dir, name);

    static (int exit, string stdout, string stderr) Run(params string[] args) => LauncherProcess.Run(TimeSpan.FromMinutes(1), args);

    [Fact]
    public void The_same_input_script_replays_to_the_same_report()
    {
        // run right from frame 40 (the level is in by frame 30), turn round at 70, stand from 100
        File.WriteAllText(PathOf("in.json"),
            "{\"steps\": [{\"from\": 40, \"to\": 69, \"axes\": {\"Horizontal\": 1}}, {\"from\": 70, \"to\": 99, \"axes\": {\"Horizontal\": -1}}]}");
        var reports = new List<string>();
        // Each round has its own report and data folder, so the second cannot pick up progress or
        // settings saved by the first.
        for (int i = 0; i < 2; i++)
        {
            var report = PathOf($"r{i}.json");
            var (exit, stdout, stderr) = Run("--headless", "--level", "1-1", "--input", PathOf("in.json"), "--frames", "90",
                "--report", report, "--data-dir", PathOf("data" + i));
            Assert.True(exit == 0, stdout + stderr);
            reports.Add(File.ReadAllText(report));
        }
        Assert.Equal(reports[0], reports[1]);
        // The run stops after 90 frames, inside the second step (70 to 99), so the hero is still
        // being driven left when the report is written.
        var hero = JsonNode.Parse(reports[0])!["hero"]!;
        // the script took effect: running left after the turn
        Assert.Equal(-1, (int)hero["facing"]!);
        Assert.True((float)hero["vx"]! < 0, reports[0]);
    }

    [Fact]
    public void Errors_in_the_log_are_counted_and_make_the_exit_code_1()
    {
        // The script is valid JSON but lacks its steps list. That is logged as an error without
        // stopping the run: all 3 frames are still played, and only the exit code shows the
        // failure.
        File.WriteAllText(PathOf("bad.json"), "{\"frames\": []}");
        var report = PathOf("r.json");
        var (exit, stdout, stderr) = Run("--headless", "--input", PathOf("bad.json"), "--frames", "3",
            "--report", report, "--data-dir", PathOf("data"));
        Assert.Equal(1, exit);
        Assert.Contains("no \"steps\" list", stderr);
        Assert.Contains("errors=1 warnings=0", stdout);
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(1, (int)r["errors"]!);
        Assert.Equal(3, (int)r["frames"]!);
        // the log file marks the line too
        Assert.Contains("ERROR Input script", File.ReadAllText(PathOf("data/game.log")));
    }

    [Fact]
    public void A_start_scene_that_is_missing_exits_1_with_a_report_of_it()
    {
        var report = PathOf("r.json");
        var (exit, stdout, _) = Run("--headless", "--scene", "Nowhere", "--frames", "3", "--report", report, "--data-dir", PathOf("data"));
        Assert.Equal(1, exit);
        // The run ends before its first frame, yet the report is still written and counts the
        // error.
        Assert.Contains("frames=0", stdout);
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(report))!["errors"]!);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--level", "6-1")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--content", "/nonexistent-content-folder")]
    public void A_bad_command_line_exits_2_before_anything_runs(params string[] args)
    {
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back even when the assertion
        // fails.
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(Launcher.ExitUsage, Launcher.Run(args)); }
        finally { Console.SetError(old); }
        // The message must name the option at fault, which is the first argument in each case.
        Assert.Contains(args[0], err.ToString());
    }
}
