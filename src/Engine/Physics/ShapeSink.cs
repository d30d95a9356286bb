using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Engine.Content;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Receives a collider's shapes in its entity's local space. In bounds mode it only measures them in
/// world space; in build mode it turns them into fixtures on a body, through the matrix from the
/// collider's local space into the body's frame (which carries scale and mirroring).
/// </summary>
internal sealed class ShapeSink
{
    [ThreadStatic] static ShapeSink? _boundsSink;

    Matrix3x2 _m;
    float _circleScale;
    bool _bounds;
    Vector2 _lo, _hi;
    bool _any;

    // build mode
    Body? _body;
    Collider2D? _collider;
    PhysicsSystem? _system;
    float _radius;

    // refit mode: the shapes are written into the collider's fixtures as they are, in order
    bool _refit, _refitOk;
    int _refitIndex;

    public static ShapeSink ForBounds(Matrix3x2 localToWorld)
    {
        var s = _boundsSink ??= new ShapeSink();
        s.Reset(localToWorld, true);
        return s;
    }

    /// <summary>Readies this sink (each physics system keeps one) to build a collider's fixtures on a body.</summary>
    internal ShapeSink ForBuild(PhysicsSystem system, Collider2D c, Body body, Matrix3x2 toBody)
    {
        Reset(toBody, false);
        _system = system; _collider = c; _body = body;
        _radius = body.BodyType == BodyType.Dynamic ? nkast.Aether.Physics2D.Settings.PolygonRadius : 0f;
        _refit = false;
        return this;
    }

    /// <summary>
    /// Readies this sink to write a collider's new shapes into the fixtures it has (a beam growing, a box resized),
    /// with no new fixtures. <see cref="RefitDone"/> says whether every shape found a fixture of its kind.
    /// </summary>
    internal ShapeSink ForRefit(PhysicsSystem system, Collider2D c, Body body, Matrix3x2 toBody)
    {
        ForBuild(system, c, body, toBody);
        _refit = true; _refitOk = true; _refitIndex = 0;
        return this;
    }

    internal bool RefitDone => _refitOk && _refitIndex == _collider!.Fixtures.Count;

    Fixture? NextRefit()
    {
        if (!_refitOk || _refitIndex >= _collider!.Fixtures.Count) { _refitOk = false; return null; }
        return _collider.Fixtures[_refitIndex++];
    }

    void RefitPolygon(ReadOnlySpan<Vector2> local)
    {
        if (NextRefit()?.Shape is not PolygonShape p || p.Vertices.Count != local.Length) { _refitOk = false; return; }
        Span<AV> q = stackalloc AV[local.Length];
        float area2 = 0;
        for (int i = 0; i < local.Length; i++) { var t = Vector2.Transform(local[i], _m); q[i] = new AV(t.X, t.Y); }
        for (int i = 0; i < q.Length; i++) { var a = q[i]; var b = q[(i + 1) % q.Length]; area2 += a.X * b.Y - b.X * a.Y; }
        if (!float.IsFinite(area2) || MathF.Abs(area2) < 2e-8f) { _refitOk = false; return; } // the full build knows what to do with these
        var v = p.Vertices;
        int n = q.Length;
        // the outline stays counter-clockwise, as the engine keeps it
        for (int i = 0; i < n; i++) v[i] = area2 > 0 ? q[i] : q[n - 1 - i];
        ShapeMover.Renormal(p);
        p.Density = _collider!.Density; // works out the centroid and mass again
    }

    void Reset(Matrix3x2 m, bool bounds)
    {
        _m = m; _bounds = bounds; _any = false;
        _lo = new Vector2(float.MaxValue); _hi = new Vector2(float.MinValue);
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        _circleScale = MathF.Max(sx, sy);
    }

    public Rect BoundsResult()
    {
        if (!_any) { var c = Vector2.Transform(Vector2.Zero, _m); return new Rect(c.X, c.Y, 0, 0); }
        return Rect.MinMax(_lo, _hi);
    }

    void Grow(Vector2 p) { _lo = Vector2.Min(_lo, p); _hi = Vector2.Max(_hi, p); _any = true; }

