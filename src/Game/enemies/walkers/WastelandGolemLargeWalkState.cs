/*
 * Steers toward the current patrol point by the sign of the horizontal distance, standing still
 * when there is no path.
 */
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>Walks end to end at full speed until it sees the hero; arriving at an end turns it about.</summary>
public class WastelandGolemLargeWalkState : FSMState
{
    public const float ReachDistance = 1f;
    readonly Wasteland_Golem_Large _golem;

    public WastelandGolemLargeWalkState(Wasteland_Golem_Large golem)
    {
        _golem = golem;
        stateID = StateID.FollowingPath;
    }

    public override void DoBeforeEntering() => _golem.PlayAnimation(Wasteland_Golem_LargeRig.Anim.Walk, true);

    public override void Reason() => _golem.LookForHero();

    public override void Act()
    {
        var path = _golem.path;
        if (path.Length == 0)
        {
            _golem.Move(0f);
            return;
        }
        // A rebuilt or restored path may be shorter than the index.
        if (_golem.currentPoint >= path.Length) _golem.currentPoint = 0;
        var d = path[_golem.currentPoint] - _golem.ThisTransform.Position;
        if (d.Length() < ReachDistance)
        {
            _golem.NextPoint();
            Walker.TurnAround(_golem.ThisTransform);
        }
        // Here d is still measured to the old point, so on the arrival frame the golem turns but
        // moves on as before; the next frame heads back.
        _golem.Move(d.X < 0f ? -1f : 1f);
    }
}
