using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>
/// Ground tiles. All tiles share one 64×64 soil texture that wraps in both directions, and the
/// cap's wavy edge repeats every 64 px, so any row or column of tiles joins without seams.
/// The art lies on the colliders: the top edge of the ground's outline is the cell's top (or the slope's
/// line), a closed side's outline starts at the cell's edge, and corners round off by less than a pixel
/// against the square collider. Pictures whose top is walkable are <see cref="Headroom"/> px taller than
/// their cell: the tile map stands them on the cell's bottom, so grass tips stick up into the cell above.
/// </summary>
public static class Tiles
{
    /// <summary>Rows above the cell in the pictures with a walkable top, for the grass tips.</summary>
    public const int Headroom = 8;
    private const float T = Tile;
    /// <summary>The top outline's centre line lies this far inside the ground, so its outer edge is the collider's.</summary>
    private const float Rim = Outline / 2;

    public static void Add(Pictures.Sheet s, Palette p)
    {
        const int tall = Tile + Headroom;
        s.Add("tile_inner", 64, 64, (c, _) => Soil(c, p));
        s.Add("tile_top", 64, tall, (c, _) => Raised(c, () => Ground(c, p, x => Rim, edge: 0)));
        s.Add("tile_top_left", 64, tall, (c, _) => Raised(c, () => Ground(c, p, x => Rim, edge: -1)));
        s.Add("tile_top_right", 64, tall, (c, _) => Raised(c, () => Ground(c, p, x => Rim, edge: 1)));
        // Gentle slopes rise one tile over two: a low half and a high half for each direction, on the collider's line.
        s.Add("slope_rise_right_low", 64, tall, (c, _) => Raised(c, () => Ground(c, p, x => T + Rim - x / 2, 0)));
        s.Add("slope_rise_right_high", 64, tall, (c, _) => Raised(c, () => Ground(c, p, x => T / 2 + Rim - x / 2, 0)));
        s.Add("slope_rise_left_high", 64, tall, (c, _) => Raised(c, () => Ground(c, p, x => Rim + x / 2, 0)));
        s.Add("slope_rise_left_low", 64, tall, (c, _) => Raised(c, () => Ground(c, p, x => T / 2 + Rim + x / 2, 0)));
        // The cell under a slope's low half: the slope's outline and cap reach down into it at the low end.
        s.Add("slope_rise_right_foot", 64, 64, (c, _) => Ground(c, p, x => Rim - x / 2, 0, tips: false));
        s.Add("slope_rise_left_foot", 64, 64, (c, _) => Ground(c, p, x => Rim - (T - x) / 2, 0, tips: false));
        // The open side of a ledge or wall below its top corner, outlined as the corner's side is.
        s.Add("tile_side_left", 64, 64, (c, _) => Side(c, p, -1));
        s.Add("tile_side_right", 64, 64, (c, _) => Side(c, p, 1));
        // Where a wall rises from the ground (or a slope meets a wall): the two outlines meet in the crease.
        s.Add("tile_corner_left", 64, 64, (c, _) => Crease(c, p, -1));
        s.Add("tile_corner_right", 64, 64, (c, _) => Crease(c, p, 1));
        s.Add("platform_oneway", 64, 64, (c, r) => OneWay(c, p, r));
    }

    /// <summary>Draws a picture with headroom in cell coordinates: the cell's top at y = 0.</summary>
    private static void Raised(SKCanvas c, Action draw)
    {
        c.Save();
        c.Translate(0, Headroom);
        draw();
        c.Restore();
    }

    /// <summary>The shared soil: flat base, pebbles and specks, wrapping on all sides.</summary>
    public static void Soil(SKCanvas c, Palette p)
    {
        var area = new SKRect(0, 0, T, T);
        var r = Rng.For("soil" + p.Chapter);
        using (var f = Fill(p.Soil)) c.DrawRect(area, f);
        Specks(c, r, area, 16, Dark(p.Soil, 0.22f), 1.2f, 2.6f, wrap: true);
        Specks(c, r, area, 10, Light(p.Soil, 0.12f), 1f, 2f, wrap: true);
        using var stone = Fill(p.Stone.WithAlpha(200));
        using var line = Stroke(Dark(p.Soil, 0.45f), 1.5f);
        for (int i = 0; i < 3; i++)
        {
            float x = (float)r.Next() * T, y = (float)r.Next() * T, w = r.RangeF(5, 9), h = r.RangeF(3, 6);
            foreach (var (dx, dy) in Offsets(true, area))
            {
                var o = new SKRect(x + dx - w, y + dy - h, x + dx + w, y + dy + h);
                c.DrawOval(o, stone);
                c.DrawOval(o, line);
            }
        }
    }

    private static void Side(SKCanvas c, Palette p, int edge)
    {
        float x = edge < 0 ? Rim : T - Rim;
        Soil(c, p);
        using var line = Stroke(LineFor(p.Top), Outline);
        c.DrawLine(x, -2, x, T + 2, line);
    }

