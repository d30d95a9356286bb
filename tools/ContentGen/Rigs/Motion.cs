using System.Numerics;
using Engine.Animation;
using SkiaSharp;

namespace ContentGen.Rigs;

/// <summary>How a keyed value moves on to the next key.</summary>
public enum Ease { Smooth, Linear, In, Out, Step }

/// <summary>
/// One animation made of small procedural motions. Each call adds a motion to a bone channel (rotation
/// in degrees added to the set-up angle, movement added to the set-up place, scale as a factor around 1);
/// motions on one channel add up. Times are fractions of the clip (0 to 1). When written, each channel
/// is sampled at the union of its motions' key times and joined with bezier curves that follow the
/// summed motion's slope, so a few keys give smooth swings, bobs and squashes.
/// </summary>
public sealed class Motion
{
    private readonly RigBuilder _rig;
    public readonly string Name;
    public readonly float Duration;
    public readonly bool Layer;

    private sealed class Channel
    {
        public readonly List<Func<float, Vector2>> Parts = new();
        public readonly SortedSet<float> Knots = new();
        public bool Stepped;
    }

    private readonly Dictionary<(string bone, int kind), Channel> _channels = new();
    private readonly List<EventKey> _events = new();
    private readonly List<SlotTimelineData> _slots = new();
    private readonly List<PathTimelineData> _paths = new();
    private const int Rotate = 0, Translate = 1, Scaling = 2;

    internal Motion(RigBuilder rig, string name, float duration, bool layer)
    {
        _rig = rig;
        Name = name;
        Duration = duration;
        Layer = layer;
    }

    private Channel Get(string bone, int kind)
    {
        if (!_rig.HasBone(bone)) throw new InvalidOperationException($"{_rig.Data.Name}/{Name}: unknown bone '{bone}'");
        if (!_channels.TryGetValue((bone, kind), out var c)) _channels[(bone, kind)] = c = new Channel();
        return c;
    }

    private Motion Add(string bone, int kind, Func<float, Vector2> f, IEnumerable<float> knots)
    {
        var c = Get(bone, kind);
        c.Parts.Add(f);
        foreach (var k in knots) c.Knots.Add(MathF.Round(Math.Clamp(k, 0, 1), 4));
        c.Knots.Add(0);
        c.Knots.Add(1);
        return this;
    }

    // ---- keyed motions ------------------------------------------------------------------------

    /// <summary>Rotation keys (time, degrees) with the given ease between them.</summary>
    public Motion Rot(string bone, params (float u, float deg)[] keys) => RotE(bone, Ease.Smooth, keys);

    public Motion RotE(string bone, Ease ease, params (float u, float deg)[] keys)
        => Keyed(bone, Rotate, ease, keys.Select(k => (k.u, new Vector2(k.deg, 0))).ToArray());

    /// <summary>Movement keys (time, dx, dy).</summary>
    public Motion Move(string bone, params (float u, float dx, float dy)[] keys) => MoveE(bone, Ease.Smooth, keys);

    public Motion MoveE(string bone, Ease ease, params (float u, float dx, float dy)[] keys)
        => Keyed(bone, Translate, ease, keys.Select(k => (k.u, new Vector2(k.dx, k.dy))).ToArray());

    /// <summary>Scale keys (time, factor x, factor y); 1 is the set-up size.</summary>
    public Motion Scale(string bone, params (float u, float sx, float sy)[] keys) => ScaleE(bone, Ease.Smooth, keys);

    public Motion ScaleE(string bone, Ease ease, params (float u, float sx, float sy)[] keys)
        => Keyed(bone, Scaling, ease, keys.Select(k => (k.u, new Vector2(k.sx - 1, k.sy - 1))).ToArray());

    /// <summary>Shows a different attachment from time u on (null hides the part); stepped.</summary>
    public Motion Show(string slot, params (float u, string? attachment)[] keys)
    {
        var t = new SlotTimelineData { Slot = slot, Attachment = keys.Select(k => new AttachmentKey { Time = T(k.u), Name = k.attachment }).ToList() };
        _slots.Add(t);
        if (_rig.Data.Slots.Any(s => s.Name == slot + "_ink"))
            _slots.Add(new SlotTimelineData { Slot = slot + "_ink", Attachment = keys.Select(k => new AttachmentKey { Time = T(k.u), Name = k.attachment == slot ? slot + "_ink" : k.attachment }).ToList() });
        return this;
    }

    /// <summary>Tints a part (and its ink) over time: a glow, a fade.</summary>
    public Motion Tint(string slot, params (float u, SKColor colour)[] keys)
    {
        foreach (var s in new[] { slot, slot + "_ink" })
        {
            if (!_rig.Data.Slots.Any(x => x.Name == s)) continue;
            _slots.Add(new SlotTimelineData
            {
                Slot = s,
                Color = keys.Select(k => new ColorKey { Time = T(k.u), Color = RigBuilder.ToColor(k.colour), Curve = Curve(Ease.Smooth) }).ToList(),
            });
        }
        return this;
    }

