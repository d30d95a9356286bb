namespace ContentGen.Levels;

public enum Cell : byte { Empty, Solid, OneWay, SlopeUpRight, SlopeUpLeft }

/// <summary>
/// A level's grid of cells, bottom row y = 0, and its rows of characters for the <c>Tilemap</c>:
/// the top cell of solid ground gets its own character (and its own corner characters where the ground
/// ends), so the palette can give it the grassy picture while the ground below it shows plain soil.
/// </summary>
public sealed class Terrain(int width, int height)
{
    public const char Inner = '#', Top = 'T', TopLeft = '[', TopRight = ']', OneWay = '=', UpRight = '/', UpLeft = '<', Empty = '.';
    /// <summary>Solid cells under the low half of a slope, where the slope's line begins.</summary>
    public const char FootRight = '(', FootLeft = ')';
    /// <summary>Solid cells below the top whose left / right side is open: the faces of ledges, pits and walls.</summary>
    public const char SideLeft = '{', SideRight = '}';
    /// <summary>Solid cells under solid ground and beside it whose diagonal neighbour above is open (up-left / up-right):
    /// the inside corners where a wall rises from the ground, or where a slope's top meets a wall.</summary>
    public const char CornerLeft = 'J', CornerRight = 'L';

    readonly Cell[] _cells = new Cell[width * height];

    public int Width { get; } = width;
    public int Height { get; } = height;

    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public Cell this[int x, int y]
    {
        get => Inside(x, y) ? _cells[y * Width + x] : Cell.Empty;
        set { if (Inside(x, y)) _cells[y * Width + x] = value; }
    }

    /// <summary>Makes column x solid from the bottom up to (not including) row <paramref name="top"/>.</summary>
    public void Column(int x, int top)
    {
        for (int y = 0; y < Height; y++)
            if (y < top) this[x, y] = Cell.Solid;
            else if (this[x, y] == Cell.Solid) this[x, y] = Cell.Empty;
    }

    /// <summary>Where a body standing in column x would stand: the top of the highest solid or slope cell.</summary>
    public int Surface(int x)
    {
        for (int y = Height - 1; y >= 0; y--)
            if (this[x, y] is Cell.Solid) return y + 1;
        return 0;
    }

    bool Open(int x, int y) => Inside(x, y) && this[x, y] is Cell.Empty or Cell.OneWay;

    /// <summary>Whether a slope cell is the lower half of its pair (pairs count from the foot of the run).</summary>
    public bool IsLowHalf(int x, int y)
    {
        var k = this[x, y];
        int step = k == Cell.SlopeUpRight ? -1 : k == Cell.SlopeUpLeft ? 1 : 0;
        if (step == 0) return false;
        int n = 0;
        for (int c = x + step; this[c, y] == k; c += step) n++;
        return n % 2 == 0;
    }

    public char CharAt(int x, int y) => this[x, y] switch
    {
        Cell.Solid when this[x, y + 1] == Cell.SlopeUpRight && IsLowHalf(x, y + 1) => FootRight,
        Cell.Solid when this[x, y + 1] == Cell.SlopeUpLeft && IsLowHalf(x, y + 1) => FootLeft,
        Cell.Solid when !Open(x, y + 1) && y + 1 < Height => (Open(x - 1, y), Open(x + 1, y)) switch
        {
            (true, _) => SideLeft,
            (_, true) => SideRight,
            _ when Open(x - 1, y + 1) => CornerLeft,
            _ when Open(x + 1, y + 1) => CornerRight,
            _ => Inner,
        },
        Cell.Solid => (Open(x - 1, y), Open(x + 1, y)) switch
        {
            (true, false) => TopLeft,
            (false, true) => TopRight,
            _ => Top,
        },
        Cell.OneWay => OneWay,
        Cell.SlopeUpRight => UpRight,
        Cell.SlopeUpLeft => UpLeft,
        _ => Empty,
    };

    /// <summary>Top row first, as the tile map reads them.</summary>
    public string[] Rows()
    {
        var rows = new string[Height];
        var line = new char[Width];
        for (int y = Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < Width; x++) line[x] = CharAt(x, y);
            rows[Height - 1 - y] = new string(line);
        }
        return rows;
    }
}
