using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>A landed hit: the plant flinches ("5.Damag", whose end returns it to fighting) or dies.</summary>
public class StaticPlantDamagedState : FSMState
{
    readonly StaticPlant npc;

    public StaticPlantDamagedState(StaticPlant npc)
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
        npc.PlaySound(StaticPlantSounds.Damage);
        npc.PlayAnimation(StaticPlantRig.Anim.Damage, false);
    }

    public override void Reason() { }

    public override void Act() { }
}