    public void Box(Vector2 center, Vector2 size, int layer)
    {
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        Span<Vector2> pts = stackalloc Vector2[4]
        {
            center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y),
            center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y),
        };
        ConvexPolygon(pts, layer);
    }

    /// <summary>A closed outline, convex or not.</summary>
    public void Polygon(ReadOnlySpan<Vector2> local, Vector2 offset, int layer)
    {
        if (local.Length < 3) return;
        Span<Vector2> pts = local.Length <= 64 ? stackalloc Vector2[local.Length] : new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++) pts[i] = local[i] + offset;
        if (pts.Length <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && IsConvex(pts)) { ConvexPolygon(pts, layer); return; }
        if (_bounds) { foreach (var p in pts) Grow(Vector2.Transform(p, _m)); return; }
        if (_refit) { _refitOk = false; return; }
        foreach (var piece in Decompose(pts)) ConvexPolygon(piece, layer);
    }

    /// <summary>A convex outline of at most eight points (the tile map's cells and runs).</summary>
    public void ConvexPolygon(ReadOnlySpan<Vector2> local, int layer)
    {
        if (_bounds) { foreach (var p in local) Grow(Vector2.Transform(p, _m)); return; }
        if (_refit) { RefitPolygon(local); return; }
        var v = new Vertices(local.Length);
        foreach (var p in local) { var q = Vector2.Transform(p, _m); v.Add(new AV(q.X, q.Y)); }
        float area = v.GetSignedArea();
        if (!float.IsFinite(area)) { BadNumbers(); return; } // NaN would poison the body's mass and pose for good
        if (MathF.Abs(area) < 1e-8f) return; // a flat shape has no inside
        var shape = new PolygonShape(v, _collider!.Density) { Radius = _radius };
        AddFixture(shape, layer);
    }

    public void Circle(Vector2 center, float radius, int layer)
    {
        var c = Vector2.Transform(center, _m);
        float r = MathF.Abs(radius) * _circleScale;
        if (_bounds) { Grow(c - new Vector2(r)); Grow(c + new Vector2(r)); return; }
        if (!float.IsFinite(r) || !float.IsFinite(c.X) || !float.IsFinite(c.Y)) { BadNumbers(); return; }
        if (r < 1e-6f) { if (_refit) _refitOk = false; return; }
        if (_refit)
        {
            if (NextRefit()?.Shape is CircleShape cs) { cs.Radius = r; cs.Position = new AV(c.X, c.Y); cs.Density = _collider!.Density; }
            else _refitOk = false;
            return;
        }
        var shape = new CircleShape(r, _collider!.Density) { Position = new AV(c.X, c.Y) };
        AddFixture(shape, layer);
    }

    /// <summary>An open line through the points.</summary>
    public void Chain(ReadOnlySpan<Vector2> local, Vector2 offset, int layer)
    {
        if (_refit) { _refitOk = false; return; }
        var pts = new List<Vector2>(local.Length);
        foreach (var p in local)
        {
            var q = Vector2.Transform(p + offset, _m);
            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], q) < 1e-8f) continue; // the engine rejects repeated points
            pts.Add(q);
        }
        if (_bounds) { foreach (var p in pts) Grow(p); return; }
        if (pts.Count < 2) return;
        foreach (var p in pts) if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { BadNumbers(); return; }
        Shape shape;
        if (pts.Count == 2) shape = new EdgeShape(new AV(pts[0].X, pts[0].Y), new AV(pts[1].X, pts[1].Y));
        else
        {
            var v = new Vertices(pts.Count);
            foreach (var p in pts) v.Add(new AV(p.X, p.Y));
            shape = new ChainShape(v, false);
        }
        shape.Radius = _radius;
        AddFixture(shape, layer);
    }

    void BadNumbers() => Log.ErrorOnce($"{_collider?.Entity.Name}: {_collider?.GetType().Name} has a size or point that is not a number; it has no shape until that is mended");

    void AddFixture(Shape shape, int layer)
    {
        var f = _body!.CreateFixture(shape);
        f.Tag = new FixtureInfo(_collider!, layer);
        f.IsSensor = _collider!.IsTrigger;
        f.Friction = 0.4f;
        f.Restitution = 0f;
        _system!.ApplyFilter(f);
        _collider.Fixtures.Add(f);
    }

    static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Length]; var c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-9f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s; else if (s != sign) return false;
        }
        return true;
    }

    List<Vector2[]> Decompose(ReadOnlySpan<Vector2> pts)
    {
        var result = new List<Vector2[]>();
        var v = new Vertices(pts.Length);
        foreach (var p in pts) v.Add(new AV(p.X, p.Y));
        if (!v.IsCounterClockWise()) v.Reverse();
        try
        {
            foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            {
                if (piece.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
                {
                    foreach (var tri in Triangulate.ConvexPartition(piece, TriangulationAlgorithm.Earclip, true, 0.001f, false))
                        result.Add(tri.Select(q => new Vector2(q.X, q.Y)).ToArray());
                }
                else result.Add(piece.Select(q => new Vector2(q.X, q.Y)).ToArray());
            }
        }
        catch (Exception e)
        {
            Log.ErrorOnce($"{_collider?.Entity.Name}: polygon collider outline cannot be split ({e.Message}); using its convex hull");
            result.Clear();
            result.Add(pts.ToArray());
        }
        return result;
    }
}
