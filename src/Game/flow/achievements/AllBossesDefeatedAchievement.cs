namespace Assets.Scripts.Flow;

/// <summary>Earned at a level's completion once the tenth level of every chapter has a star.</summary>
public class AllBossesDefeatedAchievement : GameFact
{
    public AllBossesDefeatedAchievement() : base(ConditionEvent.AllBossesDefeated) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelFinishedDelegate += HandleLevelFinished;
    }

    public void HandleLevelFinished(int chapter, int lvl)
    {
        for (int c = 1; c <= ProgressKeys.ChapterCount; c++)
            if (ProgressRead.Stars(c, ProgressKeys.LevelCount) == 0) return;
        Award();
    }
}
