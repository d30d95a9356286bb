using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A value picked at random between two ends (both included) each time it is used; scene data writes a number or {"Min": a, "Max": b}.</summary>
[Serializable]
public struct MinMax
{
    public float Min, Max;
    public MinMax(float value) { Min = value; Max = value; }
    public MinMax(float min, float max) { Min = min; Max = max; }
    public static implicit operator MinMax(float v) => new(v);
    public readonly float Pick(System.Random r) => Min == Max ? Min : Min + (Max - Min) * (float)r.NextDouble();
    /// <summary>The larger end (what the single-value views of Unity-like code read).</summary>
    public readonly float Constant => Max;
    public override readonly string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}

/// <summary>A colour picked at random between two colours; scene data writes a colour or {"Min": c1, "Max": c2}.</summary>
[Serializable]
public struct MinMaxColor
{
    public Color Min, Max;
    public MinMaxColor(Color c) { Min = c; Max = c; }
    public MinMaxColor(Color min, Color max) { Min = min; Max = max; }
    public static implicit operator MinMaxColor(Color c) => new(c);
    public readonly Color Pick(System.Random r) => Min == Max ? Min : Color.Lerp(Min, Max, (float)r.NextDouble());
}

[Serializable]
public struct GradientKey
{
    public float Time;
    public Color Color;
    public GradientKey(float time, Color color) { Time = time; Color = color; }
}

/// <summary>Colours along 0..1, blended linearly between keys; scene data writes {"Keys": [{"Time": 0, "Color": "#FFFFFFFF"}, …]} or one colour.</summary>
[Serializable]
public sealed class Gradient
{
    public List<GradientKey> Keys = new() { new(0, Color.White), new(1, Color.White) };

    public Gradient() { }
    public Gradient(params GradientKey[] keys) { Keys = keys.OrderBy(k => k.Time).ToList(); }
    public static Gradient FadeOut(Color c) => new(new GradientKey(0, c), new GradientKey(1, c.WithAlpha(0)));
    public static implicit operator Gradient(Color c) => new(new GradientKey(0, c), new GradientKey(1, c));

    public Color Evaluate(float t)
    {
        if (Keys.Count == 0) return Color.White;
        if (t <= Keys[0].Time) return Keys[0].Color;
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (t <= b.Time)
            {
                var a = Keys[i - 1];
                float span = b.Time - a.Time;
                return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return Keys[^1].Color;
    }
}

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

public enum SimulationSpace { Local, World }
/// <summary>Which scale places and sizes the particles: the system's own (Local) or the whole chain of parents (Hierarchy, as interface particles want).</summary>
public enum ParticleScalingMode { Local, Hierarchy }
public enum ParticleShapeType { Point, Box, Circle }
public enum ParticleLook { Circle, Square, Sprite }
public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

[Serializable]
public sealed class MainModule
{
    /// <summary>Seconds of one cycle.</summary>
    public float Duration = 5f;
    public bool Loop = true;
    public MinMax StartDelay = 0f;
    public MinMax StartLifetime = 5f;
    public MinMax StartSpeed = 5f;
    public MinMax StartSize = 1f;
    /// <summary>Degrees.</summary>
    public MinMax StartRotation = 0f;
    public MinMaxColor StartColor = Color.White;
    /// <summary>Times the usual gravity (9.81 units/s² downward).</summary>
    public float GravityModifier;
    public SimulationSpace SimulationSpace = SimulationSpace.Local;
    public ParticleScalingMode ScalingMode = ParticleScalingMode.Local;
    public float SimulationSpeed = 1f;
    /// <summary>Run on real time (keeps going while the game is paused).</summary>
    public bool UseUnscaledTime;
    public bool PlayOnAwake = true;
    public int MaxParticles = 1000;
}

/// <summary>A burst of particles at a time of the cycle, repeated <see cref="Cycles"/> times every <see cref="RepeatInterval"/> s.</summary>
[Serializable]
public struct Burst
{
    public float Time;
    public MinMax Count;
    public int Cycles;
    public float RepeatInterval;
    public float Probability;
    public Burst() { Count = 0f; Cycles = 1; RepeatInterval = 0.01f; Probability = 1; }
    public Burst(float time, int count) : this(time, count, 1, 0.01f) { }
    public Burst(float time, int count, int cycles, float repeatInterval) { Time = time; Count = count; Cycles = cycles; RepeatInterval = repeatInterval; Probability = 1; }
    public Burst(float time, int minCount, int maxCount) { Time = time; Count = new MinMax(minCount, maxCount); Cycles = 1; RepeatInterval = 0.01f; Probability = 1; }
}

[Serializable]
public sealed class EmissionModule
{
    public bool Enabled = true;
    /// <summary>Particles per second while playing.</summary>
    public MinMax RateOverTime = 10f;
    public List<Burst> Bursts = new();
    [NonSerialized] internal int BurstsVersion;

    public int BurstCount => Bursts.Count;
    public Burst GetBurst(int i) => Bursts[i];
    public void SetBurst(int i, Burst b) { Bursts[i] = b; BurstsVersion++; }
    public void SetBursts(Burst[] bursts) { Bursts = bursts.ToList(); BurstsVersion++; }
    public void SetBursts(Burst[] bursts, int count) { Bursts = bursts.Take(count).ToList(); BurstsVersion++; }
}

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

[Serializable]
public sealed class VelocityOverLifetimeModule
{
    public bool Enabled;
    public MinMax X = 0f, Y = 0f, Z = 0f;
    public float XMultiplier = 1f, YMultiplier = 1f, ZMultiplier = 1f;
    public SimulationSpace Space = SimulationSpace.Local;
}

[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool Enabled;
    public Gradient Color = new();
}
