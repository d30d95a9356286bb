namespace Assets.Scripts.Flow;

/// <summary>The lasting progress of the game, mirrored in the preference store.</summary>
[Serializable]
public class SavedGame
{
    /// <summary>Index = chapter - 1.</summary>
    public Chapter[] Chapters = { new(), new(), new(), new(), new() };
    /// <summary>The trailer was shown in this run.</summary>
    public bool WasTrailer;
    public float MusicValue = 0.5f;
    public float SoundValue = 1.0f;
    /// <summary>0 easy, 1 normal, 2 hard.</summary>
    public int Difficulty = 1;
}

/// <summary>Best results of the ten levels of one chapter, index = level - 1.</summary>
[Serializable]
public class Chapter
{
    public int[] Stars = new int[10];
    public int[] Points = new int[10];
}

/// <summary>Preference keys of the progress record; i and j are the 0-based chapter and level.</summary>
public static class ProgressKeys
{
    public const int ChapterCount = 5;
    public const int LevelCount = 10;
    public const string Difficulty = "Difficulty";

    public static string Stars(int i, int j) => "Chapter" + i + "Level" + j;
    public static string Points(int i, int j) => "Chapter" + i + "Points" + j;

    /// <summary>The stars key of the last level: absent only before the very first launch.</summary>
    public static string FirstLaunchMarker => Stars(ChapterCount - 1, LevelCount - 1);
}
