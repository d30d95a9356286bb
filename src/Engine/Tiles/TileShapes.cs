/*
 * Turns a tile grid into polygons and lines for collision, scaled and offset into the map's local
 * space. Build first sweeps the rows from the bottom up to make solid rectangles, then walks them
 * again for one-way lines and slopes; without merge, each cell gives its own shape. IsHighHalf
 * takes map coordinates, while Build counts cells from zero and adds the origin. Both pair slope
 * cells from the low end of a run, so a change to the pairing must be made in both.
 */
using System.Numerics;

namespace Engine.Tiles;

/// <summary>Builds the collision shapes of a tile map in its local space.</summary>
internal static class TileShapes
{
    public readonly struct Shape
    {
        /// <summary>
        /// Polygon corners run counter-clockwise with y up; a line runs from left to right.
        /// </summary>
        public readonly Vector2[] Points;
        /// <summary>A one-way platform's top line rather than a closed polygon.</summary>
        public readonly bool Line;
        public Shape(Vector2[] p, bool line) { Points = p; Line = line; }
    }

    public static List<Shape> Build(Tilemap map, bool merge)
    {
        var result = new List<Shape>();
        int w = map.Width, h = map.Height;
        float cw = map.CellW, ch = map.CellH;
        int ox = map.OriginX, oy = map.OriginY;
        // Takes floats so that slope corners can lie halfway up a cell: with origin row -2 and
        // cell height 1, y = 0.5 gives -1.5.
        Vector2 P(float x, float y) => new((ox + x) * cw, (oy + y) * ch);
        TileKind Kind(int x, int y) => x < 0 || x >= w ? TileKind.Empty : map.GetKind(ox + x, oy + y);

        // solid: runs per row, stacked while the run repeats in the next row up
        var open = new List<(int x0, int x1, int y0)>();
        var runs = new List<(int x0, int x1)>();
        // The extra pass at y == h finds no runs, which closes the rectangles that reach the top
        // row.
        for (int y = 0; y <= h; y++)
        {
            runs.Clear();
            if (y < h)
            {
                for (int x = 0; x < w; x++)
                {
                    if (Kind(x, y) != TileKind.Solid) continue;
                    int x0 = x;
                    if (merge) while (x + 1 < w && Kind(x + 1, y) == TileKind.Solid) x++;
                    runs.Add((x0, x + 1));
                }
            }
            var next = new List<(int x0, int x1, int y0)>();
            foreach (var r in runs)
            {
                // Both ends must match for a rectangle to grow. Runs 0-4 on rows 0 and 1, then 0-2
                // on row 2, give one rectangle of height 2 and a separate one above it.
                int at = merge ? open.FindIndex(o => o.x0 == r.x0 && o.x1 == r.x1) : -1;
                if (at >= 0) { next.Add(open[at]); open.RemoveAt(at); }
                else next.Add((r.x0, r.x1, y));
            }
            // What remains in open was not continued by this row, so its top edge is y.
            foreach (var o in open) result.Add(new Shape(new[] { P(o.x0, o.y0), P(o.x1, o.y0), P(o.x1, y), P(o.x0, y) }, false));
            open = next;
        }

        for (int y = 0; y < h; y++)
        {
            // one-way platforms: the top line of each run
            for (int x = 0; x < w; x++)
            {
                if (Kind(x, y) != TileKind.OneWay) continue;
                int x0 = x;
                if (merge) while (x + 1 < w && Kind(x + 1, y) == TileKind.OneWay) x++;
                result.Add(new Shape(new[] { P(x0, y + 1), P(x + 1, y + 1) }, true));
            }
            // slopes: pairs along each run, from the low end
            for (int x = 0; x < w; x++)
            {
                var k = Kind(x, y);
                if (k != TileKind.SlopeUpRight && k != TileKind.SlopeUpLeft) continue;
                // The whole run is measured even without merge, since a cell's half depends on its
                // distance from the low end.
                int x0 = x;
                while (x + 1 < w && Kind(x + 1, y) == k) x++;
                int x1 = x + 1;
                if (k == TileKind.SlopeUpRight)
                {
                    // With merge, a run of three from cell 0 gives one triangle over cells 0 and 1
                    // rising a full cell, then a lone lower half on cell 2.
                    for (int c = x0; c < x1; c += 2)
                    {
                        if (c + 1 < x1 && merge) result.Add(new Shape(new[] { P(c, y), P(c + 2, y), P(c + 2, y + 1) }, false));
                        else
                        {
                            result.Add(new Shape(new[] { P(c, y), P(c + 1, y), P(c + 1, y + 0.5f) }, false));
                            if (c + 1 < x1) result.Add(new Shape(new[] { P(c + 1, y), P(c + 2, y), P(c + 2, y + 1), P(c + 1, y + 0.5f) }, false));
                        }
                    }
                }
                else
                {
                    // Mirrors the case above, with c as the right edge of a pair: a run over cells
                    // 0 to 2 pairs cells 2 and 1 and leaves cell 0 as a lower half.
                    for (int c = x1; c > x0; c -= 2)
                    {
                        if (c - 1 > x0 && merge) result.Add(new Shape(new[] { P(c - 2, y), P(c, y), P(c - 2, y + 1) }, false));
                        else
                        {
                            result.Add(new Shape(new[] { P(c - 1, y), P(c, y), P(c - 1, y + 0.5f) }, false));
                            if (c - 1 > x0) result.Add(new Shape(new[] { P(c - 2, y), P(c - 1, y), P(c - 1, y + 0.5f), P(c - 2, y + 1) }, false));
                        }
                    }
                }
            }
        }
        return result;
    }

    /// <summary>Which half of a slope pair a slope cell is: true for the upper one.</summary>
    public static bool IsHighHalf(Tilemap map, int x, int y)
    {
        var k = map.GetKind(x, y);
        int n = 0;
        // Counts like cells towards the low end, stopping at the grid edge because cells outside
        // read as Empty. Counts 0, 1, 2 mean lower, upper, lower.
        if (k == TileKind.SlopeUpRight) { for (int c = x - 1; map.GetKind(c, y) == k; c--) n++; }
        else if (k == TileKind.SlopeUpLeft) { for (int c = x + 1; map.GetKind(c, y) == k; c++) n++; }
        else return false;
        return n % 2 == 1;
    }
}
