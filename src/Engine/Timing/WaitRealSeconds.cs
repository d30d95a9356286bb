namespace Engine.Timing;

/// <summary>Wait for N seconds of real time (runs while the time scale is 0).</summary>
public sealed class WaitRealSeconds { public readonly float Seconds; public WaitRealSeconds(float seconds) => Seconds = seconds; }
