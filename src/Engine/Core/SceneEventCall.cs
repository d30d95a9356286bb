namespace Engine.Core;

/// <summary>One call wired in scene data: a method by name on a target entity's component, with an optional fixed argument.</summary>
[Serializable]
public sealed class SceneEventCall
{
    public Entity? Target;
    /// <summary>Component type name on the target; empty: the first component that has the method.</summary>
    public string Component = "";
    public string Method = "";
    /// <summary>A fixed argument from scene data; when absent, the event's own arguments are passed.</summary>
    public object? Argument;
    public bool HasArgument;
}
