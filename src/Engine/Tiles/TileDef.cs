using Engine.Core;

namespace Engine.Tiles;

/// <summary>One palette entry: the character that stands for the tile in the rows, what it is and how it looks.</summary>
[Serializable]
public sealed class TileDef
{
    public string Char = "#";
    public TileKind Kind = TileKind.Solid;
    /// <summary>Picture path ("Pictures/Chapter1/tile_top"); for slopes the picture of the lower cell of each pair.</summary>
    public string Picture = "";
    /// <summary>For slopes: the picture of the upper cell of each pair.</summary>
    public string PictureHigh = "";
    /// <summary>Drawn as a flat shape when the picture is missing; a clear colour picks one by kind.</summary>
    public Color Color = Color.Clear;

    public TileDef() { }
    public TileDef(string ch, TileKind kind, string picture = "", string pictureHigh = "") { Char = ch; Kind = kind; Picture = picture; PictureHigh = pictureHigh; }
}
