/*
 * Draws the user interface pictures, from buttons, panels and bars to icons, countdown digits and
 * touch controls, and registers them on a picture sheet. Add pairs each name and size with a
 * callback that calls one of the private drawing methods; related pictures share a method and
 * differ by an argument such as a colour, a flag or a name. The methods paint back to front with
 * the Ink helpers and the colour fields below. Most coordinates are fixed for the size given in
 * Add, while the bars and the soul orb work theirs out from their arguments. Digit also reads
 * Ink.BoldFace, which therefore has to be set before the digits are drawn.
 */
using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>Interface pieces shared by every chapter: night-blue panels, amber buttons, cream glyphs.</summary>
public static class Interface
{
    /// <summary>
    /// Ink0 is passed as the line colour in most calls, replacing the darker shade of the fill that
    /// Shape and Flat would otherwise derive.
    /// </summary>
    private static readonly SKColor PanelBlue = Hex("#23304F"), Gold = Hex("#F2C14E"), Amber = Hex("#F28C28"),
        Cream = Hex("#FFF4DC"), Ink0 = Hex("#1A1420"), Heart = Hex("#E2343A");

    public static void Add(Pictures.Sheet s)
    {
        s.Add("button", 256, 96, (c, _) => Button(c, pressed: false));
        s.Add("button_pressed", 256, 96, (c, _) => Button(c, pressed: true));
        s.Add("panel", 512, 384, (c, r) => Panel(c, r));
        s.Add("star_full", 128, 128, (c, _) => Star(c, full: true));
        s.Add("star_empty", 128, 128, (c, _) => Star(c, full: false));
        // A foreach variable is new on each pass, so each callback keeps its own icon name. A name
        // added here also needs a case in Icon, or it is drawn as a padlock.
        foreach (var icon in new[] { "pause", "play", "restart", "menu", "settings", "sound", "music", "lock", "ok", "no", "back" })
            s.Add("icon_" + icon, 96, 96, (c, _) => Icon(c, icon));
        for (int d = 1; d <= 3; d++)
        {
            // The for loop has a single d shared by all passes, so a callback run after the loop
            // would see 4. The copy gives each callback its own digit.
            int digit = d;
            s.Add("countdown_" + d, 256, 256, (c, _) => Digit(c, digit));
        }
        s.Add("heart", 96, 96, (c, _) => HeartIcon(c));
        s.Add("level_open", 128, 128, (c, _) => Medal(c, Hex("#3E6FB0")));
        s.Add("level_done", 128, 128, (c, _) => Medal(c, Gold));
        s.Add("wheel", 768, 768, (c, r) => Wheel(c, r));
        // The arguments after the canvas are centre x, centre y, orb radius and halo radius. Here
        // the halo spans 2 to 94 of 96 pixels.
        s.Add("soul_icon", 96, 96, (c, _) => SoulOrb(c, 48, 48, 26, 46));
        s.Add("soul", 64, 64, (c, _) => SoulOrb(c, 32, 32, 13, 32));
        s.Add("boss_bar_frame", 640, 64, (c, _) => BarFrame(c, 640, 64, Hex("#3B2F3A")));
        s.Add("boss_bar_fill", 600, 40, (c, _) => BarFill(c, 600, 40, Hex("#D8342C")));
        s.Add("loading_bar_frame", 800, 48, (c, _) => BarFrame(c, 800, 48, PanelBlue));
        s.Add("loading_bar_fill", 780, 32, (c, _) => BarFill(c, 780, 32, Amber));
        s.Add("joystick_base", 256, 256, (c, _) => JoystickBase(c));
        s.Add("joystick_knob", 128, 128, (c, _) => JoystickKnob(c));
        foreach (var b in new[] { "jump", "sword", "shoot", "use" })
            s.Add("touch_" + b, 160, 160, (c, _) => TouchButton(c, b));
    }

    /// <summary>
    /// Three stacked discs of radius 56, 50 and 38. The first has outline 0, so its line colour is
    /// not used and it shows only as a dark ring. The last is cream at a quarter alpha, which tints
    /// the medal's colour instead of hiding it.
    /// </summary>
    private static void Medal(SKCanvas c, SKColor col)
    {
        Shape(c, Circle(64, 64, 56), Hex("#10182C"), 0, Ink0);
        Shape(c, Circle(64, 64, 50), col, 5, Ink0);
        Shape(c, Circle(64, 64, 38), Alpha(Cream, 0.25f), 3, Alpha(Ink0, 0.6f));
    }

