/*
 * Patrols by the distance to the current path point, with the running animation as the memory of
 * where in a leg the enemy is. Act plays Stop near a point and counts the arrival, then either
 * goes idle or takes the next point and plays Start. Reason leaves the search for the hero to
 * LookForHero.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>Walks two to five legs between its ledge's ends, slowing into each start and stop; then idles.</summary>
public class DarkWoodEnemyPatrolState : FSMState
{
    readonly DarkWoodEnemy npc;
    int _cyclesCount;
    int _cyclesToIdle;

    public DarkWoodEnemyPatrolState(DarkWoodEnemy npc)
    {
        this.npc = npc;
        stateID = StateID.FollowingPath;
    }

    public override void DoBeforeEntering()
    {
        npc.PlayAnimation(DarkWoodEnemyRig.Anim.Start, false);
        _cyclesCount = 0;
        _cyclesToIdle = Rand.Range(2, 6);
        FaceEnd();
    }

    void FaceEnd()
    {
        if (npc.currentPoint < npc.path.Length) Walker.Face(npc.Transform, npc.path[npc.currentPoint].X);
    }

    public override void DoBeforeLeaving() { }

    public override void Reason() => npc.LookForHero();

    public override void Act()
    {
        var path = npc.path;
        if (path.Length == 0)
        {
            npc.Move(0f);
            return;
        }
        // An index past the end restarts at point 0. FaceEnd has its own check because it also
        // runs on entry, before this line.
        if (npc.currentPoint >= path.Length) npc.currentPoint = 0;
        var to = path[npc.currentPoint] - npc.Transform.Position;
        float d = to.Length();
        // The animation test counts an arrival once: with Stop current, later steps inside 2 units
        // skip this.
        if (d < 2f && npc.CurrentAnimation != DarkWoodEnemyRig.Anim.Stop)
        {
            npc.PlayAnimation(DarkWoodEnemyRig.Anim.Stop, false);
            _cyclesCount++;
        }
        var anim = npc.CurrentAnimation;
        float factor = anim == DarkWoodEnemyRig.Anim.Start || anim == DarkWoodEnemyRig.Anim.Stop ? 0.75f : 1f;
        if (d < 1.1f)
        {
            // Idle is chosen before NextPoint, so currentPoint still names the point just reached.
            if (_cyclesCount == _cyclesToIdle)
            {
                npc.SetTransition(Transition.Idle);
                return;
            }
            npc.NextPoint();
            npc.PlayAnimation(DarkWoodEnemyRig.Anim.Start, false);
            npc.Move(0f);
            return;
        }
        FaceEnd();
        // An offset of (3, 4) gives d = 5 and a speed of 0.6, or 0.45 while Start or Stop plays.
        npc.Move(factor * (d > 0f ? to.X / d : 0f));
    }
}
