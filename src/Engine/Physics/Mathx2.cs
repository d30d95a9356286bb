using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>The 2D frames and matrices the physics layer works in.</summary>
internal static class Mathx2
{
    public static Matrix3x2 ToMatrix3x2(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>The 2D rigid frame of a transform: its world position and its rotation about z (no scale).</summary>
    public static void Frame(Transform t, out Vector2 position, out float radians)
    {
        var p = t.Position;
        position = new Vector2(p.X, p.Y);
        var q = t.Rotation;
        radians = q.X == 0 && q.Y == 0 && q.Z == 0 ? 0 : Mathx.ToEuler(q).Z * Mathx.Deg2Rad; // unturned, as most are: no trigonometry
    }

    public static Matrix3x2 FrameMatrix(Vector2 position, float radians) => Matrix3x2.CreateRotation(radians) * Matrix3x2.CreateTranslation(position);
}
