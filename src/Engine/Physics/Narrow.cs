/*
 * Decides whether two Aether shapes overlap, using world-space points held on the stack. Core
 * turns each shape into one to eight points plus a radius; the span version of Overlap then looks
 * for a separating axis from either side. If no axis separates the cores they overlap; otherwise
 * the gap between them is measured and compared with the summed radii. The methods keep no state
 * between calls.
 */
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Exact overlap of two shapes without allocating: every shape is a convex core (a polygon, a segment
/// or a point) grown by a radius. Touching counts as overlapping.
/// </summary>
internal static class Narrow
{
    /// <summary>
    /// Slack in world units that keeps rounding from parting shapes that just touch.
    /// </summary>
    const float Touch = 1e-6f;

    static int Core(Shape s, int child, in AXf xf, Span<Vector2> dst, out float radius)
    {
        // The radius is read for every kind of shape, so any skin a polygon or edge carries also
        // counts towards the overlap.
        radius = s.Radius;
        var t = xf;
        switch (s)
        {
            case PolygonShape p:
            {
                var v = p.Vertices;
                int n = Math.Min(v.Count, dst.Length);
                for (int i = 0; i < n; i++) { var a = v[i]; var w = AXf.Multiply(ref a, ref t); dst[i] = new Vector2(w.X, w.Y); }
                return n;
            }
            case CircleShape c:
            {
                var a = c.Position; var w = AXf.Multiply(ref a, ref t);
                dst[0] = new Vector2(w.X, w.Y);
                return 1;
            }
            case EdgeShape e:
            {
                var a = e.Vertex1; var b = e.Vertex2;
                var wa = AXf.Multiply(ref a, ref t); var wb = AXf.Multiply(ref b, ref t);
                dst[0] = new Vector2(wa.X, wa.Y); dst[1] = new Vector2(wb.X, wb.Y);
                return 2;
            }
            case ChainShape ch:
            {
                var v = ch.Vertices;
                // Child i of a chain is the segment from vertex i to vertex i + 1, so child must
                // be at most Count - 2.
                var a = v[child]; var b = v[child + 1];
                var wa = AXf.Multiply(ref a, ref t); var wb = AXf.Multiply(ref b, ref t);
                dst[0] = new Vector2(wa.X, wa.Y); dst[1] = new Vector2(wb.X, wb.Y);
                return 2;
            }
        }
        return 0;
    }

    [SkipLocalsInit] // the point buffers are written before they are read
    public static bool Overlap(Shape sa, int ia, Shape sb, int ib, in AXf xa, in AXf xb)
    {
        Span<Vector2> a = stackalloc Vector2[8];
        Span<Vector2> b = stackalloc Vector2[8];
        int na = Core(sa, ia, xa, a, out float ra);
        int nb = Core(sb, ib, xb, b, out float rb);
        // A shape kind that Core does not know yields no points and overlaps nothing.
        if (na == 0 || nb == 0) return false;
        return Overlap(a[..na], ra, b[..nb], rb);
    }

    public static bool Overlap(ReadOnlySpan<Vector2> a, float ra, ReadOnlySpan<Vector2> b, float rb)
    {
        float r = ra + rb;
        if (!Separated(a, b) && !Separated(b, a)) return true;
        if (r <= 0) return false;
        // Distance holds only for disjoint cores, so it must come after the axis tests. Two
        // circles of radius 0.5 with centres 1 apart have separated cores, but 1 <= 1 + Touch
        // counts as overlap.
        return Distance(a, b) <= r + Touch;
    }

    /// <summary>Whether one of <paramref name="a"/>'s axes (edge normals; a segment's direction too) separates the two.</summary>
    static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        int n = a.Length;
        if (n == 1)
        {
            // A lone point has no edges to test, so the answer is left to the call with the
            // arguments swapped.
            if (b.Length != 1) return false;
            return Vector2.DistanceSquared(a[0], b[0]) > Touch * Touch;
        }
        int edges = n == 2 ? 1 : n;
        for (int i = 0; i < edges; i++)
        {
            var d = a[i + 1 < n ? i + 1 : 0] - a[i];
            if (SeparatedOn(new Vector2(-d.Y, d.X), a, b)) return true;
            // Segments on one line need this axis: (0,0)-(1,0) and (2,0)-(3,0) both project to 0
            // on their normals, and only the direction shows the gap from 1 to 2.
            if (n == 2 && SeparatedOn(d, a, b)) return true;
        }
        return false;
    }

    static bool SeparatedOn(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        float len = axis.Length();
        if (len < 1e-12f) return false;
        // Unit length makes the projections world distances, so Touch means the same for long and
        // short edges.
        axis /= len;
        float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
        // MathF.Min and Max as plain compares (a NaN still wins, as it does there): this runs for every pair that moved
        foreach (var p in a) { float d = Vector2.Dot(p, axis); if (d < minA || float.IsNaN(d)) minA = d; if (d > maxA || float.IsNaN(d)) maxA = d; }
        foreach (var p in b) { float d = Vector2.Dot(p, axis); if (d < minB || float.IsNaN(d)) minB = d; if (d > maxB || float.IsNaN(d)) maxB = d; }
        return maxA < minB - Touch || maxB < minA - Touch;
    }

    /// <summary>Distance between two disjoint convex cores: the nearest vertex–edge (or vertex–vertex) pair.</summary>
    static float Distance(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        float best = float.MaxValue;
        // Both directions are needed, since the nearest vertex may belong to either core.
        Nearest(a, b, ref best);
        Nearest(b, a, ref best);
        return MathF.Sqrt(best);
    }

    static void Nearest(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> poly, ref float best)
    {
        int n = poly.Length;
        int edges = n == 1 ? 0 : n == 2 ? 1 : n;
        foreach (var p in points)
        {
            if (n == 1) { best = MathF.Min(best, Vector2.DistanceSquared(p, poly[0])); continue; }
            for (int i = 0; i < edges; i++) best = MathF.Min(best, SegmentDistanceSquared(p, poly[i], poly[i + 1 < n ? i + 1 : 0]));
        }
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l = ab.LengthSquared();
        float t = l > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / l, 0, 1) : 0;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
