using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tiles;

/// <summary>
/// A grid of tiles read from scene data as rows of characters, so a level file reads like the level:
/// <code>
/// { "type": "Tilemap", "CellSize": [1, 1], "OriginX": 0, "OriginY": -2,
///   "Rows": [ "......==....",
///             "..//####....",
///             "############" ],
///   "Palette": [ { "Char": "#", "Kind": "Solid", "Picture": "Pictures/Chapter1/tile_inner" },
///                { "Char": "=", "Kind": "OneWay", "Picture": "Pictures/Chapter1/platform_oneway" },
///                { "Char": "/", "Kind": "SlopeUpRight", "Picture": "Pictures/Chapter1/slope_rise_right_low",
///                  "PictureHigh": "Pictures/Chapter1/slope_rise_right_high" } ] }
/// </code>
/// - The first row is the top of the map; each character is one cell; '.' and ' ' are empty. The bottom-left
///   cell is (<see cref="OriginX"/>, <see cref="OriginY"/>); x grows to the right and y upwards.
/// - Cell (x, y) covers local [x·w, (x+1)·w) × [y·h, (y+1)·h) with (w, h) = <see cref="CellSize"/>: a point on a
///   cell edge belongs to the cell to its right and above it.
/// - Grid bounds: <see cref="MinGridX"/>..<see cref="MaxGridX"/> and <see cref="MinGridY"/>..<see cref="MaxGridY"/>
///   are cell indices, both ends included: MaxGridX is the index of the LAST column (MinGridX + Width − 1), so the
///   grid's right edge lies at (MaxGridX + 1)·w.
/// - Slopes come in pairs along a row: in a run of SlopeUpRight cells the leftmost is the lower half of the first
///   pair (rising from 0 to ½), the next the upper half (½ to 1), and so on; SlopeUpLeft runs pair from the right.
///   Climbing further needs the next pair one row up, two cells on, with solid cells under it.
/// - Without a palette the defaults apply: '#' solid, '=' one-way, '/' slope up right, '\' slope up left, '~' decoration.
/// - Pictures come from the palette (one palette per chapter look); a missing picture is drawn as a coloured shape.
///   A picture covers its cell texel for texel; one taller than its cell rises above it (grass tips).
/// </summary>
public sealed class Tilemap : Component
{
    public Vector2 CellSize = Vector2.One;
    public int OriginX;
    public int OriginY;
    public string[] Rows = Array.Empty<string>();
    public List<TileDef> Palette = new();

    static readonly List<TileDef> DefaultPalette = new()
    {
        new("#", TileKind.Solid), new("=", TileKind.OneWay), new("/", TileKind.SlopeUpRight),
        new("\\", TileKind.SlopeUpLeft), new("~", TileKind.Decoration),
    };

    int[] _cells = Array.Empty<int>();
    int _width, _height;
    string[]? _parsedRows;
    List<TileDef>? _parsedPalette;
    int _parsedPaletteCount = -1;
    int _version;

    /// <summary>Grows whenever the grid is read anew (the collider and renderer rebuild from it).</summary>
    public int Version { get { EnsureGrid(); return _version; } }

    /// <summary>The palette in use: the scene's, or the defaults when it gives none.</summary>
    public IReadOnlyList<TileDef> ActivePalette => Palette is { Count: > 0 } ? Palette : DefaultPalette;

    public int Width { get { EnsureGrid(); return _width; } }
    public int Height { get { EnsureGrid(); return _height; } }
    public int MinGridX => OriginX;
    public int MinGridY => OriginY;
    /// <summary>Index of the last column (included).</summary>
    public int MaxGridX => OriginX + Width - 1;
    /// <summary>Index of the top row (included).</summary>
    public int MaxGridY => OriginY + Height - 1;

    /// <summary>The tile map's world position (its transform's).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The material of the tile map's renderer (where "_CharacterPosition" and the like are written).</summary>
    public Material Material
    {
        get
        {
            var r = GetComponent<TilemapRenderer>();
            return r != null ? r.Material : _ownMaterial ??= new Material();
        }
    }
    Material? _ownMaterial;

    /// <summary>Reads the rows and palette again after they were changed in place.</summary>
    public void Refresh() { _parsedRows = null; EnsureGrid(); }

