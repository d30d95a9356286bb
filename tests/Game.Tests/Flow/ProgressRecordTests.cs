/*
 * Checks the player's record of stars, points and difficulty: how it is created, read, mended,
 * improved by a won level and saved. Start-up through StartManager fills OurInfo from the stored
 * preferences, so a test that needs special stored values must set them before that call.
 * LevelCompleted works on the manager's current chapter and level, which the tests set by hand.
 * What was really saved is checked through StoreOnDisk or the preferences file, not through the
 * record in memory.
 */
using Assets.Scripts.Flow;
using Engine.Storage;

namespace Game.Tests.Flow;

public class ProgressRecordTests
{
    /// <summary>
    /// The stored keys count chapters and levels from 0, so chapter 2, level 4 is "Chapter1Level3".
    /// 5 chapters × 10 levels × 2 keys give 100.
    /// </summary>
    static IEnumerable<string> LevelKeys()
    {
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 10; j++)
            {
                yield return "Chapter" + i + "Level" + j;
                yield return "Chapter" + i + "Points" + j;
            }
    }

    [Fact]
    public void The_first_launch_writes_100_zero_keys_and_difficulty_1_to_disk()
    {
        using var host = new FlowHost();
        var m = host.StartManager();

        var disk = host.StoreOnDisk();
        // The 100 level keys plus "Difficulty"; a stray extra key would fail here.
        Assert.Equal(101, disk.Keys.Count());
        foreach (var key in LevelKeys())
        {
            Assert.True(disk.HasKey(key), key);
            // The default of -1 tells a key that is missing from one that holds 0.
            Assert.Equal(0, disk.GetInt(key, -1));
        }
        Assert.Equal(1, disk.GetInt("Difficulty"));
        Assert.Equal(1, m.OurInfo.Difficulty);
        Assert.All(m.OurInfo.Chapters, c => { Assert.All(c.Stars, s => Assert.Equal(0, s)); Assert.All(c.Points, p => Assert.Equal(0, p)); });
        Assert.Equal(5, m.OurInfo.Chapters.Length);
    }

    [Fact]
    public void A_saved_record_reads_back_in_a_new_run()
    {
        string data;
        using (var host = new FlowHost())
        {
            var m = host.StartManager();
            // The last chapter and level, so a loop that stops one short in saving or reading is
            // noticed.
            m.OurInfo.Chapters[4].Stars[9] = 3;
            m.OurInfo.Chapters[1].Points[3] = 7;
            m.OurInfo.Difficulty = 2;
            m.SaveLevelsInfo();
            // The file is copied to a folder of the test's own while the first host is still open,
            // so the second run depends on the copy alone.
            data = Directory.CreateTempSubdirectory("flow-keep-").FullName;
            File.Copy(host.PrefsFile, Path.Combine(data, "prefs.json"));
        }
        using var next = new FlowHost(dataDir: data);
        var info = next.StartManager().OurInfo;
        Assert.Equal(3, info.Chapters[4].Stars[9]);
        Assert.Equal(7, info.Chapters[1].Points[3]);
        Assert.Equal(2, info.Difficulty);
    }

    // Stored values that a record cannot hold are mended on reading; a missing difficulty is the default.
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(-1, 1)]
    public void The_stored_difficulty_reads_as_0_to_2_else_1(int? stored, int expected)
    {
        using var host = new FlowHost();
        // This one key is enough to make start-up treat the store as an existing record; with an
        // empty store it would write all the defaults.
        Prefs.SetInt("Chapter4Level9", 0);
        // With null the key stays missing and the default 1 is read. Values outside 0 to 2 are not
        // clamped to the nearest end: 3 and -1 both become 1.
        if (stored is { } d) Prefs.SetInt("Difficulty", d);
        Assert.Equal(expected, host.StartManager().OurInfo.Difficulty);
        // reading is not a first launch: nothing else is written
        Assert.False(Prefs.HasKey("Chapter0Level0"));
    }

    /// <summary>
    /// Stars go to the nearest end of the range, 7 to 3 and -2 to 0, while points such as 41 come
    /// back unchanged. The log line must appear only when a value was altered.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void Stored_stars_are_clamped_to_0_to_3(int stored, int expected)
    {
        using var host = new FlowHost();
        Prefs.SetInt("Chapter4Level9", 0);
        Prefs.SetInt("Chapter2Level6", stored);
        Prefs.SetInt("Chapter2Points6", 41);
        var info = host.StartManager().OurInfo;
        Assert.Equal(expected, info.Chapters[2].Stars[6]);
        Assert.Equal(41, info.Chapters[2].Points[6]);
        Assert.Equal(stored != expected, host.LoggedPart("\"Chapter2Level6\" are out of range"));
    }

    // Winning chapter 2, level 4 with stored and given results: the record keeps the better of each.
    [Theory]
    [InlineData(3, 1, 2, 1, 3, 1, false)]
    [InlineData(0, 0, 1, 1, 1, 1, true)]
    [InlineData(1, 1, 3, 5, 3, 5, false)]
    [InlineData(2, 9, 2, 4, 2, 9, false)]
    public void Level_completed_reports_keeps_the_best_tells_and_saves(
        int storedStars, int storedPoints, int stars, int points, int bestStars, int bestPoints, bool firstTime)
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        // The current numbers count from 1 and the record's arrays from 0, so 2 and 4 here are
        // Chapters[1] and index 3 below.
        m.CurrentChapter = 2;
        m.CurrentLevel = 4;
        m.OurInfo.Chapters[1].Stars[3] = storedStars;
        m.OurInfo.Chapters[1].Points[3] = storedPoints;
        m.OurInfo.Difficulty = 0;
        // a key the record does not hold is put back from the record: every key is rewritten
        Prefs.SetInt("Chapter0Points0", 99);
        int starsSeenByListener = -1;
        // The listener runs inside LevelCompleted and reads the record at that moment, which
        // proves that the better result is in place before the event is raised.
        InfoLoadManager.OnLevelFinishedDelegate += (_, _) => starsSeenByListener = InfoLoadManager.Instance.OurInfo.Chapters[1].Stars[3];
        host.Events.Clear();

        m.LevelCompleted(stars, points);

        var (name, values) = Assert.Single(host.Analytics);
        Assert.Equal("Level Completed", name);
        // The report carries the stars just won, not the best: with 3 stored and 2 won it says 2
        // while the record keeps 3. "first_time" is true only where no stars were stored before.
        Assert.Equal(new Dictionary<string, object> { ["chapter"] = 2, ["level"] = 4, ["stars"] = stars, ["first_time"] = firstTime }, values);
        Assert.Equal(new[] { "finished 2,4" }, host.Events);
        Assert.Equal(bestStars, starsSeenByListener);
        Assert.Equal((bestStars, bestPoints), (m.OurInfo.Chapters[1].Stars[3], m.OurInfo.Chapters[1].Points[3]));

        var disk = host.StoreOnDisk();
        Assert.Equal(bestStars, disk.GetInt("Chapter1Level3"));
        Assert.Equal(bestPoints, disk.GetInt("Chapter1Points3"));
        // Difficulty 0 is a valid choice and must be saved as such; the default of -1 would expose
        // a missing key.
        Assert.Equal(0, disk.GetInt("Difficulty", -1));
        Assert.Equal(0, disk.GetInt("Chapter0Points0", -1));
        Assert.Equal(101, disk.Keys.Count());
    }

    // Stars the record cannot hold are brought into 0..3 before they are reported or kept.
    [Theory]
    [InlineData(1, 5, 3, false)]
    [InlineData(0, 4, 3, true)]
    [InlineData(0, -2, 0, true)]
    [InlineData(2, -1, 2, false)]
    public void Level_completed_clamps_the_stars_to_0_to_3(int storedStars, int stars, int expected, bool firstTime)
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        m.CurrentChapter = 5;
        m.CurrentLevel = 10;
        m.OurInfo.Chapters[4].Stars[9] = storedStars;

        m.LevelCompleted(stars, 1);

        var (_, values) = Assert.Single(host.Analytics);
        // The report gets the clamped stars and the record the better of those and the stored
        // ones: with 2 stored and -1 won, 0 is reported and 2 is kept.
        Assert.Equal(Math.Clamp(stars, 0, 3), values["stars"]);
        Assert.Equal(firstTime, values["first_time"]);
        Assert.Equal(expected, m.OurInfo.Chapters[4].Stars[9]);
        Assert.Equal(expected, host.StoreOnDisk().GetInt("Chapter4Level9"));
        // The log line gives both the raw and the counted stars. It is built with the invariant
        // culture so that a negative number is written with a plain minus.
        Assert.True(host.LoggedPart(FormattableString.Invariant($"Level 5:10 completed with {stars} stars; counted as {Math.Clamp(stars, 0, 3)}")));
    }

    /// <summary>
    /// The rows are start-up, the menu after leaving chapter 3, and a chapter beyond the five that
    /// the record holds.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(3, -1)]
    [InlineData(7, 2)]
    public void Level_completed_outside_a_level_is_ignored_with_a_log_line(int chapter, int level)
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        m.CurrentChapter = chapter;
        m.CurrentLevel = level;
        host.Events.Clear();
        // Read after start-up has written the defaults, so equal text afterwards shows that the
        // refused call saved nothing new.
        var before = File.ReadAllText(host.PrefsFile);

        m.LevelCompleted(3, 1);

        Assert.Empty(host.Analytics);
        Assert.Empty(host.Events);
        Assert.Equal(before, File.ReadAllText(host.PrefsFile));
        Assert.True(host.LoggedPart("Level completed outside a level (" + chapter + ":" + level + ")"));
        Assert.Empty(host.Rt.Log.Errors);
    }
}
