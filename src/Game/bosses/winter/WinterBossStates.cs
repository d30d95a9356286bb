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

/// <summary>Stage 1: glare and lasers in turn, the platforms at the speed of stage 1.</summary>
public class WinterBossFightState1 : FSMState
{
    readonly WinterBoss _boss;

    public WinterBossFightState1(WinterBoss boss)
    {
        _boss = boss;
        stateID = StateID.FightState1;
    }

    public override void DoBeforeEntering() => _boss.EnterStage(_boss.PlatfromsSpeedState1);
    public override void Reason() { }
    public override void Act() => _boss.StartAttack();
}

/// <summary>Stage 2: glare and lasers in turn, the platforms at the speed of stage 2.</summary>
public class WinterBossFightState2 : FSMState
{
    readonly WinterBoss _boss;

    public WinterBossFightState2(WinterBoss boss)
    {
        _boss = boss;
        stateID = StateID.FightState2;
    }

    public override void DoBeforeEntering() => _boss.EnterStage(_boss.PlatfromsSpeedState2);
    public override void Reason() { }
    public override void Act() => _boss.StartAttack();
}

/// <summary>Stage 3: glare and lasers in turn, the platforms at the speed of stage 3.</summary>
public class WinterBossFightState3 : FSMState
{
    readonly WinterBoss _boss;

    public WinterBossFightState3(WinterBoss boss)
    {
        _boss = boss;
        stateID = StateID.FightState3;
    }

    public override void DoBeforeEntering() => _boss.EnterStage(_boss.PlatfromsSpeedState3);
    public override void Reason() { }
    public override void Act() => _boss.StartAttack();
}
