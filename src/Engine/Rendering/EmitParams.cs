using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What <see cref="ParticleSystem.Emit(EmitParams, int)"/> overrides of the system's own settings. A value
/// that was not set reads as zero (or white) and leaves the system's setting in force.
/// </summary>
public struct EmitParams
{
    Vector3 _position, _velocity;
    float _startLifetime, _startSize;
    Color _startColor;
    internal bool HasPosition, HasVelocity, HasLifetime, HasSize, HasColor;
    bool _applyShape;

    public Vector3 Position { readonly get => _position; set { _position = value; HasPosition = true; } }
    public Vector3 Velocity { readonly get => _velocity; set { _velocity = value; HasVelocity = true; } }
    public float StartLifetime { readonly get => _startLifetime; set { _startLifetime = value; HasLifetime = true; } }
    public float StartSize { readonly get => _startSize; set { _startSize = value; HasSize = true; } }
    public Color StartColor { readonly get => HasColor ? _startColor : Color.White; set { _startColor = value; HasColor = true; } }
    /// <summary>With a position set, also add the shape's random offset (off by default, as the position is exact).</summary>
    public bool ApplyShapeToPosition { readonly get => _applyShape; set => _applyShape = value; }
}
