namespace Assets.Scripts.Tiles;

/// <summary>One cell of a tile editor layer, keys as the editor writes them.</summary>
[Serializable]
public class TileRefs
{
    /// <summary>Quarter turns of the tile in the cell.</summary>
    public int rot;
    /// <summary>The tile's number on the tile sheet; below 0 for an empty cell.</summary>
    public int tile;
    public bool flipX;
    /// <summary>The cell's row, 0 at the top of the map.</summary>
    public int y;
    /// <summary>The cell's place in the layer's list (y × tiles across + x).</summary>
    public int index;
    /// <summary>The cell's column, 0 at the left.</summary>
    public int x;
}
