/*
 * While the hero is in reach, switches the bone follower between two modes: Follow when Active is
 * off, Override with a rotation set here when it is on.
 */
using System.Numerics;
using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>Turns the small enemy's fork bone toward the hero while the hero is within 3 units.</summary>
public class VillageSmallNPCForkRotator : Script
{
    public const float Reach = 3f;

    public bool Active;
    public BoneFollower? Bone;
    [System.NonSerialized] public new Transform Transform = null!;

    protected override void Start() => Transform = base.Transform;

    protected override void Update()
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive() || Transform == null) return;
        var from = Transform.Position2;
        // The aim point is one unit above the hero's position, while reach is measured to the
        // position itself.
        var to = hero.Transform.Position2 + Vector2.UnitY;
        // Out of reach, the follower keeps its last mode; exactly 3 units is already out.
        if (!(Vector2.Distance(hero.Transform.Position2, from) < Reach)) return;
        if (!Bone.IsAlive()) return;
        if (!Active)
        {
            Bone.Mode = BoneFollowerMode.Follow;
            return;
        }
        Bone.Mode = BoneFollowerMode.Override;
        float signed = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * Mathx.Rad2Deg;
        Transform.Rotation = Mathx.FromZ(180f - signed);
    }
}
