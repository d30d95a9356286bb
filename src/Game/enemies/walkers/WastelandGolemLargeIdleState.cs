/*
 * Draws a new waiting time on each entry and counts frames up to it, while Act brakes the golem to
 * a stop.
 */
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>Stands 3 to 10 s, then walks; looks for the hero every frame.</summary>
public class WastelandGolemLargeIdleState : FSMState
{
    readonly Wasteland_Golem_Large _golem;
    float _time;
    float _toWalkTime;

    public WastelandGolemLargeIdleState(Wasteland_Golem_Large golem)
    {
        _golem = golem;
        stateID = StateID.Idle;
    }

    public override void DoBeforeEntering()
    {
        _time = 0f;
        _toWalkTime = Rand.Range(3f, 10f);
        _golem.PlayAnimation(Wasteland_Golem_LargeRig.Anim.Idle, true);
    }

    public override void Reason()
    {
        _time += Time.DeltaTime;
        if (_toWalkTime <= _time) _golem.SetTransition(Transition.Move);
        // Still runs after the switch to walking; both states accept SawPlayer, so a hero seen in
        // that frame starts the chase.
        _golem.LookForHero();
    }

    public override void Act() => _golem.Move(0f);
}
