using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// The 2D physics of one runtime, on the Aether.Physics2D world: which bodies and colliders are in it,
/// keeping the world in step with the transforms, and the physics step. Contacts and their notices are
/// kept by <see cref="ContactPairs"/>, ray casts and overlap tests by <see cref="PhysicsQueries"/>, the
/// debug drawing by <see cref="PhysicsDebugOverlay"/>.
///
/// Keeping in step: every transform that carries a body or a collider tells this system when it changes
/// (see <see cref="TransformLink"/>), so a sync only visits what changed since the last one; a query in a
/// still world costs nothing more than the cast. A moved body or body-less collider is placed anew; its
/// fixtures are kept. Only a change of shape relative to the body (scale, mirroring, a child moving on its
/// body) touches fixtures, and a flip or a move of that kind re-places the shapes in place.
///
/// Each physics step: pending changes are synced, the world steps, dynamic and moving kinematic bodies write
/// their pose back to their transforms, then the contact pairs of whatever moved are found again and the
/// notices go out. Aether's continuous collision runs only for bodies that ask for it
/// (<see cref="Rigidbody2D.CollisionDetectionMode"/>).
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>Longest ray cast: rays of infinite length stop here.</summary>
    public const float MaxRayDistance = 100000f;

    internal readonly AWorld World;
    internal readonly BoundedBroadPhase Broad;
    internal readonly ContactPairs Pairs;
    internal readonly PhysicsQueries Queries;
    internal readonly PhysicsDebugOverlay Overlay;
    bool _init;
    Vector2 _gravity = new(0, -9.81f);
    readonly int[] _collides = new int[32];
    readonly List<Collider2D> _colliders = new();
    readonly List<Rigidbody2D> _bodies = new();
    List<Collider2D> _rebuild = new(), _rebuilding = new();
    readonly List<Rigidbody2D> _woken = new();
    readonly List<TransformLink> _moved = new();
    readonly ShapeSink _sink = new();
    int _nextId = 1;
    /// <summary>Bodies whose gravity the step applies as a force; whether a body was told to move or turn over the next step.</summary>
    internal int ScaledGravity;
    internal bool TargetsPending;
    int _ignoreRaycastLayer = -1;

    /// <summary>How many times a collider's fixtures were built from nothing, and re-placed in place (the bench counts them).</summary>
    internal int RebuildCount, ReshapeCount;

    /// <summary>How many Aether bodies the world holds, switched off ones too (tests check nothing is left behind).</summary>
    internal int WorldBodyCount => World.BodyList.Count;

    /// <summary>Where the steps' time went, in stopwatch ticks: the world's step, the write-back, the sync after it, the overlap pass, the notices.</summary>
    internal long TStep, TWrite, TSync, TPass, TDeliver, TFirst, TPre;

    public PhysicsSystem()
    {
        Broad = new BoundedBroadPhase();
        World = new AWorld(Broad) { Gravity = new AV(_gravity.X, _gravity.Y) };
        for (int i = 0; i < 32; i++) _collides[i] = ~0;
        Pairs = new ContactPairs(this);
        Queries = new PhysicsQueries(this);
        Overlay = new PhysicsDebugOverlay(this);
    }

    /// <summary>Draws colliders, triggers and the ray casts since the last frame in the overlay of this runtime.</summary>
    public bool DebugDraw { get => Overlay.Enabled; set => Overlay.Enabled = value; }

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void EnsureInit()
    {
        if (!_init) Init();
    }

    void Init()
    {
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
        foreach (var c in _colliders)
        {
            foreach (var f in c.Fixtures) ApplyFilter(f);
            Pairs.Dirty(c);
        }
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
        int layer = 0;
        if (f.Tag is FixtureInfo info)
        {
            layer = info.Layer;
            info.InRange = (uint)layer <= 31;
            layer = Math.Clamp(layer, 0, 31);
        }
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)_collides[layer];
    }

    internal static bool InMask(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;

    // ---- membership ----

    TransformLink Link(Transform t)
    {
        if (t.Watcher is TransformLink l && l.Sim == this) return l;
        // the link left when the transform's body and colliders were switched off: switching on allocates nothing
        l = t.SpareWatcher is TransformLink spare && spare.Sim == this && spare.Empty ? spare : new TransformLink(this, t);
        t.SpareWatcher = null;
        t.Watcher = l;
        return l;
    }

    static void Unlink(Transform t)
    {
        if (t.Watcher is TransformLink l && l.Empty) { t.Watcher = null; t.SpareWatcher = l; }
    }

    internal void Moved(TransformLink link) => _moved.Add(link);

    int _firstId;
    bool _firstIdStale;

    /// <summary>The lowest id of a collider in the world (0 when there is none): a point test that finds it can stop.</summary>
    internal int FirstColliderId
    {
        get
        {
            if (_firstIdStale)
            {
                _firstIdStale = false;
                _firstId = 0;
                foreach (var c in _colliders) if (c.Sim == this && (_firstId == 0 || c.Id < _firstId)) _firstId = c.Id;
            }
            return _firstId;
        }
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.Sim != null) return;
        EnsureInit();
        c.Sim = this;
        if (c.Id == 0) c.Id = _nextId++;
        if (!_firstIdStale && (_firstId == 0 || c.Id < _firstId)) _firstId = c.Id;
        _colliders.Add(c);
        Link(c.Transform).Colliders.Add(c);
        QueueRebuild(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.Kept && c.Sim == null) { DiscardKept(c); return; }
        if (c.Sim != this) return;
        // switched off with its entity (not destroyed): the fixtures stay on their body, which is switched off
        // too, and are taken up again if nothing changed meanwhile
        bool park = !c.RebuildQueued && c.Fixtures.Count > 0 && !c.Entity.ActiveInHierarchy && !c.Entity.BeingDestroyed
            && (c.Body != null ? !c.Body.Entity.ActiveInHierarchy && c.OwnBody == null : c.OwnBody != null);
        _colliders.Remove(c);
        if (c.Id == _firstId) _firstIdStale = true;
        if (c.Transform.Watcher is TransformLink l) { l.Colliders.Remove(c); Unlink(c.Transform); }
        c.Sim = null;
        c.RebuildQueued = false;
        c.SyncedVersion = -1;
        if (park)
        {
            Pairs.DropNearOf(c);
            if (c.OwnBody != null) c.OwnBody.Enabled = false;
            Pairs.EndPairsOf(c);
            c.Kept = true;
            c.KeptIn = this;
            return;
        }
        DestroyFixtures(c);
        if (c.OwnBody != null) { World.Remove(c.OwnBody); c.OwnBody = null; }
        Pairs.EndPairsOf(c); // while c.Body still names the body whose entity hears the exit too
        if (c.Sim == null) SetBody(c, null);
    }

    internal void QueueRebuild(Collider2D c)
    {
        if (c.Sim != this || c.RebuildQueued) return;
        c.RebuildQueued = true;
        _rebuild.Add(c);
    }

    static void SetBody(Collider2D c, Rigidbody2D? rb)
    {
        if (c.Body == rb) return;
        c.Body?.Colliders.Remove(c);
        c.Body = rb;
        rb?.Colliders.Add(c);
        ContactPairs.BodyChanged(c);
    }

    /// <summary>Throws away the fixtures a collider kept while switched off (it was destroyed, or will not come back on its body).</summary>
    internal void DiscardKept(Collider2D c)
    {
        c.Kept = false;
        c.KeptIn = null;
        DestroyFixtures(c);
        if (c.OwnBody != null) { World.Remove(c.OwnBody); c.OwnBody = null; }
        SetBody(c, null);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Sim != null) return;
        EnsureInit();
        Mathx2.Frame(rb.Transform, out var p, out var a);
        Body body;
        if (rb.ParkedBody != null && rb.ParkedIn == this)
        {
            // the body kept from its last time on, with the fixtures of the colliders that come back with it
            body = rb.ParkedBody;
            Place(body, p, a);
            _woken.Add(rb);
            // of another kind now: the shapes differ (dynamic polygons carry the skin), so they are built anew
            var kind = rb.BodyType switch { RigidbodyType2D.Static => ABodyType.Static, RigidbodyType2D.Kinematic => ABodyType.Kinematic, _ => ABodyType.Dynamic };
            if (body.BodyType != kind)
                for (int i = rb.Colliders.Count - 1; i >= 0; i--)
                    if (rb.Colliders[i] is { Kept: true, Sim: null } c) DiscardKept(c);
        }
        else body = World.CreateBody(new AV(p.X, p.Y), a, ABodyType.Dynamic);
        rb.ParkedBody = null;
        rb.ParkedIn = null;
        body.Tag = rb;
        rb.AetherBody = body;
        rb.Sim = this;
        rb.SyncedVersion = rb.Transform.Version;
        rb.SyncedPosition = p; rb.SyncedAngle = a;
        rb.ApplySettings();
        _bodies.Add(rb);
        if (rb.ScalesGravity()) ScaledGravity++;
        Link(rb.Transform).Body = rb;
        QueueSubtree(rb.Transform);
    }

    /// <summary>Queues the colliders on a transform and below it: a body appeared or went over them.</summary>
    void QueueSubtree(Transform t)
    {
        if (t.Watcher is TransformLink l && l.Sim == this)
            foreach (var c in l.Colliders) QueueRebuild(c);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) QueueSubtree(children[i]);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.ParkedBody != null && rb.Sim == null)
        {
            // destroyed while switched off
            var parked = rb.ParkedBody;
            rb.ParkedBody = null;
            rb.ParkedIn = null;
            if (rb.Colliders.Count > 0)
                foreach (var c in rb.Colliders.ToArray()) if (c.Kept && c.Sim == null) DiscardKept(c);
            World.Remove(parked);
            return;
        }
        if (rb.Sim != this || rb.AetherBody == null) return;
        rb.StoreState();
        if (!rb.Entity.ActiveInHierarchy && !rb.Entity.BeingDestroyed)
        {
            // switched off with its entity: the body is kept, switched off, with the fixtures of its colliders
            // that are switched off with it; a collider that stays on is rebuilt where it is
            for (int i = rb.Colliders.Count - 1; i >= 0; i--)
            {
                var c = rb.Colliders[i];
                if (c.Sim == this && c.Entity.ActiveInHierarchy) { DestroyFixtures(c); SetBody(c, null); QueueRebuild(c); }
            }
            rb.AetherBody.Enabled = false;
            rb.ParkedBody = rb.AetherBody;
            rb.ParkedIn = this;
            _woken.Remove(rb);
        }
        else
        {
            if (rb.Colliders.Count > 0)
                foreach (var c in rb.Colliders.ToArray()) { if (c.Kept && c.Sim == null) DiscardKept(c); else { DestroyFixtures(c); SetBody(c, null); QueueRebuild(c); } }
            World.Remove(rb.AetherBody);
        }
        rb.AetherBody = null;
        rb.Sim = null;
        rb.HasMoveTarget = rb.HasRotateTarget = false;
        _bodies.Remove(rb);
        if (rb.ScalesGravity()) ScaledGravity--;
        if (rb.Transform.Watcher is TransformLink l && l.Body == rb) { l.Body = null; Unlink(rb.Transform); }
    }

    internal void BodyTypeChanged(Rigidbody2D rb)
    {
        if (rb.AetherBody == null) return;
        rb.StoreState();
        rb.ApplySettings();
        // polygons of dynamic bodies carry the engine's skin, the others are exact: rebuild
        foreach (var c in rb.Colliders) QueueRebuild(c);
        Sync();
    }

    /// <summary>A body left or rejoined the simulation: its colliders' pairs are found again.</summary>
    internal void SimulatedChanged(Rigidbody2D rb)
    {
        foreach (var c in rb.Colliders) { Pairs.DropNearOf(c); Pairs.Dirty(c); } // its fixtures left the broad phase or came back
    }

    void DestroyFixtures(Collider2D c)
    {
        Pairs.DropNearOf(c);
        foreach (var f in c.Fixtures) f.Body?.Remove(f);
        c.Fixtures.Clear();
    }

    void Rebuild(Collider2D c)
    {
        var rb = c.FindRigidbody(includeUnregistered: false);
        if (c.Kept && TakeUpKept(c, rb)) return;
        if (c is BoxCollider2D or CircleCollider2D && TryRefit(c, rb)) return;
        RebuildCount++;
        DestroyFixtures(c);
        Body body;
        Transform frame;
        if (rb != null)
        {
            if (c.OwnBody != null) { World.Remove(c.OwnBody); c.OwnBody = null; }
            SetBody(c, rb);
            body = rb.AetherBody!;
            frame = rb.Transform;
        }
        else
        {
            SetBody(c, null);
            frame = c.Transform;
            Mathx2.Frame(frame, out var p, out var a);
            if (c.OwnBody == null)
            {
                c.OwnBody = World.CreateBody(new AV(p.X, p.Y), a, ABodyType.Static);
                c.OwnBody.Tag = c;
                c.OwnBody.IgnoreCCD = true; // only continuous bodies sweep, and they sweep against everything
            }
            else Place(c.OwnBody, p, a);
            body = c.OwnBody;
        }
        var m = ToBodyMatrix(c.Transform, frame);
        c.Baked = m;
        Keep(c, frame);
        c.SyncedLayer = c.Entity.Layer;
        try { c.BuildShapes(_sink.ForBuild(this, c, body, m)); }
        catch (Exception e) { Log.Error($"{c.Entity.Name}: cannot build {c.GetType().Name}: {e.Message}"); }
        if (rb != null) { rb.ApplyMass(); if (rb.BodyType != RigidbodyType2D.Static) body.Awake = true; }
        Pairs.Dirty(c);
    }

    /// <summary>
    /// A box or circle given a new size or offset on the body it already rides: its fixtures take the new shape in
    /// place (a beam growing every frame costs no new fixtures and no allocation). False leaves them for a full build.
    /// </summary>
    bool TryRefit(Collider2D c, Rigidbody2D? rb)
    {
        if (c.Fixtures.Count == 0 || c.SyncedLayer != c.Entity.Layer) return false;
        var body = c.Fixtures[0].Body;
        bool same = rb != null ? c.Body == rb && c.OwnBody == null && body == rb.AetherBody : c.Body == null && c.OwnBody != null && body == c.OwnBody;
        if (!same || body == null) return false;
        foreach (var f in c.Fixtures) if (f.IsSensor != c.IsTrigger || f.Body != body) return false;
        var frame = rb?.Transform ?? c.Transform;
        if (rb == null)
        {
            Mathx2.Frame(frame, out var p, out var a);
            Place(body, p, a);
        }
        var m = ToBodyMatrix(c.Transform, frame);
        var sink = _sink.ForRefit(this, c, body, m);
        try { c.BuildShapes(sink); }
        catch (Exception) { return false; }
        if (!sink.RefitDone) return false;
        ReshapeCount++;
        c.Baked = m;
        Keep(c, frame);
        // the broad phase learns the new bounds
        body.SetTransform(body.Position, body.Rotation);
        if (rb != null) { rb.ApplyMass(); if (rb.BodyType != RigidbodyType2D.Static) body.Awake = true; }
        Pairs.Dirty(c);
        return true;
    }

    /// <summary>A collider back on: its kept fixtures serve again when it rides the same body in the same shape.</summary>
    bool TakeUpKept(Collider2D c, Rigidbody2D? rb)
    {
        c.Kept = false;
        c.KeptIn = null;
        bool same = rb != null ? c.Body == rb && c.OwnBody == null : c.Body == null && c.OwnBody != null;
        if (!same) return false;
        var frame = rb?.Transform ?? c.Transform;
        var m = ToBodyMatrix(c.Transform, frame);
        if (!Close(m, c.Baked)) return false;
        if (rb == null)
        {
            Mathx2.Frame(frame, out var p, out var a);
            Place(c.OwnBody!, p, a);
            c.OwnBody!.Enabled = true;
        }
        Keep(c, frame);
        if (c.SyncedLayer != c.Entity.Layer)
        {
            c.SyncedLayer = c.Entity.Layer;
            foreach (var f in c.Fixtures) ApplyFilter(f);
        }
        if (rb != null) { rb.ApplyMass(); if (rb.BodyType != RigidbodyType2D.Static) rb.AetherBody!.Awake = true; }
        Pairs.Dirty(c);
        return true;
    }

    static bool Close(Matrix3x2 a, Matrix3x2 b)
    {
        const float E = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < E && MathF.Abs(a.M12 - b.M12) < E && MathF.Abs(a.M21 - b.M21) < E
            && MathF.Abs(a.M22 - b.M22) < E && MathF.Abs(a.M31 - b.M31) < E && MathF.Abs(a.M32 - b.M32) < E;
    }

    /// <summary>Bodies taken up again: a kept collider that is not coming back with its body loses its fixtures.</summary>
    void CheckWoken()
    {
        for (int i = 0; i < _woken.Count; i++)
        {
            var rb = _woken[i];
            var cs = rb.Colliders;
            for (int k = cs.Count - 1; k >= 0; k--)
            {
                var c = cs[k];
                if (c.Kept && c.Sim == null && !ComingBack(c, rb)) DiscardKept(c);
            }
        }
        _woken.Clear();
    }

    // switched on, or about to be as the activation reaches its entity below the body's
    static bool ComingBack(Collider2D c, Rigidbody2D rb)
    {
        if (!c.Enabled || c.IsDestroyed || rb.Sim == null) return false;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            if (!t.Entity.ActiveSelf) return false;
            if (t == rb.Transform) return true;
        }
        return false;
    }

    /// <summary>Notes the versions the collider's fixtures were made for: its own place relative to its frame, and the frame's shape.</summary>
    static void Keep(Collider2D c, Transform frame)
    {
        c.Frame = frame;
        c.SyncedVersion = c.Transform.Version;
        c.SyncedRelative = c.Transform.Version - frame.Version;
        c.SyncedShape = frame.ShapeVersion;
    }

    static Matrix3x2 ToBodyMatrix(Transform collider, Transform frame)
    {
        Mathx2.Frame(frame, out var p, out var a);
        Matrix3x2.Invert(Mathx2.FrameMatrix(p, a), out var inv);
        return Mathx2.ToMatrix3x2(collider.LocalToWorld) * inv;
    }

    /// <summary>
    /// The collider's shape changed relative to its body (a flip, a new scale, a child moved on its body):
    /// a rigid change (a mirror, a turn, a shift) re-places the fixtures in place; anything else builds them anew.
    /// </summary>
    void Reshape(Collider2D c)
    {
        var frame = c.Frame!;
        var m = ToBodyMatrix(c.Transform, frame);
        Keep(c, frame);
        if (!Matrix3x2.Invert(c.Baked, out var inv)) { Rebuild(c); return; }
        var r = inv * m; // from the shapes as they are to the shapes as they should be
        if (ShapeMover.IsIdentity(r)) return;
        if (!ShapeMover.IsRigid(r) || !ShapeMover.TryApply(c.Fixtures, r)) { Rebuild(c); return; }
        ReshapeCount++;
        c.Baked = m;
        var body = c.OwnBody ?? c.Body?.AetherBody;
        if (body == null) return;
        // the broad phase learns the new bounds; a flip comes seldom, so Aether may as well find its contacts
        // now, which also keeps its list of moved proxies from growing when no step comes between flips
        body.SetTransform(body.Position, body.Rotation);
        if (c.Body != null) { c.Body.ApplyMass(); if (c.Body.BodyType != RigidbodyType2D.Static) body.Awake = true; }
        Pairs.Dirty(c);
    }

    /// <summary>Pushes changed transforms and settings into the world; every query and step calls it first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Sync()
    {
        if (_woken.Count > 0) CheckWoken();
        if (_rebuild.Count > 0) RunRebuilds();
        if (_moved.Count > 0) SyncMoved();
    }

    // over a second list swapped in, as a rebuild may queue more
    void RunRebuilds()
    {
        var batch = _rebuild;
        _rebuild = _rebuilding;
        _rebuilding = batch;
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!c.RebuildQueued || c.Sim != this) continue;
            c.RebuildQueued = false;
            Rebuild(c);
        }
        batch.Clear();
    }

    void SyncMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var link = _moved[i];
            link.Queued = false;
            var rb = link.Body;
            if (rb != null && rb.Sim == this && rb.Transform.Version != rb.SyncedVersion) SyncBody(rb);
            var cs = link.Colliders;
            for (int k = 0; k < cs.Count; k++) SyncCollider(cs[k]);
        }
        _moved.Clear();
    }

    /// <summary>
    /// Moves a body and its fixtures' bounds in the broad phase. Aether's own contacts for the new place are
    /// made when the world steps (as for everything the step moves), not once per body here.
    /// </summary>
    static void Place(Body body, Vector2 p, float angle)
    {
        var at = new AV(p.X, p.Y);
        body.SetTransformIgnoreContacts(ref at, angle);
    }

    void SyncBody(Rigidbody2D rb)
    {
        rb.SyncedVersion = rb.Transform.Version;
        Mathx2.Frame(rb.Transform, out var p, out var a);
        if (p == rb.SyncedPosition && a == rb.SyncedAngle) return; // scaled or flipped only: the body stays where it is
        rb.SyncedPosition = p; rb.SyncedAngle = a;
        var body = rb.AetherBody!;
        Place(body, p, a);
        if (body.BodyType == ABodyType.Dynamic) body.Awake = true;
        else if (body.BodyType == ABodyType.Kinematic)
            for (var ce = body.ContactList; ce != null; ce = ce.Next) if (ce.Other != null) ce.Other.Awake = true;
        var cs = rb.Colliders;
        for (int i = 0; i < cs.Count; i++) Pairs.Dirty(cs[i]);
    }

    void SyncCollider(Collider2D c)
    {
        if (c.Sim != this) return;
        if (c.Entity.Layer != c.SyncedLayer)
        {
            c.SyncedLayer = c.Entity.Layer;
            foreach (var f in c.Fixtures) ApplyFilter(f);
            Pairs.Dirty(c);
        }
        var t = c.Transform;
        int v = t.Version;
        if (v == c.SyncedVersion || c.RebuildQueued || c.Frame == null) return;
        c.SyncedVersion = v;
        var frame = c.Frame;
        if (v - frame.Version != c.SyncedRelative || frame.ShapeVersion != c.SyncedShape)
        {
            // moved relative to its body, rescaled, or put elsewhere in the hierarchy
            if (c.FindRigidbody(includeUnregistered: false) != c.Body) { Rebuild(c); return; }
            Reshape(c);
        }
        if (c.OwnBody != null)
        {
            Mathx2.Frame(t, out var p, out var a);
            Place(c.OwnBody, p, a);
            Pairs.Dirty(c);
        }
    }

    // ---- the step ----

    public override void PhysicsStep(float dt)
    {
        EnsureInit();
        long ts = Stopwatch.GetTimestamp();
        Sync();
        TFirst += Stopwatch.GetTimestamp() - ts;
        // only bodies with a gravity of their own or a move to make need anything before the world steps
        bool targets = TargetsPending;
        TargetsPending = false;
        if (ScaledGravity > 0 || targets) BeforeStep(dt);
        long t0 = Stopwatch.GetTimestamp();
        TPre += t0 - ts;
        if (dt > 0) World.Step(dt);
        long t1 = Stopwatch.GetTimestamp();
        TStep += t1 - t0;
        if (targets) EndTargets();
        for (int i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
        long t2 = Stopwatch.GetTimestamp();
        TWrite += t2 - t1;
        Sync();
        long t3 = Stopwatch.GetTimestamp();
        Pairs.Pass();
        long t4 = Stopwatch.GetTimestamp();
        Pairs.Deliver();
        long t5 = Stopwatch.GetTimestamp();
        TSync += t3 - t2; TPass += t4 - t3; TDeliver += t5 - t4;
    }

    void BeforeStep(float dt)
    {
        var g = new AV(_gravity.X, _gravity.Y);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.AetherBody!;
            if (!b.Enabled || b.BodyType == ABodyType.Static) continue;
            if (b.BodyType == ABodyType.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f && b.Awake)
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
    }

    /// <summary>Bodies moved or turned over the step end exactly on their targets, with their own velocities back.</summary>
    void EndTargets()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.AetherBody!;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                if (b.BodyType == ABodyType.Kinematic) b.SetTransform(new AV(rb.MoveTarget.X, rb.MoveTarget.Y), b.Rotation);
                b.LinearVelocity = rb.SavedVelocity;
            }
            if (rb.HasRotateTarget)
            {
                rb.HasRotateTarget = false;
                if (b.BodyType == ABodyType.Kinematic) b.SetTransform(b.Position, rb.RotateTarget * Mathx.Deg2Rad);
                b.AngularVelocity = rb.SavedAngularVelocity;
            }
        }
    }

    void WriteBack(Rigidbody2D rb)
    {
        var b = rb.AetherBody!;
        if (!b.Enabled || b.BodyType == ABodyType.Static) return;
        var p = new Vector2(b.Position.X, b.Position.Y);
        float a = b.Rotation;
        if (p == rb.SyncedPosition && a == rb.SyncedAngle) return; // the simulation left it where it was
        var t = rb.Transform;
        if (p != rb.SyncedPosition) t.Position = new Vector3(p, t.Position.Z);
        if (a != rb.SyncedAngle)
        {
            var e = Mathx.ToEuler(t.Rotation);
            t.Rotation = e.X == 0 && e.Y == 0 ? Mathx.FromZ(a * Mathx.Rad2Deg) : Mathx.FromEuler(new Vector3(e.X, e.Y, a * Mathx.Rad2Deg));
        }
        rb.SyncedPosition = p; rb.SyncedAngle = a;
        rb.SyncedVersion = t.Version;
        var cs = rb.Colliders;
        for (int i = 0; i < cs.Count; i++) Pairs.Dirty(cs[i]);
    }

    // ---- contacts (see ContactPairs) ----

    internal bool IsTouching(Collider2D a, Collider2D b) => Pairs.IsTouching(a, b);
    internal bool IsTouchingLayers(Collider2D c, int mask) => Pairs.IsTouchingLayers(c, mask);
    internal bool BodyTouches(Rigidbody2D rb, Collider2D other) => Pairs.BodyTouches(rb, other);
    internal int GetContacts(Collider2D c, ContactFilter2D filter, Collider2D[] results) => Pairs.GetContacts(c, filter, results);

    // ---- queries (see PhysicsQueries) ----

    public int OverlapPoint(Vector2 point, int layerMask, bool? includeTriggers, Collider2D[]? results, List<Collider2D>? list)
        => Queries.OverlapPoint(point, layerMask, includeTriggers, results, list);

    public int OverlapCircle(Vector2 center, float radius, int layerMask, bool? includeTriggers, Collider2D[]? results, List<Collider2D>? list)
        => Queries.OverlapCircle(center, radius, layerMask, includeTriggers, results, list);

    /// <summary>Colliders overlapping a box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="angle"/> degrees.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask, bool? includeTriggers, Collider2D[]? results, List<Collider2D>? list)
        => Queries.OverlapBox(center, size, angle, layerMask, includeTriggers, results, list);

    internal int OverlapCollider(Collider2D c, ContactFilter2D filter, Collider2D[]? results, List<Collider2D>? list)
        => Queries.OverlapCollider(c, filter, results, list);

    internal bool ColliderContains(Collider2D c, Vector2 point) => Queries.ColliderContains(c, point);

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool? includeTriggers = null, Collider2D? ignore = null)
        => Queries.Raycast(origin, direction, distance, layerMask, includeTriggers, ignore);

    /// <summary>Every hit along the ray, nearest first, one per collider; returns the count written.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, bool? includeTriggers, Collider2D? ignore, RaycastHit2D[]? results, List<RaycastHit2D>? list)
        => Queries.RaycastAll(origin, direction, distance, layerMask, includeTriggers, ignore, results, list);

    /// <summary>
    /// A 3D ray (a tap through the camera) against the 2D colliders: each collider is met in the plane of its
    /// entity's z; the nearest along the ray wins. Triggers count unless told otherwise.
    /// </summary>
    public RaycastHit2D GetRayIntersection(Vector3 origin, Vector3 direction, float distance, int layerMask, bool includeTriggers = true)
        => Queries.GetRayIntersection(origin, direction, distance, layerMask, includeTriggers);

    // ---- the rest ----

    public override void Draw(DrawStage stage)
    {
        if (stage == DrawStage.Overlay) Overlay.Draw(_colliders);
    }

    public override void SceneUnloaded(Scene scene)
    {
        _colliders.RemoveAll(c => c.IsDestroyed && c.Sim == null);
    }

    public override void Shutdown()
    {
        World.Clear();
        Pairs.Clear();
    }
}
