/*
 * Draws a set of small game sprites with SkiaSharp and registers them by name on a picture sheet.
 * AddShared is the way in: it gives the sheet a name, a size and a callback for each picture, and
 * the callback either draws inline or passes the canvas to one of the private methods. Those build
 * paths with the Ink helpers and paint back to front, so later shapes cover earlier ones.
 * Coordinates are fixed numbers chosen for the size registered in AddShared, so a size and its
 * drawing must change together. The class holds no state.
 */
using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>
/// The pictures of the world's collectibles and hazards that every chapter shares (Pictures/World): the soul,
/// and the hazards' and destructibles' parts.
/// </summary>
public static class HazardArt
{
    public const string Folder = "World";
    public const string Soul = "soul";
    public const string Rock = "rock", RockShadow = "rock_shadow", Arrow = "arrow", Plate = "arrow_plate", Holes = "arrow_holes",
        Puddle = "puddle", Bean = "bean", Stalk = "stalk", Branch = "stalk_branch", Beam = "laser_beam", LaserHit = "laser_hit",
        Plank = "door_plank", IcePane = "ice_pane", Shard = "ice_shard", Icicle = "icicle", Wheel = "death_wheel", SpikeBall = "spike_ball", Root = "root", Shot = "thorn_shot";

    /// <summary>
    /// Joins with forward slashes and adds no extension: Path(Rock) gives Pictures/World/rock.
    /// </summary>
    public static string Path(string name) => $"Pictures/{Folder}/{name}";

    public static void AddShared(Pictures.Sheet s)
    {
        s.Add(Soul, 40, 48, (c, _) => SoulPicture(c));
        s.Add(Puddle, 128, 32, (c, _) => { Flat(c, Oval(64, 18, 60, 12), Hex("#4A6FA0"), 2.5f); Shine(c, Open((30, 14), (60, 11), (90, 13)), 2, 0.5f); });
        s.Add(Bean, 24, 24, (c, _) => BeanPicture(c));
        s.Add(Stalk, 48, 576, (c, r) => StalkPicture(c, r));
        s.Add(Branch, 128, 32, (c, _) => BranchPicture(c));
        s.Add(Beam, 32, 256, (c, _) => BeamPicture(c));
        // The glow goes down first so the bright disc sits on top of it. Its radius of 30 around
        // (32, 32) leaves 2 pixels free on each side.
        s.Add(LaserHit, 64, 64, (c, _) => { Glow(c, new SKPoint(32, 32), 30, Hex("#9FE8FF"), 0.9f); Flat(c, Circle(32, 32, 10), Hex("#F4FDFF"), 0); });
        s.Add(Plank, 40, 176, (c, r) => PlankPicture(c, r));
        s.Add(IcePane, 56, 176, (c, _) => IcePanePicture(c));
        s.Add(Shard, 16, 16, (c, _) => Flat(c, Poly((2, 14), (8, 2), (14, 12)), Hex("#CFEFFF"), 1));
        s.Add(Rock, 64, 64, (c, r) => RockPicture(c, r));
        // An outline of 0 makes Flat skip the stroke. LineFor keeps the fill's alpha, so a stroke
        // here would overlap the translucent fill and show as a darker rim.
        s.Add(RockShadow, 96, 24, (c, _) => Flat(c, Oval(48, 12, 46, 10), Alpha(Hex("#140C18"), 0.45f), 0));
        s.Add(Arrow, 64, 16, (c, _) => ArrowPicture(c));
        s.Add(Plate, 96, 24, (c, _) => { Flat(c, RoundRect(4, 4, 88, 16, 4), Hex("#8A8478")); Shine(c, Open((10, 8), (86, 8)), 2, 0.4f); });
        s.Add(Holes, 32, 96, (c, _) => HolesPicture(c));
        s.Add(Icicle, 32, 96, (c, _) => IciclePicture(c));
        s.Add(Wheel, 128, 128, (c, _) => WheelPicture(c));
        s.Add(SpikeBall, 64, 64, (c, _) => SpikeBallPicture(c));
        s.Add(Root, 48, 128, (c, _) => RootPicture(c));
        s.Add(Shot, 32, 32, (c, _) => { Glow(c, new SKPoint(16, 16), 14, Hex("#B5E853"), 0.8f); Flat(c, Circle(16, 16, 8), Hex("#6FA83A")); });
    }

