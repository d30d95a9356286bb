/*
 * Builds the skeletons, shapes and clips for the boss fights and the effects beside them. Each rig
 * is made in one order: bones from parent to child, shapes hung on those bones from the back of
 * the picture to the front, then a Moves that records one motion per clip and whose Finish hands
 * back the RigData. Bones, slots and chain links are tied together by name strings, so a rename
 * has to reach the shapes and the motions too. Poses that several clips need are local functions
 * that change a Motion and return it, so a clip can start from one and chain more onto it. The
 * builders share only fixed colours, the chapter palettes and a few static helpers.
 */
using ContentGen.Art;
using Assets.Scripts.NPC;
using Engine.Animation;
using SkiaSharp;
using static ContentGen.Rigs.Paint;
using static ContentGen.Rigs.Shape;

namespace ContentGen.Rigs;

/// <summary>The five bosses and the rigs that play beside them. Big, facing left, in strong colours.</summary>
public static class BossRigs
{
    /// <summary>
    /// Chapters are numbered from 1 and the palettes from 0, so Ch(3) reads index 2.
    /// </summary>
    static Palette Ch(int n) => Palette.Chapters[n - 1];
    static readonly SKColor Eye = Hex("#1E141C"), White = Hex("#F4F1EA"), Tire = Hex("#2B2430");

    // ---- village: the harvester ---------------------------------------------------------------

    public static RigData VillageBoss(Actor a)
    {
        var p = Ch(1);
        var r = new RigBuilder(a.Name);
        SKColor paint = Hex("#C0602C"), trim = Hex("#E8C25A"), glass = Hex("#BFE3F0"), corn = Hex("#F2CF4A");
        r.Bone("root", null, 0, 0);
        // The aim point lies 8 units to the left on its own bone, outside the body, so the
        // harvester's rumbling and tilting don't carry it along. The turret_aim constraint below
        // turns the barrel towards it.
        r.Bone("aim_target", "root", -8, 2.5f);
        // Bone positions are given in the space of the whole rig, not relative to the parent:
        // wheel_back hangs on a body at height 1.3 but is placed at 0.9, the same centre its tyre
        // is drawn around.
        r.Bone("body", "root", 0, 1.3f, 90, 1);
        r.Bone("wheel_back", "body", 1.3f, 0.9f);
        r.Bone("wheel_front", "body", -1.4f, 0.6f);
        r.Bone("cab", "body", 0.9f, 2.1f, 90, 1);
        r.Bone("driver", "cab", 0.8f, 2.3f, 90, 0.6f);
        r.Bone("turret", "body", -0.3f, 2.3f, 180, 0.5f);
        r.Bone("barrel", "turret", -0.3f, 2.6f, 180, 1.6f);
        // The gunpoints sit at the mouth of the barrel: it starts at x -0.3 and runs 1.6 to the
        // left, which gives -1.9, and they lie 0.12 above and below its height of 2.6. As children
        // of the barrel they follow its aim and its recoil; move them if the barrel's length
        // changes.
        r.Bone("gunpoint_1", "barrel", -1.9f, 2.72f, 180);
        r.Bone("gunpoint_2", "barrel", -1.9f, 2.48f, 180);
        r.Bone("rocket", "body", 1.8f, 2.2f, 70, 1.4f);
        r.Bone("reel", "body", -2.3f, 0.9f);
        r.Ik("turret_aim", "aim_target", false, "barrel");
        // Part takes coordinates along the bone, PartAt takes them in the space of the whole rig.
        // This box is centred at 0.7 and 1.4 long, so it covers the rocket bone from 0 to 1.4 and
        // inherits its 70 degree tilt without any sums here.
        r.Part("rocket", "rocket", Box(0.7f, 0, 1.4f, 0.36f, 0.18f), Hex("#D8DDE4"));
        r.Part("rocket_tip", "rocket", Poly((1.35f, -0.18f), (1.75f, 0), (1.35f, 0.18f)), Hex("#B0342A"));
        r.Part("rocket_fin", "rocket", Poly((0, -0.18f), (-0.15f, -0.35f), (0.3f, -0.18f)), Hex("#B0342A"));
        r.PartAt("wheel_back", "wheel_back", Circle(1.3f, 0.9f, 1.6f), Tire);
        r.PartAt("hub_back", "wheel_back", Poly((1.3f, 1.45f), (1.55f, 0.9f), (1.3f, 0.35f), (1.05f, 0.9f)), trim);
        r.PartAt("body", "body", Poly((-2.0f, 0.5f), (2.1f, 0.5f), (2.2f, 1.8f), (0.3f, 1.9f), (-1.4f, 1.7f), (-2.2f, 1.1f)), paint);
        r.PartAt("stripe", "body", Box(0, 1.25f, 3.8f, 0.14f, 0.05f), trim, ink: false);
        r.PartAt("cab", "cab", Box(0.9f, 2.35f, 1.3f, 1.1f, 0.15f), Dark(paint, 0.1f));
        r.PartAt("window", "cab", Box(0.75f, 2.45f, 0.8f, 0.7f, 0.1f), glass);
        r.PartAt("driver_head", "driver", Circle(0.75f, 2.5f, 0.42f), Hex("#E2A877"));
        r.PartAt("driver_hat", "driver", Poly((0.45f, 2.62f), (1.05f, 2.62f), (0.95f, 2.85f), (0.55f, 2.85f)), Hex("#E3C46A"));
        r.PartAt("driver_eye", "driver", Circle(0.62f, 2.52f, 0.07f), Eye, ink: false);
        r.PartAt("reel", "reel", Circle(-2.3f, 0.9f, 1.1f), trim);
        // Each blade is a bar through the reel's centre, so four bars at 0, 45, 90 and 135 degrees
        // look like eight spokes.
        for (int i = 0; i < 4; i++)
            r.PartAt($"reel_blade_{i}", "reel", Box(-2.3f, 0.9f, 1.2f, 0.1f, 0.04f, i * 45), Dark(trim, 0.35f), ink: false);
        r.PartAt("wheel_front", "wheel_front", Circle(-1.4f, 0.6f, 1.1f), Tire);
        r.PartAt("hub_front", "wheel_front", Poly((-1.4f, 0.95f), (-1.05f, 0.6f), (-1.4f, 0.25f), (-1.75f, 0.6f)), trim);
        r.PartAt("turret", "turret", Oval(-0.3f, 2.4f, 1.0f, 0.7f), Dark(paint, 0.2f));
        r.Part("barrel", "barrel", Box(0.8f, 0, 1.6f, 0.5f, 0.12f), Hex("#6E7F5A"));
        r.Part("muzzle", "barrel", Box(1.6f, 0, 0.22f, 0.62f, 0.06f), corn);

        var m = new Moves(r, a);
        // The engine shake under most of the harvester's clips. amt scales the body's bounce and
        // the driver's wobble, and spin counts turns of the back wheel and reel over the clip,
        // with 0 keeping them still. The smaller front wheel turns further, 500 degrees against
        // 360, close to the 1.6 to 1.1 ratio of the wheel sizes. Linear easing keeps the speed
        // even through the clip.
        Motion Rumble(Motion x, float amt, float spin) => x.MoveWave("body", 0, 0.03f * amt, 4, 0).RotWave("driver", 3 * amt, 2, 0)
            .RotE("wheel_back", Ease.Linear, (0, 0), (1, 360 * spin)).RotE("wheel_front", Ease.Linear, (0, 0), (1, 500 * spin)).RotE("reel", Ease.Linear, (0, 0), (1, 360 * spin));
        m.Clip(Village_Boss_NPCRig.Anim.Idle, x => Rumble(x, 1, 0).RotWave("rocket", 1, 1, 0));
        m.Clip(Village_Boss_NPCRig.Anim.IntroDriveIn, x => Rumble(x, 2, 1));
        // Keys start with the time as a fraction of the clip. The turret begins half a unit low
        // and squashed to 0.3 of its height, overshoots both at 0.6 and settles into its rest pose
        // at the end.
        m.Clip(Village_Boss_NPCRig.Anim.IntroShooterReveal, x => Rumble(x, 1, 0).Move("turret", (0, 0, -0.5f), (0.6f, 0, 0.15f), (1, 0, 0)).Scale("turret", (0, 1, 0.3f), (0.6f, 1, 1.1f), (1, 1, 1)));
        m.Clip(Village_Boss_NPCRig.Anim.Shooting, x =>
        {
            // The returned motion can be dropped because Rumble changes x itself; the barrel path
            // is then added to the same x.
            Rumble(x, 1, 0);
            var keys = new List<(float u, float dx, float dy, Ease e)> { (0, 0, 0, Ease.Smooth) };
            // Four shots, each of three keys: still, a kick of 0.25 after 0.04, and back after
            // 0.15. The shots are 0.2 apart, so the first is over at 0.30 before the second starts
            // at 0.35, and the last ends at 0.90. Shots closer than 0.15 would put the keys out of
            // time order.
            foreach (var at in new[] { 0.15f, 0.35f, 0.55f, 0.75f }) { keys.Add((at, 0, 0, Ease.Out)); keys.Add((at + 0.04f, 0.25f, 0, Ease.Smooth)); keys.Add((at + 0.15f, 0, 0, Ease.Smooth)); }
            keys.Add((1, 0, 0, Ease.Smooth));
            return x.Path("barrel", keys.ToArray());
        });
        // The turret stays tilted and the driver stays raised over nearly the same stretch, 0.15
        // or 0.1 up to 0.85, and both are back at rest by the end.
        m.Clip(Village_Boss_NPCRig.Anim.Reload, x => Rumble(x, 0.5f, 0).Rot("turret", (0, 0), (0.15f, 25), (0.85f, 25), (1, 0)).RotWave("driver", 10, 3, 0)
            .Move("driver", (0, 0, 0), (0.1f, 0, 0.15f), (0.85f, 0, 0.15f), (1, 0, 0)));
        m.Clip(Village_Boss_NPCRig.Anim.BrisoldePrepare, x => Rumble(x, 2, 0.5f).Rot("body", (0, 0), (0.5f, -6), (0.85f, 4), (1, 0)).Scale("body", (0, 1, 1), (0.5f, 1.04f, 0.95f), (1, 1, 1)));
        // A single key holds the body at 3 degrees for the whole clip. BrisoldeStop starts from
        // the same 3, so the pose carries over without a jump; change both together.
        m.Clip(Village_Boss_NPCRig.Anim.Brisolde, x => Rumble(x, 3, 2).Rot("body", (0, 3)));
        m.Clip(Village_Boss_NPCRig.Anim.BrisoldeStop, x => Rumble(x, 2, 0.5f).Rot("body", (0, 3), (0.3f, 8), (0.7f, -4), (1, 0)));
        // The rocket is three slots, so all three are emptied at 0.55, just after the tilt peaks
        // at 15 and while the body springs up from its dip. A shape added to the rocket needs its
        // own Show here, or it stays behind on the harvester.
        m.Clip(Village_Boss_NPCRig.Anim.BigRocket, x => Rumble(x, 2, 0).Rot("rocket", (0, 0), (0.3f, 12), (0.5f, 15), (1, 15)).Move("body", (0, 0, 0), (0.5f, 0, -0.1f), (0.6f, 0, 0.05f), (1, 0, 0))
            .Show("rocket", (0, "rocket"), (0.55f, null)).Show("rocket_tip", (0, "rocket_tip"), (0.55f, null)).Show("rocket_fin", (0, "rocket_fin"), (0.55f, null)));
        // Recorded as a layer, without the rumble: it keys just the body and the driver, and goes
        // from rest back to rest.
        m.Clip(Village_Boss_NPCRig.Anim.Damage, x => x.Rot("body", (0, 0), (0.2f, -4), (1, 0)).Rot("driver", (0, 0), (0.2f, -20), (1, 0)), layer: true);
        // The turret's key of 0 degrees at 0.6 holds it level until it is thrown off; without that
        // key it would start tipping from the first frame.
        m.Clip(Village_Boss_NPCRig.Anim.Death, x => Rumble(x, 3, 0).Rot("body", (0, 0), (0.6f, -8), (1, -12)).Move("turret", (0, 0, 0), (0.6f, 0, 0.2f), (1, 0.8f, 1.5f))
            .Rot("turret", (0, 0), (0.6f, 0), (1, -60)).Move("driver", (0, 0, 0), (0.6f, 0, 0.3f), (1, 0.5f, 2)));
        // The reel ends on 360 degrees, a whole turn, so it looks the same as at the start and can
        // return to rest unnoticed.
        m.Clip(Village_Boss_NPCRig.Anim.NewRaid, x => x.Move("body", (0, 0, 0), (0.3f, 0.3f, 0), (0.5f, -0.6f, 0.1f), (1, 0, 0)).Rot("reel", (0, 0), (0.5f, 200), (1, 360)), layer: true);
        return m.Finish();
    }

