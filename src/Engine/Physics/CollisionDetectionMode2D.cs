namespace Engine.Physics;

/// <summary>Discrete: a body is tested where each step leaves it. Continuous: swept along its path (fast projectiles).</summary>
public enum CollisionDetectionMode2D { Discrete, Continuous }