    // the chapter wheel: a round board with five spokes, drawn behind the chapter pictures
    private static void Wheel(SKCanvas c, Rng r)
    {
        Shape(c, Circle(384, 384, 370), Hex("#1B2440"), 8, Ink0);
        Shape(c, Circle(384, 384, 330), PanelBlue, 6, Alpha(Gold, 0.8f));
        using var spoke = Stroke(Alpha(Gold, 0.55f), 10);
        for (int i = 0; i < 5; i++)
        {
            // The angles are 18, 90, 162, 234 and 306 degrees. With y growing downward, i = 1
            // points straight down and ends at (384, 704), and the gap between 234 and 306 is
            // centred at the top. The length of 320 stops just inside the gold ring at 330.
            float a = (i * 72 + 18) * MathF.PI / 180;
            c.DrawLine(384, 384, 384 + 320 * MathF.Cos(a), 384 + 320 * MathF.Sin(a), spoke);
        }
        // Drawn last so the hub covers the point where the spokes meet.
        Shape(c, Circle(384, 384, 70), Amber, 6, Ink0);
    }

    private static void Button(SKCanvas c, bool pressed)
    {
        // The lip under the face shrinks when pressed, so the face seems pushed in.
        float lip = pressed ? 3 : 10, y = pressed ? 12 : 4;
        // The dark base keeps its place, y 14 to 92, in both states; only the face moves over it.
        Flat(c, RoundRect(6, 14, 244, 78, 28), Dark(Amber, 0.45f), Outline + 1, Ink0);
        // The height works out so that the face ends at 92 - lip. Released, it runs from y 4 to 82
        // and shows 10 pixels of base; pressed, from y 12 to 89 and shows 3.
        var face = RoundRect(6, y, 244, 88 - lip - y + 4, 28);
        Shape(c, face, pressed ? Dark(Amber, 0.12f) : Amber, Outline + 1, Ink0);
        if (!pressed) Shine(c, Open((34, y + 12), (222, y + 12)), 4, 0.5f);
    }

    private static void Panel(SKCanvas c, Rng r)
    {
        var outer = RoundRect(6, 6, 500, 372, 34);
        Shape(c, outer, PanelBlue, 6, Ink0);
        using (var rim = Stroke(Gold, 4)) c.DrawPath(RoundRect(16, 16, 480, 352, 26), rim);
        // Centres stay 14 pixels inside the gold rim, and the largest speck reaches 6 * 1.4 = 8.4
        // pixels sideways, so none touches it.
        Specks(c, r, new SKRect(30, 30, 482, 354), 60, Alpha(SKColors.White, 0.05f), 2, 6, wrap: false);
        // The studs sit on the corners of the rim's rectangle, outside its rounded curve. Each is
        // about 33.9 pixels from the centre of the panel's 34-pixel corner arc, so it straddles
        // the panel's edge.
        foreach (var (x, y) in new[] { (16f, 16f), (496f, 16f), (16f, 368f), (496f, 368f) })
            Flat(c, Circle(x, y, 8), Gold, 3, Ink0);
    }

