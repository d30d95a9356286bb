/*
 * Runs the engine's interface without a real window or mouse. The fixture hands a recording
 * backend and a fake pointer to a real runtime; a tick lets the runtime read the pointer and draw
 * into the backend's lists, which a test then inspects. BeginFrame empties those lists, so they
 * hold the latest frame alone. Static helpers build elements in code, and Dispose removes the
 * temporary data folder, so a fixture belongs in a using statement.
 */
using System.Numerics;
using Engine.Content;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Remembers every draw call of a frame, so tests can look at what the interface drew and where.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    public record Quad(Texture Texture, Rect Src, Vector2[] Corners, Color Tint, Material? Material);
    public record Tris(Texture? Texture, Vector2[] Positions, Vector2[] Uvs, int[] Indices, Color Tint, Material? Material);
    public record Poly(Vector2[] Points, Color Color);
    public record TextCall(string Text, Vector2 Position, float Size, Color Color);

    public Vector2 WindowSize { get; set; } = new(1280, 720);
    public readonly List<Quad> Quads = new();
    public readonly List<Tris> Triangles = new();
    public readonly List<Poly> Polygons = new();
    public readonly List<TextCall> Texts = new();
    public readonly List<Rect?> Clips = new();
    /// <summary>Every call in order, for draw-order checks.</summary>
    public readonly List<object> Calls = new();

    /// <summary>
    /// Clearing at the start of a frame, not at its end, keeps the finished frame readable after a
    /// tick returns.
    /// </summary>
    public void BeginFrame(Color clear) { Quads.Clear(); Triangles.Clear(); Polygons.Clear(); Texts.Clear(); Clips.Clear(); Calls.Clear(); }
    /// <summary>
    /// A null rect means no clip. Calls takes non-null objects, so the string noclip stands in for
    /// it there, while Clips keeps the null.
    /// </summary>
    public void SetClip(Rect? rect) { Clips.Add(rect); Calls.Add(rect ?? (object)"noclip"); }
    /// <summary>
    /// A span cannot be kept in a record, and its memory may be reused after the call, so the
    /// points are copied to an array.
    /// </summary>
    public void DrawQuad(Texture texture, Rect src, ReadOnlySpan<Vector2> corners, Color tint, Material? material)
    { var q = new Quad(texture, src, corners.ToArray(), tint, material); Quads.Add(q); Calls.Add(q); }
    /// <summary>
    /// The per-vertex colors are not recorded; a test sees the tint alone.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint, Material? material)
    { var t = new Tris(texture, positions.ToArray(), uvs.ToArray(), indices.ToArray(), tint, material); Triangles.Add(t); Calls.Add(t); }
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) { var p = new Poly(points.ToArray(), color); Polygons.Add(p); Calls.Add(p); }
    /// <summary>
    /// Lines leave no trace, not even in Calls, so draw-order checks cannot see them.
    /// </summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void DrawText(FontAsset? font, string text, Vector2 position, float sizePx, Color color) { var t = new TextCall(text, position, sizePx, color); Texts.Add(t); Calls.Add(t); }
    /// <summary>Every character is half as wide as the size: easy sums in tests.</summary>
    public Vector2 MeasureText(FontAsset? font, string text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);
    public void EndFrame() { }
    public void RequestScreenshot(string path) { }

    /// <summary>
    /// Single throws when no polygon or more than one has this exact colour, so give a polygon
    /// under test a colour of its own.
    /// </summary>
    public Poly PolygonOf(Color c) => Polygons.Single(p => p.Color == c);

    public static Rect Bounds(IEnumerable<Vector2> pts)
    {
        // Starts with inverted extremes so that the first point replaces both; with no points they
        // stay inverted. For (2, 5) and (4, 1) the result runs from (2, 1) to (4, 5).
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        foreach (var p in pts) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        return Rect.MinMax(lo, hi);
    }
}

/// <summary>A mouse the test moves and presses.</summary>
public sealed class FakePointer : IInputDevice
{
    public Vector2 Position;
    public bool Down;
    public int Pads;
    public readonly HashSet<Key> Keys = new();
    public void Poll() { }
    public bool IsKeyDown(Key key) => Keys.Contains(key);
    public int GamepadCount => Pads;
    public string GamepadName(int index) => "pad";
    public bool IsPadButtonDown(int pad, PadButton button) => false;
    public float PadAxisValue(int pad, PadAxis axis) => 0;
    public Vector2 MousePosition => Position;
    public bool IsMouseDown(int button) => button == 0 && Down;
}

/// <summary>A runtime with a recording backend and a fake mouse, plus shortcuts for building interfaces in code.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly RecordingBackend Device = new();
    public readonly FakePointer Pointer = new();
    readonly string _dir;

    public UiFixture(float windowW = 1280, float windowH = 720, string? contentRoot = null)
    {
        // A fresh GUID per fixture keeps the stored data of one test out of another's.
        _dir = Path.Combine(Path.GetTempPath(), "ui-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        // Without a passed root the content folder lies inside the temporary one and goes with it
        // on Dispose.
        var content = contentRoot ?? Path.Combine(_dir, "content");
        Directory.CreateDirectory(content);
        // Must be set before the first tick below, which measures the window.
        Device.WindowSize = new Vector2(windowW, windowH);
        Rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = content, DataDir = _dir, CaptureLog = true, EchoLog = false,
            Renderer = Device, InputDevice = Pointer, GameAssemblies = new[] { typeof(UiFixture).Assembly },
        });
        // the render system measures the window at the end of a frame: one frame so the view is the window's
        Rt.Tick(1f / 30);
    }

    public string ContentDir => Rt.Content.Root;

    public Canvas Canvas(string name = "Canvas", RenderMode mode = RenderMode.ScreenSpaceOverlay, int order = 0)
    {
        var e = Entity.Create(name);
        var c = e.AddComponent<Canvas>();
        c.RenderMode = mode;
        c.SortingOrder = order;
        return c;
    }

    public static RectTransform Element(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var e = Entity.Create(name, parent.Transform);
        var rt = e.GetComponent<RectTransform>() ?? e.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin; rt.AnchorMax = anchorMax; rt.Pivot = pivot; rt.SizeDelta = size; rt.AnchoredPosition = pos;
        return rt;
    }

    /// <summary>A centred element of the given size at an offset from its parent's centre.</summary>
    public static RectTransform Box(string name, Component parent, Vector2 pos, Vector2 size)
        => Element(name, parent, new(0.5f), new(0.5f), new(0.5f), pos, size);

    public static Image ImageOn(RectTransform rt, Color c) { var i = rt.Entity.AddComponent<Image>(); i.Color = c; return i; }

    public void Tick(int frames = 1) { for (int i = 0; i < frames; i++) Rt.Tick(1f / 30); }

    /// <summary>Moves the mouse (view pixels) and runs a frame.</summary>
    public void PointerAt(float x, float y, bool down)
    {
        // The arguments count from the view's corner, while the device reports window positions,
        // so the view's offset is added: with the view at X 100, an x of 20 becomes 120.
        var v = Rt.Rendering.View;
        Pointer.Position = new Vector2(v.X + x, v.Y + y);
        Pointer.Down = down;
        Tick();
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that passed; the folder then stays behind.
        // Other kinds of exception still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
