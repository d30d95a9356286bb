using ContentGen.Art;
using ContentGen.Levels;
using SkiaSharp;

namespace ContentGen.Tests;

/// <summary>
/// Each generated level's tile art laid out as the tile map draws it (each picture over its cell, one picture
/// pixel a screen pixel at 1280×720; a taller picture standing on its cell's bottom) against the map's colliders
/// (solid cells, slope pairs rising one cell over two).
/// </summary>
public class LevelArtTests
{
    const int P = 64;

    public static TheoryData<int, int> AllLevels() => LevelTests.AllLevels();

    /// <summary>
    /// Every pixel more than one pixel inside a collider is painted, and every painted pixel more than one pixel
    /// outside the colliders is a grass tip standing on the ground below it. A wall painted a few pixels back
    /// from its collider, or ground painted below its collider's top, fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_art_covers_the_colliders_to_within_a_pixel(int chapter, int level)
    {
        var art = new LevelArt(chapter, LevelLayouts.Build(chapter, level).Map);
        var bare = new List<string>();
        var stray = new List<string>();
        var inside = new bool[(P + 2) * (P + 2)];
        var alpha = new byte[P * P];
        foreach (var (cx, cy) in art.EdgeCells())
        {
            art.InsideBlock(cx, cy, inside);
            art.AlphaBlock(cx, cy, alpha);
            // whether any of the 3×3 pixels around one is (or is not) inside
            bool Around(int i, int j, bool want)
            {
                for (int dj = 0; dj < 3; dj++)
                    for (int di = 0; di < 3; di++)
                        if (inside[(j + dj) * (P + 2) + i + di] == want) return true;
                return false;
            }
            for (int j = 0; j < P; j++)
                for (int i = 0; i < P; i++)
                {
                    int x = cx * P + i, y = cy * P + j;
                    if (alpha[j * P + i] < 128)
                    {
                        if (!Around(i, j, false)) bare.Add($"({x},{y}) in cell ({cx},{cy}) '{art.Map.CharAt(cx, cy)}'");
                    }
                    else if (!Around(i, j, true) && !art.GroundBelow(x, y, Tiles.Headroom + 1))
                        stray.Add($"({x},{y}) in cell ({cx},{cy}) '{art.Map.CharAt(cx, cy)}'");
                }
        }
        Assert.True(bare.Count == 0, $"{chapter}-{level}: {bare.Count} unpainted pixels inside the colliders, e.g. {string.Join(", ", bare.Take(5))}");
        Assert.True(stray.Count == 0, $"{chapter}-{level}: {stray.Count} painted pixels off the colliders, e.g. {string.Join(", ", stray.Take(5))}");
    }

    /// <summary>
    /// Where the ground runs on from one cell into the next (flat, slopes, feet), the top of the outline is at the
    /// same height on both sides of the joint, and at the collider's: no step at every tile joint.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_ground_outline_runs_on_across_every_tile_joint(int chapter, int level)
    {
        var art = new LevelArt(chapter, LevelLayouts.Build(chapter, level).Map);
        var map = art.Map;
        var jogs = new List<string>();
        int joints = 0;
        for (int cx = 1; cx < map.Width; cx++)
        {
            int x = cx * P;
            int left = art.ColliderTop(x - 1), right = art.ColliderTop(x);
            if (left < 0 || right < 0 || Math.Abs(left - right) > 1) continue; // a wall or a step, no joint
            int artLeft = art.PaintTop(x - 1, left + Tiles.Headroom + 2), artRight = art.PaintTop(x, right + Tiles.Headroom + 2);
            joints++;
            if (Math.Abs(artLeft - artRight) > 1 || Math.Abs(artLeft - left) > 1 || Math.Abs(artRight - right) > 1)
                jogs.Add($"column {cx} ('{map.CharAt(cx - 1, (left - 1) / P)}' | '{map.CharAt(cx, (right - 1) / P)}'): collider {left}|{right}, paint {artLeft}|{artRight}");
        }
        Assert.True(joints > map.Width / 2, $"{chapter}-{level}: only {joints} joints found");
        Assert.True(jogs.Count == 0, $"{chapter}-{level}: {jogs.Count} joints step, e.g. {string.Join("; ", jogs.Take(5))}");
    }

