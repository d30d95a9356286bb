namespace Engine.Physics;

/// <summary>Dynamic: moved by the simulation. Kinematic: moved by velocity or its transform. Static: stays.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }
