namespace Engine.Timing;

/// <summary>The runtime's clocks; read through the static <see cref="Time"/>.</summary>
public sealed class Clock
{
    public float TimeScale = 1f;
    internal const float MaxTimeScale = 100f;
    public float FixedDeltaTime = 0.02f;
    /// <summary>Largest amount of scaled time one frame may feed to the physics steps.</summary>
    public float MaximumDeltaTime = 1f / 3f;
    public int TargetFrameRate = 30;
    public bool VSync;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double GameTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double RealTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public double SceneLoadTime { get; internal set; }
    /// <summary>The frame in which the active scene took over (a replay's frames count from its level's).</summary>
    public long SceneLoadFrame { get; internal set; }
    public bool InFixedStep { get; internal set; }
    internal float FrameDelta;
    internal double Accumulator;
}
