/*
 * Draws a rectangle, ellipse or convex polygon as flat device polygons. Draw picks a corner count,
 * fills a stack buffer through LocalPoint, adds an enlarged outline polygon if asked, then
 * converts the buffer to window pixels for the fill. WorldBounds works from the same fields, and
 * its centre is where DrawTint samples light for a lit shader.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A filled vector shape with an optional outline: placeholder art and simple effects.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape = ShapeKind.Rectangle;
    public Vector2 Size = Vector2.One;
    public Color Color = Color.White;
    public Color OutlineColor = Color.Black;
    /// <summary>Outline width in world units; 0 for none.</summary>
    public float OutlineWidth;
    /// <summary>Local points of a polygon (convex).</summary>
    public Vector2[] Points = Array.Empty<Vector2>();
    public int Segments = 24;

    public override Rect WorldBounds
    {
        get
        {
            // Circles use the Size box as well, since Size holds their full width and height, not
            // a radius.
            if (Shape == ShapeKind.Polygon && Points.Length > 0)
            {
                var lo = Points[0]; var hi = Points[0];
                foreach (var p in Points) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
                return BoundsOf(lo, hi);
            }
            return BoundsOf(-Size / 2, Size / 2);
        }
    }

    public override void Draw(in DrawContext ctx)
    {
        var m = Transform.LocalToWorld;
        int n = Shape switch { ShapeKind.Rectangle => 4, ShapeKind.Circle => Math.Clamp(Segments, 3, 64), _ => Math.Min(Points.Length, 64) };
        // Only a polygon can stop here: rectangles have 4 corners and circles at least 3.
        if (n < 3) return;
        Span<Vector2> pts = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = LocalPoint(i, n);
        var tint = DrawTint(ctx, Color.White, pointsHere: true);
        if (OutlineWidth > 0)
        {
            Span<Vector2> outer = stackalloc Vector2[n];
            var centre = Vector2.Zero;
            foreach (var p in pts) centre += p;
            centre /= n;
            for (int i = 0; i < n; i++)
            {
                var d = Mathx.SafeNormalize(pts[i] - centre);
                // The width is added before the transform, so the entity's scale also scales the
                // outline.
                outer[i] = ctx.ToWindow(m, pts[i] + d * OutlineWidth);
            }
            // Drawn before the fill, which would otherwise be hidden beneath this larger polygon.
            ctx.Device.DrawPolygon(outer, OutlineColor * tint);
        }
        for (int i = 0; i < n; i++) pts[i] = ctx.ToWindow(m, pts[i]);
        ctx.Device.DrawPolygon(pts, Color * tint);
    }

    Vector2 LocalPoint(int i, int n)
    {
        var h = Size / 2;
        switch (Shape)
        {
            case ShapeKind.Rectangle:
                return i switch { 0 => new(-h.X, h.Y), 1 => new(h.X, h.Y), 2 => new(h.X, -h.Y), _ => new(-h.X, -h.Y) };
            case ShapeKind.Circle:
                // With n = 4 the corners fall at 0, -90, -180 and -270 degrees, starting on the
                // positive x side.
                float a = -i * MathF.Tau / n;
                return new(MathF.Cos(a) * h.X, MathF.Sin(a) * h.Y);
            default: return Points[i];
        }
    }
}
