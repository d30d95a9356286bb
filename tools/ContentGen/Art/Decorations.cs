/*
 * Draws three small ground or ceiling ornaments for each chapter, the default branch serving any
 * number outside 1 to 4. Add registers them by name and size, and each painter works in fixed
 * pixel coordinates of that size, so a size and its painter must change together. Standing pieces
 * grow up from the bottom edge, while icicles hang from y = 0. Later shapes cover earlier ones,
 * which the painters use to hide joints. Tuft is shared by the grass, the flowers and the dry
 * bush.
 */
using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>Small scenery that stands on the ground (or hangs under it), three kinds per chapter.</summary>
public static class Decorations
{
    /// <summary>
    /// Painters that need no variation are not given the random source, so they draw the same shape
    /// for a given palette.
    /// </summary>
    public static void Add(Pictures.Sheet s, Palette p)
    {
        switch (p.Chapter)
        {
            case 1:
                s.Add("deco_grass", 64, 64, (c, r) => Tuft(c, r, p.Top, 9, 40));
                s.Add("deco_flowers", 64, 64, (c, r) => Flowers(c, r, p));
                s.Add("deco_haystack", 128, 96, (c, r) => Haystack(c, r, p));
                break;
            case 2:
                s.Add("deco_reeds", 64, 128, (c, r) => Reeds(c, r, p));
                s.Add("deco_lily", 64, 32, (c, r) => Lily(c, p));
                s.Add("deco_stump", 64, 64, (c, r) => Stump(c, r, p));
                break;
            case 3:
                s.Add("deco_cactus", 64, 128, (c, r) => Cactus(c, p));
                s.Add("deco_drybush", 64, 64, (c, r) => Tuft(c, r, Hex("#B59A5A"), 11, 36));
                s.Add("deco_skull", 64, 64, (c, r) => Skull(c, p));
                break;
            case 4:
                s.Add("deco_mushrooms", 64, 64, (c, r) => Mushrooms(c, r, p));
                s.Add("deco_thorns", 64, 64, (c, r) => Thorns(c, r, p));
                s.Add("deco_firefly", 32, 32, (c, r) => Firefly(c, p));
                break;
            default:
                s.Add("deco_icicles", 64, 64, (c, r) => Icicles(c, r, p));
                s.Add("deco_snowpile", 64, 32, (c, r) => SnowPile(c, p));
                s.Add("deco_frozenbush", 64, 64, (c, r) => FrozenBush(c, r, p));
                break;
        }
    }

    /// <summary>
    /// Spreads the blades evenly from x = 10 to 54 with a small jitter; nine blades stand 5.5
    /// apart. It needs at least two blades, because the spacing divides by blades - 1. The roots
    /// are fixed at y = 64, so it fits pictures 64 high, and height must stay below that.
    /// </summary>
    private static void Tuft(SKCanvas c, Rng r, SKColor colour, int blades, float height)
    {
        for (int i = 0; i < blades; i++)
        {
            float x = 10 + 44f * i / (blades - 1) + r.RangeF(-2, 2);
            float h = height * r.RangeF(0.55f, 1f);
            float lean = r.RangeF(-10, 10);
            var blade = new SKPath();
            blade.MoveTo(x - 3, 64);
            // One curve climbs to the tip and the next returns by a different control point,
            // giving a blade 6 wide at the root and pointed at the top.
            blade.QuadTo(x + lean * 0.3f, 64 - h * 0.6f, x + lean, 64 - h);
            blade.QuadTo(x + lean * 0.4f + 2, 64 - h * 0.5f, x + 3, 64);
            blade.Close();
            // Alternating shades keep overlapping neighbours apart.
            Shape(c, blade, i % 2 == 0 ? colour : Dark(colour, 0.12f), 2);
        }
    }

