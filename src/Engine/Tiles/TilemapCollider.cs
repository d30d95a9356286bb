using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tiles;

/// <summary>
/// The collider of the <see cref="Tilemap"/> on the same entity. Solid cells are merged into few
/// rectangles (runs along each row, stacked where rows repeat the same run), each slope pair is one
/// triangle, and one-way platforms are the top lines of their runs: a line has no inside, so a ray or a
/// body coming from below passes and one coming from above stops on it. Solid cells and slopes sit on
/// <see cref="SolidLayer"/> ("Map"), one-way lines on <see cref="OneWayLayer"/> ("OneWayPlatform"): the movers
/// tell one-way platforms apart by that layer. Decoration has no collider.
/// Call <see cref="Tilemap.Refresh"/> after changing the tiles at run time.
/// </summary>
public sealed class TilemapCollider : Collider2D
{
    [SceneData] string _solidLayer = "Map";
    [SceneData] string _oneWayLayer = "OneWayPlatform";
    [SceneData] bool _merge = true;

    /// <summary>Layer of solid cells and slopes; empty for the entity's own layer.</summary>
    public string SolidLayer { get => _solidLayer; set { _solidLayer = value ?? ""; ShapeChanged(); } }
    /// <summary>Layer of one-way platforms; empty for the entity's own layer.</summary>
    public string OneWayLayer { get => _oneWayLayer; set { _oneWayLayer = value ?? ""; ShapeChanged(); } }
    /// <summary>Off: one shape per cell (for comparing; the merged shapes answer rays the same way).</summary>
    public bool Merge { get => _merge; set { if (_merge == value) return; _merge = value; ShapeChanged(); } }

    /// <summary>How many shapes the last build made.</summary>
    public int ShapeCount { get; private set; }

    internal void MapChanged() => ShapeChanged();

    internal override void BuildShapes(ShapeSink sink)
    {
        var map = Entity.GetComponent<Tilemap>();
        if (map == null) { Log.ErrorOnce($"{Entity.Name}: TilemapCollider needs a Tilemap on the same object"); return; }
        int solid = LayerOf(_solidLayer), oneWay = LayerOf(_oneWayLayer);
        var shapes = TileShapes.Build(map, _merge);
        ShapeCount = shapes.Count;
        foreach (var s in shapes)
        {
            if (s.Line) sink.Chain(s.Points, Vector2.Zero, oneWay);
            else sink.ConvexPolygon(s.Points, solid);
        }
    }

    int LayerOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        var rt = Entity.Runtime;
        int i = rt?.Settings.LayerIndex(name) ?? -1;
        if (i < 0 || i > 31) { Log.ErrorOnce($"{Entity.Name}: TilemapCollider layer '{name}' is not in the project's layers; using the object's layer"); return -1; }
        return i;
    }
}
