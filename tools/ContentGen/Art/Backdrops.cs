/*
 * Paints a chapter's sky and its far, mid and near scrolling layers, picking the scenery by
 * palette chapter, with the default branch serving any number outside 1 to 4. Add registers four
 * callbacks; each gets a canvas and a random source and paints back to front, so the order of
 * calls decides what covers what. Ridge builds a skyline and Surface gives the height of the same
 * curve at one x, so that scenery can stand on it. Spots chooses positions, Wrapped repeats a
 * shape across the seam, and Layer shades and outlines it. Reordering random draws changes the
 * picture.
 */
using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>
/// The sky and three parallax layers of each chapter. Layers are transparent above their
/// skyline and repeat seamlessly left to right (every shape is periodic in the layer width or
/// drawn again one width over), so the camera can scroll them forever.
/// </summary>
public static class Backdrops
{
    /// <summary>
    /// W is also the wrap distance used by Ridge, Surface, Spots and Wrapped. The fixed mesa
    /// positions and the 48-pixel fence step rely on its present value, so changing it means
    /// checking those too.
    /// </summary>
    private const int SkyW = 960, SkyH = 540, W = 1920, H = 540;

    /// <summary>
    /// Each callback captures the palette, while the canvas and the random source are handed in.
    /// The registered sizes must match the constants the painters measure with: SkyW and SkyH for
    /// Sky, W and H for the three layers.
    /// </summary>
    public static void Add(Pictures.Sheet s, Palette p)
    {
        s.Add("sky", SkyW, SkyH, (c, r) => Sky(c, r, p));
        s.Add("parallax_far", W, H, (c, r) => Far(c, r, p));
        s.Add("parallax_mid", W, H, (c, r) => Mid(c, r, p));
        s.Add("parallax_near", W, H, (c, r) => Near(c, r, p));
    }

    // Farther layers fade into the sky's horizon colour.
    private static SKColor Haze(Palette p, SKColor c, float t) => Mix(c, p.SkyBottom, t);

    /// <summary>
    /// Covers the whole picture with a gradient first, then adds the chapter's light and weather.
    /// Each glow is painted before the disc that shares its centre, so the disc sits on top of it.
    /// Nothing here goes through Wrapped.
    /// </summary>
    private static void Sky(SKCanvas c, Rng r, Palette p)
    {
        // The ramp ends at 0.85 × 540 = 459, so the horizon colour is reached above the bottom
        // edge.
        using (var g = Gradient(p.SkyTop, p.SkyBottom, 0, SkyH * 0.85f)) c.DrawRect(0, 0, SkyW, SkyH, g);
        switch (p.Chapter)
        {
            case 1:
                Glow(c, new SKPoint(760, 120), 160, p.Sun, 0.7f);
                Flat(c, Circle(760, 120, 44), p.Sun, 0);
                Clouds(c, r, Alpha(SKColors.White, 0.85f), 6, 60, 260);
                break;
            case 2:
                Glow(c, new SKPoint(300, 170), 200, p.Sun, 0.45f);
                Flat(c, Circle(300, 170, 36), Alpha(p.Sun, 0.8f), 0);
                Fog(c, p, 250, SkyH, 0.55f);
                break;
            case 3:
                Glow(c, new SKPoint(480, 150), 300, p.Sun, 0.8f);
                Flat(c, Circle(480, 150, 70), p.Sun, 0);
                Clouds(c, r, Alpha(SKColors.White, 0.35f), 3, 80, 200);
                break;
            case 4:
                // The stars go down first, so the moon is painted over those that fall behind it.
                // The factor 0.6 squeezes their heights into the upper part of the sky, 0.6 × 540
                // = 324.
                using (var star = Fill(Alpha(p.Sun, 0.8f)))
                    for (int i = 0; i < 120; i++)
                        c.DrawCircle((float)r.Next() * SkyW, (float)r.Next() * SkyH * 0.6f, r.RangeF(0.6f, 1.8f), star);
                Glow(c, new SKPoint(700, 140), 150, p.Sun, 0.45f);
                Flat(c, Circle(700, 140, 50), p.Sun, 0);
                // A translucent disc in the upper sky colour, shifted 20 right and 12 up, tints
                // most of the moon and leaves an untinted crescent at its lower left.
                Flat(c, Circle(720, 128, 44), Alpha(p.SkyTop, 0.35f), 0);
                Fog(c, p, 330, SkyH, 0.35f);
                break;
            default:
                Glow(c, new SKPoint(220, 240), 220, p.Sun, 0.6f);
                Flat(c, Circle(220, 240, 40), p.Sun, 0);
                // Pale aurora ribbons.
                for (int k = 0; k < 3; k++)
                {
                    // The ribbons lie 30 apart, are shifted in phase by k, and narrow from 18 to
                    // 14 to 10. Steps of 20 divide 960 exactly, so the last point falls on the
                    // right edge.
                    var band = new SKPath();
                    band.MoveTo(0, 90 + k * 30);
                    for (int x = 0; x <= SkyW; x += 20) band.LineTo(x, 90 + k * 30 + 25 * MathF.Sin(x / 160f + k));
                    using var st = Stroke(Alpha(Hex("#B9F2E0"), 0.22f), 18 - k * 4);
                    c.DrawPath(band, st);
                }
                using (var flake = Fill(Alpha(SKColors.White, 0.7f)))
                    for (int i = 0; i < 90; i++)
                        c.DrawCircle((float)r.Next() * SkyW, (float)r.Next() * SkyH, r.RangeF(1, 2.5f), flake);
                break;
        }
    }

