namespace Engine.Animation;

/// <summary>
/// Marks a string field of a component that holds the name of a rig event the component listens for
/// (set in scene data). Content checks look the name up in the rig: the one in the member named by
/// <see cref="Rig"/>, else the component's own rig field, else the rig on its entity or below it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RigEventNameAttribute : Attribute
{
    public string? Rig { get; set; }
}
