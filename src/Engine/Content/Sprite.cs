using System.Numerics;

namespace Engine.Content;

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
