using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;
using Engine.Tiles;

namespace Assets.Scripts.NPC;

/// <summary>
/// How a flyer gets about, kept beside it as a small object: its grid route to the hero, the timed moves that
/// visit the route's points (several may run at once: a separation hop beside a route move), the hops away from
/// other chasers and the line of sight over the map. The flyer steps the moves once per frame and asks for the
/// rest from its physics steps.
/// </summary>
public sealed class FlyerCourse
{
    /// <summary>Seconds a move to the next route point takes.</summary>
    public const float RouteStepTime = 0.5f;
    /// <summary>Seconds of the half-cell hop when no route to the hero exists.</summary>
    public const float HopTime = 0.3f;
    /// <summary>Seconds of a hop away from another chaser.</summary>
    public const float SeparationTime = 0.5f;
    /// <summary>Chasers nearer each other than this hop apart.</summary>
    public const float SeparationRange = 1f;
    /// <summary>The hero has to move this far from where the last route aimed before a new search.</summary>
    public const float RerouteDistance = 1f;

    public const string NotInMapMessage = "not in map";
    public const string NoPathMessage = "to player path is null";

    public enum RouteStep { NotInMap, Hop, Moved }

    readonly Transform _transform;
    readonly List<TimedMove> _moves = new(2);
    readonly int _mapMask = Layers.GetMask(LayerNames.Map);

    public readonly GridPathFinder Finder;

    /// <summary>True while a timed move runs; the first move to end clears it.</summary>
    public bool Moving;

    public FlyerCourse(Transform transform, Tilemap? map)
    {
        _transform = transform;
        Finder = new GridPathFinder(map);
    }

    public Tilemap? Map => Finder.Map;

    /// <summary>The route of the last search; its last point is the next to visit.</summary>
    public List<Vector2>? Route { get => Finder.Route; set => Finder.Route = value; }

    // ---- timed moves ----

    /// <summary>Turns toward the target and starts a move of <paramref name="t"/> seconds to it; a given list loses its last point on arrival.</summary>
    public void MoveTo(List<Vector2>? list, Vector3 target, float t)
    {
        Moving = true;
        _transform.LocalScale = FlyerSteps.FaceToward(_transform.LocalScale, _transform.Position.X, target.X);
        TimedMove? free = null;
        foreach (var m in _moves)
            if (!m.Running) { free = m; break; }
        if (free == null) _moves.Add(free = new TimedMove());
        free.Start(_transform.Position, target, t, list);
    }

    /// <summary>One frame of every running move: each sets the position (the last started wins).</summary>
    public void StepMoves(float dt)
    {
        foreach (var m in _moves)
        {
            if (!m.Running) continue;
            bool more = m.Step(dt, out var p);
            _transform.Position = p;
            if (!more) Moving = false;
        }
    }

    /// <summary>Every move stops where it stands, without arriving or eating its route.</summary>
    public void StopMoves()
    {
        foreach (var m in _moves) m.Stop();
        Moving = false;
    }

    // ---- senses ----

    /// <summary>Whether the map lies on the straight line from <paramref name="from"/> toward <paramref name="to"/> within <paramref name="length"/>.</summary>
    public bool Blocked(Vector2 from, Vector2 to, float length)
    {
        var dir = FlyerSteps.Normalized(to - from);
        if (dir == Vector2.Zero || !(length > 0f)) return false;
        return Physics2D.Raycast(from, dir, length, _mapMask);
    }

    /// <summary>Whether the map lies within <paramref name="length"/> of <paramref name="from"/> along <paramref name="dir"/>.</summary>
    public bool BlockedAlong(Vector2 from, Vector2 dir, float length) => Physics2D.Raycast(from, dir, length, _mapMask);

    // ---- chasing ----

    /// <summary>
    /// Hops away from every other living chaser within a unit: a move of half a second to a random point within a
    /// unit (per axis). Vanished entries and the flyer itself are skipped.
    /// </summary>
    public void Separate(NPC self, List<NPC>? chasers)
    {
        if (chasers == null || chasers.Count < 2) return;
        var me = _transform.Position;
        var me2 = new Vector2(me.X, me.Y);
        for (int i = 0; i < chasers.Count; i++)
        {
            var other = chasers[i];
            if (!other.IsAlive() || ReferenceEquals(other, self)) continue;
            var o = other.Object;
            if (!o.IsAlive()) continue;
            if (Vector2.Distance(o.Transform.Position2, me2) < SeparationRange)
                MoveTo(null, me + new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), 0f), SeparationTime);
        }
    }

    /// <summary>
    /// One step along the route to the hero, the sight being blocked: a new search when the route is used up or the
    /// hero has moved more than a unit from where the last one aimed (<paramref name="cachedHero"/>); with no route,
    /// a half-cell hop up (down under a tile) in 0.3 s; otherwise a half-second move to the route's next point.
    /// <paramref name="raise"/> lifts the search's start above the flyer.
    /// </summary>
    public RouteStep FollowRoute(Vector2 hero, float raise, ref Vector2 cachedHero)
    {
        var map = Finder.Map;
        var route = Route;
        if (route == null || route.Count == 0 || Vector2.Distance(hero, cachedHero) > RerouteDistance)
        {
            if (!map.IsAlive() || !map.LocalBounds.Contains(Xy(map.WorldToLocal(new Vector3(hero, 0f)))))
            {
                Log.Info(NotInMapMessage);
                return RouteStep.NotInMap;
            }
            cachedHero = hero;
            Finder.SearchToward(_transform.Position, raise, new Vector3(hero, 0f));
            route = Route;
            if (route == null || route.Count == 0)
            {
                Log.Info(NoPathMessage);
                var me = _transform.Position;
                float half = map.CellSize.Y / 2f;
                bool roomAbove = map.GetTileIndexAtWorld(me + Vector3.UnitY) < 0;
                var hop = new Vector2(me.X, me.Y + (roomAbove ? half : -half));
                Route = route = new List<Vector2>(1) { hop };
                MoveTo(route, new Vector3(hop, 0f), HopTime);
                return RouteStep.Hop;
            }
        }
        MoveTo(route, new Vector3(route[^1], 0f), RouteStepTime);
        return RouteStep.Moved;
    }

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>The hero's position, or null when there is no hero.</summary>
    public static Vector3? Hero()
    {
        var h = FSMCharacterControl.Instance;
        return h.IsAlive() ? h.Transform.Position : null;
    }

    /// <summary>The list of enemies now chasing the hero, or null when there is no hero.</summary>
    public static List<NPC>? Chasers()
    {
        var h = FSMCharacterControl.Instance;
        return h.IsAlive() ? h.ChasingPlayerNpcs : null;
    }
}