    /// <summary>
    /// Where a wall rises from the ground, or a slope's top meets a wall, the ground's outline and the wall's meet
    /// in the crease: the pixels at the inside corner are outline, not bare soil.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Inside_corners_are_outlined_without_a_notch(int chapter, int level)
    {
        var art = new LevelArt(chapter, LevelLayouts.Build(chapter, level).Map);
        var map = art.Map;
        var notches = new List<string>();
        int corners = 0;
        bool Open(int x, int y) => map.Inside(x, y) && map[x, y] is Cell.Empty or Cell.OneWay;
        for (int cy = 0; cy + 1 < map.Height; cy++)
            for (int cx = 1; cx + 1 < map.Width; cx++)
            {
                if (map[cx, cy] != Cell.Solid || Open(cx, cy + 1)) continue;
                foreach (int side in new[] { -1, 1 })
                {
                    if (Open(cx + side, cy) || !Open(cx + side, cy + 1)) continue;
                    corners++;
                    // the 2×2 pixels of this cell at the crease
                    int x0 = side < 0 ? cx * P : cx * P + P - 2, y0 = cy * P + P - 2;
                    for (int j = 0; j < 2; j++)
                        for (int i = 0; i < 2; i++)
                        {
                            var c = art.Colour(x0 + i, y0 + j);
                            int d = Math.Abs(c.Red - art.Line.Red) + Math.Abs(c.Green - art.Line.Green) + Math.Abs(c.Blue - art.Line.Blue);
                            if (c.Alpha < 250 || d > 60) notches.Add($"({x0 + i},{y0 + j}) in cell ({cx},{cy}) '{map.CharAt(cx, cy)}' is {c}");
                        }
                }
            }
        Assert.True(notches.Count == 0, $"{chapter}-{level}: {notches.Count} crease pixels of {corners} inside corners are not outline, e.g. {string.Join(", ", notches.Take(4))}");
    }

    /// <summary>A level's terrain with its chapter's tile pictures, read by pixel (x right, y up from the map's bottom).</summary>
    sealed class LevelArt
    {
        public readonly Terrain Map;
        public readonly SKColor Line;
        // per cell: 0 open, 1 solid, 2 / 3 low / high half rising right, 4 / 5 rising left; and its picture
        readonly byte[] _shape;
        readonly Picture?[] _pictures;

        public LevelArt(int chapter, Terrain map)
        {
            Map = map;
            var look = Palette.Chapters.Single(p => p.Chapter == chapter);
            Line = Ink.LineFor(look.Top);
            var palette = new Dictionary<char, (Picture Low, Picture High)>();
            foreach (var (c, _, low, high) in LevelScene.Palette)
                palette[c] = (Picture.Of($"{look.Folder}/{low}"), Picture.Of($"{look.Folder}/{high ?? low}"));
            _shape = new byte[map.Width * map.Height];
            _pictures = new Picture?[map.Width * map.Height];
            for (int y = 0; y < map.Height; y++)
                for (int x = 0; x < map.Width; x++)
                {
                    bool low = map.IsLowHalf(x, y);
                    _shape[y * map.Width + x] = map[x, y] switch
                    {
                        Cell.Solid => 1,
                        Cell.SlopeUpRight => (byte)(low ? 2 : 3),
                        Cell.SlopeUpLeft => (byte)(low ? 4 : 5),
                        _ => 0,
                    };
                    if (map[x, y] == Cell.Empty) continue;
                    var (l, h) = palette[map.CharAt(x, y)];
                    _pictures[y * map.Width + x] = map[x, y] is Cell.SlopeUpRight or Cell.SlopeUpLeft && !low ? h : l;
                }
        }

        static int Floor(int v) => v >= 0 ? v / P : -((-v + P - 1) / P);

        /// <summary>Whether a pixel's centre is inside a collider; beside and below the map its edge cells go on, above it is sky.</summary>
        public bool Inside(int x, int y)
        {
            if (y >= Map.Height * P) return false;
            x = Math.Clamp(x, 0, Map.Width * P - 1);
            y = Math.Max(y, 0);
            int cx = x / P, cy = y / P;
            float fx = (x - cx * P + 0.5f) / P, fy = (y - cy * P + 0.5f) / P;
            return _shape[cy * Map.Width + cx] switch
            {
                1 => true,
                2 => fy < fx / 2,
                3 => fy < 0.5f + fx / 2,
                4 => fy < 0.5f - fx / 2,
                5 => fy < 1 - fx / 2,
                _ => false,
            };
        }

        /// <summary>Inside for a cell's pixels and a ring of one pixel around them, row by row from the bottom.</summary>
        public void InsideBlock(int cx, int cy, bool[] into)
        {
            const int n = P + 2;
            int shape = _shape[cy * Map.Width + cx];
            for (int j = -1; j <= P; j++)
                for (int i = -1; i <= P; i++)
                {
                    bool edge = i < 0 || j < 0 || i >= P || j >= P;
                    float fx = (i + 0.5f) / P, fy = (j + 0.5f) / P;
                    into[(j + 1) * n + i + 1] = edge ? Inside(cx * P + i, cy * P + j) : shape switch
                    {
                        1 => true,
                        2 => fy < fx / 2,
                        3 => fy < 0.5f + fx / 2,
                        4 => fy < 0.5f - fx / 2,
                        5 => fy < 1 - fx / 2,
                        _ => false,
                    };
                }
        }

