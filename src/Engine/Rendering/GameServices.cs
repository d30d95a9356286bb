using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Stands in for a platform's game-services achievements view: a simple overlay over the game listing the
/// earned achievements. The game tells it what it has (<see cref="Source"/>); a tap, the back key, "Submit"
/// or "Cancel" closes it. It runs on real time, so it also works over a paused game.
/// </summary>
public static class GameServices
{
    /// <summary>Whether the overlay can be shown (always, on every platform this engine runs on).</summary>
    public static bool IsAvailable => true;

    /// <summary>Where the view reads the achievements from when it opens; set by the game.</summary>
    public static Func<IEnumerable<AchievementEntry>>? Source
    {
        get => View?.Source;
        set { if (View != null) View.Source = value; }
    }

    static AchievementsOverlay? View => Runtime.HasCurrent ? Runtime.Current.Achievements : null;

    public static void ShowAchievementsView() => View?.Show(null);
    public static void ShowAchievementsView(IEnumerable<AchievementEntry> entries) => View?.Show(entries);
    public static void HideAchievementsView() => View?.Hide();
    public static bool IsAchievementsViewShown => Runtime.HasCurrent && Runtime.Current.Achievements.Shown;
}
