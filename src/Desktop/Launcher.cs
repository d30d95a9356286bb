using Assets.Scripts.Flow;
using Engine.Audio;
using Engine.Controls;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.RaylibBackend;

namespace Desktop;

/// <summary>
/// Parses the command line and runs the game headless or in a window. Exit codes: 0 a clean run; 1 the run
/// could not start or its log holds errors (warnings alone keep 0); 2 a bad command line, nothing run.
/// </summary>
public static class Launcher
{
    public const int ExitClean = 0, ExitErrors = 1, ExitUsage = 2;

    /// <summary>Hooks other parts of the executable add (debug overlays, viewers), run once the runtime exists.</summary>
    public static readonly List<Action<Runtime, LaunchOptions>> Setup = new();

    // how long --bench waits for the level of --level to arrive before it measures
    const int LevelArrivalFrames = 600;

    public static int Run(string[] args)
    {
        // log lines, keys and files are written the same way on every machine
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        var o = LaunchOptions.Parse(args, out var error);
        error ??= o != null ? CheckContent(o.ContentDir) : null;
        if (o == null || error != null) { Console.Error.WriteLine(error); Console.Error.WriteLine(LaunchOptions.Usage); return ExitUsage; }
        return o.Headless || o.Bench != null ? RunHeadless(o) : RunWindow(o);
    }

    /// <summary>Null when the folder of --content holds game content, else what is wrong with it.</summary>
    public static string? CheckContent(string? dir)
    {
        if (dir == null) return null;
        if (!Directory.Exists(dir)) return $"--content {dir}: there is no such folder";
        if (!Directory.Exists(Path.Combine(dir, "Scenes")))
            return Directory.EnumerateFileSystemEntries(dir).Any()
                ? $"--content {dir}: no game content there (it has no Scenes folder)"
                : $"--content {dir}: the folder is empty";
        return null;
    }

    /// <summary>The random seed of the runs that must play the same every time.</summary>
    public const int ReplaySeed = 5;

