using Assets.Scripts.Character;
using ContentGen.Art;
using Engine.Animation;
using SkiaSharp;
using static ContentGen.Rigs.Paint;
using static ContentGen.Rigs.Shape;
using HeroNames = Assets.Scripts.Character.HeroRig;

namespace ContentGen.Rigs;

/// <summary>
/// The hero: red tunic and hood, cream face and arms, dark trousers, a sword in the near hand and a small
/// pistol in the far one. Warm and saturated so it stands in front of every chapter's cooler backdrop.
/// 1.75 units tall, feet at the origin, facing right.
/// </summary>
public static class HeroRig
{
    static readonly SKColor Red = Palette.Hero, Cream = Palette.HeroLight, Cloth = Hex("#3A2C40"), Boot = Hex("#6B3F2A"),
        Belt = Hex("#7A4A2A"), Blade = Hex("#DDE3EA"), Gold = Hex("#E8C25A"), Metal = Hex("#7E8A93"), Eye = Hex("#2A1A22"), Blush = Hex("#F2A98F");

    public static readonly BipedSize Size = new(1, Hip: 0.74f, Thigh: 0.35f, Shin: 0.33f, Torso: 0.46f, UpperArm: 0.25f, Forearm: 0.23f, Foot: 0.16f, Head: 0.44f);

    /// <summary>The skeleton and look shared by both hero controllers.</summary>
    public static Biped Body(RigBuilder r)
    {
        var b = new Biped(r, Size);
        float hip = Size.Hip, neck = b.NeckY, sh = b.ShoulderY;
        r.Bone("hood_tail", "head", -0.17f, neck + 0.3f, 200, 0.3f);
        r.Bone("pistol", "hand_L", -0.03f, sh - 0.52f, -90, 0.2f);
        r.Bone("muzzle", "pistol", -0.03f, sh - 0.74f, -90);
        r.Bone("sword", "hand_R", 0.03f, sh - 0.5f, 62, 0.78f);

        // far side first
        r.Part("pistol_grip", "pistol", Box(0.03f, -0.03f, 0.12f, 0.07f, 0.025f), Belt);
        r.Part("pistol_barrel", "pistol", Box(0.13f, 0, 0.2f, 0.065f, 0.02f), Metal);
        r.Part("arm_L", "arm_L", Limb(Size.UpperArm, 0.12f), Dark(Red, 0.18f));
        r.Part("forearm_L", "forearm_L", Taper(Size.Forearm, 0.1f, 0.085f), Dark(Cream, 0.12f));
        r.Part("hand_L", "hand_L", Circle(0.03f, 0, 0.11f), Dark(Cream, 0.12f));
        Leg(r, "L", Dark(Cloth, 0.15f), Dark(Boot, 0.15f));
        r.Part("hood_tail", "hood_tail", Poly((0, -0.08f), (0.32f, -0.01f), (0.36f, 0.02f), (0, 0.08f)), Dark(Red, 0.1f));
        Leg(r, "R", Cloth, Boot);
        // tunic: wider at the hem, over the tops of the legs
        r.PartAt("body", "body", Poly((-0.2f, hip - 0.12f), (0.22f, hip - 0.12f), (0.17f, neck - 0.02f), (0.05f, neck + 0.03f), (-0.1f, neck + 0.02f), (-0.17f, neck - 0.05f)), Red);
        r.PartAt("tunic_trim", "body", Box(0.01f, hip - 0.09f, 0.42f, 0.05f, 0.025f), Cream, ink: false);
        r.PartAt("belt", "body", Box(0.0f, hip + 0.07f, 0.38f, 0.07f, 0.02f), Belt);
        r.PartAt("buckle", "body", Box(0.11f, hip + 0.07f, 0.07f, 0.08f, 0.015f), Gold);
        // head: face, eye, hood over the top and back
        r.PartAt("face", "head", Oval(0.05f, neck + 0.21f, 0.36f, 0.38f), Cream);
        r.PartAt("blush", "head", Oval(0.13f, neck + 0.15f, 0.07f, 0.04f), Blush, ink: false);
        r.PartAt("eye", "head", Oval(0.14f, neck + 0.23f, 0.045f, 0.075f), Eye, ink: false);
        r.PartAt("hood", "head", Poly((-0.19f, neck + 0.02f), (-0.22f, neck + 0.24f), (-0.12f, neck + 0.42f), (0.05f, neck + 0.46f), (0.2f, neck + 0.38f),
            (0.24f, neck + 0.3f), (0.06f, neck + 0.33f), (-0.04f, neck + 0.2f), (-0.06f, neck + 0.02f)), Red);
        // near side: sword behind the hand that grips it
        r.Part("sword_blade", "sword", Poly((0.09f, 0), (0.74f, -0.035f), (0.86f, 0), (0.74f, 0.035f)), Blade);
        r.Part("sword_guard", "sword", Box(0.08f, 0, 0.045f, 0.2f, 0.02f), Gold);
        r.Part("sword_grip", "sword", Box(-0.0f, 0, 0.13f, 0.05f, 0.02f), Belt);
        r.Part("arm_R", "arm_R", Limb(Size.UpperArm, 0.125f), Red);
        r.Part("forearm_R", "forearm_R", Taper(Size.Forearm, 0.105f, 0.09f), Cream);
        r.Part("hand_R", "hand_R", Circle(0.03f, 0, 0.115f), Cream);
        return b;
    }

