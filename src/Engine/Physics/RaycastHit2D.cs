using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// One ray cast hit. A default value is "no hit" and reads as false: <c>if (hit) …</c>.
/// <see cref="Normal"/> is the surface normal at <see cref="Point"/>; a ray that starts inside a collider
/// hits it at distance 0 with the normal opposite the ray's direction.
/// </summary>
public struct RaycastHit2D
{
    public Collider2D? Collider;
    public Vector2 Point;
    public Vector2 Normal;
    public float Distance;
    /// <summary>Distance as a fraction of the ray's length.</summary>
    public float Fraction;

    public readonly Entity? Entity => Collider?.Entity;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public readonly bool IsHit => Collider != null;
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
    public override readonly string ToString() => Collider == null ? "RaycastHit2D(none)" : $"RaycastHit2D({Collider}, point {Point}, normal {Normal}, distance {Distance})";
}
