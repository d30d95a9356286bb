/*
 * Registers the interactive objects of a chapter and holds the painters that draw them. Add only
 * stores a name, a size and a lambda; the painter runs later, when Item.Render hands it a
 * transparent canvas of that size and a random source made from the picture's name. Painters work
 * in fixed pixel coordinates, so a size in Add and the numbers in its painter must change
 * together. Pictures.WriteAll renders items in parallel, so painters must keep no shared mutable
 * state. Within a painter, later calls cover earlier ones, which makes the drawing order part of
 * the design.
 */
using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>Interactive level objects, one set per chapter in its own materials.</summary>
public static class Props
{
    public static void Add(Pictures.Sheet s, Palette p)
    {
        // The desert's mine cart reaches x 126, so it needs the wider picture; the other boxes fit
        // in 96.
        s.Add("box", p.Chapter == 3 ? 128 : 96, 96, (c, r) => Box(c, r, p));
        s.Add("door", 64, 192, (c, r) => Door(c, p));
        // Both states have the same size and share one painter, so swapping the pictures moves
        // nothing but the stick and knob.
        s.Add("lever_off", 64, 64, (c, _) => Lever(c, p, on: false));
        s.Add("lever_on", 64, 64, (c, _) => Lever(c, p, on: true));
        s.Add("checkpoint_off", 64, 160, (c, _) => Checkpoint(c, p, on: false));
        s.Add("checkpoint_on", 64, 160, (c, _) => Checkpoint(c, p, on: true));
        s.Add("finish", 128, 192, (c, r) => Portal(c, r, p));
        s.Add("mushroom", 128, 96, (c, _) => Mushroom(c, p));
        s.Add("liana", 48, 256, (c, r) => Liana(c, r, p));
        s.Add("spikes", 64, 32, (c, _) => Spikes(c, p));
        s.Add("soul_box", 80, 80, (c, r) => SoulBox(c, r, p));
        // the village's small enemy throws these, tines first
        if (p.Chapter == 1) s.Add("fork", 32, 96, (c, _) => Fork(c, p));
        s.Add("rail_platform", 192, 64, (c, _) => RailPlatform(c, p));
        s.Add("elevator", 192, 40, (c, r) => Elevator(c, r, p));
        s.Add("rail_cap", 32, 32, (c, _) => RailCap(c, p));
        // the rail's layers run the same all along the line: the line's texture is not repeated, only slid
        s.Add("rail_base", 32, 32, (c, _) => RailLayer(c, Dark(p.Metal, 0.45f), Dark(p.Metal, 0.7f), 4));
        s.Add("rail_shine", 32, 32, (c, _) => RailStripe(c, Alpha(Light(p.Metal, 0.35f), 0.9f), 9, 5));
        // This layer is mostly transparent and only its short dash is painted, so the layers under
        // it stay visible.
        s.Add("rail_glint", 32, 32, (c, _) => RailGlint(c, Alpha(Light(p.Glow, 0.5f), 0.55f), 8, 2));
    }

    /// <summary>A pitchfork pointing up: a wooden shaft under three iron tines.</summary>
    private static void Fork(SKCanvas c, Palette p)
    {
        // Shaft, bar and middle tine are all centred on x 16; the outer tines sit 8.5 px to either
        // side. The tines come last, so their feet at y 32 overlap the bar, which starts at y 30.
        Shape(c, RoundRect(13, 34, 6, 58, 3), p.Wood);
        Shape(c, RoundRect(4, 30, 24, 7, 3), p.Metal);
        foreach (float x in new[] { 5f, 13.5f, 22f })
            Shape(c, Poly((x, 32), (x + 5, 32), (x + 2.5f, 4)), p.Metal);
    }

