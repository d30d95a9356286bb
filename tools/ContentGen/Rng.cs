namespace ContentGen;

/// <summary>
/// Small seeded generator (SplitMix64). Our own so the output never depends on how the
/// runtime's Random happens to be implemented.
/// </summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    /// <summary>Seed from a name, so every asset has its own stream whatever order they are made in.</summary>
    public static Rng For(string name) => new(Hash(name));

    public static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    public float RangeF(float lo, float hi) => (float)Range(lo, hi);

    /// <summary>Uniform whole number in [lo, hi], both included.</summary>
    public int Int(int lo, int hi) => lo + (int)(Next() * (hi - lo + 1));

    /// <summary>Uniform in [-1, 1).</summary>
    public double Signed() => Next() * 2 - 1;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count - 1)];
}
