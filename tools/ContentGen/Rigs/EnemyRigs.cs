/*
 * Builds the skeletons, drawn parts and animation clips of the enemies as RigData, one public
 * method per creature or effect. Each makes a RigBuilder, lays down bones, hangs shapes on them
 * from back to front, then wraps the builder in a Moves, adds the clips and returns Finish(). Most
 * two-legged figures take their bones and gait from a Biped; the others place bones by hand. Bones
 * come before the parts and clips that name them, and those links are plain strings, so a renamed
 * bone must be changed at each use. Part takes a shape in its bone's space, PartAt in rig
 * coordinates.
 */
using ContentGen.Art;
using Assets.Scripts.NPC;
using Engine.Animation;
using SkiaSharp;
using static ContentGen.Rigs.Paint;
using static ContentGen.Rigs.Shape;

namespace ContentGen.Rigs;

/// <summary>
/// The ordinary enemies, each in colours that stand out against its chapter's backdrop: darker or more
/// saturated than the far layers, never the hero's red. They face left; the game mirrors them.
/// </summary>
public static class EnemyRigs
{
    /// <summary>
    /// The facing sign, -1 for left. Multiplying an offset or angle by it turns it forwards: an arm
    /// hanging at -90 degrees and turned by 90 * F = -90 ends at -180, pointing left. The outlines
    /// are written with literal left-facing x values, so changing F alone would turn bones and
    /// swings but not the drawings.
    /// </summary>
    const float F = -1;
    /// <summary>
    /// Takes the chapter number counted from 1 and shifts it to the zero-based list: Ch(1) reads
    /// index 0, the village, and Ch(5) reads index 4, the winter. Ch(0) would ask for index -1 and
    /// throw.
    /// </summary>
    static Palette Ch(int n) => Palette.Chapters[n - 1];
    /// <summary>
    /// Shared between creatures, so a change reaches several at once: Eye colours the villagers,
    /// bear, caterpillar and mosquito, and White is also the plant's teeth.
    /// </summary>
    static readonly SKColor Eye = Hex("#1E141C"), White = Hex("#F4F1EA"), Skin = Hex("#E2A877");

    // ---- village ------------------------------------------------------------------------------

    /// <summary>Village, large: a burly farmer in a straw hat with a flail.</summary>
    /// <summary>The large enemy's flail, handle to head; its weapon box covers it (see the enemy templates).</summary>
    public const float FlailLength = 1.6f;

    /// <summary>
    /// The flail is a bone of its own under hand_R, so clips can turn it apart from the arm. Its
    /// set-up angle comes out as 200 because F is -1: 180 points left and the other 20 tip it
    /// downwards. The bone is FlailLength long, the same constant the weapon box relies on.
    /// </summary>
    public static RigData VillageLarge(Actor a)
    {
        var p = Ch(1);
        var r = new RigBuilder(a.Name);
        // Thigh and shin add up to 0.76, just under the hip height of 0.82, and the arm adds up to
        // 0.66. Keep such sums in step with the heights when resizing, since the parts below take
        // their lengths from the same record.
        var s = new BipedSize(F, Hip: 0.82f, Thigh: 0.4f, Shin: 0.36f, Torso: 0.72f, UpperArm: 0.34f, Forearm: 0.32f, Foot: 0.2f, Head: 0.5f, Stance: 0.1f);
        // The Biped puts its bones into the builder as it is made: hip, body, head, arms, hands
        // and legs are named below without being declared here. It must therefore come before the
        // first bone or part that hangs on one of them.
        var b = new Biped(r, s);
        float hip = s.Hip, neck = b.NeckY, sh = b.ShoulderY;
        SKColor shirt = Hex("#C9913A"), overall = Hex("#55607E"), boot = Hex("#4A3326"), hat = Hex("#E3C46A");
        // Placed in rig coordinates at 0.7 below the shoulder, 0.04 beyond the 0.66 that upper arm
        // and forearm cover together. The sign of F puts this one on the leading side and
        // hand_back on the trailing side.
        r.Bone("hand_front", "hand_R", F * 0.03f, sh - 0.7f);
        r.Bone("hand_back", "hand_L", F * -0.03f, sh - 0.7f);
        // the flail is held out in front, low; a long chain, so the smash lands a good stride ahead
        r.Bone("flail", "hand_R", F * 0.03f, sh - 0.7f, F > 0 ? -20 : 200, FlailLength);
        // Parts are painted in the order they are added, so the far arm and leg go first in darker
        // shades and the near arm goes last, over the body. Moving one of these calls changes what
        // covers what.
        Arm(r, "L", s, Dark(shirt, 0.2f), Dark(Skin, 0.15f), 0.2f);
        Legs(r, "L", s, Dark(overall, 0.2f), Dark(boot, 0.2f));
        Legs(r, "R", s, overall, boot);
        // Torso points are offsets from hip and neck, so the outline follows the Biped when its
        // sizes change in height. The x values are fixed, with the front of the body on the
        // negative side.
        r.PartAt("body", "body", Poly((0.3f, hip - 0.1f), (-0.36f, hip - 0.1f), (-0.42f, hip + 0.3f), (-0.3f, neck), (0.22f, neck + 0.02f), (0.32f, hip + 0.45f)), shirt);
        r.PartAt("overall", "body", Poly((0.28f, hip - 0.12f), (-0.34f, hip - 0.12f), (-0.38f, hip + 0.3f), (-0.16f, hip + 0.42f), (0.2f, hip + 0.42f), (0.3f, hip + 0.25f)), overall);
        r.PartAt("strap", "body", Box(-0.08f, hip + 0.5f, 0.08f, 0.32f, 0.03f, -20), overall);
        r.PartAt("face", "head", Oval(-0.04f, neck + 0.22f, 0.44f, 0.42f), Skin);
        r.PartAt("nose", "head", Oval(-0.24f, neck + 0.2f, 0.13f, 0.1f), Dark(Skin, 0.15f));
        r.PartAt("beard", "head", Poly((-0.26f, neck + 0.14f), (0.12f, neck + 0.12f), (0.1f, neck - 0.02f), (-0.08f, neck - 0.06f), (-0.24f, neck + 0.02f)), Hex("#6B4A33"));
        r.PartAt("eye", "head", Oval(-0.17f, neck + 0.3f, 0.055f, 0.08f), Eye, ink: false);
        r.PartAt("brow", "head", Box(-0.15f, neck + 0.37f, 0.14f, 0.04f, 0.02f, 15), Hex("#4A3326"), ink: false);
        r.PartAt("hat_brim", "head", Oval(-0.03f, neck + 0.42f, 0.72f, 0.12f, -4), hat);
        r.PartAt("hat_top", "head", Poly((-0.2f, neck + 0.44f), (0.16f, neck + 0.45f), (0.12f, neck + 0.62f), (-0.16f, neck + 0.62f)), hat);
        r.PartAt("hat_band", "head", Box(-0.02f, neck + 0.48f, 0.34f, 0.05f, 0, -2), Hex("#B0342A"), ink: false);
        // The three flail pieces meet end to end along the bone: the handle runs from about 0 to
        // 0.61, the chain from 0.6 to 1.3 and the head from 1.3 to 1.6.
        r.Part("flail_handle", "flail", Box(0.3f, 0, 0.62f, 0.07f, 0.03f), p.Wood);
        r.Part("flail_chain", "flail", Box(0.95f, 0, 0.7f, 0.035f, 0.015f), p.Metal);
        // The centre lies half the head's 0.3 width back from the tip, so the head ends exactly at
        // FlailLength: 1.45 + 0.15 = 1.6. Handle and chain have fixed numbers, so a new
        // FlailLength moves only the head and needs a new chain length to keep them joined.
        r.Part("flail_head", "flail", Box(FlailLength - 0.15f, 0, 0.3f, 0.24f, 0.07f), p.Metal);
        // Added after the flail, so the near fist is painted over the handle and seems to grip it.
        Arm(r, "R", s, shirt, Skin, 0.21f);

        var m = new Moves(r, a);
        // Wave arguments run as swing in degrees, cycles per clip and phase. Here the flail sways
        // 3 degrees once per clip, a fifth of a cycle out of step with phase 0.
        m.Clip(Village_Large_NPCRig.Anim.Idle, x => b.Breathe(x).RotWave("flail", 3, 1, 0.2f));
        m.Clip(Village_Large_NPCRig.Anim.Walk, x => b.Walk(x, 0.2f, 0.1f, 0.04f, 18, lean: 3).RotWave("flail", 8, 1, 0.1f));
        // The arms go up in front of the body: from hanging at -90, a turn of 150 * F = -150 leads
        // through straight left to up and forwards. The other arm stops 10 degrees short so the
        // two don't overlap exactly.
        m.Clip(Village_Large_NPCRig.Anim.Alarm, x => x.Alarm("root", "body").Rot("arm_R", (0, 0), (0.4f, 150 * F), (1, 0)).Rot("arm_L", (0, 0), (0.4f, 140 * F), (1, 0)));
        // Running is the walking motion with larger values throughout, more lean and a stance
        // given explicitly, here 0.42. The village small enemy and the golem get their runs the
        // same way.
        m.Clip(Village_Large_NPCRig.Anim.Run, x => b.Walk(x, 0.32f, 0.2f, 0.07f, 30, lean: 12, stance: 0.42f).RotWave("flail", 15, 2, 0));
        // Arm, flail, body and hip share the key times 0.35 for the wind-up and 0.5 for the blow,
        // so retiming one means retiming them together. At the blow the flail's -70 * F = +70
        // offsets most of the arm's 90 * F = -90, which keeps the flail reaching forwards instead
        // of folding in under the arm.
        m.Clip(Village_Large_NPCRig.Anim.Hit, x => x.Strike("arm_R", 200 * F, 90 * F, 0.35f, 0.5f).Rot("flail", (0, 0), (0.35f, -40 * F), (0.5f, -70 * F), (1, 0))
            .Rot("body", (0, 0), (0.35f, -12 * F), (0.5f, 18 * F), (1, 0)).Move("hip", (0, 0, 0), (0.5f, 0.1f * F, -0.1f), (1, 0, 0)));
        m.Clip(Village_Large_NPCRig.Anim.Damage, x => x.Recoil("body").Rot("head", (0, 0), (0.15f, -15), (1, 0)));
        // The last keys are not zero, unlike those of the clips that return to the set-up pose, so
        // the body stays down when the clip ends. The arms peak at 0.6 and sink back 10 degrees as
        // they settle.
        m.Clip(Village_Large_NPCRig.Anim.Death, x => x.Topple("hip", 0.55f).Rot("arm_R", (0, 0), (0.6f, 120 * F), (1, 110 * F)).Rot("arm_L", (0, 0), (0.6f, 100 * F), (1, 90 * F)));
        return m.Finish();
    }

