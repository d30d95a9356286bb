namespace Assets.Scripts.Flow;

/// <summary>Earned when DarkWoodBoss dies: hooked onto the boss of each level that is entered.</summary>
public class FourthBossDefeatAchievement : GameFact
{
    public readonly BossHook Boss = new("DarkWoodBoss");

    public FourthBossDefeatAchievement() : base(ConditionEvent.FourthBossDefeated) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
    }

    public void HandleLevelSwitched(int chapter, int lvl) => Boss.Hook(HandleBossDied);

    public void HandleBossDied() => Award();
}
