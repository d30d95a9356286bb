namespace Engine.Core;

public static class ObjectExtensions
{
    /// <summary>A reference counts as live when it is set and its object has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && !obj.IsDestroyed;
}
