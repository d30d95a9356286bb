using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of everything an interface draws (images, raw images, texts). A graphic with
/// <see cref="RaycastTarget"/> set takes pointer hits inside its rectangle, even when it is fully transparent.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;
    [SceneData] Material? _material;

    /// <summary>Tint set by a button's or slider's state (normal, pressed, disabled), multiplied with <see cref="Color"/>.</summary>
    internal Color StateTint = Color.White;

    /// <summary>The material the graphic draws with; null draws with the plain interface shader.</summary>
    public Material? Material { get => _material; set => _material = value; }

    public RectTransform RectTransform => Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (Entity.GetComponent<RectTransform>() == null) Entity.AddComponent<RectTransform>();
    }

    internal Color DrawColor => Color * StateTint;

    /// <summary>Draws into the window; <paramref name="rect"/> is the element's local rectangle.</summary>
    internal abstract void Draw(in DrawContext ctx, in Matrix4x4 localToWorld, Rect rect);

    /// <summary>A quad of a local rectangle, corners in the device's order (top-left, top-right, bottom-right, bottom-left).</summary>
    internal static void Corners(in DrawContext ctx, in Matrix4x4 m, Rect r, Span<Vector2> c)
    {
        c[0] = ctx.ToWindow(m, new Vector2(r.XMin, r.YMax));
        c[1] = ctx.ToWindow(m, new Vector2(r.XMax, r.YMax));
        c[2] = ctx.ToWindow(m, new Vector2(r.XMax, r.YMin));
        c[3] = ctx.ToWindow(m, new Vector2(r.XMin, r.YMin));
    }

    /// <summary>A plain rectangle: with a material it goes through the triangle path so the shader applies.</summary>
    internal void DrawPlain(in DrawContext ctx, in Matrix4x4 m, Rect r, Color color)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(ctx, m, r, c);
        if (_material == null) { ctx.Device.DrawPolygon(c, color); return; }
        Span<Vector2> uv = stackalloc Vector2[4] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        Span<int> idx = stackalloc int[6] { 0, 1, 2, 0, 2, 3 };
        ctx.Device.DrawTriangles(null, c, uv, ReadOnlySpan<Color>.Empty, idx, color, _material);
    }
}

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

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

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Overflow, Truncate }

/// <summary>
/// Text inside a rectangle: <see cref="FontSize"/> in canvas units, lines wrapped at spaces to the
/// rectangle's width (unless <see cref="HorizontalOverflow"/> is Overflow) and placed by <see cref="Alignment"/>.
/// Lines that do not fit the height are still drawn unless <see cref="VerticalOverflow"/> is Truncate.
/// </summary>
public sealed class Text : Graphic
{
    public string Value = "";
    /// <summary>Empty: the game's default font.</summary>
    public FontAsset? Font;
    public int FontSize = 32;
    public float LineSpacing = 1;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Overflow;

    internal FontAsset? ActiveFont => Font ?? Entity.Scene?.Runtime.Rendering.DefaultFont;

    // wrapped lines of the last drawing, kept while nothing that shapes them changes
    List<string>? _lines;
    (string?, float, int, HorizontalWrapMode, FontAsset?) _linesKey;

    /// <summary>The lines as they are drawn in a rectangle of the given width (canvas units).</summary>
    public List<string> Lines(IRenderBackend device, float width)
    {
        var lines = new List<string>();
        var font = ActiveFont;
        foreach (var raw in (Value ?? "").Replace("\r\n", "\n").Split('\n'))
        {
            if (HorizontalOverflow == HorizontalWrapMode.Overflow || raw.Length == 0) { lines.Add(raw); continue; }
            var current = "";
            foreach (var word in raw.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length == 0 || device.MeasureText(font, candidate, FontSize).X <= width) current = candidate;
                else { lines.Add(current); current = word; }
            }
            lines.Add(current);
        }
        return lines;
    }

    internal override void Draw(in DrawContext ctx, in Matrix4x4 m, Rect r)
    {
        if (string.IsNullOrEmpty(Value) || FontSize <= 0) return;
        var font = ActiveFont;
        var key = (Value, r.Width, FontSize, HorizontalOverflow, font);
        if (_lines == null || _linesKey != key) { _lines = Lines(ctx.Device, r.Width); _linesKey = key; }
        var lines = _lines;
        float lineH = FontSize * LineSpacing;
        int count = lines.Count;
        if (VerticalOverflow == VerticalWrapMode.Truncate)
        {
            int fit = Math.Max(0, (int)MathF.Floor((r.Height + 0.01f) / MathF.Max(1e-3f, lineH)));
            if (fit == 0) return;
            count = Math.Min(count, fit);
        }
        float block = count * lineH;
        int row = (int)Alignment / 3, col = (int)Alignment % 3;
        float top = row switch { 0 => r.YMax, 1 => r.Y + r.Height / 2 + block / 2, _ => r.Y + block };
        // window pixels per canvas unit, for the device's font size
        var o = ctx.ToWindow(m, Vector2.Zero);
        float px = FontSize * Vector2.Distance(o, ctx.ToWindow(m, new Vector2(0, 1)));
        if (px < 0.5f) return;
        var color = DrawColor;
        for (int i = 0; i < count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float w = ctx.Device.MeasureText(font, line, FontSize).X;
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.XMax - w };
            float y = top - i * lineH - (lineH - FontSize) / 2;
            ctx.Device.DrawText(font, line, ctx.ToWindow(m, new Vector2(x, y)), px, color);
        }
    }
}
