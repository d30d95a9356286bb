/*
 * Checks how a tile map export in JSON becomes tilemap layers. PyxelEditImport.Read turns the text
 * into a map or logs an error and gives null, and PyxelEdit builds one tilemap per layer from that
 * map, finding each tile in its palette. The first test goes the whole way from a scene through to
 * raycasts against the finished ground, while the others call reading, building or slicing on
 * their own. Cells are one unit wide and counted from the bottom left.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Tiles;
using Engine.Physics;
using Engine.Testing;
using Engine.Tiles;

namespace Game.Tests.Tiles;

public class TileImportTests
{
    /// <summary>
    /// The order of the palette matters, since the export refers to tiles by number: 0 is the inner
    /// soil, 1 the grassy top, 2 the one-way platform and 3 the decoration.
    /// </summary>
    const string YardScene = """
        { "entities": [ { "name": "Map", "tag": "Map", "layer": "Map", "components": [
          { "type": "Assets.Scripts.Tiles.PyxelEdit", "tilemapJSON": "Tilemaps/Yard",
            "Palette": [ { "Kind": "Solid", "Picture": "Pictures/Chapter1/tile_inner" },
                         { "Kind": "Solid", "Picture": "Pictures/Chapter1/tile_top" },
                         { "Kind": "OneWay", "Picture": "Pictures/Chapter1/platform_oneway" },
                         { "Kind": "Decoration", "Picture": "Pictures/Chapter1/deco_grass" } ] } ] } ] }
        """;

    [Fact]
    public void The_yard_export_builds_a_ground_layer_that_stops_a_fall_and_a_bush_layer_behind_it()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.LoadSceneText(YardScene);
        host.Step();
        var edit = host.Find("Map")!.GetComponent<PyxelEdit>()!;
        Assert.Empty(host.Errors);
        Assert.Equal((10, 5, 16, 16), (edit.Map!.tileswide, edit.Map.tileshigh, edit.Map.tilewidth, edit.Map.tileheight));

        var ground = host.Find("ground")!.GetComponent<Tilemap>()!;
        // Rows come top row first, while GetKind counts Y upwards. The platform in the second of
        // five rows is therefore at Y 3. The replacements fold A into T and B into =, so the
        // picture shows only the shape.
        Assert.Equal(new[] { "..........", "......==..", "..........", "TTT....TTT", "###TTTT###" },
            ground.Rows.Select(r => r.Replace('A', 'T').Replace('B', '=')));
        Assert.Equal(TileKind.Solid, ground.GetKind(0, 0));
        Assert.Equal(TileKind.OneWay, ground.GetKind(6, 3));
        Assert.Equal("Pictures/Chapter1/tile_top", ground.GetTile(0, 1)!.Picture);
        Assert.Equal("Map", ground.Entity.Tag);
        Assert.Equal(-10, ground.GetComponent<TilemapRenderer>()!.SortingOrder);

        var bushes = host.Find("bushes")!.GetComponent<Tilemap>()!;
        // The bush is in the cell right above the grass at (1, 1). Its layer sorts at -20, below
        // the ground's -10, and so is drawn behind it.
        Assert.Equal(TileKind.Decoration, bushes.GetKind(1, 2));
        Assert.Equal(-20, bushes.GetComponent<TilemapRenderer>()!.SortingOrder);

        // the ground is solid where the export put soil and grass, open where it left the cell empty
        var down = -Vector2.UnitY;
        // A cell at Y 1 has its top edge at 2, which is where the ray at X 1.5 stops. At X 4.5 the
        // ground is one cell lower, so 1. At X 6.5 the platform at Y 3 stops the ray at 4.
        var hit = Physics2D.Raycast(new Vector2(1.5f, 4.5f), down, 10);
        Assert.Equal(2f, hit.Point.Y, 3);
        Assert.Equal(1f, Physics2D.Raycast(new Vector2(4.5f, 4.5f), down, 10).Point.Y, 3);
        Assert.Equal(4f, Physics2D.Raycast(new Vector2(6.5f, 4.5f), down, 10).Point.Y, 3);
        Assert.True(ground.GetComponent<TilemapCollider>()!.ShapeCount > 0);
        // Decoration tiles add no collision shapes, so things pass through the bushes.
        Assert.Equal(0, bushes.GetComponent<TilemapCollider>()!.ShapeCount);
    }

    [Theory]
    [InlineData("{ \"tileswide\": 3, \"tileshigh\": ", "not valid")]
    [InlineData("{ \"tileswide\": \"three\" }", "not valid")]
    [InlineData("", "empty")]
    [InlineData("null", "holds no map")]
    [InlineData("{ \"tileswide\": 100000, \"tileshigh\": 100000 }", "at most")]
    [InlineData("{ \"tileswide\": -1 }", "at most")]
    public void Bad_exports_log_an_error_and_give_nothing(string json, string error)
    {
        using var host = new TestHost(null, GameAssembly.Get());
        // Read is called straight from the test and not by a stepped scene, so this host's runtime
        // is made current first for the errors to land in its log.
        host.Runtime.MakeCurrent();
        Assert.Null(PyxelEditImport.Read(json, "test"));
        var line = Assert.Single(host.Errors);
        Assert.Contains("test: ", line);
        // Cut-off text and a wrong type both count as not valid. Empty text and a JSON null have
        // messages of their own, and a negative size gets the same message as one that is too
        // large.
        Assert.Contains(error, line);
    }

    [Fact]
    public void Missing_keys_keep_the_defaults_and_keys_are_matched_letter_for_letter()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        var map = PyxelEditImport.Read("""
            { "tileswide": 2, "TilesHigh": 9, "layers": [ { "tiles": [ { "tile": 4, "x": 1 } ] }, { "name": "back", "number": 1 } ] }
            """, "test")!;
        Assert.Empty(host.Errors);
        // TilesHigh differs in case from tileshigh, so its 9 is ignored without an error and the
        // height stays 0.
        Assert.Equal((2, 0, 0, 0), (map.tileswide, map.tileshigh, map.tilewidth, map.tileheight));
        var (front, back) = (map.layers[0], map.layers[1]);
        Assert.Equal(("", 0), (front.name, front.number));
        var t = Assert.Single(front.tiles);
        Assert.Equal((0, 4, false, 0, 0, 1), (t.rot, t.tile, t.flipX, t.y, t.index, t.x));
        Assert.Equal(("back", 1), (back.name, back.number));
        // A layer without a tiles key has null here and not an empty array, so code that walks the
        // tiles must allow for that.
        Assert.Null(back.tiles);
    }

    [Fact]
    public void Cells_off_the_map_and_tiles_off_the_palette_are_said_and_the_rest_is_built()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        var e = host.Create("Import");
        var edit = e.AddComponent<PyxelEdit>(); // no export: says so
        Assert.Contains(host.Errors, l => l.Contains("no tile map export"));
        var map = PyxelEditImport.Read("""
            { "tileswide": 2, "tileshigh": 1, "layers": [ { "tiles": [ { "tile": 0, "x": 0 }, { "tile": 7, "x": 1 }, { "tile": 0, "x": 5 } ] } ] }
            """, "test")!;
        var layer = Assert.Single(edit.BuildLayers(map));
        Assert.Equal("Layer 0", layer.Entity.Name);
        // The palette is empty, so even tile 0 is missing from it, yet its cell is still built, as
        // solid ground.
        Assert.Equal(TileKind.Solid, layer.GetKind(1, 0));
        Assert.Contains(host.Errors, l => l.Contains("1 tile(s) outside"));
        // Each missing number is named once, although tile 0 is used twice in the layer. Its
        // second use, at X 5, is the one outside the map's width of 2.
        Assert.Contains(host.Errors, l => l.Contains("tile(s) 0, 7 missing from the palette"));
    }

    [Fact]
    public void A_tile_is_cut_from_the_sheet_past_the_offset_and_padding()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        var edit = host.Create("Import").AddComponent<PyxelEdit>();
        edit.sliceOffset = new Vector2(2, 1);
        edit.slicePadding = new Vector2(1, 1);
        // a sheet 53 pixels wide holds 3 tiles of 16 across: 2 + 16 + 1 + 16 + 1 + 16 = 52
        var r = edit.SliceRect(4, 16, 16, 53);
        // With 3 tiles across, tile 4 is in column 1 of row 1. One step is 16 + 1 = 17 pixels, so
        // it starts at 2 + 17 = 19 across and 1 + 17 = 18 down.
        Assert.Equal((2 + 17, 1 + 17, 16f, 16f), (r.X, r.Y, r.Width, r.Height));
    }
}