        /// <summary>The alpha of a cell's pixels as drawn, row by row from the bottom.</summary>
        public void AlphaBlock(int cx, int cy, byte[] into)
        {
            var own = PictureAt(cx, cy);
            var under = PictureAt(cx, cy - 1);
            for (int j = 0; j < P; j++)
                for (int i = 0; i < P; i++)
                {
                    int a = own?.Alpha(i, j) ?? 0, b = under?.Alpha(i, j + P) ?? 0;
                    into[j * P + i] = (byte)(a + b * (255 - a) / 255);
                }
        }

        /// <summary>Cells that hold or touch an edge of the colliders (one-way platforms are left out: they are lines).</summary>
        public IEnumerable<(int X, int Y)> EdgeCells()
        {
            // 0 open, 1 solid (beyond the map too), 2 slope
            int Kind(int x, int y) => !Map.Inside(x, y) || Map[x, y] == Cell.Solid ? 1 : Map[x, y] is Cell.SlopeUpRight or Cell.SlopeUpLeft ? 2 : 0;
            for (int y = 0; y < Map.Height; y++)
                for (int x = 0; x < Map.Width; x++)
                {
                    if (Map[x, y] == Cell.OneWay) continue;
                    int seen = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++) seen |= 1 << Kind(x + dx, y + dy);
                    if (seen is not (1 or 2)) yield return (x, y);
                }
        }

        Picture? PictureAt(int cx, int cy) => Map.Inside(cx, cy) ? _pictures[cy * Map.Width + cx] : null;

        /// <summary>The pixel of the cell's own picture, over the rows the picture of the cell below raises into it.</summary>
        public SKColor Colour(int x, int y)
        {
            int cx = Floor(x), cy = Floor(y), i = x - cx * P, j = y - cy * P;
            var own = PictureAt(cx, cy)?.At(i, j) ?? SKColors.Transparent;
            var under = PictureAt(cx, cy - 1)?.At(i, j + P) ?? SKColors.Transparent;
            float a = own.Alpha / 255f, b = under.Alpha / 255f * (1 - a), sum = a + b;
            if (sum <= 0) return SKColors.Transparent;
            byte Mix(byte p, byte q) => (byte)Math.Round((p * a + q * b) / sum);
            return new SKColor(Mix(own.Red, under.Red), Mix(own.Green, under.Green), Mix(own.Blue, under.Blue), (byte)Math.Round(sum * 255));
        }

        public byte Alpha(int x, int y)
        {
            int cx = Floor(x), cy = Floor(y), i = x - cx * P, j = y - cy * P;
            int a = PictureAt(cx, cy)?.At(i, j).Alpha ?? 0, b = PictureAt(cx, cy - 1)?.At(i, j + P).Alpha ?? 0;
            return (byte)(a + b * (255 - a) / 255);
        }

        /// <summary>Whether a collider lies within <paramref name="reach"/> pixels under a pixel.</summary>
        public bool GroundBelow(int x, int y, int reach)
        {
            for (int k = 1; k <= reach; k++) if (Inside(x, y - k)) return true;
            return false;
        }

        /// <summary>The row above the highest collider pixel of a pixel column, or −1.</summary>
        public int ColliderTop(int x)
        {
            for (int y = Map.Height * P - 1; y >= 0; y--) if (Inside(x, y)) return y + 1;
            return -1;
        }

        /// <summary>The row above the highest painted pixel of a column, looking down from <paramref name="from"/>.</summary>
        public int PaintTop(int x, int from)
        {
            for (int y = from; y >= 0; y--) if (Alpha(x, y) >= 128) return y + 1;
            return -1;
        }
    }

    /// <summary>A generated picture's pixels, bottom row first.</summary>
    sealed class Picture
    {
        static readonly Dictionary<string, Picture> Cache = new();
        static readonly Dictionary<string, Pictures.Item> Items = Pictures.All().ToDictionary(i => i.Name);

        readonly SKColor[] _pixels;
        readonly byte[] _alpha;
        readonly int _width, _height;

        Picture(SKBitmap bmp)
        {
            _pixels = bmp.Pixels; _width = bmp.Width; _height = bmp.Height;
            _alpha = _pixels.Select(c => c.Alpha).ToArray();
        }

        public byte Alpha(int i, int j) => i < 0 || j < 0 || i >= _width || j >= _height ? (byte)0 : _alpha[(_height - 1 - j) * _width + i];

        public static Picture Of(string name)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(name, out var p)) return p;
                using var bmp = SKBitmap.Decode(Items[name].Render());
                return Cache[name] = new Picture(bmp);
            }
        }

        /// <summary>Pixel i from the left, j from the bottom; transparent beyond the picture.</summary>
        public SKColor At(int i, int j)
        {
            if (i < 0 || j < 0 || i >= _width || j >= _height) return SKColors.Transparent;
            return _pixels[(_height - 1 - j) * _width + i];
        }
    }
}
