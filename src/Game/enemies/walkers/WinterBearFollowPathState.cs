/*
 * Paces the bear between the ends in npc.path: Reason counts the time and watches for the hero,
 * Act steers towards the current point.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>Walks between its patrol ends for 4 to 8 s, watching; an end counts as reached within 1 unit across.</summary>
public class WinterBearFollowPathState : FSMState
{
    public const float ReachDistance = 1f;

    float nextIdle;
    float time;
    readonly WinterBear npc;

    public WinterBearFollowPathState(WinterBear npc)
    {
        this.npc = npc;
        stateID = StateID.FollowingPath;
    }

    public override void DoBeforeEntering()
    {
        nextIdle = Rand.Range(4f, 8f);
        npc.PlayAnimation(WinterBearRig.Anim.Walk, true);
        npc.FaceCurrentPoint();
    }

    public override void Reason()
    {
        time += Time.DeltaTime;
        // LookForHero has already made the change to chase if the hero was seen; another result
        // than None merely holds off the idle change.
        if (npc.LookForHero() != Sight.None) return;
        if (nextIdle < time) npc.SetTransition(Transition.Idle);
    }

    public override void Act()
    {
        var path = npc.path;
        if (path.Length == 0)
        {
            npc.Move(0f);
            return;
        }
        // A rebuilt path may be shorter than the one the index was made for.
        if (npc.currentPoint >= path.Length) npc.currentPoint = 0;
        var me = npc.Transform.Position;
        var d = path[npc.currentPoint] - me;
        if (MathF.Abs(d.X) < ReachDistance)
        {
            npc.NextPoint();
            npc.FaceCurrentPoint();
            npc.Move(0f);
            return;
        }
        // Yields -1 or 1, since distances under ReachDistance were handled above.
        npc.Move(MathF.Sign(d.X));
    }

    public override void DoBeforeLeaving()
    {
        nextIdle = 0f;
        // Cleared on leaving, so the next patrol counts from zero.
        time = 0f;
    }
}
