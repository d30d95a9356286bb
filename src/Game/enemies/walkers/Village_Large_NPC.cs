using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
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
/// The village's large enemy: stands, patrols the floor between the ends it finds itself, sees the hero
/// close by on its own level, raises the alarm, runs at the hero and swings its flail; gives up when the hero
/// gets away or a gap opens under its feet. Dormant until the camera first sees it.
/// </summary>
public class Village_Large_NPC : NPC, IEnemyStatus
{
    public const string Step = Village_Large_NPCRig.Events.Step;
    public const string Hit = Village_Large_NPCRig.Events.Hit;
    /// <summary>Off the ground this long, a walker builds its path and machine anew.</summary>
    public const float FallRebuildTime = 0.2f;
    public const float StrikeRange = 3f;

    public bool _canBounce = true;
    public Rig? AnimationSystem;
    public CharacterController2D? Controller;
    public Vector3[] path = Array.Empty<Vector3>();
    public int currentPoint;
    public bool CanPatrol = true;
    public float Gravity = -25f;
    public float RunSpeed = 4f;
    public float GroundDamping = 20f;
    public float InAirDamping = 5f;
    public float JumpHeight = 3f;
    public Vector3 Velocity;
    public float NotGroundedTime;
    public int _hitPoints;
    public int _damage;
    public NPCtype _type = NPCtype.Large;
    [NonSerialized] public FSMSystem? fsm;
    public int LastDmg;
    [NonSerialized] public Tilemap? Map;
    public bool IS_ALIVE;
    [NonSerialized] public new Transform Transform = null!;
    SoundAdditionalEvent? _soundEvent;
    public bool MovementBlocked;
    public NPCDamagePart[] DamageParts = Array.Empty<NPCDamagePart>();
    public Rigidbody2D[] PartsToMove = Array.Empty<Rigidbody2D>();
    public Entity? ShieldObject;
    [NonSerialized] public Renderer? _renderer;
    [DontSaveField] public bool IsActive;
    public float _lastDamageTime;
    public bool _firstInitPath = true;

