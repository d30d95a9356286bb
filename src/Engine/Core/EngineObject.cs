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

public static class ObjectExtensions
{
    /// <summary>A reference counts as live when it is set and its object has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && !obj.IsDestroyed;
}

/// <summary>Components that need a hook after their scene-data fields are written, or before they are read.</summary>
public interface ISceneDataCallbacks
{
    void OnBeforeStore();
    void OnAfterLoad();
}

/// <summary>Marks a non-public field as scene data: the scene loader sets it by name and cloning copies it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneDataAttribute : Attribute { }