    static Runtime MakeRuntime(LaunchOptions o, IRenderBackend? renderer, IInputDevice? input, IAudioBackend? audio)
    {
        StartJitProfile(o.DataDir ?? PrefsStore.DefaultDataDir());
        var rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = o.ContentDir,
            DataDir = o.DataDir,
            GameAssemblies = new[] { Assets.Scripts.GameAssembly.Get() },
            Renderer = renderer,
            InputDevice = input,
            Audio = audio,
            LogFile = Path.Combine(o.DataDir ?? PrefsStore.DefaultDataDir(), "game.log"),
            // a run that must play the same every time draws the same random numbers too (a replay's swings and
            // enemy choices come out as they did when it was recorded)
            RandomSeed = o.Headless || o.FixedFrameTime ? ReplaySeed : null,
        });
        if (o.InputFile != null)
        {
            try
            {
                rt.Input.Script = InputScript.Parse(File.ReadAllText(o.InputFile));
                // a replay recorded with other numbers plays with them (only where the run is seeded at all)
                if (rt.Input.Script.Seed is { } seed && rt.Options.RandomSeed != null) rt.Random.Seed(seed);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
            {
                rt.Log.Error($"Input script {o.InputFile}: {e.Message}");
            }
        }
        // nothing reads the silent device's record in a run of the game, and it would grow for the whole run
        if (rt.Audio is NullAudioBackend silent) silent.Recording = false;
        if (o.Debug) rt.Physics.DebugDraw = true;
        foreach (var s in Setup) s(rt, o);
        return rt;
    }

    /// <summary>
    /// Keeps a list of the methods a run compiles (startup.jitprofile beside the log); the next run compiles them on
    /// other cores ahead of need, which takes most of the compiling off the first level's load.
    /// </summary>
    static void StartJitProfile(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            System.Runtime.ProfileOptimization.SetProfileRoot(dir);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static bool Start(Runtime rt, LaunchOptions o)
    {
        if (o.Rig != null && RigViewerHook != null) return RigViewerHook(rt, o);
        if (!rt.Scenes.LoadNow(o.Scene)) return false;
        if (o.Level is { } level) return AskForLevel(rt, o.Scene, level.Chapter, level.Level);
        return true;
    }

    /// <summary>
    /// --level: the first scene runs as it always does, and its level switcher goes on to the level instead of
    /// the main menu, through the same loading sequence the menu uses.
    /// </summary>
    static bool AskForLevel(Runtime rt, string scene, int chapter, int level)
    {
        var managers = new List<InfoLoadManager>();
        rt.FindComponents(managers, includeInactive: true);
        if (managers.Count == 0)
        {
            rt.Log.Error($"--level {chapter}-{level}: the first scene '{scene}' has no level switcher to start the level with");
            return false;
        }
        managers[0].StartChapter = chapter;
        managers[0].StartLevel = level;
        return true;
    }

    /// <summary>Set by the rig viewer: builds a scene that shows one rig.</summary>
    public static Func<Runtime, LaunchOptions, bool>? RigViewerHook = RigViewer.Build;

    /// <summary>The length of a frame of a run that must play the same every time: one frame at the target rate.</summary>
    static float FixedFrame(Runtime rt) => 1f / (rt.Clock.TargetFrameRate > 0 ? rt.Clock.TargetFrameRate : 30);

    static int RunHeadless(LaunchOptions o)
    {
        var rt = MakeRuntime(o, null, null, null);
        if (!Start(rt, o)) return Finish(rt, o, started: false);
        if (o.Bench is { } n)
        {
            if (o.Level is { } level && !TickUntilLevel(rt, level.Chapter, level.Level)) return Finish(rt, o, started: false);
            // measure the draw paths too (on the null device): the window draws every frame
            rt.Rendering.DrawHeadless = true;
            var r = FrameBenchmark.Run(rt, n);
            Console.WriteLine($"bench scene={rt.Scenes.Active.Name} {r}");
            return Finish(rt, o, started: true, summary: false);
        }
        long limit = o.Frames ?? long.MaxValue;
        while (rt.Clock.FrameCount < limit && !rt.QuitRequested) rt.Tick(FixedFrame(rt));
        return Finish(rt, o, started: true);
    }

    /// <summary>
    /// A headless run stepped from outside (the replay bot): booted exactly as --headless boots, each
    /// <see cref="Step"/> one fixed frame, <see cref="End"/> the same summary, report and exit code. Null when it could not start.
    /// </summary>
    public static Runtime? StartHeadless(LaunchOptions o)
    {
        var rt = MakeRuntime(o, null, null, null);
        if (Start(rt, o)) return rt;
        Finish(rt, o, started: false);
        return null;
    }

    public static void Step(Runtime rt) => rt.Tick(FixedFrame(rt));

    public static int End(Runtime rt, LaunchOptions o) => Finish(rt, o, started: true);

    /// <summary>Runs frames until the level asked for is the active scene; false (and a log line) if it never comes.</summary>
    static bool TickUntilLevel(Runtime rt, int chapter, int level)
    {
        string? path = InfoLoadManager.GetLink(chapter, level);
        for (int i = 0; i < LevelArrivalFrames && !rt.QuitRequested; i++)
        {
            if (rt.Scenes.Active.Path == path) return true;
            rt.Tick(FixedFrame(rt));
        }
        if (rt.Scenes.Active.Path == path) return true;
        rt.Log.Error($"--level {chapter}-{level}: {path} did not arrive within {LevelArrivalFrames} frames");
        return false;
    }

    static int RunWindow(LaunchOptions o)
    {
        using var window = new RaylibWindow("Tales of the Five Lands", o.WindowWidth, o.WindowHeight);
        var rt = MakeRuntime(o, window.Renderer, window.Input, window.Audio);
        window.Shading.Install(rt);
        if (!Start(rt, o)) return Finish(rt, o, started: false);
        long limit = o.Frames ?? long.MaxValue;
        int fps = -1;
        while (!window.ShouldClose && !rt.QuitRequested && rt.Clock.FrameCount < limit)
        {
            if (fps != rt.Clock.TargetFrameRate) { fps = rt.Clock.TargetFrameRate; window.SetTargetFps(fps); }
            window.SetVSync(rt.Clock.VSync);
            if (o.Screenshot != null && rt.Clock.FrameCount == (o.Frames ?? 90) - 1) rt.Renderer.RequestScreenshot(o.Screenshot);
            // a scripted or counted run steps by the fixed frame time, so it plays as it does headless
            // whatever the machine's frame rate; a player's run follows the clock on the wall
            rt.Tick(o.FixedFrameTime ? FixedFrame(rt) : window.FrameTime);
            if (rt.Input.GetKeyDown(Key.F1)) rt.Physics.DebugDraw = !rt.Physics.DebugDraw;
            if (o.Screenshot != null && o.Frames == null && rt.Clock.FrameCount >= 90) break;
        }
        return Finish(rt, o, started: true);
    }

    /// <summary>The end of every run: the summary line, the report if asked for, shutdown, the exit code.</summary>
    static int Finish(Runtime rt, LaunchOptions o, bool started, bool summary = true)
    {
        if (summary) Summary(rt);
        if (o.ReportFile != null) RunReport.Write(rt, o.ReportFile);
        rt.Shutdown();
        // errors of the shutdown itself (progress that could not be saved) count too
        return !started || rt.Log.ErrorCount > 0 ? ExitErrors : ExitClean;
    }

    static void Summary(Runtime rt) =>
        Console.WriteLine($"frames={rt.Clock.FrameCount} scene={rt.Scenes.Active.Path} gametime={rt.Clock.GameTime:0.00}s errors={rt.Log.ErrorCount} warnings={rt.Log.WarningCount}");
}
