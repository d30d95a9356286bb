using System.Numerics;
using Engine.Animation;
using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Rigs;

/// <summary>
/// Builds one rig in code: bones placed in rig space (the builder works out their parent-local set-up),
/// parts (a shape on a bone, with its ink drawn right behind it), constraints, skins and animations.
/// </summary>
public sealed class RigBuilder
{
    /// <summary>Width of the dark rim around every part, in world units (about 2 px at 64 px per unit).</summary>
    public const float InkWidth = 0.035f;

    public readonly RigData Data;
    private readonly Dictionary<string, (BoneData data, Vector2 pos, float rot)> _bones = new();
    private readonly List<(string slot, Shape shape, SKColor fill, bool ink)> _parts = new();
    private readonly List<Motion> _motions = new();

    public RigBuilder(string name, float defaultMix = 0.12f)
    {
        Data = new RigData { Name = name, DefaultMix = defaultMix };
        Data.Skins.Add(new SkinData { Name = "default" });
    }

    public IEnumerable<string> BoneNames => Data.Bones.Select(b => b.Name);
    public bool HasBone(string name) => _bones.ContainsKey(name);
    public Vector2 BonePosition(string name) => _bones[name].pos;
    public float BoneRotation(string name) => _bones[name].rot;
    public BoneData BoneData(string name) => _bones[name].data;

    /// <summary>A bone at (x, y) in rig space pointing at <paramref name="rotation"/> degrees (0 = +x), with no scale.</summary>
    public RigBuilder Bone(string name, string? parent, float x, float y, float rotation = 0, float length = 0)
    {
        if (_bones.ContainsKey(name)) throw new InvalidOperationException($"{Data.Name}: bone '{name}' twice");
        var pos = new Vector2(x, y);
        float lx = x, ly = y, lr = rotation;
        if (parent != null)
        {
            var (_, ppos, prot) = _bones.TryGetValue(parent, out var p) ? p : throw new InvalidOperationException($"{Data.Name}: bone '{name}' before its parent '{parent}'");
            var d = pos - ppos;
            float a = -prot * MathF.PI / 180;
            lx = d.X * MathF.Cos(a) - d.Y * MathF.Sin(a);
            ly = d.X * MathF.Sin(a) + d.Y * MathF.Cos(a);
            lr = rotation - prot;
        }
        var data = new BoneData { Name = name, Parent = parent, X = Shape.R(lx), Y = Shape.R(ly), Rotation = Shape.R(lr), Length = Shape.R(length) };
        Data.Bones.Add(data);
        _bones[name] = (data, pos, rotation);
        return this;
    }

