using ContentGen.Art;
using Engine.Animation;
using SkiaSharp;
using static ContentGen.Rigs.Paint;
using static ContentGen.Rigs.Shape;

namespace ContentGen.Rigs;

/// <summary>The level objects that move by rig: the village door and the winter ice gate.</summary>
public static class WorldRigs
{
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
        var m = new Moves(r, a);
        m.Clip(Assets.Scripts.AdditionalObjects.DoorOpenedByActionRig.Anim.Open,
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
        m.Clip(Assets.Scripts.AdditionalObjects.WinterDoorOpenedByActionRig.Anim.Idle, x => x.Tint("bar_2", (0, SKColors.White), (0.5f, Hex("#D8F0FF")), (1, SKColors.White)));
        m.Clip(Assets.Scripts.AdditionalObjects.WinterDoorOpenedByActionRig.Anim.Opening, x => x.ScaleE("bars", Ease.In, (0, 1, 1), (1, 1, 0.02f)));
        m.Clip(Assets.Scripts.AdditionalObjects.WinterDoorOpenedByActionRig.Anim.Closing, x => x.ScaleE("bars", Ease.Out, (0, 1, 0.02f), (1, 1, 1)));
        return m.Finish();
    }
}
