namespace ContentGen.Rigs;

/// <summary>
/// Proportions of a two-legged actor, feet at the origin. <see cref="F"/> is the facing: +1 faces right
/// (the hero), -1 faces left (enemies, which the game turns by negating their scale).
/// </summary>
public sealed record BipedSize(float F, float Hip, float Thigh, float Shin, float Torso, float UpperArm, float Forearm, float Foot, float Head,
    float Shoulder = 0.9f, float Stance = 0.06f);

/// <summary>
/// A two-legged skeleton: root, hip, body, head, two arms ("_L" the far side, "_R" the near side) and two legs
/// whose ankles and toes follow IK target bones on the root, so walk cycles plant the feet. Also the walk,
/// run and breathing motions every biped shares.
/// </summary>
public sealed class Biped
{
    public readonly RigBuilder Rig;
    public readonly BipedSize S;
    public float F => S.F;
    public float Ankle => 0.09f;
    public float NeckY => S.Hip + S.Torso;
    public float ShoulderY => S.Hip + S.Torso * S.Shoulder;

    public Biped(RigBuilder rig, BipedSize s)
    {
        Rig = rig;
        S = s;
        float f = s.F;
        rig.Bone("root", null, 0, 0);
        rig.Bone("hip", "root", 0, s.Hip, 90);
        rig.Bone("body", "hip", 0, s.Hip, 90, s.Torso);
        rig.Bone("head", "body", 0, NeckY, 90, s.Head);
        foreach (var (side, dx) in new[] { ("L", -0.03f), ("R", 0.03f) })
        {
            float x = f * dx;
            float elbow = ShoulderY - s.UpperArm, wrist = elbow - s.Forearm;
            rig.Bone("arm_" + side, "body", x, ShoulderY, -90, s.UpperArm);
            rig.Bone("forearm_" + side, "arm_" + side, x, elbow, -90, s.Forearm);
            rig.Bone("hand_" + side, "forearm_" + side, x, wrist, -90, 0.08f);
        }
        foreach (var (side, dx) in new[] { ("L", -s.Stance), ("R", s.Stance) })
        {
            float x = f * dx;
            // Knees a little forward so the IK bends them the right way from the first frame.
            float kneeY = s.Hip - s.Thigh * 0.985f;
            float kx = x + f * s.Thigh * 0.17f;
            rig.Segment("thigh_" + side, "hip", x, s.Hip, kx, kneeY);
            rig.Segment("shin_" + side, "thigh_" + side, kx, kneeY, x, Ankle);
            rig.Bone("foot_" + side, "shin_" + side, x, Ankle, f > 0 ? 0 : 180, s.Foot);
            rig.Bone("leg_" + side + "_target", "root", x, Ankle);
            rig.Bone("foot_" + side + "_target", "leg_" + side + "_target", x + f * s.Foot, Ankle);
        }
        foreach (var side in new[] { "L", "R" })
        {
            rig.Ik("leg_" + side + "_ik", "leg_" + side + "_target", f > 0, "thigh_" + side, "shin_" + side);
            rig.Ik("foot_" + side + "_ik", "foot_" + side + "_target", true, "foot_" + side);
        }
    }

    /// <summary>Standing breath: the chest rises, the head nods a little, the arms sway.</summary>
    public Motion Breathe(Motion m, float amount = 1, float cycles = 1)
    {
        m.ScaleWave("body", 0, 0.025f * amount, cycles, 0);
        m.MoveWave("hip", 0, -0.015f * amount, cycles, 0.25f);
        m.RotWave("head", 2.5f * amount * F, cycles, 0.1f);
        m.RotWave("arm_R", 3 * amount * F, cycles, 0.15f);
        m.RotWave("arm_L", -3 * amount * F, cycles, 0.15f);
        m.RotWave("forearm_R", 4 * amount * F, cycles, 0.05f, 6 * F);
        m.RotWave("forearm_L", 4 * amount * F, cycles, 0.05f, 6 * F);
        return m;
    }