    /// <summary>Village, small: a farmhand in a sack hood who throws forks.</summary>
    public static RigData VillageSmall(Actor a)
    {
        var p = Ch(1);
        var r = new RigBuilder(a.Name);
        // A smaller figure on the same Biped: the legs add up to 0.48 under a hip at 0.5, the arms
        // to 0.39. Since the limb helpers read this record, the parts shrink with it and only the
        // widths are passed separately.
        var s = new BipedSize(F, Hip: 0.5f, Thigh: 0.25f, Shin: 0.23f, Torso: 0.38f, UpperArm: 0.2f, Forearm: 0.19f, Foot: 0.13f, Head: 0.42f, Stance: 0.05f);
        var b = new Biped(r, s);
        float hip = s.Hip, neck = b.NeckY, sh = b.ShoulderY;
        SKColor tunic = Hex("#4E7A3A"), sack = Hex("#C8A56A"), boot = Hex("#5A3C2A");
        // The fork stands upright, as bone angles are given in rig space: 90 points up whatever
        // the hand's own angle is. It sits 0.42 below the shoulder, 0.03 past the end of the 0.39
        // arm.
        r.Bone("fork", "hand_R", F * 0.03f, sh - 0.42f, 90, 0.75f);
        Arm(r, "L", s, Dark(tunic, 0.2f), Dark(Skin, 0.15f), 0.13f);
        Legs(r, "L", s, Dark(sack, 0.35f), Dark(boot, 0.2f));
        Legs(r, "R", s, Dark(sack, 0.2f), boot);
        r.PartAt("body", "body", Poly((0.2f, hip - 0.1f), (-0.22f, hip - 0.1f), (-0.16f, neck), (0.14f, neck)), tunic);
        r.PartAt("rope", "body", Box(0, hip + 0.05f, 0.36f, 0.05f, 0.02f), Hex("#8A6A3A"), ink: false);
        r.PartAt("face", "head", Oval(-0.02f, neck + 0.2f, 0.4f, 0.4f), sack);
        r.PartAt("sack_tie", "head", Poly((0.04f, neck + 0.38f), (0.2f, neck + 0.5f), (0.1f, neck + 0.36f)), Dark(sack, 0.15f));
        r.PartAt("eye_far", "head", Circle(-0.05f, neck + 0.24f, 0.08f), Eye, ink: false);
        r.PartAt("eye_near", "head", Circle(-0.16f, neck + 0.24f, 0.09f), Eye, ink: false);
        r.PartAt("stitch", "head", Box(-0.1f, neck + 0.1f, 0.14f, 0.025f, 0.01f, 5), Dark(sack, 0.5f), ink: false);
        r.Part("fork_handle", "fork", Box(0.3f, 0, 0.6f, 0.05f, 0.02f), p.Wood);
        // One outline draws the crossbar and three prongs: the bar spans 0.58 to 0.64 along the
        // bone, the outer prongs reach 0.78 and the middle one 0.8. The points must stay in this
        // order round the edge. The bar starts 0.02 inside the handle's end at 0.6, so no gap
        // shows.
        r.Part("fork_head", "fork", Poly((0.58f, -0.1f), (0.78f, -0.1f), (0.78f, -0.06f), (0.64f, -0.06f), (0.64f, -0.02f), (0.8f, -0.02f), (0.8f, 0.02f),
            (0.64f, 0.02f), (0.64f, 0.06f), (0.78f, 0.06f), (0.78f, 0.1f), (0.58f, 0.1f)), p.Metal);
        Arm(r, "R", s, tunic, Skin, 0.14f);

        var m = new Moves(r, a);
        m.Clip(Village_Small_NPCRig.Anim.Idle, x => b.Breathe(x, 1.2f));
        m.Clip(Village_Small_NPCRig.Anim.Walk, x => b.Walk(x, 0.14f, 0.08f, 0.03f, 20));
        m.Clip(Village_Small_NPCRig.Anim.Alarm, x => x.Alarm("root", "body", 0.3f).Rot("fork", (0, 0), (0.45f, -30 * F), (1, 0)));
        m.Clip(Village_Small_NPCRig.Anim.Run, x => b.Walk(x, 0.22f, 0.14f, 0.05f, 35, lean: 12, stance: 0.4f));
        m.Clip(Village_Small_NPCRig.Anim.Damage, x => x.Recoil("body", 18).Rot("head", (0, 0), (0.15f, -15), (1, 0)));
        // A null key empties the slot, so the fork vanishes at 0.55, just before the arm finishes
        // its throw at 0.6, and is back in the hand at 0.9. Handle and head are separate slots and
        // need the same keys, or half a fork would stay behind.
        m.Clip(Village_Small_NPCRig.Anim.AttackDistance, x => x.Strike("arm_R", 160 * F, -40 * F, 0.45f, 0.6f)
            .Show("fork_handle", (0, "fork_handle"), (0.55f, null), (0.9f, "fork_handle")).Show("fork_head", (0, "fork_head"), (0.55f, null), (0.9f, "fork_head"))
            .Rot("body", (0, 0), (0.45f, -10 * F), (0.6f, 12 * F), (1, 0)));
        // The second argument goes with the size of the figure: 0.32 for a hip at 0.5 here, 0.55
        // for a hip at 0.82 on the large villager.
        m.Clip(Village_Small_NPCRig.Anim.Death, x => x.Topple("hip", 0.32f));
        return m.Finish();
    }

