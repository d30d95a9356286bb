using Assets.Scripts.AdditionalObjects;
using ContentGen.Art;
using Engine.Animation;
using SkiaSharp;
using static ContentGen.Rigs.Paint;
using static ContentGen.Rigs.Shape;

namespace ContentGen.Rigs;

/// <summary>The level objects that move on a rig: the bounce mushroom, the dark-wood and winter levers, the village door and the winter ice gate.</summary>
public static class WorldRigs
{
    /// <summary>The village mushroom standing at its foot: a pale stem under a spotted red cap that squashes on a bounce.</summary>
    public static RigData Mushroom(Actor a)
    {
        var r = new RigBuilder(a.Name);
        SKColor cap = Hex("#E2463B"), stem = Hex("#F1E6D0"), spot = Hex("#FFF7EA");
        r.Bone("root", null, 0, 0);
        r.Bone("stem", "root", 0, 0, 90, 0.9f);
        r.Bone("cap", "stem", 0.9f, 0, -90);
        r.PartAt("stem", "stem", Poly((-0.34f, 0), (0.34f, 0), (0.22f, 0.95f), (-0.22f, 0.95f)), stem);
        r.PartAt("cap", "cap", Poly((-0.95f, 0.85f), (-0.7f, 1.3f), (0, 1.5f), (0.7f, 1.3f), (0.95f, 0.85f), (0, 0.72f)), cap);
        r.PartAt("spot_l", "cap", Circle(-0.45f, 1.1f, 0.22f), spot, ink: false);
        r.PartAt("spot_m", "cap", Circle(0.05f, 1.3f, 0.26f), spot, ink: false);
        r.PartAt("spot_r", "cap", Circle(0.5f, 1.05f, 0.2f), spot, ink: false);
        var m = new Moves(r, a);
        m.Clip(MushroomRig.Anim.Bounce, x => x.Scale("cap", (0, 1, 1), (0.15f, 1.25f, 0.6f), (0.45f, 0.9f, 1.15f), (1, 1, 1))
            .Scale("stem", (0, 1, 1), (0.15f, 0.8f, 1.1f), (0.45f, 1.1f, 0.95f), (1, 1, 1)));
        return m.Finish();
    }

    /// <summary>
    /// The village soul box standing at its foot: a banded wooden chest whose two halves and lid are pieces of
    /// their own (the box's bodies take them over when it bursts); it hops now and then with a glow in its seam.
    /// </summary>
    public static RigData CoinBox(Actor a)
    {
        var r = new RigBuilder(a.Name);
        SKColor wood = Hex("#9A6436"), band = Hex("#5B3A24"), glow = Hex("#BFF4FF");
        r.Bone("root", null, 0, 0);
        r.Bone(CoinBoxRig.Bones.Body, "root", 0, 0);
        r.Bone(CoinBoxRig.Bones.Left, CoinBoxRig.Bones.Body, -0.38f, 0.5f);
        r.Bone(CoinBoxRig.Bones.Right, CoinBoxRig.Bones.Body, 0.38f, 0.5f);
        r.Bone(CoinBoxRig.Bones.Lid, CoinBoxRig.Bones.Body, 0, 1.05f);
        r.PartAt("glow", CoinBoxRig.Bones.Body, Box(0, 0.55f, 1.3f, 0.9f, 0.1f), Ink.Alpha(glow, 0.8f), ink: false);
        r.PartAt("left", CoinBoxRig.Bones.Left, Box(-0.38f, 0.5f, 0.74f, 1.0f, 0.06f), wood);
        r.PartAt("right", CoinBoxRig.Bones.Right, Box(0.38f, 0.5f, 0.74f, 1.0f, 0.06f), wood);
        r.PartAt("band_l", CoinBoxRig.Bones.Left, Box(-0.38f, 0.5f, 0.74f, 0.16f), band);
        r.PartAt("band_r", CoinBoxRig.Bones.Right, Box(0.38f, 0.5f, 0.74f, 0.16f), band);
        r.PartAt("lid", CoinBoxRig.Bones.Lid, Poly((-0.82f, 0.98f), (0.82f, 0.98f), (0.7f, 1.28f), (-0.7f, 1.28f)), Ink.Light(wood, 0.1f));
        r.PartAt("lock", CoinBoxRig.Bones.Left, Circle(0, 0.72f, 0.22f), glow);
        var m = new Moves(r, a);
        m.Clip(CoinBoxRig.Anim.Idle, x => x.Move(CoinBoxRig.Bones.Body, (0, 0, 0), (0.55f, 0, 0), (0.65f, 0, 0.25f), (0.75f, 0, 0), (1, 0, 0))
            .Scale(CoinBoxRig.Bones.Body, (0, 1, 1), (0.55f, 1.08f, 0.9f), (0.65f, 0.95f, 1.08f), (0.8f, 1, 1), (1, 1, 1))
            .Rot(CoinBoxRig.Bones.Lid, (0, 0), (0.62f, 8), (0.75f, 0), (1, 0)));
        // the light in the seam goes out as the box bursts: left behind, it would hang where the box stood
        m.Clip(CoinBoxRig.Anim.Death, x => x.Scale(CoinBoxRig.Bones.Body, (0, 1, 1), (0.2f, 1.15f, 0.85f), (1, 1, 1))
            .Tint("glow", (0, SKColors.White), (0.25f, Ink.Alpha(SKColors.White, 0f))));
        return m.Finish();
    }

