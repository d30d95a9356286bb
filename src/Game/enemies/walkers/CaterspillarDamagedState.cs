/*
 * Settles a hit on entry through EnemyLife.TakeHit, then lets IS_ALIVE decide the rest: a survivor
 * stands still until Recovery has passed, while a dead one asks for no further transition and
 * waits to be removed.
 */
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>A landed hit: the caterpillar dies (and fades 4 s later) or flinches and resumes the chase after 0.4 s.</summary>
public class CaterspillarDamagedState : FSMState
{
    public const float Recovery = 0.4f;

    readonly Caterspillar _npc;
    float _time;

    public CaterspillarDamagedState(Caterspillar npc)
    {
        _npc = npc;
        stateID = StateID.Dmg;
    }

    public override void DoBeforeEntering()
    {
        // Reads LastDmg, which must therefore be set before the transition into this state.
        if (EnemyLife.TakeHit(_npc, _npc.LastDmg))
        {
            _npc.IS_ALIVE = false;
            _npc.Death();
            _npc.PlaySound(CaterspillarSounds.Death);
            EnemyLife.DisableColliders(_npc.Entity);
            _npc.DestroyInTime(Caterspillar.FadeTime);
        }
        else
        {
            _npc.PlayAnimation(CaterspillarRig.Anim.Hit, false);
            _npc.PlaySound(CaterspillarSounds.Damage);
        }
        // Restarted on entry, so a new hit begins the full recovery again.
        _time = 0f;
    }

    public override void Reason()
    {
        _time += Time.DeltaTime;
        if (_time > Recovery && _npc.IS_ALIVE) _npc.SetTransition(Transition.SawPlayer);
    }

    public override void Act()
    {
        if (_npc.IS_ALIVE) _npc.Move(0f);
    }
}
