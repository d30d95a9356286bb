/*
 * Holds the particle systems that registered in OnEnable, until OnDisable removes them, and
 * advances each by the frame's scaled or real time.
 */
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Steps every playing particle system once a frame, after the Update hooks.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    readonly List<ParticleSystem> _systems = new();
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>
    /// A second entry would step the system twice a frame.
    /// </summary>
    internal void Add(ParticleSystem p) { if (!_systems.Contains(p)) _systems.Add(p); }
    internal void Remove(ParticleSystem p) => _systems.Remove(p);

    public override void AfterUpdate()
    {
        var c = Runtime.Clock;
        for (int i = 0; i < _systems.Count; i++)
        {
            var p = _systems[i];
            if (p.IsDestroyed) continue;
            // A failure is logged against its entity and the other systems still step.
            try { p.Simulate(p.Main.UseUnscaledTime ? c.UnscaledDeltaTime : c.DeltaTime); }
            catch (Exception e) { Log.Exception(p.Entity, e); }
        }
    }

    public override void SceneUnloaded(Scene scene) => _systems.RemoveAll(p => p.IsDestroyed);
}
