using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>Discrete: a body is tested where each step leaves it. Continuous: swept along its path (fast projectiles).</summary>
public enum CollisionDetectionMode2D { Discrete, Continuous }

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

/// <summary>Which colliders a query or contact listing keeps: a layer mask and whether triggers count.</summary>
public struct ContactFilter2D
{
    public bool UseLayerMask;
    public LayerMask LayerMask;
    public bool UseTriggers;

    /// <summary>Everything, triggers included.</summary>
    public static ContactFilter2D NoFilter => new() { UseTriggers = true, LayerMask = LayerMask.All };

    public ContactFilter2D SetLayerMask(LayerMask mask) { LayerMask = mask; UseLayerMask = true; return this; }

    internal readonly int Mask => UseLayerMask ? LayerMask.Value : ~0;
}

/// <summary>A contact of a collision: a world point and the normal pointing from the other collider towards the receiver.</summary>
public struct ContactPoint2D
{
    public Vector2 Point;
    public Vector2 Normal;
    public Collider2D? Collider;
    public Collider2D? OtherCollider;
}

/// <summary>
/// What a solid contact notice (OnCollisionEnter2D / Stay2D / Exit2D) carries. Seen from the receiver:
/// <see cref="Collider"/> is the other collider, <see cref="OtherCollider"/> the receiver's own.
/// Exit notices carry no contact points.
/// </summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; }
    public Collider2D OtherCollider { get; }
    public ContactPoint2D[] Contacts { get; }
    /// <summary>Velocity of the other body relative to the receiver's.</summary>
    public Vector2 RelativeVelocity { get; }

    internal Collision2D(Collider2D other, Collider2D own, ContactPoint2D[] contacts, Vector2 relativeVelocity)
    {
        Collider = other; OtherCollider = own; Contacts = contacts; RelativeVelocity = relativeVelocity;
    }

    public Entity Entity => Collider.Entity;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
    public int ContactCount => Contacts.Length;
    public ContactPoint2D GetContact(int index) => Contacts[index];

    /// <summary>Copies the contacts into a caller's buffer; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        int n = Math.Min(buffer.Length, Contacts.Length);
        Array.Copy(Contacts, buffer, n);
        return n;
    }
}
