using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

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