    static void Leg(RigBuilder r, string side, SKColor cloth, SKColor boot)
    {
        r.Part("thigh_" + side, "thigh_" + side, Taper(Size.Thigh, 0.17f, 0.13f), cloth);
        r.Part("shin_" + side, "shin_" + side, Taper(Size.Shin, 0.13f, 0.11f), cloth);
        r.Part("boot_" + side, "foot_" + side, Poly((-0.07f, 0.06f), (-0.07f, -0.09f), (0.2f, -0.09f), (0.2f, -0.03f), (0.12f, 0.03f), (0.05f, 0.07f)), boot);
    }

    public static RigData Build(Actor actor)
    {
        var r = new RigBuilder(actor.Name);
        var b = Body(r);
        var m = new Moves(r, actor);
        m.Clip(HeroNames.Anim.Idle, x => b.Breathe(x));
        m.Clip(HeroNames.Anim.Run, x => Run(b, x, 0));
        m.Clip(HeroNames.Anim.RunUp, x => Run(b, x, 1));
        m.Clip(HeroNames.Anim.RunDown, x => Run(b, x, -1));
        m.Clip(HeroNames.Anim.Jump, x => Jump(x));
        m.Clip(HeroNames.Anim.FallLoop, x => Fall(x));
        m.Clip(HeroNames.Anim.DoubleJump, x => DoubleJump(x));
        m.Clip(HeroNames.Anim.EdgeClimbing, x => Climb(x));
        m.Clip(HeroNames.Anim.EdgeStanding, x => Balance(x));
        m.Clip(HeroNames.Anim.DirtWalking, x => b.Walk(x, 0.16f, 0.05f, 0.04f, 14, lean: 12, stance: 0.6f).Rot("head", (0, -4), (0.5f, 2), (1, -4)));
        m.Clip(HeroNames.Anim.IceSkating, x => Skate(x, full: true));
        m.Clip(HeroNames.Anim.LianaIdle, x => Liana(x, 0));
        m.Clip(HeroNames.Anim.LianaMovingDown, x => Liana(x, -1));
        m.Clip(HeroNames.Anim.LianaMovingUp, x => Liana(x, 1));
        m.Clip(HeroNames.Anim.BoxPush, x => BoxHandle(b, x, push: true));
        m.Clip(HeroNames.Anim.BoxPull, x => BoxHandle(b, x, push: false));
        m.Clip(HeroNames.Anim.Hit1, x => Swing(x, 1));
        m.Clip(HeroNames.Anim.Hit2, x => Swing(x, 2));
        m.Clip(HeroNames.Anim.Hit3, x => Swing(x, 3));
        m.Clip(HeroNames.Anim.HitLegsOnly, x => Skate(x, full: false), layer: true);
        m.Clip(HeroNames.Anim.JumpHit, x => AirSwing(x));
        m.Clip(HeroNames.Anim.ShotIdle, x => Shot(b.Breathe(x, 0.5f), standing: true));
        m.Clip(HeroNames.Anim.ShotRunningHandOnly, x => Shot(x, standing: false), layer: true);
        m.Clip(HeroNames.Anim.Death, x => Death(x));
        return m.Finish();
    }

