/*
 * Collects stateless float, vector, angle and rotation helpers. The vector SmoothDamp forms run
 * the scalar spring once per axis, and the spring's only memory is the velocity the caller passes
 * by reference and must keep between steps. Angle helpers work in degrees and go through
 * DeltaAngle, which wraps with Repeat, so they take the short way round. FromEuler and ToEuler are
 * a matched pair: a change of axis order in one needs the same change in the other.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>Maths helpers: clamps that never throw, lerps, smoothing, safe normalisation, angles.</summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    /// <summary>Clamp that never throws: with min &gt; max the result is min.</summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? (max < min ? min : max) : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? (max < min ? min : max) : v;
    /// <summary>
    /// NaN fails both comparisons, so it comes back unchanged.
    /// </summary>
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>Lerp with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Vector2.Lerp extrapolates outside 0..1, hence the clamp here.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
    public static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    /// <summary>
    /// Equal ends give 0 instead of a division by zero. Reversed ends work: a = 10, b = 0, v = 7.5
    /// gives -2.5 / -10 = 0.25.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));

    /// <summary>
    /// Lands exactly on the target once it is within maxDelta, so repeated calls settle without
    /// jitter. A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current; float len = d.Length();
        // With a negative maxDelta the first test fails even at zero distance; the Epsilon test
        // then keeps d / len from becoming NaN.
        return len <= maxDelta || len < Epsilon ? target : current + d / len * maxDelta;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current; float len = d.Length();
        return len <= maxDelta || len < Epsilon ? target : current + d / len * maxDelta;
    }

    /// <summary>Critically damped spring towards the target (float), limited to <paramref name="maxSpeed"/>.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float dt)
    {
        // The floor keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        // Rational approximation of e^-x, which stays between 0 and 1 for x ≥ 0: x = 1 gives 1 /
        // 2.715 = 0.368.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target, original = target;
        float maxChange = maxSpeed * smoothTime;
        // Speed is limited by shortening the distance the spring sees. From 0 to 100 with maxSpeed
        // 10 and smoothTime 0.5, change becomes -5 and the working target 5; the real target stays
        // in original for the overshoot test.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // When the step would carry past the real target, it stops there with zero velocity. The
        // dt test avoids 0 / 0 on a zero-length step.
        if (original - current > 0 == output > original) { output = original; velocity = dt > 0 ? (output - original) / dt : 0; }
        return output;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
        => SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, dt);

    /// <summary>
    /// Each axis is limited by maxSpeed separately, so the combined speed of a diagonal move can be
    /// higher.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float dt)
    {
        float vx = velocity.X, vy = velocity.Y;
        var r = new Vector2(SmoothDamp(current.X, target.X, ref vx, smoothTime, maxSpeed, dt), SmoothDamp(current.Y, target.Y, ref vy, smoothTime, maxSpeed, dt));
        velocity = new Vector2(vx, vy);
        return r;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(SmoothDamp(current.X, target.X, ref vx, smoothTime, maxSpeed, dt),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, maxSpeed, dt), SmoothDamp(current.Z, target.Z, ref vz, smoothTime, maxSpeed, dt));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    /// <summary>Sign with 0 giving +1.</summary>
    public static float Sign(float v) => v >= 0 ? 1f : -1f;
    /// <summary>The plain sign: -1, 0 or +1.</summary>
    public static float SignOrZero(float v) => v > 0 ? 1f : v < 0 ? -1f : 0f;

    /// <summary>Unit vector, or zero for a zero vector (never NaN).</summary>
    public static Vector2 SafeNormalize(Vector2 v) { float l = v.Length(); return l > 1e-8f ? v / l : Vector2.Zero; }
    public static Vector3 SafeNormalize(Vector3 v) { float l = v.Length(); return l > 1e-8f ? v / l : Vector3.Zero; }

    /// <summary>Shortest difference between two angles in degrees, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the raw -340 wraps to 20; from 10 to 350 the 340 wraps to -20. An exact
        // half turn comes out as +180.
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }
    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);
    /// <summary>
    /// The target is restated relative to current, so 350 towards 10 by 5 aims at 370 and gives
    /// 355. Callers needing 0..360 must wrap the result.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta) => MoveTowards(current, current + DeltaAngle(current, target), maxDelta);
    /// <summary>
    /// Floor, unlike %, wraps negatives upwards: Repeat(-1, 3) is 2. The clamp absorbs rounding at
    /// the edges, so length itself can be returned.
    /// </summary>
    public static float Repeat(float t, float length) => length == 0 ? 0 : Clamp(t - MathF.Floor(t / length) * length, 0, length);
    /// <summary>
    /// Folds a double-length cycle into a triangle wave: with length 3, t = 4 gives 3 - |4 - 3| =
    /// 2.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2); return length - MathF.Abs(t - length); }
    /// <summary>
    /// The tolerance is relative for magnitudes above 1 and a fixed 1e-6 below, so values near zero
    /// can still match.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
    public static float SmoothStep(float from, float to, float t) { t = Clamp01(t); t = t * t * (3 - 2 * t); return from + (to - from) * t; }

    /// <summary>Angle in degrees between two directions (0..180).</summary>
    public static float Angle(Vector2 a, Vector2 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0;
        // Rounding can push the cosine just past ±1, where Acos returns NaN.
        return MathF.Acos(Clamp(Vector2.Dot(a, b) / d, -1, 1)) * Rad2Deg;
    }
    /// <summary>
    /// Positive when b lies counter-clockwise from a with y up. Sign maps a zero cross product to
    /// +1, so opposite directions give 180, not 0.
    /// </summary>
    public static float SignedAngle(Vector2 a, Vector2 b) => Angle(a, b) * Sign(a.X * b.Y - a.Y * b.X);

    public static Quaternion FromEuler(Vector3 deg)
    {
        // z, then x, then y: the usual order for 2D games with occasional 3D tilts
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg.Y * Deg2Rad)
              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg.X * Deg2Rad)
              * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg.Z * Deg2Rad);
        return Quaternion.Normalize(q);
    }

    public static Quaternion FromZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        // inverse of FromEuler (Y * X * Z)
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can take sinX beyond ±1, where Asin is NaN, so x is pinned to a quarter turn
        // there.
        float x = MathF.Abs(sinX) >= 1 ? MathF.CopySign(MathF.PI / 2, sinX) : MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        // Angles are reported from 0 up to 360, so -30 becomes 330; values within rounding of a
        // full turn become 0.
        return new Vector3(Norm(x * Rad2Deg), Norm(y * Rad2Deg), Norm(z * Rad2Deg));
        static float Norm(float a) { a %= 360f; if (a < 0) a += 360f; if (a >= 359.9999f) a = 0; return a; }
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 WithZ(this Vector2 v, float z = 0) => new(v.X, v.Y, z);
}
