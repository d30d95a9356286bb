using Assets.Scripts.Character;
using Engine.Animation;
using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>
/// The hero's effects, the same in every chapter: the dust of a landing and of a run's first step, the puff
/// under a double jump (frames played by the animator Animators/HeroFx), and the bullet with its two hit flashes.
/// Dust pictures are 1.5 × 1 units, centred 0.4 below the hero's middle, so their puffs sit on the ground line.
/// </summary>
public static class Effects
{
    public const string Folder = "Effects";
    public const int Frames = 4;
    /// <summary>Seconds each dust frame shows.</summary>
    public const float FrameTime = 0.08f;

    static readonly SKColor Dust = Hex("#D9CBB0"), DustShade = Hex("#A8977A"), Puff = Hex("#F4F1EA"), Spark = Hex("#FFE38A"),
        SparkCore = Hex("#FFFBEA"), Shield = Hex("#8FD3FF");

    public static string Frame(string state, int i) => $"{Folder}/{state.ToLowerInvariant()}_{i}";
    public const string Bullet = Folder + "/bullet";
    public const string HitFlash = Folder + "/bullet_hit";
    public const string ShieldFlash = Folder + "/bullet_shield";

    // the ground line in the dust pictures: the hero's feet, 0.8 below its middle, with the picture's middle 0.4 below
    const float W = 96, H = 64, Ground = H - 6;

    public static void Add(List<Pictures.Item> into)
    {
        for (int i = 0; i < Frames; i++)
        {
            float t = (i + 1f) / Frames;
            into.Add(new(Frame(HeroFxAnimator.States.Ground, i + 1), (int)W, (int)H, (c, r) => Landing(c, r, t)));
            into.Add(new(Frame(HeroFxAnimator.States.Run, i + 1), (int)W, (int)H, (c, r) => RunDust(c, r, t)));
            into.Add(new(Frame(HeroFxAnimator.States.SecondJump, i + 1), (int)W, (int)H, (c, _) => JumpPuff(c, t)));
        }
        into.Add(new(Bullet, 32, 16, (c, _) => BulletPicture(c)));
        into.Add(new(HitFlash, 48, 48, (c, _) => Flash(c, Spark, 8)));
        into.Add(new(ShieldFlash, 48, 48, (c, _) => Flash(c, Shield, 0)));
    }

    /// <summary>Two clouds rolling out from under the feet, rising and thinning.</summary>
    static void Landing(SKCanvas c, Rng r, float t)
    {
        float spread = 10 + 32 * t, rise = 5 + 12 * t, size = 12 + 8 * t - 7 * t * t, a = 1 - t * t * 0.75f;
        foreach (int side in new[] { -1, 1 })
            for (int k = 0; k < 3; k++)
            {
                float x = W / 2 + side * (spread - k * 7), y = Ground - rise * (0.6f + 0.2f * k) - k * 2;
                Cloud(c, x + r.RangeF(-1.5f, 1.5f), y, size - k * 2, a);
            }
    }

    /// <summary>A kick of dust behind the hero's back foot (the hero faces right; the effect is mirrored for left).</summary>
    static void RunDust(SKCanvas c, Rng r, float t)
    {
        float a = 1 - t * t * 0.85f;
        for (int k = 0; k < 4; k++)
        {
            float x = W / 2 - 6 - k * 9 - 14 * t, y = Ground - 3 - k * 3 - 10 * t;
            Cloud(c, x + r.RangeF(-1, 1), y, 5 + k * 1.6f + 4 * t, a * (1 - k * 0.12f));
        }
    }

    /// <summary>A flattened ring of air kicked down under a double jump, widening and fading.</summary>
    static void JumpPuff(SKCanvas c, float t)
    {
        float rx = 10 + 30 * t, ry = 3 + 6 * t, y = Ground - 14 - 8 * t, a = 1 - t * 0.8f;
        using var ring = Stroke(Alpha(Puff, a), 5 - 3 * t);
        c.DrawOval(W / 2, y, rx, ry, ring);
        using var inner = Stroke(Alpha(Puff, a * 0.5f), 2);
        c.DrawOval(W / 2, y + 5, rx * 0.6f, ry * 0.6f, inner);
    }

