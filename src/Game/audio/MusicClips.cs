namespace Assets.Scripts.Audio;

/// <summary>
/// The music and jingles the audio object plays, one file each in content/Music/, and the template that holds
/// the audio object (written by the content tool with these clips).
/// </summary>
public static class MusicClips
{
    /// <summary>The folder of the music files.</summary>
    public const string Folder = "Music";

    public const string MainMenu = "MainMenu";
    public const string Chapter1 = "Chapter1";
    public const string Chapter2 = "Chapter2";
    public const string Chapter3 = "Chapter3";
    public const string Chapter4 = "Chapter4";
    public const string Chapter5 = "Chapter5";
    public const string BossFight = "BossFight";
    public const string VictoryJingle = "VictoryJingle";
    public const string DeathJingle = "DeathJingle";

    /// <summary>The music of chapter c's levels at index c - 1.</summary>
    public static readonly string[] Chapters = { Chapter1, Chapter2, Chapter3, Chapter4, Chapter5 };

    /// <summary>The template of the audio object, kept for the whole run once the first scene has made it.</summary>
    public const string Template = "Prefabs/AudioManager";

    /// <summary>The content path of a clip of this table.</summary>
    public static string PathOf(string clip) => Folder + "/" + clip;
}