    /// <summary>A rail car's deck on two wheels that sit on the rail below it.</summary>
    private static void RailPlatform(SKCanvas c, Palette p)
    {
        // The winter palette swaps the wooden deck for stone.
        var deck = p.Chapter == 5 ? p.Stone : p.Wood;
        foreach (float x in new[] { 48f, 144f })
        {
            // The struts run from y 22 to 44: the wheel, drawn next, hides the lower end, and the
            // deck, drawn last, hides the upper one.
            Shape(c, RoundRect(x - 6, 22, 12, 22, 3), Dark(p.Metal, 0.25f), 2);
            Shape(c, Circle(x, 48, 12), Dark(p.Metal, 0.2f));
            Flat(c, Circle(x, 48, 4), Light(p.Metal, 0.3f), 2);
        }
        Shape(c, RoundRect(4, 4, 184, 22, 8), deck);
        // Five lines, 30.6 px apart from x 34.6 to 157, divide the 184 px deck into six nearly
        // equal boards.
        using (var plank = Stroke(Dark(deck, 0.3f), 2))
            for (int i = 1; i < 6; i++) c.DrawLine(4 + i * 30.6f, 8, 4 + i * 30.6f, 22, plank);
        Flat(c, RoundRect(4, 4, 184, 7, 3.5f), Light(deck, 0.25f), 0);
        using (var bolt = Fill(p.Metal))
            foreach (float x in new[] { 14f, 178f }) c.DrawCircle(x, 15, 3, bolt);
    }

    /// <summary>A lift's slab: stone with a band of the chapter's metal.</summary>
    private static void Elevator(SKCanvas c, Rng r, Palette p)
    {
        Shape(c, RoundRect(4, 4, 184, 32, 10), p.Stone);
        // Specks start at y 14, just under the lighter top band that ends at y 13, so the band
        // stays plain.
        Specks(c, r, new SKRect(12, 14, 180, 32), 14, Dark(p.Stone, 0.2f), 1.5f, 3, wrap: false);
        // In winter the band takes the colour of the ground's top, so the slab looks snowed over.
        Flat(c, RoundRect(4, 4, 184, 9, 4.5f), p.Chapter == 5 ? p.Top : Light(p.Stone, 0.3f), 0);
        Flat(c, RoundRect(70, 16, 52, 10, 5), p.Metal, 2);
    }

    /// <summary>The stop at a rail's end or sharp bend: a bolted plate.</summary>
    private static void RailCap(SKCanvas c, Palette p)
    {
        Shape(c, Circle(16, 16, 11), Dark(p.Metal, 0.2f));
        Flat(c, Circle(16, 16, 4), Light(p.Metal, 0.35f), 2);
    }

    private static void RailLayer(SKCanvas c, SKColor fill, SKColor edge, float edgeWidth)
    {
        using (var f = Fill(fill)) c.DrawRect(new SKRect(0, 0, 32, 32), f);
        using var e = Fill(edge);
        // The edge strips are painted over the fill at y 0 to 4 and 28 to 32 for a width of 4.
        // They span the full 32 px, so neighbouring copies join without a gap.
        c.DrawRect(new SKRect(0, 0, 32, edgeWidth), e);
        c.DrawRect(new SKRect(0, 32 - edgeWidth, 32, 32), e);
    }

    private static void RailStripe(SKCanvas c, SKColor colour, float top, float height)
    {
        using var f = Fill(colour);
        c.DrawRect(new SKRect(0, top, 32, top + height), f);
    }

    /// <summary>A short glint in each tile of the rail: the layer scrolls along the line, so the glints run along it.</summary>
    private static void RailGlint(SKCanvas c, SKColor colour, float top, float height)
    {
        using var f = Fill(colour);
        // The dash covers x 2 to 14 of 32, leaving 20 px clear before the next one, so a repeated
        // tile gives separate glints and not a solid line. A corner radius of half the height
        // makes its ends round.
        c.DrawRoundRect(new SKRect(2, top, 14, top + height), height / 2, height / 2, f);
    }

