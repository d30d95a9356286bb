using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.NPC;

/// <summary>
/// An enemy's weapon or harmful body part. It cannot be hurt, never squashes and never moves; its owner
/// copies its own damage into it and arms it only while a strike lands.
/// </summary>
public class NPCDamagePart : NPC
{
    public int _hitPoints;
    public int _damage;
    public NPCtype _type = NPCtype.Damage;
    public Collider2D? _collider2D;
    /// <summary>Disarms the part when it starts.</summary>
    public bool NeedInactiveOnStart = true;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => 0f; set { } }
    public override bool CanBounce => false;

    protected override void Start()
    {
        if (!_collider2D.IsAlive()) _collider2D = GetComponent<Collider2D>();
        if (NeedInactiveOnStart) SetInactive();
    }

    /// <summary>Arms the part: its collider hurts the hero it touches.</summary>
    public void SetActive()
    {
        if (!_collider2D.IsAlive()) _collider2D = GetComponent<Collider2D>();
        if (_collider2D.IsAlive()) _collider2D.Enabled = true;
    }

    public void SetInactive()
    {
        if (!_collider2D.IsAlive()) _collider2D = GetComponent<Collider2D>();
        if (_collider2D.IsAlive()) _collider2D.Enabled = false;
    }

    public override void SetTransition(Transition t) { }
    public override void ApplyDamageWithDelay(int damage, float delay) { }
    public override void MoveFromPlayerRunHit(Vector3 velocity) { }
}
