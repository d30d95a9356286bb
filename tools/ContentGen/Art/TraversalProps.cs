using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>The surfaces that take over the hero's walk: slowing dirt with its step marks, winter ice and the winter platform.</summary>
public static class TraversalProps
{
    public static void Add(Pictures.Sheet s, Palette p)
    {
        if (p.Chapter is 1 or 2)
        {
            s.Add("dirt", 192, 48, (c, r) => Dirt(c, r, p));
            s.Add("dirt_mark", 48, 24, (c, _) => DirtMark(c, p));
        }
        if (p.Chapter == 5)
        {
            s.Add("ice", 192, 32, (c, r) => Ice(c, r));
            s.Add("winter_platform", 192, 48, (c, r) => WinterPlatform(c, r, p));
        }
    }

    static SKColor Mud(Palette p) => p.Chapter == 2 ? Hex("#4B4A2A") : Hex("#6B4A2E");

    /// <summary>A sticky puddle of mud lying on the ground: a soft mound with wet highlights and bubbles.</summary>
    static void Dirt(SKCanvas c, Rng r, Palette p)
    {
        var mud = Mud(p);
        var top = new SKPath();
        top.MoveTo(2, 46);
        top.CubicTo(10, 14, 40, 10, 96, 12);
        top.CubicTo(152, 10, 182, 14, 190, 46);
        top.Close();
        using (var g = Gradient(Light(mud, 0.15f), Dark(mud, 0.35f), 10, 46)) c.DrawPath(top, g);
        using (var line = Stroke(LineFor(mud), 3)) c.DrawPath(top, line);
        for (int i = 0; i < 6; i++)
        {
            float x = 24 + i * 28 + r.RangeF(-6, 6), y = r.RangeF(22, 36), rad = r.RangeF(3, 6);
            Flat(c, Oval(x, y, rad * 1.6f, rad), Dark(mud, 0.25f), 1.5f, Dark(mud, 0.5f));
            Flat(c, Circle(x - rad * 0.4f, y - rad * 0.3f, rad * 0.3f), Alpha(SKColors.White, 0.35f), 0);
        }
        Shine(c, Open((30, 18), (80, 14), (120, 15)), 3, 0.35f);
    }

    /// <summary>The hollow a step leaves in the dirt.</summary>
    static void DirtMark(SKCanvas c, Palette p)
    {
        var mud = Mud(p);
        Flat(c, Oval(24, 12, 20, 8), Dark(mud, 0.5f), 2, Dark(mud, 0.7f));
        Flat(c, Oval(24, 10, 14, 4), Dark(mud, 0.65f), 0);
    }

    /// <summary>A sheet of clear ice with cracks and a bright rim.</summary>
    static void Ice(SKCanvas c, Rng r)
    {
        var ice = Hex("#BFE6F7");
        var slab = RoundRect(2, 4, 188, 26, 8);
        using (var g = Gradient(Light(ice, 0.4f), Hex("#7FBFE0"), 4, 30)) c.DrawPath(slab, g);
        using (var line = Stroke(Hex("#3E7FA6"), 3)) c.DrawPath(slab, line);
        using (var crack = Stroke(Alpha(SKColors.White, 0.7f), 1.5f))
            for (int i = 0; i < 5; i++)
            {
                float x = 20 + i * 36 + r.RangeF(-6, 6);
                c.DrawLine(x, 10, x + r.RangeF(-10, 10), 24, crack);
            }
        Shine(c, Open((14, 9), (178, 9)), 3, 0.6f);
    }

    /// <summary>A floating slab of packed snow on frosted stone that carries the hero.</summary>
    static void WinterPlatform(SKCanvas c, Rng r, Palette p)
    {
        var stone = p.Metal;
        var body = RoundRect(4, 14, 184, 30, 10);
        Shape(c, body, Dark(stone, 0.1f));
        var snow = new SKPath();
        snow.MoveTo(2, 20);
        for (float x = 2; x <= 190; x += 12) snow.LineTo(x, 14 - 6 * MathF.Sin(x / 190 * MathF.PI) + r.RangeF(-1.5f, 1.5f));
        snow.LineTo(190, 22);
        snow.Close();
        Shape(c, snow, Hex("#F4FAFF"), 2.5f);
        for (int i = 0; i < 4; i++) Flat(c, Poly((30 + i * 44, 44), (36 + i * 44, 44), (33 + i * 44, 47)), Hex("#CFEFFF"), 1);
    }
}
