/*
 * Holds the player's progress in memory as OurInfo and mirrors it to the preference store. Loading
 * builds a fresh record key by key; saving writes the whole record back, so a change must reach
 * OurInfo before a save. A won level goes through LevelCompleted, which validates it, merges it
 * into the record, raises the finished event and saves. Record indexes and store keys count
 * chapters and levels from zero, while CurrentChapter and CurrentLevel count from one.
 */
using Engine.Core;
using Engine.Storage;

namespace Assets.Scripts.Flow;

// The progress record: best stars and points per level and the difficulty, kept in the preference store.
public partial class InfoLoadManager
{
    /// <summary>Builds the record from the preference store, writing the defaults on the very first launch.</summary>
    public SavedGame LoadPrefsLevelInfo()
    {
        var info = new SavedGame();
        if (Prefs.HasKey(ProgressKeys.FirstLaunchMarker))
        {
            for (int i = 0; i < ProgressKeys.ChapterCount; i++)
                for (int j = 0; j < ProgressKeys.LevelCount; j++)
                {
                    info.Chapters[i].Stars[j] = ReadStars(ProgressKeys.Stars(i, j));
                    info.Chapters[i].Points[j] = Prefs.GetInt(ProgressKeys.Points(i, j));
                }
            info.Difficulty = ReadDifficulty();
        }
        else
        {
            for (int i = 0; i < ProgressKeys.ChapterCount; i++)
                for (int j = 0; j < ProgressKeys.LevelCount; j++)
                {
                    Prefs.SetInt(ProgressKeys.Stars(i, j), 0);
                    Prefs.SetInt(ProgressKeys.Points(i, j), 0);
                    info.Chapters[i].Stars[j] = 0;
                    info.Chapters[i].Points[j] = 0;
                }
            Prefs.SetInt(ProgressKeys.Difficulty, 1);
            Prefs.Save();
        }
        return info;
    }

    /// <summary>
    /// Clamps only the value returned: a stored 5 is read as 3, and the store keeps 5 until the
    /// next save.
    /// </summary>
    static int ReadStars(string key)
    {
        int stars = Prefs.GetInt(key);
        if (stars is >= 0 and <= 3) return stars;
        int clamped = Math.Clamp(stars, 0, 3);
        Log.Warning(Text($"Stored stars {stars} under \"{key}\" are out of range; read as {clamped}"));
        return clamped;
    }

    static int ReadDifficulty()
    {
        // a store written before the difficulty existed has no key: that is the default, normal
        if (!Prefs.HasKey(ProgressKeys.Difficulty)) return 1;
        int d = Prefs.GetInt(ProgressKeys.Difficulty);
        // Unlike stars, a bad value is not clamped to the nearest bound: 7 becomes 1, not 2.
        if (d is >= 0 and <= 2) return d;
        Log.Warning(Text($"Stored difficulty {d} is out of range; read as 1"));
        return 1;
    }

    /// <summary>Writes all 100 level keys and the difficulty from <see cref="OurInfo"/> and flushes the store.</summary>
    public void SavePrefsLevelsInfo()
    {
        if (OurInfo == null) { Log.Error("The progress record is not loaded yet; nothing saved"); return; }
        for (int i = 0; i < ProgressKeys.ChapterCount; i++)
            for (int j = 0; j < ProgressKeys.LevelCount; j++)
            {
                Prefs.SetInt(ProgressKeys.Stars(i, j), OurInfo.Chapters[i].Stars[j]);
                Prefs.SetInt(ProgressKeys.Points(i, j), OurInfo.Chapters[i].Points[j]);
            }
        Prefs.SetInt(ProgressKeys.Difficulty, OurInfo.Difficulty);
        Prefs.Save();
    }

    public void SaveLevelsInfo() => SavePrefsLevelsInfo();

    /// <summary>
    /// Replaces the record object, so changes not yet saved are lost and references to the old
    /// record go stale.
    /// </summary>
    public void LoadLevelsInfo() => OurInfo = LoadPrefsLevelInfo();

    /// <summary>Records a won level: reports it, keeps the better stars and points, tells the listeners, saves.</summary>
    public void LevelCompleted(int stars, int points)
    {
        int chapter = CurrentChapter, level = CurrentLevel;
        // In the main menu CurrentLevel is -1, which would index outside the arrays below.
        if (chapter < 1 || chapter > ProgressKeys.ChapterCount || level < 1 || level > ProgressKeys.LevelCount)
        {
            Log.Warning(Text($"Level completed outside a level ({chapter}:{level}); nothing recorded"));
            return;
        }
        if (OurInfo == null) { Log.Error(Text($"The progress record is not loaded yet; level {chapter}:{level} not recorded")); return; }
        if (stars is < 0 or > 3)
        {
            int clamped = Math.Clamp(stars, 0, 3);
            Log.Warning(Text($"Level {chapter}:{level} completed with {stars} stars; counted as {clamped}"));
            stars = clamped;
        }
        var record = OurInfo.Chapters[chapter - 1];
        int j = level - 1;
        // Must precede the merge below, because first_time reads the stars stored before this win.
        GameAnalytics.CustomEvent("Level Completed", new Dictionary<string, object>
        {
            ["chapter"] = chapter,
            ["level"] = level,
            ["stars"] = stars,
            ["first_time"] = record.Stars[j] == 0,
        });
        // Stars and points are kept independently, so the bests may come from different wins: 3
        // stars with 100 points, then 2 stars with 150, leaves 3 and 150.
        if (record.Stars[j] < stars) record.Stars[j] = stars;
        if (record.Points[j] < points) record.Points[j] = points;
        // Listeners already see the merged record, and changes they make to it go into the save
        // below. A listener that throws is logged and does not prevent that save.
        RaiseLevelFinished();
        SavePrefsLevelsInfo();
    }
}
