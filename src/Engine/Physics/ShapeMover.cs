using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Re-places a collider's fixtures in place by a rigid map of its body's space (a mirror, a turn, a shift):
/// how a flip (x scale −1) or a hit box moving on its body costs no new fixtures and no allocation.
/// </summary>
internal static class ShapeMover
{
    const float Eps = 1e-6f, RigidEps = 1e-4f;

    public static bool IsIdentity(in Matrix3x2 r) =>
        MathF.Abs(r.M11 - 1) < Eps && MathF.Abs(r.M22 - 1) < Eps && MathF.Abs(r.M12) < Eps && MathF.Abs(r.M21) < Eps
        && MathF.Abs(r.M31) < Eps && MathF.Abs(r.M32) < Eps;

    /// <summary>Keeps lengths (a turn or a mirror, with any shift): circles keep their radius, polygons their shape.</summary>
    public static bool IsRigid(in Matrix3x2 r) =>
        MathF.Abs(r.M11 * r.M11 + r.M12 * r.M12 - 1) < RigidEps && MathF.Abs(r.M21 * r.M21 + r.M22 * r.M22 - 1) < RigidEps
        && MathF.Abs(r.M11 * r.M21 + r.M12 * r.M22) < RigidEps && float.IsFinite(r.M31) && float.IsFinite(r.M32);

    public static bool TryApply(List<Fixture> fixtures, in Matrix3x2 r)
    {
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].Shape is not (PolygonShape or CircleShape or EdgeShape or ChainShape)) return false;
        bool mirror = r.M11 * r.M22 - r.M12 * r.M21 < 0;
        for (int i = 0; i < fixtures.Count; i++)
        {
            switch (fixtures[i].Shape)
            {
                case PolygonShape p:
                {
                    var v = p.Vertices;
                    for (int k = 0; k < v.Count; k++) v[k] = Map(v[k], r);
                    if (mirror) for (int a = 0, b = v.Count - 1; a < b; a++, b--) (v[a], v[b]) = (v[b], v[a]); // keeps the outline counter-clockwise
                    Renormal(p);
                    p.Density = p.Density; // works out the centroid and mass again
                    break;
                }
                case CircleShape c: c.Position = Map(c.Position, r); break;
                case EdgeShape e: e.Vertex1 = Map(e.Vertex1, r); e.Vertex2 = Map(e.Vertex2, r); break;
                case ChainShape ch:
                {
                    var v = ch.Vertices;
                    for (int k = 0; k < v.Count; k++) v[k] = Map(v[k], r);
                    break;
                }
            }
        }
        return true;
    }

    /// <summary>The outward normals of a polygon whose points were moved in place.</summary>
    public static void Renormal(PolygonShape p)
    {
        var v = p.Vertices;
        var n = p.Normals;
        for (int k = 0; k < v.Count; k++)
        {
            var e = v[(k + 1) % v.Count] - v[k];
            var nk = new AV(e.Y, -e.X);
            nk.Normalize();
            n[k] = nk;
        }
    }

    static AV Map(AV p, in Matrix3x2 r) => new(p.X * r.M11 + p.Y * r.M21 + r.M31, p.X * r.M12 + p.Y * r.M22 + r.M32);
}