    /// <summary>Dust and chaff kicked up beside the harvester.</summary>
    public static RigData Splash(Actor a) => Puffs(a, Hex("#C8B08A"), 7, (m, name) => name switch
    {
        Village_Boss_SplashRig.Anim.Shooting => (0.9f, 0.6f, 0),
        Village_Boss_SplashRig.Anim.BrisoldePrepare => (1.5f, 0.4f, 0.2f),
        _ => (2f, 0.5f, 0),
    });

    /// <summary>A ring of puffs that bursts out and fades; per clip (spread, size, delay).</summary>
    static RigData Puffs(Actor a, SKColor colour, int n, Func<Motion, string, (float spread, float size, float delay)> how)
    {
        // Shared by effects made of puffs: the caller picks the colour and the count, and its
        // function gives each clip its spread, size and delay from the clip's name.
        var r = new RigBuilder(a.Name);
        r.Bone("root", null, 0, 0);
        for (int i = 0; i < n; i++)
        {
            r.Bone($"puff_{i + 1}", "root", 0, 0.2f);
            r.Part($"puff_{i + 1}", $"puff_{i + 1}", Circle(0, 0, 0.6f), i % 2 == 0 ? colour : Light(colour, 0.2f));
        }
        var m = new Moves(r, a);
        // The clips come from the actor's own list, not from named constants, so a clip that
        // Splash doesn't name still gets a burst, with its default of spread 2, size 0.5 and no
        // delay.
        foreach (var clip in a.Clips)
            m.Clip(clip.Name, x =>
            {
                var (spread, size, delay) = how(x, clip.Name);
                for (int i = 1; i <= n; i++)
                {
                    // The half step spreads the puffs over the upper half circle without laying
                    // one flat on the ground: for 7 puffs the first flies at about 13 degrees, the
                    // fourth at 90 and the last at about 167.
                    float ang = (180f * (i - 0.5f) / n) * MathF.PI / 180;
                    // Puffs start in three groups, at 0, one third and two thirds of the delay: 0,
                    // 0.067 and 0.133 for a delay of 0.2. Multiplying by the float delay first
                    // keeps the division from dropping the fraction.
                    float d = delay * (i % 3) / 3;
                    // Each puff waits at the centre until d, then slows down as it flies out, with
                    // its height halved to flatten the burst. It grows until d + 0.3 and shrinks
                    // to 0.01 at the end. That needs d + 0.3 to stay below 1, so the delay has to
                    // stay under 1.05.
                    x.MoveE($"puff_{i}", Ease.Out, (0, 0, 0), (d, 0, 0), (1, spread * MathF.Cos(ang), spread * 0.5f * MathF.Sin(ang)))
                        .Scale($"puff_{i}", (0, 0.01f, 0.01f), (d + 0.01f, 0.2f, 0.2f), (d + 0.3f, size * 2, size * 2), (1, 0.01f, 0.01f));
                }
                return x;
            });
        return m.Finish();
    }

