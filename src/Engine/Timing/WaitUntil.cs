namespace Engine.Timing;

/// <summary>Wait until the condition holds (checked once per frame, after the frame hooks).</summary>
public sealed class WaitUntil { public readonly Func<bool> Condition; public WaitUntil(Func<bool> condition) => Condition = condition; }
