namespace Engine.Tiles;

public enum TileKind
{
    Empty,
    /// <summary>A full solid cell.</summary>
    Solid,
    /// <summary>A platform that blocks only from above: its collider is the cell's top line, on the one-way layer.</summary>
    OneWay,
    /// <summary>A gentle slope rising to the right by one cell over two cells (see <see cref="Tilemap"/>).</summary>
    SlopeUpRight,
    /// <summary>A gentle slope rising to the left by one cell over two cells.</summary>
    SlopeUpLeft,
    /// <summary>Drawn and found by lookups, but without a collider.</summary>
    Decoration,
}