    /// <summary>Keys of a path constraint's position (0 the path's start, 1 its end).</summary>
    public Motion PathPosition(string constraint, params (float u, float position)[] keys)
    {
        _paths.Add(new PathTimelineData
        {
            Constraint = constraint,
            Position = keys.Select(k => new FloatKey { Time = T(k.u), Value = Shape.R(k.position), Curve = Curve(Ease.Smooth) }).ToList(),
        });
        return this;
    }

    public Motion Event(float u, string name)
    {
        _events.Add(new EventKey { Time = T(u), Name = name });
        return this;
    }

    private Motion Keyed(string bone, int kind, Ease ease, (float u, Vector2 v)[] keys)
        => Keyed(bone, kind, keys.Select(k => (k.u, k.v, ease)).ToArray());

    /// <summary>Movement along a path of keys, each with its own ease toward the next (steps and arcs).</summary>
    public Motion Path(string bone, params (float u, float dx, float dy, Ease ease)[] keys)
        => Keyed(bone, Translate, keys.Select(k => (k.u, new Vector2(k.dx, k.dy), k.ease)).ToArray());

    /// <summary>Rotation keys, each with its own ease toward the next.</summary>
    public Motion RotPath(string bone, params (float u, float deg, Ease ease)[] keys)
        => Keyed(bone, Rotate, keys.Select(k => (k.u, new Vector2(k.deg, 0), k.ease)).ToArray());

    private Motion Keyed(string bone, int kind, (float u, Vector2 v, Ease e)[] keys)
    {
        if (keys.Length == 0) return this;
        var sorted = keys.OrderBy(k => k.u).ToArray();
        if (sorted.All(k => k.e == Ease.Step)) Get(bone, kind).Stepped = true;
        return Add(bone, kind, u => Interpolate(sorted, u), sorted.Select(k => k.u));
    }

    private static Vector2 Interpolate((float u, Vector2 v, Ease e)[] keys, float u)
    {
        if (u <= keys[0].u) return keys[0].v;
        for (int i = 0; i + 1 < keys.Length; i++)
        {
            if (u > keys[i + 1].u) continue;
            float span = keys[i + 1].u - keys[i].u;
            float x = span <= 0 ? 1 : (u - keys[i].u) / span;
            float e = keys[i].e switch
            {
                Ease.Linear => x,
                Ease.In => x * x,
                Ease.Out => 1 - (1 - x) * (1 - x),
                Ease.Step => x >= 1 ? 1 : 0,
                _ => x * x * (3 - 2 * x),
            };
            return Vector2.Lerp(keys[i].v, keys[i + 1].v, e);
        }
        return keys[^1].v;
    }

    // ---- waves --------------------------------------------------------------------------------

    /// <summary>A sine swing: bias + amp × sin(2π(cycles × u + phase)).</summary>
    public Motion RotWave(string bone, float amp, float cycles = 1, float phase = 0, float bias = 0)
        => Add(bone, Rotate, u => new Vector2(bias + amp * Sin(cycles, phase, u), 0), WaveKnots(cycles, phase));

    /// <summary>A sine drift of the bone's place along (ax, ay).</summary>
    public Motion MoveWave(string bone, float ax, float ay, float cycles = 1, float phase = 0)
        => Add(bone, Translate, u => new Vector2(ax, ay) * Sin(cycles, phase, u), WaveKnots(cycles, phase));

    /// <summary>Squash and stretch: the scale breathes by (ax, ay) around 1.</summary>
    public Motion ScaleWave(string bone, float ax, float ay, float cycles = 1, float phase = 0)
        => Add(bone, Scaling, u => new Vector2(ax, ay) * Sin(cycles, phase, u), WaveKnots(cycles, phase));

    /// <summary>A bounce: |sin| shaped, for a bob that hits bottom twice per step.</summary>
    public Motion MoveBounce(string bone, float ax, float ay, float cycles = 1, float phase = 0)
        => Add(bone, Translate, u => new Vector2(ax, ay) * MathF.Abs(Sin(cycles, phase, u)), WaveKnots(cycles, phase));

    private static float Sin(float cycles, float phase, float u) => MathF.Sin(2 * MathF.PI * (cycles * u + phase));

    private static IEnumerable<float> WaveKnots(float cycles, float phase)
    {
        // Every quarter period: the turning points and the crossings.
        for (int k = -8; k < cycles * 4 + 8; k++)
        {
            float u = (k / 4f - phase) / cycles;
            if (u > 0 && u < 1) yield return u;
        }
    }

    // ---- writing ------------------------------------------------------------------------------