    /// <summary>The pushable box: a crate, a mossy block, a mine cart, a rune crate or an ice block.</summary>
    private static void Box(SKCanvas c, Rng r, Palette p)
    {
        // Chapters 2, 3 and 5 have their own body; 1 and 4 share the plank crate in the default
        // case, as would any chapter added later.
        switch (p.Chapter)
        {
            case 2:
                Shape(c, RoundRect(4, 6, 88, 86, 12), p.Stone);
                Specks(c, r, new SKRect(10, 20, 86, 86), 18, Dark(p.Stone, 0.2f), 1.5f, 3, wrap: false);
                Flat(c, RoundRect(4, 4, 88, 18, 9), p.Top, 2.5f);
                // Moss drips hang from the cap at x 12, 29, 46, 63 and 80. Their vertical radius
                // alternates 4, 7, 4, 7, 4, which keeps the lower edge uneven.
                for (int i = 0; i < 5; i++) Flat(c, Oval(12 + i * 17, 22, 5, 4 + i % 2 * 3), p.Top, 0);
                break;
            case 3:
                // Mine cart on two wheels.
                Shape(c, Poly((6, 14), (122, 14), (110, 74), (18, 74)), p.Wood);
                // The cart narrows downwards, so each line has its own ends: at y 34 the sides are
                // at x 10 and 118, at y 54 at 14 and 114. The lines stop 1 to 2 px inside them.
                using (var plank = Stroke(Dark(p.Wood, 0.3f), 2)) { c.DrawLine(12, 34, 116, 34, plank); c.DrawLine(15, 54, 113, 54, plank); }
                Flat(c, RoundRect(2, 10, 124, 10, 4), p.Metal, 2.5f);
                foreach (float x in new[] { 34f, 94f })
                {
                    Shape(c, Circle(x, 80, 14), Dark(p.Metal, 0.2f));
                    Flat(c, Circle(x, 80, 4), Light(p.Metal, 0.3f), 2);
                }
                break;
            case 5:
                // The glow goes first so that the ice covers its middle and only a rim of light
                // shows around the block.
                Glow(c, new SKPoint(48, 48), 50, p.Glow, 0.3f);
                Shape(c, RoundRect(6, 6, 84, 84, 10), p.Accent, Outline, Dark(p.Accent, 0.55f));
                Shine(c, Poly((18, 70), (30, 20)), 4, 0.7f);
                Shine(c, Poly((34, 74), (42, 48)), 3, 0.5f);
                Flat(c, RoundRect(6, 2, 84, 14, 7), p.Top, 2.5f, Dark(p.Accent, 0.5f));
                break;
            default:
                // Plank crate; the dark woods one carries a faint rune.
                var wood = p.Wood;
                Shape(c, RoundRect(4, 4, 88, 88, 6), wood);
                using (var plank = Stroke(Dark(wood, 0.35f), 2.5f))
                {
                    // The inner frame at 14 to 82 leaves a 10 px border inside the crate's edge,
                    // and the corner nails sit in that border.
                    c.DrawRect(new SKRect(14, 14, 82, 82), plank);
                    c.DrawLine(16, 80, 80, 16, plank);
                }
                using (var n = Fill(p.Metal))
                    foreach (var (x, y) in new[] { (9f, 9f), (87f, 9f), (9f, 87f), (87f, 87f) }) c.DrawCircle(x, y, 2.5f, n);
                if (p.Chapter == 4)
                {
                    // The rune comes after the planks, otherwise the diagonal brace would cut
                    // across it.
                    Glow(c, new SKPoint(48, 48), 22, p.Accent, 0.5f);
                    using var rune = Stroke(Light(p.Accent, 0.4f), 3);
                    c.DrawPath(Poly((48, 34), (60, 56), (36, 56)), rune);
                }
                break;
        }
    }

    private static void Door(SKCanvas c, Palette p)
    {
        // Winter and desert doors stand in stone frames, the rest in darkened wood.
        var frame = p.Chapter == 5 ? p.Stone : p.Chapter == 3 ? p.Stone : Dark(p.Wood, 0.25f);
        Shape(c, RoundRect(2, 8, 60, 184, 26), frame);
        var leaf = p.Chapter == 5 ? p.Accent : p.Wood;
        Shape(c, RoundRect(10, 18, 44, 174, 20), leaf);
        using (var plank = Stroke(Dark(leaf, 0.3f), 2))
        {
            // Two lines split the 44 px leaf into boards of 15, 14 and 15 px. The metal bands come
            // afterwards so they run across the boards unbroken.
            c.DrawLine(25, 24, 25, 190, plank);
            c.DrawLine(39, 24, 39, 190, plank);
        }
        using (var band = Fill(p.Metal))
        {
            c.DrawRect(new SKRect(10, 60, 54, 68), band);
            c.DrawRect(new SKRect(10, 140, 54, 148), band);
        }
        Flat(c, Circle(46, 110, 4), p.Accent == p.Top ? p.Metal : Light(p.Metal, 0.3f), 2);
        if (p.Chapter == 4) Glow(c, new SKPoint(32, 40), 16, p.Accent, 0.6f);
    }

