using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The light of one frame: the directional tint and the point lights, in world units.</summary>
public sealed class LightEnvironment
{
    public struct PointLight
    {
        public Vector2 Position;
        public float Range;
        /// <summary>Colour × intensity.</summary>
        public Color Color;
    }

    /// <summary>Sum of the directional lights (white when there is none), plus the ambient colour.</summary>
    public Color Base = Color.White;
    public readonly List<PointLight> Points = new();
    /// <summary>Set when the device adds the point lights per pixel: <see cref="At"/> then leaves them out.</summary>
    public bool PointsPerPixel;

    /// <summary>How much light falls on a world point; the point lights' share falls off with the square of distance.</summary>
    public Color At(Vector2 world) => PointsPerPixel ? Base : WithPoints(world);

    /// <summary>The light at a world point with the point lights counted, whoever draws them.</summary>
    public Color WithPoints(Vector2 world)
    {
        var c = Base;
        foreach (var p in Points)
        {
            float f = PointFactor(p, world);
            if (f <= 0) continue;
            c = new Color(c.R + p.Color.R * f, c.G + p.Color.G * f, c.B + p.Color.B * f, c.A);
        }
        return c;
    }

    public static float PointFactor(in PointLight p, Vector2 world)
    {
        if (p.Range <= 0) return 0;
        float d = Vector2.Distance(p.Position, world) / p.Range;
        if (d >= 1) return 0;
        float k = 1 - d;
        return k * k;
    }
}