    private static void Flowers(SKCanvas c, Rng r, Palette p)
    {
        // Grass goes first, so the stems and heads stand in front of it.
        Tuft(c, r, p.Top, 6, 26);
        SKColor[] petals = [p.Accent, Hex("#F4F1E8"), Hex("#E98FA6")];
        for (int i = 0; i < 3; i++)
        {
            // The heads land at (16, 30), (32, 38) and (48, 30). Each i also picks a petal colour,
            // so more flowers need more entries in petals.
            float x = 16 + i * 16, y = 30 + (i % 2) * 8;
            using (var stem = Stroke(Dark(p.Top, 0.2f), 2)) c.DrawLine(x, 64, x, y, stem);
            for (int k = 0; k < 5; k++)
            {
                // Five petals sit 72 degrees apart around the head. The centre is drawn after them
                // and covers their inner edges and the end of the stem.
                float a = k * MathF.Tau / 5;
                Flat(c, Circle(x + MathF.Cos(a) * 4.5f, y + MathF.Sin(a) * 4.5f, 3.6f), petals[i], 1.5f);
            }
            Flat(c, Circle(x, y, 2.6f), Hex("#F6B93B"), 1.2f);
        }
    }

    private static void Haystack(SKCanvas c, Rng r, Palette p)
    {
        var stack = new SKPath();
        stack.MoveTo(8, 94);
        // Both curves have level control points where they meet at (64, 10), so the top is round
        // and has no peak. The base stops 2 above the picture's edge.
        stack.CubicTo(6, 40, 40, 10, 64, 10);
        stack.CubicTo(88, 10, 122, 40, 120, 94);
        stack.Close();
        Shape(c, stack, p.Accent);
        using var straw = Stroke(Dark(p.Accent, 0.25f), 1.5f);
        for (int i = 0; i < 26; i++)
        {
            float x = r.RangeF(18, 110), y = r.RangeF(25, 88);
            c.DrawLine(x, y, x + r.RangeF(-6, 6), y + r.RangeF(6, 12), straw);
        }
        Shine(c, Poly((30, 40), (50, 22)), 3, 0.5f);
    }

    private static void Reeds(SKCanvas c, Rng r, Palette p)
    {
        for (int i = 0; i < 5; i++)
        {
            float x = 10 + i * 11 + r.RangeF(-2, 2), top = r.RangeF(20, 50), lean = r.RangeF(-6, 6);
            var stalk = new SKPath();
            stalk.MoveTo(x, 128);
            stalk.QuadTo(x + lean * 0.3f, (128 + top) / 2, x + lean, top);
            // The same stalk is stroked twice, 5 wide and then 2.5, which leaves a darker rim of
            // 1.25 on each side.
            using (var line = Stroke(LineFor(p.Top), 5)) c.DrawPath(stalk, line);
            using (var fill = Stroke(p.Top, 2.5f)) c.DrawPath(stalk, fill);
            // Stalks 0, 2 and 4 carry a head. It is centred on the leaning tip, not on the root,
            // and starts 4 above it.
            if (i % 2 == 0) Shape(c, RoundRect(x + lean - 3.5f, top - 4, 7, 18, 3.5f), Hex("#7A4E2E"), 2);
        }
    }

    private static void Lily(SKCanvas c, Palette p)
    {
        var pad = new SKPath();
        // Angles run clockwise from the right, so an arc from 20 over 320 degrees leaves a
        // 40-degree gap on the right. The line to the centre turns that gap into the leaf's notch.
        pad.AddArc(new SKRect(4, 10, 60, 30), 20, 320);
        pad.LineTo(32, 20);
        pad.Close();
        Shape(c, pad, Light(p.Top, 0.1f), 2.5f);
        for (int k = 0; k < 6; k++)
        {
            // The angles go from half a turn to a full turn, and with y pointing down that is the
            // upper half, so the petals fan upwards.
            float a = MathF.PI + k * MathF.PI / 5;
            Flat(c, Oval(38 + MathF.Cos(a) * 5, 14 + MathF.Sin(a) * 4, 4, 6), p.Accent, 1.5f);
        }
    }

