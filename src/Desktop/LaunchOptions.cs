/*
 * Turns the command line into one options object, or into a message saying why it cannot. Parse
 * walks the arguments once: plain flags are settled first, then options that take a value, and
 * after the loop the combinations that contradict each other. It stops at the first error.
 * ParseCount and ParseLevel follow the same convention as Parse: a null result comes with an error
 * text, a real result with a null error. The launcher reads the fields to choose between a
 * headless and a windowed run and what to start.
 */
using System.Globalization;
using Assets.Scripts.Flow;

namespace Desktop;

/// <summary>Command-line options of the game.</summary>
public sealed class LaunchOptions
{
    public const string DefaultScene = "Boot";

    public bool Headless;
    public string Scene = DefaultScene;
    /// <summary>
    /// Null sets no frame limit, though a windowed screenshot run without it still ends at frame
    /// 90. Zero is accepted and runs no frames in the launcher's main loops.
    /// </summary>
    public int? Frames;
    public string? Screenshot;
    public string? DataDir;
    public string? InputFile;
    public string? ContentDir;
    public string? ReportFile;
    /// <summary>
    /// A rig makes the launcher build the rig view instead of loading Scene; Animation is read only
    /// by that view.
    /// </summary>
    public string? Rig, Animation;
    public bool Debug;
    /// <summary>
    /// The number of frames to measure. Any value, even without --headless, sends the launcher down
    /// the headless path.
    /// </summary>
    public int? Bench;
    /// <summary>The window's size in pixels (1280×720 unless given).</summary>
    public int WindowWidth = 1280, WindowHeight = 720;
    /// <summary>Chapter and level of --level (1-based), started through the first scene's level switcher.</summary>
    public (int Chapter, int Level)? Level;

    /// <summary>
    /// A run that must play the same every time (scripted input, a frame count, a screenshot): every frame is
    /// one fixed frame time long, in a window as headless.
    /// </summary>
    public bool FixedFrameTime => Frames != null || InputFile != null || Screenshot != null;

