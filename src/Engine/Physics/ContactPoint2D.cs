using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>A contact of a collision: a world point and the normal pointing from the other collider towards the receiver.</summary>
public struct ContactPoint2D
{
    public Vector2 Point;
    public Vector2 Normal;
    public Collider2D? Collider;
    public Collider2D? OtherCollider;
}
