using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>An open line of segments; it blocks rays and bodies but contains no points.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    [SceneData] Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };

    /// <summary>The line's points in local space. Assign a new array to change it.</summary>
    public Vector2[] Points { get => _points; set { _points = value ?? Array.Empty<Vector2>(); ShapeChanged(); } }

    internal override void BuildShapes(ShapeSink sink) => sink.Chain(_points, Offset, -1);
}