    private static void Stump(SKCanvas c, Rng r, Palette p)
    {
        var body = Poly((10, 64), (14, 28), (50, 28), (54, 64));
        Shape(c, body, p.Wood);
        // The cut face is centred on the trunk's top edge and spans the same 14 to 50, so it hides
        // that edge.
        Flat(c, Oval(32, 28, 18, 6), Light(p.Wood, 0.25f), 2.5f);
        using var ring = Stroke(Dark(p.Wood, 0.25f), 1.2f);
        c.DrawOval(new SKRect(24, 25, 40, 31), ring);
        Flat(c, Oval(18, 50, 9, 6), p.Top, 2);
    }

    private static void Cactus(SKCanvas c, Palette p)
    {
        var col = p.Accent;
        Shape(c, RoundRect(24, 16, 16, 112, 8), col);
        var arm = new SKPath();
        arm.AddRoundRect(new SKRect(6, 50, 16, 80), 5, 5);
        // The crosspiece runs to x = 28, inside the body that starts at 24, so the arm looks
        // attached. The other arm does the same from the right, starting at 36.
        arm.AddRoundRect(new SKRect(6, 72, 28, 82), 5, 5);
        Shape(c, arm, col);
        var arm2 = new SKPath();
        arm2.AddRoundRect(new SKRect(48, 36, 58, 66), 5, 5);
        arm2.AddRoundRect(new SKRect(36, 58, 58, 68), 5, 5);
        Shape(c, arm2, col);
        using var rib = Stroke(Dark(col, 0.25f), 1.5f);
        c.DrawLine(32, 22, 32, 124, rib);
        Flat(c, Circle(32, 16, 4), Hex("#F08BA8"), 1.5f);
    }

    private static void Skull(SKCanvas c, Palette p)
    {
        // Sun-bleached horned skull half sunk in the sand.
        var horn = new SKPath();
        horn.MoveTo(14, 44);
        horn.QuadTo(2, 30, 8, 18);
        horn.QuadTo(12, 32, 22, 38);
        Shape(c, horn, p.Stone, 2.5f);
        var horn2 = new SKPath();
        // Mirrors the first horn about x = 32: each x becomes 64 - x. Change both together. The
        // skull is drawn after them and covers their roots.
        horn2.MoveTo(50, 44);
        horn2.QuadTo(62, 30, 56, 18);
        horn2.QuadTo(52, 32, 42, 38);
        Shape(c, horn2, p.Stone, 2.5f);
        Shape(c, RoundRect(18, 32, 28, 26, 11), p.Stone);
        Flat(c, Oval(26, 44, 4, 5), Dark(p.Soil, 0.5f), 0);
        Flat(c, Oval(38, 44, 4, 5), Dark(p.Soil, 0.5f), 0);
        // The strip of ground comes last and hides the lower edge of the skull, which reaches y =
        // 58.
        Flat(c, RoundRect(0, 56, 64, 8, 4), p.Top, 0);
    }

    private static void Mushrooms(SKCanvas c, Rng r, Palette p)
    {
        (float x, float h, float w)[] caps = [(18, 26, 12), (40, 38, 16), (54, 18, 8)];
        // Here h is the stem's height and w half the cap's width. The second cap spans 24 to 56
        // and the third 46 to 62, so the third, drawn later, stands in front.
        foreach (var (x, h, w) in caps)
        {
            Glow(c, new SKPoint(x, 64 - h), w * 2.2f, p.Accent, 0.35f);
            Shape(c, RoundRect(x - w * 0.25f, 64 - h, w * 0.5f, h, 3), Hex("#D8CCE8"), 2);
            var cap = new SKPath();
            // A half turn from 180 degrees passes over the top, and closing it gives the cap a
            // flat underside.
            cap.AddArc(new SKRect(x - w, 64 - h - w * 0.8f, x + w, 64 - h + w * 0.6f), 180, 180);
            cap.Close();
            Shape(c, cap, p.Accent, 2.5f);
            Flat(c, Circle(x - w * 0.35f, 64 - h - w * 0.35f, w * 0.15f), Light(p.Accent, 0.6f), 0);
        }
    }

