using Engine.Core;

namespace Engine.Rendering;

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
