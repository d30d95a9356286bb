/*
 * Turns each draw call into a counter increase instead of output. BeginFrame zeroes the per-frame
 * counters, so read them after drawing and before the next BeginFrame; Frames alone keeps running.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws nothing; counts what it was asked, for tests and headless runs.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public Vector2 WindowSize { get; set; } = new(1280, 720);
    public int Frames, Quads, Triangles, Polygons, Lines, Texts;
    public void BeginFrame(Color clear) { Frames++; Quads = Triangles = Polygons = Lines = Texts = 0; }
    /// <summary>
    /// Clipping is ignored, so draws outside the clip still count.
    /// </summary>
    public void SetClip(Rect? rect) { }
    public void DrawQuad(Texture texture, Rect src, ReadOnlySpan<Vector2> corners, Color tint, Material? material) => Quads++;
    /// <summary>
    /// Counts triangles rather than calls: 12 indices add 4.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint, Material? material) => Triangles += indices.Length / 3;
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) => Polygons++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Lines++;
    public void DrawText(FontAsset? font, string text, Vector2 position, float sizePx, Color color) => Texts++;
    /// <summary>
    /// Takes each character as half as wide as the size, whatever the font: "abcd" at 20 px
    /// measures 40 by 20.
    /// </summary>
    public Vector2 MeasureText(FontAsset? font, string text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);
    public void EndFrame() { }
    public void RequestScreenshot(string path) => Console.Error.WriteLine("Screenshots need a window; none was taken");
}