    /// <summary>
    /// Gives each cloud an equal slot and jitters it around the slot's centre by up to 40. With a
    /// count of 6 the slots are 160 wide and the centres start at 80, 240 and 400. A single scale s
    /// sizes every part, which keeps a cloud's proportions.
    /// </summary>
    private static void Clouds(SKCanvas c, Rng r, SKColor colour, int count, float minY, float maxY)
    {
        using var f = Fill(colour);
        for (int i = 0; i < count; i++)
        {
            float x = (i + 0.5f) * SkyW / count + r.RangeF(-40, 40), y = r.RangeF(minY, maxY), s = r.RangeF(0.6f, 1.2f);
            // The four parts share one path and are filled in one go. Drawn separately, the
            // translucent colour would build up where they overlap.
            var cloud = new SKPath();
            cloud.AddRoundRect(new SKRect(x - 70 * s, y, x + 70 * s, y + 26 * s), 13 * s, 13 * s);
            cloud.AddCircle(x - 30 * s, y + 4 * s, 24 * s);
            cloud.AddCircle(x + 10 * s, y - 6 * s, 32 * s);
            cloud.AddCircle(x + 44 * s, y + 6 * s, 20 * s);
            c.DrawPath(cloud, f);
        }
    }

    /// <summary>
    /// Starts fully transparent at y0, so the fog shows no upper edge, and thickens towards y1. The
    /// width comes from the canvas clip, which lets the same method serve the sky and the wider
    /// layers. It tints whatever is already drawn, so scenery that should stand clear of it must be
    /// drawn later.
    /// </summary>
    private static void Fog(SKCanvas c, Palette p, float y0, float y1, float alpha)
    {
        using var g = Gradient(Alpha(p.SkyBottom, 0), Alpha(Light(p.SkyBottom, 0.3f), alpha), y0, y1);
        c.DrawRect(0, y0, c.LocalClipBounds.Width, y1 - y0, g);
    }

    /// <summary>Skyline filled below: a sum of sines whose periods divide the width, so it wraps.</summary>
    private static SKPath Ridge(float baseY, params (int cycles, float amp, float phase)[] waves)
    {
        var path = new SKPath();
        path.MoveTo(0, H);
        // Whole cycles make the height at W equal the height at 0, which closes the seam. Steps of
        // 4 divide 1920, so the loop does reach W. The amplitudes add up: base 330 with 40, 18 and
        // 7 stays between 265 and 395.
        for (int x = 0; x <= W; x += 4)
        {
            float y = baseY;
            foreach (var (k, a, ph) in waves) y += a * MathF.Sin(x / (float)W * MathF.Tau * k + ph);
            path.LineTo(x, y);
        }
        path.LineTo(W, H);
        path.Close();
        return path;
    }

