namespace Engine.Core;

/// <summary>Marks a non-public field as scene data: the scene loader sets it by name and cloning copies it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneDataAttribute : Attribute { }
