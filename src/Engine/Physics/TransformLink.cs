using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// What the physics layer keeps on a transform that carries a body or colliders: told of every change,
/// it puts itself once on the system's moved list, which the next sync works through.
/// </summary>
internal sealed class TransformLink : TransformWatcher
{
    public readonly PhysicsSystem Sim;
    public readonly Transform Transform;
    /// <summary>The body on this transform, while it is in the world.</summary>
    public Rigidbody2D? Body;
    /// <summary>The colliders on this transform that are in the world.</summary>
    public readonly List<Collider2D> Colliders = new(1);
    public bool Queued;

    public TransformLink(PhysicsSystem sim, Transform t) { Sim = sim; Transform = t; }

    public bool Empty => Body == null && Colliders.Count == 0;

    internal override void Changed(Transform t)
    {
        if (Queued) return;
        Queued = true;
        Sim.Moved(this);
    }
}
