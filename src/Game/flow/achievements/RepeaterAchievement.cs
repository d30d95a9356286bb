using System.Globalization;
using Engine.Storage;

namespace Assets.Scripts.Flow;

/// <summary>Earned at the tenth entry into one level (loads from the menu and restarts alike), counted in "FinishedSome" + chapter + level.</summary>
public class RepeaterAchievement : GameFact
{
    public const int EntriesNeeded = 10;

    public RepeaterAchievement() : base(ConditionEvent.Repeater) { }

    public static string EntriesKey(int chapter, int lvl) =>
        "FinishedSome" + chapter.ToString(CultureInfo.InvariantCulture) + lvl.ToString(CultureInfo.InvariantCulture);

    public override void PrepareEvent()
    {
        // it counts entries, so it listens to the level-switched event under its old handler name
        if (Begin()) InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelFinished;
    }

    public void HandleLevelFinished(int chapter, int lvl)
    {
        if (chapter < 0 || lvl < 0) return;
        var key = EntriesKey(chapter, lvl);
        if (!Prefs.HasKey(key)) { Prefs.SetInt(key, 1); return; }
        int n = Prefs.GetInt(key) + 1;
        Prefs.SetInt(key, n);
        if (n >= EntriesNeeded) Award();
    }
}
