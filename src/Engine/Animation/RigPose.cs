using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A bone of a live rig. <see cref="X"/>, <see cref="Y"/>, <see cref="Rotation"/> and the scales are its
/// local pose (parent bone space); every rig update re-poses them from the set-up pose, the animations,
/// bone followers and constraints. World values are read after the update.
/// </summary>
public sealed class Bone
{
    internal readonly BoneInfo Info;
    public Rig Rig { get; }
    public Bone? Parent { get; }
    internal readonly List<Bone> ChildList = new();
    public string Name => Info.Name;
    public int Index => Info.Index;
    public float Length => Info.Length;
    public IReadOnlyList<Bone> Children => ChildList;

    public float X, Y, Rotation, ScaleX = 1, ScaleY = 1;

    // rig-space world transform: x axis (A, C), y axis (B, D), origin (WorldX, WorldY)
    internal float A = 1, B, C, D = 1, WX, WY;

    internal Bone(Rig rig, BoneInfo info, Bone? parent)
    {
        Rig = rig; Info = info; Parent = parent;
        parent?.ChildList.Add(this);
        SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        X = Info.X; Y = Info.Y; Rotation = Info.Rotation; ScaleX = Info.ScaleX; ScaleY = Info.ScaleY;
    }

    /// <summary>Position in the rig's own space (its entity's local space).</summary>
    public Vector2 RigPosition => new(WX, WY);
    /// <summary>Rotation in the rig's own space, degrees.</summary>
    public float RigRotation => MathF.Atan2(C, A) * Mathx.Rad2Deg;
    /// <summary>Bone → rig space.</summary>
    public Matrix3x2 RigMatrix => new(A, C, B, D, WX, WY);

    /// <summary>Position in the world (through the rig entity's transform, flip included).</summary>
    public Vector2 WorldPosition => Vector2.Transform(new Vector2(WX, WY), Rig.RigToWorld);

    /// <summary>Rotation of the bone's x axis in the world, degrees (a flipped rig mirrors it).</summary>
    public float WorldRotation
    {
        get
        {
            var dir = Vector2.TransformNormal(new Vector2(A, C), Rig.RigToWorld);
            return MathF.Atan2(dir.Y, dir.X) * Mathx.Rad2Deg;
        }
    }

    /// <summary>A world point in this bone's own space.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        Matrix3x2.Invert(RigMatrix * Rig.RigToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>A world point in the space of this bone's parent (where <see cref="X"/> and <see cref="Y"/> live).</summary>
    public Vector2 WorldToParent(Vector2 world)
    {
        var m = Parent != null ? Parent.RigMatrix * Rig.RigToWorld : Rig.RigToWorld;
        Matrix3x2.Invert(m, out var inv);
        return Vector2.Transform(world, inv);
    }

    internal void UpdateWorld()
    {
        float r = Rotation * Mathx.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        var p = Parent;
        if (p == null) { A = la; B = lb; C = lc; D = ld; WX = X; WY = Y; return; }
        WX = p.A * X + p.B * Y + p.WX;
        WY = p.C * X + p.D * Y + p.WY;
        A = p.A * la + p.B * lc; B = p.A * lb + p.B * ld;
        C = p.C * la + p.D * lc; D = p.C * lb + p.D * ld;
    }

    /// <summary>Sets the local pose so that the bone lands on a rig-space transform (position and x axis; scale when asked).</summary>
    internal void SetFromRigSpace(Matrix3x2 target, bool position, bool rotation, bool scale)
    {
        var local = target;
        if (Parent != null)
        {
            Matrix3x2.Invert(Parent.RigMatrix, out var inv);
            local = target * inv;
        }
        if (position) { X = local.M31; Y = local.M32; }
        float sx = MathF.Sqrt(local.M11 * local.M11 + local.M12 * local.M12);
        if (rotation && sx > 1e-6f) Rotation = MathF.Atan2(local.M12, local.M11) * Mathx.Rad2Deg;
        if (scale && sx > 1e-6f)
        {
            float det = local.M11 * local.M22 - local.M12 * local.M21;
            ScaleX = sx; ScaleY = det / sx;
        }
    }

    public override string ToString() => Name;
}

