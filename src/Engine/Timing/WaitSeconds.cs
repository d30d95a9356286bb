namespace Engine.Timing;

/// <summary>Wait for N seconds of game time; 0 still waits one frame. Instances may be reused.</summary>
public sealed class WaitSeconds { public readonly float Seconds; public WaitSeconds(float seconds) => Seconds = seconds; }
