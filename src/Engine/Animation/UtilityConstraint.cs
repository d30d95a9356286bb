using Engine.Core;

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