    public const string Usage =
        "options: --headless  --debug (collider overlay; F1 toggles it in the window)  --scene NAME  --level C-L (e.g. 1-3)  --frames N  --screenshot FILE.png  --report FILE.json  --data-dir DIR  --input FILE.json  --window WxH  --content DIR  --bench N  --rig NAME --animation NAME";

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong with the command line.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        // Scene has a default, so its value cannot tell whether --scene was typed. With this flag
        // even "--scene Boot" counts as a choice that clashes with --level.
        bool sceneGiven = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // The continue in these cases moves the outer loop on, so a flag never reaches the
            // lookup below that demands a value.
            switch (a)
            {
                case "--headless": o.Headless = true; continue;
                case "--debug": o.Debug = true; continue;
            }
            // A non-null text does two jobs: it marks the option as known and as needing a value,
            // and it completes the "needs ..." message. A new option with a value must be listed
            // here and also get a case in the second switch; listed only here, it would take its
            // value and do nothing.
            string? what = a switch
            {
                "--scene" => "a scene name",
                "--level" => "a chapter and level such as 1-3",
                "--frames" or "--bench" => "a number of frames",
                "--screenshot" => "a file name (.png)",
                "--report" => "a file name (.json)",
                "--data-dir" => "a folder",
                "--input" => "an input script file",
                "--content" => "a content folder",
                "--rig" => "a rig name",
                "--animation" => "an animation name",
                "--window" => "a size such as 1920x1080",
                _ => null,
            };
            if (what == null) { error = $"unknown option '{a}'"; return null; }
            // a missing value must not swallow the next option (a bare --data-dir would take "--frames" as its folder)
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            {
                error = $"{a} needs {what}";
                return null;
            }
            // Steps onto the value, so the loop's own increment lands on the next option: in
            // "--frames 60 --debug" i goes from 0 to 1 here and then to 2. An option given twice
            // keeps the later value.
            string v = args[++i];
            switch (a)
            {
                case "--scene": o.Scene = v; sceneGiven = true; break;
                case "--level":
                    // The helper writes its reason into Parse's own error, which is then read to
                    // build the longer message. On success the helper has left it null, as the
                    // caller expects of a good parse.
                    if (ParseLevel(v, out error) is not { } level) { error = $"--level {v}: {error}"; return null; }
                    o.Level = level;
                    break;
                case "--frames":
                case "--bench":
                    if (ParseCount(v, out error) is not { } n) { error = $"{a} {v}: {error}"; return null; }
                    if (a == "--frames") o.Frames = n; else o.Bench = n;
                    break;
                case "--screenshot": o.Screenshot = v; break;
                case "--report": o.ReportFile = v; break;
                case "--data-dir": o.DataDir = v; break;
                case "--input": o.InputFile = v; break;
                case "--content": o.ContentDir = v; break;
                case "--rig": o.Rig = v; break;
                case "--animation": o.Animation = v; break;
                case "--window":
                    var parts = v.Split('x');
                    // Both sides must be plain digits and the limits themselves are allowed, so
                    // 320x180 passes. "1920" and "1x2x3" fail on the number of parts, "1920X1080"
                    // because only a small x splits. The helper's reasons are discarded since one
                    // message covers every case.
                    if (parts.Length != 2 || ParseCount(parts[0], out _) is not { } w || ParseCount(parts[1], out _) is not { } h || w < 320 || h < 180 || w > 7680 || h > 4320)
                    {
                        error = $"--window {v}: give width x height in pixels, for example 1920x1080 (from 320x180 to 7680x4320)";
                        return null;
                    }
                    (o.WindowWidth, o.WindowHeight) = (w, h);
                    break;
            }
        }
        // Checked after the loop so that the order in which the options were typed makes no
        // difference.
        if (o.Level != null && sceneGiven)
        {
            error = "--level and --scene both choose where the game starts: give one of them (--level starts from the first scene)";
            return null;
        }
        // The launcher returns from the rig viewer before it looks at Level, so taking both would
        // silently drop the level.
        if (o.Level != null && o.Rig != null)
        {
            error = "--level and --rig both choose what is shown: give one of them";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Reads a count from 0 to int.MaxValue. Because the text is known to be ASCII digits before
    /// TryParse sees it, a failure there can only be overflow: "2147483648" is too large. "-5" gets
    /// the message about negatives, while "-", "1.5" and "" are told to give a whole number.
    /// </summary>
    static int? ParseCount(string v, out string? error)
    {
        error = null;
        if (v.Length > 0 && v.All(char.IsAsciiDigit))
        {
            if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return n;
            error = $"too large (at most {int.MaxValue})";
            return null;
        }
        error = v.StartsWith('-') && v.Length > 1 && v[1..].All(char.IsAsciiDigit)
            ? "must not be negative"
            : "needs a whole number";
        return null;
    }

    /// <summary>"C-L" with chapter 1..5 and level 1..10.</summary>
    public static (int Chapter, int Level)? ParseLevel(string v, out string? error)
    {
        error = null;
        int dash = v.IndexOf('-');
        // The test for zero or less catches both a missing dash (-1) and a leading one.
        // NumberStyles.None refuses signs and spaces, so "1--3" fails on "-3" and "1-3-2" on
        // "3-2". A number too big for an int gets this same format message; the range checks below
        // see only numbers that parsed.
        if (dash <= 0 || !int.TryParse(v.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int c)
                      || !int.TryParse(v.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int l))
        {
            error = $"give chapter-level, for example 1-3 (chapters 1-{ProgressKeys.ChapterCount}, levels 1-{ProgressKeys.LevelCount})";
            return null;
        }
        if (c < 1 || c > ProgressKeys.ChapterCount)
        {
            error = $"there is no chapter {c}; chapters run from 1 to {ProgressKeys.ChapterCount}";
            return null;
        }
        if (l < 1 || l > ProgressKeys.LevelCount)
        {
            error = $"there is no level {l}; levels run from 1 to {ProgressKeys.LevelCount}";
            return null;
        }
        return (c, l);
    }
}
