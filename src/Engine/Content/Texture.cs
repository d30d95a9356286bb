namespace Engine.Content;

/// <summary>A picture; its pixel size is read from the file so headless runs know it too.</summary>
public class Texture : Asset
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    /// <summary>Sampling asked of the device; read when the picture is first uploaded.</summary>
    public TextureFilterMode Filter { get; set; } = TextureFilterMode.Bilinear;
    /// <summary>Sampling past an edge wraps to the opposite edge (a strip that scrolls) instead of holding the edge
    /// pixel; read when the picture is first uploaded.</summary>
    public bool Repeat { get; set; }
    /// <summary>Pixels made at run time (render targets, generated pictures) instead of a file.</summary>
    public byte[]? Rgba;
    public static Texture FromPixels(string name, int w, int h, byte[] rgba) => new() { Path = name, Width = w, Height = h, Rgba = rgba };
}
