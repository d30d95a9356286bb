using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Where particles are born and which way they start: a point (any direction), a box of <see cref="Scale"/>
/// (straight up the shape's y axis), or a circle of <see cref="Radius"/> (outward from the middle).
/// </summary>
[Serializable]
public sealed class ShapeModule
{
    public bool Enabled = true;
    public ParticleShapeType ShapeType = ParticleShapeType.Circle;
    public float Radius = 1f;
    /// <summary>0 births on the rim only, 1 anywhere inside.</summary>
    public float RadiusThickness = 1f;
    /// <summary>Degrees of the circle used, from its x axis counter-clockwise.</summary>
    public float Arc = 360f;
    public Vector3 Position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    /// <summary>0 keeps the shape's direction, 1 makes it fully random.</summary>
    public float RandomDirectionAmount;
}
