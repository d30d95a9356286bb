using SkiaSharp;

namespace ContentGen.Art;

/// <summary>
/// The house style in one place: flat shapes, a dark outline, a soft top-lit gradient and
/// a sprinkle of texture. Change a constant here and every picture follows.
/// </summary>
public static class Ink
{
    public const float Outline = 3f;
    public const int Tile = 64;

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Dark(SKColor c, float t = 0.35f) => Mix(c, new SKColor(20, 12, 24, c.Alpha), t);
    public static SKColor Light(SKColor c, float t = 0.3f) => Mix(c, new SKColor(255, 250, 235, c.Alpha), t);
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)(255 * Math.Clamp(a, 0, 1)));

    /// <summary>The outline colour for a fill: the same hue, much darker.</summary>
    public static SKColor LineFor(SKColor fill) => Dark(fill, 0.7f);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width = Outline) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>Top-lit vertical gradient across the given band.</summary>
    public static SKPaint Gradient(SKColor top, SKColor bottom, float y0, float y1) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colours, SKShaderTileMode.Clamp),
    };

    /// <summary>The standard body: gradient fill from a light top to the base colour, then the outline.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float? outline = Outline, SKColor? line = null)
    {
        var b = path.Bounds;
        using (var p = Gradient(Light(fill, 0.22f), Dark(fill, 0.12f), b.Top, b.Bottom)) c.DrawPath(path, p);
        if (outline is float w && w > 0)
            using (var s = Stroke(line ?? LineFor(fill), w)) c.DrawPath(path, s);
    }

    public static void Flat(SKCanvas c, SKPath path, SKColor fill, float? outline = Outline, SKColor? line = null)
    {
        using (var p = Fill(fill)) c.DrawPath(path, p);
        if (outline is float w && w > 0)
            using (var s = Stroke(line ?? LineFor(fill), w)) c.DrawPath(path, s);
    }

    /// <summary>A thin light stroke along the lit upper side of a shape.</summary>
    public static void Shine(SKCanvas c, SKPath path, float width = 2f, float alpha = 0.45f)
    {
        using var s = Stroke(Alpha(SKColors.White, alpha), width);
        c.DrawPath(path, s);
    }

    /// <summary>Soft glow: radial fade of a colour, used on everything collectible and every light.</summary>
    public static void Glow(SKCanvas c, SKPoint at, float radius, SKColor colour, float strength = 0.8f)
    {
        using var p = Radial(at, radius, Alpha(colour, strength), Alpha(colour, strength * 0.35f), Alpha(colour, 0));
        c.DrawCircle(at, radius, p);
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Poly(params (float x, float y)[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0].x, pts[0].y);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i].x, pts[i].y);
        p.Close();
        return p;
    }

    /// <summary>An open polyline (cracks, scratches).</summary>
    public static SKPath Open(params (float x, float y)[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0].x, pts[0].y);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i].x, pts[i].y);
        return p;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>
    /// Sprinkles small specks inside a rectangle. With wrap set, specks crossing an edge are drawn
    /// again on the opposite side, so the texture tiles without seams.
    /// </summary>
    public static void Specks(SKCanvas c, Rng r, SKRect area, int count, SKColor colour, float minR, float maxR, bool wrap)
    {
        using var p = Fill(colour);
        for (int i = 0; i < count; i++)
        {
            float x = area.Left + (float)r.Next() * area.Width, y = area.Top + (float)r.Next() * area.Height;
            float rad = r.RangeF(minR, maxR);
            float sx = r.RangeF(0.7f, 1.4f);
            foreach (var (dx, dy) in Offsets(wrap, area))
                c.DrawOval(new SKRect(x + dx - rad * sx, y + dy - rad, x + dx + rad * sx, y + dy + rad), p);
        }
    }

    public static IEnumerable<(float dx, float dy)> Offsets(bool wrap, SKRect area)
    {
        if (!wrap)
        {
            yield return (0, 0);
            yield break;
        }
        for (int ix = -1; ix <= 1; ix++)
            for (int iy = -1; iy <= 1; iy++)
                yield return (ix * area.Width, iy * area.Height);
    }

    public static SKTypeface? BoldFace { get; set; }
}
