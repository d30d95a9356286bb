namespace ContentGen.Rigs;

/// <summary>
/// Motions every enemy and boss shares, for a rig facing left (front is -x). "Up" bones point at 90
/// degrees, so a positive turn leans their top forward.
/// </summary>
public static class Kit
{
    /// <summary>A chain of bones from (x0, y0) to (x1, y1) in <paramref name="n"/> equal links: name_1 … name_n.</summary>
    public static void Chain(RigBuilder r, string name, string parent, float x0, float y0, float x1, float y1, int n)
    {
        string p = parent;
        for (int i = 0; i < n; i++)
        {
            float a = (float)i / n, b = (float)(i + 1) / n;
            r.Segment($"{name}_{i + 1}", p, x0 + (x1 - x0) * a, y0 + (y1 - y0) * a, x0 + (x1 - x0) * b, y0 + (y1 - y0) * b);
            p = $"{name}_{i + 1}";
        }
    }

    /// <summary>Breathing: a slow squash and stretch of the main mass.</summary>
    public static Motion Breath(this Motion m, string body, float amount = 0.03f, float cycles = 1)
        => m.ScaleWave(body, amount * 0.6f, -amount, cycles, 0);

    /// <summary>A hit: the body snaps back and squashes, then settles.</summary>
    public static Motion Recoil(this Motion m, string body, float lean = 14, float squash = 0.12f)
        => m.Rot(body, (0, 0), (0.15f, -lean), (1, 0))
            .Scale(body, (0, 1, 1), (0.15f, 1 + squash, 1 - squash), (0.45f, 1 - squash * 0.4f, 1 + squash * 0.4f), (1, 1, 1));

    /// <summary>Alarm: a hop of surprise with a stretch.</summary>
    public static Motion Alarm(this Motion m, string root, string body, float height = 0.35f)
        => m.Move(root, (0, 0, 0), (0.2f, 0, -0.06f), (0.45f, 0, height), (0.7f, 0, 0), (1, 0, 0))
            .Scale(body, (0, 1, 1), (0.2f, 1.12f, 0.86f), (0.45f, 0.9f, 1.15f), (0.7f, 1.1f, 0.9f), (1, 1, 1));

    /// <summary>Death: toppling backward onto the ground and flattening.</summary>
    public static Motion Topple(this Motion m, string pivot, float drop, float angle = -90)
        => m.Rot(pivot, (0, 0), (0.15f, 10), (0.7f, angle), (0.8f, angle * 0.93f), (1, angle))
            .MoveE(pivot, Ease.In, (0, 0, 0), (0.7f, drop * 0.3f, -drop), (1, drop * 0.3f, -drop));

    /// <summary>A strike: wind up back, snap forward past the target, recover. Keys of a rotation channel.</summary>
    public static Motion Strike(this Motion m, string bone, float back, float forward, float windup = 0.4f, float hit = 0.55f)
        => m.RotPath(bone, (0, 0, Ease.Smooth), (windup, -back, Ease.In), (hit, forward, Ease.Out), (0.8f, forward * 0.8f, Ease.Smooth), (1, 0, Ease.Smooth));

    /// <summary>A crawl along a chain: each link swings one phase step behind the one before.</summary>
    public static Motion Wave(this Motion m, string chain, int n, float amp, float cycles = 1, float lag = 0.12f, float bias = 0)
    {
        for (int i = 1; i <= n; i++) m.RotWave($"{chain}_{i}", amp, cycles, -lag * i, i == 1 ? bias : 0);
        return m;
    }
}
