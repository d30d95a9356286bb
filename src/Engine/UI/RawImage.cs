using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture drawn as it is (a video's render texture, a generated picture); <see cref="UvRect"/> picks a part of it (0..1, y up).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;
    public Rect UvRect = new(0, 0, 1, 1);

    internal override void Draw(in DrawContext ctx, in Matrix4x4 m, Rect rect)
    {
        if (Texture == null) { DrawPlain(ctx, m, rect, DrawColor); return; }
        float w = Texture.Width, h = Texture.Height;
        var src = new Rect(UvRect.X * w, (1 - UvRect.Y - UvRect.Height) * h, UvRect.Width * w, UvRect.Height * h);
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(ctx, m, rect, c);
        ctx.Device.DrawQuad(Texture, src, c, DrawColor, Material);
    }
}
