namespace Assets.Scripts.Flow;

/// <summary>Earned when SwampBoss dies: hooked onto the boss of each level that is entered.</summary>
public class SecondBossDefeatAchievement : GameFact
{
    public readonly BossHook Boss = new("SwampBoss");

    public SecondBossDefeatAchievement() : base(ConditionEvent.SecondBossDefeated) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
    }

    public void HandleLevelSwitched(int chapter, int lvl) => Boss.Hook(HandleBossDied);

    public void HandleBossDied() => Award();
}