    // ---- swamp: the chain troll ---------------------------------------------------------------

    public static RigData SwampBoss(Actor a)
    {
        var p = Ch(2);
        var r = new RigBuilder(a.Name);
        SKColor hide = Hex("#5E4A6E"), belly = Hex("#8C7A8E"), moss = Hex("#7FA03A"), iron = Hex("#4E555E"), eye = Hex("#F2E05A");
        r.Bone("root", null, 0, 0);
        r.Bone("body", "root", 0, 0.5f, 90, 3);
        r.Bone("head", "body", -0.3f, 3.4f, 90, 1.2f);
        r.Bone("jaw", "head", -0.6f, 3.5f, 190, 1);
        // The arms are mirrored by sign. "L" is the far arm, on the right of the picture: its
        // wrist is at x 2.3 and its chain ends at 2.5. "R" is the near arm, on the left, with -2.4
        // and -2.6.
        foreach (var (side, x, sign) in new[] { ("L", 1.6f, 1f), ("R", -1.7f, -1f) })
        {
            r.Segment("arm_" + side, "body", x, 3.0f, x + sign * 0.6f, 1.8f);
            r.Segment("forearm_" + side, "arm_" + side, x + sign * 0.6f, 1.8f, x + sign * 0.7f, 1.3f);
            // The four links are named chain_L_1 to chain_L_4, and likewise for R. Limbs and the
            // Wave calls in Idle count on that 4, so change it in all three places.
            Kit.Chain(r, "chain_" + side, "forearm_" + side, x + sign * 0.7f, 1.3f, x + sign * 0.9f, 0.45f, 4);
        }
        // The far arm is drawn before the body and the near one after the head, which puts the
        // troll between its own arms. Both calls need the arm and chain bones made above.
        foreach (var side in new[] { "L" }) Limbs(r, side, Dark(hide, 0.2f), iron);
        r.PartAt("body", "body", Poly((-2.1f, 0.3f), (2.0f, 0.3f), (2.2f, 2.0f), (1.4f, 3.5f), (-1.2f, 3.6f), (-2.2f, 2.2f)), hide);
        r.PartAt("belly", "body", Oval(-0.2f, 1.4f, 2.6f, 1.8f), belly, ink: false);
        r.PartAt("moss_1", "body", Poly((-1.3f, 3.5f), (-0.6f, 3.9f), (0.6f, 3.8f), (1.3f, 3.5f), (0.2f, 3.3f)), moss);
        r.PartAt("head", "head", Oval(-0.5f, 3.9f, 2.2f, 1.5f), hide);
        r.PartAt("jaw", "jaw", Poly((-1.6f, 3.5f), (0.2f, 3.5f), (0.1f, 3.1f), (-1.4f, 3.1f)), Dark(hide, 0.1f));
        // The teeth hang on the jaw bone, so they swing down with it when the mouth opens.
        r.PartAt("tooth_1", "jaw", Poly((-1.4f, 3.5f), (-1.3f, 3.85f), (-1.2f, 3.5f)), White);
        r.PartAt("tooth_2", "jaw", Poly((-0.6f, 3.5f), (-0.5f, 3.8f), (-0.4f, 3.5f)), White);
        r.PartAt("eye_far", "head", Circle(-0.3f, 4.2f, 0.42f), eye);
        r.PartAt("eye_near", "head", Circle(-1.0f, 4.15f, 0.48f), eye);
        r.PartAt("pupil_far", "head", Oval(-0.34f, 4.2f, 0.1f, 0.3f), Eye, ink: false);
        r.PartAt("pupil_near", "head", Oval(-1.06f, 4.15f, 0.12f, 0.34f), Eye, ink: false);
        r.PartAt("moss_head", "head", Poly((-1.4f, 4.5f), (-0.5f, 4.8f), (0.4f, 4.55f), (-0.5f, 4.4f)), moss);
        Limbs(r, "R", hide, iron);

        var m = new Moves(r, a);
        Motion Idle(Motion x) => x.ScaleWave("body", 0.02f, -0.03f, 1, 0).RotWave("head", 3, 1, 0.2f).RotWave("jaw", 4, 1, 0.3f)
            .RotWave("arm_L", 4, 1, 0.1f).RotWave("arm_R", -4, 1, 0.6f).Wave("chain_L", 4, 5, 1, 0.1f).Wave("chain_R", 4, 5, 1, 0.6f);
        // dir mirrors the blow. The arm winds up to -60 by 0.35, whips through to 110 by 0.5 and
        // eases home, while the body leans the opposite way to the arm. Only the first chain link
        // is keyed; the other links and the ball are carried along as its children.
        Motion Swing(Motion x, string side, float dir)
            => x.RotPath("arm_" + side, (0, 0, Ease.Smooth), (0.35f, -60 * dir, Ease.In), (0.5f, 110 * dir, Ease.Out), (0.8f, 90 * dir, Ease.Smooth), (1, 0, Ease.Smooth))
                .RotPath("chain_" + side + "_1", (0, 0, Ease.Smooth), (0.35f, -30 * dir, Ease.In), (0.5f, 40 * dir, Ease.Out), (1, 0, Ease.Smooth))
                .Rot("body", (0, 0), (0.35f, 6 * dir), (0.5f, -8 * dir), (1, 0)).Rot("jaw", (0, 0), (0.45f, 20), (1, 0));
        // The mouth opens once and the body swells and sinks once whatever the count; puffs only
        // sets how many times the head nods.
        Motion Gas(Motion x, int puffs) => x.Rot("jaw", (0, 0), (0.2f, 35), (0.8f, 35), (1, 0)).Scale("body", (0, 1, 1), (0.2f, 1.08f, 1.05f), (0.8f, 0.96f, 0.97f), (1, 1, 1))
            .RotWave("head", 6, puffs, 0, 8);
        m.Clip(SwampBossRig.Anim.Idle, Idle);
        // Left and right here are sides of the picture: the "R" arm hangs at negative x, so it
        // strikes for the left attack, with dir reversed.
        m.Clip(SwampBossRig.Anim.AttackLeftNew, x => Swing(x, "R", -1));
        m.Clip(SwampBossRig.Anim.AttackRightNew, x => Swing(x, "L", 1));
        m.Clip(SwampBossRig.Anim.AttackSmokeCross, x => Gas(x, 2));
        m.Clip(SwampBossRig.Anim.AttackSmokeAll, x => Gas(x, 1));
        m.Clip(SwampBossRig.Anim.AttackSmokeOneByOne, x => Gas(x, 4));
        m.Clip(SwampBossRig.Anim.AttackBee, x => x.Rot("head", (0, 0), (0.3f, -15), (0.8f, -15), (1, 0)).Rot("jaw", (0, 0), (0.3f, 30), (0.8f, 30), (1, 0)).RotWave("arm_L", 20, 3, 0).RotWave("arm_R", -20, 3, 0));
        m.Clip(SwampBossRig.Anim.Hit, x => x.Rot("head", (0, 0), (0.2f, -10), (1, 0)).Scale("body", (0, 1, 1), (0.2f, 1.05f, 0.95f), (1, 1, 1)), layer: true);
        // The root itself sinks 4 units after a small hop, so body, head, arms and chains go down
        // together.
        m.Clip(SwampBossRig.Anim.Death, x => x.MoveE("root", Ease.In, (0, 0, 0), (0.2f, 0, 0.2f), (1, 0, -4)).Rot("head", (0, 0), (0.5f, -20), (1, 10)).Rot("arm_L", (0, 0), (1, 60)).Rot("arm_R", (0, 0), (1, -60)));
        return m.Finish();
    }

