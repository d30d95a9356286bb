namespace Desktop;

/// <summary>Command-line options of the game.</summary>
public sealed class LaunchOptions
{
    public bool Headless;
    public string Scene = "Boot";
    public int? Frames;
    public string? Screenshot;
    public string? DataDir;
    public string? InputFile;
    public string? ContentDir;
    public string? Rig, Animation;
    public bool Debug;
    public int? Bench;

    public const string Usage =
        "options: --headless  --debug (collider overlay; F1 toggles it in the window)  --scene NAME  --frames N  --screenshot FILE.png  --data-dir DIR  --input FILE.json  --content DIR  --bench N  --rig NAME --animation NAME";

    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() { if (i + 1 < args.Length) return args[++i]; return null; }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--debug": o.Debug = true; break;
                case "--scene": o.Scene = Next() ?? o.Scene; break;
                case "--frames":
                case "--bench":
                    if (!int.TryParse(Next(), out var n) || n < 0) { error = $"{a} needs a whole number"; return null; }
                    if (a == "--frames") o.Frames = n; else o.Bench = n;
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--input": o.InputFile = Next(); break;
                case "--content": o.ContentDir = Next(); break;
                case "--rig": o.Rig = Next(); break;
                case "--animation": o.Animation = Next(); break;
                default: error = $"unknown option '{a}'"; return null;
            }
        }
        return o;
    }
}
