using Engine.Core;

namespace Engine.Timing;

/// <summary>Static access to the current runtime's clocks.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;
    /// <summary>Scale of game time; 0 stops physics steps and game time. A value that is not a number is ignored and the scale is kept within 0..100: an endless scale
    /// would ask for endless physics steps in one frame.</summary>
    public static float TimeScale { get => C.TimeScale; set { if (!float.IsNaN(value)) C.TimeScale = Math.Clamp(value, 0f, Clock.MaxTimeScale); } }
    /// <summary>Scaled length of this frame; inside physics hooks the fixed step.</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value > 0 ? value : C.FixedDeltaTime; }
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <summary>Game time in seconds since start (inside physics hooks: the time of the step).</summary>
    public static float GameTime => (float)(C.InFixedStep ? C.FixedTime : C.GameTime);
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static float RealTime => (float)C.RealTime;
    public static long FrameCount => C.FrameCount;
    public static float TimeSinceSceneLoad => (float)(C.GameTime - C.SceneLoadTime);
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
    public static bool VSync { get => C.VSync; set => C.VSync = value; }
    public static bool InFixedStep => C.InFixedStep;
}
