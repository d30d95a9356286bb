/*
 * Turns the English key and text pairs into a JSON table and saves it in the Localizations folder.
 * WriteAll passes the list to Table, which lays out the JSON by hand, one entry to a line, and
 * leaves the quoting of strings to JsonSerializer. The keys are the TextKeys constants that the
 * screen builders also hand to Loc, so a new key needs an entry here to have English text.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Assets.Scripts.UI.Localization;

namespace ContentGen.Interface;

/// <summary>Writes the text tables under content/Localizations/ (English first; the game falls back to it).</summary>
public static class Texts
{
    /// <summary>The language's number in the engine's language list (the table's "Language"; nothing reads it).</summary>
    const int EnglishNumber = 10;

    /// <summary>
    /// Chapter names serve as their own keys, so their text is the key itself. The subtitles are
    /// read by index 0 to 4; if TrailerSubtitles had fewer than five entries, this initializer
    /// would throw before anything was written. Duplicate keys are not checked and would both end
    /// up in the table.
    /// </summary>
    static readonly (string Key, string Value)[] English =
    [
        .. TextKeys.ChapterNames.Select(k => (k, k)),
        (TextKeys.Paused, "Paused"), (TextKeys.Resume, "Resume"), (TextKeys.Restart, "Restart"), (TextKeys.Menu, "Menu"),
        (TextKeys.RestartQuestion, "Restart the level?"), (TextKeys.MenuQuestion, "Leave for the main menu?"),
        (TextKeys.Yes, "Yes"), (TextKeys.No, "No"), (TextKeys.Victory, "Victory!"),
        (TextKeys.EnemiesDefeated, "All enemies defeated"), (TextKeys.SoulsCollected, "All souls collected"),
        (TextKeys.YouDied, "You died"), (TextKeys.Play, "Play"), (TextKeys.Settings, "Settings"), (TextKeys.About, "About"),
        (TextKeys.Exit, "Exit"), (TextKeys.Back, "Back"), (TextKeys.Close, "Close"), (TextKeys.Music, "Music"),
        (TextKeys.Sound, "Sound"), (TextKeys.Difficulty, "Difficulty"), (TextKeys.Easy, "Easy"), (TextKeys.Normal, "Normal"),
        (TextKeys.Hard, "Hard"), (TextKeys.ChapterLocked, "This chapter is locked"),
        (TextKeys.ChapterLockedHint, "Collect more stars to open it."), (TextKeys.LevelLocked, "This level is locked"),
        (TextKeys.LevelLockedHint, "Finish the level before it first."), (TextKeys.Ok, "OK"),
        (TextKeys.ExitQuestion, "Quit the game?"), (TextKeys.AboutText, "Tales of the Five Lands"),
        (TextKeys.ChooseChapter, "Choose a chapter"),
        (TextKeys.TrailerSubtitles[0], "Five lands lived in peace under one old oath."),
        (TextKeys.TrailerSubtitles[1], "Then the swamp rose, and the sands began to move."),
        (TextKeys.TrailerSubtitles[2], "The woods went dark. The winter kingdom closed its gates."),
        (TextKeys.TrailerSubtitles[3], "One hero sets out from the village with a sword and a sling."),
        (TextKeys.TrailerSubtitles[4], "Free the souls. Bring back the five lands."),
        (TextKeys.HintJump, "Tap to jump. Tap again in the air to jump higher."), (TextKeys.HintJumpPad, "Press A to jump"),
        (TextKeys.HintSword, "Tap the sword to strike."), (TextKeys.HintSwordPad, "Press X to strike"),
        (TextKeys.HintShoot, "Tap to shoot from afar."), (TextKeys.HintShootPad, "Press Y to shoot"),
        (TextKeys.HintAction, "Tap the action button to pull the lever."), (TextKeys.HintActionPad, "Press B to pull the lever"),
        (TextKeys.HintPlace, "Reach the flag to finish the level."), (TextKeys.HintPlacePad, "Reach the flag, then press A"),
    ];

    /// <summary>
    /// Entries keep the order they are given in. Table(10, [("a", "b")]) gives "Language": 10 and a
    /// single line { "key": "a", "value": "b" }; an empty sequence still gives valid JSON with an
    /// empty items array.
    /// </summary>
    public static string Table(int language, IEnumerable<(string Key, string Value)> items)
    {
        // The relaxed encoder keeps apostrophes and accented letters readable in the file, while
        // quotes and backslashes are still escaped.
        var enc = new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        var sb = new StringBuilder();
        sb.Append("{\n  \"Language\": ").Append(language).Append(",\n  \"items\": [\n");
        // Copied to a list so the source is enumerated once and the loop knows which entry is
        // last.
        var list = items.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            sb.Append("    { \"key\": ").Append(JsonSerializer.Serialize(list[i].Key, enc))
              .Append(", \"value\": ").Append(JsonSerializer.Serialize(list[i].Value, enc)).Append(" }");
            // JSON allows no comma after the last entry, so that one gets only a line break.
            sb.Append(i + 1 < list.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Returns the number of files written, as Screens.WriteAll does; a second language would need
    /// its own write and a higher count.
    /// </summary>
    public static int WriteAll(string content)
    {
        var dir = Path.Combine(content, "Localizations");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, LanguageNames.English + ".json"), Table(EnglishNumber, English));
        return 1;
    }
}