    /// <summary>The second hero controller's skeleton: the same hero with that driver's clip names.</summary>
    public static RigData BuildSecond(Actor actor)
    {
        var r = new RigBuilder(actor.Name);
        var b = Body(r);
        var m = new Moves(r, actor);
        m.Clip(CharacterControlRig.Anim.Idle, x => b.Breathe(x));
        m.Clip(CharacterControlRig.Anim.Run, x => Run(b, x, 0));
        m.Clip(CharacterControlRig.Anim.Jump, x => Fall(x));
        m.Clip(CharacterControlRig.Anim.JumpSecond, x => DoubleJump(x));
        m.Clip(CharacterControlRig.Anim.Fall, x => Fall(x));
        m.Clip(CharacterControlRig.Anim.Shoot, x => Shot(b.Breathe(x, 0.5f), standing: true));
        m.Clip(CharacterControlRig.Anim.Damaged, x => Hurt(x));
        m.Clip(CharacterControlRig.Anim.Push, x => BoxHandle(b, x, push: true));
        m.Clip(CharacterControlRig.Anim.Pull, x => BoxHandle(b, x, push: false));
        m.Clip(CharacterControlRig.Anim.FirstHit, x => Swing(x, 1));
        return m.Finish();
    }

    /// <summary>The test mover's walker: the second hero's figure, breathing while it stands or is carried along.</summary>
    public static RigData BuildTestWalker(Actor actor)
    {
        var r = new RigBuilder(actor.Name);
        var b = Body(r);
        var m = new Moves(r, actor);
        m.Clip(TestMovementRig.Anim.Walk, x => b.Breathe(x, 1, 2));
        m.Clip(TestMovementRig.Anim.Collapse, x => Hurt(x));
        return m.Finish();
    }

    static Motion Hurt(Motion m) => m
        .Rot("body", (0, 0), (0.2f, 14), (1, 0))
        .Rot("head", (0, 0), (0.2f, 12), (1, 0))
        .Move("hip", (0, 0, 0), (0.2f, -0.08f, -0.05f), (1, 0, 0))
        .Rot("arm_R", (0, 0), (0.2f, 40), (1, 0))
        .Rot("arm_L", (0, 0), (0.2f, 50), (1, 0));

    // ---- motions ------------------------------------------------------------------------------

    /// <summary>The levels' slopes rise one cell over two.</summary>
    const float SlopeRise = 0.5f;

    /// <summary>Running: long strides with a flight phase, forward lean, the sword arm pumping. slope: 1 up, -1 down.</summary>
    public static Motion Run(Biped b, Motion m, int slope)
    {
        float lean = slope > 0 ? 16 : slope < 0 ? 2 : 10;
        // strides that rise and fall with the slope; the figure itself steps down onto it in the game
        b.Walk(m, 0.3f, 0.22f, 0.06f, 32, lean: lean, stance: 0.4f, rise: slope * SlopeRise);
        m.RotWave("hood_tail", 10, 2, 0.3f, -8);
        m.RotWave("sword", 6, 2, 0.2f);
        return m;
    }

