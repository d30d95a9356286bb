using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>The patrol's walk: toward the current point, and on to the next one once it is reached.</summary>
public static class PatrolStep
{
    /// <summary>
    /// The wanted speed this step (a fraction of the run speed, negative left): 0 on the step a point is reached
    /// (the walker then faces the next one), else the cosine of the slope toward the point.
    /// </summary>
    public static float Speed(Vector3[] path, ref int currentPoint, Transform t, float reach)
    {
        if (path.Length == 0) return 0f;
        if (currentPoint >= path.Length) currentPoint = 0;
        var d = path[currentPoint] - t.Position;
        if (d.Length() < reach)
        {
            currentPoint = (currentPoint + 1) % path.Length;
            Walker.Face(t, path[currentPoint].X);
            return 0f;
        }
        var u = Vector3.Normalize(d) * 4f;
        return Vector2.Normalize(new Vector2(u.X, u.Y)).X;
    }
}
