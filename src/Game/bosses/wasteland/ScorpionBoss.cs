/*
 * Runs a boss fight driven by animation callbacks rather than by per-frame logic. Activate plays
 * the intro, whose completion calls StartFight, and that enters the first fight state. The state's
 * action cycle calls PerformAction, which idles and then plays an attack clip or opens the
 * vulnerable pause; the end of either calls NextAction, which asks the current state for the next
 * step. Hits are judged in ApplyDamageWithDelay, which may change the stage or call Die. Start
 * must have built the state machine before a transition can take effect.
 */
using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The desert's boss: a giant scorpion. Its arena switches it on and it plays its intro; the fight starts when
/// the intro ends. Each stage runs a fixed cycle of actions, each after a second of idling and each started when
/// the one before has finished: a claw strike (the only time touching it hurts), stomps that drop rocks on the
/// hero, a laser sweep from its sting, and a four-second pause in which it blinks red and can be hurt.
/// </summary>
public class ScorpionBoss : NPC, IBossStatus, IBossActivation
{
    /// <summary>
    /// These four stay compile-time constants because HandleAnimationEvent uses them as case
    /// labels.
    /// </summary>
    public const string LaserActivateEventName = ScorpionBossRig.Events.LaserActive;
    public const string LaserInactiveEventName = ScorpionBossRig.Events.LaserInactive;
    public const string LaserPrepareEventName = ScorpionBossRig.Events.LaserPrepare;
    public const string RockEventName = ScorpionBossRig.Events.ReleaseRock;
    public const float HitSpacing = 0.4f;
    /// <summary>Seconds between "laser_inactive" and the beams going out.</summary>
    public const float LaserOffDelay = 0.25f;

    public enum ScorpionBossActions { ClawsAttack = 0, RockAttack = 1, LaserAttack = 2, Vulnarable = 3 }

    public delegate void OnBossDied();

    /// <summary>
    /// Waited before every action, the vulnerable pause included, while the idle clip plays.
    /// </summary>
    public float DelayBetweenActions = 1f;
    public float VulnarableTime = 4f;
    public float FallingRockInitialHeight = 14f;
    /// <summary>
    /// Contact damage: 1 from the start of the claw clip until it completes or is interrupted,
    /// otherwise 0. Start overwrites whatever value was set beforehand.
    /// </summary>
    public int _damage;
    public NPCtype _type = NPCtype.Boss;
    public int _hitPoints;
    public bool _activated;
    public bool _canBounce;
    public Rig? AnimationSystem;
    public new Transform? Transform;
    public Entity? RockTemplate;
    public Entity? LasersHolder;
    public Entity? LaserPrepareHolder;
    public int _maximumHP;
    public bool Vulnarable;
    /// <summary>
    /// Backs the LastDamageTime property only. The spacing of hits in ApplyDamageWithDelay runs on
    /// the separate _lastDamageTime.
    /// </summary>
    public float LastDamageTimeOfSword;
    [NonSerialized] public FSMSystem? fsm;
    [NonSerialized] public OnBossDied? OnBossDiedDelegate;
    /// <summary>
    /// Starts infinitely far back, so the first hit has no earlier one within HitSpacing.
    /// </summary>
    public float _lastDamageTime = float.NegativeInfinity;
    public bool _firstCheckpointReached, _secondCheckpointReached;
    public Material[] BossMaterials = Array.Empty<Material>();
    /// <summary>Where a hero who dies in the fight comes back (x, y; z stays the hero's): the arena's safe corner.</summary>
    public Vector2 RespawnPoint = new(-16f, -1.312f);

