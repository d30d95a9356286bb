using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>
/// Base of constraints written in game code (foot placement, aim targets): an entity that drives a bone
/// through its bone follower <see cref="utilBone"/>. While enabled it is registered with the rig (the
/// follower's rig, else the first rig up the parents) and <see cref="UpdateConstraint"/> runs inside every
/// update of that rig: after the animation is applied and the followers have been placed, before the rig's
/// IK, transform and path constraints. A subclass that overrides OnEnable or OnDisable calls the base first.
/// </summary>
public abstract class UtilityConstraint : Component
{
    /// <summary>The follower of the driven bone, usually on the same entity (lower case: the game's constraints know it by this name).</summary>
    public BoneFollower? utilBone;

    Rig? _rig;

    /// <summary>The rig this constraint is registered with while enabled.</summary>
    public Rig? ConstraintRig => _rig;

    protected internal override void OnEnable()
    {
        utilBone ??= GetComponent<BoneFollower>();
        _rig = utilBone?.Rig ?? GetComponentInParent<Rig>();
        if (_rig == null) { Log.Error($"{Entity.Name}: {GetType().Name} finds no rig"); return; }
        _rig.AddConstraint(this);
    }

    protected internal override void OnDisable()
    {
        _rig?.RemoveConstraint(this);
        _rig = null;
    }

    /// <summary>Runs inside every update of the rig while the component is enabled.</summary>
    public virtual void UpdateConstraint() { }

    /// <summary>Returns the constraint to its rest state; the engine never calls it by itself (see <see cref="Rig.ResetConstraints"/>).</summary>
    public virtual void ResetConstraint() { }
}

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