    static Motion Jump(Motion m) => m
        // crouch, spring up, tuck the legs
        .Move("hip", (0, 0, -0.12f), (0.25f, 0, 0.05f), (1, 0, 0.08f))
        .Move("leg_R_target", (0, 0, 0), (0.3f, 0.05f, 0.18f), (1, 0.12f, 0.3f))
        .Move("leg_L_target", (0, 0, 0), (0.3f, -0.05f, 0.1f), (1, -0.08f, 0.24f))
        .Rot("body", (0, -6), (0.4f, 4), (1, 0))
        .Rot("arm_R", (0, -20), (0.35f, 150), (1, 120))
        .Rot("arm_L", (0, -20), (0.35f, 140), (1, 110))
        .Rot("forearm_R", (0, 10), (1, 20))
        .Rot("hood_tail", (0, 0), (0.5f, -25), (1, -20))
        .Scale("body", (0, 1.04f, 0.92f), (0.3f, 0.96f, 1.08f), (1, 1, 1));

    static Motion Fall(Motion m) => m
        .Move("hip", (0, 0, 0.08f))
        .Move("leg_R_target", (0, 0.1f, 0.26f), (0.5f, 0.14f, 0.22f), (1, 0.1f, 0.26f))
        .Move("leg_L_target", (0, -0.06f, 0.2f), (0.5f, -0.1f, 0.25f), (1, -0.06f, 0.2f))
        .RotWave("arm_R", 12, 1, 0, 110)
        .RotWave("arm_L", -12, 1, 0, 100)
        .RotWave("forearm_R", 8, 1, 0.2f, 15)
        .RotWave("hood_tail", 14, 2, 0, 35)
        .RotWave("body", 2, 1, 0.3f, 3);

    static Motion DoubleJump(Motion m) => m
        // a forward somersault around the hip
        .RotE("hip", Ease.Out, (0, 0), (0.8f, -360), (1, -360))
        .Move("hip", (0, 0, 0.1f), (0.5f, 0, 0.3f), (1, 0, 0.1f))
        .Move("leg_R_target", (0, 0.1f, 0.3f), (0.2f, 0.1f, 0.5f), (0.8f, 0.1f, 0.5f), (1, 0.1f, 0.26f))
        .Move("leg_L_target", (0, -0.05f, 0.25f), (0.2f, 0, 0.48f), (0.8f, 0, 0.48f), (1, -0.06f, 0.2f))
        .Rot("arm_R", (0, 110), (0.2f, 40), (0.8f, 40), (1, 110))
        .Rot("arm_L", (0, 100), (0.2f, 30), (0.8f, 30), (1, 100))
        .Rot("hood_tail", (0, 20), (0.5f, 60), (1, 30));

    static Motion Climb(Motion m) => m
        // hanging from the ledge by both hands, then pulling up and stepping onto it
        .Move("root", (0, 0, 0), (0.15f, 0, 0.05f), (0.55f, 0.2f, 1.05f), (0.8f, 0.42f, 1.3f), (1, 0.45f, 1.37f))
        .Rot("arm_R", (0, 175), (0.3f, 170), (0.6f, 60), (0.85f, 10), (1, 0))
        .Rot("arm_L", (0, 175), (0.3f, 170), (0.6f, 60), (0.85f, 10), (1, 0))
        .Rot("forearm_R", (0, 0), (0.4f, 30), (0.7f, 90), (1, 6))
        .Rot("forearm_L", (0, 0), (0.4f, 30), (0.7f, 90), (1, 6))
        .Rot("body", (0, 0), (0.55f, -25), (0.85f, -10), (1, 0))
        .Move("leg_R_target", (0, -0.05f, 0), (0.5f, -0.1f, -0.05f), (0.7f, 0.15f, 0.35f), (0.9f, 0.05f, 0.05f), (1, 0, 0))
        .Move("leg_L_target", (0, -0.1f, -0.05f), (0.55f, -0.15f, -0.1f), (0.85f, 0.1f, 0.2f), (1, 0, 0))
        .Move("hip", (0, 0, 0), (0.7f, 0, -0.12f), (1, 0, 0));

