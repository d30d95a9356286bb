using Engine.Core;
namespace Engine.Animation;

/// <summary>
/// Runs the key-frame animators, then the rigs, once per frame after Update and routines and before the
/// LateUpdate hooks. Rigs advance by the game's frame time (zero while the time scale is 0); animators by it,
/// or by the real frame time when they run on unscaled time.
/// </summary>
public sealed class AnimationService : EngineSystem
{
    readonly List<Rig> _rigs = new();
    readonly List<Animator> _animators = new();
    readonly List<Rig> _rigScratch = new();
    readonly List<Animator> _animatorScratch = new();

    public IReadOnlyList<Rig> Rigs => _rigs;
    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(Rig r) { if (!_rigs.Contains(r)) _rigs.Add(r); }
    internal void Remove(Rig r) => _rigs.Remove(r);
    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);

    public override void BeforeLateUpdate()
    {
        var clock = Runtime.Clock;
        _animatorScratch.Clear();
        _animatorScratch.AddRange(_animators);
        foreach (var a in _animatorScratch)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception e) { Log.Exception(a.Entity, e); }
        }
        _rigScratch.Clear();
        _rigScratch.AddRange(_rigs);
        foreach (var r in _rigScratch)
        {
            if (!r.IsActiveAndEnabled) continue;
            try { r.Advance(clock.DeltaTime); }
            catch (Exception e) { Log.Exception(r.Entity, e); }
        }
    }

    public override void SceneUnloaded(Scene scene)
    {
        _rigs.RemoveAll(static r => r.IsDestroyed);
        _animators.RemoveAll(static a => a.IsDestroyed);
    }
}
