/*
 * Carries the body, settings and actions of one enemy, while its four state objects decide what it
 * does. OcculsionActivation builds the patrol path and the state machine and switches it on; after
 * that each FixedUpdate runs the current state's Reason, then Act, which call back into
 * LookForHero, Move, PlayAnimation and the rest. A hit takes a longer way: ApplyDamageWithDelay
 * stores the amount, EnemyLife waits, and the damage state applies it on entry. Rig events feed
 * back too, throwing the fork, sounding steps and clearing MovementBlocked. Awake must have run
 * first, as it supplies the map, mask and EnemyLife.
 */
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
/// The village's small enemy: patrols like the large one, but fights at range: it runs at a hero more than
/// 6 units away (over edges too) and throws forks at a nearer one; a lost hero leaves it standing idle.
/// Its kind is small: 3 souls, and the hero's bullets hurt it.
/// </summary>
public class Village_Small_NPC : NPC, IEnemyStatus
{
    public const string Step = Village_Small_NPCRig.Events.Step;
    /// <summary>
    /// The rig names this event ThrowShell; HandleEvent answers it with ThrowFork, so the fork
    /// leaves at the frame the animation chooses.
    /// </summary>
    public const string ThrowForkEvent = Village_Small_NPCRig.Events.ThrowShell;
    public const float FallRebuildTime = 1f;
    public const float ThrowRange = 6f;

    public bool _canBounce = true;
    public Rig? AnimationSystem;
    public CharacterController2D? Controller;
    public Vector3[] path = Array.Empty<Vector3>();
    /// <summary>
    /// Index into path, wrapped by NextPoint and passed by reference to the patrol step, which may
    /// advance it.
    /// </summary>
    public int currentPoint;
    public bool CanPatrol = true;
    /// <summary>
    /// Negative is down. Once the fall is faster than 0.5, Walker.Move scales this by (air time +
    /// 0.5) squared: after 1 s in the air the pull is 2.25 times as strong, -56.25.
    /// </summary>
    public float Gravity = -25f;
    public float RunSpeed = 4f;
    /// <summary>
    /// Share of the gap to the wanted speed closed per second, capped at the whole gap: in a 0.02 s
    /// step 20 closes 0.4 of it, and the 5 used in the air 0.1.
    /// </summary>
    public float GroundDamping = 20f;
    public float InAirDamping = 5f;
    public Vector3 Velocity;
    /// <summary>
    /// Seconds off the ground; it both strengthens gravity in Walker.Move and triggers the rebuild
    /// in FixedUpdate.
    /// </summary>
    public float NotGroundedTime;
    public int _hitPoints;
    public int _damage;
    public NPCtype _type;
    [NonSerialized] public FSMSystem? fsm;
    /// <summary>
    /// One slot, read when the damage state is entered; a further hit accepted before then
    /// overwrites the amount.
    /// </summary>
    public int LastDmg;
    [NonSerialized] public Tilemap? Map;
    /// <summary>
    /// Cleared by the killing hit and set again by ComeBackWhole; while false, the damage state
    /// cannot return to the chase and a long fall rebuilds nothing.
    /// </summary>
    public bool IS_ALIVE;
    public bool WAS_FALLING;
    [NonSerialized] public new Transform Transform = null!;
    SoundAdditionalEvent? _soundEvent;
    /// <summary>
    /// While set, air time is held at zero. The end or interruption of the throw or alarm animation
    /// clears it.
    /// </summary>
    public bool MovementBlocked;
    public NPCDamagePart[] DamageParts = Array.Empty<NPCDamagePart>();
    public Rigidbody2D[] PartsToMove = Array.Empty<Rigidbody2D>();
    /// <summary>The fork to throw.</summary>
    public Entity? ShellTemplate;
    [NonSerialized] public Renderer? _renderer;
    [DontSaveField] public bool IsActive;
    public float _lastDamageTime;
    public bool _firstInitPath = true;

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

    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            // Created on first use, but bound to this entity on every read, so an instance that
            // already exists is bound as well.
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

    protected override void OnEnable() => Transform = base.Transform;

