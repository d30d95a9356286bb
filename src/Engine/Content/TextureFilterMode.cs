namespace Engine.Content;

/// <summary>How the device samples a picture drawn at another size than painted.</summary>
public enum TextureFilterMode
{
    /// <summary>The nearest pixel: hard pixel edges.</summary>
    Point,
    /// <summary>A blend of the four nearest pixels (the default).</summary>
    Bilinear,
    /// <summary>Bilinear between mip levels too, for pictures often drawn much smaller than painted.</summary>
    Trilinear,
}