    private static void Lever(SKCanvas c, Palette p, bool on)
    {
        float angle = on ? 35 : -35;
        c.Save();
        // Positive angles turn clockwise here, so on leans right and off leans left. The pivot
        // (32, 50) is 38 px below the knob, which therefore ends near (54, 19) when on and (10,
        // 19) when off, both inside the 64 px picture.
        c.RotateDegrees(angle, 32, 50);
        Shape(c, RoundRect(29, 12, 6, 40, 3), p.Metal, 2.5f);
        // Knob: red when off (still to do), green when on (done).
        var knob = on ? Hex("#58C25A") : Palette.Danger;
        if (on) Glow(c, new SKPoint(32, 12), 14, knob, 0.5f);
        Shape(c, Circle(32, 12, 7), knob, 2.5f);
        c.Restore();
        // Drawn after Restore, so the base stays upright in both states and hides the lower end of
        // the tilted stick. The small hub marks the pivot.
        Shape(c, RoundRect(12, 46, 40, 16, 6), p.Chapter == 5 ? p.Stone : p.Wood);
        Flat(c, Circle(32, 50, 4), Dark(p.Metal, 0.3f), 2);
    }

    private static void Checkpoint(SKCanvas c, Palette p, bool on)
    {
        Shape(c, RoundRect(28, 40, 8, 118, 3), p.Wood, 2.5f);
        Shape(c, RoundRect(16, 148, 32, 10, 4), p.Stone, 2.5f);
        Shape(c, RoundRect(20, 36, 24, 6, 3), p.Metal, 2);
        // Lantern: cold glass when not reached, a warm flame once reached.
        if (on) Glow(c, new SKPoint(32, 22), 34, p.Glow, 0.85f);
        Shape(c, RoundRect(19, 8, 26, 30, 8), on ? Light(p.Glow, 0.35f) : Hex("#5B6470"), 2.5f, Dark(p.Metal, 0.5f));
        if (on)
        {
            var flame = new SKPath();
            // Two mirrored curves run from the tip at y 12 to the foot at y 32. A quadratic curve
            // goes only halfway to its control point, so the flame is 8 px wide and not 16.
            flame.MoveTo(32, 12);
            flame.QuadTo(40, 24, 32, 32);
            flame.QuadTo(24, 24, 32, 12);
            Flat(c, flame, Hex("#FF8A2A"), 0);
            Flat(c, Oval(32, 27, 3, 4), Hex("#FFF3C0"), 0);
        }
        // The lid is last and ends at y 11, covering the top of the glass while the flame's tip
        // stays just below it.
        Shape(c, RoundRect(17, 4, 30, 7, 3), p.Metal, 2);
    }

    /// <summary>The level's goal: a stone arch around a swirling glow in the chapter's light.</summary>
    private static void Portal(SKCanvas c, Rng r, Palette p)
    {
        // The dark woods use their violet accent in place of the pale yellow Glow colour.
        var glow = p.Chapter == 4 ? p.Accent : p.Glow;
        Glow(c, new SKPoint(64, 100), 70, glow, 0.55f);
        var arch = new SKPath();
        arch.AddRoundRect(new SKRect(8, 8, 120, 192), 56, 56);
        var inner = new SKPath();
        inner.AddRoundRect(new SKRect(24, 24, 104, 192), 40, 40);
        // Cutting the inner shape out leaves a stone band 16 px thick at the sides and top. The
        // corner radii differ by the same 16, which keeps the upper curve even; change the insets
        // and radii together.
        var ring = arch.Op(inner, SKPathOp.Difference);
        using (var swirl = Radial(new SKPoint(64, 110), 60, Light(glow, 0.8f), glow, Dark(glow, 0.3f))) c.DrawPath(inner, swirl);
        using (var sw = Stroke(Alpha(SKColors.White, 0.5f), 3))
            for (int k = 0; k < 3; k++)
            {
                var spiral = new SKPath();
                for (int i = 0; i <= 40; i++)
                {
                    // The three arms start a third of a turn apart, and each winds 5 radians while
                    // its radius grows from 6 to 36. With the 1.4 vertical stretch they stay
                    // within x 28 to 100 and y 62 to 162, inside the opening.
                    float t = i / 40f, a = k * MathF.Tau / 3 + t * 5, rad = 6 + t * 30;
                    float x = 64 + MathF.Cos(a) * rad, y = 112 + MathF.Sin(a) * rad * 1.4f;
                    if (i == 0) spiral.MoveTo(x, y); else spiral.LineTo(x, y);
                }
                c.DrawPath(spiral, sw);
            }
        // The stone goes over the swirl, so it gives the glowing area a clean edge.
        Shape(c, ring, p.Stone);
        using (var joint = Stroke(Dark(p.Stone, 0.3f), 2))
            foreach (var (x0, y0, x1, y1) in new[] { (8f, 120f, 24f, 120f), (104f, 120f, 120f, 120f), (20f, 50f, 32f, 58f), (108f, 50f, 96f, 58f), (64f, 8f, 64f, 24f) })
                c.DrawLine(x0, y0, x1, y1, joint);
        Shape(c, Poly((56, 4), (72, 4), (76, 18), (52, 18)), p.Accent == p.Top ? p.Glow : p.Accent, 2.5f);
    }

