/*
 * Rescans the stars of the whole game through ProgressRead whenever a level finishes, whichever
 * level it was.
 */
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>Earned when every one of the fifty levels has three stars.</summary>
public class CollectorAchievement : GameFact
{
    public CollectorAchievement() : base(ConditionEvent.Collector) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelFinishedDelegate += HandleLevelFinished;
    }

    public void HandleLevelFinished(int chapter, int lvl)
    {
        bool all = true;
        // The break below leaves only the level loop; testing all here stops the chapters too, so
        // a single two-star level ends the scan.
        for (int c = 1; c <= ProgressKeys.ChapterCount && all; c++)
            for (int l = 1; l <= ProgressKeys.LevelCount; l++)
                if (ProgressRead.Stars(c, l) < 3) { all = false; break; }
        Log.Info(all ? "True" : "False");
        if (all) Award();
    }
}
