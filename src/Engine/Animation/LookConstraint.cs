using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>
/// Moves the bone of <see cref="UtilityConstraint.utilBone"/> from where the animation puts it toward
/// <see cref="Target"/>, at most <see cref="Radius"/> away (eyes that look at something). While
/// <see cref="Active"/> is false the bone keeps its last offset.
/// </summary>
public sealed class LookConstraint : UtilityConstraint
{
    public Transform? Target;
    /// <summary>Largest offset from the animated place, world units.</summary>
    public float Radius = 0.1f;
    /// <summary>How fast the offset moves, world units per second; 0 moves at once.</summary>
    public float Speed;
    public bool Active = true;

    Vector2 _offset;

    public override void UpdateConstraint()
    {
        var bone = utilBone?.Bone;
        if (bone == null) return;
        var rest = bone.WorldPosition;
        if (Active && Target.IsAlive())
        {
            var to = Target.Position2 - rest;
            float len = to.Length();
            var want = len > Radius && len > 0 ? to / len * Radius : to;
            _offset = Speed > 0 ? Mathx.MoveTowards(_offset, want, Speed * Time.DeltaTime) : want;
        }
        if (_offset == Vector2.Zero) return;
        var local = bone.WorldToParent(rest + _offset);
        bone.X = local.X;
        bone.Y = local.Y;
    }

    public override void ResetConstraint() => _offset = Vector2.Zero;
}
