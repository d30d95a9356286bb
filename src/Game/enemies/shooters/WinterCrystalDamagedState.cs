using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>A landed hit: the crystal flinches ("hit", whose completion returns it to fighting) or dies.</summary>
public class WinterCrystalDamagedState : FSMState
{
    readonly WinterCrystal npc;

    public WinterCrystalDamagedState(WinterCrystal npc)
    {
        this.npc = npc;
        stateID = StateID.Dmg;
    }

    public override void DoBeforeEntering()
    {
        if (EnemyLife.TakeHit(npc, npc.LastDmg))
        {
            npc.Death();
            return;
        }
        npc.PlaySound(WinterCrystalSounds.Damage);
        npc.PlayAnimation(WinterCrystalRig.Anim.Hit, false);
    }

    public override void Reason() { }

    public override void Act() { }
}
