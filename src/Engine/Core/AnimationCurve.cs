/*
 * Finds the two keys around a time and blends their values and tangents into a smooth result.
 * Evaluate relies on Keys being in time order, which the constructor ensures; code that assigns or
 * edits Keys must keep it.
 */
namespace Engine.Core;

/// <summary>A curve of key frames evaluated by time (Hermite between keys, clamped outside).
/// Scene data: {"keys": [[t, v], [t, v, in, out], …]}.</summary>
public sealed class AnimationCurve
{
    public Keyframe[] Keys;
    public AnimationCurve() => Keys = Array.Empty<Keyframe>();
    /// <summary>
    /// Sorts in place, so an array passed in is itself reordered.
    /// </summary>
    public AnimationCurve(params Keyframe[] keys) { Keys = keys; Array.Sort(Keys, (a, b) => a.Time.CompareTo(b.Time)); }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Two equal times would divide by zero, so the slope falls back to 0.
        float s = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }
    public static AnimationCurve Constant(float t0, float t1, float v) => new(new Keyframe(t0, v), new Keyframe(t1, v));

    public int Length => Keys.Length;

    public float Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return 0;
        if (t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (i < k.Length && k[i].Time < t) i++;
        var a = k[i - 1]; var b = k[i];
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        // An infinite tangent marks a step: the earlier value holds until the next key.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float u = (t - a.Time) / dt, u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        // Tangents are slopes per unit of time, so dt scales them to the 0..1 span of u.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