    /// <summary>
    /// One stride per clip: each foot slides back along the ground for <paramref name="stance"/> of the cycle and
    /// swings forward through the air the rest; the hip dips at each contact; the arms swing against the legs.
    /// </summary>
    /// <param name="rise">Ground height gained per unit forward (a slope): the feet step onto it.</param>
    public Motion Walk(Motion m, float stride, float lift, float bob, float armSwing, float lean = 4, float stance = 0.5f, float cycles = 1, float rise = 0)
    {
        float f = F;
        foreach (var (side, phase) in new[] { ("R", 0f), ("L", 0.5f) })
        {
            var keys = new List<(float u, float dx, float dy, Ease e)>();
            for (int c = -1; c <= cycles; c++)
            {
                float start = (c + phase) / cycles, step = 1 / cycles;
                float plant = start, off = start + stance * step, peak = start + (stance + (1 - stance) * 0.45f) * step, next = start + step;
                keys.Add((plant, f * stride, rise * stride, Ease.Linear));
                keys.Add((off, -f * stride, -rise * stride, Ease.Out));
                keys.Add((peak, f * stride * 0.1f, lift + rise * stride * 0.1f, Ease.In));
                keys.Add((next, f * stride, rise * stride, Ease.Linear));
            }
            m.Path("leg_" + side + "_target", Clip(keys, m));
            // The toe lifts as the foot pushes off and drops again before it plants.
            m.Path("foot_" + side + "_target", Clip([
                (phase, 0, 0, Ease.Smooth), (phase + stance * 0.9f, 0, -0.06f, Ease.Smooth), (phase + stance + 0.15f, 0, 0.04f, Ease.Smooth), (phase + 1, 0, 0, Ease.Smooth),
                (phase - 1 + stance * 0.9f, 0, -0.06f, Ease.Smooth), (phase - 1 + stance + 0.15f, 0, 0.04f, Ease.Smooth), (phase - 1, 0, 0, Ease.Smooth)], m));
        }
        m.MoveWave("hip", 0, -bob, 2 * cycles, 0.25f);
        m.RotWave("body", -f * 1.5f, 2 * cycles, 0.1f, -f * lean);
        m.RotWave("head", f * 1.5f, 2 * cycles, 0.2f, f * lean * 0.5f);
        m.RotWave("arm_R", -f * armSwing, cycles, 0.25f);
        m.RotWave("arm_L", f * armSwing, cycles, 0.25f);
        m.RotWave("forearm_R", f * armSwing * 0.4f, cycles, 0.15f, f * armSwing * 0.6f);
        m.RotWave("forearm_L", f * armSwing * 0.4f, cycles, 0.65f, f * armSwing * 0.6f);
        return m;
    }

    /// <summary>Keeps the keys inside the clip, adding the wrapped-in neighbours at both ends.</summary>
    private static (float u, float dx, float dy, Ease e)[] Clip(List<(float u, float dx, float dy, Ease e)> keys, Motion m)
    {
        var sorted = keys.OrderBy(k => k.u).ToList();
        var result = new List<(float u, float dx, float dy, Ease e)>();
        for (int i = 0; i < sorted.Count; i++)
        {
            var k = sorted[i];
            if (k.u >= 0 && k.u <= 1) { result.Add(k); continue; }
            // Where the path crosses the clip's edges, add a key with the path's value there.
            if (i + 1 < sorted.Count && k.u < 0 && sorted[i + 1].u > 0) result.Add((0, Lerp(k, sorted[i + 1], 0).x, Lerp(k, sorted[i + 1], 0).y, k.e));
            if (i > 0 && k.u > 1 && sorted[i - 1].u < 1) result.Add((1, Lerp(sorted[i - 1], k, 1).x, Lerp(sorted[i - 1], k, 1).y, k.e));
        }
        return result.GroupBy(k => MathF.Round(k.u, 4)).Select(g => g.First()).OrderBy(k => k.u).ToArray();
    }

    private static (float x, float y) Lerp((float u, float dx, float dy, Ease e) a, (float u, float dx, float dy, Ease e) b, float at)
    {
        float x = (at - a.u) / (b.u - a.u);
        float e = a.e switch
        {
            Ease.Linear => x,
            Ease.In => x * x,
            Ease.Out => 1 - (1 - x) * (1 - x),
            Ease.Step => 0,
            _ => x * x * (3 - 2 * x),
        };
        return (a.dx + (b.dx - a.dx) * e, a.dy + (b.dy - a.dy) * e);
    }
}