    /// <summary>A pale-blue wisp: a glowing drop with a bright core and a curled tail.</summary>
    static void SoulPicture(SKCanvas c)
    {
        var blue = Hex("#7FD8FF");
        Glow(c, new SKPoint(20, 28), 19, Alpha(blue, 0.9f), 0.7f);
        var drop = new SKPath();
        drop.MoveTo(20, 4);
        drop.CubicTo(26, 14, 33, 22, 33, 30);
        drop.CubicTo(33, 38, 27, 44, 20, 44);
        drop.CubicTo(13, 44, 7, 38, 7, 30);
        drop.CubicTo(7, 22, 14, 14, 20, 4);
        drop.Close();
        // The three colours sit at 0, 8 and 16 pixels from (20, 32). The tip of the drop is 28
        // pixels away, so clamping gives it the last, darkest blue.
        using (var g = Radial(new SKPoint(20, 32), 16, Hex("#F4FDFF"), blue, Hex("#3F9FD8"))) c.DrawPath(drop, g);
        using (var line = Stroke(Hex("#2C6F9E"), 2)) c.DrawPath(drop, line);
        Flat(c, Circle(17, 29, 3), Hex("#1E3550"), 0);
        Flat(c, Circle(24, 29, 3), Hex("#1E3550"), 0);
        Shine(c, Open((12, 24), (14, 18), (18, 12)), 2, 0.6f);
    }

    static void RockPicture(SKCanvas c, Rng r)
    {
        var stone = Hex("#8C8579");
        var p = Poly((10, 20), (24, 6), (44, 8), (58, 26), (54, 50), (32, 60), (12, 50), (6, 34));
        // The gradient band 6 to 60 equals the top and bottom of the polygon; if the points move,
        // move the band too, or clamping leaves flat areas. The outline follows the fill because
        // half its width lies inside the edge.
        using (var g = Gradient(Light(stone, 0.2f), Dark(stone, 0.3f), 6, 60)) c.DrawPath(p, g);
        using (var line = Stroke(LineFor(stone), 3)) c.DrawPath(p, line);
        // The only random part of the rock. Centres fall within 14 to 50, and a speck reaches at
        // most 3 * 1.4 = 4.2 pixels sideways from its centre.
        Specks(c, r, new SKRect(14, 14, 50, 50), 6, Dark(stone, 0.4f), 1.5f, 3f, false);
        Shine(c, Open((16, 22), (26, 12), (40, 12)), 2.5f, 0.4f);
    }

    /// <summary>
    /// The arrow points left: the head's tip is at x 2 and the red tail ends at x 62. The shaft is
    /// drawn first so that both cover its ends.
    /// </summary>
    static void ArrowPicture(SKCanvas c)
    {
        Flat(c, RoundRect(10, 6, 44, 4, 2), Hex("#7A5230"), 1.5f);
        Flat(c, Poly((2, 8), (14, 2), (14, 14)), Hex("#B8BEC4"), 1.5f);
        Flat(c, Poly((50, 8), (62, 2), (58, 8), (62, 14)), Hex("#E04B3C"), 1.5f);
    }

    static void HolesPicture(SKCanvas c)
    {
        Flat(c, RoundRect(2, 2, 28, 92, 6), Hex("#8A8478"));
        // Centres lie at y 18, 48 and 78, so the middle hole is halfway down the 96-pixel picture.
        for (int i = 0; i < 3; i++) Flat(c, Circle(16, 18 + 30 * i, 6), Hex("#241C22"), 0);
    }

    static void IciclePicture(SKCanvas c)
    {
        var p = Poly((2, 2), (30, 2), (20, 40), (16, 94), (12, 40));
        using (var g = Gradient(Hex("#F4FDFF"), Hex("#7FC4EA"), 2, 94)) c.DrawPath(p, g);
        using (var line = Stroke(Hex("#3E7FA6"), 2)) c.DrawPath(p, line);
        Shine(c, Open((10, 6), (15, 40), (16, 80)), 2, 0.7f);
    }

