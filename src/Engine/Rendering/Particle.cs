using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>One particle as the system simulates it; positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
    /// <summary>This particle's pick of the velocity-over-lifetime ranges.</summary>
    internal Vector3 ExtraVelocity;

    /// <summary>Fraction of the life spent, 0 at birth and 1 at death.</summary>
    public readonly float Age01 => StartLifetime <= 0 ? 1 : Mathx.Clamp01(1 - RemainingLifetime / StartLifetime);
    public readonly Color GetCurrentColor(ParticleSystem system) =>
        system.ColorOverLifetime.Enabled ? StartColor * system.ColorOverLifetime.Color.Evaluate(Age01) : StartColor;
    public readonly float GetCurrentSize(ParticleSystem system) => StartSize;
}
