/*
 * Draws one sprite as a textured quad. LocalRect places the rectangle around the pivot, and both
 * WorldBounds and Draw use it, so the visibility test and the picture agree. Without a sprite
 * nothing is drawn, though the bounds still cover a unit square or Size.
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

    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.Size ?? Vector2.One;

    void LocalRect(out Vector2 min, out Vector2 max)
    {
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
        // Corners go top left, top right, bottom right, bottom left in local space with y up;
        // DrawQuad pairs them with the source rectangle, so a new order would turn or mirror the
        // picture.
        c[0] = ctx.ToWindow(m, new Vector2(min.X, max.Y));
        c[1] = ctx.ToWindow(m, new Vector2(max.X, max.Y));
        c[2] = ctx.ToWindow(m, new Vector2(max.X, min.Y));
        c[3] = ctx.ToWindow(m, new Vector2(min.X, min.Y));
        var src = Sprite.Rect;
        if (FlipX) { src.X += src.Width; src.Width = -src.Width; }
        if (FlipY) { src.Y += src.Height; src.Height = -src.Height; }
        ctx.Device.DrawQuad(Sprite.Texture, src, c, DrawTint(ctx, Color), ActiveMaterial);
    }
}
