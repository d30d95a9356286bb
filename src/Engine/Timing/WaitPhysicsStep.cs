namespace Engine.Timing;

/// <summary>Wait for the next physics step (never comes while the time scale is 0).</summary>
public sealed class WaitPhysicsStep { public static readonly WaitPhysicsStep Instance = new(); }
