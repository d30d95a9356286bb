namespace Engine.Core;

/// <summary>
/// Base of everything that lives in a scene (entities and components). A destroyed object
/// stays a valid C# reference but reads as empty: test it with <see cref="ObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has really been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a Destroy call and the end of that frame.</summary>
    public bool IsPendingDestroy { get; internal set; }
}