    protected override void Start()
    {
        Controller = GetComponent<CharacterController2D>();
        // The parts receive the damage once, here; the Damage setter changes the field alone.
        Walker.SetDamage(DamageParts, _damage);
        RigHooks.Attach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, null);
    }

    protected override void OnDestroy()
    {
        // Must name the same handlers as the Attach in Start, or one would stay hooked to the rig.
        RigHooks.Detach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, null);
    }

    public void OcculsionActivation()
    {
        // The path comes before the machine because states use it, and IsActive comes last because
        // it opens FixedUpdate and damage.
        BuildPath();
        MakeFSM();
        IsActive = true;
    }

    public void CheckpointActivation()
    {
        if (_hitPoints <= 0)
        {
            Destroy(Entity);
            return;
        }
        // Hit points above zero with a death begun mean that the enemy died after the snapshot, so
        // its body has to be put together again before it can patrol.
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
        PlayAnimation(Village_Small_NPCRig.Anim.Idle, true);
    }

    protected override void FixedUpdate()
    {
        if (!IsActive || fsm == null) return;
        // standing through its alarm or strike it does not move, so it is not falling either (a walker woken with
        // the hero in sight raises the alarm before its first step has put it on the ground)
        NotGroundedTime = Walker.AirTime(Controller, MovementBlocked, NotGroundedTime, Time.FixedDeltaTime);
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
        // After more than 1 s in the air the old patrol points no longer fit. The test holds until
        // air time returns to zero, so path and machine are renewed each step until landing, and a
        // dead body is left out.
        if (IS_ALIVE && NotGroundedTime > FallRebuildTime)
        {
            BuildPath();
            MakeFSM();
        }
    }

    public void BuildPath()
    {
        // A path that is already filled survives one call, which clears _firstInitPath; without a
        // map the path stays as it is.
        if (!Map.IsAlive() || WalkerPath.KeepsFirst(ref _firstInitPath, path)) return;
        path = WalkerPath.Build(Map, Transform.Position, Transform.LocalScale, Transform.WorldScale.Y, _mapMask);
    }

    public void MakeFSM()
    {
        // New state objects start with fresh timers. LostPlayer depends on where it is raised: the
        // chase falls back to idle, while idle sets off on patrol. The damage state leads only to
        // the chase.
        var idle = new Village_Small_IdleState(this);
        idle.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        idle.AddTransition(Transition.LostPlayer, StateID.FollowingPath);
        idle.AddTransition(Transition.TakingDmg, StateID.Dmg);
        idle.AddTransition(Transition.Idle, StateID.Idle);

        var follow = new Village_Small_FollowPathState(this);
        follow.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        follow.AddTransition(Transition.Idle, StateID.Idle);
        follow.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var chase = new Village_Small_ChasePlayerState(this);
        chase.AddTransition(Transition.LostPlayer, StateID.Idle);
        chase.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var dmg = new Village_Small_TakingDmgState(this);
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

    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        // Hits before activation are dropped. The delay runs in EnemyLife, which calls ApplyDmg at
        // its end.
        if (fsm == null || !IsActive) return;
        LastDmg = damage;
        _life.DamageAfter(delay, ApplyDmg);
    }

    /// <summary>
    /// Reads the machine, IsActive and hit points when the delay ends, so a change during the wait
    /// counts.
    /// </summary>
    void ApplyDmg() => _life.Land(this, fsm, IsActive, _hitPoints);

    /// <summary>A knock-back push, only while floor lies under the side it is pushed to; otherwise it stops.</summary>
    public override void MoveFromPlayerRunHit(Vector3 velocity)
    {
        if (_hitPoints <= 0 || !Controller.IsAlive() || !Controller.CapsuleCollider.IsAlive()) return;
        // The push goes to the mover unscaled by time, as a displacement, whereas Walker.Move
        // passes velocity times the step.
        if (Walker.FloorUnderSide(Controller.CapsuleCollider, velocity, _mapMask)) Controller.move(velocity);
        else Controller.velocity.X = 0f;
    }

    /// <summary>The death: the event first, then tracks cleared and the death animation, the body falls apart, souls.</summary>
    internal void Death()
    {
        _life.BeginDeath();
        EnemyLife.RaiseDied();
        // PlayAnimation sets track 0 alone, so other tracks must be emptied or they would play on
        // over the death.
        if (AnimationSystem.IsAlive()) AnimationSystem.ClearTracks();
        PlayAnimation(Village_Small_NPCRig.Anim.Death, false);
        _life.ReleaseConstraints();
        _life.StopDamageParts();
        _life.Ragdoll(dynamic: false);
        EnemyLife.CoinsOnDeath(Entity, _type);
    }

    /// <summary>
    /// Sight.Blocked is returned without a transition, which lets a caller tell a hero behind a
    /// wall from none at all; the patrol state puts off idling for either. Turning round also
    /// advances currentPoint, so that target and facing agree: with two points, 0 becomes 1.
    /// </summary>
    internal Sight LookForHero()
    {
        if (Walker.Hero() is not { } hero) return Sight.None;
        var sight = Walker.Look(Transform.Position, hero, _mapMask);
        if (sight != Sight.Seen) return sight;
        if (Walker.TurnIfBehind(Transform, hero)) NextPoint();
        SetTransition(Transition.SawPlayer);
        return sight;
    }

    /// <summary>
    /// The empty path is answered first because the remainder by zero would throw.
    /// </summary>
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

    internal void DisarmWeapons()
    {
        foreach (var p in DamageParts)
            if (p.IsAlive()) p.SetInactive();
    }

    /// <summary>
    /// A fork leaves one unit behind the thrower and half a unit up, its up axis aimed at the hero from a point two
    /// units behind, and is pushed along it.
    /// </summary>
    public Entity? ThrowFork()
    {
        if (!ShellTemplate.IsAlive()) return null;
        var me = Transform.Position;
        // Positive scale faces left, so adding s steps to the back of the thrower.
        float s = Transform.LocalScale.X >= 0f ? 1f : -1f;
        var fork = Instantiate(ShellTemplate, me + new Vector3(s, 0.5f, -1f), Quaternion.Identity);
        var holder = fork.GetComponent<NPCShellHolder>();
        if (holder.IsAlive()) holder.AttachedToNpc = this;
        if (s < 0f)
        {
            var sprite = fork.GetComponentInChildren<SpriteRenderer>();
            if (sprite.IsAlive()) sprite.FlipX = true;
        }
        // With no hero the thrower's own position is the target, which sends the fork forward and
        // slightly down.
        var hero = Walker.Hero() ?? me;
        var a = new Vector2(me.X + 2f * s, me.Y + 0.5f);
        var v = Vector2.Normalize(new Vector2(hero.X, hero.Y) - a);
        // The 90 is taken off because the fork flies along its up axis. Thrower at (10, 0) facing
        // left, hero at (6, 0.5): the aim starts at (12, 0.5) and points at 180°, the rotation is
        // 90°, up becomes (-1, 0) and the impulse (-2, 0).
        fork.Transform.Rotation = Mathx.FromZ(MathF.Atan2(v.Y, v.X) * Mathx.Rad2Deg - 90f);
        var body = fork.GetComponent<Rigidbody2D>();
        if (body.IsAlive())
        {
            var up = fork.Transform.Up;
            body.AddImpulse(2f * new Vector2(up.X, up.Y));
        }
        return fork;
    }

    void HandleEvent(TrackEntry entry, RigEvent e)
    {
        if (e.Name == ThrowForkEvent) ThrowFork();
        else if (e.Name == Step) PlaySound(Village_Small_NPCSounds.Step);
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == Village_Small_NPCRig.Anim.AttackDistance || name == Village_Small_NPCRig.Anim.Alarm) MovementBlocked = false;
    }

    /// <summary>
    /// Does the same as completion: a throw or alarm cut off by another animation would otherwise
    /// leave the enemy blocked.
    /// </summary>
    void HandleInterruptEvent(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == Village_Small_NPCRig.Anim.AttackDistance || name == Village_Small_NPCRig.Anim.Alarm) MovementBlocked = false;
    }

    void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive() || !other.CompareTag(Tags.NPC) || other.Entity == Entity) return;
        // Two enemies meeting turn back on patrol only; in other states, or before a machine
        // exists, the facing is left alone.
        if (fsm?.CurrentStateID != StateID.FollowingPath) return;
        NextPoint();
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-s.X, s.Y, 1f);
    }
}