    /// <summary>
    /// Draws one arm with its chain and iron ball. It is split out so that SwampBoss can put the
    /// far arm behind the body and the near one in front; the bones of that side must exist,
    /// because the forearm's length and the last link's position are read from the rig.
    /// </summary>
    static void Limbs(RigBuilder r, string side, SKColor hide, SKColor iron)
    {
        // The upper arm bone runs 0.6 across and 1.2 down, about 1.34 long, so 1.35 just covers
        // it. The forearm takes its length from the bone instead.
        r.Part("arm_" + side, "arm_" + side, Taper(1.35f, 0.75f, 0.6f), hide);
        r.Part("forearm_" + side, "forearm_" + side, Taper(r.BoneData("forearm_" + side).Length, 0.62f, 0.55f), hide);
        // A chain is about 0.87 long, or 0.22 per link. A box centred at 0.11 sits in the middle
        // of its link, and at 0.3 long it overlaps the neighbours, so no gaps open as the chain
        // bends.
        for (int i = 1; i <= 4; i++) r.Part($"chain_{side}_{i}", $"chain_{side}_{i}", Box(0.11f, 0, 0.3f, 0.16f, 0.08f), iron);
        var end = r.BonePosition($"chain_{side}_4");
        // The fourth link starts three quarters of the way along the chain, at x 2.45 on the far
        // side. The extra 0.05 puts the ball under the chain's end at 2.5, and the sign test
        // mirrors the nudge for the near side.
        r.PartAt("ball_" + side, $"chain_{side}_4", Circle(end.X + (end.X > 0 ? 0.05f : -0.05f), 0.42f, 0.8f), Dark(iron, 0.2f));
    }

    /// <summary>The gas clouds beside the swamp boss: a cross, a ring, a row one after another.</summary>
    public static RigData SwampGas(Actor a)
    {
        var r = new RigBuilder(a.Name);
        SKColor gas = Alpha(Hex("#B9F56B"), 0.7f);
        r.Bone("root", null, 0, 0);
        const int n = 8;
        for (int i = 1; i <= n; i++)
        {
            // The clouds are all stacked on one point; where they go is decided by the clips
            // alone.
            r.Bone($"cloud_{i}", "root", 0, 2.5f);
            r.Part($"cloud_{i}", $"cloud_{i}", Circle(0, 0, 1.6f), i % 2 == 0 ? gas : Alpha(Hex("#9FDB5A"), 0.7f), ink: false);
        }
        var m = new Moves(r, a);
        // One key at a scale of 0.01 keeps the clouds too small to notice for the whole clip.
        Motion Hidden(Motion x) { for (int i = 1; i <= n; i++) x.Scale($"cloud_{i}", (0, 0.01f, 0.01f)); return x; }
        // Sends each cloud to the offset that where gives for its number, starting at its delay,
        // and leaves it there while it swells and then shrinks away.
        Motion Out(Motion x, Func<int, (float dx, float dy, float delay)> where)
        {
            for (int i = 1; i <= n; i++)
            {
                var (dx, dy, d) = where(i);
                // The cap of 0.9 keeps late clouds in time order ahead of the keys at 0.92 and 1.
                // In the one-by-one clip cloud 8 starts at 0.64, so its arrival would fall at
                // 1.04; it is pulled back to 0.9. A delay must itself stay below 0.9.
                x.MoveE($"cloud_{i}", Ease.Out, (0, 0, 0), (d, 0, 0), (Math.Min(d + 0.4f, 0.9f), dx, dy), (1, dx, dy))
                    .Scale($"cloud_{i}", (0, 0.01f, 0.01f), (d, 0.2f, 0.2f), (Math.Min(d + 0.4f, 0.9f), 1.2f, 1.1f), (0.92f, 1.3f, 1.2f), (1, 0.01f, 0.01f));
            }
            return x;
        }
        m.Clip(SwampBoss_GasRig.Anim.Idle, Hidden);
        // Clouds 1 to 4 go 3 units out along the axes, and 5 to 8 go 5 units out along the
        // diagonals: cloud 5 gets 5 * 90 + 45 = 495 degrees, which is 135.
        m.Clip(SwampBoss_GasRig.Anim.AttackSmokeCross, x => Out(x, i => { float ang = i * 90 + (i > 4 ? 45 : 0); float d = i > 4 ? 5 : 3; return (d * MathF.Cos(ang * MathF.PI / 180), d * MathF.Sin(ang * MathF.PI / 180), 0.15f); }));
        m.Clip(SwampBoss_GasRig.Anim.AttackSmokeAll, x => Out(x, i => { float ang = i * 45; return (4.5f * MathF.Cos(ang * MathF.PI / 180), 3 * MathF.Sin(ang * MathF.PI / 180), 0.15f); }));
        // Cloud 1 lands 1.6 to the left and cloud 8 lands 12.8, each starting 0.08 after the one
        // before. Odd clouds come down 0.9 and even ones 1.5, so the row zigzags.
        m.Clip(SwampBoss_GasRig.Anim.AttackSmokeOneByOne, x => Out(x, i => (-1.6f * i, (i % 2) * 0.6f - 1.5f, 0.08f * i)));
        return m.Finish();
    }

    /// <summary>A mud hand that bursts out of the dirt, grabs, and sinks back.</summary>
    public static RigData DirtHand(Actor a)
    {
        var r = new RigBuilder(a.Name);
        SKColor mud = Hex("#5A4630"), wet = Hex("#7A6244");
        r.Bone("root", null, 0, 0);
        // The arm starts 1.6 below the root, and the clip lifts it by the same 1.6; change the two
        // together.
        r.Bone("arm", "root", 0, -1.6f, 90, 1.4f);
        r.Bone("palm", "arm", 0, -0.2f, 90, 0.4f);
        // The fingers fan out: their bases are 0.2 apart and their tips 0.3. The outer ones come
        // to about 0.62 long, the length their shapes are drawn with.
        for (int i = 0; i < 4; i++) r.Segment($"finger_{i + 1}", "palm", -0.3f + i * 0.2f, 0.1f, -0.45f + i * 0.3f, 0.7f);
        r.PartAt("arm", "arm", Box(0, -0.9f, 0.55f, 1.5f, 0.25f), mud);
        for (int i = 1; i <= 4; i++) r.Part($"finger_{i}", $"finger_{i}", Limb(0.62f, 0.18f), wet);
        r.PartAt("palm", "palm", Oval(0, 0, 0.9f, 0.6f), wet);
        // The mound hangs on the root, so it stays put while the arm moves, and as the last shape
        // it covers the place where the arm comes through.
        r.PartAt("mound", "root", Oval(0, 0, 1.6f, 0.4f), Dark(mud, 0.2f));
        var m = new Moves(r, a);
        m.Clip(DirtHandRig.Anim.Animation, x =>
        {
            x.MoveE("arm", Ease.Out, (0, 0, 0), (0.3f, 0, 1.6f), (0.7f, 0, 1.6f), (1, 0, 0));
            // i - 2.5 mirrors the fingers about the middle of the hand. Finger 1 opens to 18
            // degrees by 0.3, closes to -37.5 by 0.45 and grips until 0.7, the moment the arm
            // starts to sink; finger 4 does the same with the signs swapped.
            for (int i = 1; i <= 4; i++) x.Rot($"finger_{i}", (0, 0), (0.3f, (i - 2.5f) * -12), (0.45f, (i - 2.5f) * 25), (0.7f, (i - 2.5f) * 25), (1, 0));
            return x;
        });
        return m.Finish();
    }

