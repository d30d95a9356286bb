using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>A closed polygon (convex or not: concave outlines are split into convex pieces).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SceneData] Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>Outline in local space. Assign a new array to change it.</summary>
    public Vector2[] Points { get => _points; set { _points = value ?? Array.Empty<Vector2>(); ShapeChanged(); } }

    internal override void BuildShapes(ShapeSink sink) => sink.Polygon(_points, Offset, -1);
}
