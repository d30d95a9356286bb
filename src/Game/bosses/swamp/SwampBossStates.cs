using System.Collections;
using Assets.Scripts.FSM;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>Dormant until the arena lets the fight begin: "idle" loops and the idle hum starts.</summary>
public class SwampBossIdleState : FSMState
{
    readonly SwampBoss _boss;

    public SwampBossIdleState(SwampBoss boss)
    {
        _boss = boss;
        stateID = StateID.Idle;
    }

    public override void DoBeforeEntering()
    {
        _boss.PlayLoop(SwampBossRig.Anim.Idle);
        _boss.StartRoutine(sound());
    }

    /// <summary>The idle hum, from the end of the frame the boss settles in; nothing switches it off.</summary>
    IEnumerator sound()
    {
        yield return WaitEndOfFrame.Instance;
        _boss.SoundLoopEvent.Invoke(SwampBossSounds.Idle, true);
    }

    public override void Reason() { }
    public override void Act() { }
}

/// <summary>The first stage: a chain only for a hero level with the body, otherwise gas.</summary>
public class SwampBossFirstFightState : FSMState
{
    readonly SwampBoss _boss;

    public SwampBossFirstFightState(SwampBoss boss)
    {
        _boss = boss;
        stateID = StateID.FightState1;
    }

    public override void DoBeforeEntering() => _boss.PlayLoop(SwampBossRig.Anim.Idle);
    public override void Reason() { }
    public override void Act() => _boss.ChooseAttack(heightTest: true);
}

/// <summary>The second stage: chains at any height, gas between them.</summary>
public class SwampBossSecondFightState : FSMState
{
    readonly SwampBoss _boss;

    public SwampBossSecondFightState(SwampBoss boss)
    {
        _boss = boss;
        stateID = StateID.FightState2;
    }

    public override void Reason() { }
    public override void Act() => _boss.ChooseAttack(heightTest: false);
}

/// <summary>The last stage: as the second, from the boss's last spot.</summary>
public class SwampBossThirdFightState : FSMState
{
    readonly SwampBoss _boss;

    public SwampBossThirdFightState(SwampBoss boss)
    {
        _boss = boss;
        stateID = StateID.FightState3;
    }

    public override void Reason() { }
    public override void Act() => _boss.ChooseAttack(heightTest: false);
}