    // ---- desert: the scorpion -----------------------------------------------------------------

    public static RigData Scorpion(Actor a)
    {
        var p = Ch(3);
        var r = new RigBuilder(a.Name);
        SKColor shell = Hex("#3B2A4C"), plate = Hex("#5A4070"), glow = p.Glow;
        r.Bone("root", null, 0, 0);
        r.Bone("body", "root", 0, 1.4f, 180, 2);
        r.Bone("head", "body", -2.0f, 1.5f, 180, 0.8f);
        // The far claw is set 0.3 higher and the near one 0.1 lower, so the two don't cover each
        // other.
        foreach (var (side, dy) in new[] { ("L", 0.3f), ("R", -0.1f) })
        {
            r.Segment("claw_arm_" + side, "head", -2.2f, 1.4f + dy, -3.3f, 2.0f + dy);
            r.Segment("claw_" + side, "claw_arm_" + side, -3.3f, 2.0f + dy, -4.5f, 1.6f + dy);
            r.Segment("pincer_" + side, "claw_" + side, -3.9f, 1.9f + dy, -4.7f, 2.2f + dy);
        }
        for (int i = 0; i < 3; i++)
            foreach (var (side, off) in new[] { ("L", 0.25f), ("R", 0f) })
            {
                // Far legs are shifted by 0.25, so they show between the near ones: the near legs
                // start at -1.2, -0.2 and 0.8, the far ones at -0.95, 0.05 and 1.05.
                float x = -1.2f + i * 1.0f + off;
                r.Segment($"leg_{side}{i + 1}", "body", x, 1.2f, x - 0.4f, 0.8f);
                r.Segment($"foot_{side}{i + 1}", $"leg_{side}{i + 1}", x - 0.4f, 0.8f, x - 0.6f, 0.02f);
            }
        Kit.Chain(r, "tail", "body", 1.9f, 1.6f, 2.6f, 5.0f, 5);
        // The sting starts exactly where the tail chain ends and is a child of its fifth link, so
        // the chain has to be made first, and moving its end means moving this too.
        r.Bone("sting", "tail_5", 2.6f, 5.0f, 170, 0.9f);
        foreach (var side in new[] { "L" }) ScorpionSide(r, side, Dark(shell, 0.25f));
        // The pieces taper from 0.90 by 0.69 to 0.70 by 0.45. The chain is about 3.47 long, 0.69
        // per link, so 0.35 centres each oval on its link.
        for (int i = 1; i <= 5; i++) r.Part($"tail_{i}", $"tail_{i}", Oval(0.35f, 0, 0.95f - i * 0.05f, 0.75f - i * 0.06f), i % 2 == 0 ? shell : plate);
        r.Part("sting", "sting", Poly((0, -0.3f), (0.6f, -0.2f), (1.0f, 0.25f), (0.5f, 0.2f), (0, 0.3f)), plate);
        // The eye is a slot of its own, so the laser clip can tint it without touching the sting.
        r.Part("laser_eye", "sting", Circle(0.3f, 0, 0.32f), glow);
        r.PartAt("body", "body", Oval(0, 1.5f, 4.4f, 1.5f), shell);
        for (int i = 0; i < 4; i++) r.PartAt($"plate_{i + 1}", "body", Box(-1.2f + i * 0.9f, 1.9f, 0.7f, 0.35f, 0.15f), plate, ink: false);
        r.PartAt("head", "head", Oval(-2.3f, 1.45f, 1.4f, 1.0f), plate);
        r.PartAt("eye_1", "head", Circle(-2.6f, 1.7f, 0.2f), glow, ink: false);
        r.PartAt("eye_2", "head", Circle(-2.25f, 1.78f, 0.16f), glow, ink: false);
        ScorpionSide(r, "R", shell);

        var m = new Moves(r, a);
        // amt scales the whole idle. The claw and leg attacks use 0.3 of it, which keeps the
        // scorpion alive without drowning the blow.
        Motion Idle(Motion x, float amt = 1) => x.Wave("tail", 5, 4 * amt, 1, 0.08f).RotWave("sting", 6 * amt, 1, 0.5f).RotWave("claw_arm_L", 4 * amt, 1, 0).RotWave("claw_arm_R", 4 * amt, 1, 0.3f)
            .RotWave("pincer_L", 8 * amt, 2, 0).RotWave("pincer_R", 8 * amt, 2, 0.25f).MoveWave("body", 0, 0.05f * amt, 1, 0.25f);
        m.Clip(ScorpionBossRig.Anim.Intro, x => x.MoveE("root", Ease.Out, (0, 0, -3), (0.5f, 0, 0.3f), (0.65f, 0, 0), (1, 0, 0)).Rot("tail_1", (0, -60), (0.5f, 10), (1, 0))
            .Rot("claw_arm_L", (0, -40), (0.6f, 30), (1, 0)).Rot("claw_arm_R", (0, -40), (0.6f, 30), (1, 0)));
        // The lambda is needed because a local function with an optional parameter can't be passed
        // directly as a one-argument delegate.
        m.Clip(ScorpionBossRig.Anim.Idle, x => Idle(x));
        // Each pincer opens and snaps shut at the two times given to its arm's Strike, the near
        // one 0.1 later than the far one. The body's lunge peaks at 0.5, between the two blows.
        m.Clip(ScorpionBossRig.Anim.AttackClaws, x => Idle(x, 0.3f).Strike("claw_arm_L", 30, -25, 0.35f, 0.5f).Strike("claw_arm_R", 35, -30, 0.45f, 0.6f)
            .Rot("pincer_L", (0, 0), (0.35f, 30), (0.5f, -10), (1, 0)).Rot("pincer_R", (0, 0), (0.45f, 30), (0.6f, -10), (1, 0)).Move("body", (0, 0, 0), (0.5f, -0.6f, 0), (1, 0, 0)));
        m.Clip(ScorpionBossRig.Anim.AttackLegs, x =>
        {
            Idle(x, 0.3f);
            var keys = new List<(float u, float dx, float dy, Ease e)> { (0, 0, 0, Ease.Smooth) };
            // Three stomps, each a lift by 0.1 before the hit and a drop slightly below rest on
            // it. The legs are children of the body, so they rise and land with it.
            foreach (var at in new[] { 0.3f, 0.55f, 0.8f }) { keys.Add((at - 0.1f, 0, 0.5f, Ease.In)); keys.Add((at, 0, -0.1f, Ease.Out)); }
            keys.Add((1, 0, 0, Ease.Smooth));
            return x.Path("body", keys.ToArray());
        });
        // The eye is pale from 0.25 to 0.8, and the sweep of the fourth tail link and the sting
        // falls inside that time, from 0.3 to 0.8, while the tail's base holds still at 20
        // degrees.
        m.Clip(ScorpionBossRig.Anim.AttackLaser, x => x.Rot("tail_1", (0, 0), (0.1f, 12), (0.3f, 20), (0.8f, 20), (1, 0)).Rot("tail_4", (0, 0), (0.3f, 15), (0.55f, -15), (0.8f, 15), (1, 0))
            .Rot("sting", (0, 0), (0.3f, 25), (0.55f, -10), (0.8f, 25), (1, 0))
            .Tint("laser_eye", (0, glow), (0.25f, Hex("#FFF6D8")), (0.8f, Hex("#FFF6D8")), (1, glow)));
        m.Clip(ScorpionBossRig.Anim.Hit, x => x.Rot("head", (0, 0), (0.2f, -10), (1, 0)).Rot("tail_1", (0, 0), (0.2f, -8), (1, 0)), layer: true);
        m.Clip(ScorpionBossRig.Anim.Death3, x => x.Rot("tail_1", (0, 0), (0.6f, -50), (1, -70)).Rot("tail_2", (0, 0), (1, -20)).MoveE("body", Ease.In, (0, 0, 0), (0.7f, 0, -0.9f), (1, 0, -0.9f))
            .Rot("claw_arm_L", (0, 0), (1, -40)).Rot("claw_arm_R", (0, 0), (1, -50)).Rot("head", (0, 0), (1, 10)));
        return m.Finish();
    }

