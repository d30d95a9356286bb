using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A picture (or a plain colour when there is none) filling its rectangle. Filled images show only
/// <see cref="FillAmount"/> of the picture: from one side (horizontal, vertical) or swept round a centre
/// (radial; 360 sweeps round the middle, 180 round the middle of an edge, 90 round a corner).
/// </summary>
public sealed class Image : Graphic
{
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Radial360;
    /// <summary>Where the fill starts; the meaning follows <see cref="FillMethod"/> (the Origin enums above).</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    [SceneData] float _fillAmount = 1;
    /// <summary>Fits the picture inside the rectangle keeping its proportions, placed by the pivot.</summary>
    public bool PreserveAspect;

    /// <summary>Part of a filled image shown, 0..1 (clamped; not a number, as from 0 / 0, shows nothing).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0 : Mathx.Clamp01(value); }

    /// <summary>Sizes the rectangle to the picture: one picture pixel per canvas unit.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }

    void DrawPart(in DrawContext ctx, in Matrix4x4 m, Rect local, Rect src, Color color)
    {
        if (Sprite == null) { DrawPlain(ctx, m, local, color); return; }
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(ctx, m, local, c);
        ctx.Device.DrawQuad(Sprite.Texture, src, c, color, Material);
    }

    internal Rect DrawRect(Rect r)
    {
        if (!PreserveAspect || Sprite == null || Sprite.Rect.Width <= 0 || Sprite.Rect.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float spriteRatio = Sprite.Rect.Width / Sprite.Rect.Height, rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    internal override void Draw(in DrawContext ctx, in Matrix4x4 m, Rect rect)
    {
        var r = DrawRect(rect);
        var color = DrawColor;
        // an invisible image still takes pointer hits (a touch area); it just costs no drawing
        if (color.A <= 0 || Type == ImageType.Filled && _fillAmount <= 0) return;
        if (Type == ImageType.Simple || _fillAmount >= 1) { DrawPart(ctx, m, r, Sprite?.Rect ?? default, color); return; }
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            // a straight fill is a smaller rectangle of the picture: cut both the same way (picture rows run top-down)
            float a = _fillAmount;
            var s = Sprite?.Rect ?? default;
            if (FillMethod == FillMethod.Horizontal)
            {
                bool right = FillOrigin == (int)OriginHorizontal.Right;
                DrawPart(ctx, m, new Rect(right ? r.XMax - r.Width * a : r.X, r.Y, r.Width * a, r.Height),
                    new Rect(right ? s.X + s.Width * (1 - a) : s.X, s.Y, s.Width * a, s.Height), color);
            }
            else
            {
                bool top = FillOrigin == (int)OriginVertical.Top;
                DrawPart(ctx, m, new Rect(r.X, top ? r.YMax - r.Height * a : r.Y, r.Width, r.Height * a),
                    new Rect(s.X, top ? s.Y : s.Y + s.Height * (1 - a), s.Width, s.Height * a), color);
            }
            return;
        }
        // radial: the shown part as a fan in the unit square, mapped onto the rectangle and the picture
        Span<Vector2> unit = stackalloc Vector2[FillGeometry.MaxPoints];
        int n = FillGeometry.Build(FillMethod, FillOrigin, FillClockwise, _fillAmount, unit);
        if (n < 3) return;
        Span<Vector2> pos = stackalloc Vector2[n];
        Span<Vector2> uv = stackalloc Vector2[n];
        Rect src = Sprite?.Rect ?? new Rect(0, 0, 1, 1);
        float tw = Sprite != null ? MathF.Max(1, Sprite.Texture.Width) : 1, th = Sprite != null ? MathF.Max(1, Sprite.Texture.Height) : 1;
        for (int i = 0; i < n; i++)
        {
            var u = unit[i];
            pos[i] = ctx.ToWindow(m, new Vector2(r.X + u.X * r.Width, r.Y + u.Y * r.Height));
            // texture rows run top-down
            uv[i] = new Vector2((src.X + u.X * src.Width) / tw, (src.Y + (1 - u.Y) * src.Height) / th);
        }
        Span<int> idx = stackalloc int[(n - 2) * 3];
        for (int i = 0; i < n - 2; i++) { idx[i * 3] = 0; idx[i * 3 + 1] = i + 1; idx[i * 3 + 2] = i + 2; }
        ctx.Device.DrawTriangles(Sprite?.Texture, pos, uv, ReadOnlySpan<Color>.Empty, idx, color, Material);
    }
}