    /// <summary>The bouncy mushroom trampoline; a big spotted cap that invites a jump.</summary>
    private static void Mushroom(SKCanvas c, Palette p)
    {
        // The last arm serves chapter 5 and any other number not listed.
        SKColor cap = p.Chapter switch { 1 => Hex("#E2463B"), 2 => Hex("#3FB7A6"), 3 => Hex("#E07A3A"), 4 => p.Accent, _ => Hex("#6CA8E0") };
        // The stem starts at y 50, well under the cap, whose lower edge sags to y 66 in the
        // middle, so the join is hidden.
        Shape(c, Poly((50, 96), (52, 50), (76, 50), (78, 96)), Hex("#F1E6D0"));
        var top = new SKPath();
        top.MoveTo(6, 60);
        top.CubicTo(6, 10, 122, 10, 122, 60);
        top.QuadTo(64, 72, 6, 60);
        top.Close();
        // Swamp and dark woods caps glow. The light is laid over the stem but under the cap.
        if (p.Chapter == 4 || p.Chapter == 2) Glow(c, new SKPoint(64, 40), 62, cap, 0.35f);
        Shape(c, top, cap);
        foreach (var (x, y, rad) in new[] { (34f, 38f, 8f), (64f, 26f, 9f), (94f, 40f, 7f), (50f, 52f, 5f), (80f, 54f, 5f) })
            Flat(c, Circle(x, y, rad), Hex("#FFF7EA"), 2, Dark(cap, 0.5f));
        Shine(c, Poly((22, 40), (40, 22)), 3, 0.55f);
    }