    /// <summary>
    /// The gradient runs from the shape's own top to the bottom of the picture, not to the shape's
    /// lower edge, so a small shape high up shows just the lighter part of the ramp. The outline is
    /// stroked after the fill, which would otherwise cover its inner half.
    /// </summary>
    private static void Layer(SKCanvas c, SKPath shape, SKColor colour, float lineWidth = 2.5f)
    {
        var b = shape.Bounds;
        using (var g = Gradient(Light(colour, 0.1f), Dark(colour, 0.15f), b.Top, H)) c.DrawPath(shape, g);
        using var s = Stroke(Dark(colour, 0.35f), lineWidth);
        c.DrawPath(shape, s);
    }

    /// <summary>Draws a shape at x and again one layer width to either side, so it wraps.</summary>
    private static void Wrapped(SKCanvas c, float x, Action<float> draw)
    {
        // An x of 100 is drawn again at 2020, and 1900 again at -20. The margin of 300 limits how
        // far a shape may reach from x before the seam cuts it; the castle, the widest, reaches
        // about 216. The callback must place everything by the x it receives, not by the caller's
        // loop variable. An x beyond W works too: 1950 is repeated at 30.
        draw(x);
        if (x < 300) draw(x + W);
        if (x > W - 300) draw(x - W);
    }

    /// <summary>
    /// Yields one x per equal slot, away from the slot's ends: with a count of 4 the slots are 480
    /// wide and the first x lies between 96 and 384. The sequence is lazy, so each position is
    /// drawn from r just before its loop body runs and perhaps draws more. Collecting the positions
    /// into a list first would change the random order, and so the picture.
    /// </summary>
    private static IEnumerable<float> Spots(Rng r, int count)
    {
        for (int i = 0; i < count; i++) yield return (i + (float)r.Range(0.2, 0.8)) * W / count;
    }

    // ---- far ------------------------------------------------------------------------------

    private static void Far(SKCanvas c, Rng r, Palette p)
    {
        // Far colours go a quarter of the way to the horizon colour, mid ones 0.12 and near ones
        // not at all, which gives the layers their depth.
        var col = Haze(p, p.Far, 0.25f);
        switch (p.Chapter)
        {
            case 1:
                Layer(c, Ridge(330, (2, 40, 0.3f), (5, 18, 1.1f), (9, 7, 2)), col, 2);
                // The base and waves must equal those of the ridge above, or the mills would float
                // or sink. The waves repeat over W, so a wrapped copy finds the same height.
                foreach (var x in Spots(r, 2)) Wrapped(c, x, xx => Windmill(c, xx, Surface(330, xx, (2, 40, 0.3f), (5, 18, 1.1f), (9, 7, 2)), Dark(col, 0.1f)));
                break;
            case 2:
                Layer(c, Ridge(360, (3, 20, 0.5f), (7, 10, 2)), col, 2);
                foreach (var x in Spots(r, 9)) Wrapped(c, x, xx => DeadTree(c, r, xx, 380, r.RangeF(120, 200), Dark(col, 0.05f)));
                // Fog comes last to veil the ridge and the trunks. Trees 120 to 200 tall standing
                // at 380 end at 260 or higher, so their tops stay out of it.
                Fog(c, p, 260, H, 0.6f);
                break;
            case 3:
                var mesas = new SKPath();
                mesas.MoveTo(0, H);
                // Each entry is left edge, width and height, and the flat top lies at H - h - 180:
                // the first runs from 80 to 460 with its top at 210. All four end short of W, the
                // last at 1860, so none needs Wrapped.
                foreach (var (x0, w, h) in new[] { (80f, 380f, 150f), (620f, 260f, 110f), (1100f, 520f, 170f), (1700f, 160f, 90f) })
                {
                    mesas.AddPath(Poly((x0, H), (x0 + 40, H - h - 180), (x0 + w - 40, H - h - 180), (x0 + w, H)));
                }
                Layer(c, Ridge(400, (2, 14, 0.4f), (6, 6, 1)), col, 2);
                Layer(c, mesas, col, 2);
                break;
            case 4:
                Layer(c, Ridge(380, (3, 25, 0.2f), (8, 8, 1.4f)), col, 2);
                foreach (var x in Spots(r, 14)) Wrapped(c, x, xx => TallTree(c, r, xx, 400, r.RangeF(200, 320), col));
                Fog(c, p, 300, H, 0.25f);
                break;
            default:
                var peaks = new SKPath();
                peaks.MoveTo(0, H);
                int n = 7;
                for (int i = 0; i <= n; i++)
                {
                    float x = i * W / (float)n;
                    // The first and last peaks are the same point once the layer wraps, so both
                    // are fixed at 170. The others vary between 80 and 200.
                    float peak = i % n == 0 ? 170 : 140 + 60 * MathF.Sin(i * 2.3f);
                    peaks.LineTo(x, peak);
                    // A valley follows each peak half a step later, between 300 and 360. The last
                    // peak has none, since it would lie past W.
                    if (i < n) peaks.LineTo(x + W / (2f * n), 330 + 30 * MathF.Sin(i));
                }
                peaks.LineTo(W, H);
                peaks.Close();
                Layer(c, peaks, col, 2);
                // Snow caps: the same skyline, clipped to its upper band.
                c.Save();
                c.ClipPath(peaks);
                // The limit of 230 lies between the lowest peak, 200, and the highest valley, 300,
                // so each peak gets snow and no valley does. The clip keeps the rectangle inside
                // the mountains.
                using (var snow = Fill(Light(p.Top, 0.2f))) c.DrawRect(0, 0, W, 230, snow);
                c.Restore();
                break;
        }
    }

