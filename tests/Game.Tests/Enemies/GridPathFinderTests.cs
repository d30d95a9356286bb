/*
 * Checks the grid search for flying enemies on small tilemaps built by Finder. AStar takes grid
 * coordinates and leaves its result in Route, as world-space cell centres running from the goal's
 * side back to the start's, with both end cells left out. A refused or abandoned search does not
 * touch Route, so several tests put a known list there first and look for the same object
 * afterwards. SearchToward and PatrolPath are tested on top of this.
 */
using System.Numerics;
using Assets.Scripts.NPC;
using Engine.Testing;
using Engine.Tiles;

namespace Game.Tests.Enemies;

public class GridPathFinderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own host and
    /// Dispose ends it.
    /// </summary>
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>An open map of w × h cells of 1 with tiles at the given cells (column, row from the bottom).</summary>
    GridPathFinder Finder(int w, int h, (int C, int R)[]? tiles = null, Vector2? cell = null, int ox = 0, int oy = 0, Vector3? at = null)
    {
        // Tilemap rows are listed from the top while the tests count from the bottom, hence h - 1
        // - r: on a map 8 high, row 5 is written at index 2.
        var rows = new char[h][];
        for (int y = 0; y < h; y++) rows[y] = new string('.', w).ToCharArray();
        foreach (var (c, r) in tiles ?? Array.Empty<(int, int)>()) rows[h - 1 - r][c] = '#';
        var e = _host.Create("Map", typeof(Tilemap));
        if (at is { } p) e.Transform.Position = p;
        var map = e.GetComponent<Tilemap>()!;
        map.Rows = rows.Select(r => new string(r)).ToArray();
        map.CellSize = cell ?? Vector2.One;
        map.OriginX = ox; map.OriginY = oy;
        return new GridPathFinder(map);
    }

    /// <summary>
    /// The centre of a cell in grid units; on a map with unit cells and no offset it is also the
    /// world point, so it serves for both inputs and expected routes.
    /// </summary>
    static Vector2 C(int c, int r) => new(c + 0.5f, r + 0.5f);

    [Theory]
    [InlineData(3, 3)] // the start cell itself
    [InlineData(4, 3)]
    [InlineData(4, 4)] // diagonal
    [InlineData(2, 2)]
    public void A_goal_on_or_next_to_the_start_gives_an_empty_route(int gc, int gr)
    {
        var f = Finder(8, 8);
        // The points lie off-centre on purpose: (3.4, 3.9) belongs to cell (3,3), so nearness is
        // judged by cells and not by distance.
        f.AStar(new Vector2(3.4f, 3.9f), new Vector2(gc + 0.2f, gr + 0.7f));
        Assert.NotNull(f.Route);
        Assert.Empty(f.Route!);
    }

    [Fact]
    public void A_goal_in_a_tile_or_a_start_outside_the_grid_leaves_the_route_untouched()
    {
        var f = Finder(8, 8, new[] { (5, 5) });
        f.AStar(C(1, 1), C(5, 5));
        Assert.Null(f.Route);
        var old = new List<Vector2> { new(9, 9) };
        f.Route = old;
        f.AStar(C(1, 1), C(5, 5));
        Assert.Same(old, f.Route);
        Assert.Equal(new Vector2(9, 9), Assert.Single(f.Route!));
        // One start above the top row, one left of the grid, one just past its right edge at 8,
        // and one that is not a number.
        foreach (var start in new[] { new Vector2(3, 8.5f), new Vector2(-1.5f, 3), new Vector2(8.2f, 3), new Vector2(float.NaN, 2) })
        {
            f.AStar(start, C(2, 2));
            Assert.Same(old, f.Route);
        }
        // a start inside a tile is searched from like any cell
        f.AStar(C(5, 5), C(5, 2));
        // The goal is (5,2) and the start (5,5), so the list begins next to the goal, and neither
        // end is in it.
        Assert.Equal(new[] { C(5, 3), C(5, 4) }, f.Route);
    }

    [Fact]
    public void Equal_scores_go_to_the_cell_that_entered_the_open_list_first()
    {
        // straight up is blocked; above-right and above-left score the same, above-right was appended first
        var f = Finder(8, 8, new[] { (3, 4) });
        f.AStar(C(3, 3), C(3, 6));
        Assert.Equal(new[] { C(3, 5), C(4, 4) }, f.Route);
    }

    [Fact]
    public void A_route_bends_around_a_wall_through_empty_cells_and_never_uses_column_or_row_zero()
    {
        // a wall from row 0 to row 6 at column 5, open above it
        var wall = Enumerable.Range(0, 7).Select(r => (5, r)).ToArray();
        var f = Finder(12, 10, wall);
        f.AStar(C(2, 2), C(8, 2));
        var route = f.Route!;
        Assert.NotEmpty(route);
        // The route omits its ends, so they are added here, goal first to match its direction; the
        // loop can then check every step, including the first and last.
        var cells = new List<(int, int)> { (8, 2) };
        cells.AddRange(route.Select(p => ((int)p.X, (int)p.Y)));
        cells.Add((2, 2));
        for (int i = 0; i < cells.Count; i++)
        {
            var (c, r) = cells[i];
            Assert.False(c == 5 && r <= 6, $"route goes through the wall at {c},{r}");
            Assert.True(c > 0 && r > 0);
            if (i > 0) Assert.True(Math.Abs(c - cells[i - 1].Item1) <= 1 && Math.Abs(r - cells[i - 1].Item2) <= 1, "route steps one cell at a time");
        }
        // The wall's top tile is in row 6, so any way across has to reach row 7.
        Assert.Contains(cells, x => x.Item2 >= 7);

        // a gap only through row 0 is no gap: the goal is at last taken from the list of tile cells, unreached,
        // which leaves an empty route
        var f2 = Finder(10, 6, Enumerable.Range(1, 5).Select(r => (5, r)).ToArray());
        f2.AStar(C(2, 2), C(8, 2));
        Assert.Empty(f2.Route!);
    }

    [Fact]
    public void A_diagonal_between_two_tiles_touching_at_a_corner_is_allowed()
    {
        // The two tiles lie on either side of the step from (2,2) to (3,3), which must still be
        // taken.
        var f = Finder(8, 8, new[] { (3, 2), (2, 3) });
        f.AStar(C(2, 2), C(4, 4));
        Assert.Equal(new[] { C(3, 3) }, f.Route);
    }

    [Fact]
    public void A_search_needing_more_than_201_selections_keeps_the_old_route_and_a_shorter_one_succeeds()
    {
        var f = Finder(400, 4);
        var old = new List<Vector2> { new(1, 1) };
        f.Route = old;
        // Going from column 1 to 300 needs at least 299 steps, more than the limit of selections;
        // column 150 needs 149 and fits.
        f.AStar(C(1, 2), C(300, 2));
        Assert.Same(old, f.Route);
        f.AStar(C(1, 2), C(150, 2));
        // Columns 2 to 149, the ends left out, make 148 points.
        Assert.Equal(148, f.Route!.Count);
        Assert.Equal(C(149, 2), f.Route[0]);
        Assert.Equal(C(2, 2), f.Route[^1]);
    }

    [Fact]
    public void Route_points_are_world_centres_of_cells_on_a_moved_offset_map_with_large_cells()
    {
        var f = Finder(8, 8, cell: new Vector2(2, 2), ox: -3, oy: 2, at: new Vector3(10, 1, 0));
        // The input is built from cell (1.5, 1.25) as position + (cell + origin) * size, giving
        // (7, 7.5), so WorldToGrid must undo all three parts.
        var g = f.WorldToGrid(new Vector3(10 + (-3 + 1.5f) * 2, 1 + (2 + 1.25f) * 2, 0));
        Assert.Equal(1.5f, g.X, 4);
        Assert.Equal(1.25f, g.Y, 4);
        f.AStar(new Vector2(1.5f, 1.5f), new Vector2(1.5f, 4.5f));
        // cells (1,3) then (1,2): centres at local ((1 + 0.5 - 3) * 2, (r + 0.5 + 2) * 2)
        Assert.Equal(new[] { new Vector2(10 - 3, 1 + 11), new Vector2(10 - 3, 1 + 9) }, f.Route);
    }

    [Fact]
    public void A_hunt_aims_a_cell_and_a_half_above_the_hero_and_a_blocked_patrol_runs_end_to_end_through_the_route()
    {
        var f = Finder(10, 10, new[] { (5, 3), (5, 4), (5, 5) });
        // from (2,4) raised by 3 into (2,7); the goal 1.5 cells above the hero at (7,3) is (7,4)
        f.SearchToward(new Vector3(2.5f, 4.5f, 0), 3f, new Vector3(7.5f, 3.2f, 0));
        // True for the eight neighbours of a cell but not for the cell itself, since a route stops
        // one cell short of each end.
        static bool Next(Vector2 p, int c, int r) => Math.Abs((int)p.X - c) <= 1 && Math.Abs((int)p.Y - r) <= 1 && ((int)p.X, (int)p.Y) != (c, r);
        Assert.True(Next(f.Route![0], 7, 4));
        Assert.True(Next(f.Route[^1], 2, 7));

        // With a clear line no search is needed and the path is just its two ends.
        Assert.Equal(new[] { C(2, 4), C(8, 4) }, f.PatrolPath(C(2, 4), C(8, 4), lineBlocked: false));
        var path = f.PatrolPath(C(2, 4), C(8, 4), lineBlocked: true)!;
        Assert.Equal(C(2, 4), path[0]);
        Assert.Equal(C(8, 4), path[^1]);
        Assert.True(path.Count >= 3);
        Assert.All(path.Skip(1).SkipLast(1), p => Assert.False((int)p.X == 5 && p.Y >= 3 && p.Y < 6, string.Join(" ", path)));
        // Route runs from the goal back, so the patrol path has to reverse it. A neighbouring
        // cell's centre is at most about 1.41 away, hence 1.5.
        Assert.True(Vector2.Distance(path[1], C(2, 4)) < 1.5f, "the route runs from the first end's side");
    }
}
