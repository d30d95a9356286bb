/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Arithmetic works
 * on each component, alpha included, and does not clamp, so sums and products may leave 0..1 until
 * ToBytes limits them.
 */
using System.Globalization;

namespace Engine.Core;

/// <summary>A linear RGBA colour with components 0..1. Scene data writes it as "#RRGGBB", "#RRGGBBAA" or [r, g, b, a].</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;
    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static readonly Color White = new(1, 1, 1), Black = new(0, 0, 0), Clear = new(0, 0, 0, 0),
        Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1), Yellow = new(1, 0.92f, 0.016f),
        Gray = new(0.5f, 0.5f, 0.5f), Cyan = new(0, 1, 1), Magenta = new(1, 0, 1);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);
    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping t keeps the result between a and b: 1.5 gives b, not a colour past it.
        t = Mathx.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";

    public readonly (byte r, byte g, byte b, byte a) ToBytes()
        => (B8(R), B8(G), B8(B), B8(A));
    /// <summary>
    /// Clamped after rounding so the cast cannot wrap: 1.2 gives 306, stored as 255, and 0.5 gives
    /// 128.
    /// </summary>
    static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// The leading # is optional. On failure c is White, so a caller that ignores the result still
    /// has a usable colour.
    /// </summary>
    public static bool TryParse(string s, out Color c)
    {
        c = White;
        s = s.Trim();
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so opaque is appended: FF8000 becomes FF8000FF and both
        // lengths unpack alike.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        c = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Cannot tell bad text from a real white; use TryParse where that matters.
    /// </summary>
    public static Color FromHex(string s) => TryParse(s, out var c) ? c : White;
}
