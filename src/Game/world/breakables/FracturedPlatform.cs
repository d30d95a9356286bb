using System.Collections;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A platform that shakes once the hero stands on it, falls and fades after <see cref="TimeTillFall"/> s and
/// comes back <see cref="TimeTillReactivate"/> s after the hero left it or it finished fading, whichever is
/// later, so it never stays gone.
/// </summary>
public class FracturedPlatform : InteractableObj
{
    public const float FadeTime = 0.7f;

    public float TimeTillFall = 1;
    public float TimeTillReactivate = 5;
    public BoxCollider2D? TriggerCollider2D;
    /// <summary>The solid top the hero stands on; gone while the platform is down.</summary>
    public Collider2D? Ground;
    public Rig? AnimationSystem;
    public new Transform? Transform;
    public bool _activated;
    public bool _reactivating;
    /// <summary>Game time at which the fade ends (0 while not falling).</summary>
    public float _fadeEnds;
    /// <summary>Game time at which the hero last left the platform.</summary>
    public float _leftAt;
    SoundAdditionalEvent? _soundEvent;

    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    protected override void Awake()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
    }

    protected override void Start()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem!.AnimationCompleted += HandleAnimationEnd;
    }

    protected override void OnDestroy()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem!.AnimationCompleted -= HandleAnimationEnd;
    }

    public void HandleAnimationEnd(TrackEntry entry)
    {
        if (entry.AnimationName == FracturedPlatformRig.Anim.Appear) HandleAppeared();
    }

    public override void Active()
    {
        if (_activated) return;
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive() || !(Transform!.Position.Y < hero.Transform.Position.Y)) return;
        _activated = true;
        if (AnimationSystem.IsAlive()) AnimationSystem!.SetAnimation(0, FracturedPlatformRig.Anim.Shake, true);
        StartRoutine(Falling());
    }

    public IEnumerator Falling()
    {
        yield return new WaitSeconds(TimeTillFall);
        _fadeEnds = Time.GameTime + FadeTime;
        if (TriggerCollider2D.IsAlive()) TriggerCollider2D!.Enabled = false;
        if (Ground.IsAlive()) Ground!.Enabled = false;
        if (AnimationSystem.IsAlive()) AnimationSystem!.SetAnimation(0, FracturedPlatformRig.Anim.Fall, false);
        SoundEvent.Invoke(FracturedPlatformSounds.Down.Stem, true, FracturedPlatformSounds.Down.From, FracturedPlatformSounds.Down.To);
        StartRoutine(FadeOut(FadeTime));
        // switching the trigger off does not always report the hero leaving: the platform reports it itself
        Inactive();
    }

    public IEnumerator FadeOut(float time)
    {
        float t = 0;
        while (t < time)
        {
            t += Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
            if (AnimationSystem.IsAlive()) Fragments.SetAlpha(AnimationSystem!, time - t);
        }
    }

    public override void Inactive()
    {
        if (!_activated || _reactivating) return;
        _reactivating = true;
        _leftAt = Time.GameTime;
        StartRoutine(Reactivate());
    }

    public IEnumerator Reactivate()
    {
        // counted from the leaving or from the end of the fade, whichever is later
        while (_fadeEnds == 0 || Time.GameTime < _fadeEnds) yield return null;
        float from = MathF.Max(_leftAt, _fadeEnds);
        _fadeEnds = 0;
        while (Time.GameTime < from + TimeTillReactivate) yield return null;
        if (AnimationSystem.IsAlive())
        {
            Fragments.SetAlpha(AnimationSystem!, 1);
            AnimationSystem.SetAnimation(0, FracturedPlatformRig.Anim.Appear, false);
        }
        else HandleAppeared();
        // the top is back as it starts to grow: the trigger waits for the growth to end
        if (Ground.IsAlive()) Ground!.Enabled = true;
        SoundEvent.Invoke(FracturedPlatformSounds.Up.Stem, true, FracturedPlatformSounds.Up.From, FracturedPlatformSounds.Up.To);
        _reactivating = false;
    }

    void HandleAppeared()
    {
        _activated = false;
        if (TriggerCollider2D.IsAlive()) TriggerCollider2D!.Enabled = true;
        if (Ground.IsAlive()) Ground!.Enabled = true;
    }
}
