using Engine.Core;

namespace Engine.Rendering;

/// <summary>A colour picked at random between two colours; scene data writes a colour or {"Min": c1, "Max": c2}.</summary>
[Serializable]
public struct MinMaxColor
{
    public Color Min, Max;
    public MinMaxColor(Color c) { Min = c; Max = c; }
    public MinMaxColor(Color min, Color max) { Min = min; Max = max; }
    public static implicit operator MinMaxColor(Color c) => new(c);
    public readonly Color Pick(System.Random r) => Min == Max ? Min : Color.Lerp(Min, Max, (float)r.NextDouble());
}
