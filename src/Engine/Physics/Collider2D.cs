using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider joins the physics world while it is enabled on an active entity;
/// it rides the nearest <see cref="Rigidbody2D"/> on its entity or above it, and without one it is static.
/// Moving the entity's transform moves the collider at once: every query sees the new place.
/// Settings live in scene-data fields, so they can be written before the collider is in the world and
/// survive Instantiate; changing a shape setting rebuilds the collider before the next query or step.
/// Its layer is its entity's layer.
///
/// Notices: scripts on the collider's entity (and on its body's entity) receive OnTriggerEnter2D/Stay2D/Exit2D(Collider2D)
/// and OnCollisionEnter2D/Stay2D/Exit2D(Collision2D), also while the script is disabled, never on an
/// inactive entity. See <see cref="ContactPairs"/>.
/// </summary>
public abstract class Collider2D : Component
{
    [SceneData] bool _isTrigger;
    [SceneData] Vector2 _offset;
    [SceneData] float _density = 1;

    /// <summary>Triggers report overlaps and are passed through; ray casts skip them unless asked.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); } }
    /// <summary>Shape centre in the entity's local space.</summary>
    public Vector2 Offset { get => _offset; set { if (_offset == value) return; _offset = value; ShapeChanged(); } }
    /// <summary>Mass per unit area, for bodies that take their mass from their colliders.</summary>
    public float Density { get => _density; set { if (_density == value) return; _density = value; ShapeChanged(); } }

    // ---- world membership (owned by PhysicsSystem) ----
    internal PhysicsSystem? Sim;
    internal int Id;
    internal Rigidbody2D? Body;
    internal nkast.Aether.Physics2D.Dynamics.Body? OwnBody;
    internal readonly List<nkast.Aether.Physics2D.Dynamics.Fixture> Fixtures = new();
    internal bool RebuildQueued;
    /// <summary>Switched off with its entity, the fixtures kept on their (switched off) body for when it comes back.</summary>
    internal bool Kept;
    internal PhysicsSystem? KeptIn;
    internal int SyncedVersion = -1;
    internal int SyncedLayer = -1;
    /// <summary>The matrix from the entity's space into the body's frame that the fixtures were made with.</summary>
    internal Matrix3x2 Baked;
    /// <summary>The transform whose frame the fixtures sit in (the body's, or the collider's own), and the versions they were made for.</summary>
    internal Transform? Frame;
    internal int SyncedRelative, SyncedShape;
    /// <summary>Waiting for the overlap pass to find its pairs again; the last pass that did.</summary>
    internal bool PassDirty;
    internal int PassStamp;
    internal readonly List<ContactPair> Pairs = new(2);
    /// <summary>The parts of other colliders whose broad-phase boxes overlap this one's (see <see cref="NearPair"/>).</summary>
    internal readonly List<NearPair> Near = new(4);
    /// <summary>The count of <see cref="Near"/>, kept here so the pass can pass over a collider with none without reading the list.</summary>
    internal int NearCount;
    /// <summary>Which notices the components of its entity have.</summary>
    internal Receivers.EntityBits NoticeBits;

    /// <summary>The body this collider moves with: the nearest rigid body on its entity or above it.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            if (Sim == null) return FindRigidbody(includeUnregistered: true);
            Sim.Sync(); // it may have been put under a body since the last sync
            return Body;
        }
    }

    /// <summary>World-space bounding box of the shape, from its settings and the transform as it is now.</summary>
    public Rect Bounds
    {
        get
        {
            var sink = ShapeSink.ForBounds(Mathx2.ToMatrix3x2(Transform.LocalToWorld));
            BuildShapes(sink);
            return sink.BoundsResult();
        }
    }

    /// <summary>Emits the shape in the entity's local space.</summary>
    internal abstract void BuildShapes(ShapeSink sink);

    /// <summary>Call after changing a shape setting: the fixtures are rebuilt before the next query or step.</summary>
    protected void ShapeChanged()
    {
        if (Kept && Sim == null) KeptIn?.DiscardKept(this); // reshaped while switched off: built anew when back
        Sim?.QueueRebuild(this);
    }

    protected internal override void OnEnable() => Entity.Runtime?.Physics.AddCollider(this);
    protected internal override void OnDisable() => Sim?.RemoveCollider(this);
    protected internal override void OnDestroy() => (Sim ?? KeptIn)?.RemoveCollider(this);

    internal Rigidbody2D? FindRigidbody(bool includeUnregistered)
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.Entity.Components; // indexed: a foreach over the interface would allocate
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.IsDestroyed && (includeUnregistered || rb.AetherBody != null)) return rb;
        }
        return null;
    }

    /// <summary>The layer a query or the collision matrix sees for this collider.</summary>
    public int Layer => Entity.Layer;

    // ---- contacts and queries ----

    /// <summary>True when the last physics step found this collider touching or overlapping <paramref name="other"/>.</summary>
    public bool IsTouching(Collider2D other) => Sim != null && Sim.IsTouching(this, other);

    /// <summary>True when the last physics step found this collider touching any collider on the given layers.</summary>
    public bool IsTouchingLayers(int layerMask = ~0) => Sim != null && Sim.IsTouchingLayers(this, layerMask);

    /// <summary>The colliders the last physics step found touching this one (triggers included), by creation order; returns the count written.</summary>
    public int GetContacts(Collider2D[] results) => Sim?.GetContacts(this, ContactFilter2D.NoFilter, results) ?? 0;
    public int GetContacts(ContactFilter2D filter, Collider2D[] results) => Sim?.GetContacts(this, filter, results) ?? 0;

    /// <summary>Colliders overlapping this one now (exact shape test), excluding its own body's colliders; returns the count written.</summary>
    public int OverlapCollider(ContactFilter2D filter, Collider2D[] results) => Sim?.OverlapCollider(this, filter, results, null) ?? 0;
    public int OverlapCollider(ContactFilter2D filter, List<Collider2D> results)
    {
        results.Clear();
        return Sim?.OverlapCollider(this, filter, null, results) ?? 0;
    }

    /// <summary>Whether a world point lies inside this collider (edges contain no points).</summary>
    public bool OverlapPoint(Vector2 point) => Sim != null && Sim.ColliderContains(this, point);

    /// <summary>A ray from this collider's position that ignores the colliders of its own body; returns the hit count written.</summary>
    public int Raycast(Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        if (Sim == null) return 0;
        var b = Bounds;
        return Sim.RaycastAll(b.Center, direction, distance, layerMask, null, this, results, null);
    }
}