    /// <summary>
    /// Draws the three legs, claw arm, claw and pincer of one side. Scorpion calls it for the far
    /// side before the body, in a darker shade, and for the near side after the head. The lengths
    /// are typed in to match the bones: 0.56 for a leg of 0.4 by 0.4, 0.8 for a foot of 0.2 by
    /// 0.78.
    /// </summary>
    static void ScorpionSide(RigBuilder r, string side, SKColor c)
    {
        for (int i = 1; i <= 3; i++)
        {
            r.Part($"leg_{side}{i}", $"leg_{side}{i}", Limb(0.56f, 0.22f), c);
            r.Part($"foot_{side}{i}", $"foot_{side}{i}", Taper(0.8f, 0.2f, 0.06f), c);
        }
        r.Part("claw_arm_" + side, "claw_arm_" + side, Taper(1.25f, 0.45f, 0.4f), c);
        r.Part("claw_" + side, "claw_" + side, Poly((0, -0.35f), (1.0f, -0.45f), (1.3f, -0.1f), (0.6f, 0.05f), (0, 0.35f)), Light(c, 0.1f));
        r.Part("pincer_" + side, "pincer_" + side, Poly((0, -0.15f), (0.8f, -0.05f), (0.9f, 0.1f), (0, 0.15f)), Light(c, 0.15f));
    }

    // ---- dark woods: the spider ---------------------------------------------------------------

    /// <summary>Platform x offsets under the spider (five platforms across the arena).</summary>
    static float PlatformX(int i) => (i - 3) * 3.2f;

    /// <summary>
    /// Builds the spider, or with lights set just its glowing eyes. Both use the same bones and the
    /// same motions, so the eyes of one match the moves of the other clip for clip. The lights
    /// version leaves out the body shapes, the "black" skin and the Death clip.
    /// </summary>
    public static RigData Spider(Actor a, bool lights)
    {
        var p = Ch(4);
        var r = new RigBuilder(a.Name);
        SKColor body = Hex("#D7CDE6"), leg = Hex("#B8ABCB"), eye = Hex("#E03A8C"), jaw = Hex("#F2ECFA");
        r.Bone("root", null, 0, 0);
        r.Bone("body", "root", 0, 0, 90, 2);
        r.Bone("head", "body", 0, -1.6f, -90, 1);
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            r.Segment("jaw_" + side, "head", sx * 0.35f, -2.4f, sx * 0.5f, -3.3f);
            for (int i = 1; i <= 4; i++)
            {
                float y = -1.0f + i * 0.45f;
                // Legs are numbered from the head upwards. Higher ones reach further out and bend
                // less: knee 1 is at 2.7 from the middle and 1.2 above its hip, knee 4 at 3.6 and
                // 0.6 above.
                r.Segment($"leg_{side}{i}", "body", sx * 0.8f, y, sx * (2.4f + i * 0.3f), y + 1.4f - i * 0.2f);
                r.Segment($"shin_{side}{i}", $"leg_{side}{i}", sx * (2.4f + i * 0.3f), y + 1.4f - i * 0.2f, sx * (3.2f + i * 0.4f), y - 1.8f);
            }
        }
        if (!lights)
        {
            // Counting down draws leg 4 first, so the legs nearest the head end up in front. Their
            // lengths are read from the bones because each pair differs.
            for (int i = 4; i >= 1; i--)
                foreach (var side in new[] { "L", "R" })
                {
                    r.Part($"leg_{side}{i}", $"leg_{side}{i}", Taper(r.BoneData($"leg_{side}{i}").Length, 0.3f, 0.22f), i % 2 == 0 ? leg : Dark(leg, 0.1f));
                    r.Part($"shin_{side}{i}", $"shin_{side}{i}", Taper(r.BoneData($"shin_{side}{i}").Length, 0.22f, 0.05f), i % 2 == 0 ? leg : Dark(leg, 0.1f));
                }
            r.PartAt("body", "body", Oval(0, 0.6f, 3.0f, 3.4f), body);
            r.PartAt("marking", "body", Poly((0, 1.6f), (0.5f, 0.8f), (0, 0), (-0.5f, 0.8f)), eye, ink: false);
            // The big jaw shapes go behind the head and the small ones in front, which makes the
            // head look set between them. Both shapes of a side hang on one jaw bone and open
            // together.
            r.PartAt("jaw_L_BIG", "jaw_L", Poly((-0.2f, -2.3f), (-0.75f, -3.3f), (-0.35f, -3.1f), (0.1f, -2.4f)), jaw);
            r.PartAt("jaw_R_BIG", "jaw_R", Poly((0.2f, -2.3f), (0.75f, -3.3f), (0.35f, -3.1f), (-0.1f, -2.4f)), jaw);
            r.PartAt("head", "head", Oval(0, -1.75f, 1.9f, 1.5f), Dark(body, 0.05f));
            r.PartAt("jaw_L_small", "jaw_L", Poly((-0.15f, -2.3f), (-0.3f, -2.85f), (0, -2.4f)), Dark(jaw, 0.1f));
            r.PartAt("jaw_R_small", "jaw_R", Poly((0.15f, -2.3f), (0.3f, -2.85f), (0, -2.4f)), Dark(jaw, 0.1f));
        }
        // eyes: one big one in the middle and ten small ones around it
        r.PartAt("eye1", "head", Circle(0, -1.75f, 0.5f), eye);
        // The small eyes form an arc over the big one, from 15 degrees for eye_2 to 165 for
        // eye_11. The division must stay a float one: whole numbers would give steps of 16 and end
        // the arc at 159. Eyes 3, 6 and 9 are the larger ones.
        for (int i = 2; i <= 11; i++)
        {
            float ang = (15 + (i - 2) * (150f / 9)) * MathF.PI / 180;
            r.PartAt($"eye_{i}", "head", Circle(0.62f * MathF.Cos(ang), -1.75f + 0.5f * MathF.Sin(ang), i % 3 == 0 ? 0.22f : 0.17f), lights ? Light(eye, 0.3f) : eye, ink: !lights);
        }
        // The dark skin spares slots by the prefix "eye", which fits both "eye1" and "eye_2". An
        // eye slot needs that prefix to keep its colour; the marking has the eye colour but not
        // the name, so it goes dark.
        if (!lights) r.Skin("black", c => Dark(c, 0.78f), s => !s.StartsWith("eye"));