    /// <summary>
    /// Draws one villager arm on the Biped's arm, forearm and hand bones, with side being "L" or
    /// "R" to complete their names. Lengths come from the size record and thickness from width: for
    /// 0.2 the forearm narrows from 0.17 to 0.144 and the fist is 0.19 across. The fist comes last,
    /// so it covers the wrist.
    /// </summary>
    static void Arm(RigBuilder r, string side, BipedSize s, SKColor sleeve, SKColor skin, float width)
    {
        r.Part("arm_" + side, "arm_" + side, Limb(s.UpperArm, width), sleeve);
        r.Part("forearm_" + side, "forearm_" + side, Taper(s.Forearm, width * 0.85f, width * 0.72f), skin);
        r.Part("hand_" + side + "_fist", "hand_" + side, Circle(0.03f, 0, width * 0.95f), skin);
    }

    /// <summary>
    /// Draws one villager leg, with thickness derived from the thigh length so that it scales with
    /// the figure. A thigh of 0.4 gives w = 0.2: the thigh narrows from 0.2 to 0.16, and the shin
    /// starts at that same 0.16, so the knee has no step, and ends at 0.13.
    /// </summary>
    static void Legs(RigBuilder r, string side, BipedSize s, SKColor cloth, SKColor boot)
    {
        float w = s.Thigh * 0.5f;
        r.Part("thigh_" + side, "thigh_" + side, Taper(s.Thigh, w, w * 0.8f), cloth);
        r.Part("shin_" + side, "shin_" + side, Taper(s.Shin, w * 0.8f, w * 0.65f), cloth);
        float fl = s.Foot;
        // The toe reaches 0.06 past the foot's length, so a foot of 0.2 gets a boot ending at
        // 0.26, and the heel lies slightly behind the ankle at -0.07.
        r.Part("boot_" + side, "foot_" + side, Poly((-0.06f, w * 0.4f), (-0.07f, -0.09f), (fl + 0.06f, -0.09f), (fl + 0.06f, -0.03f), (fl * 0.6f, w * 0.35f)), boot);
    }

    // ---- winter bear --------------------------------------------------------------------------

    /// <summary>Winter: a brown bear in an ice-blue helmet and collar, on four legs.</summary>
    public static RigData WinterBear(Actor a)
    {
        var p = Ch(5);
        var r = new RigBuilder(a.Name);
        SKColor fur = Hex("#6A4532"), belly = Hex("#A8775A"), ice = Hex("#7FC4E8"), claw = Hex("#F2F2EE");
        r.Bone("root", null, 0, 0);
        r.Bone("body", "root", 0, 0.95f, 0, 1.2f);
        // No Biped here: the bear's bones are set by hand in rig coordinates, not as offsets from
        // the parent. The head at y 1.22 is 1.22 above the ground, not above the neck. Parents are
        // declared before their children.
        r.Bone("neck", "body", -0.85f, 1.15f, 160, 0.3f);
        r.Bone("head", "neck", -1.15f, 1.22f, 180, 0.5f);
        r.Bone("jaw", "head", -1.3f, 1.08f, 180, 0.3f);
        // Two legs stand at the head end, with negative x, and two at the rear. Those whose names
        // begin leg_B are painted before the body in darker fur and those beginning leg_F after
        // it. The slight difference in x, such as -0.55 against -0.7, keeps the far leg visible
        // beside the near one.
        foreach (var (leg, x) in new[] { ("leg_BF", -0.55f), ("leg_BB", 0.6f), ("leg_FF", -0.7f), ("leg_FB", 0.45f) })
        {
            // The knee lies 0.05 further back than the hip and the foot, which gives the leg a
            // bend. The two segments come to about 0.403 and 0.373 long, and BearLeg draws them
            // with fixed lengths of 0.4 and 0.37, so changes here have to be repeated there.
            r.Segment(leg + "_up", "body", x, 0.85f, x + 0.05f, 0.45f);
            r.Segment(leg + "_low", leg + "_up", x + 0.05f, 0.45f, x, 0.08f);
        }
        r.Bone("tail", "body", 0.95f, 1.05f, 30, 0.2f);
        foreach (var leg in new[] { "leg_BF", "leg_BB" }) BearLeg(r, leg, Dark(fur, 0.25f), claw);
        r.Part("tail", "tail", Circle(0.08f, 0, 0.22f), fur);
        r.PartAt("body", "body", Oval(0.05f, 1.0f, 2.0f, 1.0f), fur);
        r.PartAt("belly", "body", Oval(-0.05f, 0.72f, 1.4f, 0.4f), belly, ink: false);
        foreach (var leg in new[] { "leg_FF", "leg_FB" }) BearLeg(r, leg, fur, claw);
        r.PartAt("collar", "neck", Oval(-0.85f, 1.1f, 0.3f, 0.8f, 20), ice);
        r.PartAt("head", "head", Oval(-1.2f, 1.28f, 0.7f, 0.6f), fur);
        r.PartAt("ear", "head", Circle(-1.0f, 1.58f, 0.2f), fur);
        // Snout and nose hang on the jaw bone, so they move with the mouth when it opens, while
        // eye and helmet stay with the head.
        r.PartAt("snout", "jaw", Oval(-1.52f, 1.16f, 0.36f, 0.28f), belly);
        r.PartAt("nose", "jaw", Oval(-1.68f, 1.2f, 0.12f, 0.09f), Eye);
        r.PartAt("eye", "head", Oval(-1.34f, 1.36f, 0.07f, 0.09f), Eye, ink: false);
        r.PartAt("helmet", "head", Poly((-1.52f, 1.42f), (-1.4f, 1.62f), (-1.1f, 1.68f), (-0.9f, 1.56f), (-0.95f, 1.42f)), ice);
        r.PartAt("helmet_spike", "head", Poly((-1.25f, 1.64f), (-1.18f, 1.86f), (-1.1f, 1.64f)), Light(ice, 0.4f));

        var m = new Moves(r, a);
        m.Clip(WinterBearRig.Anim.Idle, x => x.Breath("body", 0.025f).RotWave("head", 4, 1, 0.2f).RotWave("tail", 12, 1, 0));
        m.Clip(WinterBearRig.Anim.Walk, x => BearGait(x, 25, 0.05f));
        // The bear draws back and down until 0.15, lunges forwards by 0.2 and holds there until
        // 0.6. The jaw is open by 0.18 and starts to close at 0.55, so the bite falls inside the
        // lunge. Three leg cycles run in the same clip.
        m.Clip(WinterBearRig.Anim.Attack, x => BearGait(x, 40, 0.09f, cycles: 3).Move("body", (0, 0, 0), (0.15f, 0.15f, -0.1f), (0.2f, -0.2f, 0.05f), (0.6f, -0.2f, 0.05f), (0.7f, 0.1f, 0), (1, 0, 0))
            .Rot("jaw", (0, 0), (0.18f, 25), (0.55f, 25), (0.7f, 0), (1, 0)).Rot("head", (0, 0), (0.2f, -10), (0.6f, -10), (1, 0)));
        m.Clip(WinterBearRig.Anim.Hit, x => x.Recoil("body", 8, 0.08f).Rot("head", (0, 0), (0.15f, -18), (1, 0)));
        // The front legs slide forwards with -60 and the rear ones backwards with +60, so the bear
        // lands spread out. The drop of 0.5 matches the body oval, whose lowest point is 1.0 - 0.5
        // = 0.5 above the ground. The end pose is held.
        m.Clip(WinterBearRig.Anim.Death, x => x.Rot("body", (0, 0), (0.6f, -8), (1, -5)).MoveE("body", Ease.In, (0, 0, 0), (0.6f, 0.1f, -0.5f), (1, 0.1f, -0.5f))
            .Rot("head", (0, 0), (0.6f, 30), (1, 25)).Rot("leg_FF_up", (0, 0), (0.6f, -60), (1, -60)).Rot("leg_BF_up", (0, 0), (0.6f, -60), (1, -60))
            .Rot("leg_FB_up", (0, 0), (0.6f, 60), (1, 60)).Rot("leg_BB_up", (0, 0), (0.6f, 60), (1, 60)));
        return m.Finish();
    }

