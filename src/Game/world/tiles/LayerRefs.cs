namespace Assets.Scripts.Tiles;

/// <summary>One layer of a tile editor export.</summary>
[Serializable]
public class LayerRefs
{
    public string name = "";
    /// <summary>0 for the front layer; higher numbers lie further back.</summary>
    public int number;
    public TileRefs[] tiles;
}
