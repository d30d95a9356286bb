namespace Engine.Core;

/// <summary>An operation with no work of its own that completes at the end of the frame (asset freeing).</summary>
public sealed class AsyncOperation
{
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1 : 0;
}
