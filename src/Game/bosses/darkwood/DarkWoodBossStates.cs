/*
 * Decides which attack the spider starts next in each stage of its fight. Once activated, the
 * boss's Update calls Reason and then Act on the current state, and Act starts an attack only when
 * ReadyToAttack allows it. The end of the attack's animation reopens that gate through the boss's
 * rig callbacks. Reason stays empty because stage changes come from the boss's damage handling,
 * not from here.
 */
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>Dormant: the idle loop until the arena lets the spider go.</summary>
public class DarkWoodBossIdleState : FSMState
{
    readonly DarkWoodBoss _boss;

    public DarkWoodBossIdleState(DarkWoodBoss boss)
    {
        _boss = boss;
        stateID = StateID.Idle;
    }

    public override void DoBeforeEntering()
    {
        if (_boss.AnimationSystem.IsAlive()) _boss.AnimationSystem.SetAnimation(0, DarkWoodBossRig.Anim.Idle, true);
    }

    public override void Reason() { }
    public override void Act() { }
}

/// <summary>Stage one: claw, claw, stuck claw, and again.</summary>
public class DarkWoodBossFirstFightState : FSMState
{
    readonly DarkWoodBoss _boss;
    public int _attackCount;

    public DarkWoodBossFirstFightState(DarkWoodBoss boss)
    {
        _boss = boss;
        stateID = StateID.FightState1;
    }

    public override void DoBeforeEntering()
    {
        _boss.IsAttacking = false;
        _attackCount = 0;
    }

    public override void Reason() { }

    public override void Act()
    {
        if (!_boss.ReadyToAttack) return;
        _attackCount++;
        // Counts 1 and 2 give ordinary claws, 3 a stuck one, since 3 % 3 is 0. A claw skipped for
        // an unusable platform still uses up its turn.
        _boss.Claw(_attackCount % 3 == 0);
    }
}

/// <summary>
/// The six-step cycle of the later stages: claw, claw, web, claw, little spiders, stuck claw.
/// </summary>
public static class DarkWoodBossCycle
{
    /// <summary>
    /// The caller's state owns the count, which is the number of the last step taken, 0 to 5
    /// between calls.
    /// </summary>
    public static void Step(DarkWoodBoss boss, ref int count)
    {
        count++;
        switch (count)
        {
            case 3: boss.Spit(); break;
            case 5: boss.LowerSpiders(); break;
            case 6:
                boss.Claw(true);
                // Back to 0 so that the next call counts to 1 and opens a new cycle.
                count = 0;
                break;
            default: boss.Claw(false); break;
        }
    }
}

/// <summary>Stage two: the six-step cycle.</summary>
public class DarkWoodBossSecondFightState : FSMState
{
    readonly DarkWoodBoss _boss;
    public int _attacksCount;

    public DarkWoodBossSecondFightState(DarkWoodBoss boss)
    {
        _boss = boss;
        stateID = StateID.FightState2;
    }

    public override void DoBeforeEntering()
    {
        // The hit that changes stage can land in mid-attack; a flag left set would hold back the
        // new cycle.
        _boss.IsAttacking = false;
        _attacksCount = 0;
    }

    public override void Reason() { }

    public override void Act()
    {
        if (_boss.ReadyToAttack) DarkWoodBossCycle.Step(_boss, ref _attacksCount);
    }
}

/// <summary>Stage three: the same cycle in the dark, mirrored by the lights.</summary>
public class DarkWoodBossThirdFightState : FSMState
{
    readonly DarkWoodBoss _boss;
    public int _attacksCount;

    public DarkWoodBossThirdFightState(DarkWoodBoss boss)
    {
        _boss = boss;
        stateID = StateID.FightState3;
    }

    public override void DoBeforeEntering()
    {
        _boss.IsAttacking = false;
        _attacksCount = 0;
        _boss.Darken();
    }

    public override void Reason() { }

    public override void Act()
    {
        // The boss stays in this state and keeps updating after its death, and a new attack would
        // replace the death animation whose completion wins the fight.
        if (_boss.HitPoints <= 0 || !_boss.ReadyToAttack) return;
        DarkWoodBossCycle.Step(_boss, ref _attacksCount);
    }
}