        var m = new Moves(r, a);
        Motion Idle(Motion x) => x.MoveWave("body", 0, 0.2f, 1, 0).RotWave("head", 4, 1, 0.2f).RotWave("jaw_L", 8, 1, 0).RotWave("jaw_R", -8, 1, 0)
            .RotWave("leg_L1", 4, 1, 0).RotWave("leg_R1", -4, 1, 0.1f).RotWave("leg_L3", 3, 1, 0.3f).RotWave("leg_R3", -3, 1, 0.4f);
        Motion Reach(Motion x, int i, float hold)
        {
            // the jaws come down over the platform itself: the body shifts most of the way and leans the rest
            float dx = PlatformX(i) * 0.8f, tilt = PlatformX(i) * 1.5f;
            // The foremost leg on the platform's side reaches out; the middle platform, at offset
            // 0, counts as left.
            var side = PlatformX(i) <= 0 ? "L" : "R";
            // The strike lands at 0.42 and stays for hold: up to 0.47 in a plain attack and 0.87
            // when stuck. The jaws have a key at 0.45, so hold must lie between 0.03 and 0.58 to
            // keep the times in order. For platform 1, at -6.4, the body shifts -5.12 and tilts
            // -9.6 degrees.
            return x.Move("body", (0, 0, 0), (0.3f, dx * 0.5f, 0.5f), (0.42f, dx, -1.2f), (0.42f + hold, dx, -1.2f), (1, 0, 0))
                .Rot("body", (0, 0), (0.3f, tilt * 0.5f), (0.42f, tilt), (0.42f + hold, tilt), (1, 0))
                .Rot("leg_" + side + "1", (0, 0), (0.3f, side == "L" ? -40 : 40), (0.42f, side == "L" ? 30 : -30), (0.42f + hold, side == "L" ? 30 : -30), (1, 0))
                .Rot("jaw_L", (0, 0), (0.35f, -25), (0.45f, 15), (0.42f + hold, 15), (1, 0)).Rot("jaw_R", (0, 0), (0.35f, 25), (0.45f, -15), (0.42f + hold, -15), (1, 0));
        }
        m.Clip(DarkWoodBossRig.Anim.Idle, Idle);
        m.Clip(DarkWoodBossRig.Anim.IdleBlue, x => Idle(x).RotWave("body", 6, 3, 0));
        for (int i = 1; i <= 5; i++)
        {
            // The lambdas below capture this copy. A for loop has a single i for all its rounds,
            // so a lambda run later would see whatever value i had reached by then.
            int k = i;
            m.Clip(DarkWoodBossRig.Anim.Attack[k - 1], x => Reach(x, k, 0.05f));
            m.Clip(DarkWoodBossRig.Anim.AttackStuck[k - 1], x => Reach(x, k, 0.45f).RotWave("head", 5, 6, 0));
            // The head turns by 4 degrees per unit of platform offset and holds from 0.35 to 0.6;
            // the squeeze at 0.4 and the swell at 0.5 fall inside that hold.
            m.Clip(DarkWoodBossRig.Anim.Spit[k - 1], x => x.Rot("head", (0, 0), (0.35f, -PlatformX(k) * 4), (0.6f, -PlatformX(k) * 4), (1, 0))
                .Scale("head", (0, 1, 1), (0.4f, 0.9f, 1.12f), (0.5f, 1.1f, 0.9f), (1, 1, 1)).Move("body", (0, 0, 0), (0.4f, 0, 0.3f), (0.5f, 0, -0.3f), (1, 0, 0)));
        }
        if (!lights)
            m.Clip(DarkWoodBossRig.Anim.Death, x =>
            {
                x.MoveE("body", Ease.In, (0, 0, 0), (0.3f, 0, 0.4f), (1, 0, -6)).Rot("body", (0, 0), (1, 160));
                foreach (var side in new[] { "L", "R" })
                    for (int i = 1; i <= 4; i++) x.Rot($"leg_{side}{i}", (0, 0), (0.5f, side == "L" ? -50 : 50), (1, side == "L" ? -70 : 70));
                return x;
            });
        return m.Finish();
    }

    /// <summary>A little spider lowered on its thread: the thread is the path "DownPathConst" follows.</summary>
    public static RigData LittleSpider(Actor a)
    {
        var r = new RigBuilder(a.Name);
        SKColor body = Hex("#CFC2E2"), eye = Hex("#E03A8C"), thread = Hex("#EDE6F7");
        r.Bone("root", null, 0, 0);
        // The thread bone points down and is 4 long, the same as the path below, so a fraction of
        // one equals a fraction of the other.
        r.Bone("thread", "root", 0, 0, -90, 4);
        r.Bone("spider", "root", 0, 0, -90);
        r.PathSlot("thread_path", "root", (0, 0), (0, -2), (0, -4));
        r.PathConstraint("DownPathConst", "thread_path", 0, 0, "spider");
        // The box runs from 0 to 4 along the bone, so scaling the bone lengthens the thread from
        // its fixed top end.
        r.Part("thread", "thread", Box(2, 0, 4, 0.03f), thread, ink: false);
        for (int i = 0; i < 4; i++)
            foreach (var s in new[] { -1f, 1f })
                r.Part($"leg_{(s < 0 ? "L" : "R")}{i + 1}", "spider", Poly((0.1f, 0), (0.2f + i * 0.06f, s * 0.45f), (0.35f + i * 0.08f, s * 0.5f), (0.24f + i * 0.06f, s * 0.42f), (0.12f, s * 0.04f)), Dark(body, 0.3f));
        r.Part("body", "spider", Oval(0.28f, 0, 0.5f, 0.44f), body);
        r.Part("eye_1", "spider", Circle(0.42f, -0.08f, 0.1f), eye, ink: false);
        r.Part("eye_2", "spider", Circle(0.42f, 0.08f, 0.1f), eye, ink: false);
        var m = new Moves(r, a);
        SKColor dark = Dark(body, 0.7f);
        // The path position and the thread's scale share the same times and nearly the same
        // values, which keeps the spider on the end of its thread; edit them as a pair. The thread
        // starts at 0.001 of its length instead of 0.
        Motion Down(Motion x) => x.PathPosition("DownPathConst", (0, 0), (0.8f, 1.03f), (1, 1)).Scale("thread", (0, 0.001f, 1), (0.8f, 1.03f, 1), (1, 1, 1));
        // Starts and ends fully lowered, where Down finishes and Up begins, so the three can
        // follow one another and this one can repeat.
        Motion Hang(Motion x) => x.PathPosition("DownPathConst", (0, 1), (0.5f, 0.97f), (1, 1)).Scale("thread", (0, 1, 1), (0.5f, 0.97f, 1), (1, 1, 1)).RotWave("spider", 8, 1, 0);
        Motion Up(Motion x) => x.PathPosition("DownPathConst", (0, 1), (1, 0)).Scale("thread", (0, 1, 1), (1, 0.001f, 1));
        // Two equal keys hold the dark tint for the whole clip, on the body slot alone. The
        // underscore keeps the name apart from the Dark colour helper, which a local function
        // called Dark would hide in this method.
        Motion Dark_(Motion x) => x.Tint("body", (0, dark), (1, dark));
        m.Clip(DarkWoodLittleSpiderOnBossRig.Anim.SpiderDown, Down);
        m.Clip(DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownDark, x => Dark_(Down(x)));
        m.Clip(DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownIdle, Hang);
        m.Clip(DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownIdleDark, x => Dark_(Hang(x)));
        m.Clip(DarkWoodLittleSpiderOnBossRig.Anim.SpiderUp, Up);
        m.Clip(DarkWoodLittleSpiderOnBossRig.Anim.SpiderUpDark, x => Dark_(Up(x)));
        return m.Finish();
    }

    /// <summary>The web blob that holds the hero.</summary>
    public static RigData Web(Actor a)
    {
        var r = new RigBuilder(a.Name);
        SKColor web = Alpha(Hex("#EEE8F8"), 0.85f);
        r.Bone("root", null, 0, 0);
        r.Bone("web", "root", 0, 0.8f);
        r.Part("web", "web", Oval(0, 0, 1.5f, 1.7f), web);
        // Four bars through the centre give eight spokes, each bar as long as the blob is wide.
        for (int i = 0; i < 4; i++) r.Part($"strand_{i + 1}", "web", Box(0, 0, 1.5f, 0.05f, 0, i * 45), Dark(web, 0.2f), ink: false);
        var m = new Moves(r, a);
        m.Clip(spit_on_platformRig.Anim.Hit, x => x.Scale("web", (0, 1, 1), (0.3f, 1.15f, 0.85f), (1, 1, 1)));
        // The blob swells a little first and then shrinks to almost nothing.
        m.Clip(spit_on_platformRig.Anim.Disappear, x => x.ScaleE("web", Ease.In, (0, 1, 1), (0.3f, 1.2f, 1.2f), (1, 0.01f, 0.01f)));
        return m.Finish();
    }

    // ---- winter: the ice head -----------------------------------------------------------------

    public static RigData WinterBoss(Actor a)
    {
        var p = Ch(5);
        var r = new RigBuilder(a.Name);
        SKColor face = Hex("#3E4796"), crown = Hex("#BFE8FF"), ice = Hex("#8FD0F4"), glow = Hex("#E8FFFF");
        r.Bone("root", null, 0, 0);
        // Jaw, crown and eyes are children of the head, so hovering or turning this one bone moves
        // the whole boss.
        r.Bone("head", "root", 0, 0, 90, 3);
        r.Bone("jaw", "head", 0, -0.6f, -90, 1.2f);
        r.Bone("crown", "head", 0, 1.3f, 90, 1);
        // Each eye has its own bone, so Glare and Death can narrow it together with its pupil. The
        // pair is centred on x -0.2, not 0, which turns the face to the left.
        r.Bone("eye_L", "head", 0.35f, 0.45f);
        r.Bone("eye_R", "head", -0.75f, 0.45f);
        // The beard goes in first so the head covers its upper edge; it hangs on the jaw and moves
        // with the mouth.
        r.PartAt("beard", "jaw", Poly((-1.6f, -0.4f), (1.4f, -0.4f), (1.0f, -1.6f), (0.5f, -1.0f), (0, -2.2f), (-0.5f, -1.1f), (-1.1f, -1.8f)), ice);
        r.PartAt("head", "head", Oval(-0.15f, 0.3f, 3.2f, 2.8f), face);
        r.PartAt("cheek", "head", Oval(-0.9f, -0.2f, 0.7f, 0.35f), Light(face, 0.15f), ink: false);
        r.PartAt("mouth", "jaw", Box(-0.3f, -0.6f, 1.3f, 0.25f, 0.12f), Hex("#1A1840"));
        r.PartAt("eye_L", "eye_L", Oval(0.35f, 0.45f, 0.55f, 0.42f), glow);
        r.PartAt("eye_R", "eye_R", Oval(-0.75f, 0.45f, 0.6f, 0.45f), glow);
        r.PartAt("pupil_L", "eye_L", Circle(0.28f, 0.45f, 0.18f), Hex("#1A1840"), ink: false);
        r.PartAt("pupil_R", "eye_R", Circle(-0.84f, 0.45f, 0.2f), Hex("#1A1840"), ink: false);
        r.PartAt("brow", "head", Poly((-1.2f, 0.85f), (0.7f, 0.85f), (0.6f, 1.0f), (-1.1f, 1.05f)), crown);
        r.PartAt("crown", "crown", Poly((-1.4f, 1.2f), (1.2f, 1.2f), (1.3f, 2.4f), (0.7f, 1.7f), (0.3f, 2.8f), (-0.15f, 1.8f), (-0.6f, 2.9f), (-0.9f, 1.75f), (-1.5f, 2.4f)), crown);
        r.PartAt("gem", "crown", Oval(-0.15f, 1.5f, 0.35f, 0.3f), Hex("#6FF3FF"));
        var m = new Moves(r, a);
        // amt damps the bob and sway when a clip adds its own pose, but the crown keeps its full 2
        // degrees.
        Motion Hover(Motion x, float amt = 1) => x.MoveWave("head", 0, 0.2f * amt, 1, 0).RotWave("head", 3 * amt, 1, 0.2f).RotWave("jaw", 3 * amt, 1, 0.3f).RotWave("crown", 2, 1, 0.4f);
        // dir picks the side to turn to. It ends with the head at 8 degrees times dir, the angle
        // Beams starts from, so an aggro clip runs straight into the eye attack of the same side.
        Motion Glare(Motion x, float dir) => Hover(x, 0.3f).Rot("head", (0, 0), (0.4f, dir * 10), (1, dir * 8)).Rot("jaw", (0, 0), (0.3f, -15), (0.6f, -5), (1, -10))
            .Scale("eye_L", (0, 1, 1), (0.4f, 1.2f, 0.6f), (1, 1.2f, 0.7f)).Scale("eye_R", (0, 1, 1), (0.4f, 1.2f, 0.6f), (1, 1.2f, 0.7f));
        // The eyes are lit from 0.2 to 0.8 while the head pushes on from 8 to 12 degrees and then
        // returns to the middle.
        Motion Beams(Motion x, float dir) => Hover(x, 0.2f).Rot("head", (0, dir * 8), (0.5f, dir * 12), (1, 0))
            .Tint("eye_L", (0, glow), (0.2f, Hex("#9BF6FF")), (0.8f, Hex("#9BF6FF")), (1, glow)).Tint("eye_R", (0, glow), (0.2f, Hex("#9BF6FF")), (0.8f, Hex("#9BF6FF")), (1, glow));
        m.Clip(WinterBossRig.Anim.Idle, x => Hover(x));
        m.Clip(WinterBossRig.Anim.Aggro, x => Glare(x, 1));
        m.Clip(WinterBossRig.Anim.AggroLeft, x => Glare(x, -1));
        m.Clip(WinterBossRig.Anim.AttackEyes, x => Beams(x, 1));
        m.Clip(WinterBossRig.Anim.AttackEyesLeft, x => Beams(x, -1));
        m.Clip(WinterBossRig.Anim.Hit, x => x.Rot("head", (0, 0), (0.2f, -8), (1, 0)).Scale("head", (0, 1, 1), (0.2f, 1.06f, 0.94f), (1, 1, 1)), layer: true);
        // The single scale keys keep the eyes half shut for the whole clip, and the jaw swings
        // around -20 degrees instead of its rest angle.
        m.Clip(WinterBossRig.Anim.Death, x => x.RotWave("head", 6, 3, 0).RotWave("jaw", 12, 2, 0, -20).Scale("eye_L", (0, 0.8f, 0.3f)).Scale("eye_R", (0, 0.8f, 0.3f)));
        return m.Finish();
    }
}
