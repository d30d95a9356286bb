using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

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
