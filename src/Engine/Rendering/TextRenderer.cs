/*
 * Draws a string at the entity's origin. WorldBounds estimates the width from the character count,
 * while Draw measures the real text on the device and aligns by that. Only the origin passes
 * through the transform, so DrawText receives a position and a pixel size but no rotation.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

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
            float w = Text.Length * Size * 0.55f;
            float x0 = Alignment switch { TextAlign.Left => 0, TextAlign.Right => -w, _ => -w / 2 };
            return BoundsOf(new Vector2(x0, -Size / 2), new Vector2(x0 + w, Size / 2));
        }
    }

    public override void Draw(in DrawContext ctx)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var font = Font ?? Entity.Scene?.Runtime.Rendering.DefaultFont;
        float px = Size * ctx.PixelsPerUnit * MathF.Abs(Transform.WorldScale.Y);
        var size = ctx.Device.MeasureText(font, Text, px);
        var anchor = ctx.ToWindow(Transform.LocalToWorld, Vector2.Zero);
        // With the anchor at 400 and a measured width of 120, Left starts at 400, Center at 340
        // and Right at 280.
        float x = Alignment switch { TextAlign.Left => anchor.X, TextAlign.Right => anchor.X - size.X, _ => anchor.X - size.X / 2 };
        ctx.Device.DrawText(font, Text, new Vector2(x, anchor.Y - size.Y / 2), px, DrawTint(ctx, Color, pointsHere: true));
    }
}
