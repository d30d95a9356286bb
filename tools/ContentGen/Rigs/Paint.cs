using SkiaSharp;
using ContentGen.Art;

namespace ContentGen.Rigs;

/// <summary>The picture generator's colour helpers, for rig builders that also use <see cref="Shape"/>'s names.</summary>
public static class Paint
{
    public static SKColor Hex(string hex) => Ink.Hex(hex);
    public static SKColor Mix(SKColor a, SKColor b, float t) => Ink.Mix(a, b, t);
    public static SKColor Dark(SKColor c, float t = 0.35f) => Ink.Dark(c, t);
    public static SKColor Light(SKColor c, float t = 0.3f) => Ink.Light(c, t);
    public static SKColor Alpha(SKColor c, float a) => Ink.Alpha(c, a);
}
