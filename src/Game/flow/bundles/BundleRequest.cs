namespace Assets.Scripts.Flow;

/// <summary>The fetch in progress: the download task and how far it got.</summary>
public sealed class BundleRequest
{
    internal readonly Task<(byte[]? bytes, string? error)> Task;
    internal long Received;
    internal long Expected;

    internal BundleRequest(Func<BundleRequest, Task<(byte[]?, string?)>> start) => Task = start(this);

    public bool IsDone => Task.IsCompleted;
    /// <summary>0 to 1; 0 while the size is unknown.</summary>
    public float Progress => IsDone ? 1 : Expected > 0 ? Math.Clamp((float)Interlocked.Read(ref Received) / Expected, 0, 1) : 0;
}
