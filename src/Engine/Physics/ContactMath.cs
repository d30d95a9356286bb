/*
 * Works out the world-space contact points of two overlapping shapes for the solid collision
 * notices. Append narrows a chain to one edge, picks Aether's collide routine by the two shape
 * types, then turns the resulting local manifold into world points. It holds no state and only
 * adds to the caller's list, so ContactPairs can gather several fixture and child pairs in one
 * list.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>Contact points of two overlapping shapes, through the engine's narrow phase.</summary>
internal static class ContactMath
{
    /// <summary>Appends the contact points; normals point from <paramref name="sb"/> towards <paramref name="sa"/>.</summary>
    public static void Append(Shape sa, int ia, AXf xa, Shape sb, int ib, AXf xb, List<ContactPoint2D> list, Collider2D a, Collider2D b)
    {
        // The switch below has no chain case: left whole, a chain would reach the default and give
        // no points.
        if (sa is ChainShape ca) sa = ca.GetChildEdge(ia);
        if (sb is ChainShape cb) sb = cb.GetChildEdge(ib);
        var m = new Manifold();
        bool swapped = false;
        switch (sa, sb)
        {
            case (CircleShape p, CircleShape q): Collision.CollideCircles(ref m, p, ref xa, q, ref xb); break;
            case (PolygonShape p, CircleShape q): Collision.CollidePolygonAndCircle(ref m, p, ref xa, q, ref xb); break;
            // Aether takes the polygon first, so shapes and transforms trade places together and
            // the manifold's first shape is sb.
            case (CircleShape p, PolygonShape q): Collision.CollidePolygonAndCircle(ref m, q, ref xb, p, ref xa); swapped = true; break;
            case (PolygonShape p, PolygonShape q): Collision.CollidePolygons(ref m, p, ref xa, q, ref xb); break;
            case (EdgeShape p, CircleShape q): Collision.CollideEdgeAndCircle(ref m, p, ref xa, q, ref xb); break;
            case (CircleShape p, EdgeShape q): Collision.CollideEdgeAndCircle(ref m, q, ref xb, p, ref xa); swapped = true; break;
            case (EdgeShape p, PolygonShape q): Collision.CollideEdgeAndPolygon(ref m, p, ref xa, q, ref xb); break;
            case (PolygonShape p, EdgeShape q): Collision.CollideEdgeAndPolygon(ref m, q, ref xb, p, ref xa); swapped = true; break;
            default: return; // two lines never touch
        }
        if (m.PointCount == 0) return;
        AV normal;
        FixedArray2<AV> points;
        // Transforms and radii must follow the order of the collide call, as the manifold is
        // stored relative to its shapes.
        if (swapped) ContactSolver.WorldManifold.Initialize(ref m, ref xb, sb.Radius, ref xa, sa.Radius, out normal, out points);
        else ContactSolver.WorldManifold.Initialize(ref m, ref xa, sa.Radius, ref xb, sb.Radius, out normal, out points);
        // the manifold's normal runs from its first shape to its second; we want it pointing at a
        var n = new Vector2(normal.X, normal.Y);
        // With a above b, an unswapped normal of (0, -1) becomes (0, 1); a swapped one already
        // runs from sb to sa.
        if (!swapped) n = -n;
        // The cap counts points from earlier calls too: with 15 listed, a two-point manifold adds
        // one.
        for (int k = 0; k < m.PointCount && list.Count < 16; k++)
            list.Add(new ContactPoint2D { Point = new Vector2(points[k].X, points[k].Y), Normal = n, Collider = b, OtherCollider = a });
    }
}
