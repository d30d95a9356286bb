/*
 * Steers the mosquito along npc.path in two phases. DoBeforeEntering decides whether it must first
 * get back to an end of the path and prepares _returningPath. Act then runs ReturnStep until
 * _returningToPath clears, and afterwards PatrolStep or RouteStep, depending on the path length.
 * npc.currentPoint carries the target between them, and no new step is chosen while a timed course
 * move is running.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>
/// The patrol: back to the nearer end of the path first (along a grid route when the map is in the way), then
/// end to end. A two-point patrol flies freely, slows to three quarters leaving a point and over the last 2.5
/// units before the next, and idles after 2 to 5 arrivals; a route patrol hops point to point every half second
/// and never idles.
/// </summary>
public class MosquitoPatrolState : FSMState
{
    public const float SlowRange = 2.5f, Arrival = 0.3f, SlowFactor = 0.75f;

    readonly Mosquito npc;
    public int _cyclesCount;
    public int _cyclesToIdle;
    public bool _returningToPath;
    public List<Vector2>? _returningPath;
    public bool _reverceFollow;

    public MosquitoPatrolState(Mosquito npc)
    {
        this.npc = npc;
        stateID = StateID.FollowingPath;
    }

    public override void DoBeforeEntering()
    {
        npc.PlayAnimation(MosquitoRig.Anim.Start, false);
        _cyclesCount = 0;
        _cyclesToIdle = Rand.Range(2, 6);
        var path = npc.path;
        if (path.Length == 0) return;
        var me = npc.Position2;
        _returningToPath = true;
        // The match is exact: standing on any path point skips the return and keeps the earlier
        // currentPoint and direction.
        foreach (var p in path)
            if (p == me) { _returningToPath = false; break; }
        if (_returningToPath)
        {
            int last = path.Length - 1;
            // The strict comparison sends a tie to the last point. Starting from there means
            // walking the indices downward, so _reverceFollow is set along with the end.
            bool first = Vector2.Distance(me, path[0]) < Vector2.Distance(me, path[last]);
            npc.currentPoint = first ? 0 : last;
            _reverceFollow = !first;
            var target = path[npc.currentPoint];
            var course = npc.Course;
            if (course.Blocked(me, target, Vector2.Distance(me, target)))
            {
                course.Finder.AStar(course.Finder.WorldToGrid(new Vector3(me, 0)), course.Finder.WorldToGrid(new Vector3(target, 0)));
                _returningPath = npc.CurrentFollow;
            }
            else _returningPath = null;
            // no way found (or none needed): straight for the end
            if (_returningPath == null || _returningPath.Count == 0) _returningPath = new List<Vector2>(1) { target };
        }
        npc.currentPoint = Math.Clamp(npc.currentPoint, 0, path.Length - 1);
        npc.Face(path[npc.currentPoint].X);
    }

    /// <summary>
    /// Runs without looking at course.Moving, so the hero is looked for even in the middle of a
    /// timed hop.
    /// </summary>
    public override void Reason() => npc.LookForHero();

    public override void Act()
    {
        var path = npc.path;
        var course = npc.Course;
        if (course.Moving || path.Length == 0) return;
        if (_returningToPath)
        {
            ReturnStep();
            npc.EnsureFlying();
            return;
        }
        if (path.Length <= 2) PatrolStep(path);
        else RouteStep(path);
    }

    void ReturnStep()
    {
        var back = _returningPath;
        if (back == null || back.Count == 0)
        {
            _returningToPath = false;
            return;
        }
        // One point left is flown to freely and counts as reached within 0.3 units; the patrol
        // proper starts on a later Act.
        if (back.Count == 1)
        {
            var to = back[0] - npc.Position2;
            npc.Fly(FlyerSteps.Normalized(to));
            if (to.Length() < Arrival) _returningToPath = false;
            return;
        }
        // Heads for the last entry and removes nothing itself: the list has to shrink from its end
        // on arrival, as TimedMove does, for the next call to get a nearer point.
        npc.Course.MoveTo(back, new Vector3(back[^1], 0f), FlyerCourse.RouteStepTime);
    }

    void PatrolStep(Vector2[] path)
    {
        npc.currentPoint = Math.Clamp(npc.currentPoint, 0, path.Length - 1);
        var v = path[npc.currentPoint] - npc.Position2;
        float dist = v.Length();
        // Counts an approach once, because Fine is then the current animation; playing Start on
        // arrival arms the count for the next point.
        if (dist < SlowRange && npc.CurrentAnimation != MosquitoRig.Anim.Fine)
        {
            npc.PlayAnimation(MosquitoRig.Anim.Fine, false);
            _cyclesCount++;
        }
        var anim = npc.CurrentAnimation;
        float c = anim == MosquitoRig.Anim.Start || anim == MosquitoRig.Anim.Fine ? SlowFactor : 1f;
        Vector2 dir;
        if (dist < Arrival)
        {
            // With _cyclesToIdle at 2, the first arrival (count 1) turns to the next point and the
            // second (count 2) goes idle.
            if (_cyclesCount == _cyclesToIdle)
            {
                npc.SetTransition(Transition.Idle);
                return;
            }
            npc.NextPoint();
            npc.PlayAnimation(MosquitoRig.Anim.Start, false);
            dir = Vector2.Zero;
        }
        else
        {
            dir = FlyerSteps.Normalized(v);
            npc.Face(path[npc.currentPoint].X);
        }
        npc.Fly(dir * c);
    }

    /// <summary>
    /// Needs at least two points, which Act ensures by sending only paths longer than two here.
    /// Four points are visited as 0, 1, 2, 3, 2, 1, 0.
    /// </summary>
    void RouteStep(Vector2[] path)
    {
        int last = path.Length - 1;
        int next = npc.currentPoint + (_reverceFollow ? -1 : 1);
        // bounce off the ends, so the index never leaves the path
        if (next > last) { next = last - 1; _reverceFollow = true; }
        if (next < 0) { next = 1; _reverceFollow = false; }
        npc.currentPoint = next;
        if (next == 0) _reverceFollow = false;
        if (next == last) _reverceFollow = true;
        npc.Course.MoveTo(null, new Vector3(path[next], 0f), FlyerCourse.RouteStepTime);
    }
}
