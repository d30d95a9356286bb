using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Core;

public class PrefsTests
{
    static string TempFile() => Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"), "prefs.json");

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        var f = TempFile();
        var log = new LogService(true, null, false);
        var p = new PrefsStore(log, f);
        p.SetInt("Chapter0Level0", 3);
        p.SetFloat("MusicVolume", 0.25f);
        p.SetString("Name", "Ёжик");
        p.Save();
        var q = new PrefsStore(log, f);
        Assert.Equal(3, q.GetInt("Chapter0Level0"));
        Assert.Equal(0.25f, q.GetFloat("MusicVolume"));
        Assert.Equal("Ёжик", q.GetString("Name"));
        Assert.False(q.HasKey("Other"));
        Assert.Equal(7, q.GetInt("Other", 7));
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
        Assert.False(File.Exists(f));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(f)!, "prefs.json.corrupt-*"));
        p.SetInt("A", 2);
        p.Save();
        Assert.Equal(2, new PrefsStore(log, f).GetInt("A"));
    }
}

public class PrefsValueTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_that_are_not_numbers_save_and_read_back_without_losing_the_file(float value)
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
        Assert.Empty(log.Errors);
        Assert.Equal(4, q.GetInt("Level"));
        Assert.Equal(value, q.GetFloat("Odd"));
        Assert.Equal("", q.GetString("Nothing", "fallback"));
        Assert.Equal(100_000, q.GetString("Key with \"quotes\", \\ / \n and ключ").Length);
    }
}