    /// <summary>
    /// Draws one leg on the two segments made in WinterBear. Both pieces are 0.26 wide at the knee,
    /// so they join evenly.
    /// </summary>
    static void BearLeg(RigBuilder r, string leg, SKColor fur, SKColor claw)
    {
        r.Part(leg + "_up", leg + "_up", Taper(0.4f, 0.34f, 0.26f), fur);
        r.Part(leg + "_low", leg + "_low", Taper(0.37f, 0.26f, 0.24f), fur);
        // PartAt needs rig coordinates, so the claw's place is worked out from the lower leg's
        // starting x, which is the knee. For leg_FF that is -0.65, giving a claw centred at -0.75,
        // a little ahead of the foot at -0.7.
        r.PartAt(leg + "_claw", leg + "_low", Box(r.BonePosition(leg + "_low").X - 0.1f, 0.06f, 0.26f, 0.1f, 0.04f), claw);
    }

    /// <summary>
    /// Gait shared by the walk and the attack, with swing in degrees and bob in height. It returns
    /// the same kind of Motion it takes, so callers can add further tracks to it.
    /// </summary>
    static Motion BearGait(Motion m, float swing, float bob, int cycles = 1)
    {
        // The legs move in diagonal pairs: leg_FF with leg_BB, then leg_FB with leg_BF half a
        // cycle later. Within a pair the second leg trails by 0.1, so the two feet don't land at
        // the same instant.
        foreach (var (leg, phase) in new[] { ("leg_FF", 0f), ("leg_BB", 0.1f), ("leg_FB", 0.5f), ("leg_BF", 0.6f) })
        {
            m.RotWave(leg + "_up", swing, cycles, phase);
            // The lower leg swings 0.6 as far as the upper, a fifth of a cycle apart from it,
            // around a slight constant bend. With swing 25 that is 15 degrees either side of 5. A
            // phase below zero, as for leg_FF, is fine because the wave repeats.
            m.RotWave(leg + "_low", swing * 0.6f, cycles, phase - 0.2f, swing * 0.2f);
        }
        // The body bobs twice per leg cycle, once for each diagonal pair. Keep cycles whole so
        // that the clip ends in the pose it began with.
        return m.MoveWave("body", 0, bob, cycles * 2, 0).RotWave("head", 3, cycles * 2, 0.3f).RotWave("tail", 15, cycles, 0);
    }

    // ---- desert golem -------------------------------------------------------------------------

    /// <summary>Desert: a boulder golem of dark red stone with glowing seams and huge fists. Feet at the origin.</summary>
    public static RigData Golem(Actor a)
    {
        var p = Ch(3);
        var r = new RigBuilder(a.Name);
        // This is the only Biped here that sets the shoulder width itself. The wide stance of 0.22
        // keeps the thick leg blocks apart.
        var s = new BipedSize(F, Hip: 0.95f, Thigh: 0.45f, Shin: 0.42f, Torso: 1.1f, UpperArm: 0.6f, Forearm: 0.55f, Foot: 0.3f, Head: 0.5f, Shoulder: 0.85f, Stance: 0.22f);
        var b = new Biped(r, s);
        float hip = s.Hip, neck = b.NeckY, sh = b.ShoulderY;
        SKColor stone = Hex("#7C5A50"), dark = Dark(stone, 0.25f), glow = p.Glow;
        GolemArm(r, "L", s, dark);
        foreach (var side in new[] { "L", "R" })
        {
            var c = side == "L" ? dark : stone;
            // Blocks are centred on half the bone's length and made 0.1 longer, so they stick out
            // 0.05 at both ends: a thigh of 0.45 is drawn from -0.05 to 0.5. The overlap keeps the
            // joints closed when the legs bend.
            r.Part("thigh_" + side, "thigh_" + side, Box(s.Thigh / 2, 0, s.Thigh + 0.1f, 0.36f, 0.12f), c);
            r.Part("shin_" + side, "shin_" + side, Box(s.Shin / 2, 0, s.Shin + 0.1f, 0.34f, 0.12f), c);
            r.Part("foot_" + side, "foot_" + side, Box(0.12f, -0.02f, 0.5f, 0.2f, 0.08f), Dark(c, 0.1f));
        }
        r.PartAt("body", "body", Poly((0.45f, hip - 0.05f), (-0.45f, hip - 0.05f), (-0.62f, hip + 0.6f), (-0.45f, neck + 0.05f), (0.4f, neck + 0.1f), (0.6f, hip + 0.7f)), stone);
        r.PartAt("seam_1", "body", Poly((-0.2f, hip + 0.2f), (0.1f, hip + 0.55f), (0.05f, hip + 0.62f), (-0.26f, hip + 0.27f)), glow, ink: false);
        r.PartAt("seam_2", "body", Poly((0.15f, hip + 0.75f), (0.38f, hip + 0.9f), (0.34f, hip + 0.96f), (0.1f, hip + 0.82f)), glow, ink: false);
        r.PartAt("head", "head", Box(-0.1f, neck + 0.2f, 0.55f, 0.42f, 0.1f, -6), stone);
        r.PartAt("eye", "head", Box(-0.24f, neck + 0.24f, 0.16f, 0.07f, 0.03f, -6), glow, ink: false);
        r.PartAt("moss", "head", Oval(0.05f, neck + 0.42f, 0.36f, 0.12f), p.Accent);
        GolemArm(r, "R", s, stone);

        var m = new Moves(r, a);
        // The first and last eye colours are equal, so the pulse repeats without a jump.
        m.Clip(Wasteland_Golem_LargeRig.Anim.Idle, x => b.Breathe(x, 0.8f).Tint("eye", (0, p.Glow), (0.5f, Light(p.Glow, 0.5f)), (1, p.Glow)));
        m.Clip(Wasteland_Golem_LargeRig.Anim.Walk, x => b.Walk(x, 0.22f, 0.12f, 0.06f, 14, lean: 4));
        m.Clip(Wasteland_Golem_LargeRig.Anim.Run, x => b.Walk(x, 0.38f, 0.22f, 0.1f, 26, lean: 12, stance: 0.45f));
        m.Clip(Wasteland_Golem_LargeRig.Anim.Attack1, x => x.Strike("arm_R", 170 * F, -20 * F, 0.4f, 0.52f).Rot("body", (0, 0), (0.4f, -12 * F), (0.52f, 18 * F), (1, 0))
            .Move("hip", (0, 0, 0), (0.52f, 0.15f * F, -0.15f), (1, 0, 0)));
        // The second arm follows the first by 0.02 in both wind-up and blow, which makes the
        // double smash look less mechanical. Body and hip reach their lowest at 0.55, with arm_R.
        m.Clip(Wasteland_Golem_LargeRig.Anim.Attack2, x => x.Strike("arm_R", 120 * F, 80 * F, 0.4f, 0.55f).Strike("arm_L", 110 * F, 70 * F, 0.42f, 0.57f)
            .Rot("body", (0, 0), (0.4f, -15 * F), (0.55f, 22 * F), (1, 0)).Move("hip", (0, 0, 0), (0.55f, 0.1f * F, -0.2f), (1, 0, 0)));
        m.Clip(Wasteland_Golem_LargeRig.Anim.Hit, x => x.Recoil("body", 10, 0.08f));
        return m.Finish();
    }

    /// <summary>
    /// Draws one golem arm as overlapping blocks, 0.06 over at each end of the upper arm and 0.05
    /// on the forearm. The fist is centred 0.12 beyond the wrist and, being 0.5 long, also covers
    /// the wrist itself.
    /// </summary>
    static void GolemArm(RigBuilder r, string side, BipedSize s, SKColor c)
    {
        r.Part("arm_" + side, "arm_" + side, Box(s.UpperArm / 2, 0, s.UpperArm + 0.12f, 0.34f, 0.14f), c);
        r.Part("forearm_" + side, "forearm_" + side, Box(s.Forearm / 2, 0, s.Forearm + 0.1f, 0.36f, 0.14f), c);
        r.Part("fist_" + side, "hand_" + side, Box(0.12f, 0, 0.5f, 0.5f, 0.16f), Dark(c, 0.08f));
    }

    // ---- caterpillar --------------------------------------------------------------------------