    // ---- mid ------------------------------------------------------------------------------

    private static void Mid(SKCanvas c, Rng r, Palette p)
    {
        var col = Haze(p, p.Mid, 0.12f);
        switch (p.Chapter)
        {
            case 1:
                // Ridge and Surface share this array, so the trees and houses follow any change to
                // the hills.
                var hills = new[] { (3, 30f, 0.8f), (7, 12f, 0.1f) };
                // Trees are drawn before the hills, which then hide the feet of the trunks, set 6
                // below the skyline.
                foreach (var x in Spots(r, 8)) Wrapped(c, x, xx => RoundTree(c, xx, Surface(400, xx, hills) + 6, r.RangeF(40, 60), Dark(col, 0.1f)));
                Layer(c, Ridge(400, hills), col);
                // Houses come after the hills and stand in front of them. Their y is 10 below the
                // skyline, so the walls meet the slope without a gap under the middle.
                foreach (var x in Spots(r, 4)) Wrapped(c, x + 90, xx => House(c, r, xx, Surface(400, xx, hills) + 10, p));
                break;
            case 2:
                foreach (var x in Spots(r, 6)) Wrapped(c, x, xx => Mangrove(c, r, xx, 430, Dark(col, 0.05f), p));
                // The ridge is painted over the mangrove roots, and the fog then lies over both.
                Layer(c, Ridge(440, (4, 12, 0.3f), (9, 5, 1)), col);
                Fog(c, p, 380, H, 0.3f);
                break;
            case 3:
                Layer(c, Ridge(410, (2, 40, 1.2f), (5, 16, 0.2f)), col);
                // These waves repeat the ridge's by hand, so the two must be edited together.
                foreach (var x in Spots(r, 3)) Wrapped(c, x, xx => Ruin(c, r, xx, Surface(410, xx, (2, 40, 1.2f), (5, 16, 0.2f)) + 12, Haze(p, p.Stone, 0.15f)));
                break;
            case 4:
                foreach (var x in Spots(r, 7)) Wrapped(c, x, xx => GnarledTree(c, r, xx, 460, Dark(col, 0.1f)));
                Layer(c, Ridge(450, (4, 14, 0.6f), (11, 5, 2)), col);
                break;
            default:
                Layer(c, Ridge(420, (2, 18, 0.5f), (6, 6, 1)), col);
                // The base and waves must match the ridge above. Being 360 wide, the castle is
                // sunk 10 at its centre to help cover the slope beneath it.
                foreach (var x in Spots(r, 2)) Wrapped(c, x, xx => Castle(c, xx, Surface(420, xx, (2, 18, 0.5f), (6, 6, 1)) + 10, Haze(p, p.Stone, 0.1f), p));
                break;
        }
    }

