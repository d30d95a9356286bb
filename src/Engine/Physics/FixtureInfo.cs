namespace Engine.Physics;

/// <summary>What the physics layer keeps on each fixture: its collider and, for tile maps, a layer of its own.</summary>
internal sealed class FixtureInfo
{
    public readonly Collider2D Collider;
    /// <summary>-1: the collider's entity layer.</summary>
    public readonly int LayerOverride;
    public FixtureInfo(Collider2D c, int layer) { Collider = c; LayerOverride = layer; }
    public int Layer => LayerOverride >= 0 ? LayerOverride : Collider.Entity.Layer;
    /// <summary>Whether <see cref="Layer"/> was one of the 32 when the fixture's filter bits were last set (a layer beyond them collides with nothing).</summary>
    public bool InRange;
}
