using System.Numerics;
using Engine.Tiles;

namespace Assets.Scripts.NPC;

/// <summary>
/// A* over the tile map's cells for the flyers. Grid points count cells from the lowest painted column and row;
/// a cell is empty when the map holds no tile there. The route left in <see cref="Route"/> runs from the cell
/// before the goal (element 0) back to the cell after the start (last element), as world points of cell centres,
/// so a flyer eats it from the end.
/// The tables are kept between searches and reset lazily by a search stamp, so a search costs what it visits,
/// not the size of the map.
/// </summary>
public sealed class GridPathFinder
{
    /// <summary>Cost of stepping into a tile, and the "not reached yet" score.</summary>
    public const float Blocked = 100500f;
    /// <summary>At most this many cells are taken from the open list before a search gives up.</summary>
    public const int MaxSelections = 201;

    public Tilemap? Map;

    /// <summary>The route of the last search that ended with one; null when the last search found none.</summary>
    public List<Vector2>? Route;

    int _w;
    int[] _stamp = Array.Empty<int>();
    int[] _cameFrom = Array.Empty<int>();
    float[] _g = Array.Empty<float>();
    float[] _f = Array.Empty<float>();
    // 1 = open, 2 = closed (valid only where the stamp matches)
    byte[] _state = Array.Empty<byte>();
    int _search;
    readonly List<int> _open = new(256);

    public GridPathFinder(Tilemap? map = null) { Map = map; }

    public int GridWidth => Map?.Width ?? 0;
    public int GridHeight => Map?.Height ?? 0;

    /// <summary>A world position as a grid point (cell units from the grid's lowest column and row).</summary>
    public Vector2 WorldToGrid(Vector3 world)
    {
        if (Map == null) return Vector2.Zero;
        var q = Map.WorldToLocal(world);
        float cw = Map.CellSize.X > 0 ? Map.CellSize.X : 1f, ch = Map.CellSize.Y > 0 ? Map.CellSize.Y : 1f;
        return new Vector2(q.X / cw - Map.MinGridX, q.Y / ch - Map.MinGridY);
    }