    private static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart, alternate between the outer and inner radius. Starting
            // at minus 90 degrees puts the first tip at the top: StarPath(64, 68, 56, 25) begins
            // at (64, 12), then goes to about (78.7, 47.8).
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rad = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
        }
        return Poly(pts);
    }

    private static void Star(SKCanvas c, bool full)
    {
        // The centre is below the middle of the picture because a five-pointed star reaches less
        // far down than up: 56 pixels above it, but only about 45 below.
        var star = StarPath(64, 68, 56, 25);
        if (full)
        {
            Glow(c, new SKPoint(64, 66), 64, Gold, 0.5f);
            Shape(c, star, Gold, 5, Ink0);
            Flat(c, StarPath(56, 56, 16, 7), Alpha(SKColors.White, 0.6f), 0);
        }
        else
        {
            Flat(c, star, Alpha(Hex("#10182C"), 0.6f), 5, Alpha(Hex("#8C96B0"), 0.9f));
        }
    }

    /// <summary>Round amber coin with a cream glyph drawn from plain shapes.</summary>
    private static void Icon(SKCanvas c, string name)
    {
        var disc = name switch { "lock" => Hex("#5A6378"), "ok" => Hex("#58C25A"), "no" => Hex("#D8342C"), _ => Amber };
        Shape(c, Circle(48, 48, 42), disc, 4, Ink0);
        using var glyph = Fill(Cream);
        using var line = Stroke(Ink0, 3);
        using var thick = Stroke(Cream, 8);
        // Fills first and strokes second, so the dark line stays whole on top of the cream.
        void G(SKPath p) { c.DrawPath(p, glyph); c.DrawPath(p, line); }
        switch (name)
        {
            case "pause":
                G(RoundRect(30, 26, 13, 44, 3));
                G(RoundRect(53, 26, 13, 44, 3));
                break;
            case "play":
                G(Poly((36, 24), (72, 48), (36, 72)));
                break;
            case "restart":
                var arc = new SKPath();
                // Angles run clockwise from the right, so the arc goes from 300 degrees round to
                // 230 and leaves a 70-degree gap at the top. The arrowhead below sits on its
                // starting end.
                arc.AddArc(new SKRect(26, 26, 70, 70), -60, 290);
                // A 14-pixel dark stroke under the 8-pixel cream one leaves a 3-pixel dark rim on
                // each side; the sound waves and the shackle are built the same way.
                using (var edge = Stroke(Ink0, 14)) c.DrawPath(arc, edge);
                c.DrawPath(arc, thick);
                G(Poly((62, 16), (76, 36), (54, 38)));
                break;
            case "menu":
                for (int i = 0; i < 3; i++) G(RoundRect(26, 28 + i * 16, 44, 9, 4));
                break;
            case "settings":
                var teeth = new SKPath();
                for (int i = 0; i < 8; i++)
                {
                    // Each tooth is made at the top and turned about the centre (48, 48), the same
                    // point the ring and the hole use.
                    var m = SKMatrix.CreateRotationDegrees(i * 45, 48, 48);
                    var tooth = new SKPath();
                    tooth.AddRoundRect(new SKRect(42, 18, 54, 34), 3, 3);
                    tooth.Transform(m);
                    teeth.AddPath(tooth);
                }
                teeth.AddCircle(48, 48, 20);
                var hole = Circle(48, 48, 8);
                // Op merges the overlapping teeth and ring into one outline as it cuts the hole.
                // Stroking the raw contours would draw lines across the inside of the gear.
                G(teeth.Op(hole, SKPathOp.Difference));
                break;
            case "sound":
                G(Poly((24, 40), (36, 40), (50, 26), (50, 70), (36, 56), (24, 56)));
                var w1 = new SKPath();
                w1.AddArc(new SKRect(44, 34, 64, 62), -50, 100);
                var w2 = new SKPath();
                w2.AddArc(new SKRect(44, 24, 76, 72), -50, 100);
                using (var edge = Stroke(Ink0, 10)) { c.DrawPath(w1, edge); c.DrawPath(w2, edge); }
                using (var wave = Stroke(Cream, 5)) { c.DrawPath(w1, wave); c.DrawPath(w2, wave); }
                break;
            case "music":
                G(Oval(36, 66, 10, 8));
                G(Oval(62, 60, 10, 8));
                G(Poly((42, 66), (42, 26), (72, 20), (72, 60), (68, 60), (68, 30), (46, 35), (46, 66)));
                break;
            case "ok":
                G(Poly((24, 50), (34, 40), (44, 52), (66, 28), (76, 38), (44, 70)));
                break;
            case "no":
                G(Poly((28, 38), (38, 28), (48, 38), (58, 28), (68, 38), (58, 48), (68, 58), (58, 68), (48, 58), (38, 68), (28, 58), (38, 48)));
                break;
            case "back":
                G(Poly((24, 48), (46, 26), (46, 40), (72, 40), (72, 56), (46, 56), (46, 70)));
                break;
            // Catches any name without a case above, not just the lock.
            default: // lock
                var shackle = new SKPath();
                shackle.AddArc(new SKRect(34, 20, 62, 52), 180, 180);
                using (var edge = Stroke(Ink0, 13)) c.DrawPath(shackle, edge);
                c.DrawPath(shackle, thick);
                // The body comes after the shackle so that it covers the arc's rounded lower ends.
                G(RoundRect(26, 40, 44, 34, 6));
                Flat(c, Circle(48, 54, 4), Ink0, 0);
                break;
        }
    }

    private static void Digit(SKCanvas c, int d)
    {
        using var font = new SKFont(BoldFace ?? SKTypeface.Default, 220);
        var text = d.ToString();
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.Bounds;
        // Centres the digit by its drawn bounds, not by its text width, so a narrow 1 is centred
        // as exactly as a 3.
        path.Transform(SKMatrix.CreateTranslation(128 - b.MidX, 128 - b.MidY));
        Glow(c, new SKPoint(128, 128), 128, Gold, 0.35f);
        // The edge goes under the fill here, unlike in Shape: the fill hides the inner half of the
        // 16-pixel stroke, leaving 8 pixels outside and the digit at full thickness.
        using (var edge = Stroke(Ink0, 16)) c.DrawPath(path, edge);
        // The bounds are read again because the path has moved since b was taken.
        using (var g = Gradient(Light(Gold, 0.45f), Dark(Amber, 0.1f), path.Bounds.Top, path.Bounds.Bottom)) c.DrawPath(path, g);
    }

    private static void HeartIcon(SKCanvas c)
    {
        var heart = new SKPath();
        heart.MoveTo(48, 84);
        // The two halves mirror each other about x 48, so a control point at x has a partner at 96
        // - x, such as 10 and 86. Change them in pairs to keep the heart even.
        heart.CubicTo(10, 60, 4, 34, 18, 20);
        heart.CubicTo(30, 8, 44, 14, 48, 28);
        heart.CubicTo(52, 14, 66, 8, 78, 20);
        heart.CubicTo(92, 34, 86, 60, 48, 84);
        heart.Close();
        Shape(c, heart, Heart, 5, Ink0);
        Flat(c, Oval(28, 32, 8, 6), Alpha(SKColors.White, 0.6f), 0);
    }

    /// <summary>The soul: a cyan orb with a bright core and a halo, the game's one collectible colour.</summary>
    private static void SoulOrb(SKCanvas c, float cx, float cy, float r, float halo)
    {
        Glow(c, new SKPoint(cx, cy), halo, Palette.Soul, 0.7f);
        // The light is centred up and to the left by 0.3 of the radius. The far rim lies about
        // 1.42 radii from it, beyond the gradient's 1.3, so clamping keeps it at the darkest
        // shade.
        using (var body = Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.3f, SKColors.White, Light(Palette.Soul, 0.3f), Dark(Palette.Soul, 0.25f)))
            c.DrawCircle(cx, cy, r, body);
        // The line scales with the orb but never drops below 2 pixels: radius 26 gives 3.25, and
        // radius 13 would give 1.6, so it gets 2.
        using (var line = Stroke(Dark(Palette.Soul, 0.55f), Math.Max(2, r / 8))) c.DrawCircle(cx, cy, r, line);
        // A little flame tail on top, so it reads as a soul and not a gem.
        var wisp = new SKPath();
        wisp.MoveTo(cx - r * 0.5f, cy - r * 0.75f);
        wisp.QuadTo(cx, cy - r * 1.8f, cx + r * 0.35f, cy - r * 1.5f);
        wisp.QuadTo(cx + r * 0.1f, cy - r * 1.1f, cx + r * 0.5f, cy - r * 0.75f);
        using (var wf = Fill(Alpha(Light(Palette.Soul, 0.5f), 0.85f))) c.DrawPath(wisp, wf);
    }

    private static void BarFrame(SKCanvas c, int w, int h, SKColor col)
    {
        var outer = RoundRect(3, 3, w - 6, h - 6, (h - 6) / 2f);
        var inner = RoundRect(13, 11, w - 26, h - 22, (h - 22) / 2f);
        // Subtracting the inner shape leaves a ring, so Shape outlines both edges and the opening
        // keeps its translucent backing. For 640 by 64 the opening is 614 by 42, starting at (13,
        // 11); h must exceed 22 for there to be one.
        var ring = outer.Op(inner, SKPathOp.Difference);
        using (var back = Fill(Alpha(Hex("#0E0A14"), 0.55f))) c.DrawPath(inner, back);
        Shape(c, ring, col, 4, Ink0);
        using (var rim = Stroke(Gold, 2)) c.DrawPath(RoundRect(8, 7, w - 16, h - 14, (h - 14) / 2f), rim);
    }

    private static void BarFill(SKCanvas c, int w, int h, SKColor col)
    {
        var bar = RoundRect(0, 0, w, h, h / 2f);
        using (var g = Gradient(Light(col, 0.35f), Dark(col, 0.2f), 0, h)) c.DrawPath(bar, g);
        // The highlight starts and ends where the round caps meet the straight part. For 600 by 40
        // it runs from (20, 12) to (580, 12), 6 pixels thick.
        Shine(c, Open((h / 2f, h * 0.3f), (w - h / 2f, h * 0.3f)), h * 0.15f, 0.5f);
    }

    private static void JoystickBase(SKCanvas c)
    {
        Flat(c, Circle(128, 128, 120), Alpha(PanelBlue, 0.45f), 5, Alpha(Cream, 0.6f));
        using var arrow = Fill(Alpha(Cream, 0.55f));
        for (int i = 0; i < 4; i++)
        {
            // Save and Restore undo each turn, so the arrow at the top is repeated at 0, 90, 180
            // and 270 degrees; without them the angles would add up.
            c.Save();
            c.RotateDegrees(i * 90, 128, 128);
            c.DrawPath(Poly((116, 34), (128, 18), (140, 34)), arrow);
            c.Restore();
        }
    }

    private static void JoystickKnob(SKCanvas c)
    {
        Shape(c, Circle(64, 64, 56), Alpha(Amber, 0.9f), 5, Ink0);
        Flat(c, Oval(48, 44, 18, 12), Alpha(SKColors.White, 0.4f), 0);
    }

    /// <summary>Round on-screen action buttons; each action gets its own colour as well as its glyph.</summary>
    private static void TouchButton(SKCanvas c, string name)
    {
        // The fallback colour and the default case below go together: an unknown name gives a
        // green button with a hand.
        SKColor col = name switch { "jump" => Hex("#4FA3E0"), "sword" => Hex("#E2463B"), "shoot" => Amber, _ => Hex("#58C25A") };
        Shape(c, Circle(80, 80, 72), Alpha(col, 0.85f), 5, Ink0);
        using var glyph = Fill(Cream);
        using var line = Stroke(Ink0, 3.5f);
        void G(SKPath p) { c.DrawPath(p, glyph); c.DrawPath(p, line); }
        switch (name)
        {
            case "jump":
                G(Poly((80, 30), (118, 74), (96, 74), (96, 122), (64, 122), (64, 74), (42, 74)));
                break;
            case "sword":
                c.Save();
                // The sword is laid out upright and the canvas turned clockwise, so the blade
                // points to the upper right.
                c.RotateDegrees(45, 80, 80);
                G(Poly((74, 40), (80, 22), (86, 40), (86, 100), (74, 100)));
                G(RoundRect(58, 98, 44, 10, 4));
                G(RoundRect(75, 108, 10, 26, 3));
                c.Restore();
                break;
            case "shoot":
                G(Circle(80, 80, 18));
                for (int i = 0; i < 8; i++)
                {
                    c.Save();
                    c.RotateDegrees(i * 45, 80, 80);
                    // The darts span 26 to 46 pixels from the centre, leaving a gap around the
                    // circle of radius 18.
                    G(Poly((76, 54), (80, 34), (84, 54)));
                    c.Restore();
                }
                break;
            default: // use: an open hand
                G(RoundRect(54, 72, 52, 50, 16));
                // Abs(i - 1.5) * 6 gives 9, 3, 3, 9, so the two middle fingers start 6 pixels
                // higher. The lower ends overlap the palm, which begins at y 72.
                for (int i = 0; i < 4; i++) G(RoundRect(56 + i * 13, 40 + Math.Abs(i - 1.5f) * 6, 11, 40, 5));
                G(RoundRect(96, 74, 26, 12, 6));
                break;
        }
    }
}
