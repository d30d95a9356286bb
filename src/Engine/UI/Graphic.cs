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