    /// <summary>Soil with the outline's corner where the open cell is diagonal to this one (edge −1: up-left).</summary>
    private static void Crease(SKCanvas c, Palette p, int edge)
    {
        Soil(c, p);
        using var f = Fill(LineFor(p.Top));
        c.DrawCircle(edge < 0 ? 0 : T, 0, Outline, f);
    }

    /// <summary>Wave of the cap's lower edge; period 64 px so neighbouring tiles line up.</summary>
    private static float CapDepth(Palette p, float x) => p.Cap switch
    {
        Cap.Snow => 15 + 3 * MathF.Sin(x / T * MathF.Tau * 2) + 1.5f * MathF.Sin(x / T * MathF.Tau * 5 + 1),
        Cap.Sand => 11 + 2 * MathF.Sin(x / T * MathF.Tau * 3),
        _ => 12 + 3 * MathF.Sin(x / T * MathF.Tau * 2 + 0.5f) + 2 * MathF.Sin(x / T * MathF.Tau * 4),
    };

    /// <summary>
    /// A piece of ground whose top outline's centre follows <paramref name="surface"/>; edge -1 / +1 closes
    /// the left / right side with a corner rounded too little to part from the collider.
    /// </summary>
    private static void Ground(SKCanvas c, Palette p, Func<float, float> surface, int edge, bool tips = true)
    {
        const float corner = 2.5f;
        float left = edge < 0 ? Rim : 0, right = edge > 0 ? T - Rim : T;
        Func<float, float> s = x =>
        {
            float y = surface(x);
            // Round the closed corner: the top bends down into the side.
            if (edge < 0 && x < left + corner) y += corner - MathF.Sqrt(MathF.Max(0, corner * corner - (left + corner - x) * (left + corner - x)));
            if (edge > 0 && x > right - corner) y += corner - MathF.Sqrt(MathF.Max(0, corner * corner - (x - right + corner) * (x - right + corner)));
            return y;
        };

        var body = new SKPath();
        body.MoveTo(left, T + 20);
        for (float x = left; x <= right + 0.01f; x += 0.5f) body.LineTo(x, s(x));
        body.LineTo(right, T + 20);
        body.Close();

        c.Save();
        c.ClipPath(body, antialias: true);
        Soil(c, p);
        // Cap: a band under the surface, following it.
        var cap = new SKPath();
        cap.MoveTo(left - 1, s(left));
        for (float x = left; x <= right + 0.01f; x += 1) cap.LineTo(x, s(x));
        for (float x = right; x >= left - 0.01f; x -= 1) cap.LineTo(x, s(x) + CapDepth(p, x));
        cap.Close();
        if (edge != 0)
        {
            // The cap hangs a little way down the closed side.
            float side = edge < 0 ? left : right;
            cap.AddRect(edge < 0 ? new SKRect(side - 1, s(side), side + 5, s(side) + 16) : new SKRect(side - 5, s(side), side + 1, s(side) + 16));
        }
        using (var f = Fill(p.Top)) c.DrawPath(cap, f);
        // Lower half of the cap in shade; built along the surface so slopes shade the same way.
        var under = new SKPath();
        under.MoveTo(left, s(left) + CapDepth(p, left) * 0.55f);
        for (float x = left; x <= right + 0.01f; x += 1) under.LineTo(x, s(x) + CapDepth(p, x) * 0.55f);
        for (float x = right; x >= left - 0.01f; x -= 1) under.LineTo(x, s(x) + CapDepth(p, x));
        under.Close();
        using (var f = Fill(Dark(p.Top, 0.12f))) c.DrawPath(under, f);
        CapDetail(c, p, s, left, right);
        c.Restore();

        // Outline on the open sides only: the top and any closed side.
        var rim = new SKPath();
        if (edge < 0) rim.MoveTo(left, T + 2);
        else rim.MoveTo(left, s(left));
        for (float x = left; x <= right + 0.01f; x += 0.5f) rim.LineTo(x, s(x));
        if (edge > 0) rim.LineTo(right, T + 2);
        using (var line = Stroke(LineFor(p.Top), Outline)) c.DrawPath(rim, line);
        if (tips) GrassTips(c, p, s, left, right);
    }

    /// <summary>Texture inside the cap: ripples for sand, drips for moss, shading for snow.</summary>
    private static void CapDetail(SKCanvas c, Palette p, Func<float, float> s, float left, float right)
    {
        var r = Rng.For("cap" + p.Chapter);
        // The cap's lower edge, drawn as a darker line.
        var edgeLine = new SKPath();
        edgeLine.MoveTo(left, s(left) + CapDepth(p, left));
        for (float x = left; x <= right; x += 1) edgeLine.LineTo(x, s(x) + CapDepth(p, x));
        using (var e = Stroke(Dark(p.Top, 0.35f), 2)) c.DrawPath(edgeLine, e);

        switch (p.Cap)
        {
            case Cap.Sand:
                using (var rip = Stroke(Dark(p.Top, 0.15f), 1.5f))
                    for (int k = 0; k < 4; k++)
                    {
                        float cx = k * 16 + 6;
                        var path = new SKPath();
                        path.MoveTo(cx, s(cx) + 6);
                        path.QuadTo(cx + 4, s(cx + 4) + 4, cx + 9, s(cx + 9) + 6);
                        c.DrawPath(path, rip);
                    }
                break;
            case Cap.Moss:
                using (var drip = Fill(Dark(p.Top, 0.1f)))
                    for (int k = 0; k < 4; k++)
                    {
                        float cx = k * 16 + 5 + (float)r.Next() * 6;
                        float y = s(cx) + CapDepth(p, cx);
                        c.DrawOval(new SKRect(cx - 3, y - 3, cx + 3, y + 3 + (float)r.Next() * 5), drip);
                    }
                break;
            case Cap.Snow:
                using (var shade = Fill(Alpha(p.Accent, 0.55f)))
                    for (float x = left; x < right; x += 8)
                        c.DrawOval(new SKRect(x, s(x) + CapDepth(p, x) - 5, x + 8, s(x) + CapDepth(p, x) + 1), shade);
                using (var sparkle = Fill(SKColors.White))
                    for (int k = 0; k < 5; k++)
                    {
                        float cx = k * 13 + 4;
                        c.DrawCircle(cx, s(cx) + 4 + k % 3 * 2, 1.2f, sparkle);
                    }
                break;
            case Cap.DarkGrass:
                for (int k = 0; k < 3; k++)
                {
                    float cx = k * 21 + 8;
                    Glow(c, new SKPoint(cx, s(cx) + 7), 4, p.Glow, 0.6f);
                }
                break;
        }
        using var hi = Stroke(Alpha(SKColors.White, 0.35f), 2);
        var top = new SKPath();
        top.MoveTo(left, s(left) + 2.5f);
        for (float x = left; x <= right; x += 1) top.LineTo(x, s(x) + 2.5f);
        c.DrawPath(top, hi);
    }

    /// <summary>Blades poking above the surface for grassy caps; positions repeat every tile.</summary>
    private static void GrassTips(SKCanvas c, Palette p, Func<float, float> s, float left, float right)
    {
        if (p.Cap is not (Cap.Grass or Cap.DarkGrass or Cap.Moss)) return;
        var r = Rng.For("blades" + p.Chapter);
        using var f = Fill(Light(p.Top, 0.1f));
        using var line = Stroke(LineFor(p.Top), 1.5f);
        for (int k = 0; k < 8; k++)
        {
            float x = k * 8 + r.RangeF(1, 6);
            float h = r.RangeF(3, p.Cap == Cap.Moss ? 4 : 6);
            // none at the picture's edges, where the outline must meet the next tile's
            if (x < left + 4 || x > right - 4) continue;
            var blade = Poly((x - 2.5f, s(x) + 1), (x + r.RangeF(-1.5f, 1.5f), s(x) - h), (x + 2.5f, s(x) + 1));
            c.DrawPath(blade, f);
            c.DrawPath(blade, line);
        }
    }

    /// <summary>Thin platform the hero can jump up through: the top of its outline is the cell's top, where it holds.</summary>
    private static void OneWay(SKCanvas c, Palette p, Rng r)
    {
        float y = Rim, h = 18;
        switch (p.Chapter)
        {
            case 1: // plank with nails
                Shape(c, RoundRect(1.5f, y, T - 3, h, 4), p.Wood);
                using (var g = Stroke(Dark(p.Wood, 0.3f), 1.5f)) c.DrawLine(6, y + 9, T - 8, y + 10, g);
                using (var n = Fill(p.Metal)) { c.DrawCircle(8, y + 5, 2, n); c.DrawCircle(T - 8, y + 5, 2, n); }
                break;
            case 2: // mossy log
                Shape(c, RoundRect(1.5f, y, T - 3, h, 9), p.Wood);
                Flat(c, RoundRect(1.5f, y - 1, T - 3, 7, 4), p.Top, 2);
                using (var ring = Stroke(Dark(p.Wood, 0.3f), 1.5f)) c.DrawOval(new SKRect(T - 12, y + 5, T - 5, y + 15), ring);
                break;
            case 3: // bleached sandstone slab
                Shape(c, RoundRect(1.5f, y, T - 3, h, 3), p.Stone);
                using (var crack = Stroke(Dark(p.Stone, 0.3f), 1.5f)) { c.DrawLine(20, y + 3, 25, y + 12, crack); c.DrawLine(25, y + 12, 31, y + 15, crack); }
                break;
            case 4: // twisted branch with glowing caps
                Shape(c, RoundRect(1.5f, y, T - 3, h - 4, 7), p.Wood);
                Glow(c, new SKPoint(14, y + 2), 8, p.Accent, 0.6f);
                Flat(c, Oval(14, y + 2, 5, 3), p.Accent, 1.5f);
                Flat(c, Oval(46, y + 3, 4, 2.5f), p.Accent, 1.5f);
                break;
            default: // ice slab with a snow crust
                Shape(c, RoundRect(1.5f, y, T - 3, h, 4), p.Accent);
                Flat(c, RoundRect(1.5f, y - 1, T - 3, 6, 3), p.Top, 2);
                Shine(c, Poly((8, y + 12), (18, y + 8)), 2, 0.8f);
                break;
        }
    }
}
