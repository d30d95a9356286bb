/*
 * Builds the little spider's rig in three stages: bones and the path constraint, then the painted
 * parts, then four clips made from two movements, each in a light and a dark version. The clips
 * move the spider by the constraint's position and stretch the thread bone to match, so the path,
 * the thread's length and the keys of both have to be changed together.
 */
using Assets.Scripts.AdditionalObjects;
using Engine.Animation;
using SkiaSharp;
using static ContentGen.Rigs.Paint;
using static ContentGen.Rigs.Shape;

namespace ContentGen.Rigs;

/// <summary>Rigs of the scenery: the little spider of the dark woods that goes down its thread and back up.</summary>
public static class SceneryRigs
{
    /// <summary>The spider hangs from the thread's top; "DownPathConst" carries it along the thread (0 top, 1 bottom).</summary>
    public static RigData LittleSpider(Actor a)
    {
        var r = new RigBuilder(a.Name);
        SKColor body = Hex("#CFC2E2"), eye = Hex("#E03A8C"), thread = Hex("#EDE6F7");
        r.Bone("root", null, 0, 0);
        r.Bone("thread", "root", 0, 0, -90, 3);
        r.Bone("spider", "root", 0, 0, -90);
        r.PathSlot("thread_path", "root", (0, 0), (0, -1.5f), (0, -3));
        r.PathConstraint(DarkWoodLittleSpiderRig.Constraints.DownPathConst, "thread_path", 0, 0, "spider");
        // The box is centred at 1.5 and 3 long, so it runs from 0 to 3 along a bone turned to
        // point down, the same stretch as the path from 0 to -3. Scaling the bone along x thus
        // shrinks the thread towards its top: at position 0.5 and scale 0.5 both end at -1.5.
        r.Part("thread", "thread", Box(1.5f, 0, 3, 0.03f), thread, ink: false);
        // Four pairs of legs, mirrored by the sign s. The first left one is leg_L1 and reaches out
        // to (0.27, -0.38), the last right one is leg_R4 and reaches to (0.45, 0.38).
        for (int i = 0; i < 4; i++)
            foreach (var s in new[] { -1f, 1f })
                r.Part($"leg_{(s < 0 ? "L" : "R")}{i + 1}", "spider", Poly((0.08f, 0), (0.15f + i * 0.05f, s * 0.34f), (0.27f + i * 0.06f, s * 0.38f), (0.18f + i * 0.05f, s * 0.32f), (0.09f, s * 0.03f)), Dark(body, 0.3f));
        r.Part("body", "spider", Oval(0.2f, 0, 0.36f, 0.32f), body);
        r.Part("eye_1", "spider", Circle(0.31f, -0.06f, 0.07f), eye, ink: false);
        r.Part("eye_2", "spider", Circle(0.31f, 0.06f, 0.07f), eye, ink: false);
        var m = new Moves(r, a);
        SKColor dark = Dark(body, 0.7f);
        // down, a moment at the bottom, back up
        Motion DownUp(Motion x) => x.PathPosition(DarkWoodLittleSpiderRig.Constraints.DownPathConst, (0, 0), (0.4f, 1.02f), (0.5f, 1), (0.6f, 1), (1, 0))
            .Scale("thread", (0, 0.001f, 1), (0.4f, 1.02f, 1), (0.5f, 1, 1), (0.6f, 1, 1), (1, 0.001f, 1)).RotWave("spider", 6, 2, 0);
        // Waits at the top: position and thread scale hold the values DownUp starts and ends with,
        // so the two movements meet without a jump in either.
        Motion Top(Motion x) => x.PathPosition(DarkWoodLittleSpiderRig.Constraints.DownPathConst, (0, 0), (1, 0)).Scale("thread", (0, 0.001f, 1), (1, 0.001f, 1)).RotWave("spider", 4, 1, 0);
        // Two equal keys hold the tint for the whole clip. Only the body is tinted; legs, eyes and
        // thread keep their colours.
        Motion Dark_(Motion x) => x.Tint("body", (0, dark), (1, dark));
        m.Clip(DarkWoodLittleSpiderRig.Anim.SpiderDownUp, DownUp);
        m.Clip(DarkWoodLittleSpiderRig.Anim.SpiderDownUpDark, x => Dark_(DownUp(x)));
        m.Clip(DarkWoodLittleSpiderRig.Anim.SpiderLight, Top);
        m.Clip(DarkWoodLittleSpiderRig.Anim.SpiderDark, x => Dark_(Top(x)));
        return m.Finish();
    }
}