    /// <summary>Swamp: a pink-and-violet caterpillar of round segments with a horned head.</summary>
    public static RigData Caterpillar(Actor a)
    {
        var p = Ch(2);
        var r = new RigBuilder(a.Name);
        SKColor seg = Hex("#B4508A"), spot = p.Accent, foot = Hex("#3D2440");
        // The number of body segments. Chain, parts, head parent and clips read it, so it can be
        // changed here, though the fixed circle size only overlaps while the spacing of 2 / n
        // stays below it.
        const int n = 6;
        r.Bone("root", null, 0, 0);
        r.Bone("body", "root", 1.1f, 0.3f, 180);
        // The chain starts at the rear at x 1.1 and runs to -0.9 at the head, making seg_1 the
        // tail end and seg_6 the head's parent. A turn of one segment therefore carries everything
        // in front of it.
        Kit.Chain(r, "seg", "body", 1.1f, 0.3f, -0.9f, 0.3f, n);
        r.Bone("head", $"seg_{n}", -0.9f, 0.3f, 160, 0.4f);
        for (int i = n; i >= 1; i--)
        {
            // The middle of segment i: the chain is 2 units long, so each segment takes 2 / 6 =
            // 0.333. Segment 1 sits at about 0.933 and segment 6 at about -0.733. The loop runs
            // from the head backwards, so each segment is painted over the one in front of it, and
            // the head is added after them.
            float x = 1.1f - (i - 0.5f) * 2f / n;
            r.PartAt($"foot_{i}", $"seg_{i}", Box(x, 0.06f, 0.12f, 0.14f, 0.05f), foot);
            // Segments shrink by 0.01 for each step towards the tail, from 0.5 at the head to
            // 0.45, and alternate between two shades so that neighbours stand out from each other.
            r.PartAt($"segment_{i}", $"seg_{i}", Circle(x, 0.34f, 0.5f - (n - i) * 0.01f), i % 2 == 0 ? seg : Dark(seg, 0.12f));
            r.PartAt($"spot_{i}", $"seg_{i}", Circle(x + 0.04f, 0.48f, 0.12f), spot, ink: false);
        }
        r.PartAt("head", "head", Circle(-1.02f, 0.42f, 0.58f), Dark(seg, 0.05f));
        r.PartAt("eye", "head", Circle(-1.16f, 0.5f, 0.16f), White);
        r.PartAt("pupil", "head", Circle(-1.2f, 0.5f, 0.08f), Eye, ink: false);
        r.PartAt("mandible", "head", Poly((-1.24f, 0.28f), (-1.42f, 0.2f), (-1.28f, 0.14f)), Hex("#E9D9B0"));
        r.PartAt("horn", "head", Poly((-0.98f, 0.68f), (-1.12f, 0.95f), (-0.9f, 0.7f)), Hex("#E9D9B0"));

        var m = new Moves(r, a);
        m.Clip(CaterspillarRig.Anim.Idle, x => x.Wave("seg", n, 3, 1, 0.1f).RotWave("head", 6, 1, 0.3f));
        m.Clip(CaterspillarRig.Anim.Walking, x => x.Wave("seg", n, 10, 1, 0.15f).MoveWave("body", 0, 0.05f, 1, 0).RotWave("head", 8, 1, 0.5f));
        // Turns add up along the chain: at 0.3 the head has -30 - 15 - 10 = -55 degrees in total
        // and rears up, and at 0.45 it has 25 + 12 + 8 = 45 and snaps down.
        m.Clip(CaterspillarRig.Anim.Attack, x => x.Rot("head", (0, 0), (0.3f, -30), (0.45f, 25), (0.7f, 20), (1, 0)).Rot($"seg_{n}", (0, 0), (0.3f, -15), (0.45f, 12), (1, 0))
            .Rot($"seg_{n - 1}", (0, 0), (0.3f, -10), (0.45f, 8), (1, 0)));
        m.Clip(CaterspillarRig.Anim.Hit, x => x.Recoil("head", -16, 0.1f).RotWave($"seg_{n - 1}", 6, 2, 0));
        m.Clip(CaterspillarRig.Anim.Death, x => x.Scale("body", (0, 1, 1), (0.5f, 1.05f, 0.5f), (1, 1.08f, 0.4f)).Rot("head", (0, 0), (0.5f, 40), (1, 45)));
        return m.Finish();
    }

    // ---- desert beetle shooter ----------------------------------------------------------------

    /// <summary>Desert: a teal armoured beetle with a mortar horn on its back.</summary>
    public static RigData BugShooter(Actor a)
    {
        var p = Ch(3);
        var r = new RigBuilder(a.Name);
        SKColor shell = Hex("#2E6B66"), under = Hex("#1E3C3E"), horn = Hex("#D9C59A");
        r.Bone("root", null, 0, 0);
        r.Bone("body", "root", 0, 0.45f, 90, 0.5f);
        r.Bone("shell", "body", 0.05f, 0.6f, 90, 0.5f);
        r.Bone("cannon", "shell", 0.1f, 0.9f, 110, 0.6f);
        r.Bone("head", "body", -0.6f, 0.5f, 180, 0.3f);
        // The three hips are 0.35 apart and the feet 0.4, so the legs fan out slightly. The
        // segments are about 0.33 to 0.36 long, and one limb length of 0.38 covers them all.
        for (int i = 0; i < 3; i++) r.Segment($"leg_{i + 1}", "body", -0.35f + i * 0.35f, 0.35f, -0.5f + i * 0.4f, 0.02f);
        for (int i = 0; i < 3; i++) r.Part($"leg_{i + 1}", $"leg_{i + 1}", Limb(0.38f, 0.08f), Dark(under, 0.2f));
        // Added before the shell, so the shell hides the foot of the barrel. The bone's angle of
        // 110 leans it 20 degrees forwards from upright.
        r.Part("cannon", "cannon", Box(0.35f, 0, 0.75f, 0.26f, 0.08f), horn);
        r.Part("cannon_mouth", "cannon", Box(0.72f, 0, 0.1f, 0.34f, 0.04f), Dark(horn, 0.3f));
        r.PartAt("belly", "body", Oval(0, 0.42f, 1.2f, 0.5f), under);
        r.PartAt("head", "head", Oval(-0.62f, 0.5f, 0.42f, 0.36f), under);
        r.PartAt("eye", "head", Circle(-0.72f, 0.56f, 0.1f), p.Glow, ink: false);
        r.PartAt("shell", "shell", Poly((0.7f, 0.42f), (-0.55f, 0.42f), (-0.45f, 0.72f), (-0.1f, 0.9f), (0.35f, 0.9f), (0.68f, 0.68f)), shell);
        r.PartAt("shell_line", "shell", Box(0.1f, 0.66f, 0.05f, 0.42f, 0.02f), Dark(shell, 0.35f), ink: false);

        var m = new Moves(r, a);
        m.Clip(BugShooterRig.Anim.Idle, x => x.Breath("shell", 0.03f).RotWave("head", 5, 1, 0.2f).RotWave("cannon", 3, 1, 0.1f).RotWave("leg_1", 4, 2, 0).RotWave("leg_3", 4, 2, 0.5f));
        // The shell gathers at 0.3 and bursts out at 0.45. The two scales move in opposite
        // directions, 1.12 * 0.86 = 0.96 and 0.9 * 1.12 = 1.01, so its size looks constant. The
        // cannon tips forwards 10 degrees and then kicks back on the same keys.
        m.Clip(BugShooterRig.Anim.Attack, x => x.Scale("shell", (0, 1, 1), (0.3f, 1.12f, 0.86f), (0.45f, 0.9f, 1.12f), (0.7f, 1, 1), (1, 1, 1))
            .Rot("cannon", (0, 0), (0.3f, 10), (0.45f, -14), (1, 0)).Move("body", (0, 0, 0), (0.3f, 0, -0.1f), (0.45f, 0, 0.05f), (1, 0, 0)));
        m.Clip(BugShooterRig.Anim.Hit, x => x.Recoil("body", 10, 0.1f));
        // The beetle hops while rolling over, passes -160 at the middle and stays on its back at
        // -180 with its legs askew.
        m.Clip(BugShooterRig.Anim.Death, x => x.Rot("body", (0, 0), (0.5f, -160), (1, -180)).Move("body", (0, 0, 0), (0.3f, 0, 0.4f), (0.7f, 0, 0.1f), (1, 0, 0.1f))
            .Rot("leg_1", (0, 0), (1, 40)).Rot("leg_2", (0, 0), (1, -30)).Rot("leg_3", (0, 0), (1, 35)));
        return m.Finish();
    }

