/*
 * Paints one 1280x720 scene per chapter and one sheet of the interface pictures, and saves them as
 * PNG files in the given folder. WriteAll keys the whole list from Pictures.All by name, then
 * builds each scene back to front: sky, parallax layers, ground and hill, props, decorations,
 * souls and heroes. The ground is laid out in 64 px cells from a single ground height, so a change
 * to that height moves whatever stands on it.
 */
using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>
/// Mock level shots for checking the style by eye: each chapter's backdrop, a strip of ground
/// with its props and a stand-in hero, plus a sheet of the interface. Written outside content/.
/// </summary>
public static class Preview
{
    public static int WriteAll(string outDir)
    {
        Directory.CreateDirectory(outDir);
        // Names must be unique across all folders, because ToDictionary throws on a repeated key.
        var items = Pictures.All().ToDictionary(i => i.Name);
        // Each call paints the picture again and takes it through PNG encoding and decoding, just
        // as the written files are encoded. An unknown name throws, so a picture renamed in its
        // painter class must be renamed here too.
        SKBitmap Get(string name) => SKBitmap.Decode(items[name].Render());
        int count = 0;
        foreach (var p in Palette.Chapters)
        {
            using var shot = new SKBitmap(1280, 720);
            using (var c = new SKCanvas(shot))
            {
                string f = p.Folder;
                c.DrawBitmap(Get($"{f}/sky"), new SKRect(0, 0, 1280, 720));
                // At half strength these shift the layers left by 50, 200 and 450 px, so the
                // nearer layer moves further, as it does when a camera scrolls.
                float[] scroll = [100, 400, 900];
                string[] layers = ["parallax_far", "parallax_mid", "parallax_near"];
                for (int i = 0; i < 3; i++)
                {
                    var l = Get($"{f}/{layers[i]}");
                    // Two copies side by side show whether the layer wraps.
                    c.DrawBitmap(l, -scroll[i] * 0.5f, 720 - 540 - 40 + i * 20);
                    c.DrawBitmap(l, -scroll[i] * 0.5f + l.Width, 720 - 540 - 40 + i * 20);
                }
                // 592, which leaves room for exactly two rows of 64 px tiles down to the picture's
                // bottom edge.
                float ground = 720 - 128;
                // pictures with a walkable top stand on their cell's bottom, their grass tips above it
                void Tile(string name, float x, float y) { var b = Get($"{f}/{name}"); c.DrawBitmap(b, x, y + 64 - b.Height); }
                var inner = Get($"{f}/tile_inner");
                for (int x = 0; x < 1280; x += 64)
                {
                    // Cells 704 and 768 get neither ground row, which opens a two-tile pit for the
                    // platform and spikes below.
                    if (x >= 704 && x < 832) continue;
                    // under the hill the ground is soil (and the slopes' feet, below)
                    if (x >= 64 && x <= 320) c.DrawBitmap(inner, x, ground);
                    else Tile(x == 640 ? "tile_top_right" : x == 832 ? "tile_top_left" : "tile_top", x, ground);
                    c.DrawBitmap(inner, x, ground + 64);
                }
                // A gentle hill: up over two tiles, across one, down over two.
                float hill = ground - 64;
                Tile("slope_rise_right_low", 64, hill);
                Tile("slope_rise_right_high", 128, hill);
                Tile("tile_top", 192, hill);
                Tile("slope_rise_left_high", 256, hill);
                Tile("slope_rise_left_low", 320, hill);
                // The feet go over the soil already laid at x 64 and 320, so they must come after
                // the ground loop.
                c.DrawBitmap(Get($"{f}/slope_rise_right_foot"), 64, ground);
                c.DrawBitmap(Get($"{f}/slope_rise_left_foot"), 320, ground);
                for (int x = 704; x < 832; x += 64) c.DrawBitmap(Get($"{f}/platform_oneway"), x, ground - 128);
                c.DrawBitmap(Get($"{f}/spikes"), 704, ground + 32);
                c.DrawBitmap(Get($"{f}/spikes"), 768, ground + 32);
                const float s = 0;
                void Stand(string name, float x) { var b = Get($"{f}/{name}"); c.DrawBitmap(b, x, ground + s - b.Height); }
                Stand("box", 420);
                Stand("checkpoint_on", 560);
                Stand("lever_off", 880);
                Stand("mushroom", 960);
                Stand("soul_box", 1100);
                Stand("finish", 1160);
                c.DrawBitmap(Get($"{f}/liana"), 880, 40);
                var decos = items.Keys.Where(k => k.StartsWith(f + "/deco_")).OrderBy(k => k).ToList();
                // Stand adds the folder itself, so the slice cuts "Chapter1/" off first.
                // Decorations step by 140 px from 480; the third would land at 760, over the pit,
                // so it is pushed on to 1140.
                for (int i = 0; i < decos.Count; i++) Stand(decos[i][(f.Length + 1)..], 480 + i * 140 + (i == 2 ? 380 : 0));
                c.DrawBitmap(Get("UI/soul"), 620, ground - 150);
                c.DrawBitmap(Get("UI/soul"), 680, ground - 170);
                StandInHero(c, 330, ground - 64 + s + 2);
                // Feet at 464, the same height at which the one-way platform's picture starts.
                StandInHero(c, 760, ground - 128 + s);
            }
            Save(shot, Path.Combine(outDir, $"preview_{p.Folder}.png"));
            count++;
        }

        using var ui = new SKBitmap(1280, 1080);
        using (var c = new SKCanvas(ui))
        {
            c.Clear(Hex("#5D6E86"));
            float x = 10, y = 10, row = 0;
            foreach (var name in items.Keys.Where(k => k.StartsWith("UI/")).OrderBy(k => k))
            {
                var b = Get(name);
                float scale = b.Width > 400 ? 0.5f : 1;
                float w = b.Width * scale, h = b.Height * scale;
                // Starts a new row when the picture would pass x 1270, moving down by the tallest
                // picture of the finished row plus a 10 px gap.
                if (x + w > 1270) { x = 10; y += row + 10; row = 0; }
                c.DrawBitmap(b, new SKRect(x, y, x + w, y + h));
                x += w + 10;
                row = Math.Max(row, h);
            }
        }
        Save(ui, Path.Combine(outDir, "preview_UI.png"));
        // The extra one is the interface sheet: five chapters give 6.
        return count + 1;
    }

    /// <summary>Rough hero silhouette in the hero's colours, only to judge contrast.</summary>
    private static void StandInHero(SKCanvas c, float x, float feet)
    {
        // x is the figure's centre and feet its lowest edge; the head's top is 98 px above that.
        // The legs are painted after the body and overlap its lower 2 px, so no gap shows.
        Shape(c, RoundRect(x - 14, feet - 70, 28, 44, 10), Palette.Hero, 3, Hex("#1A1420"));
        Shape(c, Circle(x, feet - 84, 14), Palette.HeroLight, 3, Hex("#1A1420"));
        Shape(c, RoundRect(x - 12, feet - 28, 10, 28, 4), Hex("#3A2C40"), 3, Hex("#1A1420"));
        Shape(c, RoundRect(x + 2, feet - 28, 10, 28, 4), Hex("#3A2C40"), 3, Hex("#1A1420"));
        Shape(c, Poly((x + 14, feet - 60), (x + 50, feet - 76), (x + 52, feet - 72), (x + 16, feet - 54)), Hex("#DDE3EA"), 2, Hex("#1A1420"));
    }

    private static void Save(SKBitmap bmp, string path)
    {
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