    static Motion Balance(Motion m) => m
        // toes over the edge: leaning, windmilling arms
        .RotWave("body", 6, 1, 0, -4)
        .RotWave("head", -5, 1, 0.1f)
        .RotWave("arm_R", 40, 2, 0, 120)
        .RotWave("arm_L", -40, 2, 0.1f, 130)
        .RotWave("forearm_R", 20, 2, 0.2f, 20)
        .RotWave("forearm_L", 20, 2, 0.3f, 20)
        .Move("leg_R_target", (0, 0.08f, 0.02f))
        .MoveWave("leg_L_target", 0.03f, 0.08f, 1, 0.25f)
        .RotWave("hood_tail", 10, 1, 0.2f, -5);

    static Motion Skate(Motion m, bool full)
    {
        // long gliding pushes, one leg at a time
        m.Path("leg_R_target", (0, 0.2f, 0, Ease.Smooth), (0.5f, -0.25f, 0.02f, Ease.Smooth), (0.7f, -0.1f, 0.12f, Ease.Smooth), (1, 0.2f, 0, Ease.Smooth));
        m.Path("leg_L_target", (0, -0.25f, 0.02f, Ease.Smooth), (0.2f, -0.1f, 0.12f, Ease.Smooth), (0.5f, 0.2f, 0, Ease.Smooth), (1, -0.25f, 0.02f, Ease.Smooth));
        m.MoveWave("hip", 0, -0.04f, 2, 0.25f);
        m.Move("hip", (0, 0, -0.06f));
        if (!full) return m;
        m.RotWave("body", 3, 2, 0, -14);
        m.RotWave("arm_R", -30, 1, 0.25f, 10);
        m.RotWave("arm_L", 30, 1, 0.25f, 10);
        m.RotWave("hood_tail", 8, 2, 0.1f, -15);
        return m;
    }

    static Motion Liana(Motion m, int dir)
    {
        // both hands on the vine above, the body hanging; climbing alternates the hands
        float amp = dir == 0 ? 4 : 22;
        m.RotWave("arm_R", amp, 1, 0, 172);
        m.RotWave("arm_L", -amp, 1, 0, 168);
        m.RotWave("forearm_R", amp, 1, 0.25f, -10);
        m.RotWave("forearm_L", -amp, 1, 0.25f, -10);
        m.MoveWave("hip", 0, dir == 0 ? 0.01f : 0.05f, 2, 0);
        m.RotWave("body", dir == 0 ? 2 : 5, 1, 0);
        m.Move("leg_R_target", (0, 0.1f, 0.1f));
        m.MoveWave("leg_R_target", 0, dir == 0 ? 0.01f : 0.12f, 1, 0.25f);
        m.Move("leg_L_target", (0, -0.06f, 0.05f));
        m.MoveWave("leg_L_target", 0, dir == 0 ? 0.01f : -0.12f, 1, 0.25f);
        m.RotWave("hood_tail", 6, 1, 0.3f, -20);
        return m;
    }

    static Motion BoxHandle(Biped b, Motion m, bool push)
    {
        // arms forward on the box, leaning into it (or back, pulling)
        b.Walk(m, 0.12f, 0.06f, 0.03f, 0, lean: push ? 22 : -14, stance: 0.65f);
        m.Rot("arm_R", (0, push ? 80 : 70));
        m.Rot("arm_L", (0, push ? 85 : 75));
        m.RotWave("forearm_R", 4, 2, 0, push ? 15 : 0);
        m.RotWave("forearm_L", 4, 2, 0.1f, push ? 15 : 0);
        m.Rot("sword", (0, -100));
        return m;
    }

