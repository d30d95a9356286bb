using Assets.Scripts.Flow;
using ContentGen.Art;
using Engine.Animation;
using SkiaSharp;
using static ContentGen.Rigs.Paint;
using static ContentGen.Rigs.Shape;

namespace ContentGen.Rigs;

/// <summary>
/// The checkpoint post of the swamp, the dark woods and winter, standing at its foot, 2.5 units tall: a
/// post under a lantern whose flame is out until the hero comes by, and a wisp of smoke over it. The set-up
/// pose is the swamp's mossy post; the dark woods and winter wear it in their own colours (its skins).
/// </summary>
public static class CheckpointPostRig
{
    public static RigData Build(Actor a)
    {
        var p = Palette.Chapters[1];
        SKColor wood = p.Wood, stone = p.Stone, metal = p.Metal, glass = Hex("#2E3B36"), flame = p.Glow, smoke = Hex("#D8DDD6");
        var r = new RigBuilder(a.Name);
        r.Bone("root", null, 0, 0);
        r.Bone("post", "root", 0, 0);
        r.Bone("lantern", "post", 0, 1.95f);
        r.Bone("flame", "lantern", 0, 0);
        r.Bone("smoke", "lantern", 0, 0.55f);
        r.PartAt("base", "post", Box(0, 0.12f, 0.7f, 0.24f, 0.06f), stone);
        r.PartAt("pole", "post", Box(0, 0.95f, 0.2f, 1.6f, 0.04f), wood);
        r.PartAt("arm", "post", Box(0, 1.72f, 0.62f, 0.1f), Dark(wood, 0.2f));
        r.PartAt("glass", "lantern", Box(0, 1.95f, 0.46f, 0.5f, 0.08f), glass);
        r.PartAt("flame", "flame", Oval(0, 1.95f, 0.24f, 0.36f), flame, ink: false);
        r.PartAt("roof", "lantern", Poly((-0.32f, 2.2f), (0.32f, 2.2f), (0, 2.48f)), metal);
        r.PartAt("smoke", "smoke", Oval(0, 2.62f, 0.26f, 0.18f), Ink.Alpha(smoke, 0.7f), ink: false);
        // out until reached: the flame and the smoke show only through the clips
        foreach (var s in r.Data.Slots.Where(s => s.Name is "flame" or "smoke")) s.Attachment = null;
        Worn(r, "DarkWoods", Palette.Chapters[3], p, Hex("#1C1628"));
        Worn(r, "Winter", Palette.Chapters[4], p, Hex("#5E7A92"));
        var m = new Moves(r, a);
        Motion Lit(Motion x) => x.Show("flame", (0, "flame")).ScaleWave("flame", 0.08f, 0.15f, 2);
        m.Clip(CheckpointRig.Anim.Active, x => Lit(x));
        m.Clip(CheckpointRig.Anim.Activation4, x => x.Show("flame", (0, "flame")).Scale("flame", (0, 0.1f, 0.1f), (0.6f, 1.3f, 1.3f), (1, 1, 1))
            .Rot("lantern", (0, 0), (0.3f, 6), (0.6f, -4), (1, 0)));
        m.Clip(CheckpointRig.Anim.ActiveIdle4, x => Lit(x));
        m.Clip(CheckpointRig.Anim.Activation5, x => x.Show("flame", (0, "flame")).Scale("flame", (0, 0.1f, 0.1f), (0.7f, 1.25f, 1.25f), (1, 1, 1))
            .Scale("post", (0, 1, 1), (0.2f, 1.06f, 0.94f), (0.5f, 0.97f, 1.04f), (1, 1, 1)));
        m.Clip(CheckpointRig.Anim.ActivatedLoop5, x => Lit(x));
        m.Clip(CheckpointRig.Anim.Smoke, x => x.Show("smoke", (0, "smoke")).Move("smoke", (0, 0, 0), (1, 0.1f, 0.5f)).Scale("smoke", (0, 0.6f, 0.6f), (1, 1.4f, 1.4f))
            .Tint("smoke", (0, SKColors.White), (0.7f, SKColors.White), (1, new SKColor(255, 255, 255, 0))));
        m.Clip(CheckpointRig.Anim.SmokeActivation, x => x.Show("smoke", (0, "smoke")).Scale("smoke", (0, 1, 1), (1, 3, 3))
            .Tint("smoke", (0, SKColors.White), (1, new SKColor(255, 255, 255, 0))));
        return m.Finish();
    }

    /// <summary>A skin in another chapter's colours: each of the swamp's colours becomes the other chapter's, the glass its own.</summary>
    static void Worn(RigBuilder r, string name, Palette to, Palette from, SKColor glass)
    {
        var swap = new Dictionary<SKColor, SKColor>
        {
            [from.Wood] = to.Wood, [Dark(from.Wood, 0.2f)] = Dark(to.Wood, 0.2f), [from.Stone] = to.Stone, [from.Metal] = to.Metal,
            [Hex("#2E3B36")] = glass, [from.Glow] = to.Glow,
        };
        r.Skin(name, c => swap.TryGetValue(c, out var n) ? n : c);
    }
}
