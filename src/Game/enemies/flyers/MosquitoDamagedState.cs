using Assets.Scripts.FSM;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>A landed hit: the mosquito dies or flinches, and hunts again 0.4 s later; a dead one stays here.</summary>
public class MosquitoDamagedState : FSMState
{
    public const float Recovery = 0.4f;

    readonly Mosquito npc;
    public float time;

    public MosquitoDamagedState(Mosquito npc)
    {
        this.npc = npc;
        stateID = StateID.Dmg;
    }

    public override void DoBeforeEntering()
    {
        time = 0f;
        if (EnemyLife.TakeHit(npc, npc.LastDmg))
        {
            npc.Death();
            return;
        }
        npc.PlaySound(MosquitoSounds.Damage);
        npc.PlayAnimation(MosquitoRig.Anim.Damage, false);
    }

    public override void Reason()
    {
        time += Time.DeltaTime;
        if (time > Recovery && npc.IS_ALIVE) npc.SetTransition(Transition.SawPlayer);
    }

    public override void Act() { }
}