    internal void CollectChannels(HashSet<string> rot, HashSet<string> move, HashSet<string> scale)
    {
        foreach (var ((bone, kind), _) in _channels)
            (kind == Rotate ? rot : kind == Translate ? move : scale).Add(bone);
    }

    internal AnimationData Write((HashSet<string> rot, HashSet<string> move, HashSet<string> scale)? all)
    {
        var a = new AnimationData { Name = Name, Duration = Shape.R(Duration) };
        var bones = _channels.Keys.Select(k => k.bone).ToHashSet();
        if (all is { } sets) { bones.UnionWith(sets.rot); bones.UnionWith(sets.move); bones.UnionWith(sets.scale); }
        foreach (var bone in _rig.BoneNames.Where(bones.Contains))
        {
            var b = _rig.BoneData(bone);
            var t = new BoneTimelineData { Bone = bone };
            bool Needs(int kind, HashSet<string>? set) => _channels.ContainsKey((bone, kind)) || (set?.Contains(bone) ?? false);
            if (Needs(Rotate, all?.rot))
                t.Rotate = Sample(bone, Rotate).Select(k => new FloatKey { Time = k.time, Value = Shape.R(b.Rotation + k.v.X), Curve = k.curve, Stepped = k.stepped }).ToList();
            if (Needs(Translate, all?.move))
                t.Translate = Sample(bone, Translate).Select(k => new Vector2Key { Time = k.time, X = Shape.R(b.X + k.v.X), Y = Shape.R(b.Y + k.v.Y), Curve = k.curve, Stepped = k.stepped }).ToList();
            if (Needs(Scaling, all?.scale))
                t.Scale = Sample(bone, Scaling).Select(k => new Vector2Key { Time = k.time, X = Shape.R(b.ScaleX * (1 + k.v.X)), Y = Shape.R(b.ScaleY * (1 + k.v.Y)), Curve = k.curve, Stepped = k.stepped }).ToList();
            a.Bones.Add(t);
        }
        a.Slots.AddRange(_slots);
        a.Path.AddRange(_paths);
        a.Events.AddRange(_events.OrderBy(e => e.Time));
        return a;
    }

    /// <summary>Keys of one channel: values at its knots, with curves that follow the motion between them.</summary>
    private List<(float time, Vector2 v, float[]? curve, bool stepped)> Sample(string bone, int kind)
    {
        var keys = new List<(float, Vector2, float[]?, bool)>();
        if (!_channels.TryGetValue((bone, kind), out var c))
        {
            keys.Add((0, Vector2.Zero, null, false));
            return keys;
        }
        Vector2 F(float u)
        {
            var sum = Vector2.Zero;
            foreach (var p in c.Parts) sum += p(u);
            return sum;
        }
        var knots = c.Knots.ToList();
        var values = knots.Select(F).ToList();
        // A channel that never leaves one value needs one key.
        if (values.All(v => Vector2.Distance(v, values[0]) < 1e-4f))
        {
            keys.Add((0, values[0], null, false));
            return keys;
        }
        const float eps = 1e-3f;
        for (int i = 0; i < knots.Count; i++)
        {
            float[]? curve = null;
            if (i + 1 < knots.Count && !c.Stepped)
            {
                float u0 = knots[i], u1 = knots[i + 1], h = u1 - u0;
                var v0 = values[i];
                var v1 = values[i + 1];
                // Slopes just inside the segment, so corners between straight keys stay sharp.
                var d0 = (F(Math.Min(u0 + eps, u1)) - v0) / eps;
                var d1 = (v1 - F(Math.Max(u1 - eps, u0))) / eps;
                var delta = v1 - v0;
                // One curve serves both axes: follow the axis that moves most.
                bool useX = MathF.Abs(delta.X) >= MathF.Abs(delta.Y);
                float dv = useX ? delta.X : delta.Y, s0 = useX ? d0.X : d0.Y, s1 = useX ? d1.X : d1.Y;
                if (MathF.Abs(dv) > 1e-5f)
                {
                    float y1 = s0 * h / (3 * dv), y2 = 1 - s1 * h / (3 * dv);
                    bool straight = MathF.Abs(y1 - 1 / 3f) < 0.01f && MathF.Abs(y2 - 2 / 3f) < 0.01f;
                    if (!straight) curve = [0.333f, Shape.R(Math.Clamp(y1, -3, 4)), 0.667f, Shape.R(Math.Clamp(y2, -3, 4))];
                }
            }
            keys.Add((T(knots[i]), values[i], curve, c.Stepped));
        }
        return keys;
    }

    private float T(float u) => Shape.R(u * Duration);

    private static float[]? Curve(Ease e) => e switch
    {
        Ease.Smooth => [0.42f, 0, 0.58f, 1],
        Ease.In => [0.42f, 0, 1, 1],
        Ease.Out => [0, 0, 0.58f, 1],
        _ => null,
    };
}
