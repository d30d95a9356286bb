/*
 * Pins how the launcher reads its command line and checks its content folder, without starting the
 * game. A table pairs command lines with the error they must give, and further tests look at the
 * parsed values, at which options switch on the fixed frame time, and at the content folder check.
 * Parse reports a refusal by returning null and filling its out message, whereas CheckContent
 * returns the message itself, or null when the folder is accepted.
 */
using Desktop;

namespace Desktop.Tests;

public class LaunchOptionsTests
{
    // command line (split at spaces) -> part of the error, or null when it is accepted
    public static TheoryData<string, string?> Cases => new()
    {
        { "", null },
        { "--headless --scene Sample --frames 10 --report r.json --data-dir d", null },
        { "--level 1-3 --frames 200 --input in.json --screenshot s.png --report r.json --data-dir d --headless", null },
        { "--level 5-10 --bench 100", null },
        { "--frames 0", null },
        { "--frames 2147483647", null },
        { "--frames 2147483648", "--frames 2147483648: too large (at most 2147483647)" },
        { "--frames 99999999999999999999", "too large" },
        { "--bench 99999999999", "--bench 99999999999: too large" },
        { "--frames -1", "--frames -1: must not be negative" },
        { "--frames x", "--frames x: needs a whole number" },
        { "--frames 1.5", "needs a whole number" },
        // an option without its value, last or followed by another option
        { "--data-dir", "--data-dir needs a folder" },
        { "--data-dir --frames 10", "--data-dir needs a folder" },
        { "--headless --scene", "--scene needs a scene name" },
        { "--scene --headless", "--scene needs a scene name" },
        { "--input", "--input needs an input script file" },
        { "--input --data-dir d", "--input needs an input script file" },
        { "--content", "--content needs a content folder" },
        { "--screenshot --frames 5", "--screenshot needs a file name" },
        { "--report", "--report needs a file name" },
        { "--level", "--level needs a chapter and level" },
        { "--level --frames 5", "--level needs a chapter and level" },
        { "--frames", "--frames needs a number of frames" },
        { "--bench --headless", "--bench needs a number of frames" },
        { "--rig", "--rig needs a rig name" },
        // the window's size
        { "--window 1920x1080 --frames 5", null },
        { "--window 1920", "--window 1920: give width x height" },
        { "--window 100x100", "--window 100x100: give width x height" },
        { "--window", "--window needs a size" },
        // levels that do not exist
        { "--level 0-0", "--level 0-0: there is no chapter 0" },
        { "--level 6-1", "--level 6-1: there is no chapter 6" },
        { "--level 1-11", "--level 1-11: there is no level 11" },
        { "--level 1-0", "there is no level 0" },
        { "--level x", "--level x: give chapter-level, for example 1-3" },
        { "--level 1-", "give chapter-level" },
        { "--level 1-3-4", "give chapter-level" },
        { "--level 13", "give chapter-level" },
        { "--level 1-3 --scene Boot", "--level and --scene both choose" },
        { "--level 1-3 --rig Hero", "--level and --rig both choose" },
        { "--fps 60", "unknown option '--fps'" },
    };

    /// <summary>
    /// Each row of Cases runs as its own test case, so a new option or message needs only a new row
    /// there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Command_lines_are_accepted_or_refused_with_a_clear_message(string line, string? error)
    {
        // Dropping empty entries turns the empty line into no arguments at all, rather than one
        // empty argument. Splitting at spaces also means that a value in the table cannot itself
        // contain a space.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var o = LaunchOptions.Parse(args, out var message);
        if (error == null)
        {
            // Exactly one of the two results is set: options without a message here, a message
            // without options in the other branch.
            Assert.Null(message);
            Assert.NotNull(o);
        }
        else
        {
            Assert.Null(o);
            // Only a part has to match, so a row may quote just the telling words, and the rest of
            // the message can change without breaking it.
            Assert.Contains(error, message);
        }
    }

    [Fact]
    public void Values_land_in_their_options()
    {
        var o = LaunchOptions.Parse(["--level", "2-7", "--frames", "30", "--report", "r.json", "--data-dir", "d"], out _)!;
        Assert.Equal((2, 7), o.Level);
        Assert.Equal(30, o.Frames);
        Assert.Equal("r.json", o.ReportFile);
        Assert.Equal("d", o.DataDir);
        // Choosing a level leaves Scene at its default, so code that reads the options has to look
        // at Level as well.
        Assert.Equal(LaunchOptions.DefaultScene, o.Scene);
    }

    /// <summary>
    /// Any one of --frames, --input or --screenshot is enough to turn the fixed step on, while
    /// naming a scene alone leaves it off.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("--scene Sample", false)]
    [InlineData("--frames 60", true)]
    [InlineData("--input in.json", true)]
    [InlineData("--screenshot s.png", true)]
    public void Counted_scripted_and_screenshot_runs_step_by_the_fixed_frame_time(string line, bool fixedTime)
    {
        var o = LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _)!;
        Assert.Equal(fixedTime, o.FixedFrameTime);
    }

    [Fact]
    public void A_content_folder_that_is_missing_empty_or_not_content_says_so()
    {
        // The one folder is built up step by step, and each check relies on what the steps before
        // it left there: first empty, then holding a stray file, then a Scenes folder.
        var dir = Directory.CreateTempSubdirectory("content-check-").FullName;
        try
        {
            Assert.Contains("there is no such folder", Launcher.CheckContent(Path.Combine(dir, "nope")));
            Assert.Contains("the folder is empty", Launcher.CheckContent(dir));
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "x");
            Assert.Contains("no game content there", Launcher.CheckContent(dir));
            Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
            // An empty Scenes folder beside the stray file is enough to pass, so the check does
            // not look for any particular scene.
            Assert.Null(Launcher.CheckContent(dir));
            // With no folder given there is nothing to refuse, so null is accepted as well.
            Assert.Null(Launcher.CheckContent(null));
        }
        finally { Directory.Delete(dir, true); }
    }
}