    // the shared life cycle; what it knows (a death under way) never goes into a snapshot
    [NonSerialized, DontSaveField] EnemyLife _life = null!;
    int _mapMask;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => _lastDamageTime; set => _lastDamageTime = value; }
    public override bool CanBounce => _canBounce;

    StateID? IEnemyStatus.CurrentState => fsm?.CurrentStateID;
    bool IEnemyStatus.Active => IsActive;

    /// <summary>The play-once sound channel, bound to the sound player on this object.</summary>
    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    internal EnemyLife Life => _life;
    internal int MapMask => _mapMask;

    protected override void Awake()
    {
        _renderer = AnimationSystem;
        Transform = base.Transform;
        Map = Walker.FindMap();
        _mapMask = Layers.GetMask(LayerNames.Map);
        IS_ALIVE = true;
        if (!Controller.IsAlive()) Controller = GetComponent<CharacterController2D>();
        _life = new EnemyLife(this, AnimationSystem, PartsToMove, DamageParts);
    }

    protected override void Start()
    {
        Controller = GetComponent<CharacterController2D>();
        Walker.SetDamage(DamageParts, _damage);
        RigHooks.Attach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, null);
    }

    protected override void OnDestroy()
    {
        RigHooks.Detach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, null);
    }

    /// <summary>Woken by the first sight of its body: path, machine, loop on.</summary>
    public void OcculsionActivation()
    {
        BuildPath();
        MakeFSM();
        IsActive = true;
    }

    /// <summary>After a checkpoint restore: gone when it was dead at the snapshot, else whole again with a new path and machine.</summary>
    public void CheckpointActivation()
    {
        if (_hitPoints <= 0)
        {
            Destroy(Entity);
            return;
        }
        if (_life.DeathStarted) ComeBackWhole();
        BuildPath();
        MakeFSM();
    }

    void ComeBackWhole()
    {
        _life.ComeBackWhole();
        IS_ALIVE = true;
        MovementBlocked = false;
        Velocity = Vector3.Zero;
        PlayAnimation(Village_Large_NPCRig.Anim.Idle, true);
    }

    protected override void FixedUpdate()
    {
        if (!IsActive || fsm == null) return;
        // standing through its alarm or strike it does not move, so it is not falling either (a walker woken with
        // the hero in sight raises the alarm before its first step has put it on the ground)
        NotGroundedTime = Walker.AirTime(Controller, MovementBlocked, NotGroundedTime, Time.FixedDeltaTime);
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
        if (IS_ALIVE && NotGroundedTime > FallRebuildTime)
        {
            BuildPath();
            MakeFSM();
        }
    }

    public void BuildPath()
    {
        if (!Map.IsAlive() || WalkerPath.KeepsFirst(ref _firstInitPath, path)) return;
        path = WalkerPath.Build(Map, Transform.Position, Transform.LocalScale, Transform.WorldScale.Y, _mapMask);
    }

    public void MakeFSM()
    {
        var idle = new VillageLargeIdleState(this);
        idle.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        idle.AddTransition(Transition.LostPlayer, StateID.FollowingPath);
        idle.AddTransition(Transition.TakingDmg, StateID.Dmg);
        idle.AddTransition(Transition.Idle, StateID.Idle);

        var follow = new VillageLargeFollowPathState(this);
        follow.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        follow.AddTransition(Transition.Idle, StateID.Idle);
        follow.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var chase = new VillageLargeChasePlayerState(this);
        chase.AddTransition(Transition.LostPlayer, StateID.FollowingPath);
        chase.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var dmg = new VillageLargeTakingDmgState(this);
        dmg.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        fsm = new FSMSystem();
        fsm.AddState(idle);
        fsm.AddState(follow);
        fsm.AddState(chase);
        fsm.AddState(dmg);
    }

    public void Move(float normalizedHorizontalSpeed) =>
        Walker.Move(Controller, ref Velocity, normalizedHorizontalSpeed, RunSpeed, GroundDamping, InAirDamping, Gravity, NotGroundedTime);

    public override void SetTransition(Transition t) => fsm?.PerformTransition(t);

    /// <summary>The only way in for damage: after the delay the hit lands when the enemy is awake, alive and its state takes hits.</summary>
    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        // a hit on an enemy that has not woken, or is switched off, is dropped
        if (fsm == null || !IsActive) return;
        LastDmg = damage;
        _life.DamageAfter(delay, ApplyDmg);
    }

    void ApplyDmg() => _life.Land(this, fsm, IsActive, _hitPoints);

    /// <summary>One knock-back push from the sword, only while floor continues beyond the side it is pushed to.</summary>
    public override void MoveFromPlayerRunHit(Vector3 velocity)
    {
        if (_hitPoints <= 0 || !Controller.IsAlive() || !Controller.CapsuleCollider.IsAlive()) return;
        if (Walker.FloorAhead(Transform, Controller.CapsuleCollider, velocity, _mapMask)) Controller.move(velocity);
    }

    /// <summary>The death: shield gone, tracks cleared, the event, the death animation, the body falls apart, souls.</summary>
    internal void Death()
    {
        _life.BeginDeath();
        if (ShieldObject.IsAlive()) Destroy(ShieldObject);
        if (AnimationSystem.IsAlive()) AnimationSystem.ClearTracks();
        EnemyLife.RaiseDied();
        PlayAnimation(Village_Large_NPCRig.Anim.Death, false);
        _life.ReleaseConstraints();
        _life.StopDamageParts();
        _life.Ragdoll();
        EnemyLife.CoinsOnDeath(Entity, _type);
    }

    /// <summary>Turns when the hero is behind and heads for the other patrol point; then the chase begins.</summary>
    internal Sight LookForHero()
    {
        if (Walker.Hero() is not { } hero) return Sight.None;
        var sight = Walker.Look(Transform.Position, hero, _mapMask);
        if (sight != Sight.Seen) return sight;
        if (Walker.TurnIfBehind(Transform, hero)) NextPoint();
        SetTransition(Transition.SawPlayer);
        return sight;
    }

    internal void NextPoint() => currentPoint = path.Length == 0 ? 0 : (currentPoint + 1) % path.Length;

    internal void FaceCurrentPoint()
    {
        if (currentPoint < path.Length) Walker.Face(Transform, path[currentPoint].X);
    }

    internal void PlayAnimation(string name, bool loop)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, name, loop);
    }

    internal string? CurrentAnimation => AnimationSystem.IsAlive() ? AnimationSystem.GetCurrent(0)?.AnimationName : null;

    internal void PlaySound(string clip) => SoundEvent.Invoke(clip, false, 0, 0);
    internal void PlaySound(SoundFamily family) => SoundEvent.Invoke(family.Stem, true, family.From, family.To);

    internal void ArmWeapons(bool on) => Walker.Arm(DamageParts, on);

    void HandleEvent(TrackEntry entry, RigEvent e)
    {
        if (e.Name == Hit) ArmWeapons(true);
        else if (e.Name == Step) PlaySound(Village_Large_NPCSounds.Step);
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == Village_Large_NPCRig.Anim.Hit)
        {
            MovementBlocked = false;
            ArmWeapons(false);
        }
        else if (name == Village_Large_NPCRig.Anim.Alarm) MovementBlocked = false;
    }

    void HandleInterruptEvent(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == Village_Large_NPCRig.Anim.Hit) ArmWeapons(false);
        else if (name == Village_Large_NPCRig.Anim.Alarm) MovementBlocked = false;
    }

    /// <summary>Two walkers meeting on patrol both turn back toward their other ends.</summary>
    void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive() || !other.CompareTag(Tags.NPC) || other.Entity == Entity) return;
        if (fsm?.CurrentStateID != StateID.FollowingPath) return;
        NextPoint();
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-s.X, s.Y, 1f);
    }
}