    // ---- near -----------------------------------------------------------------------------

    private static void Near(SKCanvas c, Rng r, Palette p)
    {
        var col = p.Near;
        // These waves move the ground by at most 15, so a base of 480 gives a skyline between 465
        // and 495.
        var ground = new[] { (5, 10f, 0.4f), (13, 5f, 1.3f) };
        switch (p.Chapter)
        {
            case 1:
                // The bushes stand at a fixed 470 and need no Surface call, because the ground
                // drawn next covers their undersides.
                foreach (var x in Spots(r, 12)) Wrapped(c, x, xx => Bush(c, r, xx, 470, r.RangeF(40, 70), Light(col, 0.05f)));
                Layer(c, Ridge(480, ground), col);
                using (var post = Fill(Dark(p.Wood, 0.15f)))
                using (var line = Stroke(Dark(p.Wood, 0.5f), 2))
                    for (int x = 0; x < W; x += 48)
                    {
                        // Each 48-pixel section takes its height at its left end and has a level
                        // rail, so the fence follows the ground in steps. Since 1920 / 48 = 40
                        // exactly, the last rail ends at W and meets the first one across the
                        // seam. The rail is drawn after the post and crosses its outline.
                        float y = Surface(480, x, ground);
                        var fp = RoundRect(x + 4, y - 50, 10, 56, 3);
                        c.DrawPath(fp, post);
                        c.DrawPath(fp, line);
                        c.DrawRect(x, y - 40, 48, 6, post);
                    }
                break;
            case 2:
                Layer(c, Ridge(470, ground), col);
                foreach (var x in Spots(r, 16)) Wrapped(c, x, xx => ReedClump(c, r, xx, Surface(470, xx, ground) + 8, Light(col, 0.08f)));
                break;
            case 3:
                Layer(c, Ridge(480, ground), col);
                foreach (var x in Spots(r, 6)) Wrapped(c, x, xx => Boulder(c, r, xx, Surface(480, xx, ground) + 10, Light(col, 0.1f)));
                // The shift by 150 can carry a cactus past W, up to 1974; Wrapped then also draws
                // it at 54.
                foreach (var x in Spots(r, 4)) Wrapped(c, x + 150, xx => CactusSilhouette(c, xx, Surface(480, xx, ground) + 6, Dark(col, 0.1f)));
                break;
            case 4:
                foreach (var x in Spots(r, 14)) Wrapped(c, x, xx => Bush(c, r, xx, 470, r.RangeF(50, 90), Light(col, 0.06f)));
                Layer(c, Ridge(480, ground), col);
                foreach (var x in Spots(r, 26))
                {
                    // The height is chosen outside the callback, so both copies of a light near
                    // the seam sit at the same y.
                    float y = r.RangeF(300, 470);
                    Wrapped(c, x, xx => { Glow(c, new SKPoint(xx, y), 14, p.Glow, 0.8f); Flat(c, Circle(xx, y, 2.5f), Light(p.Glow, 0.6f), 0); });
                }
                break;
            default:
                foreach (var x in Spots(r, 11)) Wrapped(c, x, xx => Pine(c, xx, 475, r.RangeF(110, 190), col, p));
                Layer(c, Ridge(480, ground), Light(p.Near, 0.55f));
                break;
        }
    }

    /// <summary>
    /// Gives the height of the Ridge built with the same arguments at any x. The formula is written
    /// out in both methods and must stay identical. Positions outside 0 to W are valid: 2020 gives
    /// the same height as 100. A smaller y is higher on the picture.
    /// </summary>
    private static float Surface(float baseY, float x, params (int cycles, float amp, float phase)[] waves)
    {
        float y = baseY;
        foreach (var (k, a, ph) in waves) y += a * MathF.Sin(x / W * MathF.Tau * k + ph);
        return y;
    }

