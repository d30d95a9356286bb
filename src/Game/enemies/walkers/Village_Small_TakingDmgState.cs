/*
 * Settles a hit on entry, where EnemyLife.TakeHit applies LastDmg and reports whether it killed,
 * then times the recovery of a survivor.
 */
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>A landed hit: the hit points drop; the enemy dies or flinches and resumes the chase 0.4 s later.</summary>
public class Village_Small_TakingDmgState : FSMState
{
    public const float Recovery = 0.4f;

    readonly Village_Small_NPC _npc;
    float _time;

    public Village_Small_TakingDmgState(Village_Small_NPC npc)
    {
        _npc = npc;
        stateID = StateID.Dmg;
    }

    public override void DoBeforeEntering()
    {
        if (EnemyLife.TakeHit(_npc, _npc.LastDmg))
        {
            // Must be false from here on: Reason would otherwise send the corpse back to the chase
            // after 0.4 s.
            _npc.IS_ALIVE = false;
            _npc.Death();
            _npc.PlaySound(Village_Small_NPCSounds.Death);
            EnemyLife.DisableColliders(_npc.Entity);
            _npc.Life.FadeOut();
        }
        else
        {
            _npc.PlaySound(Village_Small_NPCSounds.Damage);
            _npc.PlayAnimation(Village_Small_NPCRig.Anim.Damage, false);
        }
        _time = 0f;
    }

    public override void Reason()
    {
        _time += Time.DeltaTime;
        if (_time > Recovery && _npc.IS_ALIVE) _npc.SetTransition(Transition.SawPlayer);
    }

    public override void Act()
    {
        // Zero input still runs the mover, so a survivor brakes and falls normally; a corpse, its
        // colliders disabled, is not moved.
        if (_npc.IS_ALIVE) _npc.Move(0f);
    }
}
