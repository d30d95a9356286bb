/*
 * Stands in for the boss wherever this collider is hit or touched: Start settles which boss it
 * serves and copies its contact damage, and ApplyDamageWithDelay hands hits over without touching
 * its own HitPoints.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>An extra collider of the village boss: hurts on contact as the boss did when it started and passes hits on to it.</summary>
public class VillageBossColliderHelper : NPC
{
    public Village_Boss_NPC? ConnecterBossNpc;
    public int _damage;
    public NPCtype _type = NPCtype.Damage;
    public int _hitPoints = 1;
    public float _lastDamageTime;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => _lastDamageTime; set => _lastDamageTime = value; }
    public override bool CanBounce => false;

    protected override void Start()
    {
        if (!ConnecterBossNpc.IsAlive()) ConnecterBossNpc = GetComponentInParent<Village_Boss_NPC>();
        // Copied once, so the 0 the reload state writes to the boss's Damage does not change this
        // value.
        if (ConnecterBossNpc.IsAlive()) _damage = ConnecterBossNpc.Damage;
        else Log.Warning($"{Entity.Name}: no boss to pass hits to");
    }

    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        // With no living boss the hit is dropped.
        if (ConnecterBossNpc.IsAlive()) ConnecterBossNpc.ApplyDamageWithDelay(damage, delay);
    }

    /// <summary>
    /// Transitions asked of this collider are ignored, not forwarded to the boss.
    /// </summary>
    public override void SetTransition(Transition t) { }
    public override void MoveFromPlayerRunHit(Vector3 velocity) { }
}