    private static void Thorns(SKCanvas c, Rng r, Palette p)
    {
        var col = Hex("#2A1C36");
        for (int i = 0; i < 4; i++)
        {
            float x = 8 + i * 16, h = r.RangeF(30, 56);
            var vine = new SKPath();
            vine.MoveTo(x - 4, 64);
            vine.QuadTo(x + r.RangeF(-10, 10), 64 - h / 2, x + r.RangeF(-4, 4), 64 - h);
            vine.QuadTo(x + 4, 64 - h / 2, x + 4, 64);
            vine.Close();
            Flat(c, vine, col, 2, Hex("#0C0712"));
            for (int k = 0; k < 3; k++)
            {
                // Thorns sit at 25, 47 and 69 percent of the vine's height, on the left, right and
                // left. For h = 40 that is 10, 18.8 and 27.6 above the ground.
                float y = 64 - h * (0.25f + k * 0.22f), side = k % 2 == 0 ? -1 : 1;
                Flat(c, Poly((x, y - 3), (x + side * 9, y - 6), (x, y + 3)), col, 1.5f, Hex("#0C0712"));
            }
        }
    }

    private static void Firefly(SKCanvas c, Palette p)
    {
        // A radius of 16 around the middle of a 32-pixel picture lets the glow just reach the
        // edges.
        Glow(c, new SKPoint(16, 16), 16, p.Glow, 0.9f);
        Flat(c, Circle(16, 16, 3.5f), Light(p.Glow, 0.5f), 0);
    }

    private static void Icicles(SKCanvas c, Rng r, Palette p)
    {
        // Hangs from the underside of the tile above.
        for (int i = 0; i < 5; i++)
        {
            float x = 6 + i * 12 + r.RangeF(-2, 2), len = r.RangeF(18, 52);
            var ice = Poly((x - 5, 0), (x + 5, 0), (x + 0.5f, len));
            Shape(c, ice, p.Accent, 2);
            // The highlight stops at 60 percent of the length, where the ice is still about 4
            // wide, so it stays inside the taper.
            Shine(c, Poly((x - 2, 3), (x - 0.5f, len * 0.6f)), 1.5f, 0.8f);
        }
    }

    private static void SnowPile(SKCanvas c, Palette p)
    {
        var pile = new SKPath();
        pile.MoveTo(2, 32);
        // Two curves meet at (34, 14), below the crests on either side, which makes two humps with
        // a dip between them.
        pile.CubicTo(6, 10, 26, 6, 34, 14);
        pile.CubicTo(42, 6, 60, 12, 62, 32);
        pile.Close();
        Shape(c, pile, p.Top, Outline, Dark(p.Accent, 0.4f));
        using var shade = Fill(Alpha(p.Accent, 0.5f));
        c.DrawOval(new SKRect(8, 24, 56, 34), shade);
    }

    private static void FrozenBush(SKCanvas c, Rng r, Palette p)
    {
        using var twig = Stroke(Dark(p.Wood, 0.1f), 3);
        for (int i = 0; i < 7; i++)
        {
            // The angle runs from 27 to 153 degrees, so the seven twigs fan from left to right and
            // the middle one, the tallest, ends at (32, 24).
            float a = MathF.PI * (0.15f + 0.7f * i / 6f);
            c.DrawLine(32, 64, 32 - MathF.Cos(a) * 28, 64 - MathF.Sin(a) * 40, twig);
        }
        // Snow is drawn over the twigs and hides the tips of the middle ones; the frost dots are
        // then scattered below it.
        Flat(c, Oval(32, 30, 22, 8), p.Top, 2.5f, Dark(p.Accent, 0.4f));
        for (int i = 0; i < 6; i++) Flat(c, Circle(r.RangeF(12, 52), r.RangeF(34, 54), 2), p.Accent, 1);
    }
}
