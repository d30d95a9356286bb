using Engine;

namespace Desktop;

/// <summary>Parses the command line and runs the game headless or in a window.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        var o = LaunchOptions.Parse(args, out var error);
        if (o == null) { Console.Error.WriteLine(error); Console.Error.WriteLine(LaunchOptions.Usage); return 2; }
        var rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = o.ContentDir,
            DataDir = o.DataDir,
            GameAssemblies = new[] { Assets.Scripts.GameAssembly.Get() },
        });
        if (o.InputFile != null) rt.Input.Script = InputScript.Parse(File.ReadAllText(o.InputFile));
        if (!rt.Scenes.LoadNow(o.Scene)) return 1;
        int frames = o.Frames ?? 300;
        for (int i = 0; i < frames && !rt.QuitRequested; i++) rt.Tick(1f / 30f);
        Console.WriteLine($"frames={rt.Clock.FrameCount} scene={rt.Scenes.Active.Name} errors={rt.Log.Errors.Count}");
        rt.Shutdown();
        return 0;
    }
}
