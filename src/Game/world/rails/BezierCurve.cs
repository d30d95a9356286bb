/*
 * Evaluates the curve in local space, then maps it through the object's transform. Unless there
 * are exactly four points, it answers the object's position and zero motion.
 */
using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.Rails;

/// <summary>One cubic curve of four points in the object's local space, answered in world space.</summary>
public class BezierCurve : Script
{
    public Vector3[] points = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];

    bool Valid => points is { Length: 4 };

    public Vector3 GetPoint(float t) =>
        Valid ? Transform.TransformPoint(Bezier.GetPoint(points[0], points[1], points[2], points[3], t)) : Transform.Position;

    /// <summary>
    /// The slope is a direction, so the translation that TransformPoint adds is subtracted again.
    /// </summary>
    public Vector3 GetVelocity(float t) =>
        Valid ? Transform.TransformPoint(Bezier.GetFirstDerivative(points[0], points[1], points[2], points[3], t)) - Transform.Position : Vector3.Zero;

    public Vector3 GetDirection(float t)
    {
        var v = GetVelocity(t);
        float len = v.Length();
        // A zero slope has no direction, and dividing by its length would give NaN.
        return len > 0f ? v / len : Vector3.Zero;
    }

    public void Reset() => points = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];
}
