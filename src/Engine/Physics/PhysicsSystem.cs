using System.Buffers;
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// The 2D physics of one runtime, on the Aether.Physics2D world: bodies, colliders, queries and notices.
///
/// Each physics step: transforms moved since the last step are pushed into the world, the world steps,
/// dynamic and moving kinematic bodies write their pose back to their transforms, and then our own
/// overlap pass finds every pair that touches: for each collider on a simulated <see cref="Rigidbody2D"/>
/// (of any type) the broad phase is asked for neighbours and the shapes are tested exactly. Aether itself
/// only makes contacts where a body is dynamic, so static–kinematic and kinematic–kinematic pairs come
/// from this pass too. A pair needs at least one body; two body-less (static) colliders never pair.
/// Pairs are compared with the previous step's and the notices are delivered after the step, exits
/// first, then enters, then stays, each in creation order of the colliders. A pair with a trigger sends
/// OnTriggerEnter2D/Stay2D/Exit2D(Collider2D other), a solid pair OnCollisionEnter2D/Stay2D/Exit2D(Collision2D).
/// Scripts get notices while disabled too, but never when destroyed or on an inactive entity. A collider
/// that is disabled or destroyed, or whose entity is deactivated, ends its pairs at once with exit notices.
/// Handlers may move, create and destroy anything.
///
/// Queries sync moved transforms first, so they always see the current places. Ray casts skip triggers
/// unless <see cref="QueriesHitTriggers"/> or the query says otherwise.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>Draws colliders, triggers and the ray casts since the last frame in the overlay.</summary>
    public static bool DebugDraw;

    /// <summary>Longest ray cast: rays of infinite length stop here.</summary>
    public const float MaxRayDistance = 100000f;

    internal readonly AWorld World;
    bool _init;
    Vector2 _gravity = new(0, -9.81f);
    readonly int[] _collides = new int[32];
    readonly List<Collider2D> _colliders = new();
    readonly List<Rigidbody2D> _bodies = new();
    readonly List<Collider2D> _rebuild = new();
    int _nextId = 1;
    int _ignoreRaycastLayer = -1;

    /// <summary>How many times a collider's fixtures were built (the bench counts them).</summary>
    internal int RebuildCount;

    public PhysicsSystem()
    {
        World = new AWorld(new AV(_gravity.X, _gravity.Y));
        for (int i = 0; i < 32; i++) _collides[i] = ~0;
        _pointQuery = PointQueryCallback;
        _shapeQuery = ShapeQueryCallback;
        _passQuery = PassQueryCallback;
        _rayCallback = RayCallback;
        _tapQuery = TapQueryCallback;
    }

    /// <summary>World gravity; bodies scale it by their gravity scale.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            World.Gravity = new AV(value.X, value.Y);
            foreach (var rb in _bodies) if (rb.AetherBody != null) rb.AetherBody.Awake = true;
        }
    }

    /// <summary>The 3D gravity vector some game code reads for its length.</summary>
    public Vector3 Gravity3D = new(0, -9.81f, 0);

    /// <summary>When set, ray casts and overlap tests that do not say otherwise report triggers too.</summary>
    public bool QueriesHitTriggers;

    /// <summary>When set (the default), a ray that starts inside a collider hits it at distance 0.</summary>
    public bool QueriesStartInColliders = true;

    public IReadOnlyList<Collider2D> Colliders => _colliders;
    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>All layers but "Ignore Raycast".</summary>
    public int DefaultRaycastLayers { get { EnsureInit(); return _ignoreRaycastLayer >= 0 ? ~(1 << _ignoreRaycastLayer) : ~0; } }

    void EnsureInit()
    {
        if (_init) return;
        _init = true;
        var s = Runtime.Settings;
        _ignoreRaycastLayer = s.LayerIndex("Ignore Raycast");
        if (_ignoreRaycastLayer > 31) _ignoreRaycastLayer = -1;
        foreach (var (a, b) in s.IgnoredLayerPairs)
        {
            int la = s.LayerIndex(a), lb = s.LayerIndex(b);
            if (la < 0 || lb < 0 || la > 31 || lb > 31) { Log.Error($"Settings/project.json: ignoreCollisions names an unknown layer in [\"{a}\", \"{b}\"]"); continue; }
            SetIgnore(la, lb, true);
        }
    }

    // ---- layers ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        EnsureInit();
        if ((uint)layerA > 31 || (uint)layerB > 31) { Log.Error($"IgnoreLayerCollision: layer out of range ({layerA}, {layerB})"); return; }
        SetIgnore(layerA, layerB, ignore);
        foreach (var c in _colliders) foreach (var f in c.Fixtures) ApplyFilter(f);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        EnsureInit();
        return (uint)layerA <= 31 && (uint)layerB <= 31 && (_collides[layerA] & (1 << layerB)) == 0;
    }

    void SetIgnore(int a, int b, bool ignore)
    {
        if (ignore) { _collides[a] &= ~(1 << b); _collides[b] &= ~(1 << a); }
        else { _collides[a] |= 1 << b; _collides[b] |= 1 << a; }
    }

    internal bool LayersCollide(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (_collides[a] & (1 << b)) != 0;

    internal void ApplyFilter(Fixture f)
    {
        int layer = f.Tag is FixtureInfo info ? Math.Clamp(info.Layer, 0, 31) : 0;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)_collides[layer];
    }

    static bool InMask(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;

    // ---- membership ----

    internal void AddCollider(Collider2D c)
    {
        if (c.Sim != null) return;
        EnsureInit();
        c.Sim = this;
        if (c.Id == 0) c.Id = _nextId++;
        _colliders.Add(c);
        QueueRebuild(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.Sim != this) return;
        _colliders.Remove(c);
        c.Sim = null;
        c.RebuildQueued = false;
        c.SyncedVersion = -1;
        DestroyFixtures(c);
        if (c.OwnBody != null) { World.Remove(c.OwnBody); c.OwnBody = null; }
        EndPairsOf(c); // while c.Body still names the body whose entity hears the exit too
        if (c.Sim == null) c.Body = null;
    }

    internal void QueueRebuild(Collider2D c)
    {
        if (c.Sim != this || c.RebuildQueued) return;
        c.RebuildQueued = true;
        _rebuild.Add(c);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Sim != null) return;
        EnsureInit();
        Mathx2.Frame(rb.Transform, out var p, out var a);
        var body = World.CreateBody(new AV(p.X, p.Y), a, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        body.Tag = rb;
        rb.AetherBody = body;
        rb.Sim = this;
        rb.SyncedVersion = rb.Transform.Version;
        rb.SyncedPosition = p; rb.SyncedAngle = a;
        rb.ApplySettings();
        _bodies.Add(rb);
        foreach (var c in _colliders)
            if (c.Transform == rb.Transform || c.Transform.IsChildOf(rb.Transform)) QueueRebuild(c);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.Sim != this || rb.AetherBody == null) return;
        rb.StoreState();
        foreach (var c in _colliders)
            if (c.Body == rb) { DestroyFixtures(c); c.Body = null; QueueRebuild(c); }
        World.Remove(rb.AetherBody);
        rb.AetherBody = null;
        rb.Sim = null;
        rb.HasMoveTarget = rb.HasRotateTarget = false;
        _bodies.Remove(rb);
    }

    internal void BodyTypeChanged(Rigidbody2D rb)
    {
        if (rb.AetherBody == null) return;
        rb.StoreState();
        rb.ApplySettings();
        // polygons of dynamic bodies carry the engine's skin, the others are exact: rebuild
        foreach (var c in _colliders) if (c.Body == rb) QueueRebuild(c);
        Sync();
    }

    void DestroyFixtures(Collider2D c)
    {
        foreach (var f in c.Fixtures) f.Body?.Remove(f);
        c.Fixtures.Clear();
    }

    void Rebuild(Collider2D c)
    {
        RebuildCount++;
        var rb = c.FindRigidbody(includeUnregistered: false);
        DestroyFixtures(c);
        Body body;
        Transform frame;
        if (rb != null)
        {
            if (c.OwnBody != null) { World.Remove(c.OwnBody); c.OwnBody = null; }
            c.Body = rb;
            body = rb.AetherBody!;
            frame = rb.Transform;
        }
        else
        {
            c.Body = null;
            frame = c.Transform;
            Mathx2.Frame(frame, out var p, out var a);
            if (c.OwnBody == null)
            {
                c.OwnBody = World.CreateBody(new AV(p.X, p.Y), a, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                c.OwnBody.Tag = c;
            }
            else c.OwnBody.SetTransform(new AV(p.X, p.Y), a);
            body = c.OwnBody;
        }
        var m = ToBodyMatrix(c.Transform, frame);
        c.Baked = m;
        c.SyncedVersion = c.Transform.Version;
        c.SyncedLayer = c.Entity.Layer;
        try { c.BuildShapes(ShapeSink.ForBuild(this, c, body, m)); }
        catch (Exception e) { Log.Error($"{c.Entity.Name}: cannot build {c.GetType().Name}: {e.Message}"); }
        if (rb != null) { rb.ApplyMass(); if (rb.BodyType != RigidbodyType2D.Static) body.Awake = true; }
    }

    static Matrix3x2 ToBodyMatrix(Transform collider, Transform frame)
    {
        Mathx2.Frame(frame, out var p, out var a);
        Matrix3x2.Invert(Mathx2.FrameMatrix(p, a), out var inv);
        return Mathx2.ToMatrix3x2(collider.LocalToWorld) * inv;
    }

    /// <summary>Pushes moved transforms and changed settings into the world; every query and step calls it first.</summary>
    internal void Sync()
    {
        if (_rebuild.Count > 0)
        {
            var batch = _rebuild.ToArray();
            _rebuild.Clear();
            foreach (var c in batch)
            {
                if (!c.RebuildQueued || c.Sim != this) continue;
                c.RebuildQueued = false;
                Rebuild(c);
            }
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            int v = rb.Transform.Version;
            if (v == rb.SyncedVersion) continue;
            rb.SyncedVersion = v;
            Mathx2.Frame(rb.Transform, out var p, out var a);
            if (p == rb.SyncedPosition && a == rb.SyncedAngle) continue;
            rb.SyncedPosition = p; rb.SyncedAngle = a;
            var body = rb.AetherBody!;
            body.SetTransform(new AV(p.X, p.Y), a);
            if (body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) body.Awake = true;
            else if (body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic)
                for (var ce = body.ContactList; ce != null; ce = ce.Next) if (ce.Other != null) ce.Other.Awake = true;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            int v = t.Version;
            if (v != c.SyncedVersion)
            {
                c.SyncedVersion = v;
                var rb = c.FindRigidbody(includeUnregistered: false);
                if (rb != c.Body) { Rebuild(c); continue; }
                var m = ToBodyMatrix(t, rb?.Transform ?? t);
                if (!Mathx2.Near(m, c.Baked)) { Rebuild(c); continue; }
                if (c.OwnBody != null)
                {
                    Mathx2.Frame(t, out var p, out var a);
                    c.OwnBody.SetTransform(new AV(p.X, p.Y), a);
                }
            }
            if (c.Entity.Layer != c.SyncedLayer)
            {
                c.SyncedLayer = c.Entity.Layer;
                foreach (var f in c.Fixtures) ApplyFilter(f);
            }
        }
    }

    // ---- the step ----

    public override void PhysicsStep(float dt)
    {
        EnsureInit();
        Sync();
        var g = new AV(_gravity.X, _gravity.Y);
        foreach (var rb in _bodies)
        {
            var b = rb.AetherBody!;
            if (!b.Enabled || b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) continue;
            if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f && b.Awake)
                b.ApplyForce(g * (rb.GravityScale * b.Mass));
            if (dt > 0 && rb.HasMoveTarget)
            {
                rb.SavedVelocity = b.LinearVelocity;
                b.LinearVelocity = (new AV(rb.MoveTarget.X, rb.MoveTarget.Y) - b.Position) * (1f / dt);
                b.Awake = true;
            }
            if (dt > 0 && rb.HasRotateTarget)
            {
                rb.SavedAngularVelocity = b.AngularVelocity;
                b.AngularVelocity = Mathx.DeltaAngle(b.Rotation * Mathx.Rad2Deg, rb.RotateTarget) * Mathx.Deg2Rad / dt;
                b.Awake = true;
            }
        }
        if (dt > 0) World.Step(dt);
        foreach (var rb in _bodies)
        {
            var b = rb.AetherBody!;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic) b.SetTransform(new AV(rb.MoveTarget.X, rb.MoveTarget.Y), b.Rotation);
                b.LinearVelocity = rb.SavedVelocity;
            }
            if (rb.HasRotateTarget)
            {
                rb.HasRotateTarget = false;
                if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic) b.SetTransform(b.Position, rb.RotateTarget * Mathx.Deg2Rad);
                b.AngularVelocity = rb.SavedAngularVelocity;
            }
            WriteBack(rb);
        }
        OverlapPass();
        DeliverStep();
    }

    void WriteBack(Rigidbody2D rb)
    {
        var b = rb.AetherBody!;
        if (!b.Enabled || b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) return;
        var p = new Vector2(b.Position.X, b.Position.Y);
        float a = b.Rotation;
        if (p == rb.SyncedPosition && a == rb.SyncedAngle) return;
        var t = rb.Transform;
        if (p != rb.SyncedPosition) t.Position = new Vector3(p, t.Position.Z);
        if (a != rb.SyncedAngle)
        {
            var e = Mathx.ToEuler(t.Rotation);
            t.Rotation = e.X == 0 && e.Y == 0 ? Mathx.FromZ(a * Mathx.Rad2Deg) : Mathx.FromEuler(new Vector3(e.X, e.Y, a * Mathx.Rad2Deg));
        }
        rb.SyncedPosition = p; rb.SyncedAngle = a;
        rb.SyncedVersion = t.Version;
    }

    // ---- overlap pass and notices ----

    sealed class Pair
    {
        public long Key;
        public Collider2D A = null!, B = null!;
        public bool Trigger;
        /// <summary>Its enter notice went out (to A, and to B): only a side that heard the enter hears the exit.</summary>
        public bool Entered, EnteredB;
    }

    Dictionary<long, Pair> _pairs = new(), _next = new();
    readonly List<Pair> _exits = new(), _enters = new(), _stays = new();
    readonly QueryReportFixtureDelegate _passQuery;
    Collider2D? _passA;
    Fixture? _passFixture;
    int _passChild;
    AXf _passXf;

    static long KeyOf(Collider2D a, Collider2D b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    static bool Active(Collider2D c) => c.Body != null && c.Body.Simulated && c.Body.AetherBody != null;

    void OverlapPass()
    {
        Sync();
        _next.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Active(c) || c.Fixtures.Count == 0) continue;
            _passA = c;
            foreach (var f in c.Fixtures)
            {
                _passFixture = f;
                f.Body.GetTransform(out _passXf);
                for (int k = 0; k < f.Shape.ChildCount; k++)
                {
                    _passChild = k;
                    f.Shape.ComputeAABB(out var box, ref _passXf, k);
                    box.LowerBound -= new AV(0.01f, 0.01f);
                    box.UpperBound += new AV(0.01f, 0.01f);
                    World.QueryAABB(_passQuery, ref box);
                }
            }
        }
        _passA = null; _passFixture = null;
    }

    bool PassQueryCallback(Fixture fb)
    {
        if (fb.Tag is not FixtureInfo ib) return true;
        var a = _passA!; var b = ib.Collider;
        if (b == a || b.Sim != this) return true;
        if (b.Body != null && b.Body == a.Body) return true;
        if (Active(b) && b.Id < a.Id) return true; // that pair is found from b's side
        var fa = _passFixture!;
        if (!LayersCollide(((FixtureInfo)fa.Tag).Layer, ib.Layer)) return true;
        long key = KeyOf(a, b);
        if (_next.ContainsKey(key)) return true;
        fb.Body.GetTransform(out var xfb);
        for (int j = 0; j < fb.Shape.ChildCount; j++)
        {
            if (!Narrow.Overlap(fa.Shape, _passChild, fb.Shape, j, _passXf, xfb)) continue;
            var p = _pairs.TryGetValue(key, out var old) ? old : new Pair();
            bool trig = a.IsTrigger || b.IsTrigger;
            if (old != null && old.Trigger != trig) p = new Pair(); // a pair that changed kind ends and begins anew
            p.Key = key; p.Trigger = trig;
            if (a.Id < b.Id) { p.A = a; p.B = b; } else { p.A = b; p.B = a; }
            _next[key] = p;
            break;
        }
        return true;
    }

    static readonly Comparison<Pair> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    void DeliverStep()
    {
        _exits.Clear(); _enters.Clear(); _stays.Clear();
        foreach (var kv in _pairs)
            if (!_next.TryGetValue(kv.Key, out var n) || n != kv.Value) _exits.Add(kv.Value);
        foreach (var kv in _next)
        {
            if (_pairs.TryGetValue(kv.Key, out var o) && o == kv.Value) _stays.Add(kv.Value);
            else _enters.Add(kv.Value);
        }
        (_pairs, _next) = (_next, _pairs);
        _next.Clear();
        _exits.Sort(ByKey); _enters.Sort(ByKey); _stays.Sort(ByKey);
        foreach (var p in _exits) if (p.Entered) Notify(p, Phase.Exit);
        foreach (var p in _enters) if (Current(p)) { p.Entered = true; Notify(p, Phase.Enter); }
        foreach (var p in _stays) if (Current(p)) Notify(p, Phase.Stay);
        _exits.Clear(); _enters.Clear(); _stays.Clear();
    }

    bool Current(Pair p) => _pairs.TryGetValue(p.Key, out var cur) && cur == p;

    /// <summary>Ends the pairs of a collider at once, with exit notices.</summary>
    void EndPairsOf(Collider2D c)
    {
        if (_pairs.Count == 0) return;
        List<Pair>? ended = null;
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            if (p.A == c || p.B == c) (ended ??= new()).Add(p);
        }
        if (ended == null) return;
        foreach (var p in ended) _pairs.Remove(p.Key);
        ended.Sort(ByKey);
        foreach (var p in ended) if (p.Entered) Notify(p, Phase.Exit);
    }

    internal enum Phase { Enter, Stay, Exit }

    void Notify(Pair p, Phase phase)
    {
        // A's enter handler may end the pair at once: B then hears neither the enter nor the exit
        bool toB = phase == Phase.Exit ? p.EnteredB : true;
        if (p.Trigger)
        {
            Send(p.A, p.B, phase, true, null);
            if (phase != Phase.Exit && !Current(p)) return;
            if (!toB) return;
            if (phase == Phase.Enter) p.EnteredB = true;
            Send(p.B, p.A, phase, true, null);
            return;
        }
        ContactPoint2D[]? contacts = null;
        if (Receivers.Wants(p.A, phase, false) || Receivers.Wants(p.B, phase, false))
            contacts = phase == Phase.Exit ? Array.Empty<ContactPoint2D>() : ContactsOf(p.A, p.B);
        else { if (phase == Phase.Enter) p.EnteredB = true; return; } // nobody listens: both sides count as entered
        Send(p.A, p.B, phase, false, contacts);
        if (phase != Phase.Exit && !Current(p)) return;
        if (!toB) return;
        if (phase == Phase.Enter) p.EnteredB = true;
        var flipped = new ContactPoint2D[contacts.Length];
        for (int i = 0; i < contacts.Length; i++)
        {
            var c = contacts[i];
            flipped[i] = new ContactPoint2D { Point = c.Point, Normal = -c.Normal, Collider = c.OtherCollider, OtherCollider = c.Collider };
        }
        Send(p.B, p.A, phase, false, flipped);
    }

    void Send(Collider2D own, Collider2D other, Phase phase, bool trigger, ContactPoint2D[]? contacts)
    {
        if (own.IsDestroyed) return;
        var e = own.Entity;
        object? arg = null;
        SendTo(e, own, other, phase, trigger, contacts, ref arg);
        var be = own.Body?.Entity;
        if (be != null && be != e) SendTo(be, own, other, phase, trigger, contacts, ref arg);
    }

    void SendTo(Entity e, Collider2D own, Collider2D other, Phase phase, bool trigger, ContactPoint2D[]? contacts, ref object? arg)
    {
        if (e.IsDestroyed || !e.ActiveInHierarchy) return;
        var comps = e.Components;
        int n = comps.Count;
        if (n == 0) return;
        var snap = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) snap[i] = comps[i];
            for (int i = 0; i < n; i++)
            {
                var c = snap[i];
                if (c.IsDestroyed || !e.ActiveInHierarchy) continue;
                var mi = Receivers.Get(c.GetType(), phase, trigger);
                if (mi == null) continue;
                arg ??= trigger ? other : new Collision2D(other, own, contacts ?? Array.Empty<ContactPoint2D>(), VelocityOf(other) - VelocityOf(own));
                Receivers.Invoke(c, mi, arg);
            }
        }
        finally
        {
            Array.Clear(snap, 0, n);
            ArrayPool<Component>.Shared.Return(snap);
        }
    }

    static Vector2 VelocityOf(Collider2D c) => c.Body?.AetherBody is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : Vector2.Zero;

    /// <summary>Contact points between two colliders as they stand now, normals pointing from b towards a.</summary>
    ContactPoint2D[] ContactsOf(Collider2D a, Collider2D b)
    {
        var list = new List<ContactPoint2D>(2);
        foreach (var fa in a.Fixtures)
        {
            fa.Body.GetTransform(out var xa);
            foreach (var fb in b.Fixtures)
            {
                fb.Body.GetTransform(out var xb);
                for (int i = 0; i < fa.Shape.ChildCount; i++)
                    for (int j = 0; j < fb.Shape.ChildCount; j++)
                        if (Narrow.Overlap(fa.Shape, i, fb.Shape, j, xa, xb))
                            ContactMath.Append(fa.Shape, i, xa, fb.Shape, j, xb, list, a, b);
            }
        }
        return list.ToArray();
    }

    internal bool IsTouching(Collider2D a, Collider2D b) => a.Id != 0 && b.Id != 0 && _pairs.ContainsKey(KeyOf(a, b));

    internal bool IsTouchingLayers(Collider2D c, int mask)
    {
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            if (p.A == c && InMask(mask, p.B.Layer)) return true;
            if (p.B == c && InMask(mask, p.A.Layer)) return true;
        }
        return false;
    }

    internal bool BodyTouches(Rigidbody2D rb, Collider2D other)
    {
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            if ((p.A.Body == rb && p.B == other) || (p.B.Body == rb && p.A == other)) return true;
        }
        return false;
    }

    internal int GetContacts(Collider2D c, ContactFilter2D filter, Collider2D[] results)
    {
        _found.Clear();
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            var other = p.A == c ? p.B : p.B == c ? p.A : null;
            if (other == null) continue;
            if (!filter.UseTriggers && other.IsTrigger) continue;
            if (!InMask(filter.Mask, other.Layer)) continue;
            _found.Add(other);
        }
        return CopyFound(results, null);
    }

    // ---- queries ----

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
    readonly QueryReportFixtureDelegate _pointQuery, _shapeQuery, _tapQuery;
    readonly RayCastReportFixtureDelegate _rayCallback;

    bool Accept(Fixture f, out FixtureInfo info)
    {
        info = (f.Tag as FixtureInfo)!;
        if (info == null) return false;
        var c = info.Collider;
        if (c.Sim != this) return false;
        if (!InMask(_qMask, info.Layer)) return false;
        if (c.IsTrigger && !_qTriggers) return false;
        if (_qIgnore != null && (c == _qIgnore || (_qIgnore.Body != null && c.Body == _qIgnore.Body))) return false;
        return true;
    }

    void AddFound(Collider2D c) { if (!_found.Contains(c)) _found.Add(c); }

    static readonly Comparison<Collider2D> ById = (a, b) => a.Id.CompareTo(b.Id);

    int CopyFound(Collider2D[]? arr, List<Collider2D>? list)
    {
        _found.Sort(ById);
        int n = _found.Count;
        if (arr != null) { n = Math.Min(n, arr.Length); for (int i = 0; i < n; i++) arr[i] = _found[i]; }
        if (list != null) { list.Clear(); list.AddRange(_found); }
        _found.Clear();
        return n;
    }

    void BeginQuery(int mask, bool? triggers, Collider2D? ignore)
    {
        EnsureInit();
        Sync();
        _found.Clear();
        _qMask = mask; _qTriggers = triggers ?? QueriesHitTriggers; _qIgnore = ignore;
    }

    bool PointQueryCallback(Fixture f)
    {
        if (Accept(f, out var info) && f.TestPoint(ref _qPoint)) AddFound(info.Collider);
        return true;
    }

    void QueryPoint(Vector2 p)
    {
        _qPoint = new AV(p.X, p.Y);
        var box = new AABB(new AV(p.X - 1e-4f, p.Y - 1e-4f), new AV(p.X + 1e-4f, p.Y + 1e-4f));
        World.QueryAABB(_pointQuery, ref box);
    }

    public int OverlapPoint(Vector2 point, int layerMask, bool? includeTriggers, Collider2D[]? results, List<Collider2D>? list)
    {
        BeginQuery(layerMask, includeTriggers, null);
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return CopyFound(results, list);
        QueryPoint(point);
        return CopyFound(results, list);
    }

    bool ShapeQueryCallback(Fixture f)
    {
        if (!Accept(f, out var info) || _found.Contains(info.Collider)) return true;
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
            World.QueryAABB(_shapeQuery, ref box);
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

    /// <summary>Colliders overlapping a box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="angle"/> degrees.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask, bool? includeTriggers, Collider2D[]? results, List<Collider2D>? list)
    {
        BeginQuery(layerMask, includeTriggers, null);
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return CopyFound(results, list);
        QueryShape(BoxShape(size), new AXf(new AV(center.X, center.Y), angle * Mathx.Deg2Rad));
        return CopyFound(results, list);
    }

    internal int OverlapCollider(Collider2D c, ContactFilter2D filter, Collider2D[]? results, List<Collider2D>? list)
    {
        BeginQuery(filter.Mask, filter.UseTriggers, c);
        foreach (var f in c.Fixtures)
        {
            f.Body.GetTransform(out var xf);
            QueryShape(f.Shape, xf);
        }
        return CopyFound(results, list);
    }

    internal bool ColliderContains(Collider2D c, Vector2 point)
    {
        EnsureInit();
        Sync();
        var p = new AV(point.X, point.Y);
        foreach (var f in c.Fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    // ray casts

    struct RayState { public Vector2 Origin, Dir; public float Length; public bool All; }
    RayState _ray;

    readonly struct DebugRay
    {
        public readonly Vector2 From, To; public readonly bool Hit;
        public DebugRay(Vector2 f, Vector2 t, bool h) { From = f; To = t; Hit = h; }
    }
    readonly List<DebugRay> _debugRays = new();

    float RayCallback(Fixture f, AV point, AV normal, float fraction)
    {
        if (!Accept(f, out var info)) return -1;
        var c = info.Collider;
        float d = fraction * _ray.Length;
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Collider != c) continue;
            if (_hits[i].Distance <= d) return _ray.All ? 1 : fraction;
            _hits.RemoveAt(i);
            break;
        }
        _hits.Add(new RaycastHit2D { Collider = c, Point = new Vector2(point.X, point.Y), Normal = new Vector2(normal.X, normal.Y), Distance = d, Fraction = fraction });
        return _ray.All ? 1 : fraction;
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
        _hits.Clear();
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return;
        float len = direction.Length();
        bool hasDir = len > 1e-12f && float.IsFinite(len);
        bool point = !hasDir || !(distance > 0);
        var dir = hasDir ? direction / len : Vector2.Zero;
        float dist = point ? 0 : MathF.Min(distance, MaxRayDistance);

        // a ray that starts inside a collider hits it where it starts
        if (QueriesStartInColliders || point)
        {
            QueryPoint(origin);
            _found.Sort(ById);
            foreach (var c in _found)
                _hits.Add(new RaycastHit2D { Collider = c, Point = origin, Normal = -dir, Distance = 0, Fraction = 0 });
            _found.Clear();
        }
        if (!point && (all || _hits.Count == 0))
        {
            _ray = new RayState { Origin = origin, Dir = dir, Length = dist, All = all };
            World.RayCast(_rayCallback, new AV(origin.X, origin.Y), new AV(origin.X + dir.X * dist, origin.Y + dir.Y * dist));
            _hits.Sort(ByDistance);
        }
        if (DebugDraw && _debugRays.Count < 4096)
            _debugRays.Add(new DebugRay(origin, _hits.Count > 0 ? _hits[0].Point : origin + dir * MathF.Min(dist, 1000f), _hits.Count > 0));
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool? includeTriggers = null, Collider2D? ignore = null)
    {
        Cast(origin, direction, distance, layerMask, includeTriggers, ignore, false);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return hit;
    }

    /// <summary>Every hit along the ray, nearest first, one per collider; returns the count written.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, bool? includeTriggers, Collider2D? ignore, RaycastHit2D[]? results, List<RaycastHit2D>? list)
    {
        Cast(origin, direction, distance, layerMask, includeTriggers, ignore, true);
        int n = _hits.Count;
        if (results != null) { n = Math.Min(n, results.Length); for (int i = 0; i < n; i++) results[i] = _hits[i]; }
        if (list != null) { list.Clear(); list.AddRange(_hits); }
        _hits.Clear();
        return n;
    }

    // taps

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

    /// <summary>
    /// A 3D ray (a tap through the camera) against the 2D colliders: each collider is met in the plane of its
    /// entity's z; the nearest along the ray wins. Triggers count unless told otherwise.
    /// </summary>
    public RaycastHit2D GetRayIntersection(Vector3 origin, Vector3 direction, float distance, int layerMask, bool includeTriggers = true)
    {
        BeginQuery(layerMask, includeTriggers, null);
        _hits.Clear();
        float len = direction.Length();
        if (!(len > 1e-12f) || MathF.Abs(direction.Z) < 1e-9f * len) return default;
        _tapOrigin = origin; _tapDir = direction / len; _tapDistance = MathF.Min(distance, MaxRayDistance);
        var end = origin + _tapDir * _tapDistance;
        AABB box;
        if (MathF.Abs(_tapDir.X) < 1e-6f && MathF.Abs(_tapDir.Y) < 1e-6f)
            box = new AABB(new AV(origin.X - 1e-4f, origin.Y - 1e-4f), new AV(origin.X + 1e-4f, origin.Y + 1e-4f));
        else
            box = new AABB(new AV(MathF.Min(origin.X, end.X), MathF.Min(origin.Y, end.Y)), new AV(MathF.Max(origin.X, end.X), MathF.Max(origin.Y, end.Y)));
        World.QueryAABB(_tapQuery, ref box);
        _hits.Sort(ByDistance);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return hit;
    }

    // ---- debug overlay ----

    public override void Draw(DrawStage stage)
    {
        if (stage != DrawStage.Overlay) return;
        if (!DebugDraw) { _debugRays.Clear(); return; }
        if (Camera.Main == null) { _debugRays.Clear(); return; }
        var ctx = Runtime.Rendering.CurrentWorldContext;
        var dev = ctx.Device ?? Runtime.Renderer;
        var m = ctx.WorldToWindow;
        foreach (var c in _colliders)
        {
            var colour = c.IsTrigger ? DebugColors.Trigger
                : c.Body == null || c.Body.BodyType == RigidbodyType2D.Static ? DebugColors.Static
                : c.Body.BodyType == RigidbodyType2D.Kinematic ? DebugColors.Kinematic
                : c.Body.IsAwake ? DebugColors.Dynamic : DebugColors.Sleeping;
            foreach (var f in c.Fixtures) DebugShapes.Draw(dev, m, f, colour);
        }
        foreach (var r in _debugRays)
        {
            var a = Vector2.Transform(r.From, m); var b = Vector2.Transform(r.To, m);
            dev.DrawLine(a, b, 1f, r.Hit ? DebugColors.RayHit : DebugColors.RayMiss);
        }
        _debugRays.Clear();
    }

    public override void SceneUnloaded(Scene scene)
    {
        _colliders.RemoveAll(c => c.IsDestroyed && c.Sim == null);
    }

    public override void Shutdown()
    {
        World.Clear();
        _pairs.Clear();
    }
}

internal static class DebugColors
{
    public static readonly Color Static = new(0.3f, 0.9f, 0.3f, 1f);
    public static readonly Color Kinematic = new(0.3f, 0.8f, 1f, 1f);
    public static readonly Color Dynamic = new(1f, 0.6f, 0.2f, 1f);
    public static readonly Color Sleeping = new(0.6f, 0.5f, 0.4f, 1f);
    public static readonly Color Trigger = new(1f, 0.95f, 0.2f, 1f);
    public static readonly Color RayHit = new(1f, 0.2f, 0.2f, 1f);
    public static readonly Color RayMiss = new(0.7f, 0.7f, 0.7f, 1f);
}
