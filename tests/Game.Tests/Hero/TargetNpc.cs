/*
 * Gives the weapon tests an enemy whose state is held in plain public fields, which a test can set
 * or read directly. Damage and knock-back calls end up in two lists instead of causing behaviour.
 * Place builds the object a weapon touches and links its NPCAdditionalPart to the TargetNpc on the
 * same entity.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Game.Tests.Hero;

/// <summary>A stand-in enemy: stores what the hero's weapons do to it and nothing more.</summary>
public sealed class TargetNpc : NPC
{
    public NPCtype Kind = NPCtype.Small;
    public int Hp = 3;
    public int ContactDamage = 1;
    public float LastHit;
    public bool Bounces = true;
    public readonly List<int> Hits = new();
    public readonly List<Vector3> Pushes = new();

    public override NPCtype Type { get => Kind; set => Kind = value; }
    public override int HitPoints { get => Hp; set => Hp = value; }
    public override int Damage { get => ContactDamage; set => ContactDamage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => LastHit; set => LastHit = value; }
    public override bool CanBounce => Bounces;
    public override void SetTransition(Transition t) { }
    /// <summary>
    /// Records the damage at the moment of the call and ignores the delay. Hp is not lowered, so a
    /// target stays alive however often it is hit.
    /// </summary>
    public override void ApplyDamageWithDelay(int damage, float delay) => Hits.Add(damage);
    public override void MoveFromPlayerRunHit(Vector3 velocity) => Pushes.Add(velocity);

    /// <summary>An enemy whose own object is its one hit part: a trigger box tagged "NPCPart".</summary>
    public static TargetNpc Place(TestHost host, Vector2 at, Vector2 size, NPCtype kind = NPCtype.Small, string name = "Target")
    {
        var e = host.Create(name, typeof(BoxCollider2D), typeof(NPCAdditionalPart), typeof(TargetNpc));
        e.Tag = Tags.NPCPart;
        e.Transform.Position = new Vector3(at, 0f);
        var box = e.GetComponent<BoxCollider2D>()!;
        box.Size = size;
        box.IsTrigger = true;
        var npc = e.GetComponent<TargetNpc>()!;
        npc.Kind = kind;
        // Ten seconds before time zero, so a throttle measured from this value is over in the
        // first frames. With 0, a contact at 0.1 s would look like one that follows a hit by 0.1
        // s.
        npc.LastHit = -10f;
        e.GetComponent<NPCAdditionalPart>()!.ConnectedNpc = npc;
        return npc;
    }
}