    /// <summary>Climbable strand, drawn to tile vertically: a vine, mossy vine, rope, web thread or frosted chain.</summary>
    private static void Liana(SKCanvas c, Rng r, Palette p)
    {
        const float H = 256;
        SKColor col = p.Chapter switch { 1 => Hex("#4E8F32"), 2 => Hex("#557A36"), 3 => Hex("#B08A55"), 4 => Hex("#D9D2EC"), _ => p.Metal };
        float width = p.Chapter == 4 ? 5 : 10;
        var strand = new SKPath();
        strand.MoveTo(24, 0);
        // The sway makes exactly two full waves over the height, so the strand is at x 24 with the
        // same slope at y 0 and y 256 and stacked copies join smoothly. Keep the wave count whole,
        // and keep the end point in the loop.
        for (float y = 0; y <= H; y += 4) strand.LineTo(24 + 5 * MathF.Sin(y / H * MathF.Tau * 2), y);
        // The outline is the same path stroked 5 px wider underneath, which leaves 2.5 px showing
        // on each side.
        using (var line = Stroke(LineFor(col), width + 5)) c.DrawPath(strand, line);
        using (var fill = Stroke(col, width)) c.DrawPath(strand, fill);
        using (var shine = Stroke(Alpha(SKColors.White, 0.3f), 2)) { c.Save(); c.Translate(-2, 0); c.DrawPath(strand, shine); c.Restore(); }
        for (int k = 0; k < 4; k++)
        {
            // Ornaments sit at y 20, 84, 148 and 212, clear of the seam between copies. x repeats
            // the strand's own formula so that they stay attached to it; the two must change
            // together.
            float y = k * H / 4 + 20, x = 24 + 5 * MathF.Sin(y / H * MathF.Tau * 2);
            switch (p.Chapter)
            {
                case 1 or 2:
                    // The ornaments are half a wave apart, so the strand bulges right for even k
                    // and left for odd k, and each leaf grows out on the bulging side.
                    float side = k % 2 == 0 ? 1 : -1;
                    var leaf = new SKPath();
                    leaf.MoveTo(x, y);
                    leaf.QuadTo(x + side * 16, y - 10, x + side * 20, y + 4);
                    leaf.QuadTo(x + side * 10, y + 8, x, y);
                    Shape(c, leaf, p.Chapter == 1 ? p.Top : Hex("#7EA84A"), 2);
                    break;
                case 3:
                    using (var knot = Stroke(Dark(col, 0.3f), 2)) c.DrawLine(x - 5, y, x + 5, y + 6, knot);
                    break;
                case 4:
                    Glow(c, new SKPoint(x, y), 6, p.Glow, 0.6f);
                    break;
                default:
                    Shape(c, RoundRect(x - 7, y - 9, 14, 18, 6), p.Metal, 2.5f);
                    Flat(c, Oval(x, y - 9, 7, 3), p.Top, 1.5f);
                    break;
            }
        }
    }

    /// <summary>Spikes: sharp metal with red at the roots, the same language in every chapter.</summary>
    private static void Spikes(SKCanvas c, Palette p)
    {
        // The red fades in from nothing at y 12 to its strongest at y 32 and lies behind the
        // spikes, so it shows between them.
        using (var danger = Gradient(Alpha(Palette.Danger, 0), Alpha(Palette.Danger, 0.7f), 12, 32)) c.DrawRect(0, 12, 64, 20, danger);
        for (int i = 0; i < 4; i++)
        {
            // Four 16 px steps fill the 64 px width, so pictures placed side by side keep the same
            // spacing.
            float x = i * 16;
            var spike = Poly((x + 1, 32), (x + 8, 2), (x + 15, 32));
            using (var g = Gradient(Hex("#F2F4F7"), Dark(p.Metal, 0.2f), 2, 32)) c.DrawPath(spike, g);
            using (var line = Stroke(Hex("#1C1820"), 2.5f)) c.DrawPath(spike, line);
            // The red tip is 4 px wide at y 11, where the spike measures about 4.2 px, so it stays
            // within the metal.
            Flat(c, Poly((x + 6, 11), (x + 8, 3), (x + 10, 11)), Palette.Danger, 0);
        }
        // The bar comes last to cover the spikes' feet and join them into one strip.
        Flat(c, RoundRect(0, 27, 64, 5, 2), Dark(p.Metal, 0.3f), 2, Hex("#1C1820"));
    }

    /// <summary>A box of souls: the cracks shine with the soul glow.</summary>
    private static void SoulBox(SKCanvas c, Rng r, Palette p)
    {
        Glow(c, new SKPoint(40, 44), 40, Palette.Soul, 0.45f);
        var body = p.Chapter == 5 ? p.Stone : p.Wood;
        Shape(c, RoundRect(8, 22, 64, 52, 6), body);
        // The lid is 4 px wider than the body on each side and covers its top edge, so it must
        // follow the body.
        Shape(c, RoundRect(4, 12, 72, 18, 6), Dark(body, 0.1f));
        using (var crack = Stroke(Light(Palette.Soul, 0.4f), 2.5f))
        {
            c.DrawPath(Open((20, 36), (28, 46), (24, 58), (30, 66)), crack);
            c.DrawPath(Open((54, 34), (48, 44), (56, 56)), crack);
        }
        // The lock spans y 24 to 38, across the lid's lower edge at y 30. The last glow is centred
        // on it and painted on top, so the light seems to come from the lock.
        Shape(c, RoundRect(34, 24, 12, 14, 3), p.Metal, 2);
        Glow(c, new SKPoint(40, 31), 10, Palette.Soul, 0.9f);
    }
}
