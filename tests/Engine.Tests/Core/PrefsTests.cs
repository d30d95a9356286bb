/*
 * Tests PrefsStore against real files: values that survive a save and reload, damaged entries,
 * damaged files, unreadable files and floats that are not finite. The usual path is to write or
 * save a prefs file, open a new PrefsStore on it, and compare both the values read and the
 * messages in log.Errors. One bad entry must cost only that entry, a file that is no JSON object
 * is renamed and kept, and a file that could not be read is left untouched.
 */
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Core;

public class PrefsTests
{
    /// <summary>
    /// Gives a path in a folder that does not exist yet. Tests that plant a file create the folder
    /// first; the others rely on Save to create it.
    /// </summary>
    static string TempFile() => Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"), "prefs.json");

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        var f = TempFile();
        // Captures messages in log.Errors, with no log file and no echo.
        var log = new LogService(true, null, false);
        var p = new PrefsStore(log, f);
        p.SetInt("Chapter0Level0", 3);
        p.SetFloat("MusicVolume", 0.25f);
        p.SetString("Name", "Ёжик");
        p.Save();
        // A second store on the same path has to read from disk, so the checks below cannot be met
        // by values still in the first store's memory.
        var q = new PrefsStore(log, f);
        Assert.Equal(3, q.GetInt("Chapter0Level0"));
        Assert.Equal(0.25f, q.GetFloat("MusicVolume"));
        Assert.Equal("Ёжик", q.GetString("Name"));
        Assert.False(q.HasKey("Other"));
        Assert.Equal(7, q.GetInt("Other", 7));
        // The first store opened a path with no file, so a missing file must not count as an
        // error.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_file_whole()
    {
        var f = TempFile();
        var log = new LogService(true, null, false);
        var p = new PrefsStore(log, f);
        p.SetInt("A", 1);
        p.Save();
        var before = File.ReadAllText(f);
        // The callback plays the power cut: it throws before the target is replaced, so the
        // garbage text never reaches f.
        Assert.Throws<IOException>(() => PrefsStore.AtomicWrite(f, "{ \"A\": garbage", () => throw new IOException("power cut")));
        Assert.Equal(before, File.ReadAllText(f));
        Assert.Equal(1, new PrefsStore(log, f).GetInt("A"));
    }

    [Fact]
    public void A_corrupt_file_is_logged_and_set_aside_and_play_starts_empty()
    {
        var f = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, "{ this is not json");
        var log = new LogService(true, null, false);
        var p = new PrefsStore(log, f);
        Assert.False(p.HasKey("A"));
        Assert.Single(log.Errors);
        // The damaged file is renamed rather than deleted, which frees the path for the Save
        // below.
        Assert.False(File.Exists(f));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(f)!, "prefs.json.corrupt-*"));
        p.SetInt("A", 2);
        p.Save();
        Assert.Equal(2, new PrefsStore(log, f).GetInt("A"));
    }
}

public class PrefsDamageTests
{
    static string TempFile() => Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"), "prefs.json");

    /// <summary>
    /// Has no outer braces, so that a test can add one more entry before wrapping it all in an
    /// object.
    /// </summary>
    const string Good = "\"Chapter1Level1\": {\"type\": \"int\", \"value\": 3}, \"Chapter1Level2\": {\"type\": \"int\", \"value\": 3}, "
        + "\"Chapter1Level3\": {\"type\": \"int\", \"value\": 3}, \"MusicVolume\": {\"type\": \"float\", \"value\": 0.5}";