/// <summary>A slot of a live rig: the bone it hangs on, what it shows, its colour and the dark colour of the two-colour tint.</summary>
public sealed class Slot
{
    internal readonly SlotInfo Info;
    public Rig Rig { get; }
    public Bone Bone { get; }
    public string Name => Info.Name;
    public int Index => Info.Index;
    /// <summary>Multiplies the attachment's colours. Kept until an animation or the game writes it again.</summary>
    public Color Color;
    /// <summary>Added where the attachment is dark (black leaves it untouched). Kept like <see cref="Color"/>.</summary>
    public Color DarkColor;
    public RigAttachment? Attachment { get; internal set; }
    public string? AttachmentName => Attachment?.Name;

    internal Slot(Rig rig, SlotInfo info, Bone bone)
    {
        Rig = rig; Info = info; Bone = bone;
        Color = info.Color; DarkColor = info.Dark;
    }

    /// <summary>Shows the named attachment of the current skin (then the default skin); null or an unknown name shows nothing.</summary>
    public void SetAttachment(string? name) => Attachment = name == null ? null : Rig.FindAttachment(Index, name);

    public void SetToSetupPose()
    {
        Color = Info.Color; DarkColor = Info.Dark;
        ShowSetupAttachment();
    }

    // the set-up attachment is shown at every update: look it up once per skin
    object? _setupFor;
    RigAttachment? _setup;

    internal void ShowSetupAttachment()
    {
        var skin = Rig.CurrentSkin;
        if (_setupFor != skin || skin == null)
        {
            _setupFor = skin;
            _setup = Info.Attachment == null ? null : Rig.FindAttachment(Index, Info.Attachment);
        }
        Attachment = _setup;
    }

    public override string ToString() => Name;
}

/// <summary>Bends one or two bones so the last one points at (reaches) the target bone. <see cref="Mix"/> 0 leaves the animation alone.</summary>
public sealed class IkConstraint
{
    internal readonly IkInfo Info;
    public string Name => Info.Name;
    public IReadOnlyList<Bone> Bones { get; }
    public Bone Target { get; }
    public float Mix;
    public bool BendPositive;
    internal IkConstraint(IkInfo info, Bone[] bones, Bone target) { Info = info; Bones = bones; Target = target; SetToSetupPose(); }
    public void SetToSetupPose() { Mix = Info.Mix; BendPositive = Info.BendPositive; }
    public override string ToString() => Name;
}

/// <summary>Pulls bones toward the rotation, position and scale of a target bone by the mixes (0 off, 1 fully). Bones have no shear, so <see cref="ShearMix"/> is only kept.</summary>
public sealed class TransformConstraint
{
    internal readonly TransformInfo Info;
    public string Name => Info.Data.Name;
    public IReadOnlyList<Bone> Bones { get; }
    public Bone Target { get; }
    public float RotateMix, TranslateMix, ScaleMix, ShearMix;
    internal TransformConstraint(TransformInfo info, Bone[] bones, Bone target) { Info = info; Bones = bones; Target = target; SetToSetupPose(); }
    public void SetToSetupPose()
    {
        var d = Info.Data;
        RotateMix = d.RotateMix; TranslateMix = d.TranslateMix; ScaleMix = d.ScaleMix; ShearMix = d.ShearMix;
    }
    public override string ToString() => Name;
}

/// <summary>Places bones along the path attachment of a slot: the first at <see cref="Position"/> (0 start, 1 end), the next ones <see cref="Spacing"/> further.</summary>
public sealed class PathConstraint
{
    internal readonly PathInfo Info;
    public string Name => Info.Data.Name;
    public IReadOnlyList<Bone> Bones { get; }
    public Slot Target { get; }
    public float Position, Spacing, RotateMix, TranslateMix;
    internal PathConstraint(PathInfo info, Bone[] bones, Slot target) { Info = info; Bones = bones; Target = target; SetToSetupPose(); }
    public void SetToSetupPose()
    {
        var d = Info.Data;
        Position = d.Position; Spacing = d.Spacing; RotateMix = d.RotateMix; TranslateMix = d.TranslateMix;
    }
    public override string ToString() => Name;
}

/// <summary>A named event of an animation, as raised: its name, its int, float and string values and its time in the animation.</summary>
public sealed class RigEvent
{
    public string Name { get; }
    public int Int { get; }
    public float Float { get; }
    public string String { get; }
    public float Time { get; }
    internal RigEvent(Animation.EventKey k) { Name = k.Name; Int = k.Int; Float = k.Float; String = k.String ?? ""; Time = k.Time; }
    public override string ToString() => Name;
}
