namespace Engine.Animation;

/// <summary>Sorted key times with how each key moves on to the next (straight, stepped or a bezier).</summary>
internal abstract class KeyedTimes
{
    public readonly float[] Times;
    readonly byte[] _kinds;          // 0 straight, 1 stepped, 2 bezier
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
            if (k.Stepped) _kinds[i] = 1;
            else if (k.Curve is { Length: 4 } c)
            {
                _bezier ??= new float[n * 4];
                _kinds[i] = 2;
                for (int j = 0; j < 4; j++) _bezier[i * 4 + j] = c[j];
            }
        }
    }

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
            if (Times[mid] <= time) { found = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return found;
    }

    /// <summary>Finds the pair of keys around the time: key i and the fraction towards key i + 1 (0 when there is none).</summary>
    protected void Locate(float time, out int i, out float t)
    {
        i = KeyAt(time);
        t = 0;
        if (i < 0) { i = 0; return; }
        if (i >= Times.Length - 1) return;
        float span = Times[i + 1] - Times[i];
        if (span <= 0) return;
        float x = (time - Times[i]) / span;
        t = _kinds[i] switch { 1 => 0, 2 => Bezier(i, x), _ => x };
    }

    float Bezier(int i, float x)
    {
        float x1 = _bezier![i * 4], y1 = _bezier[i * 4 + 1], x2 = _bezier[i * 4 + 2], y2 = _bezier[i * 4 + 3];
        // solve the curve's x for the parameter by bisection, then read its y
        float lo = 0, hi = 1, u = x;
        for (int k = 0; k < 20; k++)
        {
            u = (lo + hi) * 0.5f;
            float bx = Cubic(x1, x2, u);
            if (MathF.Abs(bx - x) < 1e-5f) break;
            if (bx < x) lo = u; else hi = u;
        }
        return Cubic(y1, y2, u);
    }

    static float Cubic(float p1, float p2, float u)
    {
        float v = 1 - u;
        return 3 * v * v * u * p1 + 3 * v * u * u * p2 + u * u * u;
    }

    protected static float Mix(float from, float to, float alpha) => from + (to - from) * alpha;
}
