using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    [SceneData] float _radius = 0.5f;

    /// <summary>Radius in local units; under a non-uniform scale the larger axis scale applies.</summary>
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }

    internal override void BuildShapes(ShapeSink sink) => sink.Circle(Offset, _radius, -1);
}
