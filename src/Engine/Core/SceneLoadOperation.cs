using Engine.Content;

namespace Engine.Core;

/// <summary>A background scene load: progress runs from 0 to 1, then the new scene replaces the old one.</summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;
    internal int Stage;
    internal SceneFile? File;
    internal Scene? Built;
    // stopwatch ticks spent on this load's own work, over all its frames
    internal long WorkTicks;
    internal SceneLoadOperation(string name) => SceneName = name;
    internal void Complete() { Progress = 1; IsDone = true; Completed?.Invoke(this); }
}