    /// <summary>
    /// Sword swings: 1 a downward slash, 2 a rising slash, 3 an overhead chop with a lunge. Each winds up with the
    /// blade behind the head or low behind the back (never across the face), whips through in about one frame and
    /// holds the strike, arm and blade reaching forward, for about a third of the clip (4 frames at 30 fps) while the
    /// hit box is open, then eases back. Arm angles turn forward from hanging down (90 points ahead, 180 straight up);
    /// at rest the blade stands about 155 degrees forward of the arm, so a sword key near -145 lines it up with the arm.
    /// </summary>
    static Motion Swing(Motion m, int kind)
    {
        // wind-up ends, the blade arrives, the strike is let go
        float up = kind == 3 ? 0.3f : 0.25f, hit = up + 0.08f, hold = kind == 3 ? 0.72f : 0.7f;
        switch (kind)
        {
            case 1:
                // raised up and back, blade pointing back over the hood; down through the front to level
                m.RotPath("arm_R", (0, 0, Ease.Smooth), (up, 210, Ease.In), (hit, 82, Ease.Out), (hold, 74, Ease.Smooth), (1, 0, Ease.Smooth));
                m.RotPath("forearm_R", (0, 0, Ease.Smooth), (up, 10, Ease.In), (hit, -8, Ease.Linear), (hold, -8, Ease.Smooth), (1, 0, Ease.Smooth));
                m.RotPath("sword", (0, 0, Ease.Smooth), (up, -130, Ease.In), (hit, -142, Ease.Linear), (hold, -138, Ease.Smooth), (1, 0, Ease.Smooth));
                m.Rot("body", (0, 0), (up, 6), (hit, -10), (hold, -8), (1, 0));
                break;
            case 2:
                // drawn low behind the back, blade down and back; up through the front to a forward rise
                m.RotPath("arm_R", (0, 0, Ease.Smooth), (up, -45, Ease.In), (hit, 100, Ease.Out), (hold, 104, Ease.Smooth), (1, 0, Ease.Smooth));
                m.RotPath("forearm_R", (0, 0, Ease.Smooth), (up, 0, Ease.In), (hit, -12, Ease.Linear), (hold, -12, Ease.Smooth), (1, 0, Ease.Smooth));
                m.RotPath("sword", (0, 0, Ease.Smooth), (up, -170, Ease.In), (hit, -140, Ease.Linear), (hold, -136, Ease.Smooth), (1, 0, Ease.Smooth));
                m.Rot("body", (0, 0), (up, -10), (hit, 8), (hold, 6), (1, 0));
                break;
            default:
                // high behind, a lunge, and the blade chopped down ahead
                m.RotPath("arm_R", (0, 0, Ease.Smooth), (up, 225, Ease.In), (hit, 62, Ease.Out), (hold, 56, Ease.Smooth), (1, 0, Ease.Smooth));
                m.RotPath("forearm_R", (0, 0, Ease.Smooth), (up, 10, Ease.In), (hit, 0, Ease.Linear), (hold, 0, Ease.Smooth), (1, 0, Ease.Smooth));
                m.RotPath("sword", (0, 0, Ease.Smooth), (up, -140, Ease.In), (hit, -142, Ease.Linear), (hold, -138, Ease.Smooth), (1, 0, Ease.Smooth));
                m.Move("hip", (0, 0, 0), (up, -0.05f, 0.08f), (hit, 0.12f, -0.12f), (hold, 0.12f, -0.1f), (1, 0, 0));
                m.Scale("body", (0, 1, 1), (up, 0.95f, 1.08f), (hit, 1.06f, 0.93f), (hold, 1.04f, 0.95f), (1, 1, 1));
                m.Rot("body", (0, 0), (up, 8), (hit, -14), (hold, -12), (1, 0));
                break;
        }
        // the far arm swings back against the strike, the feet brace
        m.Rot("arm_L", (0, 0), (up, 20), (hit, -35), (hold, -30), (1, 0));
        m.Move("leg_R_target", (0, 0, 0), (hit, 0.12f, 0), (hold, 0.12f, 0), (1, 0, 0));
        m.Move("leg_L_target", (0, 0, 0), (hit, -0.08f, 0), (hold, -0.08f, 0), (1, 0, 0));
        m.Rot("hood_tail", (0, 0), (hit, 25), (1, 0));
        return m;
    }

