namespace Engine.Timing;

/// <summary>Wait until everything of this frame has been drawn.</summary>
public sealed class WaitEndOfFrame { public static readonly WaitEndOfFrame Instance = new(); }