    /// <summary>The beetle's shell bursting: a flash, a ring of smoke puffs, then nothing.</summary>
    public static RigData ShellBurst(Actor a)
    {
        var p = Ch(3);
        var r = new RigBuilder(a.Name);
        r.Bone("root", null, 0, 0);
        r.Bone("flash", "root", 0, 0.3f);
        r.Part("flash", "flash", Circle(0, 0, 1.0f), p.Glow);
        r.Part("core", "flash", Circle(0, 0, 0.55f), Hex("#FFF3C8"), ink: false);
        for (int i = 0; i < 6; i++)
        {
            // Spreads the puffs evenly round the circle at 30, 90, 150, 210, 270 and 330 degrees.
            // Each shape sits 0.3 out along its turned bone, so the ring exists before anything
            // moves.
            float ang = i * 60 + 30;
            r.Bone($"puff_{i + 1}", "root", 0, 0.3f, ang);
            r.Part($"puff_{i + 1}", $"puff_{i + 1}", Circle(0.3f, 0, 0.45f), Hex("#BFA98A"));
        }
        var m = new Moves(r, a);
        m.Clip(BugShooterShellRig.Anim.Animation, x =>
        {
            // The flash peaks at 0.25 and has shrunk to 0.01 by 0.5, while the puffs are still
            // spreading over it.
            x.ScaleE("flash", Ease.Out, (0, 0.2f, 0.2f), (0.25f, 1.3f, 1.3f), (0.5f, 0.01f, 0.01f), (1, 0.01f, 0.01f));
            // Counts from 1 where the bones were made from 0, hence i * 60 - 30: puff_1 moves
            // along 30 degrees, the angle of its bone. The move is along the root's axes, not the
            // puff's, so the direction is worked out with cosine and sine: puff_1 ends at about
            // (0.78, 0.45).
            for (int i = 1; i <= 6; i++)
                x.MoveE($"puff_{i}", Ease.Out, (0, 0, 0), (1, 0.9f * MathF.Cos((i * 60 - 30) * MathF.PI / 180), 0.9f * MathF.Sin((i * 60 - 30) * MathF.PI / 180)))
                    .Scale($"puff_{i}", (0, 0.3f, 0.3f), (0.3f, 1.2f, 1.2f), (1, 0.01f, 0.01f));
            return x;
        });
        return m.Finish();
    }

    // ---- flyers -------------------------------------------------------------------------------

    /// <summary>Swamp: a long-legged mosquito in dark wine red with a needle nose and pale wings.</summary>
    public static RigData Mosquito(Actor a)
    {
        var r = new RigBuilder(a.Name);
        SKColor body = Hex("#7A2E44"), wing = Alpha(Hex("#DDEFF2"), 0.8f), needle = Hex("#2A1A22");
        r.Bone("root", null, 0, 0);
        // The origin is the middle of the body, not the ground as with the walkers; the legs hang
        // down to -0.6. The bee is built the same way.
        r.Bone("body", "root", 0, 0, 0, 0.4f);
        r.Bone("head", "body", -0.35f, 0.08f, 180, 0.2f);
        r.Bone("tail", "body", 0.25f, 0, -20, 0.5f);
        r.Bone("wing_back", "body", 0, 0.15f, 100, 0.6f);
        r.Bone("wing_front", "body", -0.05f, 0.15f, 80, 0.65f);
        for (int i = 0; i < 3; i++) r.Segment($"leg_{i + 1}", "body", -0.15f + i * 0.15f, -0.08f, -0.3f + i * 0.3f, -0.6f);
        r.Part("wing_back", "wing_back", Oval(0.3f, 0, 0.6f, 0.22f), Dark(wing, 0.1f));
        for (int i = 0; i < 3; i++) r.Part($"leg_{i + 1}", $"leg_{i + 1}", Limb(0.55f, 0.04f), needle);
        r.Part("tail", "tail", Oval(0.25f, 0, 0.6f, 0.26f), Dark(body, 0.1f));
        r.PartAt("body", "body", Oval(0, 0.02f, 0.45f, 0.34f), body);
        r.PartAt("needle", "head", Poly((-0.45f, 0.06f), (-0.95f, -0.02f), (-0.45f, 0.1f)), needle);
        r.PartAt("head", "head", Circle(-0.4f, 0.1f, 0.26f), body);
        r.PartAt("eye", "head", Circle(-0.45f, 0.14f, 0.13f), Hex("#F2D25A"));
        r.PartAt("pupil", "head", Circle(-0.48f, 0.14f, 0.06f), Eye, ink: false);
        r.Part("wing_front", "wing_front", Oval(0.33f, 0, 0.66f, 0.24f), wing);

        var m = new Moves(r, a);
        // Wing beat, tail and leg motion shared by the clips in which the mosquito is alive. It
        // leaves the body bone alone, so each clip adds its own body movement. Speed multiplies
        // the four wing beats per clip: 2 gives 8. A whole number of beats lets a looping clip
        // close without a jump.
        Motion Buzz(Motion x, float speed) => x.RotWave("wing_front", 35, 4 * speed, 0).RotWave("wing_back", 35, 4 * speed, 0.1f)
            .RotWave("tail", 6, 1, 0.2f).RotWave("leg_1", 6, 1, 0).RotWave("leg_2", 6, 1, 0.2f).RotWave("leg_3", 6, 1, 0.4f);
        m.Clip(MosquitoRig.Anim.Idle, x => Buzz(x, 2).MoveWave("body", 0, 0.06f, 1, 0));
        m.Clip(MosquitoRig.Anim.Reaction, x => Buzz(x, 1).Rot("body", (0, 0), (0.3f, -20), (0.6f, 10), (1, 0)).Move("body", (0, 0, 0), (0.3f, 0, 0.2f), (1, 0, 0)));
        m.Clip(MosquitoRig.Anim.Start, x => Buzz(x, 1).Rot("body", (0, 0), (0.4f, 12), (1, 0)));
        m.Clip(MosquitoRig.Anim.Fly, x => Buzz(x, 1).MoveWave("body", 0, 0.03f, 1, 0));
        m.Clip(MosquitoRig.Anim.Fine, x => Buzz(x, 1).Rot("body", (0, 0), (0.5f, -10), (1, 0)));
        // It pulls up and back until 0.3, nose raised, then dives to 0.5 forwards and 0.4 down by
        // 0.5 and returns to its place at the end.
        m.Clip(MosquitoRig.Anim.Attack, x => Buzz(x, 2).Rot("body", (0, 0), (0.3f, -25), (0.5f, 35), (1, 0)).Move("body", (0, 0, 0), (0.3f, 0.2f, 0.15f), (0.5f, -0.5f, -0.4f), (1, 0, 0)));
        m.Clip(MosquitoRig.Anim.Damage, x => Buzz(x, 1).Recoil("body", -25, 0.15f));
        // Buzz is left out, so the wings stop beating and fold while the body turns over and falls
        // 1.5, faster towards the end.
        m.Clip(MosquitoRig.Anim.Death, x => x.Rot("body", (0, 0), (1, -200)).MoveE("body", Ease.In, (0, 0, 0), (1, 0.2f, -1.5f)).Rot("wing_front", (0, 0), (1, -60)).Rot("wing_back", (0, 0), (1, -50)));
        return m.Finish();
    }

    /// <summary>Swamp: the boss's bee, small, striped yellow and black with a big sting.</summary>
    public static RigData Bee(Actor a)
    {
        var r = new RigBuilder(a.Name);
        SKColor yellow = Hex("#F2C230"), black = Hex("#2A1E24"), wing = Alpha(Hex("#E6F4F8"), 0.8f);
        r.Bone("root", null, 0, 0);
        r.Bone("body", "root", 0, 0, 0, 0.3f);
        // The wing is the only moving limb; head, stripes and sting are parts of the body bone and
        // turn with it.
        r.Bone("wing", "body", 0, 0.12f, 95, 0.35f);
        r.PartAt("sting", "body", Poly((0.2f, 0.03f), (0.42f, -0.04f), (0.2f, -0.08f)), black);
        r.PartAt("body", "body", Oval(0.02f, 0, 0.46f, 0.34f), yellow);
        r.PartAt("stripe_1", "body", Box(0.05f, 0, 0.07f, 0.3f, 0.03f), black, ink: false);
        r.PartAt("stripe_2", "body", Box(0.15f, 0, 0.06f, 0.24f, 0.03f), black, ink: false);
        r.PartAt("head", "body", Circle(-0.2f, 0.04f, 0.22f), black);
        r.PartAt("eye", "body", Circle(-0.25f, 0.07f, 0.08f), White, ink: false);
        r.Part("wing", "wing", Oval(0.18f, 0, 0.36f, 0.18f), wing);
        var m = new Moves(r, a);
        m.Clip(BeeRig.Anim.Fly, x => x.RotWave("wing", 40, 2, 0).MoveWave("body", 0, 0.03f, 1, 0));
        m.Clip(BeeRig.Anim.Death, x => x.Rot("body", (0, 0), (1, -180)).MoveE("body", Ease.In, (0, 0, 0), (1, 0, -0.8f)));
        return m.Finish();
    }