    // one damaged entry beside three 3-star levels and a volume: the damaged one is logged by key, the rest kept
    [Theory]
    [InlineData("\"Chapter3Level5\": {\"type\": \"int\", \"value\": 2147483648}", "Chapter3Level5", int.MaxValue)]
    [InlineData("\"Chapter3Level5\": {\"type\": \"int\", \"value\": -99999999999}", "Chapter3Level5", int.MinValue)]
    [InlineData("\"Chapter3Level5\": {\"type\": \"int\", \"value\": 1e30}", "Chapter3Level5", int.MaxValue)]
    [InlineData("\"Chapter3Level5\": {\"type\": \"int\", \"value\": 2.7}", "Chapter3Level5", -1)]
    [InlineData("\"Chapter3Level5\": {\"type\": \"int\", \"value\": \"3\"}", "Chapter3Level5", -1)]
    [InlineData("\"Chapter3Level5\": {\"type\": \"int\", \"value\": true}", "Chapter3Level5", -1)]
    [InlineData("\"Chapter3Level5\": {\"type\": \"int\", \"value\": null}", "Chapter3Level5", -1)]
    [InlineData("\"Chapter3Level5\": {\"type\": \"int\"}", "Chapter3Level5", -1)]
    [InlineData("\"Chapter3Level5\": {\"value\": 2}", "Chapter3Level5", -1)]
    [InlineData("\"Chapter3Level5\": {\"type\": \"long\", \"value\": 2}", "Chapter3Level5", -1)]
    [InlineData("\"Chapter3Level5\": [2]", "Chapter3Level5", -1)]
    [InlineData("\"Chapter3Level5\": false", "Chapter3Level5", -1)]
    [InlineData("\"Chapter1Level2\": {\"type\": \"int\", \"value\": 1}", "Chapter1Level2", 1)]
    public void A_bad_entry_is_logged_by_key_and_read_as_its_default_and_the_rest_is_kept(string entry, string key, int expected)
    {
        var f = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, "{" + Good + ", " + entry + "}");
        var log = new LogService(true, null, false);
        var p = new PrefsStore(log, f);
        Assert.Contains($"'{key}'", Assert.Single(log.Errors));
        // An int out of range is clamped to the nearest limit, so 2147483648 reads as
        // int.MaxValue, while 2.7, a wrong type or a missing field reads as the caller's default,
        // -1. The last row repeats a key that Good already holds, and its later value 1 wins.
        Assert.Equal(expected, p.GetInt(key, -1));
        Assert.Equal((3, 3, 0.5f), (p.GetInt("Chapter1Level1"), p.GetInt("Chapter1Level3"), p.GetFloat("MusicVolume")));
        if (key != "Chapter1Level2") Assert.Equal(3, p.GetInt("Chapter1Level2"));
        // A bad entry does not condemn the file: it stays in place and no copy is set aside.
        Assert.True(File.Exists(f));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(f)!, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("{\"type\": \"float\", \"value\": \"NaN\"}")]
    [InlineData("{\"type\": \"float\", \"value\": \"Infinity\"}")]
    [InlineData("{\"type\": \"float\", \"value\": \"-Infinity\"}")]
    [InlineData("{\"type\": \"float\", \"value\": 1e300}")]
    [InlineData("{\"type\": \"float\", \"value\": \"0.5\"}")]
    [InlineData("{\"type\": \"string\", \"value\": 3}")]
    public void A_volume_that_is_not_a_finite_number_is_logged_and_read_as_the_default(string entry)
    {
        var f = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        // Replace matches text exactly, so the pattern must stay the same as the volume entry in
        // Good; otherwise the row would plant an undamaged file.
        File.WriteAllText(f, "{" + Good.Replace("\"MusicVolume\": {\"type\": \"float\", \"value\": 0.5}", "\"MusicVolume\": " + entry) + "}");
        var log = new LogService(true, null, false);
        var p = new PrefsStore(log, f);
        Assert.Contains("'MusicVolume'", Assert.Single(log.Errors));
        // 1e300 is beyond the float range and falls back to the default instead of being clamped,
        // unlike the ints. 0.8 differs from the 0.5 in Good, so a value left over would show.
        Assert.Equal(0.8f, p.GetFloat("MusicVolume", 0.8f));
        Assert.Equal(3, p.GetInt("Chapter1Level3"));
    }

    [Fact]
    public void A_duplicate_key_is_logged_and_the_later_value_kept()
    {
        var f = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, "{" + Good + ", \"Chapter1Level1\": {\"type\": \"int\", \"value\": 2}}");
        var log = new LogService(true, null, false);
        var p = new PrefsStore(log, f);
        Assert.Contains("'Chapter1Level1'", Assert.Single(log.Errors));
        Assert.Equal((2, 3), (p.GetInt("Chapter1Level1"), p.GetInt("Chapter1Level2")));
    }

    [Fact]
    public void Not_a_number_or_infinity_is_never_saved()
    {
        var f = TempFile();
        var log = new LogService(true, null, false);
        var p = new PrefsStore(log, f);
        p.SetFloat("MusicVolume", 0.5f);
        p.SetFloat("MusicVolume", float.PositiveInfinity);
        p.SetFloat("SfxVolume", float.NaN);
        p.Save();
        Assert.Equal(2, log.Errors.Count);
        Assert.DoesNotContain("Infinity", File.ReadAllText(f));
        Assert.DoesNotContain("NaN", File.ReadAllText(f));
        var q = new PrefsStore(log, f);
        // The refused infinity also cost the earlier 0.5: after the reload MusicVolume reads as
        // the default, as if it had never been set.
        Assert.Equal((0.7f, 0.7f), (q.GetFloat("MusicVolume", 0.7f), q.GetFloat("SfxVolume", 0.7f)));
    }

    // only a file that is no JSON object at all is set aside; each damaged file keeps its own copy
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("{\"A\": {\"type\": \"int\", \"value\": 1}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    public void A_file_that_is_not_a_json_object_is_set_aside_under_its_own_name(string text)
    {
        var f = TempFile();
        var dir = Path.GetDirectoryName(f)!;
        Directory.CreateDirectory(dir);
        var log = new LogService(true, null, false);
        for (int i = 0; i < 3; i++)
        {
            // Trailing spaces make the three files differ in length, so that the copies can be
            // told apart and sorted below.
            File.WriteAllText(f, text + new string(' ', i));
            var p = new PrefsStore(log, f);
            Assert.False(p.HasKey("A"));
            Assert.False(File.Exists(f));
        }
        Assert.Equal(3, log.Errors.Count);
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t.Length).ToList();
        Assert.Equal(new[] { text, text + " ", text + "  " }, aside);
    }

    [Theory]
    [InlineData("io")]
    [InlineData("permission")]
    public void A_file_that_cannot_be_read_is_logged_and_never_written_over(string kind)
    {
        var f = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, "{" + Good + "}");
        var before = File.ReadAllText(f);
        var log = new LogService(true, null, false);
        Exception Failure() => kind == "io" ? new IOException("Input/output error") : new UnauthorizedAccessException("Access denied");
        // The third argument takes the place of the file read, so opening fails although the file
        // on disk is whole.
        var p = new PrefsStore(log, f, _ => throw Failure());
        Assert.Single(log.Errors);
        Assert.Equal(7, p.GetInt("Chapter1Level1", 7));
        p.SetInt("Chapter1Level1", 1);
        Assert.Equal(1, p.GetInt("Chapter1Level1"));
        p.Save();
        p.Save();
        // Opening logged one error, and everything after it, two saves included, adds just one
        // more.
        Assert.Equal(2, log.Errors.Count);
        // A save that went through here would replace three levels and a volume with the single
        // entry set above.
        Assert.Equal(before, File.ReadAllText(f));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(f)!, "*.corrupt-*"));
    }
}

public class PrefsValueTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_that_are_not_numbers_are_refused_without_losing_the_file(float value)
    {
        var f = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"), "prefs.json");
        var log = new LogService(true, null, false);
        var p = new PrefsStore(log, f);
        p.SetInt("Level", 4);
        p.SetFloat("Odd", value);
        p.SetString("Nothing", null);
        p.SetString("Key with \"quotes\", \\ / \n and ключ", new string('x', 100_000));
        p.Save();
        var q = new PrefsStore(log, f);
        // Only the float is an error; the null string is accepted and, as the reload shows, comes
        // back as an empty one, so "fallback" is not used.
        Assert.Contains("'Odd'", Assert.Single(log.Errors));
        Assert.Equal(4, q.GetInt("Level"));
        Assert.Equal(0.5f, q.GetFloat("Odd", 0.5f));
        Assert.Equal("", q.GetString("Nothing", "fallback"));
        Assert.Equal(100_000, q.GetString("Key with \"quotes\", \\ / \n and ключ").Length);
    }
}
