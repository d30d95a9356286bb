using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Ray casts, taps and overlap tests of one physics system, on Aether's broad phase. Each query syncs
/// what changed first, so it always sees the current places; in a still world that costs nothing. Out where
/// nothing was ever placed a query returns at once (see <see cref="BoundedBroadPhase"/>); points and rays ask
/// the broad-phase tree directly and turn parts away by their layer bit before testing their shapes.
/// Ray casts skip triggers unless <see cref="PhysicsSystem.QueriesHitTriggers"/> or the query says otherwise.
/// </summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsSystem _sim;
    readonly List<Collider2D> _found = new();
    readonly List<RaycastHit2D> _hits = new();

    // query state (queries never run game code while they are under way, so one set suffices)
    int _qMask;
    bool _qTriggers;
    Collider2D? _qIgnore;
    AV _qPoint;
    Shape? _qShape;
    AXf _qXf;
    int _qChildren;
    readonly QueryReportFixtureDelegate _shapeQuery, _tapQuery;
    readonly BroadPhaseRayCastCallback _rayProxy;
    readonly BroadPhaseQueryCallback _pointProxy;

    public PhysicsQueries(PhysicsSystem sim)
    {
        _sim = sim;
        _shapeQuery = ShapeQueryCallback;
        _rayProxy = RayProxyCallback;
        _pointProxy = PointProxyCallback;
        _tapQuery = TapQueryCallback;
    }

    bool Accept(Fixture f, out FixtureInfo info)
    {
        if (!Likely(f)) { info = null!; return false; }
        return AcceptCollider(f, out info);
    }

    /// <summary>The fixture's own category bit and sensor flag turn most away at once (the sync keeps them current), without reading the collider.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Likely(Fixture f) => ((int)f.CollisionCategories & _qMask) != 0 && (!f.IsSensor || _qTriggers);

    /// <summary>The rest of <see cref="Accept"/>, once <see cref="Likely"/> passed.</summary>
    bool AcceptCollider(Fixture f, out FixtureInfo info)
    {
        info = (f.Tag as FixtureInfo)!;
        if (info == null) return false;
        var c = info.Collider;
        if (c.Sim != _sim) return false;
        if (!PhysicsSystem.InMask(_qMask, info.Layer)) return false;
        if (c.IsTrigger && !_qTriggers) return false;
        if (_qIgnore != null && (c == _qIgnore || (_qIgnore.Body != null && c.Body == _qIgnore.Body))) return false;
        return true;
    }

    void AddFound(Collider2D c) { if (!Found(c)) _found.Add(c); }

    /// <summary>By reference: a collider's own equality may ask whether it was destroyed.</summary>
    bool Found(Collider2D c)
    {
        for (int i = 0; i < _found.Count; i++) if (ReferenceEquals(_found[i], c)) return true;
        return false;
    }

    static readonly Comparison<Collider2D> ById = (a, b) => a.Id.CompareTo(b.Id);

    int CopyFound(Collider2D[]? arr, List<Collider2D>? list)
    {
        int n = _found.Count;
        if (n == 0) { list?.Clear(); return 0; }
        if (n > 1) _found.Sort(ById);
        if (arr != null) { n = Math.Min(n, arr.Length); for (int i = 0; i < n; i++) arr[i] = _found[i]; }
        if (list != null) { list.Clear(); list.AddRange(_found); }
        _found.Clear();
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void BeginQuery(int mask, bool? triggers, Collider2D? ignore)
    {
        _sim.EnsureInit();
        _sim.Sync();
        if (_found.Count > 0) _found.Clear();
        _qMask = mask; _qTriggers = triggers ?? _sim.QueriesHitTriggers; _qIgnore = ignore;
    }

    // ---- points and shapes ----

    // a point test that wants only the first collider in creation order keeps the best so far, tests no
    // later-made collider again, and stops once nothing made earlier can exist
    bool _firstOnly;
    Collider2D? _first;

    bool PointQueryCallback(Fixture f)
    {
        // the shape test first: most parts the tree names do not hold the point, and the collider is not read for them
        if (!Likely(f) || !f.TestPoint(ref _qPoint) || !AcceptCollider(f, out var info)) return true;
        var c = info.Collider;
        if (!_firstOnly) { AddFound(c); return true; }
        if (_first != null && c.Id >= _first.Id) return true;
        _first = c;
        return c.Id != _sim.FirstColliderId;
    }

    /// <summary>The first collider (in creation order) containing the point, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Collider2D? FirstAt(Vector2 p)
    {
        _firstOnly = true;
        QueryPoint(p);
        _firstOnly = false;
        var first = _first;
        _first = null;
        return first;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void QueryPoint(Vector2 p)
    {
        float x0 = p.X - 1e-4f, y0 = p.Y - 1e-4f, x1 = p.X + 1e-4f, y1 = p.Y + 1e-4f;
        if (!_sim.Broad.MayHold(x0, y0, x1, y1)) return; // nothing was ever there
        _qPoint = new AV(p.X, p.Y);
        var box = new AABB(new AV(x0, y0), new AV(x1, y1));
        _sim.Broad.Tree.Query(_pointProxy, ref box);
    }

    // points and rays ask the tree directly, a call less per part than through the world
    bool PointProxyCallback(int proxyId) => PointQueryCallback(_sim.Broad.Tree.GetProxy(proxyId).Fixture);

    public int OverlapPoint(Vector2 point, int layerMask, bool? includeTriggers, Collider2D[]? results, List<Collider2D>? list)
    {
        BeginQuery(layerMask, includeTriggers, null);
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return CopyFound(results, list);
        QueryPoint(point);
        return CopyFound(results, list);
    }

    /// <summary>The first collider (in creation order) at a point, or null: no buffer, no sort.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Collider2D? OverlapPointFirst(Vector2 point, int layerMask, bool? includeTriggers)
    {
        _sim.EnsureInit();
        _sim.Sync();
        // out where nothing was ever placed (or not a number at all): kept short, so it costs no more than the check
        if (!_sim.Broad.MayHold(point.X - 1e-4f, point.Y - 1e-4f, point.X + 1e-4f, point.Y + 1e-4f)) return null;
        return FirstIn(point, layerMask, includeTriggers);
    }

    /// <summary>The point is finite and inside the broad phase's box (<see cref="OverlapPointFirst"/> made sure, and synced).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    Collider2D? FirstIn(Vector2 point, int layerMask, bool? includeTriggers)
    {
        _qMask = layerMask; _qTriggers = includeTriggers ?? _sim.QueriesHitTriggers; _qIgnore = null;
        _qPoint = new AV(point.X, point.Y);
        var box = new AABB(new AV(point.X - 1e-4f, point.Y - 1e-4f), new AV(point.X + 1e-4f, point.Y + 1e-4f));
        _firstOnly = true;
        _sim.Broad.Tree.Query(_pointProxy, ref box);
        _firstOnly = false;
        var first = _first;
        _first = null;
        return first;
    }

    bool ShapeQueryCallback(Fixture f)
    {
        if (!Accept(f, out var info) || Found(info.Collider)) return true;
        f.Body.GetTransform(out var xf);
        for (int i = 0; i < _qChildren; i++)
            for (int j = 0; j < f.Shape.ChildCount; j++)
                if (Narrow.Overlap(_qShape!, i, f.Shape, j, _qXf, xf)) { AddFound(info.Collider); return true; }
        return true;
    }

    void QueryShape(Shape shape, AXf xf)
    {
        _qShape = shape; _qXf = xf; _qChildren = shape.ChildCount;
        for (int i = 0; i < _qChildren; i++)
        {
            shape.ComputeAABB(out var box, ref xf, i);
            if (!_sim.Broad.MayHold(box.LowerBound.X, box.LowerBound.Y, box.UpperBound.X, box.UpperBound.Y)) continue;
            _sim.World.QueryAABB(_shapeQuery, ref box);
        }
        _qShape = null;
    }

    readonly CircleShape _circle = new(0.5f, 1f);
    readonly Dictionary<(float, float), PolygonShape> _boxes = new();

    PolygonShape BoxShape(Vector2 size)
    {
        float w = MathF.Max(MathF.Abs(size.X), 1e-5f), h = MathF.Max(MathF.Abs(size.Y), 1e-5f);
        if (_boxes.TryGetValue((w, h), out var s)) return s;
        if (_boxes.Count > 256) _boxes.Clear();
        s = new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(w / 2, h / 2), 1f) { Radius = 0 };
        _boxes[(w, h)] = s;
        return s;
    }

    public int OverlapCircle(Vector2 center, float radius, int layerMask, bool? includeTriggers, Collider2D[]? results, List<Collider2D>? list)
    {
        BeginQuery(layerMask, includeTriggers, null);
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(radius)) return CopyFound(results, list);
        if (radius <= 0) { QueryPoint(center); return CopyFound(results, list); }
        _circle.Radius = radius;
        QueryShape(_circle, new AXf(new AV(center.X, center.Y), 0f));
        return CopyFound(results, list);
    }

    public int OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask, bool? includeTriggers, Collider2D[]? results, List<Collider2D>? list)
    {
        BeginQuery(layerMask, includeTriggers, null);
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return CopyFound(results, list);
        QueryShape(BoxShape(size), new AXf(new AV(center.X, center.Y), angle * Mathx.Deg2Rad));
        return CopyFound(results, list);
    }

    public int OverlapCollider(Collider2D c, ContactFilter2D filter, Collider2D[]? results, List<Collider2D>? list)
    {
        BeginQuery(filter.Mask, filter.UseTriggers, c);
        foreach (var f in c.Fixtures)
        {
            f.Body.GetTransform(out var xf);
            QueryShape(f.Shape, xf);
        }
        return CopyFound(results, list);
    }

    public bool ColliderContains(Collider2D c, Vector2 point)
    {
        _sim.EnsureInit();
        _sim.Sync();
        var p = new AV(point.X, point.Y);
        foreach (var f in c.Fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    // ---- rays ----

    float _rayLength;
    bool _rayAll;

    // the closest hit so far of a closest-hit ray (no list needed: Aether shortens the ray to each hit)
    RaycastHit2D _best;
    bool _hasBest;

    /// <summary>As the world's own ray cast reports a part, but a part of a layer not asked for is turned away before its shape is cast against.</summary>
    float RayProxyCallback(ref RayCastInput input, int proxyId)
    {
        var proxy = _sim.Broad.Tree.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (!Likely(f)) return -1;
        if (!f.RayCast(out var output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        if (!AcceptCollider(f, out var info)) return -1;
        float fraction = output.Fraction;
        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        return RayHit(info.Collider, point, output.Normal, fraction);
    }

    float RayHit(Collider2D c, AV point, AV normal, float fraction)
    {
        float d = fraction * _rayLength;
        if (!_rayAll)
        {
            if (_hasBest && (d > _best.Distance || (d == _best.Distance && c.Id > _best.Collider!.Id))) return _best.Fraction;
            _best = new RaycastHit2D { Collider = c, Point = new Vector2(point.X, point.Y), Normal = new Vector2(normal.X, normal.Y), Distance = d, Fraction = fraction };
            _hasBest = true;
            return fraction;
        }
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Collider != c) continue;
            if (_hits[i].Distance <= d) return _rayAll ? 1 : fraction;
            _hits.RemoveAt(i);
            break;
        }
        _hits.Add(new RaycastHit2D { Collider = c, Point = new Vector2(point.X, point.Y), Normal = new Vector2(normal.X, normal.Y), Distance = d, Fraction = fraction });
        return _rayAll ? 1 : fraction;
    }

    /// <summary>The world's ray cast, unless the ray's box misses everything ever placed.</summary>
    void CastRay(Vector2 origin, Vector2 dir, float dist)
    {
        float ex = origin.X + dir.X * dist, ey = origin.Y + dir.Y * dist;
        if (!_sim.Broad.MayHold(MathF.Min(origin.X, ex), MathF.Min(origin.Y, ey), MathF.Max(origin.X, ex), MathF.Max(origin.Y, ey))) return;
        var input = new RayCastInput { Point1 = new AV(origin.X, origin.Y), Point2 = new AV(ex, ey), MaxFraction = 1 };
        _sim.Broad.Tree.RayCast(_rayProxy, ref input);
    }

    static readonly Comparison<RaycastHit2D> ByDistance = (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider!.Id.CompareTo(b.Collider!.Id);
    };

    /// <summary>Fills <see cref="_hits"/> in order of distance (ties in creation order of the colliders).</summary>
    void Cast(Vector2 origin, Vector2 direction, float distance, int mask, bool? triggers, Collider2D? ignore, bool all)
    {
        BeginQuery(mask, triggers, ignore);
        if (_hits.Count > 0) _hits.Clear();
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return;
        float len = direction.Length();
        bool hasDir = len > 1e-12f && float.IsFinite(len);
        bool point = !hasDir || !(distance > 0);
        var dir = hasDir ? direction / len : Vector2.Zero;
        float dist = point ? 0 : MathF.Min(distance, PhysicsSystem.MaxRayDistance);

        // a ray that starts inside a collider hits it where it starts
        if (_sim.QueriesStartInColliders || point)
        {
            QueryPoint(origin);
            if (_found.Count > 0)
            {
                if (_found.Count > 1) _found.Sort(ById);
                foreach (var c in _found)
                    _hits.Add(new RaycastHit2D { Collider = c, Point = origin, Normal = -dir, Distance = 0, Fraction = 0 });
                _found.Clear();
            }
        }
        if (!point && (all || _hits.Count == 0))
        {
            _rayLength = dist; _rayAll = all;
            CastRay(origin, dir, dist);
            if (_hits.Count > 1) _hits.Sort(ByDistance);
        }
        if (_sim.Overlay.Enabled)
            _sim.Overlay.AddRay(origin, _hits.Count > 0 ? _hits[0].Point : origin + dir * MathF.Min(dist, 1000f), _hits.Count > 0);
    }

    /// <summary>The closest hit (ties in creation order); a ray that starts inside a collider hits it at distance 0.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool? includeTriggers, Collider2D? ignore)
    {
        BeginQuery(layerMask, includeTriggers, ignore);
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return default;
        float len = direction.Length();
        bool hasDir = len > 1e-12f && float.IsFinite(len);
        bool point = !hasDir || !(distance > 0);
        var dir = hasDir ? direction / len : Vector2.Zero;
        float dist = point ? 0 : MathF.Min(distance, PhysicsSystem.MaxRayDistance);
        RaycastHit2D hit = default;
        if (_sim.QueriesStartInColliders || point)
        {
            var first = FirstAt(origin);
            if (first != null) hit = new RaycastHit2D { Collider = first, Point = origin, Normal = -dir, Distance = 0, Fraction = 0 };
        }
        if (!point && hit.Collider == null)
        {
            _rayLength = dist; _rayAll = false; _hasBest = false;
            CastRay(origin, dir, dist);
            if (_hasBest) { hit = _best; _best = default; _hasBest = false; }
        }
        if (_sim.Overlay.Enabled)
            _sim.Overlay.AddRay(origin, hit.Collider != null ? hit.Point : origin + dir * MathF.Min(dist, 1000f), hit.Collider != null);
        return hit;
    }

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, bool? includeTriggers, Collider2D? ignore, RaycastHit2D[]? results, List<RaycastHit2D>? list)
    {
        Cast(origin, direction, distance, layerMask, includeTriggers, ignore, true);
        int n = _hits.Count;
        if (results != null) { n = Math.Min(n, results.Length); for (int i = 0; i < n; i++) results[i] = _hits[i]; }
        if (list != null) { list.Clear(); list.AddRange(_hits); }
        _hits.Clear();
        return n;
    }

    // ---- taps ----

    Vector3 _tapOrigin, _tapDir;
    float _tapDistance;

    bool TapQueryCallback(Fixture f)
    {
        if (!Accept(f, out var info)) return true;
        var c = info.Collider;
        float z = c.Transform.Position.Z;
        float t = (z - _tapOrigin.Z) / _tapDir.Z;
        if (t < 0 || t > _tapDistance) return true;
        var p = _tapOrigin + _tapDir * t;
        var ap = new AV(p.X, p.Y);
        if (!f.TestPoint(ref ap)) return true;
        for (int i = 0; i < _hits.Count; i++) if (_hits[i].Collider == c) return true;
        _hits.Add(new RaycastHit2D { Collider = c, Point = new Vector2(p.X, p.Y), Normal = Vector2.Zero, Distance = t, Fraction = _tapDistance > 0 ? t / _tapDistance : 0 });
        return true;
    }

    public RaycastHit2D GetRayIntersection(Vector3 origin, Vector3 direction, float distance, int layerMask, bool includeTriggers)
    {
        BeginQuery(layerMask, includeTriggers, null);
        _hits.Clear();
        float len = direction.Length();
        if (!(len > 1e-12f) || MathF.Abs(direction.Z) < 1e-9f * len) return default;
        _tapOrigin = origin; _tapDir = direction / len; _tapDistance = MathF.Min(distance, PhysicsSystem.MaxRayDistance);
        var end = origin + _tapDir * _tapDistance;
        AABB box;
        if (MathF.Abs(_tapDir.X) < 1e-6f && MathF.Abs(_tapDir.Y) < 1e-6f)
            box = new AABB(new AV(origin.X - 1e-4f, origin.Y - 1e-4f), new AV(origin.X + 1e-4f, origin.Y + 1e-4f));
        else
            box = new AABB(new AV(MathF.Min(origin.X, end.X), MathF.Min(origin.Y, end.Y)), new AV(MathF.Max(origin.X, end.X), MathF.Max(origin.Y, end.Y)));
        _sim.World.QueryAABB(_tapQuery, ref box);
        if (_hits.Count > 1) _hits.Sort(ByDistance);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return hit;
    }
}