    /// <summary>The world point at the centre of a cell (column, row counted from the grid's lowest).</summary>
    public Vector2 CellToWorld(int c, int r)
    {
        var p = Map!.GetCellCenterWorld(c + Map.MinGridX, r + Map.MinGridY);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when the cell holds no tile (outside the grid counts as empty).</summary>
    public bool IsEmpty(int c, int r) => Map == null || Map.GetTileIndex(c + Map.MinGridX, r + Map.MinGridY) < 0;

    /// <summary>
    /// The hunt: from the flyer's position (its y raised by <paramref name="raise"/>) to one and a half cells
    /// above the hero's feet.
    /// </summary>
    public void SearchToward(Vector3 self, float raise, Vector3 hero)
    {
        if (Map == null) return;
        float ch = Map.CellSize.Y > 0 ? Map.CellSize.Y : 1f;
        AStar(WorldToGrid(self + new Vector3(0, raise, 0)), WorldToGrid(hero + new Vector3(0, 1.5f * ch, 0)));
    }

    /// <summary>
    /// A patrol between two points: the two ends when the straight line is clear (or no route is found), else
    /// the first end, the route's cells from its side to the other, and the second end. Null when the search left
    /// no route at all.
    /// </summary>
    public List<Vector2>? PatrolPath(Vector2 from, Vector2 to, bool lineBlocked)
    {
        if (!lineBlocked) return new List<Vector2> { from, to };
        Route = null;
        AStar(WorldToGrid(new Vector3(from, 0)), WorldToGrid(new Vector3(to, 0)));
        if (Route == null) return null;
        var path = new List<Vector2>(Route.Count + 2) { from };
        for (int i = Route.Count - 1; i >= 0; i--) path.Add(Route[i]);
        path.Add(to);
        Route = null;
        return path;
    }

    static int Trunc(float v) => float.IsFinite(v) ? (int)Math.Clamp(v, -1e9f, 1e9f) : int.MinValue;

    /// <summary>
    /// Searches from one grid point to another. The route is left untouched when the goal cell holds a tile, when
    /// the start cell lies outside the grid, or when the search gives up after <see cref="MaxSelections"/>
    /// selections; it becomes null when no route exists.
    /// </summary>
    public void AStar(Vector2 start, Vector2 goal)
    {
        var map = Map;
        if (map == null) return;
        int gc = Trunc(goal.X), gr = Trunc(goal.Y);
        if (gc == int.MinValue || gr == int.MinValue) return;
        if (!IsEmpty(gc, gr)) return;
        int w = map.Width, h = map.Height;
        int sc = Trunc(start.X), sr = Trunc(start.Y);
        if (sc < 0 || sr < 0 || sc >= w || sr >= h) return;
        Prepare(w, h);
        int s = sr * w + sc;
        Touch(s);
        _g[s] = 0; _f[s] = Heuristic(sc, sr, gc, gr);
        _open.Clear();
        _open.Add(s); _state[s] = 1;
        int count = 0;
        while (_open.Count > 0)
        {
            if (count >= MaxSelections) return;
            int best = 0; float bestF = _f[_open[0]];
            for (int i = 1; i < _open.Count; i++)
            {
                float f = _f[_open[i]];
                if (f < bestF) { bestF = f; best = i; }
            }
            int cur = _open[best];
            int cc = cur % w, cr = cur / w;
            if (cc == gc && cr == gr) { Rebuild(cur, s); return; }
            _open.RemoveAt(best);
            _state[cur] = 2;
            float gCur = _g[cur];
            if (cr - 1 > 0)
            {
                Visit(cc, cr - 1, cur, gCur, gc, gr);
                if (cc + 1 < w) Visit(cc + 1, cr - 1, cur, gCur, gc, gr);
                if (cc - 1 > 0) Visit(cc - 1, cr - 1, cur, gCur, gc, gr);
            }
            if (cr + 1 < h)
            {
                Visit(cc, cr + 1, cur, gCur, gc, gr);
                if (cc + 1 < w) Visit(cc + 1, cr + 1, cur, gCur, gc, gr);
                if (cc - 1 > 0) Visit(cc - 1, cr + 1, cur, gCur, gc, gr);
            }
            if (cc - 1 > 0) Visit(cc - 1, cr, cur, gCur, gc, gr);
            if (cc + 1 < w) Visit(cc + 1, cr, cur, gCur, gc, gr);
            count++;
        }
        Route = null;
    }

    void Visit(int c, int r, int cur, float gCur, int gc, int gr)
    {
        int n = r * _w + c;
        Touch(n);
        if (_state[n] == 2) return;
        if (_state[n] == 0) { _open.Add(n); _state[n] = 1; }
        float tentative = gCur + (IsEmpty(c, r) ? 1f : Blocked);
        if (tentative < _g[n])
        {
            _cameFrom[n] = cur;
            _g[n] = tentative;
            _f[n] = tentative + Heuristic(c, r, gc, gr);
        }
    }

    static float Heuristic(int c0, int r0, int c1, int r1)
    {
        float dx = c1 - c0, dy = r1 - r0;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // always a new list: a flyer may still hold the old one (a move under way eats its last point, a patrol keeps
    // its way back), and refilling it in place would change what they follow
    void Rebuild(int goal, int start)
    {
        int n = 0;
        for (int k = goal; _cameFrom[k] != start && _cameFrom[k] >= 0; k = _cameFrom[k]) n++;
        var route = new List<Vector2>(n);
        int c = goal;
        while (true)
        {
            int p = _cameFrom[c];
            if (p == start || p < 0) break;
            route.Add(CellToWorld(p % _w, p / _w));
            c = p;
        }
        Route = route;
    }

    void Prepare(int w, int h)
    {
        if (w * h != _stamp.Length)
        {
            _stamp = new int[w * h]; _cameFrom = new int[w * h];
            _g = new float[w * h]; _f = new float[w * h]; _state = new byte[w * h];
            _search = 0;
        }
        _w = w;
        if (++_search == int.MaxValue) { Array.Clear(_stamp); _search = 1; }
    }

    void Touch(int i)
    {
        if (_stamp[i] == _search) return;
        _stamp[i] = _search;
        _cameFrom[i] = -1; _g[i] = Blocked; _f[i] = Blocked; _state[i] = 0;
    }
}
