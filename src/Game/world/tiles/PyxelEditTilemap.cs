namespace Assets.Scripts.Tiles;

/// <summary>A tile map exported as JSON by the tile editor; keys are the field names letter for letter.</summary>
[Serializable]
public class PyxelEditTilemap
{
    public int tileswide;
    public int tileshigh;
    public int tilewidth;
    public int tileheight;
    public LayerRefs[] layers;
}
