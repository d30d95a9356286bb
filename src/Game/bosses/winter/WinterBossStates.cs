using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>Before the fight: the head only hovers.</summary>
public class WinterBossIdleState : FSMState
{
    readonly WinterBoss _boss;

    public WinterBossIdleState(WinterBoss boss)
    {
        _boss = boss;
        stateID = StateID.Idle;
    }

    public override void DoBeforeEntering() => _boss.PlayLoop(WinterBossRig.Anim.Idle);
    public override void Reason() { }
    public override void Act() { }
}

/// <summary>A fight stage (1 to 3): glare and lasers in turn, the platforms at that stage's speed.</summary>
public class WinterBossFightState : FSMState
{
    readonly WinterBoss _boss;
    readonly int _stage;

    public WinterBossFightState(WinterBoss boss, int stage)
    {
        _boss = boss;
        _stage = stage;
        stateID = stage switch { 1 => StateID.FightState1, 2 => StateID.FightState2, _ => StateID.FightState3 };
    }

    // the speeds are read on entering: a level may tune them after the boss was built
    public override void DoBeforeEntering() => _boss.EnterStage(_stage switch
    {
        1 => _boss.PlatfromsSpeedState1,
        2 => _boss.PlatfromsSpeedState2,
        _ => _boss.PlatfromsSpeedState3,
    });
    public override void Reason() { }
    public override void Act() => _boss.StartAttack();
}
