/*
 * Runs the harvester boss as a state machine that is pushed along by rig notices and timed
 * routines. Awake records full damage and health, Start builds the machine, enters idle and hooks
 * the rig, and Activate begins the fight after a delay. Events inside the shooting animation spawn
 * the shells and end in ShootingFinished, which picks the next step from the bar's fill and the
 * volley count. Vulnarable decides whether hits count, while _damage holds the contact harm, so a
 * vulnerable window has to handle both. At zero hit points transitions stop, and the death
 * animation's event leads on to BreakApart and Win.
 */
using Assets.Scripts.AdditionalObjects;
using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The village's boss: a corn harvester with a turret. Let in by its arena, it drives to its firing place, shuts
/// the door and reveals the turret; then volleys of homing shells, a charge across the arena and back, and in
/// its last third a big rocket with a rain of corn, chosen by how full the boss bar still is. It can be hurt while
/// it reloads and, in the last third, from the rocket's end until its next charge.
/// </summary>
public class Village_Boss_NPC : NPC, IBossStatus, IEnemyStatus
{
    public const string FirstShootEventName = Village_Boss_NPCRig.Events.FirstShoot;
    public const string ShootEventName = Village_Boss_NPCRig.Events.Shoot;
    public const string ShootingFinishedEventName = Village_Boss_NPCRig.Events.ShootingFinished;
    public const string ReloadFinishedEventName = Village_Boss_NPCRig.Events.ReloadFinished;
    public const string VulnerableEventName = Village_Boss_NPCRig.Events.Vulnerable;
    public const string InvulnerableEventName = Village_Boss_NPCRig.Events.Invulnerable;
    public const string RocketLaunchEventName = Village_Boss_NPCRig.Events.Launch;
    public const string DeathEvent = Village_Boss_NPCRig.Events.Death;
    public const string RocketParticlesEventName = Village_Boss_NPCRig.Events.RocketParticles;

    /// <summary>Seconds between two counted hits.</summary>
    public const float HitSpacing = 0.3f;
    public const float ActivationDelay = 0.5f;
    public const float RevealTime = 1.333f;
    public const float BombInterval = 1.466f;
    /// <summary>The close ram: the hero nearer than this, and less than <see cref="RamHeight"/> above or below.</summary>
    public const float RamRange = 5f, RamHeight = 3f;

    public delegate void OnBossDied();

    public Rig? SplashAnimation;
    public Vector3 SplashShootPosition;
    public Transform? ShootTransformForSplash;
    public Transform? BaseTransformForSplash;
    public bool _canBounce;
    public float TurnOutDelay = 0.5f;
    public float CornRainTime = 5f;
    public float Gravity = -25f;
    public float RunSpeed = 4f;
    public float GroundDamping = 20f;
    public float InAirDamping = 5f;
    public Vector3 Velocity;
    public float NotGroundedTime;
    /// <summary>
    /// Contact damage to put back when a vulnerable window closes; MakeInvulnerable, the
    /// Invulnerable event and the rocket state's exit copy it into _damage.
    /// </summary>
    public int CachedDamage;
    public int _damage;
    public NPCtype _type = NPCtype.Boss;
    public int _hitPoints;
    public BossFightZone? FightZone;
    [NonSerialized] public CharacterController2D? Controller;
    public Vector3 TargetLockedPosition;
    public Transform? CharacterBone;
    public Transform? TargetBone;
    public BoneFollower[] RocketBones = Array.Empty<BoneFollower>();
    public bool RocketLaunched;
    public Entity? CornRainObject;
    public Entity? ShellFollowTemplate;
    public Rig? AnimationSystem;
    public WatchConstraint? WatchConstraint;
    public Transform[] GunpointTransforms = Array.Empty<Transform>();
    /// <summary>
    /// Hides the inherited property with a reference cached in Awake, so it is null until Awake has
    /// run.
    /// </summary>
    [NonSerialized] public new Transform Transform = null!;
    public Transform? PositionToReachTransform;
    /// <summary>The door the drive-in shuts behind the hero (a lever's door until the arena doors are built).</summary>
    public DoorOpenedByAction? DoorToClose;
    public bool IsActive;
    /// <summary>
    /// Set once the charge's wind-up has completed in the riding state; while it is true no close
    /// ram can start.
    /// </summary>
    public bool CurrentlyOnRade;
    /// <summary>
    /// Gate for hits, and also the condition that keeps the blink loop running and the close ram
    /// off.
    /// </summary>
    public bool Vulnarable;
    public Material[] BossMaterials = Array.Empty<Material>();
    public ParticleSystem? RocketParticleSystem;
    public Entity? TailParticleObject;
    public Rigidbody2D[] PartsToMove = Array.Empty<Rigidbody2D>();
    [NonSerialized] public OnBossDied? OnBossDiedDelegate;
    /// <summary>
    /// Backs LastDamageTime only; the hit spacing is measured from _lastDamage.
    /// </summary>
    public float _lastDamageTimeOfSword;
    [NonSerialized] public FSMSystem? fsm;
    SoundAdditionalEvent? _soundEvent;
    SoundLoopAdditionalEvent? _soundLoopEvent;
    /// <summary>
    /// Zeroed on entering the shooting state and raised by the shower routine just before it asks
    /// for the charge.
    /// </summary>
    public int RidesCount;
    public int ShootCount;
    /// <summary>
    /// Negative infinity makes the time since the last counted hit infinite, so the first hit
    /// cannot fall inside the spacing.
    /// </summary>
    public float _lastDamage = float.NegativeInfinity;
    public bool _whitey;
    public Collider2D[] CollidersToEnalbeForDeath = Array.Empty<Collider2D>();
    public Color _whiteColor = Color.White;

