namespace Assets.Scripts.Flow;

/// <summary>Earned when Village_Boss_NPC dies: hooked onto the boss of each level that is entered.</summary>
public class FirstBossDefeatAchievement : GameFact
{
    public readonly BossHook Boss = new("Village_Boss_NPC");

    public FirstBossDefeatAchievement() : base(ConditionEvent.FirstBossDefeated) { }

    public override void PrepareEvent()
    {
        if (Begin()) InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
    }

    public void HandleLevelSwitched(int chapter, int lvl) => Boss.Hook(HandleBossDied);

    public void HandleBossDied() => Award();
}
