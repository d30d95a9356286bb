namespace Engine.Physics;

/// <summary>A push over the step (force) or at once (impulse).</summary>
public enum ForceMode2D { Force, Impulse }
