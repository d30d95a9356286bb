using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Two fixture parts whose broad-phase boxes overlap, as Aether's broad phase reported them: the only
/// places a contact pair can begin. Kept until the boxes part or a fixture goes, so a collider that moves
/// tests just these, and no tree is searched per step.
/// </summary>
internal sealed class NearPair
{
    public long Key;
    public int ProxyA, ProxyB;
    public Fixture FA = null!, FB = null!;
    public int ChildA, ChildB;
    public Collider2D A = null!, B = null!;
    /// <summary>Its place in <see cref="Collider2D.Near"/> of A and of B.</summary>
    public int IndexA, IndexB;
    /// <summary>The contact pair of the two colliders this part last confirmed (may have ended since).</summary>
    public ContactPair? Pair;
}
