namespace Engine.Animation;

/// <summary>Marks a string field of a component that holds the name of an animation it plays on a rig; found as for <see cref="RigEventNameAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RigAnimationNameAttribute : Attribute
{
    public string? Rig { get; set; }
}
