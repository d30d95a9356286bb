/*
 * Four static helpers for the physics layer that work independently of each other:
 * reflection-based delivery of collision and trigger notices, contact points from Aether
 * manifolds, debug outlines, and an exact overlap test. Only the notice helper keeps state: its
 * per-type method tables and the set of parameterless handlers are shared under one lock, and an
 * argument array is kept per thread. A method passed to Invoke should come from Get, because
 * building the table is what records whether it takes an argument.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>The notice methods a component type has, found once per type.</summary>
internal static class Receivers
{
    /// <summary>
    /// The order is part of the lookup: Get adds the phase's number to 0 for collisions or 3 for
    /// triggers, so a trigger notice with phase 2 reads index 5, OnTriggerExit2D. Reordering the
    /// names or the phase values would call the wrong handlers.
    /// </summary>
    static readonly string[] Names =
    {
        "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D",
        "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D",
    };
    /// <summary>
    /// A null slot in a table means the type has no usable handler for that notice, so the search
    /// is not repeated.
    /// </summary>
    static readonly Dictionary<Type, MethodInfo?[]> Cache = new();
    /// <summary>
    /// Handlers declared without a parameter; Invoke must pass these no argument array, or
    /// reflection would reject the call.
    /// </summary>
    static readonly HashSet<MethodInfo> TakesNothing = new();
    static readonly object Gate = new();
    // one argument array per thread, reused: stay notices come every physics step and must not allocate
    [ThreadStatic] static object?[]? _one;

    public static MethodInfo? Get(Type t, PhysicsSystem.Phase phase, bool trigger) => Table(t)[(trigger ? 3 : 0) + (int)phase];

    /// <summary>Whether any component that would hear about this collider has the notice method.</summary>
    public static bool Wants(Collider2D c, PhysicsSystem.Phase phase, bool trigger)
    {
        if (c.IsDestroyed) return false;
        if (Has(c.Entity, phase, trigger)) return true;
        var be = c.Body?.Entity;
        // The body may sit on another entity than the collider, and its components hear the notice
        // too. When both are the same entity it has already been checked.
        return be != null && be != c.Entity && Has(be, phase, trigger);
    }

    static bool Has(Entity e, PhysicsSystem.Phase phase, bool trigger)
    {
        // An inactive entity hears nothing, whatever handlers its components have.
        if (!e.ActiveInHierarchy) return false;
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++) if (!comps[i].IsDestroyed && Get(comps[i].GetType(), phase, trigger) != null) return true;
        return false;
    }

    static MethodInfo?[] Table(Type t)
    {
        // The lock covers the whole build, so two threads asking for a new type cannot both fill
        // the table or write to the shared collections at once.
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var table)) return table;
            table = new MethodInfo?[Names.Length];
            for (int i = 0; i < Names.Length; i++)
            {
                var mi = MethodCache.Find(t, Names[i], true);
                if (mi == null) continue;
                var ps = mi.GetParameters();
                var argType = i < 3 ? typeof(Collision2D) : typeof(Collider2D);
                // A parameter of a base type such as object is accepted, since the argument can be
                // assigned to it. OnTriggerEnter2D taking a Collision2D is refused: its slot stays
                // null and, as the table is cached, the error is logged once for the type.
                if (ps.Length > 1 || (ps.Length == 1 && !ps[0].ParameterType.IsAssignableFrom(argType)))
                {
                    Log.Error($"{t.Name}.{Names[i]} should take one {argType.Name} (or nothing); it is not called");
                    continue;
                }
                table[i] = mi;
                if (ps.Length == 0) TakesNothing.Add(mi);
            }
            Cache[t] = table;
            return table;
        }
    }

    public static void Invoke(Component c, MethodInfo mi, object arg)
    {
        try
        {
            bool none;
            // The lock is released before the handler runs, so user code never executes while
            // holding it.
            lock (Gate) none = TakesNothing.Contains(mi);
            object?[]? args = null;
            // The array is taken out of the thread's slot for the length of the call. A handler
            // that causes another notice on the same thread then finds null and gets its own
            // array, instead of overwriting this one.
            if (!none) { args = _one ?? new object?[1]; _one = null; args[0] = arg; }
            object? result;
            try { result = mi.Invoke(c, args); }
            finally { if (args != null) { args[0] = null; _one = args; } }
            // a notice handler written as a routine runs as one
            if (result is IEnumerator it && c is Script s && s.Entity.ActiveInHierarchy) s.StartRoutine(it);
        }
        catch (TargetInvocationException e) { Log.Exception(c.Entity, e.InnerException ?? e); }
    }
}

/// <summary>Contact points of two overlapping shapes, through the engine's narrow phase.</summary>
internal static class ContactMath
{
    /// <summary>Appends the contact points; normals point from <paramref name="sb"/> towards <paramref name="sa"/>.</summary>
    public static void Append(Shape sa, int ia, AXf xa, Shape sb, int ib, AXf xb, List<ContactPoint2D> list, Collider2D a, Collider2D b)
    {
        // Replacing a chain by the edge of the given child leaves just circles, polygons and edges
        // for the switch below.
        if (sa is ChainShape ca) sa = ca.GetChildEdge(ia);
        if (sb is ChainShape cb) sb = cb.GetChildEdge(ib);
        var m = new Manifold();
        bool swapped = false;
        switch (sa, sb)
        {
            case (CircleShape p, CircleShape q): Collision.CollideCircles(ref m, p, ref xa, q, ref xb); break;
            case (PolygonShape p, CircleShape q): Collision.CollidePolygonAndCircle(ref m, p, ref xa, q, ref xb); break;
            // Aether's mixed routines take the polygon or edge first, so shapes and transforms are
            // passed in reverse here, and swapped remembers that the manifold's first shape is now
            // sb.
            case (CircleShape p, PolygonShape q): Collision.CollidePolygonAndCircle(ref m, q, ref xb, p, ref xa); swapped = true; break;
            case (PolygonShape p, PolygonShape q): Collision.CollidePolygons(ref m, p, ref xa, q, ref xb); break;
            case (EdgeShape p, CircleShape q): Collision.CollideEdgeAndCircle(ref m, p, ref xa, q, ref xb); break;
            case (CircleShape p, EdgeShape q): Collision.CollideEdgeAndCircle(ref m, q, ref xb, p, ref xa); swapped = true; break;
            case (EdgeShape p, PolygonShape q): Collision.CollideEdgeAndPolygon(ref m, p, ref xa, q, ref xb); break;
            case (PolygonShape p, EdgeShape q): Collision.CollideEdgeAndPolygon(ref m, q, ref xb, p, ref xa); swapped = true; break;
            default: return; // two lines never touch
        }
        // Without points there is no contact to report, and the list stays as it was.
        if (m.PointCount == 0) return;
        AV normal;
        FixedArray2<AV> points;
        // The manifold is stored relative to its shapes, so transforms and radii must go in the
        // same order as in the collide call above.
        if (swapped) ContactSolver.WorldManifold.Initialize(ref m, ref xb, sb.Radius, ref xa, sa.Radius, out normal, out points);
        else ContactSolver.WorldManifold.Initialize(ref m, ref xa, sa.Radius, ref xb, sb.Radius, out normal, out points);
        // the manifold's normal runs from its first shape to its second; we want it pointing at a
        var n = new Vector2(normal.X, normal.Y);
        // With circle a at (0,0) and b at (1,0) the manifold normal is (1,0), and negating it
        // gives (-1,0), towards a. In a swapped call the first shape is sb, so the normal already
        // points at a.
        if (!swapped) n = -n;
        // The limit of 16 applies to the whole list, including points from earlier calls, so a
        // collider pair with many parts stops gaining contacts once it is full.
        for (int k = 0; k < m.PointCount && list.Count < 16; k++)
            list.Add(new ContactPoint2D { Point = new Vector2(points[k].X, points[k].Y), Normal = n, Collider = b, OtherCollider = a });
    }
}

/// <summary>Outlines of fixtures for the debug overlay.</summary>
internal static class DebugShapes
{
    public static void Draw(IRenderBackend dev, Matrix3x2 toWindow, Fixture f, Color colour)
    {
        // Outlines follow the body's transform in the simulation, not the entity's Transform.
        f.Body.GetTransform(out var xf);
        Vector2 W(AV local)
        {
            var w = AXf.Multiply(ref local, ref xf);
            return Vector2.Transform(new Vector2(w.X, w.Y), toWindow);
        }
        switch (f.Shape)
        {
            case PolygonShape p:
            {
                var v = p.Vertices;
                // The modulo joins the last vertex to the first, closing the polygon; the chain
                // below stops one vertex early and stays open.
                for (int i = 0; i < v.Count; i++) dev.DrawLine(W(v[i]), W(v[(i + 1) % v.Count]), 1.5f, colour);
                break;
            }
            case CircleShape c:
            {
                const int n = 20;
                var prev = W(c.Position + new AV(c.Radius, 0));
                for (int i = 1; i <= n; i++)
                {
                    float a = i * MathF.Tau / n;
                    // Points are placed in local space and transformed afterwards, so the circle
                    // scales with the view while the line width stays as given.
                    var next = W(c.Position + new AV(MathF.Cos(a) * c.Radius, MathF.Sin(a) * c.Radius));
                    dev.DrawLine(prev, next, 1.5f, colour);
                    prev = next;
                }
                dev.DrawLine(W(c.Position), W(c.Position + new AV(c.Radius, 0)), 1f, colour);
                break;
            }
            case EdgeShape e: dev.DrawLine(W(e.Vertex1), W(e.Vertex2), 1.5f, colour); break;
            case ChainShape ch:
            {
                var v = ch.Vertices;
                for (int i = 0; i + 1 < v.Count; i++) dev.DrawLine(W(v[i]), W(v[i + 1]), 1.5f, colour);
                break;
            }
        }
    }
}

/// <summary>
/// Exact overlap of two shapes without allocating: every shape is a convex core (a polygon, a segment
/// or a point) grown by a radius. Touching counts as overlapping.
/// </summary>
internal static class Narrow
{
    const float Touch = 1e-6f;

    static int Core(Shape s, int child, in AXf xf, Span<Vector2> dst, out float radius)
    {
        radius = s.Radius;
        var t = xf;
        switch (s)
        {
            case PolygonShape p:
            {
                var v = p.Vertices;
                // The count is capped by the buffer, which holds 8 points when called from
                // Overlap.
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
                var a = v[child]; var b = v[child + 1];
                var wa = AXf.Multiply(ref a, ref t); var wb = AXf.Multiply(ref b, ref t);
                dst[0] = new Vector2(wa.X, wa.Y); dst[1] = new Vector2(wb.X, wb.Y);
                return 2;
            }
        }
        return 0;
    }

    public static bool Overlap(Shape sa, int ia, Shape sb, int ib, in AXf xa, in AXf xb)
    {
        Span<Vector2> a = stackalloc Vector2[8];
        Span<Vector2> b = stackalloc Vector2[8];
        int na = Core(sa, ia, xa, a, out float ra);
        int nb = Core(sb, ib, xb, b, out float rb);
        // An empty core means an unhandled shape kind, reported as no overlap.
        if (na == 0 || nb == 0) return false;
        return Overlap(a[..na], ra, b[..nb], rb);
    }

    public static bool Overlap(ReadOnlySpan<Vector2> a, float ra, ReadOnlySpan<Vector2> b, float rb)
    {
        float r = ra + rb;
        // Both calls are needed because each tries only its first argument's axes. With no
        // separating axis the convex cores intersect, and the radii no longer matter.
        if (!Separated(a, b) && !Separated(b, a)) return true;
        // Separated cores without any radius cannot meet, so the distance is not worked out.
        if (r <= 0) return false;
        return Distance(a, b) <= r + Touch;
    }

    /// <summary>Whether one of <paramref name="a"/>'s axes (edge normals; a segment's direction too) separates the two.</summary>
    static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        int n = a.Length;
        if (n == 1)
        {
            if (b.Length != 1) return false;
            return Vector2.DistanceSquared(a[0], b[0]) > Touch * Touch;
        }
        // Two points form a single edge; going round would test the same segment again in reverse.
        int edges = n == 2 ? 1 : n;
        for (int i = 0; i < edges; i++)
        {
            var d = a[(i + 1) % n] - a[i];
            if (SeparatedOn(new Vector2(-d.Y, d.X), a, b)) return true;
            if (n == 2 && SeparatedOn(d, a, b)) return true;
        }
        return false;
    }

    static bool SeparatedOn(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        float len = axis.Length();
        // Coinciding points give no direction, so such an edge cannot separate anything, and the
        // division below never sees a near-zero length.
        if (len < 1e-12f) return false;
        axis /= len;
        float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
        foreach (var p in a) { float d = Vector2.Dot(p, axis); minA = MathF.Min(minA, d); maxA = MathF.Max(maxA, d); }
        foreach (var p in b) { float d = Vector2.Dot(p, axis); minB = MathF.Min(minB, d); maxB = MathF.Max(maxB, d); }
        // The gap must exceed Touch to separate: intervals [0,1] and [1,2] share an end and count
        // as overlapping.
        return maxA < minB - Touch || maxB < minA - Touch;
    }

    /// <summary>Distance between two disjoint convex cores: the nearest vertex–edge (or vertex–vertex) pair.</summary>
    static float Distance(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        float best = float.MaxValue;
        Nearest(a, b, ref best);
        Nearest(b, a, ref best);
        // The search works on squared distances, so just one square root is taken at the end.
        return MathF.Sqrt(best);
    }

    static void Nearest(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> poly, ref float best)
    {
        int n = poly.Length;
        int edges = n == 1 ? 0 : n == 2 ? 1 : n;
        foreach (var p in points)
        {
            if (n == 1) { best = MathF.Min(best, Vector2.DistanceSquared(p, poly[0])); continue; }
            for (int i = 0; i < edges; i++) best = MathF.Min(best, SegmentDistanceSquared(p, poly[i], poly[(i + 1) % n]));
        }
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: for p (3,1) and the segment
        // (0,0)-(2,0), t is 6/4, cut to 1, and the squared distance to (2,0) is 2. A segment of
        // zero length uses t = 0 and measures to a, avoiding a division by zero.
        float t = l > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / l, 0, 1) : 0;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
