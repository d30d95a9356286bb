using Engine.Audio;
using Engine.Controls;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.RaylibBackend;

namespace Desktop;

/// <summary>Parses the command line and runs the game headless or in a window.</summary>
public static class Launcher
{
    /// <summary>Hooks other parts of the executable add (debug overlays, viewers), run once the runtime exists.</summary>
    public static readonly List<Action<Runtime, LaunchOptions>> Setup = new();

    public static int Run(string[] args)
    {
        // log lines, keys and files are written the same way on every machine
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        var o = LaunchOptions.Parse(args, out var error);
        if (o == null) { Console.Error.WriteLine(error); Console.Error.WriteLine(LaunchOptions.Usage); return 2; }
        return o.Headless || o.Bench != null ? RunHeadless(o) : RunWindow(o);
    }

    static Runtime MakeRuntime(LaunchOptions o, IRenderBackend? renderer, IInputDevice? input, IAudioBackend? audio)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = o.ContentDir,
            DataDir = o.DataDir,
            GameAssemblies = new[] { Assets.Scripts.GameAssembly.Get(), typeof(Launcher).Assembly },
            Renderer = renderer,
            InputDevice = input,
            Audio = audio,
            LogFile = Path.Combine(o.DataDir ?? PrefsStore.DefaultDataDir(), "game.log"),
        });
        if (o.InputFile != null)
        {
            try { rt.Input.Script = InputScript.Parse(File.ReadAllText(o.InputFile)); }
            catch (Exception e) { rt.Log.Error($"Input script {o.InputFile}: {e.Message}"); }
        }
        if (o.Debug) rt.System<PhysicsSystem>().DebugDraw = true;
        foreach (var s in Setup) s(rt, o);
        return rt;
    }

    static bool Start(Runtime rt, LaunchOptions o)
    {
        if (o.Rig != null && RigViewerHook != null) return RigViewerHook(rt, o);
        return rt.Scenes.LoadNow(o.Scene);
    }

    /// <summary>Set by the rig viewer: builds a scene that shows one rig.</summary>
    public static Func<Runtime, LaunchOptions, bool>? RigViewerHook = RigViewer.Build;

    static int RunHeadless(LaunchOptions o)
    {
        var rt = MakeRuntime(o, null, null, null);
        if (!Start(rt, o)) { rt.Shutdown(); return 1; }
        if (o.Bench is { } n)
        {
            // measure the draw paths too (on the null device): the window draws every frame
            rt.Rendering.DrawHeadless = true;
            var r = FrameBenchmark.Run(rt, n);
            Console.WriteLine($"bench scene={rt.Scenes.Active.Name} {r}");
            rt.Shutdown();
            return 0;
        }
        long limit = o.Frames ?? long.MaxValue;
        while (rt.Clock.FrameCount < limit && !rt.QuitRequested) rt.Tick(1f / rt.Clock.TargetFrameRate);
        Summary(rt);
        rt.Shutdown();
        return 0;
    }

    static int RunWindow(LaunchOptions o)
    {
        using var window = new RaylibWindow("Tales of the Five Lands", 1280, 720);
        var rt = MakeRuntime(o, window.Renderer, window.Input, window.Audio);
        window.Shading.Install(rt);
        if (!Start(rt, o)) { rt.Shutdown(); return 1; }
        long limit = o.Frames ?? long.MaxValue;
        int fps = -1;
        while (!window.ShouldClose && !rt.QuitRequested && rt.Clock.FrameCount < limit)
        {
            if (fps != rt.Clock.TargetFrameRate) { fps = rt.Clock.TargetFrameRate; window.SetTargetFps(fps); }
            window.SetVSync(rt.Clock.VSync);
            if (o.Screenshot != null && rt.Clock.FrameCount == (o.Frames ?? 90) - 1) rt.Renderer.RequestScreenshot(o.Screenshot);
            rt.Tick(window.FrameTime);
            if (rt.Input.GetKeyDown(Key.F1)) { var phys = rt.System<PhysicsSystem>(); phys.DebugDraw = !phys.DebugDraw; }
            if (o.Screenshot != null && o.Frames == null && rt.Clock.FrameCount >= 90) break;
        }
        Summary(rt);
        rt.Shutdown();
        return 0;
    }

    static void Summary(Runtime rt) =>
        Console.WriteLine($"frames={rt.Clock.FrameCount} scene={rt.Scenes.Active.Path} gametime={rt.Clock.GameTime:0.00}s errors={rt.Log.Errors.Count}");
}
