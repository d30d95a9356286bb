using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tiles;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The mosquito of the swamp and the desert: hovers, patrols between its two points (along a grid route when the
/// map lies between them), notices the hero within 10 units, hunts it through the air (along grid routes when the
/// view is blocked), hangs beside and above it and stings from there, and goes back to its patrol when the hero
/// gets away. Runs once per physics step once woken.
/// </summary>
public class Mosquito : NPC, IEnemyStatus
{
    public const string Template = "Prefabs/Mosquito";
    /// <summary>The hunt looks and searches from this far above the mosquito's position.</summary>
    public const float SightRaise = 1.12f;
    /// <summary>Hits closer together than this count once.</summary>
    public const float HitThrottle = 0.3f;
    /// <summary>A dead mosquito is removed this long after its death.</summary>
    public const float RemoveAfter = 1.5f;
    /// <summary>The hero's sides are probed this far for walls when choosing where to hover.</summary>
    public const float SideProbe = 2.5f;

    public bool _canBounce = true;
    public float SeePlayerDistance = 10f;
    public float StartAttackDistance = 4f;
    public float RetreatRadius = 3f;
    public float AttackAnimationSpeed = 1f;
    public bool IS_ALIVE = true;
    public Rig? AnimationSystem;
    [NonSerialized, DontSaveField] public Vector2[] path = Array.Empty<Vector2>();
    public int currentPoint;
    public int _hitPoints;
    public int _damage;
    public NPCtype _type = NPCtype.Small;
    [NonSerialized, DontSaveField] public FSMSystem? fsm;
    public int LastDmg;
    [NonSerialized] public new Transform Transform = null!;
    public float RunSpeed = 8f;
    public float GroundDamping = 20f;
    public Vector3 Velocity;
    public NPCDamagePart[] DamageParts = Array.Empty<NPCDamagePart>();
    [NonSerialized] public Tilemap? Map;
    public bool MovementBlocked;
    public Transform? PatrolPoint1, PatrolPoint2;
    [NonSerialized] public Renderer? _renderer;
    SoundAdditionalEvent? _soundEvent;
    SoundLoopAdditionalEvent? _soundLoopEvent;
    [DontSaveField] public bool IsActive;
    public float _lastDamageTime;
    // "never hit": the first hit of a level counts however early it comes
    public float _lastDmgTime = -1e6f;

    [NonSerialized, DontSaveField] FlyerCourse _course = null!;
    [NonSerialized, DontSaveField] EnemyLife _life = null!;
    [NonSerialized, DontSaveField] Routine? _removal;
    [NonSerialized, DontSaveField] int _mapMask;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => _lastDamageTime; set => _lastDamageTime = value; }
    public override bool CanBounce => _canBounce;

    StateID? IEnemyStatus.CurrentState => fsm?.CurrentStateID;
    bool IEnemyStatus.Active => IsActive;

    /// <summary>The route of the last search; its last point is the next to visit.</summary>
    public List<Vector2>? CurrentFollow { get => _course?.Route; set { if (_course != null) _course.Route = value; } }
    /// <summary>True while a timed move runs.</summary>
    public bool IsInRoutineMovement => _course != null && _course.Moving;

    internal FlyerCourse Course => _course;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    public SoundLoopAdditionalEvent SoundLoopEvent => SoundLoopAdditionalEvent.Reach(ref _soundLoopEvent, Entity);

    protected override void Awake()
    {
        Transform = base.Transform;
        _mapMask = Layers.GetMask(LayerNames.Map);
        _life = new EnemyLife(this, AnimationSystem, null, DamageParts);
    }

    protected override void Start()
    {
        _renderer = AnimationSystem;
        Transform = base.Transform;
        Map = Walker.FindMap();
        _course = new FlyerCourse(Transform, Map);
        Walker.SetDamage(DamageParts, _damage);
        if (AnimationSystem.IsAlive())
        {
            AnimationSystem.AnimationCompleted += HandleComplete;
            AnimationSystem.AnimationStarted += HandleStart;
        }
        // the patrol's ends stay where the level put them
        PatrolPoint1?.SetParent(null, true);
        PatrolPoint2?.SetParent(null, true);
        BuildPath();
    }

    protected override void OnDestroy()
    {
        LeaveChasers();
        if (AnimationSystem.IsAlive())
        {
            AnimationSystem.AnimationCompleted -= HandleComplete;
            AnimationSystem.AnimationStarted -= HandleStart;
        }
        if (PatrolPoint1.IsAlive() && PatrolPoint1.Entity.Transform.Parent == null) Destroy(PatrolPoint1.Entity);
        if (PatrolPoint2.IsAlive() && PatrolPoint2.Entity.Transform.Parent == null) Destroy(PatrolPoint2.Entity);
    }

    /// <summary>
    /// The patrol path: the two ends when nothing lies between them, else the first end, the grid route's cell centres
    /// and the second end; none when no route exists (the mosquito then hangs where it is until it sees the hero).
    /// </summary>
    public void BuildPath()
    {
        if (!PatrolPoint1.IsAlive() || !PatrolPoint2.IsAlive())
        {
            path = Array.Empty<Vector2>();
            return;
        }
        var a = PatrolPoint1.Position2;
        var b = PatrolPoint2.Position2;
        bool blocked = _course.Blocked(a, b, Vector2.Distance(a, b));
        var keep = _course.Route;
        var found = _course.Finder.PatrolPath(a, b, blocked);
        _course.Route = keep;
        path = found?.ToArray() ?? Array.Empty<Vector2>();
    }

    /// <summary>The wake-up: a fresh machine, idle.</summary>
    public void OcculsionActivation()
    {
        MakeFSM();
        SetTransition(Transition.Idle);
        IsActive = true;
    }

    public void MakeFSM()
    {
        var idle = new MosquitoIdleState(this);
        idle.AddTransition(Transition.Idle, StateID.Idle);
        idle.AddTransition(Transition.Move, StateID.FollowingPath);
        idle.AddTransition(Transition.TakingDmg, StateID.Dmg);
        idle.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        var patrol = new MosquitoPatrolState(this);
        patrol.AddTransition(Transition.Idle, StateID.Idle);
        patrol.AddTransition(Transition.TakingDmg, StateID.Dmg);
        patrol.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        var dmg = new MosquitoDamagedState(this);
        dmg.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        dmg.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var chase = new MosquitoChasePlayerState(this);
        chase.AddTransition(Transition.LostPlayer, StateID.FollowingPath);
        chase.AddTransition(Transition.TakingDmg, StateID.Dmg);

        // a machine replaced while chasing leaves no chaser behind
        LeaveChasers();
        fsm = new FSMSystem();
        fsm.AddState(idle);
        fsm.AddState(patrol);
        fsm.AddState(dmg);
        fsm.AddState(chase);
    }

    protected override void FixedUpdate()
    {
        if (!IsActive || fsm == null) return;
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
    }

    protected override void Update() => _course?.StepMoves(Time.DeltaTime);

    protected override void OnDisable() => _course?.StopMoves();

    public override void SetTransition(Transition t) => fsm?.PerformTransition(t);

    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        if (fsm == null || !IsActive) return;
        if (!EnemyLife.Spaced(ref _lastDmgTime, HitThrottle)) return;
        LastDmg = damage;
        _life.DamageAfter(delay, ApplyDmg);
    }

    void ApplyDmg() => _life.Land(this, fsm, IsActive, _hitPoints);

    public override void MoveFromPlayerRunHit(Vector3 velocity) => Velocity = velocity;

    public void DestroyInTime(float time) => DeactivationInTime(time);

    /// <summary>The body stays as it fell and goes after <paramref name="time"/> seconds, without a fade.</summary>
    public void DeactivationInTime(float time)
    {
        StopRoutine(_removal);
        _removal = StartRoutine(RemoveLater(time));
    }

    IEnumerator RemoveLater(float time)
    {
        yield return new WaitSeconds(time);
        Destroy(Entity);
    }

    /// <summary>Souls out, the event, the fall and its sound, silence, colliders off; removed 1.5 s later.</summary>
    internal void Death()
    {
        _life.BeginDeath();
        EnemyLife.CoinsOnDeath(Entity, _type);
        IS_ALIVE = false;
        EnemyLife.RaiseDied();
        PlayAnimation(MosquitoRig.Anim.Death, false);
        PlaySound(MosquitoSounds.Death);
        SoundLoopEvent.Invoke(MosquitoSounds.Fly, false);
        EnemyLife.DisableColliders(Entity);
        ArmWeapons(false);
        DeactivationInTime(RemoveAfter);
    }

    /// <summary>
    /// After a checkpoint restore: gone when dead at the snapshot; else whole again (also one that was dying since),
    /// its moves and route dropped and, when awake, a fresh machine from idle.
    /// </summary>
    public void CheckpointActivation()
    {
        if (!IS_ALIVE || _hitPoints <= 0)
        {
            Destroy(Entity);
            return;
        }
        StopRoutine(_removal);
        _removal = null;
        if (_life.DeathStarted)
        {
            _life.ComeBackWhole();
            SoundLoopEvent.Invoke(MosquitoSounds.Fly, true);
        }
        _course?.StopMoves();
        CurrentFollow = null;
        Velocity = Vector3.Zero;
        MovementBlocked = false;
        ArmWeapons(false);
        LeaveChasers();
        if (IsActive)
        {
            MakeFSM();
            SetTransition(Transition.Idle);
        }
    }

    // ---- pieces the states use ----


    internal void JoinChasers()
    {
        var list = FlyerCourse.Chasers();
        if (list != null && !list.Contains(this)) list.Add(this);
    }

    internal void LeaveChasers() => FlyerCourse.Chasers()?.Remove(this);

    internal Vector2 Position2 => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>One free-flight physics step along a direction of length 1 (or shorter, or zero to brake).</summary>
    internal void Fly(Vector2 direction) =>
        Transform.Position += FlyerSteps.Fly(ref Velocity, direction, RunSpeed, GroundDamping, Time.DeltaTime);

    internal bool FacesAwayFrom(float x)
    {
        float me = Transform.Position.X, s = Transform.LocalScale.X;
        return (x > me && s > 0) || (x < me && s < 0);
    }

    internal void Face(float x) => Transform.LocalScale = FlyerSteps.FaceToward(Transform.LocalScale, Transform.Position.X, x);

    internal void NextPoint() => currentPoint = path.Length == 0 ? 0 : (currentPoint + 1) % path.Length;

    /// <summary>Sight of the hero: it turns when facing away (moving on to its next patrol point), then the chase.</summary>
    internal bool LookForHero()
    {
        if (FlyerCourse.Hero() is not { } hero) return false;
        if (Vector2.Distance(new Vector2(hero.X, hero.Y), Position2) >= SeePlayerDistance) return false;
        if (FacesAwayFrom(hero.X))
        {
            Face(hero.X);
            NextPoint();
        }
        SetTransition(Transition.SawPlayer);
        return true;
    }

    internal int MapMask => _mapMask;

    internal void PlayAnimation(string name, bool loop)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, name, loop);
    }

    internal string? CurrentAnimation => AnimationSystem.IsAlive() ? AnimationSystem.GetCurrent(0)?.AnimationName : null;

    internal void EnsureFlying()
    {
        if (CurrentAnimation != MosquitoRig.Anim.Fly) PlayAnimation(MosquitoRig.Anim.Fly, true);
    }

    internal void PlaySound(string clip) => SoundEvent.Invoke(clip, false, 0, 0);
    internal void PlaySound(SoundFamily family) => SoundEvent.Invoke(family.Stem, true, family.From, family.To);

    internal void ArmWeapons(bool on) => Walker.Arm(DamageParts, on);

    void HandleComplete(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == MosquitoRig.Anim.Reaction) MovementBlocked = false;
        else if (name == MosquitoRig.Anim.Start) PlayAnimation(MosquitoRig.Anim.Fly, true);
        else if (name == MosquitoRig.Anim.Attack)
        {
            entry.TimeScale = 1f;
            MovementBlocked = false;
        }
    }

    void HandleStart(TrackEntry entry)
    {
        if (entry.AnimationName != MosquitoRig.Anim.Attack) return;
        entry.TimeScale = AttackAnimationSpeed;
        PlaySound(MosquitoSounds.Attack);
    }
}