    // ---- dark woods shade ---------------------------------------------------------------------

    /// <summary>Dark woods: a pale hooded shade with glowing eyes and long claws, its robe hiding short legs.</summary>
    public static RigData DarkWood(Actor a)
    {
        var p = Ch(4);
        var r = new RigBuilder(a.Name);
        var s = new BipedSize(F, Hip: 0.6f, Thigh: 0.3f, Shin: 0.28f, Torso: 0.8f, UpperArm: 0.36f, Forearm: 0.34f, Foot: 0.14f, Head: 0.5f, Stance: 0.08f);
        var b = new Biped(r, s);
        float hip = s.Hip, neck = b.NeckY, sh = b.ShoulderY;
        SKColor robe = Hex("#CFC6E0"), shade = Hex("#2A2140"), claw = Hex("#F4F0FF");
        Claw(r, "L", s, Dark(robe, 0.25f), claw);
        foreach (var side in new[] { "L", "R" })
        {
            // Only shins and feet are drawn. The robe reaches down to y 0.2 and is painted
            // afterwards, covering the place where the thighs would show.
            r.Part("shin_" + side, "shin_" + side, Taper(s.Shin, 0.13f, 0.1f), shade);
            r.Part("foot_" + side, "foot_" + side, Poly((-0.04f, 0.05f), (-0.05f, -0.08f), (0.2f, -0.08f)), shade);
        }
        r.PartAt("body", "body", Poly((0.42f, 0.2f), (-0.4f, 0.2f), (-0.3f, hip + 0.3f), (-0.2f, neck), (0.18f, neck), (0.3f, hip + 0.3f)), robe);
        r.PartAt("robe_hem", "body", Poly((0.42f, 0.2f), (0.2f, 0.32f), (0, 0.2f), (-0.2f, 0.32f), (-0.4f, 0.2f), (-0.3f, 0.45f), (0.3f, 0.45f)), Dark(robe, 0.12f), ink: false);
        r.PartAt("hood", "head", Poly((-0.3f, neck - 0.05f), (-0.32f, neck + 0.3f), (-0.1f, neck + 0.55f), (0.15f, neck + 0.72f), (0.25f, neck + 0.4f), (0.22f, neck - 0.05f)), robe);
        r.PartAt("face", "head", Oval(-0.1f, neck + 0.2f, 0.34f, 0.36f), shade);
        r.PartAt("eye_1", "head", Oval(-0.16f, neck + 0.24f, 0.09f, 0.05f, 10), p.Glow, ink: false);
        r.PartAt("eye_2", "head", Oval(-0.02f, neck + 0.24f, 0.08f, 0.045f, -10), p.Glow, ink: false);
        Claw(r, "R", s, robe, claw);

        var m = new Moves(r, a);
        m.Clip(DarkWoodEnemyRig.Anim.Idle, x => b.Breathe(x, 1.2f).MoveWave("root", 0, 0.04f, 1, 0));
        m.Clip(DarkWoodEnemyRig.Anim.Reaction, x => x.Alarm("hip", "body", 0.15f).Rot("arm_R", (0, 0), (0.4f, 80 * F), (1, 0)));
        // Ends leaning 8 * F with the hip 0.05 lower, which matches the lean of 8 in the walk.
        // Stop begins from exactly this pose and straightens up, so the three clips follow each
        // other without a jerk; change their numbers together.
        m.Clip(DarkWoodEnemyRig.Anim.Start, x => x.Rot("body", (0, 0), (1, 8 * F)).Move("hip", (0, 0, 0), (1, 0, -0.05f)));
        m.Clip(DarkWoodEnemyRig.Anim.Walk, x => b.Walk(x, 0.16f, 0.08f, 0.04f, 10, lean: 8));
        m.Clip(DarkWoodEnemyRig.Anim.Stop, x => x.Rot("body", (0, 8 * F), (1, 0)).Move("hip", (0, 0, -0.05f), (1, 0, 0)));
        // Ends squeezed to 0.05 wide and 1.6 tall, the scale at which EndTeleportation begins. The
        // two must agree, or the shade would jump in size when it reappears.
        m.Clip(DarkWoodEnemyRig.Anim.StartTeleportation, x => x.ScaleE("root", Ease.In, (0, 1, 1), (0.4f, 1.2f, 0.8f), (1, 0.05f, 1.6f)));
        m.Clip(DarkWoodEnemyRig.Anim.EndTeleportation, x => x.ScaleE("root", Ease.Out, (0, 0.05f, 1.6f), (0.6f, 1.2f, 0.85f), (1, 1, 1)));
        m.Clip(DarkWoodEnemyRig.Anim.Attack, x => Kit.Strike(x, "arm_R", 150 * F, -10 * F, 0.35f, 0.5f).Rot("body", (0, 0), (0.35f, -12 * F), (0.5f, 20 * F), (1, 0))
            .Move("hip", (0, 0, 0), (0.5f, 0.2f * F, -0.05f), (1, 0, 0)));
        m.Clip(DarkWoodEnemyRig.Anim.Damage, x => x.Recoil("body", 16, 0.1f));
        m.Clip(DarkWoodEnemyRig.Anim.Death, x => x.ScaleE("root", Ease.In, (0, 1, 1), (0.3f, 1.15f, 0.85f), (1, 1.6f, 0.05f)).Rot("arm_R", (0, 0), (0.5f, 120 * F), (1, 90 * F)));
        return m.Finish();
    }

    /// <summary>
    /// Draws one sleeve and hand: the forearm widens from 0.16 to 0.2 towards the wrist like a
    /// loose cuff, and a single outline gives three claws with tips at 0.3, 0.32 and 0.26.
    /// </summary>
    static void Claw(RigBuilder r, string side, BipedSize s, SKColor sleeve, SKColor claw)
    {
        r.Part("arm_" + side, "arm_" + side, Taper(s.UpperArm, 0.2f, 0.16f), sleeve);
        r.Part("forearm_" + side, "forearm_" + side, Taper(s.Forearm, 0.16f, 0.2f), sleeve);
        r.Part("claw_" + side, "hand_" + side, Poly((0, -0.06f), (0.3f, -0.1f), (0.12f, 0), (0.32f, 0.02f), (0.1f, 0.06f), (0.26f, 0.12f), (0, 0.07f)), claw);
    }

    // ---- shooting plant -----------------------------------------------------------------------

