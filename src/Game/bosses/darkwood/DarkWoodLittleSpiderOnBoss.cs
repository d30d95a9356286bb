/*
 * Runs one spider's cycle from switch-on to switch-off. OnEnable starts Lowering, which waits out
 * the offset and plays the down animation; from there HandleComplete moves the cycle on as each
 * animation ends. Update meanwhile keeps the collider at the height given by the rig's path
 * constraint. OnCollider, called by DarkWoodLittleSpiderOnBossCollider, starts the climb, but only
 * while _currentlyIdle is set. When the climb ends the entity goes inactive, and switching it on
 * again replays the cycle.
 */
using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// A little spider the boss lowers over a platform on its thread: after its start offset it comes down, hangs
/// at the bottom (only then can the sword kill it), and climbs away when struck, switching itself off at the top.
/// </summary>
public class DarkWoodLittleSpiderOnBoss : Script
{
    public float OnStartTimeOffset;
    public bool IsDark;
    public Rig? AnimationSystem;
    public Transform? ColliderTransform;
    public Transform? TentHolderTransform;
    public Transform? TargetTransform;
    [NonSerialized] public PathConstraint? _constraint;
    /// <summary>
    /// Gates Update: set once the start offset has passed, cleared when the climb animation
    /// completes.
    /// </summary>
    public bool _activated;
    public bool _currentlyIdle;
    public Collider2D? Collider;

    SoundAdditionalEvent? _soundEvent;
    [NonSerialized, Flow.DontSaveField] bool _listening;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    protected override void OnEnable()
    {
        // a spider taken away while it hung (a checkpoint restore) comes down afresh
        _currentlyIdle = false;
        // OnCollider turns the collider off on a kill, so a reused spider needs it back on to be
        // hit again.
        if (Collider.IsAlive()) Collider!.Enabled = true;
        StartRoutine(Lowering());
    }

    protected override void OnDestroy()
    {
        if (_listening && AnimationSystem.IsAlive()) AnimationSystem.AnimationCompleted -= HandleComplete;
    }

    IEnumerator Lowering()
    {
        yield return new WaitSeconds(OnStartTimeOffset);
        _activated = true;
        if (!AnimationSystem.IsAlive()) yield break;
        AnimationSystem.TimeScale = 1f;
        _constraint = AnimationSystem.FindPathConstraint(DarkWoodLittleSpiderOnBossRig.Constraints.DownPathConst);
        AnimationSystem.ClearStateOnDisable = true;
        AnimationSystem.SetAnimation(0, IsDark ? DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownDark : DarkWoodLittleSpiderOnBossRig.Anim.SpiderDown, false);
        // Lowering runs at every switch-on; without this flag a second run would subscribe again
        // and HandleComplete would run twice per animation.
        if (!_listening)
        {
            AnimationSystem.AnimationCompleted += HandleComplete;
            _listening = true;
        }
    }

    protected override void Update()
    {
        if (!_activated || !ColliderTransform.IsAlive() || !TentHolderTransform.IsAlive() || !TargetTransform.IsAlive()) return;
        // The constraint's position is the blend from holder to target: with heights 10 and 4, a
        // position of 0.5 puts the collider at 7. With no constraint it stays at the holder's
        // height. X is kept and Z is forced to 0.
        float u = _constraint?.Position ?? 0f;
        var p = ColliderTransform!.Position;
        ColliderTransform.Position = new Vector3(p.X, Mathx.Lerp(TentHolderTransform!.Position.Y, TargetTransform!.Position.Y, u), 0f);
    }

    void HandleComplete(TrackEntry entry)
    {
        // The looping idle matches no case, so its completions change nothing and the spider hangs
        // until struck.
        switch (entry.AnimationName)
        {
            case DarkWoodLittleSpiderOnBossRig.Anim.SpiderDown:
            case DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownDark:
                _currentlyIdle = true;
                AnimationSystem!.SetAnimation(0, IsDark ? DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownIdleDark : DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownIdle, true);
                break;
            case DarkWoodLittleSpiderOnBossRig.Anim.SpiderUp:
            case DarkWoodLittleSpiderOnBossRig.Anim.SpiderUpDark:
                _activated = false;
                Entity.SetActive(false);
                break;
        }
    }

    /// <summary>Something entered the spider's collider: the sword kills a spider hanging at the bottom.</summary>
    public void OnCollider(Collider2D other)
    {
        if (!_currentlyIdle || !other.IsAlive() || other.Transform.Name != SwordController.ObjectName) return;
        // Cleared first, so another touch during the climb can't restart the animation or repeat
        // the sound.
        _currentlyIdle = false;
        BossFrame.Play(SoundEvent, DarkWoodLittleSpiderOnBossSounds.Death);
        // Without a live rig no completion would arrive to switch the spider off, so that happens
        // here at once.
        if (AnimationSystem.IsAlive())
            AnimationSystem.SetAnimation(0, IsDark ? DarkWoodLittleSpiderOnBossRig.Anim.SpiderUpDark : DarkWoodLittleSpiderOnBossRig.Anim.SpiderUp, false);
        else Entity.SetActive(false);
        if (Collider.IsAlive()) Collider!.Enabled = false;
    }
}
