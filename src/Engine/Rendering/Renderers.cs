/*
 * Draws world entities as a textured quad, a filled polygon or a line of text. Each class lays out
 * its geometry in local space around the entity's origin. WorldBounds carries that through
 * BoundsOf to a world rectangle, while Draw converts points with ctx.ToWindow and hands them to
 * the device. For lit shaders DrawTint samples the light at the centre of WorldBounds, so a change
 * to the bounds can change the colour too. Nothing is cached, so edited fields show at the next
 * Draw.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a sprite centred on its pivot, tinted, optionally flipped.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX, FlipY;
    /// <summary>Size in world units; zero uses the sprite's own size.</summary>
    public Vector2 Size;

    /// <summary>
    /// Only an exact (0, 0) falls back to the sprite's size; (2, 0) is used as it stands and gives
    /// a flat quad.
    /// </summary>
    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.Size ?? Vector2.One;

    void LocalRect(out Vector2 min, out Vector2 max)
    {
        // The pivot is a fraction of the size, so the pivot point lands on the local origin: size
        // (2, 1) with pivot (0.5, 0) gives min (-1, 0) and max (1, 1).
        var s = DrawSize;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f);
        min = new Vector2(-pivot.X * s.X, -pivot.Y * s.Y);
        max = min + s;
    }

    public override Rect WorldBounds { get { LocalRect(out var a, out var b); return BoundsOf(a, b); } }

    public override void Draw(in DrawContext ctx)
    {
        if (Sprite == null) return;
        LocalRect(out var min, out var max);
        var m = Transform.LocalToWorld;
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = ctx.ToWindow(m, new Vector2(min.X, max.Y));
        c[1] = ctx.ToWindow(m, new Vector2(max.X, max.Y));
        c[2] = ctx.ToWindow(m, new Vector2(max.X, min.Y));
        c[3] = ctx.ToWindow(m, new Vector2(min.X, min.Y));
        var src = Sprite.Rect;
        // A negative width reads the same source columns backwards: X 10, width 32 becomes X 42,
        // width -32. The corners stay put, so the pivot does not move.
        if (FlipX) { src.X += src.Width; src.Width = -src.Width; }
        if (FlipY) { src.Y += src.Height; src.Height = -src.Height; }
        ctx.Device.DrawQuad(Sprite.Texture, src, c, DrawTint(ctx, Color), ActiveMaterial);
    }
}

public enum ShapeKind { Rectangle, Circle, Polygon }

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
            // A polygon without points falls through to the Size box, because Points[0] would
            // throw.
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
        // The cap of 64 bounds the stack allocations below. Segments 2 becomes 3 and 100 becomes
        // 64; a polygon keeps its first 64 points.
        int n = Shape switch { ShapeKind.Rectangle => 4, ShapeKind.Circle => Math.Clamp(Segments, 3, 64), _ => Math.Min(Points.Length, 64) };
        if (n < 3) return;
        Span<Vector2> pts = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = LocalPoint(i, n);
        // White leaves only the material tint and light here, so outline and fill can share it.
        var tint = DrawTint(ctx, Color.White, pointsHere: true);
        if (OutlineWidth > 0)
        {
            Span<Vector2> outer = stackalloc Vector2[n];
            var centre = Vector2.Zero;
            foreach (var p in pts) centre += p;
            centre /= n;
            for (int i = 0; i < n; i++)
            {
                // Corners move away from their average, not along edge normals: on a 1 by 1
                // square, width 0.1 moves (0.5, 0.5) to about (0.57, 0.57).
                var d = Mathx.SafeNormalize(pts[i] - centre);
                outer[i] = ctx.ToWindow(m, pts[i] + d * OutlineWidth);
            }
            ctx.Device.DrawPolygon(outer, OutlineColor * tint);
        }
        // This overwrites the local points, so it must follow the outline; the fill then covers
        // all but the outline's rim.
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
                // The minus sign runs clockwise with y up, matching the rectangle's corner order.
                float a = -i * MathF.Tau / n;
                return new(MathF.Cos(a) * h.X, MathF.Sin(a) * h.Y);
            default: return Points[i];
        }
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in the world; <see cref="Size"/> is the line height in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text = "";
    public FontAsset? Font;
    public float Size = 0.5f;
    public Color Color = Color.White;
    public TextAlign Alignment = TextAlign.Center;

    public override Rect WorldBounds
    {
        get
        {
            // Estimates the width without a device, at 0.55 of the line height per character: 4
            // characters at size 0.5 give 1.1.
            float w = Text.Length * Size * 0.55f;
            float x0 = Alignment switch { TextAlign.Left => 0, TextAlign.Right => -w, _ => -w / 2 };
            return BoundsOf(new Vector2(x0, -Size / 2), new Vector2(x0 + w, Size / 2));
        }
    }

    public override void Draw(in DrawContext ctx)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var font = Font ?? Entity.Scene?.Runtime.Rendering.DefaultFont;
        // The absolute value keeps the pixel size positive when the entity is mirrored vertically.
        float px = Size * ctx.PixelsPerUnit * MathF.Abs(Transform.WorldScale.Y);
        var size = ctx.Device.MeasureText(font, Text, px);
        var anchor = ctx.ToWindow(Transform.LocalToWorld, Vector2.Zero);
        float x = Alignment switch { TextAlign.Left => anchor.X, TextAlign.Right => anchor.X - size.X, _ => anchor.X - size.X / 2 };
        ctx.Device.DrawText(font, Text, new Vector2(x, anchor.Y - size.Y / 2), px, DrawTint(ctx, Color, pointsHere: true));
    }
}
