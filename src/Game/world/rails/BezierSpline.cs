using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.Rails;

/// <summary>
/// A rail: a chain of cubic Bézier curves in the object's local space, answered in world space, so moving,
/// turning or scaling the object moves the whole rail. Curve c uses points 3c..3c+3; every third point is a
/// joint, the others are handles; mode k keeps the handles either side of joint 3k. Each curve takes an equal
/// share of the parameter range 0..1, whatever its length. A closed chain's last point and mode repeat its first.
/// A chain that is not 3n+1 points (n ≥ 1) with n+1 modes is refused when the level loads: it answers its
/// object's position and no motion, so nothing that rides or draws it moves.
/// </summary>
public class BezierSpline : Script
{
    public Vector3[] points = DefaultPoints();
    public BezierControlPointMode[] modes = [BezierControlPointMode.Free, BezierControlPointMode.Free];
    public bool loop;

    static Vector3[] DefaultPoints() => [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];

    /// <summary>The chain can be evaluated: at least one curve, whole curves, one mode per joint.</summary>
    public bool IsValid =>
        points is { Length: >= 4 } && (points.Length - 1) % 3 == 0 && modes != null && modes.Length == (points.Length - 1) / 3 + 1;

    protected override void Awake()
    {
        if (!IsValid)
            Log.Error($"{Entity.Name}: rail refused: {points?.Length ?? 0} points and {modes?.Length ?? 0} modes " +
                      "(it needs 3n+1 points, n ≥ 1, and n+1 modes); it stays where it is and carries nothing");
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (!value || !IsValid) return;
            modes[^1] = modes[0];
            SetControlPoint(0, points[0]);
        }
    }

    public int ControlPointCount => points?.Length ?? 0;

    public int CurveCount => ((points?.Length ?? 1) - 1) / 3;

    public Vector3 GetControlPoint(int index) => points[index];

    public void SetControlPoint(int index, Vector3 point)
    {
        int last = points.Length - 1;
        if (index % 3 == 0)
        {
            var delta = point - points[index];
            if (loop && index == 0)
            {
                points[1] += delta;
                points[last - 1] += delta;
                points[last] = point;
            }
            else if (loop && index == last)
            {
                points[0] = point;
                points[1] += delta;
                points[index - 1] += delta;
            }
            else
            {
                if (index > 0) points[index - 1] += delta;
                if (index + 1 < points.Length) points[index + 1] += delta;
            }
        }
        points[index] = point;
        EnforceMode(index);
    }

    public BezierControlPointMode GetControlPointMode(int index) => modes[(index + 1) / 3];

    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        int k = (index + 1) / 3;
        modes[k] = mode;
        if (loop)
        {
            if (k == 0) modes[^1] = mode;
            else if (k == modes.Length - 1) modes[0] = mode;
        }
        EnforceMode(index);
    }

    /// <summary>Re-applies the joint's rule to the handle opposite the point that just changed.</summary>
    public void EnforceMode(int index)
    {
        int k = (index + 1) / 3;
        var mode = modes[k];
        if (mode == BezierControlPointMode.Free) return;
        if (!loop && (k == 0 || k == modes.Length - 1)) return;
        int m = k * 3, n = points.Length, f, e;
        if (index <= m)
        {
            f = m - 1; if (f < 0) f = n - 2;
            e = m + 1; if (e >= n) e = 1;
        }
        else
        {
            f = m + 1; if (f >= n) f = 1;
            e = m - 1; if (e < 0) e = n - 2;
        }
        var tangent = points[m] - points[f];
        if (mode == BezierControlPointMode.Aligned)
        {
            float len = tangent.Length();
            // a handle lying on its joint gives no direction: the opposite one stays as it is
            if (len == 0f) return;
            tangent = tangent / len * Vector3.Distance(points[m], points[e]);
        }
        points[e] = points[m] + tangent;
    }

    /// <summary>The first point of the curve that t falls on, and t within that curve.</summary>
    int Curve(ref float t)
    {
        if (t >= 1f)
        {
            t = 1f;
            return points.Length - 4;
        }
        int count = CurveCount;
        t = Math.Clamp(t, 0f, 1f) * count;
        // rounding can carry a t just below 1 onto the next curve, which does not exist
        int c = Math.Min((int)t, count - 1);
        t -= c;
        return c * 3;
    }

    public Vector3 GetPoint(float t)
    {
        if (!IsValid) return Transform.Position;
        int i = Curve(ref t);
        return Transform.TransformPoint(Bezier.GetPoint(points[i], points[i + 1], points[i + 2], points[i + 3], t));
    }

    /// <summary>The world-space slope at t; a negative t gives the slope at |t| reversed.</summary>
    public Vector3 GetVelocity(float t)
    {
        if (!IsValid) return Vector3.Zero;
        float s = t < 0f ? -1f : 1f;
        t = MathF.Abs(t);
        int i = Curve(ref t);
        var d = Bezier.GetFirstDerivative(points[i], points[i + 1], points[i + 2], points[i + 3], t);
        return (Transform.TransformPoint(d) - Transform.Position) * s;
    }

    public Vector3 GetDirection(float t)
    {
        var v = GetVelocity(t);
        float len = v.Length();
        return len > 0f ? v / len : Vector3.Zero;
    }

    public void AddCurve()
    {
        var p = points[^1];
        Array.Resize(ref points, points.Length + 3);
        points[^3] = p + new Vector3(1, 0, 0);
        points[^2] = p + new Vector3(2, 0, 0);
        points[^1] = p + new Vector3(3, 0, 0);
        Array.Resize(ref modes, modes.Length + 1);
        modes[^1] = modes[^2];
        EnforceMode(points.Length - 4);
        if (loop)
        {
            points[^1] = points[0];
            modes[^1] = modes[0];
            EnforceMode(0);
        }
    }

    /// <summary>Back to one straight curve from (1, 0, 0) to (4, 0, 0); the loop flag stays.</summary>
    public void Reset()
    {
        points = DefaultPoints();
        modes = [BezierControlPointMode.Free, BezierControlPointMode.Free];
    }
}
