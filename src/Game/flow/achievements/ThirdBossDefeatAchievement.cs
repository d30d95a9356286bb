namespace Assets.Scripts.Flow;

/// <summary>Earned when ScorpionBoss dies: hooked onto the boss of each level that is entered, and by the
/// scorpion itself at its first frame (it may not be active yet when its level arrives).</summary>
public class ThirdBossDefeatAchievement : GameFact
{
    public readonly BossHook Boss = new("ScorpionBoss");

    public ThirdBossDefeatAchievement() : base(ConditionEvent.ThirdBossDefeated) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
    }

    public void HandleLevelSwitched(int chapter, int lvl) => Boss.Hook(HandleBossDied);

    public void HandleBossDied() => Award();
}