    static void WheelPicture(SKCanvas c)
    {
        var metal = Hex("#6E7378");
        // Twelve spikes, 30 degrees apart. For i = 0 the tip is (124, 64) and the base corners are
        // about (109.3, 55.8) and (109.3, 72.2).
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6, x = 64 + 60 * MathF.Cos(a), y = 64 + 60 * MathF.Sin(a);
            float bx = 64 + 46 * MathF.Cos(a - 0.18f), by = 64 + 46 * MathF.Sin(a - 0.18f), cx = 64 + 46 * MathF.Cos(a + 0.18f), cy = 64 + 46 * MathF.Sin(a + 0.18f);
            Flat(c, Poly((x, y), (bx, by), (cx, cy)), Hex("#C9CED2"), 1.5f);
        }
        // The spike bases lie at radius 46, so this disc of radius 48 must come after them to hide
        // their inner edges.
        Flat(c, Circle(64, 64, 48), metal, 3);
        Flat(c, Circle(64, 64, 36), Dark(metal, 0.25f), 2);
        for (int i = 0; i < 4; i++) Flat(c, RoundRect(60, 30, 8, 68, 3), Light(metal, 0.2f), 0);
        Flat(c, Circle(64, 64, 10), Hex("#3A3E44"), 2);
    }

    static void SpikeBallPicture(SKCanvas c)
    {
        // Eight spikes, 45 degrees apart; y grows downward, so i = 2 points down with its tip at
        // (32, 62). The bases at radius 18 are hidden by the ball of radius 20 drawn next.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4, x = 32 + 30 * MathF.Cos(a), y = 32 + 30 * MathF.Sin(a);
            Flat(c, Poly((x, y), (32 + 18 * MathF.Cos(a - 0.35f), 32 + 18 * MathF.Sin(a - 0.35f)), (32 + 18 * MathF.Cos(a + 0.35f), 32 + 18 * MathF.Sin(a + 0.35f))), Hex("#D4D8DC"), 1.5f);
        }
        Flat(c, Circle(32, 32, 20), Hex("#5B5F66"), 2.5f);
        Shine(c, Open((22, 24), (28, 18), (36, 16)), 2, 0.5f);
    }

    static void RootPicture(SKCanvas c)
    {
        var wood = Hex("#6B4A2E");
        var p = Poly((8, 126), (40, 126), (30, 80), (36, 40), (24, 4), (18, 40), (12, 84));
        Flat(c, p, wood, 3);
        Shine(c, Open((20, 110), (18, 70), (22, 30)), 2, 0.35f);
    }

    static void PlankPicture(SKCanvas c, Rng r)
    {
        var wood = Hex("#A0703F");
        Flat(c, RoundRect(3, 3, 34, 170, 5), wood, 3);
        // Knots sit at y 20, 60, 100 and 140, and only x is random. It stays within 14 to 26, so
        // with a half-width of 4 a knot spans at most 10 to 30, inside the plank's 3 to 37.
        for (int i = 0; i < 4; i++) Flat(c, Oval(20 + r.RangeF(-6, 6), 20 + 40 * i, 4, 2.5f), Dark(wood, 0.4f), 0);
        Flat(c, RoundRect(0, 30, 40, 12, 2), Hex("#5B3A24"), 2);
        Flat(c, RoundRect(0, 130, 40, 12, 2), Hex("#5B3A24"), 2);
        Shine(c, Open((10, 10), (10, 160)), 2, 0.3f);
    }

    static void IcePanePicture(SKCanvas c)
    {
        var pane = RoundRect(3, 3, 50, 170, 6);
        // An alpha of 0.85 becomes 216 of 255, so whatever lies behind the pane shows through
        // faintly.
        using (var g = Gradient(Alpha(Hex("#E8F8FF"), 0.85f), Alpha(Hex("#8FCBEA"), 0.85f), 3, 173)) c.DrawPath(pane, g);
        using (var line = Stroke(Hex("#4E8FB6"), 3)) c.DrawPath(pane, line);
        using (var crack = Stroke(Alpha(SKColors.White, 0.8f), 1.5f)) c.DrawPath(Open((14, 30), (26, 60), (20, 90), (34, 120)), crack);
        Shine(c, Open((10, 12), (12, 80)), 2.5f, 0.6f);
    }

    static void BeanPicture(SKCanvas c)
    {
        var p = new SKPath();
        // The last curve ends at the starting point (6, 18), which keeps the outline smooth where
        // Close adds no extra edge.
        p.MoveTo(6, 18); p.CubicTo(0, 8, 10, 0, 16, 4); p.CubicTo(24, 8, 22, 20, 14, 21); p.CubicTo(10, 22, 8, 20, 6, 18); p.Close();
        Flat(c, p, Hex("#7BC043"), 2);
        Shine(c, Open((8, 10), (12, 6)), 1.5f, 0.6f);
    }

    static void StalkPicture(SKCanvas c, Rng r)
    {
        var green = Hex("#5FA83A");
        // The stem tapers from 28 pixels wide at the bottom edge to a point at (24, 2).
        var p = Poly((10, 576), (38, 576), (34, 300), (30, 40), (24, 2), (18, 40), (14, 300));
        using (var g = Gradient(Light(green, 0.2f), Dark(green, 0.25f), 0, 576)) c.DrawPath(p, g);
        using (var line = Stroke(LineFor(green), 3)) c.DrawPath(p, line);
        // Short slanted highlights start every 45 pixels, from y 40 to y 535, and the last ends at
        // y 555, short of the bottom edge.
        for (int i = 0; i < 12; i++) Shine(c, Open((18, 40 + i * 45), (28, 60 + i * 45)), 2, 0.3f);
    }

    static void BranchPicture(SKCanvas c)
    {
        var green = Hex("#5FA83A");
        Flat(c, RoundRect(4, 10, 120, 12, 6), Dark(green, 0.1f), 2.5f);
        Flat(c, Oval(100, 10, 22, 9), Hex("#7BC043"), 2);
        Flat(c, Oval(40, 12, 16, 7), Hex("#7BC043"), 2);
    }

    static void BeamPicture(SKCanvas c)
    {
        // Ink.Gradient only runs vertically between two colours, so the shader is built here. Its
        // five stops fall at x 0, 8, 16, 24 and 32: clear, blue, white, blue, clear. All rows are
        // identical, so the beam can be stretched or repeated along its length without a seam.
        using (var g = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(32, 0),
            [Alpha(Hex("#5FD0FF"), 0), Alpha(Hex("#9FE8FF"), 0.9f), Hex("#FFFFFF"), Alpha(Hex("#9FE8FF"), 0.9f), Alpha(Hex("#5FD0FF"), 0)], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 32, 256, g);
    }
}