    // ---- scenery shapes -------------------------------------------------------------------

    private static void Windmill(SKCanvas c, float x, float y, SKColor col)
    {
        Layer(c, Poly((x - 22, y + 10), (x - 14, y - 110), (x + 14, y - 110), (x + 22, y + 10)), col, 2);
        Layer(c, Poly((x - 20, y - 108), (x, y - 135), (x + 20, y - 108)), Dark(col, 0.1f), 2);
        using var blade = Stroke(Dark(col, 0.2f), 6);
        for (int k = 0; k < 4; k++)
        {
            // Four blades a quarter turn apart, tilted by 0.4 radians so that they don't form an
            // upright cross. The first ends about 64 right of and 27 below the hub.
            float a = 0.4f + k * MathF.PI / 2;
            c.DrawLine(x, y - 112, x + MathF.Cos(a) * 70, y - 112 + MathF.Sin(a) * 70, blade);
        }
    }

    private static void RoundTree(SKCanvas c, float x, float y, float size, SKColor col)
    {
        Layer(c, RoundRect(x - 6, y - size, 12, size, 4), Dark(col, 0.3f), 2);
        // The crown reaches 2 × size above y: its main circle is centred at 1.3 × size with a
        // radius of 0.7 × size. It is drawn after the trunk and hides the trunk's top.
        var crown = new SKPath();
        crown.AddCircle(x, y - size - size * 0.3f, size * 0.7f);
        crown.AddCircle(x - size * 0.45f, y - size * 0.9f, size * 0.5f);
        crown.AddCircle(x + size * 0.45f, y - size * 0.9f, size * 0.5f);
        Layer(c, crown, col, 2);
    }

    private static void House(SKCanvas c, Rng r, float x, float y, Palette p)
    {
        var wall = Haze(p, Hex("#E8D8B4"), 0.1f);
        var roof = Haze(p, p.Accent, 0.15f);
        Shape(c, RoundRect(x - 40, y - 60, 80, 64, 3), wall, 2.5f);
        // The eaves lie 4 below the top of the wall and overhang it by 12 on both sides, so no
        // wall shows above the roof line.
        Shape(c, Poly((x - 52, y - 56), (x, y - 100), (x + 52, y - 56)), roof, 2.5f);
        Flat(c, RoundRect(x - 10, y - 34, 20, 36, 3), Haze(p, p.Wood, 0.15f), 2);
        Flat(c, RoundRect(x + 18, y - 48, 14, 14, 2), Hex("#F8E08A"), 2);
    }

    private static void DeadTree(SKCanvas c, Rng r, float x, float y, float h, SKColor col)
    {
        using var s = Stroke(col, 10);
        c.DrawLine(x, y, x, y - h, s);
        using var b = Stroke(col, 5);
        for (int k = 0; k < 4; k++)
        {
            // Branches leave at 45, 60, 75 and 90 percent of the height, right side first. For h =
            // 160 that is 72, 96, 120 and 144 above the foot.
            float by = y - h * (0.45f + 0.15f * k), side = k % 2 == 0 ? 1 : -1;
            c.DrawLine(x, by, x + side * r.RangeF(25, 50), by - r.RangeF(15, 40), b);
        }
    }

