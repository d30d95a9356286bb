using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Binds an entity to a bone of a rig, in either direction (<see cref="Mode"/>, switchable at any time).
/// The rig is <see cref="Rig"/>, or the first rig found up the entity's parents. A follower works best as
/// a child of the rig's entity (or of another follower), so a flipped rig mirrors it too.
/// </summary>
public sealed class BoneFollower : Component
{
    public Rig? Rig;
    public string BoneName = "";
    public BoneFollowerMode Mode = BoneFollowerMode.Follow;
    public bool UsePosition = true;
    public bool UseRotation = true;
    public bool UseScale;

    Rig? _registered;
    Bone? _bone;
    string? _boneFor;

    /// <summary>The bone bound to, once the rig is known (null for an unknown name).</summary>
    public Bone? Bone { get { var r = _registered ?? Rig; return r != null ? ResolveBone(r) : null; } }

    protected internal override void OnEnable()
    {
        Rig ??= GetComponentInParent<Rig>();
        if (Rig == null) { Log.Error($"{Entity.Name}: bone follower '{BoneName}' finds no rig"); return; }
        _registered = Rig;
        Rig.AddFollower(this);
    }

    protected internal override void OnDisable()
    {
        _registered?.RemoveFollower(this);
        _registered = null;
    }

    internal Bone? ResolveBone(Rig rig)
    {
        if (_boneFor == BoneName && _bone != null && _bone.Rig == rig && rig.BoneList.Length > _bone.Index && rig.BoneList[_bone.Index] == _bone) return _bone;
        _boneFor = BoneName;
        _bone = rig.FindBone(BoneName);
        if (_bone == null) Log.ErrorOnce($"{Entity.Name}: rig of '{rig.Entity.Name}' has no bone '{BoneName}' to follow");
        return _bone;
    }

    static Matrix3x2 ToMatrix3x2(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>Follow mode: puts the entity where the bone is, in its own parent's space.</summary>
    internal void PlaceEntity(Bone b)
    {
        var world = b.RigMatrix * b.Rig.RigToWorld;
        var t = Transform;
        var local = world;
        if (t.Parent != null)
        {
            Matrix3x2.Invert(ToMatrix3x2(t.Parent.LocalToWorld), out var inv);
            local = world * inv;
        }
        if (UsePosition) t.LocalPosition = new Vector3(local.M31, local.M32, t.LocalPosition.Z);
        float sx = MathF.Sqrt(local.M11 * local.M11 + local.M12 * local.M12);
        if (sx < 1e-6f) return;
        if (UseRotation) t.LocalRotation = Mathx.FromZ(MathF.Atan2(local.M12, local.M11) * Mathx.Rad2Deg);
        if (UseScale)
        {
            float det = local.M11 * local.M22 - local.M12 * local.M21;
            t.LocalScale = new Vector3(sx, det / sx, t.LocalScale.Z);
        }
    }

    /// <summary>Override mode: poses the bone where the entity is.</summary>
    internal void PushToBone(Bone b)
    {
        Matrix3x2.Invert(b.Rig.RigToWorld, out var toRig);
        var rig = ToMatrix3x2(Transform.LocalToWorld) * toRig;
        b.SetFromRigSpace(rig, UsePosition, UseRotation, UseScale);
    }
}
