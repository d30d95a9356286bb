using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.Character;

/// <summary>
/// Keeps one of the hero's feet on uneven ground: each rig update it casts rays below its target object,
/// eases the object's height toward the ground and writes the local position into the driven bone. With
/// nothing below, the foot eases back to where the animation puts it.
/// </summary>
public class CustomGroundConstraint : UtilityConstraint
{
    public LayerMask groundMask;
    public float castDistance = 5f;
    public float castOffset;
    public float additionalCheckOffset;
    public float groundOffset;
    public float adjustSpeed = 5f;
    public Vector3 rayOrigin;
    public Vector3 rayDir = new(0f, -1f, 0f);
    public float hitY;
    public float hitX;
    /// <summary>Chosen x minus the object's x before the update; the partner foot reads it.</summary>
    public float HitXDelta;
    public float LastHitY;
    Vector3 _normalPos;
    /// <summary>Snap mode, switched by the hero's states.</summary>
    public bool WarpToGrounded;
    /// <summary>Run the step-down check when the main ray finds nothing.</summary>
    public bool NeedsAdditional;
    public float XadditionalOffsetting = 0.2f;
    public CustomGroundConstraint? AttachedAdditional;
    [NonSerialized] public new Transform Transform = null!;

    protected override void OnEnable()
    {
        base.OnEnable();
        Transform = base.Transform;
        LastHitY = Transform.Position.Y;
        _normalPos = Transform.LocalPosition;
    }

    float Ease(float from, float to) => Mathx.MoveTowards(from, to, adjustSpeed * Time.DeltaTime);

    public override void ResetConstraint()
    {
        WarpToGrounded = false;
        Transform.LocalPosition = _normalPos;
        CopyToBone();
        LastHitY = Transform.LocalPosition.Y;
        UpdateConstraint();
    }

    public override void UpdateConstraint()
    {
        var t = Transform;
        var p = t.Position;
        int mask = groundMask.Value;
        var p2 = new Vector2(p.X, p.Y);

        if (WarpToGrounded && !Physics2D.Raycast(p2, -Vector2.UnitY, 0f, mask))
        {
            var snap = Physics2D.Raycast(p2, -Vector2.UnitY, castDistance, mask);
            if (!snap) return;
            t.Position = new Vector3(p.X, Ease(p.Y, snap.Point.Y), p.Z);
            MoveBone(p);
            LastHitY = snap.Point.Y;
            return;
        }

        rayOrigin = p + new Vector3(castOffset, castDistance, 0f);
        hitX = p.X;
        var origin = new Vector2(rayOrigin.X, rayOrigin.Y);
        float length = castDistance + groundOffset;
        var main = Physics2D.Raycast(origin, new Vector2(rayDir.X, rayDir.Y), length, mask);
        if (main)
        {
            hitY = main.Distance == 0f ? Ease(LastHitY, p.Y) : Ease(LastHitY, main.Point.Y + groundOffset);
        }
        else
        {
            hitY = Ease(LastHitY, p.Y);
            var hero = FSMCharacterControl.Instance;
            if (hero.IsAlive() && NeedsAdditional) StepDown(hero, ref origin, length + additionalCheckOffset);
        }

        HitXDelta = hitX - t.Position.X;
        t.Position = new Vector3(hitX, hitY, t.Position.Z);
        MoveBone(p);
        LastHitY = hitY;
    }

    void StepDown(FSMCharacterControl hero, ref Vector2 origin, float length)
    {
        int mask = groundMask.Value;
        var first = Physics2D.Raycast(origin, -Vector2.UnitY, length, mask);
        if (!first) return;
        var chosen = first.Point;
        var local = Transform.Parent != null ? Transform.Parent.InverseTransformPoint(new Vector3(chosen, 0f)) : new Vector3(chosen, 0f);
        bool partnerAllows = !AttachedAdditional.IsAlive() || MathF.Abs(AttachedAdditional.HitXDelta) > 0.1f;
        if (MathF.Abs(local.Y - _normalPos.Y) > 0.2f && partnerAllows)
        {
            float shift = XadditionalOffsetting * MathF.Sign(hero.Transform.LocalScale.X);
            hitX += shift;
            rayOrigin.X += shift;
            origin.X += shift;
            var second = Physics2D.Raycast(origin, -Vector2.UnitY, length, mask);
            if (second) chosen = second.Point;
        }
        hitY = chosen.Y + groundOffset;
    }

    /// <summary>
    /// Moves the driven bone by what the object moved since <paramref name="from"/>, in the bone's parent space:
    /// the rig's root may be animated, so the object's local place is not the bone's.
    /// </summary>
    void MoveBone(Vector3 from)
    {
        var bone = utilBone?.Bone;
        if (bone == null) return;
        var to = Transform.Position;
        var delta = bone.WorldToParent(new Vector2(to.X, to.Y)) - bone.WorldToParent(new Vector2(from.X, from.Y));
        bone.X += delta.X;
        bone.Y += delta.Y;
    }

    void CopyToBone()
    {
        var bone = utilBone?.Bone;
        if (bone == null) return;
        var local = Transform.LocalPosition;
        bone.X = local.X;
        bone.Y = local.Y;
    }
}
