/*
 * Stores a box as centre and full size, and works out half-size and corners on each read.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned box in 3D (centre and size).</summary>
public struct Bounds
{
    public Vector3 Center, Size;
    public Bounds(Vector3 center, Vector3 size) { Center = center; Size = size; }
    public readonly Vector3 Extents => Size / 2;
    public readonly Vector3 Min => Center - Size / 2;
    public readonly Vector3 Max => Center + Size / 2;
    /// <summary>
    /// Corners (0,0,0) and (4,2,0) give centre (2,1,0) and size (4,2,0).
    /// </summary>
    public static Bounds MinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);
    public override readonly string ToString() => $"Bounds(centre {Center}, size {Size})";
}
