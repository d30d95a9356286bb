/*
 * Checks how a tile map turns rows of characters into cells, collision shapes, scene components
 * and drawn pictures. Every test opens a host first, even where the variable is not read again,
 * because entities and Physics2D queries are reached through static calls. Three tests build their
 * maps through Map; the other two use scene text or add the components by hand, to reach the
 * palette and the renderer. Rows are written top first, so the last string is the lowest row and
 * sits at OriginY.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tiles;
using static Engine.Tests.Physics.Kit;

namespace Engine.Tests.Physics;

public class TilemapTests
{
    /// <summary>
    /// The solid and one-way shapes go to layers chosen by name, so two maps can lie in the same
    /// place and still be queried apart through their masks.
    /// </summary>
    static Tilemap Map(string name, Vector2 pos, string[] rows, Vector2? cell = null, int ox = 0, int oy = 0, bool merge = true, string solid = "Map", string oneWay = "OneWayPlatform", bool collider = true)
    {
        var e = At(name, pos, "Map");
        var map = e.AddComponent<Tilemap>();
        map.Rows = rows;
        // Vector2.One is no compile-time constant and cannot be a parameter default, so null
        // stands for cells of one unit.
        map.CellSize = cell ?? Vector2.One;
        map.OriginX = ox; map.OriginY = oy;
        if (collider)
        {
            var c = e.AddComponent<TilemapCollider>();
            c.Merge = merge; c.SolidLayer = solid; c.OneWayLayer = oneWay;
        }
        return map;
    }

    [Fact]
    public void Lookups_by_cell_and_point_follow_the_edge_rule_and_the_grid_bounds()
    {
        using var h = Host();
        // Unequal cell sides and a negative origin make a swapped axis or a forgotten offset show.
        // With ox -2 the columns run from -2 to 1; with oy -1 the second string is row -1 and the
        // first is row 0.
        var map = Map("Map", new Vector2(10, 20), new[]
        {
            "#..=",
            "##/.",
        }, cell: new Vector2(0.5f, 2f), ox: -2, oy: -1, collider: false);

        Assert.Equal((4, 2), (map.Width, map.Height));
        Assert.Equal((-2, -1, 1, 0), (map.MinGridX, map.MinGridY, map.MaxGridX, map.MaxGridY)); // max = last cell index
        // Bounds are the grid scaled by the cell size: x = -2 * 0.5 = -1, y = -1 * 2 = -2, width 4
        // * 0.5 = 2, height 2 * 2 = 4.
        Assert.Equal(new Rect(-1, -2, 2, 4), map.LocalBounds);
        Assert.Equal(TileKind.Solid, map.GetKind(-2, 0));   // top row
        Assert.Equal(TileKind.OneWay, map.GetKind(1, 0));
        // The '/' is the third character of the lower string: column -2 + 2 = 0, row -1.
        Assert.Equal(TileKind.SlopeUpRight, map.GetKind(0, -1));
        Assert.Equal(-1, map.GetTileIndex(-1, 0));          // '.'
        Assert.Equal(-1, map.GetTileIndex(2, 0));           // outside
        Assert.False(map.IsInside(-3, 0));
        Assert.True(map.IsInside(1, 0));
        Assert.Null(map.GetTile(5, 5));

        // cell (x, y) spans [x*w, (x+1)*w): a point on an edge belongs to the cell right of it / above it
        var cases = new (float lx, float ly, int cx, int cy)[]
        {
            (0f, 0f, 0, 0), (-0.0001f, 0f, -1, 0), (-0.5f, -0.0001f, -1, -1), (-1f, -2f, -2, -1),
            (0.5f, 2f, 1, 1), (0.4999f, 1.9999f, 0, 0),
        };
        // Each point is asked twice, in map space and shifted by the map's position (10, 20).
        // Negative values need rounding down: -0.0001 / 0.5 must give cell -1, where cutting off
        // the fraction would give 0.
        foreach (var (lx, ly, cx, cy) in cases)
        {
            Assert.Equal((cx, cy), map.LocalToCell(new Vector3(lx, ly, 0)));
            Assert.Equal((cx, cy), map.WorldToCell(new Vector3(10 + lx, 20 + ly, 0)));
        }
        Assert.True(map.HasTileAtWorld(new Vector3(9f, 20f, 0)));        // local (-1, 0): cell (-2, 0) '#'
        Assert.False(map.HasTileAtWorld(new Vector3(9.5f, 20f, 0)));     // cell (-1, 0) '.'
        // The lower left corner of the cell is 10 - 1 * 0.5 = 9.5 and 20 - 1 * 2 = 18; its centre
        // lies half a cell further, at 9.75 and 19.
        Assert.Equal(new Vector3(9.5f, 18f, 0), map.CellToWorld(-1, -1));
        Assert.Equal(new Vector3(9.75f, 19f, 0), map.GetCellCenterWorld(-1, -1));
        Assert.Equal(new Vector3(10, 20, 0), map.Position);
    }

    [Fact]
    public void Merged_shapes_answer_rays_exactly_like_one_shape_per_cell()
    {
        using var h = Host();
        var rows = new[]
        {
            "..............######",
            "....===.......#....#",
            "..........//..#.==.#",
            "......//######....\\\\",
            "##..######....##..##",
            "####################",
            "#######......#######",
        };
        var merged = Map("Merged", new Vector2(-3, -2), rows, cell: new Vector2(0.75f, 0.5f));
        // Same place, rows and cell size as the merged map; only the layers differ, so a ray can
        // be sent against one map without meeting the other.
        var cells = Map("Cells", new Vector2(-3, -2), rows, cell: new Vector2(0.75f, 0.5f), merge: false, solid: "Default", oneWay: "Triggers");
        Physics2D.OverlapPoint(Vector2.Zero); // builds both colliders
        int mergedShapes = merged.GetComponent<TilemapCollider>()!.ShapeCount;
        int cellShapes = cells.GetComponent<TilemapCollider>()!.ShapeCount;
        // Without this check the comparison below could pass with merging switched off, since both
        // maps would then hold the same shapes.
        Assert.True(mergedShapes * 3 < cellShapes, $"{mergedShapes} merged shapes against {cellShapes} cells");

        int mergedMask = Mask("Map", "OneWayPlatform"), cellMask = Mask("Default", "Triggers");
        // A fixed seed repeats the same rays on each run, so a failure can be reproduced.
        var rnd = new Random(7);
        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            // The map covers x -3 to 12 (20 * 0.75) and y -2 to 1.5 (7 * 0.5). Origins are drawn
            // from x -4 to 13 and y -3 to 3, so rays start outside it as well as inside shapes and
            // gaps.
            var o = new Vector2(-4 + (float)rnd.NextDouble() * 17, -3 + (float)rnd.NextDouble() * 6);
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float len = 0.2f + (float)rnd.NextDouble() * 12;
            var hm = Physics2D.Raycast(o, d, len, mergedMask);
            var hc = Physics2D.Raycast(o, d, len, cellMask);
            Assert.Equal(hm.IsHit, hc.IsHit);
            // Both rays agree at this point, so a miss here is a miss on both maps and leaves
            // nothing to compare.
            if (!hm) continue;
            hits++;
            Near(hc.Distance, hm.Distance, 1e-3f);
            Near(hc.Point, hm.Point, 1e-3f);
            // A ray that starts in or on a shape hits at about distance zero, where the two maps
            // are not required to report the same normal.
            if (hm.Distance > 1e-3f) Near(hc.Normal, hm.Normal, 1e-3f);
        }
        // Guards against a vacuous pass: if most rays missed, the loop would have compared almost
        // nothing.
        Assert.True(hits > 1000, $"only {hits} hits");
    }

    [Fact]
    public void Slopes_rise_one_cell_over_two_and_one_way_platforms_stop_only_what_comes_from_above()
    {
        using var h = Host();
        // With oy -1 the solid row has its top at y 0, the slopes fill y 0 to 1 and the platform
        // cells y 1 to 2.
        Map("Map", Vector2.Zero, new[]
        {
            "..==..",
            "//..\\\\",
            "######",
        }, oy: -1);
        int ground = Mask("Map"), oneWay = Mask("OneWayPlatform");

        // the pair on the left rises from y 0 at x 0 to y 1 at x 2; the right pair mirrors it
        var hit = Physics2D.Raycast(new Vector2(0.5f, 3), -Vector2.UnitY, 5, ground);
        // Half a unit along a slope of 1 in 2 gives y = 0.5 / 2 = 0.25.
        Near(0.25f, hit.Point.Y);
        // The angle between the normal and straight up equals the slope's own, atan(1 / 2) =
        // 26.565 degrees.
        Near(26.565f, Mathx.Angle(hit.Normal, Vector2.UnitY), 1e-2f);
        // A surface that rises to the right leans its normal to the left; the mirrored pair below
        // must give the opposite sign.
        Assert.True(hit.Normal.X < 0);
        Near(0.75f, Physics2D.Raycast(new Vector2(1.5f, 3), -Vector2.UnitY, 5, ground).Point.Y);
        var right = Physics2D.Raycast(new Vector2(4.5f, 3), -Vector2.UnitY, 5, ground);
        // The right pair falls from y 1 at x 4 to y 0 at x 6, so at x 4.5 it is 1 - 0.5 / 2 = 0.75
        // high.
        Near(0.75f, right.Point.Y);
        Assert.True(right.Normal.X > 0);
        Near(0f, Physics2D.Raycast(new Vector2(3f, 3), -Vector2.UnitY, 5, ground).Point.Y); // between: flat ground at the top of row -1

        // one-way: a line at the top of its cells, on its own layer
        var down = Physics2D.Raycast(new Vector2(2.5f, 3), -Vector2.UnitY, 5, oneWay);
        Near(2f, down.Point.Y);
        // The same ray with the ground mask must pass through the platform and land on the floor
        // at y 0.
        Assert.False(Physics2D.Raycast(new Vector2(2.5f, 3), -Vector2.UnitY, 5, ground).Point.Y > 1f);
        Assert.False(Physics2D.Raycast(new Vector2(2.5f, 1.9f), -Vector2.UnitY, 0.5f, oneWay)); // starting below it: nothing
        Assert.False(Physics2D.Raycast(new Vector2(2.5f, 1.9f), Vector2.Zero, 0, oneWay));      // a line contains no points
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 1.9f), oneWay));
    }

    [Fact]
    public void Scene_data_builds_a_tile_map_with_its_palette_and_reports_unknown_characters()
    {
        using var h = Host();
        // Goes through the scene loader rather than the helper, so the property names and the
        // palette entries are read from JSON as well. The upper string is row 1 because OriginY is
        // 0.
        h.LoadSceneText("""
        { "entities": [ { "name": "Map", "tag": "Map", "layer": "Map", "position": [0, 0, 0],
          "components": [
            { "type": "Tilemap", "CellSize": [1, 1], "OriginX": 0, "OriginY": 0,
              "Rows": [ "ab?.", "aaaa" ],
              "Palette": [ { "Char": "a", "Kind": "Solid", "Picture": "Pictures/Chapter1/tile_inner" },
                           { "Char": "b", "Kind": "Decoration", "Picture": "Pictures/Nowhere/none", "Color": "#00FF00FF" } ] },
            { "type": "TilemapCollider" },
            { "type": "TilemapRenderer" } ] } ] }
        """);
        var map = h.Find("Map")!.GetComponent<Tilemap>()!;
        Assert.Equal(TileKind.Decoration, map.GetKind(1, 1));
        // The index counts palette entries, so 'a', listed first, gives 0; an empty cell gives -1,
        // and so does the unknown '?'.
        Assert.Equal(0, map.GetTileIndex(0, 1));
        Assert.Equal(-1, map.GetTileIndex(2, 1));
        // Exactly one message may name the character.
        Assert.Single(h.Errors, e => e.Contains("'?'"));
        // the decoration has no collider; the solid cells do
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.5f, 1.5f)));
        // the tile map's material is its renderer's, where the hero's position goes
        map.Material.SetVector("_CharacterPosition", new Vector4(1, 2, 3, 0));
        Assert.Equal(new Vector4(1, 2, 3, 0), map.GetComponent<TilemapRenderer>()!.ActiveMaterial!.GetVector("_CharacterPosition"));
    }

    [Fact]
    public void The_renderer_draws_visible_cells_with_pictures_or_coloured_shapes()
    {
        using var h = Host();
        h.Runtime.Rendering.DrawHeadless = true;
        var cam = At("Camera", Vector2.Zero);
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().OrthographicSize = 5;
        // The map spans x -150 to 150 around the camera, and its three rows fill y -5 to -2, just
        // inside the lower edge of the view.
        var e = At("Map", new Vector2(-150, -5));
        var map = e.AddComponent<Tilemap>();
        var row = new string('#', 300);
        map.Rows = new[] { new string('=', 300), row, row };
        map.Palette = new List<TileDef>
        {
            new("#", TileKind.Solid, "Pictures/Chapter1/tile_inner"),
            new("=", TileKind.OneWay, "Pictures/Chapter9/missing"),
        };
        e.AddComponent<TilemapRenderer>();
        // Counted before the frame, so the last assertion concerns only errors that drawing adds,
        // with a palette picture that cannot be found.
        int errors = h.Errors.Count;
        h.Step(1);
        // about 18 columns are in view (the view is 16:9, 10 units high), of 300
        Assert.InRange(h.Renderer.Quads, 2 * 17, 2 * 20);
        // The view is 10 * 16 / 9 = 17.8 units wide and touches 18 columns: 2 * 18 = 36 quads for
        // the solid rows and 18 + 1 = 19 polygons. The ranges leave room for a few extra columns
        // at the edges.
        Assert.InRange(h.Renderer.Polygons, 17, 21); // the one-way row as shapes, plus the background
        Assert.Equal(errors, h.Errors.Count);
    }
}
