namespace Assets.Scripts.Flow;

/// <summary>Earned when a level is completed whose best result is three stars (a replay of such a level counts).</summary>
public class ExcelentResultAchievement : GameFact
{
    public ExcelentResultAchievement() : base(ConditionEvent.ExcellentResult) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelFinishedDelegate += HandleLevelFinished;
    }

    public void HandleLevelFinished(int chapter, int lvl)
    {
        if (ProgressRead.Stars(chapter, lvl) == 3) Award();
    }
}
