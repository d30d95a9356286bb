namespace Engine.Rendering;

/// <summary>Which scale places and sizes the particles: the system's own (Local) or the whole chain of parents (Hierarchy, as interface particles want).</summary>
public enum ParticleScalingMode { Local, Hierarchy }
