/*
 * Gives presentation tests a complete runtime without a window or sound output. Host creates a
 * temporary content folder, lets the test fill it, then starts a Runtime whose renderer is a
 * RecordingDevice. Frames ticks that runtime, the device stores each draw call, and a test reads
 * them back from Calls, or from Scene, which leaves out the first call of the frame. Disposing the
 * host deletes the folder.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Presentation;

/// <summary>A runtime over a throw-away content folder, with a device that records what it was asked to draw.</summary>
public sealed class Host : IDisposable
{
    /// <summary>
    /// A new GUID for each host keeps tests that run side by side out of each other's files.
    /// </summary>
    public readonly string Root = Path.Combine(Path.GetTempPath(), "pres-" + Guid.NewGuid().ToString("N"));
    public readonly Runtime Rt;
    public readonly RecordingDevice Device = new();
    /// <summary>
    /// The cast throws if the runtime was given another audio backend.
    /// </summary>
    public NullAudioBackend Audio => (NullAudioBackend)Rt.Audio;
    public string ContentDir => Path.Combine(Root, "content");
    public string DataDir => Path.Combine(Root, "data");

    public Host(Action<Host>? writeContent = null)
    {
        Directory.CreateDirectory(Path.Combine(ContentDir, "Settings"));
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(ContentDir, "Settings", "project.json"),
            """{"layers": ["Default", "UI"], "sortingLayers": ["Background", "Default", "Foreground"], "tags": ["Untagged", "MainCamera"]}""");
        // Runs while Rt is still null, so the callback may write files and use the paths, but must
        // not call Frames or read Audio.
        writeContent?.Invoke(this);
        Rt = new Runtime(new RuntimeOptions { ContentRoot = ContentDir, DataDir = DataDir, CaptureLog = true, EchoLog = false, Renderer = Device, RandomSeed = 7 });
        Rt.Rendering.DrawHeadless = true;
    }

    public void Write(string relative, string text)
    {
        // The path is relative to the content folder; missing subfolders are created, and an
        // existing file is overwritten.
        var p = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    public void WriteBytes(string relative, byte[] bytes)
    {
        var p = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, bytes);
    }

    /// <summary>A main camera at (x, y, -10) showing 5 units above and below its centre.</summary>
    public Camera Camera(float x = 0, float y = 0)
    {
        var e = Entity.Create("Main Camera");
        e.Tag = "MainCamera";
        e.Transform.Position = new Vector3(x, y, -10);
        return e.AddComponent<Camera>();
    }

    public T Make<T>(string name, Vector3 position = default) where T : Component, new()
    {
        var e = Entity.Create(name);
        // Placed before the component is added, so that code running on its start already sees the
        // final position.
        e.Transform.Position = position;
        return e.AddComponent<T>();
    }

    /// <summary>
    /// The step is passed to each tick, so n frames cover n * dt seconds: 30 at the default make
    /// one second.
    /// </summary>
    public void Frames(int n, float dt = 1f / 30) { for (int i = 0; i < n; i++) Rt.Tick(dt); }

    public void Dispose()
    {
        // A file still in use leaves the folder behind in the temp directory instead of failing
        // the test. Only IOException is swallowed.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>Records draw calls of the last frame.</summary>
public sealed class RecordingDevice : IRenderBackend
{
    /// <summary>
    /// One shape for every kind of call: parts a kind does not have are empty arrays or null. A
    /// quad has its four corners in Points and its texture area in Src.
    /// </summary>
    public sealed record Call(string Kind, Texture? Texture, Vector2[] Points, Vector2[] Uvs, Color[] Colors, int[] Indices, Color Tint, Material? Material, string? Text = null, Rect Src = default);
    public readonly List<Call> Calls = new();
    /// <summary>
    /// At 720 pixels for the 10 units that the test camera shows, one unit is 72 pixels.
    /// </summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);
    /// <summary>
    /// Clearing here rather than in EndFrame keeps the calls readable after the tick; after several
    /// frames only the last one remains.
    /// </summary>
    public void BeginFrame(Color clear) => Calls.Clear();
    public void SetClip(Rect? rect) { }
    public void DrawQuad(Texture texture, Rect src, ReadOnlySpan<Vector2> corners, Color tint, Material? material)
        => Calls.Add(new Call("quad", texture, corners.ToArray(), Array.Empty<Vector2>(), Array.Empty<Color>(), Array.Empty<int>(), tint, material, Src: src));
    /// <summary>
    /// Spans cannot be stored in a record, and the caller may reuse the memory behind them, so the
    /// contents are copied.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint, Material? material)
        => Calls.Add(new Call("triangles", texture, positions.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray(), tint, material));
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
        => Calls.Add(new Call("polygon", null, points.ToArray(), Array.Empty<Vector2>(), Array.Empty<Color>(), Array.Empty<int>(), color, null));
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
        => Calls.Add(new Call("line", null, new[] { a, b }, Array.Empty<Vector2>(), Array.Empty<Color>(), Array.Empty<int>(), color, null));
    public void DrawText(FontAsset? font, string text, Vector2 position, float sizePx, Color color)
        => Calls.Add(new Call("text", null, new[] { position }, Array.Empty<Vector2>(), Array.Empty<Color>(), Array.Empty<int>(), color, null, text));
    /// <summary>
    /// Made-up but predictable metrics: each character is half as wide as the size, so 4 characters
    /// at 20 px measure 40 by 20. Line breaks are counted as characters and add no height.
    /// </summary>
    public Vector2 MeasureText(FontAsset? font, string text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);
    public void EndFrame() { }
    public void RequestScreenshot(string path) { }

    /// <summary>Calls after the background fill.</summary>
    public IEnumerable<Call> Scene => Calls.Skip(1);
}
