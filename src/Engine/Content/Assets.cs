using System.Numerics;

namespace Engine.Content;

/// <summary>Base of loaded content (pictures, sounds, texts, fonts).</summary>
public abstract class Asset
{
    /// <summary>Path relative to the content folder, without extension ("Pictures/UI/star_full").</summary>
    public string Path { get; internal set; } = "";
    public string Name => Path.Contains('/') ? Path[(Path.LastIndexOf('/') + 1)..] : Path;
    /// <summary>Full file path on disk.</summary>
    public string File { get; internal set; } = "";
    /// <summary>Slot for the backend's loaded resource (GPU texture, sound buffer).</summary>
    public object? BackendHandle;
    public override string ToString() => Path;
}

public sealed class TextAsset : Asset
{
    public string Text { get; internal set; } = "";
    public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(Text);
}

/// <summary>A picture; its pixel size is read from the file so headless runs know it too.</summary>
public class Texture : Asset
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    /// <summary>Sampling asked of the device; read when the picture is first uploaded.</summary>
    public TextureFilterMode Filter { get; set; } = TextureFilterMode.Bilinear;
    /// <summary>Pixels made at run time (render targets, generated pictures) instead of a file.</summary>
    public byte[]? Rgba;
    public static Texture FromPixels(string name, int w, int h, byte[] rgba) => new() { Path = name, Width = w, Height = h, Rgba = rgba };
}

/// <summary>A region of a texture drawn as a sprite; the pivot is normalised (0.5, 0.5 = centre).</summary>
public sealed class Sprite : Asset
{
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 64)
    {
        Texture = texture; Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit;
        Path = texture.Path; File = texture.File;
    }
    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}

public sealed class AudioClip : Asset
{
    /// <summary>Length in seconds (from the WAV header; 0 when unknown).</summary>
    public float Length { get; internal set; }
    public int Frequency { get; internal set; }
    public int Channels { get; internal set; }
}

public sealed class FontAsset : Asset { }

/// <summary>An axis-aligned rectangle (x, y = lower-left in world use, top-left in screen use).</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;
    public Rect(float x, float y, float w, float h) { X = x; Y = y; Width = w; Height = h; }
    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public readonly bool Overlaps(Rect o) => o.X <= XMax && o.XMax >= X && o.Y <= YMax && o.YMax >= Y;
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"Rect({X}, {Y}, {Width}, {Height})";
}
