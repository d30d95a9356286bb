using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>A landed hit: the enemy dies, or flinches and on the next frame teleports away and watches the hero again.</summary>
public class DarkWoodEnemyDamagedState : FSMState
{
    readonly DarkWoodEnemy npc;

    public DarkWoodEnemyDamagedState(DarkWoodEnemy npc)
    {
        this.npc = npc;
        stateID = StateID.Dmg;
    }

    public override void DoBeforeEntering()
    {
        npc.HitPoints -= npc.LastDmg;
        if (npc.HitPoints <= 0)
        {
            npc.Die();
            return;
        }
        EnemyLife.Shake(death: false);
        npc.PlaySound(DarkWoodEnemySounds.Damage);
        npc.PlayAnimation(DarkWoodEnemyRig.Anim.Damage, false);
    }

    public override void Reason()
    {
        if (!npc.IS_ALIVE) return;
        bool found = npc.StartTeleport();
        npc.PlayAnimation(DarkWoodEnemyRig.Anim.Idle, true);
        npc.Teleporting = found;
        npc.SetTransition(Transition.SawPlayer);
    }

    public override void Act() => npc.Move(0f);
}
