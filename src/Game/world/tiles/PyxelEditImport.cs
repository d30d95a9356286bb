using System.Text.Json;
using Engine.Core;

namespace Assets.Scripts.Tiles;

/// <summary>Reads the tile editor's JSON export into its records with the standard JSON reader.</summary>
public static class PyxelEditImport
{
    /// <summary>Larger maps than this are taken for bad data rather than allocated.</summary>
    public const int MaxTilesAcross = 4096, MaxCells = 1 << 20;

    static readonly JsonSerializerOptions Options = new()
    {
        // keys are the records' field names letter for letter
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        MaxDepth = 16,
    };

    /// <summary>
    /// The export's records; missing keys keep the records' defaults. Text that is no export (bad JSON, wrong
    /// types, a map too large or of negative size) logs an error naming <paramref name="source"/> and gives null.
    /// </summary>
    public static PyxelEditTilemap? Read(string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"{source}: the tile map export is empty");
            return null;
        }
        PyxelEditTilemap? map;
        try { map = JsonSerializer.Deserialize<PyxelEditTilemap>(json, Options); }
        catch (JsonException e)
        {
            Log.Error($"{source}: the tile map export is not valid: {e.Message}");
            return null;
        }
        if (map == null)
        {
            Log.Error($"{source}: the tile map export holds no map");
            return null;
        }
        if (map.tileswide < 0 || map.tileshigh < 0 || map.tileswide > MaxTilesAcross || map.tileshigh > MaxTilesAcross
            || (long)map.tileswide * map.tileshigh > MaxCells)
        {
            Log.Error($"{source}: the tile map export is {map.tileswide} × {map.tileshigh} tiles; at most {MaxTilesAcross} across and {MaxCells} cells");
            return null;
        }
        return map;
    }
}