    /// <summary>The air swing: the fall's legs and hood, the sword raised behind and cut down ahead, held while its box is open.</summary>
    static Motion AirSwing(Motion m) => m
        .Move("hip", (0, 0, 0.08f))
        .Move("leg_R_target", (0, 0.1f, 0.26f), (0.5f, 0.14f, 0.22f), (1, 0.1f, 0.26f))
        .Move("leg_L_target", (0, -0.06f, 0.2f), (0.5f, -0.1f, 0.25f), (1, -0.06f, 0.2f))
        .RotWave("hood_tail", 14, 2, 0, 35)
        .RotPath("arm_R", (0, 110, Ease.Smooth), (0.22f, 205, Ease.In), (0.3f, 70, Ease.Out), (0.7f, 62, Ease.Smooth), (1, 110, Ease.Smooth))
        .RotPath("sword", (0, 0, Ease.Smooth), (0.22f, -120, Ease.In), (0.3f, -145, Ease.Linear), (0.7f, -140, Ease.Smooth), (1, 0, Ease.Smooth))
        .Rot("arm_L", (0, 100), (0.3f, 60), (1, 100))
        .Rot("body", (0, 0), (0.22f, 6), (0.3f, -12), (0.7f, -10), (1, 0));

    static Motion Shot(Motion m, bool standing)
    {
        // the far arm comes up level and kicks back with the shot
        m.RotPath("arm_L", (0, 0, Ease.Smooth), (0.25f, 92, Ease.Linear), (0.3f, 92, Ease.Out), (0.45f, 105, Ease.Smooth), (0.8f, 90, Ease.Smooth), (1, 0, Ease.Smooth));
        m.RotPath("forearm_L", (0, 0, Ease.Smooth), (0.25f, -2, Ease.Linear), (0.3f, -2, Ease.Out), (0.45f, 8, Ease.Smooth), (1, 0, Ease.Smooth));
        if (standing) m.Rot("body", (0, 0), (0.3f, 0), (0.45f, 5), (1, 0));
        return m;
    }

    static Motion Death(Motion m) => m
        // struck back, knees give, falls flat
        .Rot("hip", (0, 0), (0.2f, 12), (0.6f, 40), (0.85f, 88), (1, 90))
        .MoveE("hip", Ease.In, (0, 0, 0), (0.6f, -0.15f, -0.3f), (0.85f, -0.3f, -0.55f), (1, -0.3f, -0.55f))
        .Move("leg_R_target", (0, 0, 0), (0.5f, 0.1f, 0), (1, 0.25f, 0))
        .Move("leg_L_target", (0, 0, 0), (0.5f, 0.05f, 0), (1, 0.2f, 0))
        .Rot("arm_R", (0, 0), (0.3f, 120), (0.9f, 160), (1, 150))
        .Rot("arm_L", (0, 0), (0.3f, 100), (0.9f, 170), (1, 160))
        .Rot("head", (0, 0), (0.3f, 15), (1, -10))
        .Rot("sword", (0, 0), (0.5f, -90), (1, -150))
        .Rot("hood_tail", (0, 0), (0.4f, -40), (1, 10));
}

/// <summary>
/// Builds an actor's clips from its table entry: each clip gets its motion, its length and its events,
/// and no clip of the table may go without a motion.
/// </summary>
public sealed class Moves(RigBuilder rig, Actor actor)
{
    private readonly HashSet<string> _done = new();

    public void Clip(string name, Func<Motion, Motion> motion, bool layer = false)
    {
        var clip = actor[name];
        var m = rig.Anim(name, clip.Duration, layer);
        motion(m);
        foreach (var e in clip.Events) m.Event(e.At, e.Name);
        _done.Add(name);
    }

    public RigData Finish()
    {
        var missing = actor.Clips.Where(c => !_done.Contains(c.Name)).Select(c => c.Name).ToList();
        if (missing.Count > 0) throw new InvalidOperationException($"{actor.Name}: no motion for {string.Join(", ", missing)}");
        return rig.Build();
    }
}