    /// <summary>A bone from (x0, y0) to (x1, y1) in rig space.</summary>
    public RigBuilder Segment(string name, string? parent, float x0, float y0, float x1, float y1)
        => Bone(name, parent, x0, y0, MathF.Atan2(y1 - y0, x1 - x0) * 180 / MathF.PI, MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)));

    /// <summary>
    /// A visible part: a slot on <paramref name="bone"/> showing <paramref name="shape"/> (in the bone's own space)
    /// filled with <paramref name="fill"/>, with an ink slot "<paramref name="slot"/>_ink" drawn right behind it.
    /// Parts are drawn in the order they are added.
    /// </summary>
    public RigBuilder Part(string slot, string bone, Shape shape, SKColor fill, bool ink = true)
    {
        if (!_bones.ContainsKey(bone)) throw new InvalidOperationException($"{Data.Name}: part '{slot}' on unknown bone '{bone}'");
        var skin = Data.Skins[0];
        if (ink)
        {
            Data.Slots.Add(new SlotData { Name = slot + "_ink", Bone = bone, Attachment = slot + "_ink" });
            skin.Attachments.Add(shape.Grow(InkWidth).ToAttachment(slot + "_ink", slot + "_ink", ToColor(LineFor(fill))));
        }
        Data.Slots.Add(new SlotData { Name = slot, Bone = bone, Attachment = slot });
        skin.Attachments.Add(shape.ToAttachment(slot, slot, ToColor(fill)));
        _parts.Add((slot, shape, fill, ink));
        return this;
    }

    /// <summary>A part given in rig space: the shape is moved into the bone's frame first.</summary>
    public RigBuilder PartAt(string slot, string bone, Shape rigShape, SKColor fill, bool ink = true)
        => Part(slot, bone, ToBoneSpace(bone, rigShape), fill, ink);

    /// <summary>An extra attachment for an existing slot (shown by animations through attachment keys).</summary>
    public RigBuilder Alternative(string slot, string name, Shape shape, SKColor fill)
    {
        var skin = Data.Skins[0];
        var part = _parts.First(p => p.slot == slot);
        skin.Attachments.Add(shape.ToAttachment(slot, name, ToColor(fill)));
        if (part.ink) skin.Attachments.Add(shape.Grow(InkWidth).ToAttachment(slot + "_ink", name, ToColor(LineFor(fill))));
        return this;
    }

    /// <summary>A skin that repaints every part (or those <paramref name="which"/> picks) with <paramref name="recolour"/>.</summary>
    public RigBuilder Skin(string name, Func<SKColor, SKColor> recolour, Func<string, bool>? which = null)
    {
        var skin = new SkinData { Name = name };
        foreach (var (slot, shape, fill, ink) in _parts)
        {
            if (which != null && !which(slot)) continue;
            var c = recolour(fill);
            skin.Attachments.Add(shape.ToAttachment(slot, slot, ToColor(c)));
            if (ink) skin.Attachments.Add(shape.Grow(InkWidth).ToAttachment(slot + "_ink", slot + "_ink", ToColor(LineFor(c))));
        }
        Data.Skins.Add(skin);
        return this;
    }

    /// <summary>Two-bone IK (parent, child) bending toward the target, or one bone aiming at it.</summary>
    public RigBuilder Ik(string name, string target, bool bendPositive, params string[] bones)
    {
        Data.Ik.Add(new IkConstraintData { Name = name, Target = target, BendPositive = bendPositive, Bones = bones.ToList(), Mix = 1, Order = Data.Ik.Count });
        return this;
    }

    /// <summary>A path slot holding a polyline (rig space points are moved into the bone's frame).</summary>
    public RigBuilder PathSlot(string slot, string bone, params (float x, float y)[] rigPoints)
    {
        var pts = rigPoints.Select(p => ToBoneSpace(bone, new Vector2(p.x, p.y))).Select(p => new Vector2(Shape.R(p.X), Shape.R(p.Y))).ToArray();
        Data.Slots.Add(new SlotData { Name = slot, Bone = bone, Attachment = slot });
        Data.Skins[0].Attachments.Add(new AttachmentData { Slot = slot, Name = slot, Kind = AttachmentKind.Path, Points = pts, Closed = false, Width = 0, Height = 0 });
        return this;
    }

    public RigBuilder PathConstraint(string name, string pathSlot, float position, float spacing, params string[] bones)
    {
        Data.Path.Add(new PathConstraintData { Name = name, Target = pathSlot, Position = position, Spacing = spacing, Bones = bones.ToList(), Order = 10 + Data.Path.Count });
        return this;
    }

    public RigBuilder Mix(string from, string to, float duration)
    {
        Data.Mixes.Add(new MixData { From = from, To = to, Duration = duration });
        return this;
    }

    /// <summary>Starts an animation; its keys are written by <see cref="Build"/>.</summary>
    public Motion Anim(string name, float duration, bool layer = false)
    {
        var m = new Motion(this, name, duration, layer);
        _motions.Add(m);
        return m;
    }

    public RigData Build()
    {
        // Full-body animations key every bone channel that any full-body animation moves, so switching
        // between them never leaves a limb where the last one put it.
        var rot = new HashSet<string>();
        var move = new HashSet<string>();
        var scale = new HashSet<string>();
        foreach (var m in _motions.Where(m => !m.Layer)) m.CollectChannels(rot, move, scale);
        foreach (var m in _motions) Data.Animations.Add(m.Write(m.Layer ? null : (rot, move, scale)));
        return Data;
    }

    internal Shape ToBoneSpace(string bone, Shape s)
    {
        var (_, pos, rot) = _bones[bone];
        if (s.Kind == AttachmentKind.Polygon)
            return s with { Points = s.Points!.Select(p => ToBoneSpace(bone, p)).ToArray() };
        var c = ToBoneSpace(bone, new Vector2(s.X, s.Y));
        return s with { X = c.X, Y = c.Y, Rotation = s.Rotation - rot };
    }

    internal Vector2 ToBoneSpace(string bone, Vector2 p)
    {
        var (_, pos, rot) = _bones[bone];
        var d = p - pos;
        float a = -rot * MathF.PI / 180;
        return new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    public static Engine.Core.Color ToColor(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
}