    SoundAdditionalEvent? _soundEvent;
    SoundLoopAdditionalEvent? _soundLoopEvent;
    // the intro under way (its fight flag comes at its end), and the death begun: neither is part of a snapshot
    [NonSerialized, DontSaveField] bool _introRunning;
    [NonSerialized, DontSaveField] bool _dying;
    [NonSerialized, DontSaveField] int _diedRaised;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => LastDamageTimeOfSword; set => LastDamageTimeOfSword = value; }
    public override bool CanBounce => _canBounce;

    /// <summary>
    /// The intro counts as being in the fight, although _activated is still false until StartFight.
    /// </summary>
    bool IBossStatus.InFight => _activated || _introRunning;
    int IBossStatus.MaxHitPoints => _maximumHP;
    /// <summary>
    /// The later flag is tested first, because both are set by the last stage: first only gives 2,
    /// both give 3.
    /// </summary>
    int IBossStatus.Stage => _secondCheckpointReached ? 3 : _firstCheckpointReached ? 2 : 1;
    bool IBossActivation.IsBossActivated => _activated || _introRunning || _dying;

    public StateID? CurrentStateID => fsm?.CurrentStateID;
    /// <summary>Times <see cref="OnBossDiedDelegate"/> was due (raised when someone listens).</summary>
    public int DeathsRaised => _diedRaised;
    public bool Dying => _dying;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    public SoundLoopAdditionalEvent SoundLoopEvent => SoundLoopAdditionalEvent.Reach(ref _soundLoopEvent, Entity);

    protected override void Awake()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
    }

    protected override void Start()
    {
        // Taken before any damage, since the stage changes are measured against this maximum.
        _maximumHP = _hitPoints;
        // The machine has to exist before the Idle transition below; SetTransition does nothing
        // while fsm is null.
        MakeFSM();
        if (AnimationSystem.IsAlive())
        {
            RigHooks.Attach(AnimationSystem, HandleAnimationEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
        }
        else Log.Warning($"{Entity.Name}: no rig; the scorpion cannot fight");
        SetTransition(Transition.Idle);
        _damage = 0;
        // the scorpion may be switched on after its level arrived: it hooks its defeat achievement itself
        AchievementManager.Find<ThirdBossDefeatAchievement>()?.HandleLevelSwitched(3, 10);
    }

    protected override void OnDestroy()
    {
        // Destroyed in mid-blink, the routine would not reach its own closing tint, so the
        // materials are put back to white here.
        BossFrame.Tint(BossMaterials, AnimationSystem, Color.White);
        RigHooks.Detach(AnimationSystem, HandleAnimationEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
    }

    void MakeFSM() =>
        fsm = BossFrame.StageMachine(new ScorpionBossIdleState(this), new ScorpionBossFightState1(this), new ScorpionBossFightState2(this), new ScorpionBossFightState3(this));

    /// <summary>
    /// The four states leave Reason and Act empty, so these calls do not advance the cycle. It
    /// moves on through clip completions and the end of the vulnerable pause.
    /// </summary>
    protected override void Update()
    {
        if (!_activated || fsm?.CurrentState == null) return;
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
    }

    public override void SetTransition(Transition t) => fsm?.PerformTransition(t);

    public override void MoveFromPlayerRunHit(Vector3 velocity) { }

    // ---- intro and fight start ----

    /// <summary>The arena switches the scorpion on: its intro, and the fight when the intro ends.</summary>
    public void Activate()
    {
        // A second call during the intro or the fight is ignored; it would otherwise restart the
        // intro over the running clip.
        if (_activated || _introRunning) return;
        _introRunning = true;
        // Without a rig no completion notice can arrive to end the intro, so the fight starts at
        // once.
        if (!AnimationSystem.IsAlive())
        {
            StartFight();
            return;
        }
        AnimationSystem.SetAnimation(0, ScorpionBossRig.Anim.Intro, false);
        StartRoutine(In());
    }

    IEnumerator In()
    {
        yield return WaitEndOfFrame.Instance;
        BossFrame.Play(SoundEvent, ScorpionBossSounds.In);
    }

    void StartFight()
    {
        _introRunning = false;
        // Set before the saves below, so they are taken with the fight already begun.
        _activated = true;
        BossFrame.ShowBar(this);
        if (Transform!.Parent != null) Transform.SetParent(null, true);
        // Entering the state starts its cycle at index 0: one second of idling, then the claws.
        SetTransition(Transition.FightState1);
        var saves = SaveLoadMenu.Instance;
        if (saves.IsAlive())
        {
            saves.SaveGame(false);
            saves.SaveGame(true);
        }
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive())
        {
            var p = hero.Transform.Position;
            hero.StartPosition = new Vector3(RespawnPoint.X, RespawnPoint.Y, p.Z);
        }
    }

    // ---- the cycle ----

    /// <summary>Starts one action of the cycle (nothing once the scorpion is beaten).</summary>
    public void PerformAction(ScorpionBossActions act)
    {
        // The vulnerable pause's routine outlives a killing hit and still calls NextAction when
        // its time is up. This check keeps that call from replacing the death clip with idle.
        if (_hitPoints > 0) StartRoutine(ActionPerformer(act));
    }

    IEnumerator ActionPerformer(ScorpionBossActions act)
    {
        // Not looped, and its completion matches no case in HandleCompleteEvent, so only the wait
        // below decides when the action starts.
        Play(ScorpionBossRig.Anim.Idle, false);
        yield return new WaitSeconds(DelayBetweenActions);
        switch (act)
        {
            case ScorpionBossActions.ClawsAttack: Play(ScorpionBossRig.Anim.AttackClaws, false); break;
            case ScorpionBossActions.RockAttack: Play(ScorpionBossRig.Anim.AttackLegs, false); break;
            case ScorpionBossActions.LaserAttack: Play(ScorpionBossRig.Anim.AttackLaser, false); break;
            // This action has no attack clip to report its end, so VulnarableWait calls NextAction
            // itself.
            case ScorpionBossActions.Vulnarable: StartRoutine(VulnarableWait()); break;
        }
    }

    IEnumerator VulnarableWait()
    {
        // Raised before the blink starts, because the blink's loop stops as soon as it finds the
        // flag down.
        Vulnarable = true;
        StartRoutine(VulnarableBlink(VulnarableTime));
        Play(ScorpionBossRig.Anim.Idle, true);
        SoundLoopEvent.Invoke(ScorpionBossSounds.Ready, true);
        float t = 0f;
        while (t < VulnarableTime)
        {
            yield return WaitEndOfFrame.Instance;
            t += Time.DeltaTime;
        }
        SoundLoopEvent.Invoke(ScorpionBossSounds.Ready, false);
        Vulnarable = false;
        // In stage one this moves the index from 3 to 4, which equals the cycle's length, so it
        // wraps to 0 and the claws come again.
        NextAction();
    }

    IEnumerator VulnarableBlink(float vulnarableDelay)
    {
        float t = 0f;
        while (t < vulnarableDelay && Entity.ActiveInHierarchy && Vulnarable)
        {
            // Green and blue swing together between 1 and 0: white at t = 0, pure red when
            // BlinkSpeed * t reaches half of pi, then back.
            float gb = MathF.Abs(MathF.Cos(BossFrame.BlinkSpeed * t));
            BossFrame.Tint(BossMaterials, AnimationSystem, new Color(1f, gb, gb, 1f));
            t += Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
        BossFrame.Tint(BossMaterials, AnimationSystem, Color.White);
    }

    /// <summary>The current stage's cycle moves on to its next action.</summary>
    void NextAction() => fsm?.CurrentState?.SingleAction(true);

    /// <summary>
    /// A routine, so the beams stay on for LaserOffDelay after the rig's notice.
    /// </summary>
    IEnumerator DeactivateLaser()
    {
        yield return new WaitSeconds(LaserOffDelay);
        if (LasersHolder.IsAlive()) LasersHolder.SetActive(false);
    }

    // ---- rig notices ----

    void HandleAnimationEvent(TrackEntry entry, RigEvent e)
    {
        switch (e.Name)
        {
            case RockEventName: ReleaseRock(); break;
            case LaserPrepareEventName:
                if (LaserPrepareHolder.IsAlive()) LaserPrepareHolder.SetActive(true);
                break;
            case LaserActivateEventName:
                if (LasersHolder.IsAlive()) LasersHolder.SetActive(true);
                if (LaserPrepareHolder.IsAlive()) LaserPrepareHolder.SetActive(false);
                break;
            case LaserInactiveEventName: StartRoutine(DeactivateLaser()); break;
        }
    }

    void ReleaseRock()
    {
        // The shake comes before the checks, so the stomp is felt even when no rock can drop.
        if (CameraFollowSquare.Instance.IsAlive()) CameraFollowSquare.Instance.ShakeCamera(0.5f, 0.5f, false, 0, false);
        var hero = FSMCharacterControl.Instance;
        if (!RockTemplate.IsAlive() || !hero.IsAlive())
        {
            if (!RockTemplate.IsAlive()) Log.Warning($"{Entity.Name}: no rock template; the stomp drops nothing");
            return;
        }
        // The hero's x is read once, at the event: a hero at x = 3 gets a rock created at (3, 14,
        // -1).
        Instantiate(RockTemplate!, new Vector3(hero.Transform.Position.X, FallingRockInitialHeight, -1f), Quaternion.Identity);
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == ScorpionBossRig.Anim.AttackClaws)
        {
            Log.Info("whoaaa");
            _damage = 0;
        }
        // Matches all three attack clips by the shared part of their names. A new attack clip must
        // contain "attack" too, or the cycle stops after it.
        if (name.Contains("attack"))
        {
            NextAction();
            return;
        }
        // Track 1 carries only the hit clip; clearing it when done leaves the body's clip on track
        // 0 to show alone.
        if (entry.TrackIndex == 1)
        {
            AnimationSystem?.ClearTrack(1);
            return;
        }
        if (name == ScorpionBossRig.Anim.Death3)
        {
            BossFrame.Win();
            return;
        }
        // The flag check keeps an intro completion from starting the fight a second time.
        if (name == ScorpionBossRig.Anim.Intro && _introRunning) StartFight();
    }

    void HandleStartEvent(TrackEntry entry)
    {
        switch (entry.AnimationName)
        {
            case ScorpionBossRig.Anim.AttackClaws:
                BossFrame.Play(SoundEvent, ScorpionBossSounds.Claws);
                _damage = 1;
                break;
            case ScorpionBossRig.Anim.AttackLaser: BossFrame.Play(SoundEvent, ScorpionBossSounds.Laser); break;
            case ScorpionBossRig.Anim.AttackLegs: BossFrame.Play(SoundEvent, ScorpionBossSounds.Jump); break;
        }
    }

    void HandleInterruptEvent(TrackEntry entry)
    {
        // Claws cut short by another clip must stop hurting here, without waiting for a
        // completion.
        if (entry.AnimationName == ScorpionBossRig.Anim.AttackClaws) _damage = 0;
    }

    // ---- hits ----

    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        float now = Time.GameTime;
        if (!BossFrame.Counts(Vulnarable, _lastDamageTime, HitSpacing, now)) return;
        // Played on track 1 so the idle loop on track 0 goes on beneath it.
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(1, ScorpionBossRig.Anim.Hit, false);
        BossFrame.Play(SoundEvent, ScorpionBossSounds.Hurt);
        _hitPoints -= damage;
        // Only hits that counted move this time, so refused blows do not lengthen the spacing.
        _lastDamageTime = now;
        BossFrame.UpdateBar();
        StartRoutine(BossFrame.Whitey(AnimationSystem, BossFrame.FlashTime, null));
        // Death is settled before the stage check, so a killing blow never starts a new stage.
        if (_hitPoints <= 0)
        {
            Die();
            return;
        }
        BossFrame.StageChanges(_hitPoints, _maximumHP, ref _firstCheckpointReached, ref _secondCheckpointReached, SetTransition);
    }

    void Die()
    {
        // Refuses further hits and ends the blink, which tints the materials back to white.
        Vulnarable = false;
        _dying = true;
        BossFrame.HeroSpared(true);
        _diedRaised++;
        OnBossDiedDelegate?.Invoke();
        BossFrame.Play(SoundEvent, ScorpionBossSounds.Death);
        // The win follows from this clip's completion in HandleCompleteEvent, so nothing else may
        // replace it on track 0.
        Play(ScorpionBossRig.Anim.Death3, false);
    }

    void Play(string animation, bool loop)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, animation, loop);
    }
}