    private static void Mangrove(SKCanvas c, Rng r, float x, float y, SKColor col, Palette p)
    {
        float h = r.RangeF(200, 280);
        using var root = Stroke(col, 7);
        for (int k = -2; k <= 2; k++)
        {
            var path = new SKPath();
            // The five roots start 10 above the foot of the trunk, which is drawn afterwards and
            // hides the joint. They spread to 68 on either side.
            path.MoveTo(x, y - 60);
            path.QuadTo(x + k * 20, y - 50, x + k * 34, y + 10);
            c.DrawPath(path, root);
        }
        Layer(c, Poly((x - 12, y - 50), (x - 8, y - h), (x + 8, y - h), (x + 12, y - 50)), col, 2);
        var crown = new SKPath();
        crown.AddOval(new SKRect(x - 110, y - h - 60, x + 110, y - h + 30));
        Layer(c, crown, Mix(col, p.Top, 0.25f), 2);
        using var moss = Stroke(Alpha(Light(p.Top, 0.1f), 0.8f), 4);
        for (int k = 0; k < 6; k++)
        {
            // Strands hang from x - 80 to x + 80. They start inside the crown and are at least 30
            // long, so they end below its lower edge at y - h + 30.
            float mx = x - 80 + k * 32;
            c.DrawLine(mx, y - h + 10, mx + 2, y - h + 10 + r.RangeF(30, 80), moss);
        }
    }

    private static void Ruin(SKCanvas c, Rng r, float x, float y, SKColor col)
    {
        for (int k = 0; k < 3; k++)
        {
            // The middle column is fixed at 150 because the beam rests at its height; just the
            // outer two draw a random height.
            float cx = x + (k - 1) * 70, h = k == 1 ? 150 : r.RangeF(60, 130);
            Layer(c, RoundRect(cx - 16, y - h, 32, h + 10, 3), col, 2.5f);
            Layer(c, RoundRect(cx - 22, y - h - 12, 44, 14, 3), Light(col, 0.05f), 2.5f);
        }
        // The beam shares the band of the middle capital, 150 + 12 = 162 above y. It runs from x -
        // 100 to x + 30, so the right column stands free.
        Layer(c, RoundRect(x - 100, y - 162, 130, 14, 3), col, 2.5f);
    }

    private static void TallTree(SKCanvas c, Rng r, float x, float y, float h, SKColor col)
    {
        var trunk = new SKPath();
        trunk.MoveTo(x - 10, y + 10);
        // The two sides bend by separate random amounts, so the trunk's thickness varies as it
        // tapers from 20 at the foot to 4 at the tip.
        trunk.QuadTo(x + r.RangeF(-20, 20), y - h / 2, x - 2, y - h);
        trunk.LineTo(x + 2, y - h);
        trunk.QuadTo(x + r.RangeF(-10, 30), y - h / 2, x + 10, y + 10);
        trunk.Close();
        Layer(c, trunk, Dark(col, 0.1f), 2);
    }

    private static void GnarledTree(SKCanvas c, Rng r, float x, float y, SKColor col)
    {
        float h = r.RangeF(260, 380);
        var trunk = new SKPath();
        trunk.MoveTo(x - 40, y + 10);
        trunk.CubicTo(x - 10, y - 60, x - 40, y - h * 0.6f, x - 6, y - h);
        trunk.LineTo(x + 8, y - h);
        trunk.CubicTo(x + 30, y - h * 0.6f, x + 5, y - 60, x + 40, y + 10);
        trunk.Close();
        Layer(c, trunk, col, 2.5f);
        using var branch = Stroke(col, 8);
        using var edge = Stroke(Dark(col, 0.35f), 11);
        for (int k = 0; k < 3; k++)
        {
            float by = y - h * (0.55f + 0.15f * k), side = k % 2 == 0 ? 1 : -1;
            var b = new SKPath();
            b.MoveTo(x, by);
            b.QuadTo(x + side * 50, by - 10, x + side * r.RangeF(80, 120), by - r.RangeF(40, 80));
            // The wider dark stroke goes first; the narrower one on top leaves a rim of 1.5 on
            // each side as an outline.
            c.DrawPath(b, edge);
            c.DrawPath(b, branch);
        }
    }

