using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Tiles;

namespace Assets.Scripts.Tiles;

/// <summary>
/// Builds a level's ground from a tile editor export: one child per layer, each a <see cref="Tilemap"/> with its
/// collider and renderer. Tile numbers pick entries of <see cref="Palette"/> (index = tile number on the sheet);
/// a negative number is an empty cell. Row 0 of the export is the top of the map, and its bottom-left cell is (0, 0).
/// The editor's rotations and mirrors are not drawn: the tiles keep their palette picture as it is.
/// </summary>
public class PyxelEdit : Script
{
    /// <summary>Offset of the first tile when the tile sheet is cut into tiles.</summary>
    public Vector2 sliceOffset = Vector2.Zero;
    /// <summary>Gap between neighbouring tiles on the sheet.</summary>
    public Vector2 slicePadding = Vector2.Zero;
    /// <summary>Sorting order of the front layer (number 0).</summary>
    public int orderInLayer = -10;
    /// <summary>How much lower each further layer sorts.</summary>
    public int layerDistance = 10;
    public TextAsset tilemapJSON;

    /// <summary>What each tile number of the sheet is and looks like; its characters are chosen by the import.</summary>
    public List<TileDef> Palette = new();
    /// <summary>World size of one tile.</summary>
    public Vector2 CellSize = Vector2.One;

    /// <summary>The export as read when the object was created; null without one or when it could not be read.</summary>
    public PyxelEditTilemap? Map { get; private set; }

    protected override void Awake()
    {
        if (tilemapJSON == null)
        {
            Log.Error($"{Entity.Name}: PyxelEdit has no tile map export (tilemapJSON)");
            return;
        }
        Map = PyxelEditImport.Read(tilemapJSON.Text, $"{Entity.Name} ({tilemapJSON.Path})");
        if (Map != null) BuildLayers(Map);
    }

    /// <summary>
    /// The pixel rectangle of a tile on a sheet <paramref name="sheetWidth"/> pixels wide, counted from the sheet's
    /// top-left corner, for tools that cut the sheet into the palette's pictures; empty for a tile of no size.
    /// </summary>
    public Rect SliceRect(int tile, int tileWidth, int tileHeight, int sheetWidth)
    {
        if (tileWidth <= 0 || tileHeight <= 0 || tile < 0) return new Rect(0, 0, 0, 0);
        float stepX = tileWidth + Math.Max(0, slicePadding.X), stepY = tileHeight + Math.Max(0, slicePadding.Y);
        int across = Math.Max(1, (int)((sheetWidth - sliceOffset.X + stepX - tileWidth) / stepX));
        return new Rect(sliceOffset.X + tile % across * stepX, sliceOffset.Y + tile / across * stepY, tileWidth, tileHeight);
    }

    /// <summary>Makes one child per layer of the export, named after the layer, and gives them back front to back.</summary>
    public List<Tilemap> BuildLayers(PyxelEditTilemap map)
    {
        var built = new List<Tilemap>();
        if (map.layers == null) return built;
        int w = map.tileswide, h = map.tileshigh;
        foreach (var layer in map.layers.Where(l => l != null).OrderBy(l => l.number))
        {
            var cells = new int[w * h];
            Array.Fill(cells, -1);
            int outside = 0;
            foreach (var t in layer.tiles ?? Array.Empty<TileRefs>())
            {
                if (t == null || t.tile < 0) continue;
                if (t.x < 0 || t.y < 0 || t.x >= w || t.y >= h) { outside++; continue; }
                cells[t.y * w + t.x] = t.tile;
            }
            if (outside > 0) Log.Error($"{Entity.Name}: layer \"{layer.name}\" has {outside} tile(s) outside its {w} × {h} map; they are left out");

            var numbers = cells.Where(c => c >= 0).Distinct().Order().ToList();
            var palette = new List<TileDef>(numbers.Count);
            var charOf = new Dictionary<int, char>(numbers.Count);
            var missing = new List<int>();
            foreach (var n in numbers)
            {
                char ch = CellChar(charOf.Count);
                charOf[n] = ch;
                var def = n < Palette.Count && Palette[n] != null ? Palette[n] : null;
                if (def == null) missing.Add(n);
                palette.Add(new TileDef(ch.ToString(), def?.Kind ?? TileKind.Solid, def?.Picture ?? "", def?.PictureHigh ?? "") { Color = def?.Color ?? Color.Clear });
            }
            if (missing.Count > 0) Log.Error($"{Entity.Name}: layer \"{layer.name}\" uses tile(s) {string.Join(", ", missing)} missing from the palette; they are plain solid tiles");

            var rows = new string[h];
            var row = new char[w];
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++) row[x] = cells[y * w + x] is var c && c >= 0 ? charOf[c] : '.';
                rows[y] = new string(row);
            }

            var e = Entity.Create(string.IsNullOrEmpty(layer.name) ? "Layer " + layer.number : layer.name, Transform);
            e.Tag = Entity.Tag;
            e.Layer = Entity.Layer;
            var tm = e.AddComponent<Tilemap>();
            tm.CellSize = CellSize;
            tm.Palette = palette;
            tm.Rows = rows;
            e.AddComponent<TilemapCollider>();
            e.AddComponent<TilemapRenderer>().SortingOrder = orderInLayer - layer.number * layerDistance;
            built.Add(tm);
        }
        return built;
    }

    /// <summary>The i-th cell character: printable ones first, never '.' or ' ', which mean an empty cell.</summary>
    static char CellChar(int i)
    {
        const string printable = "#ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!$%&*+-/:;<=>?@[]^_`{|}~";
        return i < printable.Length ? printable[i] : (char)(0x100 + i);
    }
}
