using System.Collections;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The last boss: a floating ice head on a figure-eight over a column of falling platforms. It glares, then fires
/// its two eye lasers at the platform nearest the hero and follows it down; for two seconds after each laser
/// attack it blinks and can be hurt. Each stage makes the platforms fall faster; beaten, it sinks out of sight.
/// </summary>
public class WinterBoss : NPC, IBossStatus, IBossActivation, IEnemyStatus
{
    public const string LaserActivateEventName = WinterBossRig.Events.LaserActive;
    public const string LaserInactiveEventName = WinterBossRig.Events.LaserInactive;

    public const int BodyTrack = 0, HitTrack = 2;
    public const float HitSpacing = 0.4f;
    /// <summary>The point of a platform the hero's distance is measured to: the middle of its top.</summary>
    public static readonly Vector2 PlatformMiddle = new(3.25f, 1f);
    /// <summary>Where a reset puts the hero: right of and above the highest platform's origin, in front of it.</summary>
    public static readonly Vector3 HeroOverPlatform = new(3.2f, 2.6f, -1f);
    /// <summary>The sinking death ends at this height, in the win screen.</summary>
    public const float SinkTo = -25f, SinkSpeed = 3f;
    public const float RadToDeg = 57.295776f;

    public delegate void OnBossDied();

    public bool _canBounce;
    public float VulnarableDelay = 2f;
    public float PlatfromsSpeedState1 = 2f, PlatfromsSpeedState2 = 3f, PlatfromsSpeedState3 = 4f;
    public int _damage;
    public NPCtype _type = NPCtype.Boss;
    public int _hitPoints;
    public bool _activated;
    public Rig? AnimationSystem;
    [NonSerialized] public new Transform Transform = null!;
    public float LastAttackTime;
    public bool IsAttacking;
    public WinterBossPlatformsFly? Platforms;
    public BoneFollower[] EyeBones = [];
    public LookConstraint[] EyeConstraints = [];
    public Laser[] Lasers = [];
    public Material[] BossMaterials = [];
    public int _maximumHP;
    public Vector3 _initialPosition;
    public bool Vulnarable;
    public int PlatformToHitIn;
    SoundAdditionalEvent? _soundEvent;
    SoundLoopAdditionalEvent? _soundLoopEvent;
    public float _lastDamageTimeOfWeapons;
    [NonSerialized] public FSMSystem? fsm;
    [NonSerialized] public OnBossDied? OnBossDiedDelegate;
    public float _lastDamageTime = float.NegativeInfinity;
    public bool _firstCheckpointReached, _secondCheckpointReached;
    public bool _lasersActive;
    public bool _whitey;
    public Vector3 _firstOffsetFromPlatform = new(1.5f, 1, 0);
    public Vector3 _secondOffsetFromPlatform = new(4.5f, 1, 0);
    public Color _whiteColor = Color.White;

