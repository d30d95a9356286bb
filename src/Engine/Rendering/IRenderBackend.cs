using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What the engine asks of a drawing device. All coordinates are window pixels with the origin at the
/// top-left; the engine does the camera maths, the device only draws. Headless runs use <see cref="NullRenderBackend"/>.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Size of the window's drawable area in pixels.</summary>
    Vector2 WindowSize { get; }
    void BeginFrame(Color clear);
    /// <summary>Limits drawing to a rectangle (x, y from the top-left), or lifts the limit with null.</summary>
    void SetClip(Rect? rect);
    /// <summary>A textured quad: corners in order top-left, top-right, bottom-right, bottom-left; src in texture pixels.</summary>
    void DrawQuad(Texture texture, Rect src, ReadOnlySpan<Vector2> corners, Color tint, Material? material);
    /// <summary>Triangles with optional texture coordinates (0..1) and per-vertex colours.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint, Material? material);
    /// <summary>A filled convex polygon.</summary>
    void DrawPolygon(ReadOnlySpan<Vector2> points, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    void DrawText(FontAsset? font, string text, Vector2 position, float sizePx, Color color);
    Vector2 MeasureText(FontAsset? font, string text, float sizePx);
    void EndFrame();
    /// <summary>Saves the next finished frame as a PNG.</summary>
    void RequestScreenshot(string path);
}
