using System.Numerics;

namespace Engine;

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

/// <summary>Draws nothing; counts what it was asked, for tests and headless runs.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public Vector2 WindowSize { get; set; } = new(1280, 720);
    public int Frames, Quads, Triangles, Polygons, Lines, Texts;
    public void BeginFrame(Color clear) { Frames++; Quads = Triangles = Polygons = Lines = Texts = 0; }
    public void SetClip(Rect? rect) { }
    public void DrawQuad(Texture texture, Rect src, ReadOnlySpan<Vector2> corners, Color tint, Material? material) => Quads++;
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint, Material? material) => Triangles += indices.Length / 3;
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) => Polygons++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Lines++;
    public void DrawText(FontAsset? font, string text, Vector2 position, float sizePx, Color color) => Texts++;
    public Vector2 MeasureText(FontAsset? font, string text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);
    public void EndFrame() { }
    public void RequestScreenshot(string path) => Console.Error.WriteLine("Screenshots need a window; none was taken");
}

/// <summary>Shader name and named properties (colours, floats, vectors, textures) of a renderer.</summary>
public sealed class Material
{
    public string Shader;
    public readonly Dictionary<string, Color> Colors = new();
    public readonly Dictionary<string, float> Floats = new();
    public readonly Dictionary<string, Vector4> Vectors = new();
    public readonly Dictionary<string, Texture?> Textures = new();
    public readonly Dictionary<string, Vector2> TextureOffsets = new();
    /// <summary>The shared material this instance was copied from, if any.</summary>
    public Material? Source { get; private set; }

    public Material(string shader = "Default") => Shader = shader;

    public Material Copy()
    {
        var m = new Material(Shader) { Source = this };
        foreach (var kv in Colors) m.Colors[kv.Key] = kv.Value;
        foreach (var kv in Floats) m.Floats[kv.Key] = kv.Value;
        foreach (var kv in Vectors) m.Vectors[kv.Key] = kv.Value;
        foreach (var kv in Textures) m.Textures[kv.Key] = kv.Value;
        foreach (var kv in TextureOffsets) m.TextureOffsets[kv.Key] = kv.Value;
        return m;
    }

    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public void SetColor(string name, Color c) => Colors[name] = c;
    public Color GetColor(string name) => Colors.TryGetValue(name, out var c) ? c : Engine.Color.White;
    public void SetFloat(string name, float v) => Floats[name] = v;
    public float GetFloat(string name) => Floats.TryGetValue(name, out var v) ? v : 0;
    public void SetVector(string name, Vector4 v) => Vectors[name] = v;
    public Vector4 GetVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetTexture(string name, Texture? t) => Textures[name] = t;
    public Texture? GetTexture(string name) => Textures.TryGetValue(name, out var t) ? t : null;
    public void SetTextureOffset(string name, Vector2 o) => TextureOffsets[name] = o;
    public Vector2 GetTextureOffset(string name) => TextureOffsets.TryGetValue(name, out var o) ? o : Vector2.Zero;
    public bool HasProperty(string name) => Colors.ContainsKey(name) || Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name);
}

/// <summary>Size of the game's view in pixels (the 16:9 letterboxed area of the window).</summary>
public static class Screen
{
    public static int Width => (int)Runtime.Current.Rendering.View.Width;
    public static int Height => (int)Runtime.Current.Rendering.View.Height;
    /// <summary>Keeps the device awake (no effect on the desktop).</summary>
    public static bool NeverSleep { get; set; }
}