    static void Cloud(SKCanvas c, float x, float y, float radius, float alpha)
    {
        if (radius <= 0.5f) return;
        using var shade = Fill(Alpha(DustShade, alpha * 0.8f));
        c.DrawCircle(x + radius * 0.2f, y + radius * 0.25f, radius, shade);
        using var body = Fill(Alpha(Dust, alpha));
        c.DrawCircle(x, y, radius, body);
    }

    /// <summary>A glowing slug pointing right, its tail fading back.</summary>
    static void BulletPicture(SKCanvas c)
    {
        using var tail = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(22, 8), [Alpha(Spark, 0), Alpha(Spark, 0.9f)], SKShaderTileMode.Clamp),
        };
        c.DrawPath(Poly((0, 6), (22, 3), (22, 13), (0, 10)), tail);
        Glow(c, new SKPoint(24, 8), 8, Spark, 0.9f);
        Flat(c, Oval(24, 8, 6, 4.5f), SparkCore, 1.5f, Hex("#E0A030"));
    }

    /// <summary>A burst: a star of rays for a hit, a ring for a blocked shot.</summary>
    static void Flash(SKCanvas c, SKColor colour, int rays)
    {
        Glow(c, new SKPoint(24, 24), 22, colour, 0.9f);
        if (rays == 0)
        {
            using var ring = Stroke(colour, 4);
            c.DrawCircle(24, 24, 14, ring);
            using var core = Stroke(Alpha(SKColors.White, 0.8f), 2);
            c.DrawCircle(24, 24, 9, core);
            return;
        }
        var star = new SKPath();
        for (int i = 0; i < rays * 2; i++)
        {
            double ang = Math.PI * i / rays;
            float rad = i % 2 == 0 ? 22 : 7;
            float x = 24 + (float)Math.Cos(ang) * rad, y = 24 + (float)Math.Sin(ang) * rad;
            if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
        }
        star.Close();
        Flat(c, star, colour, 1.5f, Hex("#E0A030"));
        Flat(c, Circle(24, 24, 6), SparkCore, null);
    }

    /// <summary>Animators/HeroFx: one clip per effect state, stepping through its frames once; the copy is removed after.</summary>
    public static AnimatorControllerData Animator()
    {
        var data = new AnimatorControllerData { Name = HeroFxAnimator.Controller };
        var layer = new AnimatorLayerData { DefaultState = Idle };
        // nothing shows until the hero picks the effect
        data.Clips.Add(new AnimationClipData
        {
            Name = Idle, Duration = FrameTime,
            Switches = { SpriteKeys(null) },
        });
        layer.States.Add(new AnimatorStateData { Name = Idle, Clip = Idle });
        foreach (var state in new[] { HeroFxAnimator.States.Ground, HeroFxAnimator.States.Run, HeroFxAnimator.States.SecondJump })
        {
            data.Clips.Add(new AnimationClipData
            {
                Name = state, Duration = FrameTime * (Frames + 1),
                Switches = { SpriteKeys(state) },
            });
            layer.States.Add(new AnimatorStateData { Name = state, Clip = state });
        }
        data.Layers.Add(layer);
        return data;
    }

    const string Idle = "Idle";

    static ClipSwitchData SpriteKeys(string? state)
    {
        var sw = new ClipSwitchData { Component = "SpriteRenderer", Property = "Sprite" };
        if (state == null)
        {
            sw.Keys.Add(new SwitchKey { Time = 0, Value = null });
            return sw;
        }
        for (int i = 0; i < Frames; i++) sw.Keys.Add(new SwitchKey { Time = i * FrameTime, Value = "Pictures/" + Frame(state, i + 1) });
        // the last frame gone: an empty picture
        sw.Keys.Add(new SwitchKey { Time = Frames * FrameTime, Value = null });
        return sw;
    }

    public static void WriteAnimator(string content)
    {
        var path = Path.Combine(content, "Animators", HeroFxAnimator.Controller + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Animator().ToJson().Replace("\r\n", "\n") + "\n");
    }
}