    /// <summary>A cracked stone slab of three pieces, 3 units wide, its top at the origin: it shakes, drops apart and grows back.</summary>
    public static RigData FracturedPlatform(Actor a)
    {
        var r = new RigBuilder(a.Name);
        SKColor stone = Hex("#9C958A"), moss = Hex("#6E9A4A");
        r.Bone("root", null, 0, 0);
        string[] pieces = ["piece_l", "piece_m", "piece_r"];
        for (int i = 0; i < 3; i++)
        {
            float x = -1 + i;
            r.Bone(pieces[i], "root", x, 0);
            r.PartAt(pieces[i], pieces[i], Poly((x - 0.5f, 0), (x + 0.48f, 0), (x + 0.42f, -0.35f), (x + 0.1f, -0.55f), (x - 0.45f, -0.32f)), stone);
            r.PartAt(pieces[i] + "_moss", pieces[i], Box(x, -0.04f, 0.95f, 0.1f), moss, ink: false);
        }
        var m = new Moves(r, a);
        m.Clip(FracturedPlatformRig.Anim.Shake, x => x.Rot("piece_l", (0, 0), (0.25f, 2), (0.75f, -2), (1, 0)).Rot("piece_r", (0, 0), (0.25f, -2), (0.75f, 2), (1, 0))
            .Move("piece_m", (0, 0, 0), (0.5f, 0, -0.04f), (1, 0, 0)));
        m.Clip(FracturedPlatformRig.Anim.Fall, x => x.Move("piece_l", (0, 0, 0), (1, -0.3f, -3)).Move("piece_m", (0, 0, 0), (1, 0, -3.5f)).Move("piece_r", (0, 0, 0), (1, 0.3f, -3))
            .Rot("piece_l", (0, 0), (1, 25)).Rot("piece_r", (0, 0), (1, -25)));
        m.Clip(FracturedPlatformRig.Anim.Appear, x => x.Scale("root", (0, 0.05f, 0.05f), (0.8f, 1.05f, 1.05f), (1, 1, 1)));
        return m.Finish();
    }

    /// <summary>A lever on a base at its foot: the handle leans right when on, left when off.</summary>
    static RigBuilder Lever(string name, SKColor stone, SKColor handle, SKColor knob)
    {
        var r = new RigBuilder(name);
        r.Bone("root", null, 0, 0);
        r.Bone("handle", "root", 0, 0.2f, 90, 0.6f);
        r.PartAt("handle", "handle", Box(0, 0.5f, 0.1f, 0.62f, 0.04f), handle);
        r.PartAt("knob", "handle", Circle(0, 0.82f, 0.22f), knob);
        r.PartAt("base", "root", Box(0, 0.13f, 0.7f, 0.26f, 0.08f), stone);
        return r;
    }

    public const float Lean = 35;

    /// <summary>The dark woods' lever: a root-and-stone lever with a glowing knob.</summary>
    public static RigData DarkWoodLever(Actor a)
    {
        var p = Palette.Chapters[3];
        var r = Lever(a.Name, p.Stone, p.Wood, p.Glow);
        var m = new Moves(r, a);
        m.Clip(SwitcherDarkWoodRig.Anim.On, x => x.Rot("handle", (0, Lean), (1, -Lean)));
        m.Clip(SwitcherDarkWoodRig.Anim.Off, x => x.Rot("handle", (0, -Lean), (1, Lean)));
        return m.Finish();
    }

    /// <summary>The winter lever: a frosted iron lever whose knob pulses slowly in either position.</summary>
    public static RigData WinterLever(Actor a)
    {
        var p = Palette.Chapters[4];
        var r = Lever(a.Name, p.Stone, p.Metal, Hex("#8FD0F4"));
        var m = new Moves(r, a);
        m.Clip(SwitcherWinterRig.Anim.Activation, x => x.Rot("handle", (0, Lean), (1, -Lean)));
        m.Clip(SwitcherWinterRig.Anim.Deactivation, x => x.Rot("handle", (0, -Lean), (1, Lean)));
        m.Clip(SwitcherWinterRig.Anim.ActiveIdle, x => x.Rot("handle", (0, -Lean), (0.5f, -Lean - 3), (1, -Lean)));
        m.Clip(SwitcherWinterRig.Anim.InactiveIdle, x => x.Rot("handle", (0, Lean), (0.5f, Lean + 3), (1, Lean)));
        return m.Finish();
    }

