using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>
/// Pictures of the light and the ambient effects: the sun shafts of the village's light overlays and its corn
/// cobs, and the shared sparks, lightning bolts, fog puffs and glows the particle effects are made of.
/// </summary>
public static class SceneryArt
{
    public const string Folder = "Effects";

    /// <summary>The village's sun shafts, one light overlay part each.</summary>
    public static readonly string[] Rays = ["light_ray_1", "light_ray_2", "light_ray_3"];
    public const string CornCob = "corn_cob";
    public const string Spark = "spark", Bolt = "bolt", Fog = "fog", Glow_ = "glow", Water = "water";

    public static void Add(Pictures.Sheet s, Palette p)
    {
        if (p.Chapter != 1) return;
        for (int i = 0; i < Rays.Length; i++)
        {
            int k = i;
            s.Add(Rays[i], 512, 384, (c, r) => SunShafts(c, r, p, k));
        }
        s.Add(CornCob, 64, 32, (c, r) => Cob(c, r, p));
    }

    public static void AddShared(Pictures.Sheet s)
    {
        s.Add(Spark, 32, 32, (c, _) => Sparkle(c));
        s.Add(Bolt, 64, 128, (c, r) => Lightning(c, r));
        s.Add(Fog, 128, 64, (c, r) => FogPuff(c, r));
        s.Add(Glow_, 32, 32, (c, _) => Glow(c, new SKPoint(16, 16), 16, Hex("#FFF6C8"), 0.9f));
        s.Add(Water, 64, 64, (c, r) => WaterSurface(c, r));
    }

    /// <summary>Soft slanted beams from the top left, fading out towards the ground; each variant a different fan.</summary>
    private static void SunShafts(SKCanvas c, Rng r, Palette p, int variant)
    {
        int beams = 3 + variant;
        for (int i = 0; i < beams; i++)
        {
            float slant = 150 + variant * 20;
            // every beam ends inside the picture
            float x0 = 16 + i * ((512 - slant - 130) / beams) + r.RangeF(0, 14), w = r.RangeF(26, 60);
            var beam = Poly((x0, 0), (x0 + w, 0), (x0 + w + slant + w * 0.6f, 384), (x0 + slant - w * 0.3f, 384));
            // fading in below the top and out well above the bottom, soft at the sides: no edge of the picture shows
            var top = Alpha(Light(p.Sun, 0.2f), r.RangeF(0.5f, 0.65f));
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 384),
                    [Alpha(top, 0), top, Alpha(p.Glow, 0.12f), Alpha(p.Glow, 0)], [0, 0.18f, 0.7f, 0.96f], SKShaderTileMode.Clamp),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7),
            };
            c.DrawPath(beam, paint);
        }
    }

    private static void Cob(SKCanvas c, Rng r, Palette p)
    {
        var husk = Poly((4, 16), (16, 4), (30, 10), (22, 16), (30, 22), (16, 28));
        Shape(c, husk, Hex("#9CC25A"), 2);
        var ear = Oval(40, 16, 21, 10);
        Shape(c, ear, p.Accent, 2.5f);
        using var kernel = Fill(Light(p.Accent, 0.35f));
        for (int x = 0; x < 6; x++)
            for (int y = 0; y < 3; y++)
                c.DrawCircle(26 + x * 5.5f + (y % 2) * 2.5f, 10 + y * 6, 2.1f, kernel);
    }

    private static void Sparkle(SKCanvas c)
    {
        Glow(c, new SKPoint(16, 16), 16, Hex("#FFE9A0"), 0.8f);
        var star = Poly((16, 2), (19, 13), (30, 16), (19, 19), (16, 30), (13, 19), (2, 16), (13, 13));
        Flat(c, star, Hex("#FFFBE6"), 0);
    }

    /// <summary>A jagged white-blue bolt with a glow, top to bottom.</summary>
    private static void Lightning(SKCanvas c, Rng r)
    {
        var pts = new List<(float, float)>();
        float x = 32;
        for (int y = 0; y <= 128; y += 16) { pts.Add((x, y)); x = Math.Clamp(x + r.RangeF(-12, 12), 10, 54); }
        var path = Open(pts.ToArray());
        using (var glow = Stroke(Alpha(Hex("#9FC8FF"), 0.45f), 12)) c.DrawPath(path, glow);
        using (var core = Stroke(Hex("#F4F8FF"), 4)) c.DrawPath(path, core);
    }

    private static void FogPuff(SKCanvas c, Rng r)
    {
        for (int i = 0; i < 5; i++)
        {
            var at = new SKPoint(24 + i * 20 + r.RangeF(-6, 6), 36 + r.RangeF(-6, 6));
            Glow(c, at, r.RangeF(22, 30), Hex("#E9EEF4"), 0.55f);
        }
    }

    private static void WaterSurface(SKCanvas c, Rng r)
    {
        using (var body = Gradient(Hex("#7FC4E8"), Hex("#2F6F9E"), 0, 64)) c.DrawRect(0, 0, 64, 64, body);
        Specks(c, r, new SKRect(0, 8, 64, 64), 10, Alpha(SKColors.White, 0.25f), 1.5f, 3, true);
    }
}