    [NonSerialized, DontSaveField] bool _started, _noPlatformsLogged;
    [NonSerialized, DontSaveField] int _diedRaised;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => _lastDamageTimeOfWeapons; set => _lastDamageTimeOfWeapons = value; }
    public override bool CanBounce => _canBounce;

    bool IBossStatus.InFight => _activated;
    int IBossStatus.MaxHitPoints => _maximumHP;
    int IBossStatus.Stage => _secondCheckpointReached ? 3 : _firstCheckpointReached ? 2 : 1;
    bool IBossActivation.IsBossActivated => _activated;
    StateID? IEnemyStatus.CurrentState => fsm?.CurrentStateID;
    bool IEnemyStatus.Active => _activated;

    public StateID? CurrentStateID => fsm?.CurrentStateID;
    public int DeathsRaised => _diedRaised;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    public SoundLoopAdditionalEvent SoundLoopEvent => SoundLoopAdditionalEvent.Reach(ref _soundLoopEvent, Entity);

    protected override void Awake() => Transform = base.Transform;

    protected override void Start() => Init();

    // the arena may wake the boss in the frame it is first switched on, before its own start
    void Init()
    {
        if (fsm != null) return;
        _initialPosition = Transform.Position;
        _maximumHP = _hitPoints;
        MakeFSM();
        SetEyeBones(BoneFollowerMode.Follow);
        if (AnimationSystem.IsAlive())
        {
            RigHooks.Attach(AnimationSystem, HandleAnimationEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
        }
        _started = true;
    }

    protected override void OnDisable()
    {
        _whiteColor = Color.White;
        BossFrame.Tint(BossMaterials, AnimationSystem, _whiteColor);
    }

    protected override void OnDestroy()
    {
        RigHooks.Detach(AnimationSystem, HandleAnimationEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
    }

    void MakeFSM() =>
        fsm = BossFrame.StageMachine(new WinterBossIdleState(this), new WinterBossFightState(this, 1), new WinterBossFightState(this, 2), new WinterBossFightState(this, 3), reenter: true);

    protected override void Update()
    {
        if (!_activated || _hitPoints <= 0 || fsm?.CurrentState == null) return;
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
    }

    public override void SetTransition(Transition t)
    {
        if (_hitPoints > 0) fsm?.PerformTransition(t);
    }

    public override void MoveFromPlayerRunHit(Vector3 velocity) { }

    // ---- hovering ----

    /// <summary>Where the figure-eight puts the head at game time <paramref name="t"/>, from its centre.</summary>
    public static Vector2 Lemniscate(float a, float t)
    {
        float s = MathF.Sin(t), c = MathF.Cos(t), d = s * s + 1;
        return new Vector2(a * 1.414f * c / d, a * 1.414f * c * s / d);
    }

    // the hover is a step of every frame's end rather than a routine: it runs all level long, and a frame-end
    // wait costs an allocation each frame; switched off by distance before its fight, it hovers on when it is back
    protected override void LateUpdate()
    {
        if (_started && _hitPoints > 0) Levitation(1f);
    }

    /// <summary>One frame of the hover: the head on its figure-eight about where it started.</summary>
    void Levitation(float a)
    {
        var o = Lemniscate(a, Time.TimeSinceSceneLoad);
        Transform.Position = _initialPosition + new Vector3(o.X, o.Y, 0);
    }

    // ---- the fight ----

    public void Activate()
    {
        Init();
        _activated = true;
        BossFrame.ShowBar(this);
        Transform.SetParent(null, true);
        SetTransition(Transition.FightState1);
        BossFrame.FightSnapshots();
    }

    /// <summary>Entering a stage: eyes follow the hero again, the attack timer starts over, the platforms take the stage's speed.</summary>
    internal void EnterStage(float platformSpeed)
    {
        SetEyeConstraints(true);
        IsAttacking = false;
        LastAttackTime = Time.GameTime;
        Vulnarable = false;
        if (Platforms.IsAlive()) Platforms!.FlySpeed = platformSpeed;
        PlayLoop(WinterBossRig.Anim.Idle);
    }

    /// <summary>The glare, once the vulnerable spell after the last attack has run out.</summary>
    internal void StartAttack()
    {
        if (IsAttacking || !(Time.GameTime - LastAttackTime > VulnarableDelay)) return;
        Vulnarable = false;
        SetEyeBones(BoneFollowerMode.Override);
        PlayOnce(BodyTrack, HeroIsLeft() ? WinterBossRig.Anim.Aggro : WinterBossRig.Anim.AggroLeft);
        IsAttacking = true;
    }

    bool HeroIsLeft()
    {
        var hero = FSMCharacterControl.Instance;
        return hero.IsAlive() && Transform.Position.X > hero.Transform.Position.X;
    }

    /// <summary>The platform whose top middle lies nearest the hero; the first of equals; 0 with no platforms.</summary>
    public static int NearestPlatform(Transform?[] platforms, Vector2 hero)
    {
        float best = 100500f;
        int index = 0;
        for (int i = 0; i < platforms.Length; i++)
        {
            var p = platforms[i];
            if (!p.IsAlive()) continue;
            float d = Vector2.Distance(p!.Position2 + PlatformMiddle, hero);
            if (d < best)
            {
                best = d;
                index = i;
            }
        }
        return index;
    }

    /// <summary>The highest platform; the first of equals; -1 with none.</summary>
    public static int HighestPlatform(Transform?[] platforms)
    {
        float best = -100500f;
        int index = -1;
        for (int i = 0; i < platforms.Length; i++)
        {
            var p = platforms[i];
            if (!p.IsAlive()) continue;
            if (p!.Position.Y > best)
            {
                best = p.Position.Y;
                index = i;
            }
        }
        return index;
    }

    // ---- hits ----

    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        float now = Time.GameTime;
        // beaten, it takes no more hits whatever the flag says
        if (!BossFrame.Counts(Vulnarable && _hitPoints > 0, _lastDamageTime, HitSpacing, now)) return;
        PlayOnce(HitTrack, WinterBossRig.Anim.Hit);
        BossFrame.Play(SoundEvent, WinterBossSounds.Hurt);
        _hitPoints -= damage;
        _lastDamageTime = now;
        BossFrame.UpdateBar();
        StartRoutine(BossFrame.Whitey(AnimationSystem, BossFrame.FlashTime, SetWhitey));
        if (_hitPoints <= 0)
        {
            Die();
            return;
        }
        BossFrame.StageChanges(_hitPoints, _maximumHP, ref _firstCheckpointReached, ref _secondCheckpointReached, SetTransition);
    }

    void SetWhitey(bool on) => _whitey = on;

    void Die()
    {
        Vulnarable = false;
        BossFrame.HeroSpared(true);
        _diedRaised++;
        OnBossDiedDelegate?.Invoke();
        PlayLoop(WinterBossRig.Anim.Death);
        BossFrame.Play(SoundEvent, WinterBossSounds.Death);
        StartRoutine(Death());
        if (Platforms.IsAlive()) Platforms!.SetSlowy();
    }

    IEnumerator Death()
    {
        while (Transform.Position.Y > SinkTo)
        {
            Transform.Position -= new Vector3(0, SinkSpeed * Time.DeltaTime, 0);
            yield return WaitEndOfFrame.Instance;
        }
        BossFrame.Win();
    }

    // ---- rig notices ----

    void HandleAnimationEvent(TrackEntry entry, RigEvent e)
    {
        switch (e.Name)
        {
            case LaserActivateEventName:
                _lasersActive = true;
                StartRoutine(LasersFollower());
                break;
            case LaserInactiveEventName:
                _lasersActive = false;
                break;
        }
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        string name = entry.AnimationName;
        if (name.Contains("aggro"))
        {
            PlayOnce(BodyTrack, HeroIsLeft() ? WinterBossRig.Anim.AttackEyes : WinterBossRig.Anim.AttackEyesLeft);
            var hero = FSMCharacterControl.Instance;
            if (Platforms.IsAlive() && hero.IsAlive())
                PlatformToHitIn = NearestPlatform(Platforms!.PlatformTransforms, hero.Transform.Position2);
            SetEyeConstraints(false);
        }
        else if (name.Contains("attack_eyes"))
        {
            Vulnarable = true;
            StartRoutine(VulnarableBlink());
            IsAttacking = false;
            LastAttackTime = Time.GameTime;
            PlayLoop(WinterBossRig.Anim.Idle);
            SetEyeBones(BoneFollowerMode.Follow);
            SetEyeConstraints(true);
        }
        else if (entry.TrackIndex == HitTrack) AnimationSystem?.ClearTrack(HitTrack);
    }

    void HandleInterruptEvent(TrackEntry entry)
    {
        if (entry.TrackIndex == HitTrack) AnimationSystem?.ClearTrack(HitTrack);
    }

    void HandleStartEvent(TrackEntry entry)
    {
        string name = entry.AnimationName;
        if (name.Contains("aggro")) BossFrame.Play(SoundEvent, WinterBossSounds.Jaws);
        else if (name.Contains("attack_eyes")) BossFrame.Play(SoundEvent, WinterBossSounds.Laser);
        else if (name.Contains("idle")) BossFrame.Play(SoundEvent, WinterBossSounds.Laugh);
    }

    // ---- lasers ----

    IEnumerator LasersFollower()
    {
        var platforms = Platforms.IsAlive() ? Platforms!.PlatformTransforms : [];
        if (platforms.Length == 0)
        {
            if (!_noPlatformsLogged) Log.Warning($"{Entity.Name}: no platforms to aim at; the lasers stay off");
            _noPlatformsLogged = true;
            yield break;
        }
        var target = platforms[Math.Clamp(PlatformToHitIn, 0, platforms.Length - 1)];
        if (Lasers.Length > 1 && Lasers[1].IsAlive()) Lasers[1].Offset = _firstOffsetFromPlatform;
        if (Lasers.Length > 0 && Lasers[0].IsAlive()) Lasers[0].Offset = _secondOffsetFromPlatform;
        ShowLasers(true);
        while (true)
        {
            if (!_lasersActive || !target.IsAlive())
            {
                ShowLasers(false);
                yield break;
            }
            foreach (var l in Lasers) Aim(l, target!.Position);
            yield return WaitEndOfFrame.Instance;
        }
    }

    /// <summary>Turns the beam so that its right axis points at its spot: the target plus its offset.</summary>
    public static void Aim(Laser? laser, Vector3 target)
    {
        if (!laser.IsAlive()) return;
        var t = laser!.Transform.IsAlive() ? laser.Transform! : laser.Entity.Transform;
        var p = t.Position;
        float angle = MathF.Atan2(target.Y + laser.Offset.Y - p.Y, target.X + laser.Offset.X - p.X) * RadToDeg;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle / RadToDeg);
    }

    void ShowLasers(bool on)
    {
        foreach (var l in Lasers)
            if (l.IsAlive()) l.Entity.SetActive(on);
    }

    // ---- pulses ----

    IEnumerator VulnarableBlink()
    {
        SoundLoopEvent.Invoke(WinterBossSounds.Ready, true);
        float t = 0f;
        while (t < VulnarableDelay && Entity.ActiveInHierarchy && Vulnarable)
        {
            _whiteColor = BossFrame.BlinkColor(_whiteColor, t, _whitey);
            BossFrame.Tint(BossMaterials, AnimationSystem, _whiteColor);
            t += Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
        SoundLoopEvent.Invoke(WinterBossSounds.Ready, false);
        _whiteColor = Color.White;
        BossFrame.Tint(BossMaterials, AnimationSystem, _whiteColor);
    }

    // ---- restore ----

    /// <summary>After a checkpoint restore in the fight: the hero onto the highest platform, the stage entered again.</summary>
    public void CheckpointActivation()
    {
        if (!_activated) return;
        PutHeroOnPlatform();
        var stage = _secondCheckpointReached ? Transition.FightState3 : _firstCheckpointReached ? Transition.FightState2 : Transition.FightState1;
        // a snapshot taken on the hit that began a stage holds the flag before it was set: the boss is a stage
        // further on, has no way back, and stays where it is (a normal restore, not an error)
        if (fsm?.CurrentState.GetOutputState(stage) == StateID.NullStateID) return;
        SetTransition(stage);
    }

    public IEnumerator PlayerToPlatform()
    {
        yield return WaitEndOfFrame.Instance;
        PutHeroOnPlatform();
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive()) hero.Entity.SetActive(true);
    }

    void PutHeroOnPlatform()
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive() || !Platforms.IsAlive()) return;
        int i = HighestPlatform(Platforms!.PlatformTransforms);
        if (i < 0) return;
        var at = Platforms.PlatformTransforms[i]!.Position + HeroOverPlatform;
        at.Z = HeroOverPlatform.Z;
        if (hero.Transform.Parent != null) hero.Transform.SetParent(null, true);
        hero.Transform.Position = at;
        hero.StartPosition = at;
        if (hero.AnimationSystem.IsAlive()) hero.AnimationSystem!.Advance(0.1f);
    }

    // ---- small helpers ----

    void SetEyeBones(BoneFollowerMode mode)
    {
        foreach (var b in EyeBones)
            if (b.IsAlive()) b.Mode = mode;
    }

    void SetEyeConstraints(bool on)
    {
        foreach (var c in EyeConstraints)
            if (c.IsAlive()) c.Active = on;
    }

    internal void PlayLoop(string animation)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(BodyTrack, animation, true);
    }

    void PlayOnce(int track, string animation)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(track, animation, false);
    }
}
