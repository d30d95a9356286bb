/*
 * Holds a rig animation's key data and writes it to the rig's bones, slots and constraints.
 * KeyedTimes finds the key at a time and the eased fraction to the next; each Timeline subclass
 * keeps value arrays parallel to those times and reads them in Apply. Blending timelines mix from
 * the value already on the rig, so the order of Apply calls affects the pose. Discrete ones only
 * pick a key and switch. EventTimeline stands apart: it poses nothing and collects the events
 * whose times lie in a passed span.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>A named animation of a rig: its length and the timelines that pose bones, slots and constraints.</summary>
public sealed class RigAnimation
{
    public string Name { get; }
    public float Duration { get; }
    internal readonly Timeline[] Timelines;
    internal readonly EventTimeline? Events;
    /// <summary>
    /// Property ids of the timelines, gathered once so that Keys is a set lookup and not a scan.
    /// </summary>
    readonly HashSet<int> _properties = new();

    internal RigAnimation(string name, float duration, Timeline[] timelines, EventTimeline? events)
    {
        Name = name; Duration = duration; Timelines = timelines; Events = events;
        foreach (var t in timelines) _properties.Add(t.PropertyId);
    }

    /// <summary>The empty animation of <see cref="Rig.SetEmptyAnimation"/>: keys nothing, so what it mixes from fades out.</summary>
    internal static readonly RigAnimation Empty = new("<empty>", 0, Array.Empty<Timeline>(), null);
    /// <summary>
    /// Compares the instance, not the name or the lack of timelines, so another animation without
    /// keys doesn't count as empty.
    /// </summary>
    internal bool IsEmpty => ReferenceEquals(this, Empty);

    internal bool Keys(int propertyId) => _properties.Contains(propertyId);
    public override string ToString() => Name;
}

/// <summary>
/// The number goes into the bits from 20 up of Timeline.PropertyId, so two kinds must not share
/// one.
/// </summary>
internal enum PropertyKind { Rotate = 1, Translate, Scale, Color, Dark, Attachment, DrawOrder, Ik, TransformMix, PathPosition, PathMix }

/// <summary>Sorted key times with how each key moves on to the next (straight, stepped or a bezier).</summary>
internal abstract class KeyedTimes
{
    /// <summary>
    /// Must ascend, because KeyAt searches by halving; neither constructor sorts or checks.
    /// </summary>
    public readonly float[] Times;
    readonly byte[] _kinds;          // 0 straight, 1 stepped, 2 bezier
    /// <summary>
    /// Holds x1, y1, x2, y2 for key i from index i * 4; stays null when no key has a usable curve.
    /// </summary>
    readonly float[]? _bezier;        // 4 per key

    protected KeyedTimes(IReadOnlyList<KeyData> keys)
    {
        int n = keys.Count;
        Times = new float[n];
        _kinds = new byte[n];
        for (int i = 0; i < n; i++)
        {
            var k = keys[i];
            Times[i] = k.Time;
            // Stepped wins over a curve, and a curve without exactly four numbers leaves the key
            // straight.
            if (k.Stepped) _kinds[i] = 1;
            else if (k.Curve is { Length: 4 } c)
            {
                _bezier ??= new float[n * 4];
                _kinds[i] = 2;
                for (int j = 0; j < 4; j++) _bezier[i * 4 + j] = c[j];
            }
        }
    }

    /// <summary>
    /// Keeps the caller's array itself, so changing it later changes the key times. Every key is
    /// straight here.
    /// </summary>
    protected KeyedTimes(float[] times)
    {
        Times = times;
        _kinds = new byte[times.Length];
    }

    public float LastTime => Times.Length == 0 ? 0 : Times[^1];

    /// <summary>Index of the last key at or before <paramref name="time"/>; -1 before the first key.</summary>
    protected int KeyAt(float time)
    {
        int lo = 0, hi = Times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            // A match is remembered and the search goes on to the right, so the last of equal
            // times wins: for times 0, 1, 1, 2 and time 1 it finds index 1, then 2, and returns 2.
            if (Times[mid] <= time) { found = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return found;
    }

    /// <summary>Finds the pair of keys around the time: key i and the fraction towards key i + 1 (0 when there is none).</summary>
    protected void Locate(float time, out int i, out float t)
    {
        i = KeyAt(time);
        t = 0;
        // Before the first key its value is held. An empty list also ends here with index 0, so
        // callers that read values need at least one key.
        if (i < 0) { i = 0; return; }
        // On or past the last key t stays 0, which tells callers not to read i + 1, as that would
        // be out of range.
        if (i >= Times.Length - 1) return;
        float span = Times[i + 1] - Times[i];
        if (span <= 0) return;
        float x = (time - Times[i]) / span;
        // For straight keys at 1 and 3, time 1.5 gives 0.25; a stepped key gives 0 and so holds
        // its value until the next key.
        t = _kinds[i] switch { 1 => 0, 2 => Bezier(i, x), _ => x };
    }

    float Bezier(int i, float x)
    {
        float x1 = _bezier![i * 4], y1 = _bezier[i * 4 + 1], x2 = _bezier[i * 4 + 2], y2 = _bezier[i * 4 + 3];
        // solve the curve's x for the parameter by bisection, then read its y
        float lo = 0, hi = 1, u = x;
        // Halving works only while the curve's x rises with u, as it does for x1 and x2 within
        // 0..1. Twenty rounds narrow the interval to about a millionth, which bounds the work if
        // the tolerance isn't met.
        for (int k = 0; k < 20; k++)
        {
            u = (lo + hi) * 0.5f;
            float bx = Cubic(x1, x2, u);
            if (MathF.Abs(bx - x) < 1e-5f) break;
            if (bx < x) lo = u; else hi = u;
        }
        return Cubic(y1, y2, u);
    }

    /// <summary>
    /// One coordinate of a cubic bezier whose ends are fixed at 0 and 1, so the start point's term
    /// drops out. With p1 = 0, p2 = 1 and u = 0.5 it gives 0.375 + 0.125 = 0.5.
    /// </summary>
    static float Cubic(float p1, float p2, float u)
    {
        float v = 1 - u;
        return 3 * v * v * u * p1 + 3 * v * u * u * p2 + u * u * u;
    }

    /// <summary>
    /// Alpha isn't clamped: values outside 0..1 run past the ends.
    /// </summary>
    protected static float Mix(float from, float to, float alpha) => from + (to - from) * alpha;
}

/// <summary>One float over time (animator clips).</summary>
internal sealed class FloatCurve : KeyedTimes
{
    readonly float[] _values;
    public FloatCurve(List<FloatKey> keys) : base(keys) => _values = keys.Select(k => k.Value).ToArray();
    public float Evaluate(float time)
    {
        // Must come before Locate, which reports index 0 even without keys.
        if (_values.Length == 0) return 0;
        Locate(time, out int i, out float t);
        return t == 0 ? _values[i] : Mix(_values[i], _values[i + 1], t);
    }
}

/// <summary>A timeline of a rig animation: keys on one property of a bone, slot or constraint.</summary>
internal abstract class Timeline : KeyedTimes
{
    /// <summary>
    /// Kind and target index packed in one number: Scale (3) on bone 5 is 3 * 1048576 + 5 =
    /// 3145733. The index must be from 0 to 1048575, or it spills into the kind's bits and ids can
    /// collide.
    /// </summary>
    public readonly int PropertyId;
    /// <summary>Attachment and draw-order timelines switch rather than blend.</summary>
    public virtual bool Discrete => false;

    protected Timeline(PropertyKind kind, int index, IReadOnlyList<KeyData> keys) : base(keys) => PropertyId = ((int)kind << 20) | index;
    protected Timeline(PropertyKind kind, int index, float[] times) : base(times) => PropertyId = ((int)kind << 20) | index;

    /// <summary>
    /// Alpha is the share of the way from the rig's present value to the keyed one; discrete
    /// timelines ignore it.
    /// </summary>
    public abstract void Apply(Rig rig, float time, float alpha);
}

internal sealed class RotateTimeline : Timeline
{
    readonly int _bone; readonly float[] _values;
    public RotateTimeline(int bone, List<FloatKey> keys) : base(PropertyKind.Rotate, bone, keys)
    { _bone = bone; _values = keys.Select(k => k.Value).ToArray(); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float t);
        float v = t == 0 ? _values[i] : Mix(_values[i], _values[i + 1], t);
        var b = rig.BoneList[_bone];
        // Steps by an angle difference where the other timelines mix the two values directly;
        // alpha 0 leaves the bone as it is.
        b.Rotation += Mathx.DeltaAngle(b.Rotation, v) * alpha;
    }
}

internal sealed class TranslateTimeline : Timeline
{
    readonly int _bone; readonly float[] _x, _y; readonly bool _scale;
    /// <summary>
    /// The flag picks both the property id and the fields Apply writes, so translate and scale keys
    /// on one bone count as separate properties.
    /// </summary>
    public TranslateTimeline(int bone, List<Vector2Key> keys, bool scale) : base(scale ? PropertyKind.Scale : PropertyKind.Translate, bone, keys)
    { _bone = bone; _scale = scale; _x = keys.Select(k => k.X).ToArray(); _y = keys.Select(k => k.Y).ToArray(); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float t);
        float x = t == 0 ? _x[i] : Mix(_x[i], _x[i + 1], t), y = t == 0 ? _y[i] : Mix(_y[i], _y[i + 1], t);
        var b = rig.BoneList[_bone];
        if (_scale) { b.ScaleX = Mix(b.ScaleX, x, alpha); b.ScaleY = Mix(b.ScaleY, y, alpha); }
        else { b.X = Mix(b.X, x, alpha); b.Y = Mix(b.Y, y, alpha); }
    }
}

internal sealed class ColorTimeline : Timeline
{
    readonly int _slot; readonly Color[] _values; readonly bool _dark;
    public ColorTimeline(int slot, List<ColorKey> keys, bool dark) : base(dark ? PropertyKind.Dark : PropertyKind.Color, slot, keys)
    { _slot = slot; _dark = dark; _values = keys.Select(k => k.Color).ToArray(); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float t);
        var v = t == 0 ? _values[i] : Color.Lerp(_values[i], _values[i + 1], t);
        var s = rig.SlotList[_slot];
        // The same blend serves both of the slot's colours; the flag fixed at construction must
        // agree with the kind in the id.
        if (_dark) s.DarkColor = Color.Lerp(s.DarkColor, v, alpha);
        else s.Color = Color.Lerp(s.Color, v, alpha);
    }
}

internal sealed class AttachmentTimeline : Timeline
{
    readonly int _slot; readonly string?[] _names;
    /// <summary>
    /// Hands over only the times, so stepped flags and curves on the keys have no effect.
    /// </summary>
    public AttachmentTimeline(int slot, List<AttachmentKey> keys) : base(PropertyKind.Attachment, slot, keys.Select(k => k.Time).ToArray())
    { _slot = slot; _names = keys.Select(k => k.Name).ToArray(); }
    public override bool Discrete => true;
    public override void Apply(Rig rig, float time, float alpha)
    {
        // KeyAt gives -1 before the first key; raising it to 0 applies the first attachment early.
        int i = Math.Max(0, KeyAt(time));
        rig.SlotList[_slot].SetAttachment(_names[i]);
    }
}

internal sealed class DrawOrderTimeline : Timeline
{
    readonly int[]?[] _orders;
    /// <summary>
    /// Draw order belongs to the whole rig, so the index is 0 and all such timelines share one id.
    /// Orders must match times in length and order.
    /// </summary>
    public DrawOrderTimeline(float[] times, int[]?[] orders) : base(PropertyKind.DrawOrder, 0, times) => _orders = orders;
    public override bool Discrete => true;
    public override void Apply(Rig rig, float time, float alpha)
    {
        int i = Math.Max(0, KeyAt(time));
        rig.SetDrawOrder(_orders[i]);
    }
}

internal sealed class IkTimeline : Timeline
{
    readonly int _c; readonly float[] _mix; readonly bool[] _bend;
    public IkTimeline(int c, List<IkKey> keys) : base(PropertyKind.Ik, c, keys)
    { _c = c; _mix = keys.Select(k => k.Mix).ToArray(); _bend = keys.Select(k => k.BendPositive).ToArray(); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float t);
        var ik = rig.IkList[_c];
        ik.Mix = Mix(ik.Mix, t == 0 ? _mix[i] : Mix(_mix[i], _mix[i + 1], t), alpha);
        // A bend direction can't be blended, so it comes from key i alone and switches once alpha
        // reaches half; at 0.4 the constraint keeps its present direction.
        if (alpha >= 0.5f) ik.BendPositive = _bend[i];
    }
}

internal sealed class TransformMixTimeline : Timeline
{
    readonly int _c; readonly float[] _r, _t, _s, _sh;
    public TransformMixTimeline(int c, List<TransformKey> keys) : base(PropertyKind.TransformMix, c, keys)
    {
        _c = c;
        _r = keys.Select(k => k.RotateMix).ToArray(); _t = keys.Select(k => k.TranslateMix).ToArray();
        _s = keys.Select(k => k.ScaleMix).ToArray(); _sh = keys.Select(k => k.ShearMix).ToArray();
    }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float f);
        // The four mixes share key times, so one Locate serves them all.
        float V(float[] a) => f == 0 ? a[i] : Mix(a[i], a[i + 1], f);
        var c = rig.TransformList[_c];
        c.RotateMix = Mix(c.RotateMix, V(_r), alpha);
        c.TranslateMix = Mix(c.TranslateMix, V(_t), alpha);
        c.ScaleMix = Mix(c.ScaleMix, V(_s), alpha);
        c.ShearMix = Mix(c.ShearMix, V(_sh), alpha);
    }
}

internal sealed class PathPositionTimeline : Timeline
{
    readonly int _c; readonly float[] _values;
    public PathPositionTimeline(int c, List<FloatKey> keys) : base(PropertyKind.PathPosition, c, keys)
    { _c = c; _values = keys.Select(k => k.Value).ToArray(); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float t);
        var p = rig.PathList[_c];
        // Mixes twice, between keys and then from the present position: keys 0 and 10 at t 0.5
        // give 5, and from position 1 with alpha 0.5 the result is 3.
        p.Position = Mix(p.Position, t == 0 ? _values[i] : Mix(_values[i], _values[i + 1], t), alpha);
    }
}

internal sealed class PathMixTimeline : Timeline
{
    readonly int _c; readonly float[] _r, _t;
    public PathMixTimeline(int c, List<PathMixKey> keys) : base(PropertyKind.PathMix, c, keys)
    { _c = c; _r = keys.Select(k => k.RotateMix).ToArray(); _t = keys.Select(k => k.TranslateMix).ToArray(); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float f);
        var p = rig.PathList[_c];
        // Both mixes use the same key pair and fraction, each starting from its own present value.
        p.RotateMix = Mix(p.RotateMix, f == 0 ? _r[i] : Mix(_r[i], _r[i + 1], f), alpha);
        p.TranslateMix = Mix(p.TranslateMix, f == 0 ? _t[i] : Mix(_t[i], _t[i + 1], f), alpha);
    }
}

/// <summary>Named events at times; raised as the track time passes them.</summary>
internal sealed class EventTimeline
{
    public readonly float[] Times;
    public readonly EventKey[] Keys;
    // made once: events fire every loop, and a notice must not allocate
    readonly RigEvent[] _events;
    public EventTimeline(List<EventKey> keys)
    {
        // Sorting here fixes the index shared by Keys, Times and _events. OrderBy is stable, so
        // events at equal times keep their given order.
        Keys = keys.OrderBy(k => k.Time).ToArray();
        Times = Keys.Select(k => k.Time).ToArray();
        _events = Keys.Select(k => new RigEvent(k)).ToArray();
    }

    /// <summary>The events in a span a step passed, latest first when it ran backwards.</summary>
    public void Collect(in PassedSpan span, List<RigEvent> into)
    {
        // Appends to the list without clearing it. Running backwards also reverses events that
        // share a time.
        if (!span.Backwards)
        {
            for (int i = 0; i < Times.Length; i++)
                if (span.Contains(Times[i])) into.Add(_events[i]);
        }
        else
        {
            for (int i = Times.Length - 1; i >= 0; i--)
                if (span.Contains(Times[i])) into.Add(_events[i]);
        }
    }
}
