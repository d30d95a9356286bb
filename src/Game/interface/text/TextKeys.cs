/*
 * Holds the lookup keys for LocalizationManager.GetLocalizedText, not the text shown to the
 * player. Many keys read like finished English, yet what appears is the value stored under them in
 * the loaded table. Lookup compares ordinally, so a key changed here must change identically in
 * each language's table, or the lookup returns the missing-text message.
 */
namespace Assets.Scripts.UI.Localization;

/// <summary>The keys of the text tables the game asks for (content/Localizations/LANGUAGE.json).</summary>
public static class TextKeys
{
    /// <summary>Chapter titles, indexed by chapter - 1 (chapters 6 and 7 are titled but not played).</summary>
    public static readonly string[] ChapterNames =
        { "Village", "Swamp", "Desert", "Dark Woods", "Kingdom of Ice", "Flying islands", "Horror planet" };

    public const string Paused = "Paused";
    public const string Resume = "Resume";
    public const string Restart = "Restart";
    public const string Menu = "Menu";
    /// <summary>
    /// The question mark is part of the key.
    /// </summary>
    public const string RestartQuestion = "Restart the level?";
    public const string MenuQuestion = "Leave for the main menu?";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string Victory = "Victory!";
    public const string EnemiesDefeated = "All enemies defeated";
    public const string SoulsCollected = "All souls collected";
    public const string YouDied = "You died";
    public const string Play = "Play";
    public const string Settings = "Settings";
    public const string About = "About";
    public const string Exit = "Exit";
    public const string Back = "Back";
    public const string Close = "Close";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Difficulty = "Difficulty";
    public const string Easy = "Easy";
    public const string Normal = "Normal";
    public const string Hard = "Hard";
    public const string ChapterLocked = "This chapter is locked";
    /// <summary>
    /// The closing full stop belongs to the key, unlike in ChapterLocked.
    /// </summary>
    public const string ChapterLockedHint = "Collect more stars to open it.";
    public const string LevelLocked = "This level is locked";
    public const string LevelLockedHint = "Finish the level before it first.";
    /// <summary>
    /// The value is "OK" in capitals; a table entry spelled "Ok" would not match.
    /// </summary>
    public const string Ok = "OK";
    public const string ExitQuestion = "Quit the game?";
    public const string AboutText = "Tales of the Five Lands";
    public const string ChooseChapter = "Choose a chapter";

    /// <summary>The trailer's subtitles, in the order they are shown.</summary>
    public static readonly string[] TrailerSubtitles = { "Trailer_1", "Trailer_2", "Trailer_3", "Trailer_4", "Trailer_5" };
    /// <summary>The tutorial hints' texts, touch and gamepad.</summary>
    public const string HintJump = "Tutorial_Jump", HintJumpPad = "Tutorial_Jump_Pad";
    /// <summary>
    /// A gamepad key is the touch key plus "_Pad" and needs its own table entry, since the lookup
    /// does not fall back from one to the other.
    /// </summary>
    public const string HintSword = "Tutorial_Sword", HintSwordPad = "Tutorial_Sword_Pad";
    public const string HintShoot = "Tutorial_Shoot", HintShootPad = "Tutorial_Shoot_Pad";
    public const string HintPlace = "Tutorial_Place", HintPlacePad = "Tutorial_Place_Pad";
    public const string HintAction = "Tutorial_Action", HintActionPad = "Tutorial_Action_Pad";
}
