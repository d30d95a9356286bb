namespace Assets.Scripts.Flow;

/// <summary>Earned when WinterBoss dies: hooked onto the boss of each level that is entered.</summary>
public class FifthBossDefeatAchievement : GameFact
{
    public readonly BossHook Boss = new("WinterBoss");

    public FifthBossDefeatAchievement() : base(ConditionEvent.FifthBossDefeated) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
    }

    public void HandleLevelSwitched(int chapter, int lvl) => Boss.Hook(HandleBossDied);

    public void HandleBossDied() => Award();
}