    // what the snapshot must not carry: an activation asked for (so a restore to the arena's snapshot, taken before
    // the fight flag was set, starts the fight again), the close ram under way, and a death that has begun
    [NonSerialized, DontSaveField] bool _activationRequested;
    [NonSerialized, DontSaveField] bool _ramming;
    [NonSerialized, DontSaveField] bool _dying;
    [NonSerialized, DontSaveField] int _diedRaised;
    [NonSerialized, DontSaveField] int _maxHitPoints;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => _lastDamageTimeOfSword; set => _lastDamageTimeOfSword = value; }
    public override bool CanBounce => _canBounce;

    StateID? IEnemyStatus.CurrentState => fsm?.CurrentStateID;
    bool IEnemyStatus.Active => IsActive;
    /// <summary>
    /// True from the call to Activate, so it leads IsActive by the activation delay.
    /// </summary>
    bool IBossStatus.InFight => IsActive || _activationRequested;
    int IBossStatus.MaxHitPoints => _maxHitPoints;
    /// <summary>
    /// Both comparisons are strict: a fill exactly at SecondStage is already stage 2, and one
    /// exactly at ThirdStage is stage 3.
    /// </summary>
    int IBossStatus.Stage { get { float f = BossFrame.BarFill; return f > BossFrame.SecondStage ? 1 : f > BossFrame.ThirdStage ? 2 : 3; } }

    /// <summary>A close ram is running (apart from the charge's <see cref="CurrentlyOnRade"/>).</summary>
    public bool Ramming => _ramming;
    /// <summary>Times <see cref="OnBossDiedDelegate"/> was due (raised when someone listens).</summary>
    public int DeathsRaised => _diedRaised;
    public StateID? CurrentStateID => fsm?.CurrentStateID;

    /// <summary>
    /// Created on first use and initialised with the entity on each read, so callers need no set-up
    /// of their own.
    /// </summary>
    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    public SoundLoopAdditionalEvent SoundLoopEvent
    {
        get
        {
            _soundLoopEvent ??= new SoundLoopAdditionalEvent();
            _soundLoopEvent.Initialize(Entity);
            return _soundLoopEvent;
        }
    }

    protected override void Awake()
    {
        // taken at creation, while the scene's contact damage stands, so no snapshot ever holds 0 here
        CachedDamage = _damage;
        // The starting hit points become the maximum reported to the boss status, so this must be
        // read before any damage is taken.
        _maxHitPoints = _hitPoints;
        Transform = base.Transform;
    }

    protected override void Start()
    {
        Controller = GetComponent<CharacterController2D>();
        MakeFSM();
        // Needs the machine built one line earlier: SetTransition does nothing while fsm is null.
        SetTransition(Transition.Idle);
        RigHooks.Attach(AnimationSystem, HandleAnimationEvent, HandleCompleteEvent, null, HandleStartEvent);
    }

    protected override void OnDestroy()
    {
        _whiteColor = Color.White;
        // The blink and the final fade write their colour into BossMaterials; white is put back so
        // that neither stays on them after the boss is gone.
        BossFrame.Tint(BossMaterials, AnimationSystem, _whiteColor);
        RigHooks.Detach(AnimationSystem, HandleAnimationEvent, HandleCompleteEvent, null, HandleStartEvent);
    }

    /// <summary>
    /// Gives each state its table of accepted transitions and their targets; a new SetTransition
    /// call needs an entry in every state it can be made from. All six states accept SawPlayer, and
    /// CheckpointActivation relies on that to begin a volley from wherever the boss stands.
    /// </summary>
    void MakeFSM()
    {
        var idle = new VillageBossIdleState(this);
        // Idle maps to itself, so asking for idle while already there still finds an entry.
        idle.AddTransition(Transition.Idle, StateID.Idle);
        idle.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        idle.AddTransition(Transition.Afk, StateID.Afk);

        var shooting = new VillageBossTurretShootingState(this);
        shooting.AddTransition(Transition.Idle, StateID.Idle);
        shooting.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        shooting.AddTransition(Transition.VillageRocket, StateID.VillageRocket);
        shooting.AddTransition(Transition.VillageRiding, StateID.VillageRiding);
        shooting.AddTransition(Transition.VillageReloading, StateID.VillageReloading);

        var activated = new VillageBossActivatedState(this);
        activated.AddTransition(Transition.Idle, StateID.Idle);
        activated.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        var riding = new VillageBossRidingState(this);
        riding.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        riding.AddTransition(Transition.VillageReloading, StateID.VillageReloading);
        riding.AddTransition(Transition.VillageRocket, StateID.VillageRocket);

        var rocket = new VillageBossRocketingState(this);
        rocket.AddTransition(Transition.VillageRiding, StateID.VillageRiding);
        rocket.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        var reloading = new VillageBossReloadingState(this);
        reloading.AddTransition(Transition.VillageRocket, StateID.VillageRocket);
        reloading.AddTransition(Transition.VillageRiding, StateID.VillageRiding);
        reloading.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        fsm = new FSMSystem();
        fsm.AddState(idle);
        fsm.AddState(shooting);
        fsm.AddState(activated);
        fsm.AddState(riding);
        fsm.AddState(rocket);
        fsm.AddState(reloading);
    }

    protected override void Update()
    {
        // The states get no frames until Activation has set IsActive, although transitions can be
        // made before that, as Start does.
        if (!IsActive || fsm?.CurrentState == null) return;
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
    }

    protected override void FixedUpdate() => CheckForRide();

    public override void SetTransition(Transition t)
    {
        // Zero hit points freeze the machine. A routine still waiting when the boss dies, such as
        // the shower's closing pause, can then finish without pulling it out of its death.
        if (_hitPoints > 0) fsm?.PerformTransition(t);
    }

    /// <summary>
    /// The velocity is ignored, so a running hit does not push the boss.
    /// </summary>
    public override void MoveFromPlayerRunHit(Vector3 velocity) { }

    // ---- activation ----

    /// <summary>The arena lets the boss in: 0.5 s later the fight flag, the drive-in, "In" and the idle hum.</summary>
    public void Activate()
    {
        _activationRequested = true;
        // A pending activation is dropped first, so two calls within the delay give one start,
        // timed from the second. Both calls use the routine's name, which is how the running one
        // is found.
        StopRoutine(nameof(Activation));
        StartRoutine(nameof(Activation));
    }

    IEnumerator Activation()
    {
        yield return new WaitSeconds(ActivationDelay);
        IsActive = true;
        // a restore to the arena's snapshot finds the drive-in (or its end) under way: back through idle first
        if (fsm != null && fsm.CurrentStateID != StateID.Idle) SetTransition(Transition.Idle);
        // Only idle has an entry for Afk, so this request depends on the step above having brought
        // the machine back there.
        SetTransition(Transition.Afk);
        PlaySound(Village_Boss_NPCSounds.In);
        SoundLoopEvent.Invoke(Village_Boss_NPCSounds.Idle, true);
    }

    // ---- movement ----

    public void Move(float normalizedHorizontalSpeed) =>
        Walker.Move(Controller, ref Velocity, normalizedHorizontalSpeed, RunSpeed, GroundDamping, InAirDamping, Gravity, NotGroundedTime);

    // ---- close ram ----

    /// <summary>The hero close by and level with it: a ram on track 3, armed again when it ends.</summary>
    public void CheckForRide()
    {
        if (_hitPoints <= 0 || _ramming || CurrentlyOnRade || Vulnarable) return;
        // CurrentlyOnRade turns true only after the wind-up; the state check holds the ram back
        // during the wind-up as well.
        if (fsm?.CurrentStateID == StateID.VillageRiding) return;
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return;
        var h = hero.Transform.Position;
        var p = Transform.Position;
        // Both limits must hold, and touching either one is already too far. A hero 4 across and 2
        // up is about 4.47 away and gets rammed; one 3 across and 3.5 up is about 4.61 away but
        // too high.
        if (Vector2.Distance(new Vector2(h.X, h.Y), new Vector2(p.X, p.Y)) >= RamRange || MathF.Abs(h.Y - p.Y) >= RamHeight) return;
        // Stays up until the Ram track completes in HandleCompleteEvent; without it each physics
        // step with the hero near would restart the animation.
        _ramming = true;
        PlayPlain(Village_Boss_NPCRig.Tracks.Ram, Village_Boss_NPCRig.Anim.NewRaid);
    }

    // ---- hits ----

    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        float now = Time.GameTime;
        // A refused hit leaves _lastDamage alone, so spacing runs from the last counted one. With
        // hits at 10.0, 10.2 and 10.4 s, the second is dropped and the third counts, being 0.4 s
        // after the first.
        if (!BossFrame.Counts(Vulnarable, _lastDamage, HitSpacing, now)) return;
        _hitPoints -= damage;
        _lastDamage = now;
        BossFrame.UpdateBar();
        BossFrame.Play(SoundEvent, Village_Boss_NPCSounds.Hurt);
        PlayPlain(Village_Boss_NPCRig.Tracks.Hit, Village_Boss_NPCRig.Anim.Damage);
        // Die lowers Vulnarable, so further hits are refused by the check at the top and the death
        // is not started again by them. The flash below still runs for the killing blow.
        if (_hitPoints <= 0) Die();
        StartRoutine(BossFrame.Whitey(AnimationSystem, BossFrame.FlashTime, SetWhitey));
    }

    void SetWhitey(bool on) => _whitey = on;

    void Die()
    {
        // Besides refusing hits, this ends the blink loop, which then stops its own sound and
        // resets the tint.
        Vulnarable = false;
        _dying = true;
        BossFrame.HeroSpared(true);
        // The rest of the death hangs on this animation: its Death event calls BreakApart, which
        // starts the fade and the win.
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.Death, false);
        StartRoutine(DeathSound());
        SoundLoopEvent.Invoke(Village_Boss_NPCSounds.Idle, false);
        _diedRaised++;
        OnBossDiedDelegate?.Invoke();
    }

    IEnumerator DeathSound()
    {
        yield return new WaitSeconds(1f);
        PlaySound(Village_Boss_NPCSounds.Death);
    }

    /// <summary>Hits count now; no harm on contact. (The reloading state does the same itself.)</summary>
    public void MakeVulnerable()
    {
        _damage = 0;
        // Has to be up before the blink starts, because the blink's loop ends as soon as it finds
        // the flag down.
        Vulnarable = true;
        StartRoutine(VulnarableBlink());
    }

    /// <summary>
    /// The blink is not stopped here; its loop sees the lowered flag and cleans up after itself.
    /// </summary>
    public void MakeInvulnerable()
    {
        _damage = CachedDamage;
        Vulnarable = false;
    }

    internal void StartBlink() => StartRoutine(VulnarableBlink());

    IEnumerator VulnarableBlink()
    {
        SoundLoopEvent.Invoke(Village_Boss_NPCSounds.Vulnarable, true);
        float t = 0f;
        // Each colour is worked out from the previous one, the time since the blink began and the
        // hit flash flag. Whether the flag drops or the entity is switched off, the loop falls
        // through to the lines that silence the sound and restore white.
        while (Entity.ActiveInHierarchy && Vulnarable)
        {
            _whiteColor = BossFrame.BlinkColor(_whiteColor, t, _whitey);
            BossFrame.Tint(BossMaterials, AnimationSystem, _whiteColor);
            t += Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
        SoundLoopEvent.Invoke(Village_Boss_NPCSounds.Vulnarable, false);
        _whiteColor = Color.White;
        BossFrame.Tint(BossMaterials, AnimationSystem, _whiteColor);
    }

    // ---- the volley ----

    /// <summary>The end of a volley: another one, the charge or the reload, by the bar's fill and the volleys so far.</summary>
    internal void ShootingFinished()
    {
        // Raised before the choice, so the count includes the volley that has just ended.
        ShootCount++;
        switch (NextAfterVolley(BossFrame.BarFill, ShootCount))
        {
            case Transition.SawPlayer:
                // Another volley does not go through the machine: the state stays as it is and its
                // entry code is not run again. The constraint is therefore switched on here, and
                // ShootingDelay replays the animation.
                if (WatchConstraint.IsAlive()) WatchConstraint.IsActive = true;
                StartRoutine(nameof(ShootingDelay));
                break;
            case var t: SetTransition(t); break;
        }
    }

    /// <summary>
    /// The choice at a volley's end: in the first third three volleys (another volley is <see cref="Transition.SawPlayer"/>),
    /// then the reload; below two thirds one volley, then the charge, and the reload after the next.
    /// </summary>
    public static Transition NextAfterVolley(float fill, int shootCount)
    {
        // With the fill above SecondStage, counts 1 and 2 give another volley and 3 gives the
        // reload. A fill exactly at the threshold is handled by the next line.
        if (fill > BossFrame.SecondStage) return shootCount >= 3 ? Transition.VillageReloading : Transition.SawPlayer;
        // Count 1 gives the charge, 2 or more the reload. The >= matters when volleys counted
        // above the threshold carry over: a count of 3 still ends in a reload.
        return shootCount >= 2 ? Transition.VillageReloading : Transition.VillageRiding;
    }

    /// <summary>
    /// Idles for TurnOutDelay, then plays the shooting animation, whose events drive the next
    /// volley. The state is not checked after the wait, so anything that replaces the volley must
    /// stop this routine by name, as CheckpointActivation does.
    /// </summary>
    IEnumerator ShootingDelay()
    {
        PlayLoop(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.Idle);
        yield return new WaitSeconds(TurnOutDelay);
        PlayPlain(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.Shooting);
    }

    /// <summary>
    /// Fixes the aim for the whole volley, then fires the first shell; later Shoot events reuse
    /// TargetLockedPosition. With no living hero the previous target is kept and the shell is still
    /// fired.
    /// </summary>
    void FirstShoot()
    {
        if (!HasGunpoints()) return;
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive())
        {
            var h = hero.Transform.Position;
            var dir = h - GunpointTransforms[0].Position;
            // The target lies 50 units past the hero on the line from the first muzzle. With the
            // muzzle at (0, 0) and the hero at (6, 8) the direction is (0.6, 0.8) and the target
            // (36, 48). The length check avoids normalising a zero vector, which would give NaN.
            TargetLockedPosition = dir.LengthSquared() > 0 ? h + 50f * Vector3.Normalize(dir) : h;
            if (TargetBone.IsAlive()) TargetBone.Position = h;
        }
        if (WatchConstraint.IsAlive()) WatchConstraint.CanRotate = false;
        Shoot();
    }

    void Shoot()
    {
        if (!HasGunpoints()) return;
        if (!ShellFollowTemplate.IsAlive())
        {
            Log.Warning($"{Entity.Name}: no shell template; the volley is silent");
            return;
        }
        var muzzle = GunpointTransforms[Rand.Range(0, GunpointTransforms.Length)];
        // HasGunpoints vouches only for the first muzzle, so the one drawn needs its own check; if
        // it is gone, this shell is skipped.
        if (!muzzle.IsAlive()) return;
        var shell = Instantiate(ShellFollowTemplate, muzzle.Position, Quaternion.Identity);
        var follow = shell.GetComponent<CornShellFollow>();
        if (follow != null) follow.TargetVector = TargetLockedPosition;
        var holder = shell.GetComponent<NPCShellHolder>();
        if (holder != null) holder.AttachedToNpc = this;
    }

    bool HasGunpoints()
    {
        // The first gun point must be alive because FirstShoot aims from it, even though shells
        // may leave from others.
        if (GunpointTransforms is { Length: > 0 } && GunpointTransforms[0].IsAlive()) return true;
        Log.Warning($"{Entity.Name}: no gun points; this volley is skipped");
        return false;
    }

    // ---- rocket and corn rain ----

    internal void StartShower() => StartRoutine(nameof(ActivateShower));

    /// <summary>
    /// Runs while the machine is still in the rocket state, with the boss vulnerable. With the
    /// default CornRainTime the window lasts about 7 s, 5 of rain and 2 of pause, until the
    /// transition at the end makes the rocket state's exit close it.
    /// </summary>
    IEnumerator ActivateShower()
    {
        PlayLoop(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.Idle);
        if (CornRainObject.IsAlive()) CornRainObject.SetActive(true);
        float t = 0f, sinceBomb = 0f;
        while (t < CornRainTime)
        {
            yield return null;
            t += Time.DeltaTime;
            sinceBomb += Time.DeltaTime;
            // At short frame times a 5 s rain gives three bomb sounds, near 1.47, 2.93 and 4.40 s;
            // a fourth would be due after the end. Restarting from zero drops the overshoot, so
            // two sounds are never closer than the interval.
            if (sinceBomb > BombInterval)
            {
                sinceBomb = 0f;
                BossFrame.Play(SoundEvent, Village_Boss_NPCSounds.Bomb);
            }
        }
        if (CornRainObject.IsAlive()) CornRainObject.SetActive(false);
        yield return new WaitSeconds(2f);
        // Raised before the transition, so the riding state is entered with the new count.
        RidesCount++;
        SetTransition(Transition.VillageRiding);
    }

    internal void SetRocketBones(BoneFollowerMode mode, bool firstOnly)
    {
        for (int i = 0; i < RocketBones.Length; i++)
        {
            if (RocketBones[i].IsAlive()) RocketBones[i].Mode = mode;
            // Stops after index 0 even when that bone is not alive; no later bone takes its place.
            if (firstOnly) break;
        }
    }

    /// <summary>
    /// Called from the rocket state's Act once the launch event has come. Each bone moves along its
    /// own right axis at 10 units per second, so a 0.02 s frame adds 0.2.
    /// </summary>
    internal void FlyRocket()
    {
        float step = 10f * Time.DeltaTime;
        foreach (var b in RocketBones)
            if (b.IsAlive()) b.Transform.Position += b.Transform.Right * step;
    }

    // ---- rig notices ----

    void HandleAnimationEvent(TrackEntry entry, RigEvent e)
    {
        // There is no hit point check here, unlike in the completion handler: the Death event
        // arrives when they are already spent and must get through.
        switch (e.Name)
        {
            case FirstShootEventName: FirstShoot(); break;
            case ShootEventName: Shoot(); break;
            case ShootingFinishedEventName: ShootingFinished(); break;
            // This event and the next change only the contact damage; whether hits count is left
            // to Vulnarable.
            case VulnerableEventName: _damage = 0; break;
            case InvulnerableEventName: _damage = CachedDamage; break;
            case RocketLaunchEventName:
                // Lets the rocket state's Act start moving the bones. The first one is also taken
                // off Follow, and the state's exit puts them all back.
                RocketLaunched = true;
                if (RocketBones.Length > 0 && RocketBones[0].IsAlive()) RocketBones[0].Mode = BoneFollowerMode.Override;
                break;
            case RocketParticlesEventName:
                if (TailParticleObject.IsAlive()) TailParticleObject.SetActive(true);
                if (RocketParticleSystem.IsAlive()) RocketParticleSystem.Play();
                break;
            case DeathEvent: BreakApart(); break;
        }
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        // The ram and hit overlays are settled by track, ahead of the hit point check, so they are
        // cleared even when they complete after the killing blow.
        switch (entry.TrackIndex)
        {
            case Village_Boss_NPCRig.Tracks.Ram:
                _ramming = false;
                AnimationSystem?.ClearTrack(Village_Boss_NPCRig.Tracks.Ram);
                return;
            case Village_Boss_NPCRig.Tracks.Hit:
                AnimationSystem?.ClearTrack(Village_Boss_NPCRig.Tracks.Hit);
                return;
        }
        // From here on completions lead to new states or windows, which a dead boss must not
        // enter.
        if (_hitPoints <= 0) return;
        switch (entry.AnimationName)
        {
            case Village_Boss_NPCRig.Anim.Reload:
                // The state checks in these cases discard a completion that comes after the
                // machine has moved on, for example when a restore has already begun a new volley.
                if (fsm?.CurrentStateID == StateID.VillageReloading) SetTransition(Transition.SawPlayer);
                break;
            case Village_Boss_NPCRig.Anim.BrisoldePrepare:
                if (fsm?.CurrentStateID != StateID.VillageRiding) break;
                CurrentlyOnRade = true;
                PlayLoop(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.Brisolde);
                break;
            case Village_Boss_NPCRig.Anim.BigRocket:
                if (fsm?.CurrentStateID != StateID.VillageRocket) break;
                _damage = 0;
                // Opens the window without leaving the rocket state, so the bones keep flying
                // during the rain. The flag comes before StartBlink, whose loop tests it.
                Vulnarable = true;
                StartBlink();
                StartShower();
                break;
        }
    }

    void HandleStartEvent(TrackEntry entry)
    {
        switch (entry.AnimationName)
        {
            // Tied to the animation's start, so sound and splash accompany a volley whether the
            // state's entry or ShootingDelay began it.
            case Village_Boss_NPCRig.Anim.Shooting when entry.TrackIndex == Village_Boss_NPCRig.Tracks.Actions:
                BossFrame.Play(SoundEvent, Village_Boss_NPCSounds.Shoot);
                Splash(ShootTransformForSplash, SplashShootPosition, Village_Boss_SplashRig.Anim.Shooting);
                break;
            case Village_Boss_NPCRig.Anim.Reload:
                BossFrame.Play(SoundEvent, Village_Boss_NPCSounds.Reload);
                break;
            case Village_Boss_NPCRig.Anim.BrisoldePrepare:
                Splash(BaseTransformForSplash, new Vector3(0, 0, -0.01f), Village_Boss_SplashRig.Anim.BrisoldePrepare);
                break;
            case Village_Boss_NPCRig.Anim.BrisoldeStop:
                Splash(BaseTransformForSplash, new Vector3(0, 0, -0.01f), Village_Boss_SplashRig.Anim.BrisoldeStop);
                break;
        }
    }

    void Splash(Transform? parent, Vector3 local, string animation)
    {
        if (!SplashAnimation.IsAlive()) return;
        var t = SplashAnimation.Transform;
        // Parent first, since the position and rotation set below are relative to it. Without a
        // living parent the splash stays under its present one.
        if (parent.IsAlive()) t.SetParent(parent, false);
        t.LocalPosition = local;
        t.LocalRotation = Quaternion.Identity;
        SplashAnimation.SetAnimation(0, animation, false);
    }

    // ---- death ----

    void BreakApart()
    {
        BossFrame.ReleaseConstraints(AnimationSystem);
        int iK = Layers.NameToLayer(LayerNames.IKColliders);
        foreach (var c in CollidersToEnalbeForDeath)
        {
            if (!c.IsAlive()) continue;
            c.Enabled = true;
            // A negative index means the layer was not found; the collider is then enabled on the
            // layer it already has.
            if (iK >= 0) c.Entity.Layer = iK;
        }
        foreach (var b in PartsToMove)
        {
            if (!b.IsAlive()) continue;
            b.BodyType = RigidbodyType2D.Dynamic;
            b.Simulated = true;
            b.GravityScale = 1f;
            var f = b.GetComponent<BoneFollower>();
            // Takes the part off its bone, so that physics moves it instead of the rig.
            if (f.IsAlive()) f.Mode = BoneFollowerMode.Override;
            var impulse = Vector2.UnitY * Rand.Range(2f, 3f) + Vector2.UnitX * Rand.Range(-0.5f, 0.5f);
            // One number serves both axes, so the point of impact lies on a diagonal through the
            // part's position, at most about 0.28 away. Pushing off centre can make the part spin
            // as it is thrown up.
            float o = Rand.Range(-0.2f, 0.2f);
            b.AddImpulseAtPosition(impulse, b.Transform.Position2 + new Vector2(o, o));
        }
        StartRoutine(Win());
    }

    IEnumerator Win()
    {
        // The broken parts stay in full view for 2 s, then fade for 1 s, with alpha 0.75 at t =
        // 0.25; the win is therefore reported about 3 s after the break-up.
        yield return new WaitSeconds(2f);
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            t += Time.DeltaTime;
            BossFrame.Tint(BossMaterials, AnimationSystem, new Color(1f, 1f, 1f, 1f - t));
        }
        BossFrame.Win();
    }

    // ---- restore ----

    /// <summary>
    /// After a checkpoint restore. Restored to the arena's snapshot (before the fight flag), the fight starts again;
    /// in the fight: the bar redrawn, the rain off, shells gone, and a new volley. A dying boss stays dying.
    /// </summary>
    public void CheckpointActivation()
    {
        if (_dying) return;
        if (!IsActive)
        {
            if (_activationRequested) Activate();
            return;
        }
        // The bar comes first because its fill decides what follows the new volley.
        BossFrame.UpdateBar();
        if (CornRainObject.IsAlive()) CornRainObject.SetActive(false);
        foreach (var shell in World.FindObjectsOfType<CornShellFollow>())
            if (shell.Entity.ActiveInHierarchy) Destroy(shell.Entity);
        // the rain's and the idle's routines would otherwise turn the new volley into a charge or a second volley
        StopRoutine(nameof(ShootingDelay));
        StopRoutine(nameof(ActivateShower));
        // Leaving the old state also runs its exit code, which after a rocket closes the
        // vulnerable window and restores the contact damage.
        SetTransition(Transition.SawPlayer);
    }

    // ---- small plays ----

    internal void PlaySound(string clip) => BossFrame.Play(SoundEvent, clip);

    /// <summary>Once, with attachment threshold 1 and no mix.</summary>
    internal void PlayPlain(int track, string animation)
    {
        if (!AnimationSystem.IsAlive()) return;
        var e = AnimationSystem.SetAnimation(track, animation, false);
        // The settings below belong to the returned entry, so they affect this one play; without
        // an entry there is nothing to set.
        if (e == null) return;
        e.AttachmentThreshold = 1f;
        e.MixDuration = 0f;
    }

    /// <summary>
    /// Leaves the entry's mix and threshold as SetAnimation made them, where PlayPlain overrides
    /// both.
    /// </summary>
    internal void PlayOnce(int track, string animation)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(track, animation, false);
    }

    internal void PlayLoop(int track, string animation)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(track, animation, true);
    }

    internal bool Dying => _dying;
}
