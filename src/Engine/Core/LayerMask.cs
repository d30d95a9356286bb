namespace Engine.Core;

/// <summary>A set of layers; scene data gives it as a list of layer names or a number.</summary>
public struct LayerMask
{
    public int Value;
    public LayerMask(int value) => Value = value;
    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);
    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (Value & (1 << layer)) != 0;
    public static LayerMask All => new(~0);
    public override readonly string ToString() => $"LayerMask({Value})";
}
