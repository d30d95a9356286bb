using Assets.Scripts.FSM;
using static Assets.Scripts.NPC.ScorpionBoss.ScorpionBossActions;

namespace Assets.Scripts.NPC;

/// <summary>
/// A stage's fixed cycle of actions: entering the stage starts it at its first action, and every finished
/// action (an attack's end, the vulnerable pause's end) moves it on by one, round and round.
/// </summary>
public sealed class ScorpionActionCycle
{
    readonly ScorpionBoss _boss;
    public ScorpionBoss.ScorpionBossActions[] _possibileActions;
    public int _actionsState;

    public ScorpionActionCycle(ScorpionBoss boss, params ScorpionBoss.ScorpionBossActions[] actions)
    {
        _boss = boss;
        _possibileActions = actions;
    }

    public void Start()
    {
        _actionsState = 0;
        SingleAction(false);
    }

    public void SingleAction(bool increaseState)
    {
        if (increaseState && ++_actionsState >= _possibileActions.Length) _actionsState = 0;
        _boss.PerformAction(_possibileActions[_actionsState]);
    }
}

/// <summary>Dormant until the intro ends.</summary>
public class ScorpionBossIdleState : FSMState
{

    public ScorpionBossIdleState(ScorpionBoss boss)
    {
        stateID = StateID.Idle;
    }

    public override void Reason() { }
    public override void Act() { }
}

/// <summary>Stage one: claws, stomp, laser, pause.</summary>
public class ScorpionBossFightState1 : FSMState
{
    public readonly ScorpionActionCycle Cycle;

    public ScorpionBossFightState1(ScorpionBoss boss)
    {
        stateID = StateID.FightState1;
        Cycle = new ScorpionActionCycle(boss, ClawsAttack, RockAttack, LaserAttack, Vulnarable);
    }

    public override void DoBeforeEntering() => Cycle.Start();
    public override void SingleAction(bool increaseState) => Cycle.SingleAction(increaseState);
    public override void Reason() { }
    public override void Act() { }
}

/// <summary>Stage two: claws, three stomps, laser, pause.</summary>
public class ScorpionBossFightState2 : FSMState
{
    public readonly ScorpionActionCycle Cycle;

    public ScorpionBossFightState2(ScorpionBoss boss)
    {
        stateID = StateID.FightState2;
        Cycle = new ScorpionActionCycle(boss, ClawsAttack, RockAttack, RockAttack, RockAttack, LaserAttack, Vulnarable);
    }

    public override void DoBeforeEntering() => Cycle.Start();
    public override void SingleAction(bool increaseState) => Cycle.SingleAction(increaseState);
    public override void Reason() { }
    public override void Act() { }
}

/// <summary>Stage three: claws, three stomps, laser, a stomp, laser again, pause.</summary>
public class ScorpionBossFightState3 : FSMState
{
    public readonly ScorpionActionCycle Cycle;

    public ScorpionBossFightState3(ScorpionBoss boss)
    {
        stateID = StateID.FightState3;
        Cycle = new ScorpionActionCycle(boss, ClawsAttack, RockAttack, RockAttack, RockAttack, LaserAttack, RockAttack, LaserAttack, Vulnarable);
    }

    public override void DoBeforeEntering() => Cycle.Start();
    public override void SingleAction(bool increaseState) => Cycle.SingleAction(increaseState);
    public override void Reason() { }
    public override void Act() { }
}
