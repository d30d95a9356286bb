/*
 * Applies the stored hit on entry and splits into death or flinch; Reason then compares game time
 * with the moment of entry to release a survivor.
 */
using Assets.Scripts.FSM;
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>A landed hit: the golem dies (falls apart) or flinches, and resumes the chase 0.3 s later.</summary>
public class WastelandGolemLargeDamagedState : FSMState
{
    readonly Wasteland_Golem_Large _golem;
    float _time;

    public WastelandGolemLargeDamagedState(Wasteland_Golem_Large golem)
    {
        _golem = golem;
        stateID = StateID.Dmg;
    }

    public override void DoBeforeEntering()
    {
        if (EnemyLife.TakeHit(_golem, _golem.LastDmg))
        {
            // Has to precede Death, which returns at once for a golem still marked alive.
            _golem.IS_ALIVE = false;
            if (_golem.ShieldObject.IsAlive()) Component.Destroy(_golem.ShieldObject);
            _golem.Death();
            _golem.PlaySound(Wasteland_Golem_LargeSounds.Death);
            EnemyLife.DisableColliders(_golem.Entity);
            foreach (var p in _golem.DamageParts)
            {
                if (!p.IsAlive()) continue;
                // Tag and switch are both undone in CheckpointActivation when the golem is
                // restored; change them together.
                p.Entity.Tag = Tags.Untagged;
                p.Enabled = false;
            }
        }
        else
        {
            _golem.PlayAnimation(Wasteland_Golem_LargeRig.Anim.Hit, false);
            _golem.PlaySound(Wasteland_Golem_LargeSounds.Damage);
        }
        _time = Time.GameTime;
    }

    public override void Reason()
    {
        if (Time.GameTime - _time > Wasteland_Golem_Large.Recovery && _golem.IS_ALIVE) _golem.SetTransition(Transition.SawPlayer);
    }

    /// <summary>
    /// Without a Move call the mover gets neither braking nor gravity from this state.
    /// </summary>
    public override void Act() { }
}
