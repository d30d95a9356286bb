namespace Engine.Core;

/// <summary>
/// An engine service that takes part in the frame; physics, animation, audio and the interface plug in here.
/// Every hook is optional. The runtime makes its own systems when it starts, in the order listed at
/// <see cref="Runtime.Systems"/>; systems added later run after them, in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;
    /// <summary>Inside each physics step, after the FixedUpdate hooks: step the simulation and deliver its notices.</summary>
    public virtual void PhysicsStep(float dt) { }
    /// <summary>After the Update hooks and before routines resume.</summary>
    public virtual void AfterUpdate() { }
    /// <summary>After routines resume and before the LateUpdate hooks (animation runs here).</summary>
    public virtual void BeforeLateUpdate() { }
    /// <summary>After the LateUpdate hooks (camera-dependent work, visibility).</summary>
    public virtual void AfterLateUpdate() { }
    /// <summary>Draws in the given stage; the render system calls world systems first, then screen systems.</summary>
    public virtual void Draw(DrawStage stage) { }
    /// <summary>After the old scene's objects are gone and before the new one is built.</summary>
    public virtual void SceneUnloaded(Scene scene) { }
    public virtual void Shutdown() { }
}
