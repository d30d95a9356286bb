using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>An axis-aligned box in the entity's space; <see cref="Size"/> may change at any time.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SceneData] Vector2 _size = Vector2.One;

    public Vector2 Size { get => _size; set { if (_size == value) return; _size = value; ShapeChanged(); } }

    internal override void BuildShapes(ShapeSink sink) => sink.Box(Offset, _size, -1);
}