    void EnsureGrid()
    {
        var palette = ActivePalette;
        if (ReferenceEquals(_parsedRows, Rows) && ReferenceEquals(_parsedPalette, Palette) && _parsedPaletteCount == Palette.Count) return;
        _parsedRows = Rows; _parsedPalette = Palette; _parsedPaletteCount = Palette.Count;
        _version++;
        var rows = Rows ?? Array.Empty<string>();
        _height = rows.Length;
        _width = 0;
        foreach (var r in rows) _width = Math.Max(_width, r?.Length ?? 0);
        _cells = new int[_width * _height];
        var lookup = new Dictionary<char, int>();
        for (int i = 0; i < palette.Count; i++)
        {
            var ch = palette[i].Char;
            if (string.IsNullOrEmpty(ch)) { Log.Error($"{Entity?.Name}: tile palette entry {i} has no character"); continue; }
            if (ch.Length > 1 || ch[0] == '.' || ch[0] == ' ') Log.Error($"{Entity?.Name}: tile palette character '{ch}' must be one character other than '.' and ' '");
            lookup.TryAdd(ch[0], i);
        }
        HashSet<char>? unknown = null;
        for (int row = 0; row < _height; row++)
        {
            var text = rows[row] ?? "";
            int y = _height - 1 - row;
            for (int x = 0; x < _width; x++)
            {
                char c = x < text.Length ? text[x] : '.';
                int idx = -1;
                if (c != '.' && c != ' ' && !lookup.TryGetValue(c, out idx)) { (unknown ??= new()).Add(c); idx = -1; }
                _cells[y * _width + x] = idx;
            }
        }
        if (unknown != null) Log.Error($"{Entity?.Name}: tile rows use characters missing from the palette: {string.Join(" ", unknown.Select(c => $"'{c}'"))}; they are left empty");
        if (_version > 1) Entity?.GetComponent<TilemapCollider>()?.MapChanged();
    }

    // ---- lookups by cell ----

    public bool IsInside(int x, int y) { EnsureGrid(); return x >= OriginX && y >= OriginY && x < OriginX + _width && y < OriginY + _height; }

    /// <summary>Palette index of the tile in the cell, or -1 for an empty cell or one outside the grid.</summary>
    public int GetTileIndex(int x, int y)
    {
        if (!IsInside(x, y)) return -1;
        return _cells[(y - OriginY) * _width + (x - OriginX)];
    }

    public bool HasTile(int x, int y) => GetTileIndex(x, y) >= 0;

    /// <summary>The tile in the cell, or null.</summary>
    public TileDef? GetTile(int x, int y)
    {
        int i = GetTileIndex(x, y);
        return i >= 0 ? ActivePalette[i] : null;
    }

    public TileKind GetKind(int x, int y) => GetTile(x, y)?.Kind ?? TileKind.Empty;

    // ---- cells and points ----

    /// <summary>The cell holding a point of the tile map's local space.</summary>
    public (int X, int Y) LocalToCell(Vector3 local) =>
        (ToIndex(local.X / CellW), ToIndex(local.Y / CellH));

    static int ToIndex(float v) => float.IsNaN(v) ? int.MinValue : v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)MathF.Floor(v);

    // a cell size of zero or less would put every point in no cell or all cells
    internal float CellW => CellSize.X > 0 ? CellSize.X : 1f;
    internal float CellH => CellSize.Y > 0 ? CellSize.Y : 1f;

    public (int X, int Y) WorldToCell(Vector3 world) => LocalToCell(WorldToLocal(world));

    public Vector3 WorldToLocal(Vector3 world) => Transform.InverseTransformPoint(world);
    public Vector3 LocalToWorld(Vector3 local) => Transform.TransformPoint(local);

    /// <summary>The lower-left corner of a cell in local space.</summary>
    public Vector3 CellToLocal(int x, int y) => new(x * CellW, y * CellH, 0);
    public Vector3 CellToWorld(int x, int y) => LocalToWorld(CellToLocal(x, y));
    public Vector3 GetCellCenterLocal(int x, int y) => new((x + 0.5f) * CellW, (y + 0.5f) * CellH, 0);
    public Vector3 GetCellCenterWorld(int x, int y) => LocalToWorld(GetCellCenterLocal(x, y));

    public int GetTileIndexAtLocal(Vector3 local) { var (x, y) = LocalToCell(local); return GetTileIndex(x, y); }
    public int GetTileIndexAtWorld(Vector3 world) { var (x, y) = WorldToCell(world); return GetTileIndex(x, y); }
    public bool HasTileAtLocal(Vector3 local) => GetTileIndexAtLocal(local) >= 0;
    public bool HasTileAtWorld(Vector3 world) => GetTileIndexAtWorld(world) >= 0;
    public TileDef? GetTileAtLocal(Vector3 local) { var (x, y) = LocalToCell(local); return GetTile(x, y); }
    public TileDef? GetTileAtWorld(Vector3 world) { var (x, y) = WorldToCell(world); return GetTile(x, y); }

    /// <summary>The whole grid in local space.</summary>
    public Rect LocalBounds
    {
        get
        {
            EnsureGrid();
            return new Rect(OriginX * CellW, OriginY * CellH, _width * CellW, _height * CellH);
        }
    }
}
