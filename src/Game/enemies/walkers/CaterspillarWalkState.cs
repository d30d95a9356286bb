/*
 * Steers along npc.path for a random time, then asks for Idle. Act heads for currentPoint and
 * moves on to the next when close, while Reason watches for the hero and the clock.
 * DoBeforeLeaving clears the clock that the next walk counts from.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>Crawls end to end for 4 to 8 s, watching; an end counts as reached within 1.5 units.</summary>
public class CaterspillarWalkState : FSMState
{
    public const float ReachDistance = 1.5f;

    readonly Caterspillar npc;
    float nextIdle;
    float time;

    public CaterspillarWalkState(Caterspillar npc)
    {
        this.npc = npc;
        stateID = StateID.FollowingPath;
    }

    public override void DoBeforeEntering()
    {
        nextIdle = Rand.Range(4f, 8f);
        npc.PlayAnimation(CaterspillarRig.Anim.Walking, true);
        npc.FaceCurrentPoint();
    }

    public override void Reason()
    {
        time += Time.DeltaTime;
        if (npc.LookForHero() != Sight.None) return;
        if (nextIdle < time) npc.SetTransition(Transition.Idle);
    }

    public override void Act()
    {
        var path = npc.path;
        float speed = 0f;
        if (path.Length > 0)
        {
            // The index can be left over from a longer path, so it is brought back into range
            // before use.
            if (npc.currentPoint >= path.Length) npc.currentPoint = 0;
            var me = npc.Transform.Position;
            var d = new Vector2(path[npc.currentPoint].X - me.X, path[npc.currentPoint].Y - me.Y);
            // A reached point gives speed 0 for this call. It also keeps a zero-length d away from
            // Normalize.
            if (d.Length() < ReachDistance)
            {
                npc.NextPoint();
                npc.FaceCurrentPoint();
            }
            else speed = Vector2.Normalize(d).X;
        }
        npc.Move(speed);
    }

    public override void DoBeforeLeaving()
    {
        nextIdle = 0f;
        time = 0f;
        npc.RunSpeed = npc.InitialSpeed;
    }
}
