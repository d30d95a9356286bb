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

/// <summary>
/// A fight stage (1 to 3). The first: a chain only for a hero level with the body, otherwise gas; it starts
/// in the idle loop. The second: chains at any height, gas between them; the last as the second, from the
/// boss's last spot.
/// </summary>
public class SwampBossFightState : FSMState
{
    readonly SwampBoss _boss;
    readonly bool _first;

    public SwampBossFightState(SwampBoss boss, int stage)
    {
        _boss = boss;
        _first = stage == 1;
        stateID = stage switch { 1 => StateID.FightState1, 2 => StateID.FightState2, _ => StateID.FightState3 };
    }

    public override void DoBeforeEntering()
    {
        if (_first) _boss.PlayLoop(SwampBossRig.Anim.Idle);
    }

    public override void Reason() { }
    public override void Act() => _boss.ChooseAttack(heightTest: _first);
}
