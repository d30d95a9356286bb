using System.Numerics;

namespace Engine.Core;

/// <summary>One seedable random source per runtime. Float ranges include both ends; integer ranges exclude the upper end.</summary>
public sealed class RandomSource
{
    System.Random _r;
    int? _seed;
    public RandomSource(int? seed) { _seed = seed; _r = seed.HasValue ? new System.Random(seed.Value) : new System.Random(); }
    public void Seed(int seed) { _seed = seed; _r = new System.Random(seed); }
    /// <summary>The seed the numbers start from; null when they are not meant to repeat.</summary>
    public int? SeedValue => _seed;
    /// <summary>A seeded source starts its numbers over from its seed; an unseeded one goes on as it is.</summary>
    public void Restart() { if (_seed is { } s) _r = new System.Random(s); }
    /// <summary>0..1, both ends included.</summary>
    public float Value => (float)(_r.Next(0, 16777217) / 16777216.0);
    public float Range(float min, float max) => min + (max - min) * Value;
    /// <summary>min ≤ n &lt; max; with max ≤ min the result is min.</summary>
    public int Range(int min, int max) => max <= min ? min : _r.Next(min, max);
    public Vector2 InsideUnitCircle()
    {
        float a = Range(0, MathF.PI * 2), r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
    public bool Chance(float p) => Value < p;
}
