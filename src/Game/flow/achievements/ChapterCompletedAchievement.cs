using System.Globalization;

namespace Assets.Scripts.Flow;

/// <summary>One per chapter: earned when a level of its chapter is completed and every level of the chapter has a star.</summary>
public class ChapterCompletedAchievement : GameFact
{
    /// <summary>The chapter 1..5 the record stands for (asset data).</summary>
    public int Chapter;
    int _reportAs;

    public ChapterCompletedAchievement() : base(ConditionEvent.ChapterCompleted) { }

    public override string Key => conditionType + Chapter.ToString(CultureInfo.InvariantCulture);

    public override void PrepareEvent()
    {
        _reportAs = Chapter;
        if (Begin()) InfoLoadManager.OnLevelFinishedDelegate += HandleLevelFinished;
    }

    public void HandleLevelFinished(int chapter, int lvl)
    {
        if (chapter != Chapter) return;
        for (int l = 1; l <= ProgressKeys.LevelCount; l++)
            if (ProgressRead.Stars(chapter, l) == 0) return;
        _reportAs = chapter;
        Award();
    }

    protected override void Report() => AchievementManager.Report(conditionType, AndroidAchievementKey, _reportAs);
}
