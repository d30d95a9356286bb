/*
 * Turns rig data into index-based tables for playback and turns attachments into placed,
 * triangulated geometry. `Read` and `FromData` both end in `Compile`, which works in dependency
 * order: bones, slots, skins, constraints, mixes, then animations. Each stage records
 * name-to-index maps that later stages use to resolve references, so the order must hold. A bad
 * reference is logged through `Problem` and usually drops just its own entry.
 * `RigAttachment.Build` makes an outline in the shape's own space, and the constructor moves it
 * into bone space.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A rig file of content/Rigs ("Rigs/Hero"), checked and compiled for playback. Bad entries (unknown
/// bones, slots, constraints or attachments) are logged with the rig's name and left out; the rest loads.
/// Build one in code with <see cref="FromData"/>.
/// </summary>
public sealed class RigAsset : DataAsset
{
    /// <summary>
    /// The source data as given, including entries that `Compile` left out of the arrays below.
    /// </summary>
    public RigData Data { get; private set; } = new();
    /// <summary>
    /// A bone's place here is its `Index`, and a parent always sits before its children, so a
    /// single forward pass meets parents first.
    /// </summary>
    internal BoneInfo[] Bones = Array.Empty<BoneInfo>();
    internal SlotInfo[] Slots = Array.Empty<SlotInfo>();
    internal readonly Dictionary<string, RigSkin> Skins = new();
    internal RigSkin? DefaultSkin;
    internal IkInfo[] Ik = Array.Empty<IkInfo>();
    internal TransformInfo[] Transforms = Array.Empty<TransformInfo>();
    internal PathInfo[] Paths = Array.Empty<PathInfo>();
    readonly Dictionary<string, RigAnimation> _animations = new();
    /// <summary>
    /// Keyed by (from, to), so a mix has a direction: an entry for A to B says nothing about B to
    /// A.
    /// </summary>
    readonly Dictionary<(string, string), float> _mixes = new();
    readonly List<RigAnimation> _animationList = new();

    public IReadOnlyList<RigAnimation> Animations => _animationList;
    public IEnumerable<string> SkinNames => Skins.Keys;
    public RigAnimation? FindAnimation(string name) => _animations.TryGetValue(name, out var a) ? a : null;

    /// <summary>
    /// Built on first use from `Data` and reset to null by `Compile`, so a reload does not keep old
    /// names.
    /// </summary>
    HashSet<string>? _eventNames;
    /// <summary>Names of the events any animation raises.</summary>
    public IReadOnlySet<string> EventNames => _eventNames ??= Data.Animations.SelectMany(a => a.Events).Select(e => e.Name).ToHashSet();
    public bool HasEvent(string name) => EventNames.Contains(name);

    /// <summary>Mix duration from one animation to another: the pair's own, else the rig's default.</summary>
    public float GetMix(RigAnimation from, RigAnimation to)
        => _mixes.TryGetValue((from.Name, to.Name), out var d) ? d : Data.DefaultMix;

    /// <summary>
    /// Compiles the caller's object without copying it. Later edits to its bones, slots or keys do
    /// not rebuild the compiled arrays; that takes another `Compile`.
    /// </summary>
    public static RigAsset FromData(RigData data, string name = "")
    {
        var a = new RigAsset { Path = name.Length > 0 ? name : data.Name };
        a.Compile(data);
        return a;
    }

    /// <summary>
    /// The text is parsed before `Compile` starts, so a parse exception leaves the previously
    /// compiled rig as it was.
    /// </summary>
    protected internal override void Read(string text) => Compile(RigData.FromJson(text));

    void Problem(string msg) => Log.Error($"Rig '{(Path.Length > 0 ? Path : Data.Name)}': {msg}");

    /// <summary>
    /// Can run again on the same asset: arrays are replaced, and dictionaries and lists cleared.
    /// Indices belong to the run that made them, so do not mix them with arrays from another run.
    /// </summary>
    void Compile(RigData d)
    {
        // Set first because `Problem` falls back to `Data.Name` when the asset has no path.
        Data = d;
        _eventNames = null;
        var boneIndex = new Dictionary<string, int>();
        var bones = new List<BoneInfo>();
        foreach (var b in d.Bones)
        {
            // The first bone of a name wins. Skipping a repeat keeps the map pointing at the bone
            // that is really in the list.
            if (string.IsNullOrEmpty(b.Name) || boneIndex.ContainsKey(b.Name)) { Problem($"bone '{b.Name}' is unnamed or repeated; left out"); continue; }
            int parent = -1;
            // A bone's own name is not in the map yet, so naming itself as parent fails here just
            // like naming a later bone.
            if (!string.IsNullOrEmpty(b.Parent) && !boneIndex.TryGetValue(b.Parent, out parent))
            {
                Problem($"bone '{b.Name}' names parent '{b.Parent}', which is not listed before it; made a root bone");
                // A failed `TryGetValue` has set `parent` to 0, which would attach the bone to the
                // first one; -1 marks a root.
                parent = -1;
            }
            // Uses the compiled count and not the position in the file, so left-out bones leave no
            // gaps in the indices.
            boneIndex[b.Name] = bones.Count;
            bones.Add(new BoneInfo(b.Name, bones.Count, parent, b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY, b.Length));
        }
        Bones = bones.ToArray();

        var slotIndex = new Dictionary<string, int>();
        var slots = new List<SlotInfo>();
        foreach (var s in d.Slots)
        {
            if (string.IsNullOrEmpty(s.Name) || slotIndex.ContainsKey(s.Name)) { Problem($"slot '{s.Name}' is unnamed or repeated; left out"); continue; }
            if (!boneIndex.TryGetValue(s.Bone, out int bi)) { Problem($"slot '{s.Name}' names unknown bone '{s.Bone}'; left out"); continue; }
            slotIndex[s.Name] = slots.Count;
            slots.Add(new SlotInfo(s.Name, slots.Count, bi, s.Color, s.Dark, string.IsNullOrEmpty(s.Attachment) ? null : s.Attachment));
        }
        Slots = slots.ToArray();

        Skins.Clear();
        foreach (var sk in d.Skins)
        {
            // Skin entries that share a name merge into one skin, and a null name counts as
            // "default".
            if (!Skins.TryGetValue(sk.Name ?? "default", out var skin)) Skins[sk.Name ?? "default"] = skin = new RigSkin(sk.Name ?? "default");
            foreach (var a in sk.Attachments)
            {
                if (!slotIndex.TryGetValue(a.Slot, out int si)) { Problem($"attachment '{a.Name}' of skin '{skin.Name}' names unknown slot '{a.Slot}'; left out"); continue; }
                // Unlike bones and slots, a repeated slot and name pair replaces the earlier
                // attachment.
                skin.Attachments[(si, a.Name)] = RigAttachment.Build(a);
            }
        }
        // Without a skin called "default", the first one the dictionary yields stands in; with no
        // skins at all this is null.
        DefaultSkin = Skins.TryGetValue("default", out var def) ? def : Skins.Values.FirstOrDefault();
        // Only reports. The slot keeps the attachment name, and any skin that has it is enough to
        // silence the message.
        foreach (var s in Slots)
            if (s.Attachment != null && DefaultSkin?.Find(s.Index, s.Attachment) == null && !Skins.Values.Any(k => k.Find(s.Index, s.Attachment) != null))
                Problem($"slot '{s.Name}' shows attachment '{s.Attachment}', which no skin has");

        var ikIndex = new Dictionary<string, int>();
        var ik = new List<IkInfo>();
        foreach (var c in d.Ik)
        {
            var bs = BonesOf(c.Name, c.Bones, boneIndex);
            // One unknown bone makes `BonesOf` return null, so the constraint is dropped whole and
            // two messages are logged: the unknown bone and this one.
            if (bs == null || bs.Length is < 1 or > 2) { Problem($"IK constraint '{c.Name}' needs one or two known bones; left out"); continue; }
            if (!boneIndex.TryGetValue(c.Target, out int t)) { Problem($"IK constraint '{c.Name}' names unknown target bone '{c.Target}'; left out"); continue; }
            // The two bones must be directly linked, parent first. A grandchild is refused, as its
            // `Parent` is the bone in between.
            if (bs.Length == 2 && Bones[bs[1]].Parent != bs[0]) { Problem($"IK constraint '{c.Name}': '{c.Bones[1]}' is not a child of '{c.Bones[0]}'; left out"); continue; }
            ikIndex[c.Name] = ik.Count;
            ik.Add(new IkInfo(c.Name, bs, t, c.Mix, c.BendPositive, c.Order));
        }
        Ik = ik.ToArray();

        var tcIndex = new Dictionary<string, int>();
        var tcs = new List<TransformInfo>();
        foreach (var c in d.Transform)
        {
            var bs = BonesOf(c.Name, c.Bones, boneIndex);
            if (bs == null || bs.Length == 0) { Problem($"transform constraint '{c.Name}' has no known bones; left out"); continue; }
            if (!boneIndex.TryGetValue(c.Target, out int t)) { Problem($"transform constraint '{c.Name}' names unknown target bone '{c.Target}'; left out"); continue; }
            tcIndex[c.Name] = tcs.Count;
            tcs.Add(new TransformInfo(c, bs, t));
        }
        Transforms = tcs.ToArray();

        var pcIndex = new Dictionary<string, int>();
        var pcs = new List<PathInfo>();
        foreach (var c in d.Path)
        {
            var bs = BonesOf(c.Name, c.Bones, boneIndex);
            if (bs == null || bs.Length == 0) { Problem($"path constraint '{c.Name}' has no known bones; left out"); continue; }
            // A path constraint targets a slot, not a bone, so `t` indexes `Slots` here. What the
            // slot shows is not checked.
            if (!slotIndex.TryGetValue(c.Target, out int t)) { Problem($"path constraint '{c.Name}' names unknown slot '{c.Target}'; left out"); continue; }
            pcIndex[c.Name] = pcs.Count;
            pcs.Add(new PathInfo(c, bs, t));
        }
        Paths = pcs.ToArray();

        _mixes.Clear();
        foreach (var m in d.Mixes) _mixes[(m.From, m.To)] = m.Duration;

        // Animations come last because their timelines need all five index maps and their
        // attachment check searches `Skins`.
        _animations.Clear();
        _animationList.Clear();
        foreach (var a in d.Animations)
        {
            if (string.IsNullOrEmpty(a.Name) || _animations.ContainsKey(a.Name)) { Problem($"animation '{a.Name}' is unnamed or repeated; left out"); continue; }
            var anim = CompileAnimation(a, boneIndex, slotIndex, ikIndex, tcIndex, pcIndex);
            _animations[a.Name] = anim;
            _animationList.Add(anim);
        }
    }

    /// <summary>
    /// All or nothing: the result has the order and length of `names`, or is null if one is
    /// unknown. An empty list gives an empty array, which is why callers test the length as well as
    /// null.
    /// </summary>
    int[]? BonesOf(string owner, List<string> names, Dictionary<string, int> boneIndex)
    {
        var r = new int[names.Count];
        for (int i = 0; i < names.Count; i++)
            if (!boneIndex.TryGetValue(names[i], out r[i])) { Problem($"constraint '{owner}' names unknown bone '{names[i]}'"); return null; }
        return r;
    }

    RigAnimation CompileAnimation(AnimationData a, Dictionary<string, int> boneIndex, Dictionary<string, int> slotIndex,
        Dictionary<string, int> ikIndex, Dictionary<string, int> tcIndex, Dictionary<string, int> pcIndex)
    {
        var tl = new List<Timeline>();
        string where = $"animation '{a.Name}'";
        // Gives null for a missing or empty key list, so the `is { }` tests below create a
        // timeline only when it has at least one key.
        static List<T>? Sorted<T>(List<T>? keys, Func<T, float> time) => keys is { Count: > 0 } ? KeyLists.ByTime(keys, time) : null;

        foreach (var bt in a.Bones)
        {
            if (!boneIndex.TryGetValue(bt.Bone, out int b)) { Problem($"{where} keys unknown bone '{bt.Bone}'"); continue; }
            if (Sorted(bt.Rotate, k => k.Time) is { } r) tl.Add(new RotateTimeline(b, r));
            if (Sorted(bt.Translate, k => k.Time) is { } t) tl.Add(new TranslateTimeline(b, t, false));
            // Scale shares the timeline class of translation; the last argument tells them apart.
            // `ColorTimeline` below does the same for light and dark colours.
            if (Sorted(bt.Scale, k => k.Time) is { } s) tl.Add(new TranslateTimeline(b, s, true));
        }
        foreach (var st in a.Slots)
        {
            if (!slotIndex.TryGetValue(st.Slot, out int s)) { Problem($"{where} keys unknown slot '{st.Slot}'"); continue; }
            if (Sorted(st.Color, k => k.Time) is { } c) tl.Add(new ColorTimeline(s, c, false));
            if (Sorted(st.Dark, k => k.Time) is { } dk) tl.Add(new ColorTimeline(s, dk, true));
            if (Sorted(st.Attachment, k => k.Time) is { } at)
            {
                // Logs unknown names but keeps their keys. A null name hides the attachment, so it
                // is not looked up.
                foreach (var k in at)
                    if (k.Name != null && !Skins.Values.Any(sk => sk.Find(s, k.Name) != null))
                        Problem($"{where} shows attachment '{k.Name}' in slot '{st.Slot}', which no skin has");
                tl.Add(new AttachmentTimeline(s, at));
            }
        }
        if (Sorted(a.DrawOrder, k => k.Time) is { } dos)
        {
            // Runs parallel to the sorted keys; a null entry stands for the set-up order.
            var orders = new int[]?[dos.Count];
            for (int i = 0; i < dos.Count; i++) orders[i] = DrawOrderOf(dos[i].Order, slotIndex, where);
            tl.Add(new DrawOrderTimeline(KeyLists.Floats(dos, k => k.Time), orders));
        }
        foreach (var it in a.Ik)
        {
            if (!ikIndex.TryGetValue(it.Constraint, out int c)) { Problem($"{where} keys unknown IK constraint '{it.Constraint}'"); continue; }
            if (Sorted(it.Keys, k => k.Time) is { } k) tl.Add(new IkTimeline(c, k));
        }
        foreach (var tt in a.Transform)
        {
            if (!tcIndex.TryGetValue(tt.Constraint, out int c)) { Problem($"{where} keys unknown transform constraint '{tt.Constraint}'"); continue; }
            if (Sorted(tt.Keys, k => k.Time) is { } k) tl.Add(new TransformMixTimeline(c, k));
        }
        foreach (var pt in a.Path)
        {
            if (!pcIndex.TryGetValue(pt.Constraint, out int c)) { Problem($"{where} keys unknown path constraint '{pt.Constraint}'"); continue; }
            if (Sorted(pt.Position, k => k.Time) is { } p) tl.Add(new PathPositionTimeline(c, p));
            if (Sorted(pt.Mix, k => k.Time) is { } m) tl.Add(new PathMixTimeline(c, m));
        }
        var events = a.Events.Count > 0 ? new EventTimeline(a.Events) : null;
        float duration = a.Duration;
        // A positive duration in the data wins even if keys lie beyond it. Otherwise the latest
        // key or event decides: last key at 1.2 and last event at 1.5 give 1.5. `Times[^1]` needs
        // an entry, which holds because `events` is null for an empty list.
        if (duration <= 0)
        {
            foreach (var t in tl) duration = MathF.Max(duration, t.LastTime);
            if (events != null) duration = MathF.Max(duration, events.Times[^1]);
        }
        return new RigAnimation(a.Name, duration, tl.ToArray(), events);
    }

    /// <summary>
    /// Completes a partial order into one that holds each slot index once, back to front. With
    /// slots A, B, C, D and names [D, B], `listed` is [3, 1], the rest are [0, 2], and the result
    /// is [0, 2, 3, 1]. A name given twice counts at its first place, and unknown names are logged
    /// and skipped.
    /// </summary>
    int[]? DrawOrderOf(List<string>? names, Dictionary<string, int> slotIndex, string where)
    {
        if (names == null) return null;
        var listed = new List<int>();
        foreach (var n in names)
        {
            if (slotIndex.TryGetValue(n, out int s)) { if (!listed.Contains(s)) listed.Add(s); }
            else Problem($"{where}: draw order names unknown slot '{n}'");
        }
        var order = new List<int>();
        for (int i = 0; i < Slots.Length; i++) if (!listed.Contains(i)) order.Add(i);
        order.AddRange(listed);
        return order.ToArray();
    }
}

/// <summary>
/// `Parent` is -1 for a root bone, otherwise an index lower than `Index`.
/// </summary>
internal sealed record BoneInfo(string Name, int Index, int Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY, float Length);
internal sealed record SlotInfo(string Name, int Index, int Bone, Color Color, Color Dark, string? Attachment);
/// <summary>
/// `Bones` holds one index, or two with the parent first; `Target` is a bone index too.
/// </summary>
internal sealed record IkInfo(string Name, int[] Bones, int Target, float Mix, bool BendPositive, int Order);

/// <summary>
/// `Data` is the same object as in `RigAsset.Data`, while `Bones` and `Target` are its names
/// resolved to bone indices, in the same order.
/// </summary>
internal sealed class TransformInfo
{
    public readonly TransformConstraintData Data; public readonly int[] Bones; public readonly int Target;
    public TransformInfo(TransformConstraintData d, int[] bones, int target) { Data = d; Bones = bones; Target = target; }
}

internal sealed class PathInfo
{
    public readonly PathConstraintData Data; public readonly int[] Bones; public readonly int Slot;
    public PathInfo(PathConstraintData d, int[] bones, int slot) { Data = d; Bones = bones; Slot = slot; }
}

/// <summary>
/// Keyed by slot index as well as name, so two slots can use one attachment name for different
/// shapes.
/// </summary>
internal sealed class RigSkin
{
    public readonly string Name;
    public readonly Dictionary<(int slot, string name), RigAttachment> Attachments = new();
    public RigSkin(string name) => Name = name;
    public RigAttachment? Find(int slot, string name) => Attachments.TryGetValue((slot, name), out var a) ? a : null;
}

/// <summary>
/// An attachment ready to draw: its outline triangulated once, in its bone's space. Pictures keep their
/// four corners and find their texture on first draw; so do shapes painted into a picture, which keep their
/// outline too, for bounds and to fill flat when the picture is missing.
/// </summary>
public sealed class RigAttachment
{
    public string Name { get; }
    public AttachmentKind Kind { get; }
    public Color Color { get; }
    /// <summary>Points in the bone's space: the mesh of a shape or picture, the polyline of a path.</summary>
    internal readonly Vector2[] Vertices;
    /// <summary>
    /// Triples into `Vertices`, three per triangle; empty for paths and for polygons of fewer than
    /// three points.
    /// </summary>
    internal readonly int[] Indices;
    internal readonly Vector2[] Uvs;
    internal readonly bool Closed;
    internal readonly string? Picture;
    internal readonly float[]? Region;
    internal Texture? Texture;
    internal bool TextureLooked;
    internal readonly Vector2 Min, Max;
    /// <summary>A painted shape's quad in the bone's space (top-left, top-right, bottom-right, bottom-left); null for a flat shape.</summary>
    internal readonly Vector2[]? Quad;
    /// <summary>
    /// Splits four corners, listed in order round the quad, into two triangles that share the
    /// diagonal from 0 to 2.
    /// </summary>
    internal static readonly int[] QuadIndices = { 0, 1, 2, 0, 2, 3 };

    /// <summary>
    /// Places the outline in bone space once, so `Vertices`, `Min`, `Max` and `Quad` already
    /// include the attachment's own position, rotation and scale.
    /// </summary>
    RigAttachment(AttachmentData d, Vector2[] verts, int[] indices)
    {
        Name = d.Name; Kind = d.Kind; Color = d.Color; Closed = d.Closed; Picture = d.Picture; Region = d.Region;
        // `System.Numerics` applies the left factor first: scale, rotate, then move. With scale 2,
        // rotation 90 and position (3, 0), the point (1, 0) becomes (2, 0), then (0, 2), then (3,
        // 2).
        var m = Matrix3x2.CreateScale(d.ScaleX, d.ScaleY) * Matrix3x2.CreateRotation(d.Rotation * Mathx.Deg2Rad) * Matrix3x2.CreateTranslation(d.X, d.Y);
        Vertices = new Vector2[verts.Length];
        // Starts inverted so that the first vertex replaces both limits.
        Min = new Vector2(float.MaxValue); Max = new Vector2(float.MinValue);
        for (int i = 0; i < verts.Length; i++)
        {
            Vertices[i] = Vector2.Transform(verts[i], m);
            Min = Vector2.Min(Min, Vertices[i]); Max = Vector2.Max(Max, Vertices[i]);
        }
        // With no vertices the limits would stay inverted, so the bounds shrink to the
        // attachment's position.
        if (verts.Length == 0) Min = Max = new Vector2(d.X, d.Y);
        Indices = indices;
        // a shape painted into a picture: the area is the rectangle of the shape's own space that the region covers
        var r = d.Area;
        // A shape counts as painted only with triangles, a picture, a four-number region and an
        // area of positive size; otherwise `Quad` stays null. The length test must precede the
        // reads of `r[2]` and `r[3]`.
        bool painted = d.Kind is AttachmentKind.Box or AttachmentKind.Ellipse or AttachmentKind.Polygon
            && indices.Length > 0 && d.Picture != null && d.Region is { Length: 4 } && r is { Length: 4 } && r[2] > 0 && r[3] > 0;
        if (painted)
        {
            // `Area` gives the lower-left corner and y points up, so the top edge is at y +
            // height: [-1, -2, 2, 4] gives (-1, 2), (1, 2), (1, -2), (-1, -2). The loop then
            // applies the outline's matrix, which keeps quad and outline aligned.
            Quad = new[] { new Vector2(r![0], r[1] + r[3]), new(r[0] + r[2], r[1] + r[3]), new(r[0] + r[2], r[1]), new(r[0], r[1]) };
            for (int i = 0; i < 4; i++) Quad[i] = Vector2.Transform(Quad[i], m);
        }
        Uvs = d.Kind == AttachmentKind.Picture || painted ? new Vector2[4] : Array.Empty<Vector2>();
    }

    /// <summary>
    /// Works around the origin in the shape's own space; the constructor does the placing, so no
    /// case here may apply X, Y, rotation or scale itself.
    /// </summary>
    internal static RigAttachment Build(AttachmentData d)
    {
        float hw = d.Width / 2, hh = d.Height / 2;
        switch (d.Kind)
        {
            case AttachmentKind.Picture:
                // top-left, top-right, bottom-right, bottom-left
                return new RigAttachment(d, new[] { new Vector2(-hw, hh), new(hw, hh), new(hw, -hh), new(-hw, -hh) }, new[] { 0, 1, 2, 0, 2, 3 });
            case AttachmentKind.Ellipse:
            {
                // One or two segments enclose no area, so they fall through to the automatic count
                // of 24 per unit of the longer side, held to 16 to 48: size 0.5 gives 12, raised
                // to 16, and size 3 gives 72, cut to 48.
                int n = d.Segments > 2 ? d.Segments : Math.Clamp((int)(MathF.Max(d.Width, d.Height) * 24), 16, 48);
                var pts = new Vector2[n];
                for (int i = 0; i < n; i++) { float a = i * MathF.Tau / n; pts[i] = new Vector2(MathF.Cos(a) * hw, MathF.Sin(a) * hh); }
                return new RigAttachment(d, pts, Fan(n));
            }
            case AttachmentKind.Box:
            {
                // The radius cannot exceed half the shorter side: a 2 × 1 box with radius 5 gets
                // 0.5, so its short sides become half circles.
                float r = Mathx.Clamp(d.Radius, 0, MathF.Min(hw, hh));
                if (r <= 0) return new RigAttachment(d, new[] { new Vector2(-hw, -hh), new(hw, -hh), new(hw, hh), new(-hw, hh) }, Fan(4));
                int seg = d.Segments > 0 ? d.Segments : 6;
                var pts = new List<Vector2>();
                // Listed counter-clockwise from the top right to match the quarter turns below;
                // another order would make the outline cross itself.
                Span<Vector2> centres = stackalloc Vector2[4] { new(hw - r, hh - r), new(-hw + r, hh - r), new(-hw + r, -hh + r), new(hw - r, -hh + r) };
                for (int c = 0; c < 4; c++)
                    for (int i = 0; i <= seg; i++)
                    {
                        // Corner `c` sweeps from c × 90 to (c + 1) × 90 degrees. With 6 segments,
                        // c = 1 and i = 3 give 135 degrees. Both ends are included, so each corner
                        // adds `seg` + 1 points, 28 in all.
                        float a = (c + (float)i / seg) * MathF.PI / 2;
                        pts.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                    }
                return new RigAttachment(d, pts.ToArray(), Fan(pts.Count));
            }
            case AttachmentKind.Polygon:
            {
                var pts = d.Points ?? Array.Empty<Vector2>();
                // Fewer than three points give no triangles, but the points still count for the
                // bounds.
                return new RigAttachment(d, pts, pts.Length >= 3 ? Triangulate(pts) : Array.Empty<int>());
            }
            default: // path
                return new RigAttachment(d, d.Points ?? Array.Empty<Vector2>(), Array.Empty<int>());
        }
    }

    /// <summary>
    /// Joins point 0 to each following edge, which fits convex outlines: n = 5 gives (0,1,2),
    /// (0,2,3), (0,3,4). Below three points the result is empty.
    /// </summary>
    static int[] Fan(int n)
    {
        var idx = new int[Math.Max(0, n - 2) * 3];
        for (int i = 1; i + 1 < n; i++) { idx[(i - 1) * 3] = 0; idx[(i - 1) * 3 + 1] = i; idx[(i - 1) * 3 + 2] = i + 1; }
        return idx;
    }

    /// <summary>Ear clipping: concave outlines too, in either winding; a self-crossing outline falls back to a fan.</summary>
    internal static int[] Triangulate(ReadOnlySpan<Vector2> pts)
    {
        int n = pts.Length;
        float area = 0;
        // Sums twice the signed area; just the sign matters, positive for counter-clockwise.
        for (int i = 0; i < n; i++) { var a = pts[i]; var b = pts[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
        // Multiplying each cross product by this lets the tests below treat both windings as
        // counter-clockwise. The triangles keep the outline's own winding.
        float wind = area >= 0 ? 1 : -1;
        var left = new List<int>(n);
        for (int i = 0; i < n; i++) left.Add(i);
        // An outline of n points splits into n - 2 triangles; `Build` calls this only with three
        // points or more.
        var result = new List<int>((n - 2) * 3);
        int guard = 0;
        // Each pass clips one corner or returns, so n - 3 passes are enough and `guard` is just an
        // upper bound.
        while (left.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < left.Count; i++)
            {
                // Neighbours wrap round the remaining corners. Adding `left.Count` - 1 avoids a
                // negative remainder: with 5 left, i = 0 gives 4.
                int ia = left[(i + left.Count - 1) % left.Count], ib = left[i], ic = left[(i + 1) % left.Count];
                var a = pts[ia]; var b = pts[ib]; var c = pts[ic];
                // Straight corners, where the cross product is 0, are skipped too, as they would
                // give a triangle without area.
                if (Cross(a, b, c) * wind <= 0) continue; // reflex corner
                bool inside = false;
                foreach (int k in left)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    // A corner lying exactly on an edge counts as inside and blocks the ear.
                    if (InTriangle(pts[k], a, b, c, wind)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                // Removal shifts the list, so the scan stops and starts again from the first
                // remaining corner.
                left.RemoveAt(i);
                clipped = true;
                break;
            }
            // No ear was found, so the triangles collected so far are dropped and the whole
            // outline is fanned.
            if (!clipped) return Fan(n);
        }
        if (left.Count == 3) { result.Add(left[0]); result.Add(left[1]); result.Add(left[2]); }
        return result.ToArray();
    }

    /// <summary>
    /// Twice the signed area of a, b, c: positive when the path turns left at b, 0 when the points
    /// are in line. (0,0), (1,0), (1,1) gives 1.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// The point is inside when it lies on the inner side of, or on, all three edges; `wind` must
    /// match the triangle's winding.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float wind)
        => Cross(a, b, p) * wind >= 0 && Cross(b, c, p) * wind >= 0 && Cross(c, a, p) * wind >= 0;

    public override string ToString() => Name;
}