    /// <summary>Swamp: a rooted two-headed flytrap; the left head spits first, then the right.</summary>
    public static RigData Plant(Actor a)
    {
        var p = Ch(2);
        var r = new RigBuilder(a.Name);
        SKColor stem = Hex("#3F6B34"), head = Hex("#A8344E"), inside = Hex("#F2C6B0"), tooth = White;
        r.Bone("root", null, 0, 0);
        r.Bone("body", "root", 0, 0.1f, 90, 0.6f);
        Kit.Chain(r, "stem_l", "body", 0, 0.6f, -0.45f, 1.5f, 2);
        Kit.Chain(r, "stem_r", "body", 0, 0.6f, 0.45f, 1.35f, 2);
        // Head and jaw turn about the same point, the end of the stem, with the jaw as the head's
        // child. Their set-up angles lie 40 degrees apart, so the mouth is open at rest.
        r.Bone("head_l", "stem_l_2", -0.45f, 1.5f, 160, 0.4f);
        r.Bone("jaw_l", "head_l", -0.45f, 1.5f, 200, 0.4f);
        r.Bone("head_r", "stem_r_2", 0.45f, 1.35f, 20, 0.4f);
        r.Bone("jaw_r", "head_r", 0.45f, 1.35f, -20, 0.4f);
        r.PartAt("leaves", "body", Poly((-0.7f, 0.05f), (-0.3f, 0.35f), (0, 0.1f), (0.3f, 0.35f), (0.7f, 0.05f), (0, 0)), Hex("#5E9A3C"));
        r.PartAt("pot", "body", Oval(0, 0.12f, 0.8f, 0.35f), Hex("#4E4A33"));
        foreach (var side in new[] { "l", "r" })
        {
            // Reads the length from the finished bone, because the two stems differ: each left
            // piece is about 0.5 long and each right one about 0.44. Moving a head then resizes
            // its stem without further edits.
            for (int i = 1; i <= 2; i++) r.Part($"stem_{side}_{i}", $"stem_{side}_{i}", Limb(r.BoneData($"stem_{side}_{i}").Length, 0.14f), stem);
            string hb = "head_" + side, jb = "jaw_" + side;
            r.Part("jaw_" + side, jb, Poly((0, 0), (0.45f, -0.05f), (0.5f, 0.1f), (0.1f, 0.2f)).FlipY(), head);
            r.Part("mouth_" + side, hb, Oval(0.25f, 0, 0.4f, 0.18f), inside, ink: false);
            r.Part("teeth_" + side, jb, Poly((0.1f, -0.05f), (0.16f, -0.14f), (0.22f, -0.05f), (0.28f, -0.14f), (0.34f, -0.05f), (0.4f, -0.13f), (0.45f, -0.03f)).FlipY(), tooth, ink: false);
            r.Part("head_" + side, hb, Poly((0, 0), (0.1f, 0.25f), (0.45f, 0.22f), (0.55f, 0.05f)), head);
            r.Part("spot_" + side, hb, Circle(0.3f, 0.15f, 0.08f), p.Accent, ink: false);
        }
        var m = new Moves(r, a);
        // The right stem runs half a cycle behind the left, so the heads sway in turn. The factor
        // amt scales the whole motion.
        Motion Sway(Motion x, float amt) => x.RotWave("stem_l_1", 4 * amt, 1, 0).RotWave("stem_l_2", 5 * amt, 1, 0.1f).RotWave("stem_r_1", 4 * amt, 1, 0.5f)
            .RotWave("stem_r_2", 5 * amt, 1, 0.6f).RotWave("jaw_l", 6 * amt, 1, 0.2f, 0).RotWave("jaw_r", -6 * amt, 1, 0.7f);
        // One head's spit, with the shot at time at and dir mirroring the angles: -1 for left, 1
        // for right. The jaw first closes by 35 degrees, left 200 - 35 = 165 against the head's
        // 160, then flicks 5 past rest. The keys need at above 0.15 and below 0.8 to stay in
        // order.
        Motion Spit(Motion x, string side, float at, float dir)
            => x.Rot("jaw_" + side, (0, 0), (at - 0.15f, dir * 35), (at, -dir * 5), (at + 0.2f, 0), (1, 0))
                .Rot("stem_" + side + "_2", (0, 0), (at - 0.15f, dir * 12), (at, -dir * 10), (at + 0.2f, 0), (1, 0));
        m.Clip(StaticPlantRig.Anim.Reaction, x => x.Alarm("root", "body", 0.1f));
        m.Clip(StaticPlantRig.Anim.Idle, x => Sway(x, 1));
        // The inner call adds the left head's keys at 0.2, 0.35 and 0.55, the outer one the right
        // head's at 0.5, 0.65 and 0.85. They touch different bones, so the slight overlap in time
        // does no harm.
        m.Clip(StaticPlantRig.Anim.Attack, x => Spit(Spit(x, "l", 0.35f, -1), "r", 0.65f, 1).Scale("body", (0, 1, 1), (0.3f, 1.05f, 0.95f), (0.6f, 1.05f, 0.95f), (1, 1, 1)));
        m.Clip(StaticPlantRig.Anim.Damage, x => x.Recoil("body", 10, 0.1f));
        m.Clip(StaticPlantRig.Anim.Death, x => x.Rot("stem_l_1", (0, 0), (1, 70)).Rot("stem_r_1", (0, 0), (1, -70)).Rot("stem_l_2", (0, 0), (1, 30)).Rot("stem_r_2", (0, 0), (1, -30))
            .Scale("body", (0, 1, 1), (1, 1.1f, 0.8f)));
        return m.Finish();
    }

    // ---- winter crystal -----------------------------------------------------------------------

    /// <summary>Winter: a deep-blue ice crystal on a rock with one staring eye that fires the laser.</summary>
    public static RigData Crystal(Actor a)
    {
        var p = Ch(5);
        var r = new RigBuilder(a.Name);
        SKColor ice = Hex("#3E8FD0"), iceLight = Hex("#8FD0F4"), rock = Hex("#5B6473");
        r.Bone("root", null, 0, 0);
        r.Bone("body", "root", 0, 0.3f, 90, 1.2f);
        r.Bone("shard_l", "body", -0.3f, 0.6f, 120, 0.8f);
        r.Bone("shard_r", "body", 0.3f, 0.55f, 60, 0.7f);
        // The eye has its own bone so that white and pupil change size together, without the
        // crystal around them.
        r.Bone("eye", "body", -0.05f, 1.0f);
        // Hung on the root, not the body, so the rock stays on the ground while the crystal hovers
        // and dips.
        r.PartAt("rock", "root", Poly((-0.7f, 0), (0.7f, 0), (0.55f, 0.35f), (0.1f, 0.45f), (-0.5f, 0.35f)), rock);
        r.Part("shard_l", "shard_l", Poly((0, -0.16f), (0.8f, 0), (0, 0.16f)), Dark(ice, 0.1f));
        r.Part("shard_r", "shard_r", Poly((0, -0.14f), (0.7f, 0), (0, 0.14f)), Dark(ice, 0.1f));
        r.PartAt("body", "body", Poly((-0.35f, 0.3f), (0.35f, 0.3f), (0.3f, 1.4f), (0, 1.85f), (-0.3f, 1.4f)), ice);
        r.PartAt("facet", "body", Poly((0.05f, 0.4f), (0.22f, 1.3f), (0.02f, 1.7f)), iceLight, ink: false);
        r.PartAt("eye_white", "eye", Oval(-0.05f, 1.0f, 0.34f, 0.26f), White);
        r.PartAt("pupil", "eye", Circle(-0.1f, 1.0f, 0.13f), Hex("#1C3A6E"), ink: false);
        var m = new Moves(r, a);
        m.Clip(WinterCrystalRig.Anim.Idle, x => x.MoveWave("body", 0, 0.06f, 1, 0).RotWave("shard_l", 4, 1, 0.2f).RotWave("shard_r", -4, 1, 0.4f)
            .Tint("facet", (0, iceLight), (0.5f, Light(iceLight, 0.6f)), (1, iceLight)));
        // The eye narrows at 0.2 and is wide open from 0.3 to 0.8. The pale pupil and the lowered
        // body hold over the same span, so the three tracks must be retimed together.
        m.Clip(WinterCrystalRig.Anim.Attack, x => x.ScaleE("eye", Ease.Out, (0, 1, 1), (0.2f, 1.3f, 0.5f), (0.3f, 1.2f, 1.2f), (0.8f, 1.2f, 1.2f), (1, 1, 1))
            .Tint("pupil", (0, Hex("#1C3A6E")), (0.3f, Hex("#E0FFFF")), (0.8f, Hex("#E0FFFF")), (1, Hex("#1C3A6E")))
            .Move("body", (0, 0, 0), (0.3f, 0, -0.08f), (0.8f, 0, -0.08f), (1, 0, 0)));
        m.Clip(WinterCrystalRig.Anim.Hit, x => x.Recoil("body", 8, 0.1f));
        // The shards tremble outwards by 10 degrees until 0.4, then drop to 80 on either side
        // while the body collapses, and the last pose stays.
        m.Clip(WinterCrystalRig.Anim.Death, x => x.Rot("shard_l", (0, 0), (0.4f, 10), (1, 80)).Rot("shard_r", (0, 0), (0.4f, -10), (1, -80))
            .Scale("body", (0, 1, 1), (0.4f, 1.1f, 0.9f), (1, 0.8f, 0.3f)));
        return m.Finish();
    }
}
