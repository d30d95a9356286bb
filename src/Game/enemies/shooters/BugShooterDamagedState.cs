/*
 * All the work happens on entry: the stored LastDmg comes off the shooter's hit points, and the
 * remainder decides between flinch and death.
 */
using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>A landed hit: the shooter flinches ("hit", left by its completion) or dies.</summary>
public class BugShooterDamagedState : FSMState
{
    readonly BugShooter npc;

    public BugShooterDamagedState(BugShooter npc)
    {
        this.npc = npc;
        stateID = StateID.Dmg;
    }

    public override void DoBeforeEntering()
    {
        npc.HitPoints -= npc.LastDmg;
        // From 3 hit points, a LastDmg of 2 leaves 1 and flinches; 3 leaves 0 and dies.
        if (npc.HitPoints > 0)
        {
            EnemyLife.Shake(death: false);
            npc.PlayAnimation(BugShooterRig.Anim.Hit, false);
            npc.PlaySound(BugShooterSounds.Damage);
            return;
        }
        EnemyLife.Shake(death: true);
        npc.Death();
        npc.PlaySound(BugShooterSounds.Death);
        EnemyLife.DisableColliders(npc.Entity);
    }

    /// <summary>
    /// Nothing to poll: BugShooter's HandleCompleteEvent sends SawPlayer, and only with hit points
    /// left.
    /// </summary>
    public override void Reason() { }

    public override void Act() { }
}
