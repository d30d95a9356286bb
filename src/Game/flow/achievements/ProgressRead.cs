using Engine.Core;
namespace Assets.Scripts.Flow;

/// <summary>Best stars of the progress record, as the achievements read them (1-based chapter and level).</summary>
public static class ProgressRead
{
    /// <summary>Best stars 0..3; 0 when there is no record or the level is outside the table.</summary>
    public static int Stars(int chapter, int level)
    {
        var info = InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.OurInfo : null;
        if (info == null || chapter < 1 || chapter > info.Chapters.Length) return 0;
        var stars = info.Chapters[chapter - 1].Stars;
        return level < 1 || level > stars.Length ? 0 : stars[level - 1];
    }
}
