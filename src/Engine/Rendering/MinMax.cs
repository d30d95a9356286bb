namespace Engine.Rendering;

/// <summary>A value picked at random between two ends (both included) each time it is used; scene data writes a number or {"Min": a, "Max": b}.</summary>
[Serializable]
public struct MinMax
{
    public float Min, Max;
    public MinMax(float value) { Min = value; Max = value; }
    public MinMax(float min, float max) { Min = min; Max = max; }
    public static implicit operator MinMax(float v) => new(v);
    public readonly float Pick(System.Random r) => Min == Max ? Min : Min + (Max - Min) * (float)r.NextDouble();
    /// <summary>The larger end (what the single-value views of Unity-like code read).</summary>
    public readonly float Constant => Max;
    public override readonly string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