    private static void Castle(SKCanvas c, float x, float y, SKColor col, Palette p)
    {
        Layer(c, RoundRect(x - 180, y - 120, 360, 130, 3), col, 2.5f);
        for (int k = -4; k <= 4; k++) Layer(c, RoundRect(x + k * 40 - 10, y - 136, 20, 20, 2), col, 2);
        foreach (var (tx, th) in new[] { (-170f, 220f), (0f, 300f), (170f, 240f) })
        {
            Layer(c, RoundRect(x + tx - 34, y - th, 68, th + 10, 3), Light(col, 0.05f), 2.5f);
            Layer(c, Poly((x + tx - 46, y - th + 4), (x + tx, y - th - 80), (x + tx + 46, y - th + 4)), Haze(p, Hex("#5E7FA8"), 0.2f), 2.5f);
            // The cap shares the roof's apex. At its lower edge the roof is about 30.7 wide on
            // each side, so a half-width of 30 stays just inside.
            Flat(c, Poly((x + tx - 30, y - th - 24), (x + tx, y - th - 80), (x + tx + 30, y - th - 24)), Light(p.Top, 0.1f), 0);
            Flat(c, RoundRect(x + tx - 8, y - th + 40, 16, 26, 8), Hex("#FFE39A"), 2);
        }
    }

    private static void Bush(SKCanvas c, Rng r, float x, float y, float size, SKColor col)
    {
        var b = new SKPath();
        b.AddCircle(x, y - size * 0.4f, size * 0.6f);
        b.AddCircle(x - size * 0.6f, y - size * 0.1f, size * 0.45f);
        b.AddCircle(x + size * 0.6f, y - size * 0.1f, size * 0.45f);
        Layer(c, b, col, 2.5f);
    }

    private static void ReedClump(SKCanvas c, Rng r, float x, float y, SKColor col)
    {
        using var s = Stroke(col, 5);
        using var e = Stroke(Dark(col, 0.4f), 8);
        for (int k = 0; k < 5; k++)
        {
            // The reeds root 6 apart, from x - 12 to x + 12. Each rises straight at first, because
            // the control point lies above its root, and then leans at the tip.
            float top = y - r.RangeF(60, 130), lean = r.RangeF(-20, 20);
            var reed = new SKPath();
            reed.MoveTo(x + k * 6 - 12, y);
            reed.QuadTo(x + k * 6 - 12, (y + top) / 2, x + k * 6 - 12 + lean, top);
            c.DrawPath(reed, e);
            c.DrawPath(reed, s);
        }
    }

    private static void Boulder(SKCanvas c, Rng r, float x, float y, SKColor col)
    {
        float w = r.RangeF(50, 90), h = r.RangeF(30, 60);
        Layer(c, RoundRect(x - w, y - h, w * 2, h + 10, h * 0.6f), col, 2.5f);
    }

    private static void CactusSilhouette(SKCanvas c, float x, float y, SKColor col)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x - 12, y - 120, x + 12, y + 4), 12, 12);
        path.AddRoundRect(new SKRect(x - 40, y - 80, x - 26, y - 40), 7, 7);
        // The crosspieces end at the centre line, inside the trunk, so the arms join it without a
        // gap in the fill.
        path.AddRoundRect(new SKRect(x - 40, y - 50, x, y - 38), 6, 6);
        path.AddRoundRect(new SKRect(x + 26, y - 100, x + 40, y - 60), 7, 7);
        path.AddRoundRect(new SKRect(x, y - 70, x + 40, y - 58), 6, 6);
        Layer(c, path, col, 2.5f);
    }

    private static void Pine(SKCanvas c, float x, float y, float h, SKColor col, Palette p)
    {
        Layer(c, RoundRect(x - 7, y - 30, 14, 40, 3), Dark(p.Wood, 0.2f), 2);
        for (int k = 0; k < 3; k++)
        {
            // Tiers run from top to bottom, each wider and drawn over the one above. For y = 475
            // and h = 150 the tips lie at 325, 358 and 391 and the lowest edge at 458.5, which
            // leaves the foot of the trunk visible.
            float top = y - h + k * h * 0.22f, half = 28 + k * 16, bottom = top + h * 0.45f;
            var tier = Poly((x - half, bottom), (x, top), (x + half, bottom));
            Layer(c, tier, col, 2.5f);
            Flat(c, Poly((x - half * 0.6f, top + (bottom - top) * 0.55f), (x, top), (x + half * 0.6f, top + (bottom - top) * 0.55f)), p.Top, 0);
        }
    }
}
