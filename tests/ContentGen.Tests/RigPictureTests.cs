using System.Numerics;
using ContentGen.Rigs;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Xunit.Abstractions;

namespace ContentGen.Tests;

/// <summary>
/// The rigs' shapes are painted into pictures so the characters have smooth outlines whatever multisampling the
/// graphics driver gives. Checked on a screen drawn on the CPU like a driver without multisampling (one sample per
/// pixel), against the true coverage of the same outlines.
/// </summary>
public class RigPictureTests(ITestOutputHelper output)
{
    static Runtime NewRuntime() => new(new RuntimeOptions
    {
        ContentRoot = Path.Combine(RepoRoot.Find(), "content"),
        DataDir = Path.Combine(Path.GetTempPath(), "rig-pictures-" + Guid.NewGuid().ToString("N")),
        CaptureLog = true,
        EchoLog = false,
    });

    /// <summary>The rig as the game loads it, and the same rig with its shapes filled flat (the pictures left out).</summary>
    static (RigAsset painted, RigAsset flat) Load(string name)
    {
        var painted = Engine.Content.Assets.Load<RigAsset>("Rigs/" + name)!;
        var data = RigData.FromJson(File.ReadAllText(Path.Combine(RepoRoot.Find(), "content", "Rigs", name + ".json")));
        foreach (var a in data.Skins.SelectMany(s => s.Attachments).Where(a => a.Kind != AttachmentKind.Picture))
        {
            a.Picture = null; a.Region = null; a.Area = null;
        }
        return (painted, RigAsset.FromData(data, name));
    }

    /// <summary>Draws the rig in its widest pose, filling a screen of its size at <paramref name="ppu"/> pixels per unit.</summary>
    static SoftScreen Shoot(RigAsset asset, string? skin, float ppu, int samples)
    {
        var rig = Entity.Create(asset.Path).AddComponent<Rig>();
        rig.Data = asset;
        if (skin != null) Assert.True(rig.SetSkin(skin));
        // the widest of a few poses of each clip: puffs and sparks spread out, nothing shrunk to a dot
        (RigAnimation clip, float time) best = (asset.Animations[0], 0);
        float area = -1;
        foreach (var anim in asset.Animations)
            for (int i = 0; i < 8; i++)
            {
                rig.ClearTracks();
                rig.SetAnimation(0, anim.Name, true);
                rig.Advance(anim.Duration * i / 8);
                var r = rig.WorldBounds;
                if (r.Width * r.Height > area) { area = r.Width * r.Height; best = (anim, anim.Duration * i / 8); }
            }
        rig.ClearTracks();
        rig.SetAnimation(0, best.clip.Name, true);
        rig.Advance(best.time);
        var b = rig.WorldBounds;
        const int border = 4;
        var screen = new SoftScreen((int)MathF.Ceiling(b.Width * ppu) + 2 * border, (int)MathF.Ceiling(b.Height * ppu) + 2 * border, samples);
        var toScreen = Matrix3x2.CreateTranslation(-b.X, -b.YMax) * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(border, border);
        rig.Draw(new DrawContext(screen, toScreen, ppu));
        World.DestroyImmediate(rig.Entity);
        return screen;
    }

    /// <summary>Of the pixels on the rig's outline (partly covered, or covered beside an empty one), the share that is partly covered.</summary>
    static double BlendedOutline(SoftScreen s)
    {
        int outline = 0, blended = 0;
        float A(int x, int y) => x < 0 || y < 0 || x >= s.Width || y >= s.Height ? 0 : s.Pixel(x, y).W;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                float a = A(x, y);
                if (a <= 0.02f) continue;
                if (a < 0.98f) { outline++; blended++; }
                else if (A(x - 1, y) <= 0.02f || A(x + 1, y) <= 0.02f || A(x, y - 1) <= 0.02f || A(x, y + 1) <= 0.02f) outline++;
            }
        Assert.True(outline > 100, $"only {outline} outline pixels: nothing was drawn");
        return (double)blended / outline;
    }

    [Fact]
    public void TheHerosOutlineIsBlendedWithoutMultisampling()
    {
        var rt = NewRuntime();
        try
        {
            var (painted, flat) = Load("Hero");
            // a level's 64 pixels per unit at 1280 × 720, one sample per pixel
            double hard = BlendedOutline(Shoot(flat, null, 64, 1)), smooth = BlendedOutline(Shoot(painted, null, 64, 1));
            output.WriteLine($"blended outline pixels: flat triangles {hard:P1}, painted {smooth:P1}");
            Assert.Equal(0, hard);
            Assert.True(smooth > 0.8, $"only {smooth:P1} of the hero's outline pixels are blended");
            Assert.Empty(rt.Log.Errors);
        }
        finally { rt.Shutdown(); }
    }

    /// <summary>Every rig with a picture (that each game rig has one is checked with the generator's output).</summary>
    public static TheoryData<string> Actors()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(RepoRoot.Find(), "content", "Rigs", "Pictures"), "*.png").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    /// <summary>
    /// Every skin of every rig, drawn from its pictures with one sample per pixel, looks like its outlines truly
    /// covered (flat shapes, 4 × 4 samples per pixel): each shape sits at its place, turned and sized right, in its colours.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actors))]
    public void PaintedRigLooksLikeItsOutlines(string name)
    {
        var rt = NewRuntime();
        try
        {
            var (painted, flat) = Load(name);
            // every shape, also those only animations show, has its place in the rig's picture
            var picture = Engine.Content.Assets.Load<Texture>(RigAtlas.PictureOf(name))!;
            foreach (var a in painted.Data.Skins.SelectMany(s => s.Attachments).Where(a => a.Kind is AttachmentKind.Box or AttachmentKind.Ellipse or AttachmentKind.Polygon))
            {
                Assert.True(a.Picture == picture.Path && a.Region is [>= 0, >= 0, > 0, > 0] r && r[0] + r[2] <= picture.Width && r[1] + r[3] <= picture.Height
                    && a.Area is [_, _, > 0, > 0], $"{name}: shape '{a.Slot}/{a.Name}' has no place in {picture.Path}");
            }
            foreach (var skin in painted.SkinNames)
            {
                var got = Shoot(painted, skin, 48, 1);
                var want = Shoot(flat, skin, 48, 3);
                Assert.Equal((want.Width, want.Height), (got.Width, got.Height));
                // pixels off by more than a quarter: under 1 % here; a shape out of place by a pixel makes 2-35 % of them
                int drawn = 0, off = 0;
                double sum = 0;
                for (int y = 0; y < got.Height; y++)
                    for (int x = 0; x < got.Width; x++)
                    {
                        var d = Vector4.Abs(got.Pixel(x, y) - want.Pixel(x, y));
                        float worst = MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W));
                        sum += worst;
                        if (worst > 0.25f) off++;
                        if (want.Pixel(x, y).W > 0.02f) drawn++;
                    }
                double mean = sum / (got.Width * got.Height), share = (double)off / drawn;
                output.WriteLine($"{name}/{skin}: {got.Width}x{got.Height}, mean difference {mean:F4}, {share:P2} of its pixels off");
                Assert.True(share < 0.015 && mean < 0.02, $"{name}/{skin}: {share:P2} of its pixels are off by more than a quarter, {mean:F4} on average");
            }
            Assert.Empty(rt.Log.Errors);
        }
        finally { rt.Shutdown(); }
    }
}