    static Palette Ch(int n) => Palette.Chapters[n - 1];

    /// <summary>
    /// A plank door one unit wide and three tall, centred on its object. The leaf hangs from a bone under the
    /// lintel and rolls up into it when it opens; the set-up pose is the closed door.
    /// </summary>
    public static RigData Door(Actor a)
    {
        var p = Ch(1);
        var r = new RigBuilder(a.Name);
        r.Bone("root", null, 0, 0);
        r.Bone("leaf", "root", 0, 1.35f);
        r.Part("post_left", "root", Box(-0.44f, 0, 0.14f, 3f, 0.03f), Dark(p.Wood, 0.3f));
        r.Part("post_right", "root", Box(0.44f, 0, 0.14f, 3f, 0.03f), Dark(p.Wood, 0.3f));
        r.Part("leaf", "leaf", Box(0, -1.35f, 0.76f, 2.7f, 0.04f), p.Wood);
        for (int i = 0; i < 3; i++)
            r.Part($"plank_{i + 1}", "leaf", Box(-0.25f + i * 0.25f, -1.35f, 0.04f, 2.6f), Dark(p.Wood, 0.2f), ink: false);
        r.Part("band_top", "leaf", Box(0, -0.5f, 0.76f, 0.12f), p.Metal, ink: false);
        r.Part("band_bottom", "leaf", Box(0, -2.2f, 0.76f, 0.12f), p.Metal, ink: false);
        r.Part("lintel", "root", Box(0, 1.42f, 1.02f, 0.2f, 0.04f), Dark(p.Wood, 0.35f));
        // the swamp's, the desert's and the dark woods' doors: the same door in their own wood and iron
        foreach (var (skin, chapter) in new[] { (DoorOpenedByActionRig.Skins.Swamp, 2), (DoorOpenedByActionRig.Skins.Desert, 3), (DoorOpenedByActionRig.Skins.DarkWoods, 4) })
        {
            var to = Ch(chapter);
            var swap = new Dictionary<SKColor, SKColor> { [p.Wood] = to.Wood, [p.Metal] = to.Metal };
            foreach (float d in new[] { 0.2f, 0.3f, 0.35f }) swap[Dark(p.Wood, d)] = Dark(to.Wood, d);
            r.Skin(skin, c => swap.TryGetValue(c, out var n) ? n : c);
        }
        var m = new Moves(r, a);
        m.Clip(DoorOpenedByActionRig.Anim.Open,
            x => x.ScaleE("leaf", Ease.In, (0, 1, 1), (0.15f, 1, 1.03f), (1, 1, 0.03f)));
        return m.Finish();
    }

    /// <summary>
    /// An ice gate one unit wide and three tall, centred on its object: three bars standing on a sill, which
    /// sink into it to open and rise again to close. Idle, the ice glints.
    /// </summary>
    public static RigData WinterDoor(Actor a)
    {
        var p = Ch(5);
        var ice = Hex("#BFE6F5");
        var r = new RigBuilder(a.Name);
        r.Bone("root", null, 0, 0);
        r.Bone("bars", "root", 0, -1.45f);
        r.Part("back", "bars", Box(0, 1.35f, 0.9f, 2.6f, 0.08f), Dark(ice, 0.25f));
        for (int i = 0; i < 3; i++)
            r.Part($"bar_{i + 1}", "bars", Box(-0.3f + i * 0.3f, 1.4f - (i % 2) * 0.1f, 0.24f, 2.8f - (i % 2) * 0.2f, 0.08f), i % 2 == 0 ? ice : Dark(ice, 0.1f));
        r.Part("sill", "root", Box(0, -1.42f, 1.1f, 0.18f, 0.05f), p.Stone);
        var m = new Moves(r, a);
        m.Clip(WinterDoorOpenedByActionRig.Anim.Idle, x => x.Tint("bar_2", (0, SKColors.White), (0.5f, Hex("#D8F0FF")), (1, SKColors.White)));
        m.Clip(WinterDoorOpenedByActionRig.Anim.Opening, x => x.ScaleE("bars", Ease.In, (0, 1, 1), (1, 1, 0.02f)));
        m.Clip(WinterDoorOpenedByActionRig.Anim.Closing, x => x.ScaleE("bars", Ease.Out, (0, 1, 0.02f), (1, 1, 1)));
        return m.Finish();
    }
}
