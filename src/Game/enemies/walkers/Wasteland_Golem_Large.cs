using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tiles;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The desert's golem: stands, walks its ledge end to end, sees the hero a little above its feet within 5 units,
/// runs at double speed, strikes with one of two fist blows (always the first on a slope), leans into a blow on
/// a steep slope and falls apart when killed. Runs once per frame.
/// </summary>
public class Wasteland_Golem_Large : NPC, IEnemyStatus
{
    public const string HitAnimationFinishedEventName = Wasteland_Golem_LargeRig.Events.HitAnimationFinished;
    public const string HitEventName = Wasteland_Golem_LargeRig.Events.Hit;
    public const string DeathEventName = Wasteland_Golem_LargeRig.Events.Death;
    public const string StepEventName = Wasteland_Golem_LargeRig.Events.Step;
    /// <summary>The hero is looked for this far above the golem's position, half a unit either way.</summary>
    public const float SightRise = 1.4f;
    public const float StrikeRange = 3f;
    public const float HitThrottle = 0.38f;
    public const float Recovery = 0.3f;
    public const float ChaseFactor = 2f;
    public const float FadeTime = 2.5f;

    public bool _canBounce = true;
    public bool IS_ALIVE = true;
    public float Gravity = -25f;
    /// <summary>Walking speed; the chase runs at twice it without changing it, so no snapshot holds a doubled value.</summary>
    public float RunSpeed = 4f;
    public float GroundDamping = 20f;
    public float InAirDamping = 5f;
    public Vector3 Velocity;
    public Vector3[] path = Array.Empty<Vector3>();
    public int currentPoint;
    public int _hitPoints;
    public int _damage;
    public NPCtype _type = NPCtype.Small;
    [NonSerialized] public FSMSystem? Fsm;
    public int LastDmg;
    [NonSerialized] public Tilemap? Map;
    [NonSerialized] public Renderer? _renderer;
    public Entity? ShieldObject;
    public Rigidbody2D[] PartsToMove = Array.Empty<Rigidbody2D>();
    SoundAdditionalEvent? _soundEvent;
    public float _lastDamageTime;
    [DontSaveField] public bool IsActive;
    [NonSerialized] public Transform ThisTransform = null!;
    [NonSerialized] public CharacterController2D? Controller;
    public Rig? AnimationSystem;
    public float NotGroundedTime;
    public bool MovementBlocked;
    public NPCDamagePart[] DamageParts = Array.Empty<NPCDamagePart>();
    public float _lastDmgTime = -1000f;

    [NonSerialized, DontSaveField] EnemyLife _life = null!;
    [NonSerialized, DontSaveField] Routine? _tilt;
    int _mapMask;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => _lastDamageTime; set => _lastDamageTime = value; }
    public override bool CanBounce => _canBounce;

    StateID? IEnemyStatus.CurrentState => Fsm?.CurrentStateID;
    bool IEnemyStatus.Active => IsActive;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    internal EnemyLife Life => _life;
    /// <summary>Whether the current state is the chase.</summary>
    internal bool Chasing => Fsm?.CurrentStateID == StateID.ChasingPlayer;
    /// <summary>The mover's slope under the golem, in signed degrees.</summary>
    internal float Slope => Controller.IsAlive() ? Controller.collisionState.slopeAngle : 0f;

    protected override void Awake()
    {
        ThisTransform = base.Transform;
        _mapMask = Layers.GetMask(LayerNames.Map);
        _life = new EnemyLife(this, AnimationSystem, PartsToMove, DamageParts);
    }

    protected override void Start()
    {
        _renderer = AnimationSystem;
        Controller = GetComponent<CharacterController2D>();
        Map = Walker.FindMap();
        if (AnimationSystem.IsAlive()) AnimationSystem.AnimationEvent += HandleAnimationEvent;
    }

    protected override void OnDestroy()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.AnimationEvent -= HandleAnimationEvent;
    }

    public void OcculsionActivation()
    {
        BuildPath();
        MakeFSM();
        SetTransition(Transition.Idle);
        IsActive = true;
    }

    /// <summary>After a checkpoint restore: gone when dead at the snapshot, else whole, upright and free, with a new path and machine.</summary>
    public void CheckpointActivation()
    {
        if (_hitPoints <= 0)
        {
            Destroy(Entity);
            return;
        }
        StopRoutine(_tilt);
        _tilt = null;
        if (_life.DeathStarted)
        {
            _life.ComeBackWhole();
            IS_ALIVE = true;
            Velocity = Vector3.Zero;
            foreach (var p in DamageParts)
            {
                if (!p.IsAlive()) continue;
                p.Enabled = true;
                p.Entity.Tag = Tags.NPCPart;
            }
            PlayAnimation(Wasteland_Golem_LargeRig.Anim.Idle, true);
        }
        ThisTransform.LocalRotation = Quaternion.Identity;
        MovementBlocked = false;
        BuildPath();
        MakeFSM();
    }

    protected override void Update()
    {
        if (!IsActive || Fsm == null) return;
        if (Controller.IsAlive() && Controller.isGrounded) NotGroundedTime = 0f;
        else
        {
            if (Controller.IsAlive()) Controller.GroundedTo = null;
            NotGroundedTime += Time.DeltaTime;
        }
        Fsm.CurrentState.Reason();
        Fsm.CurrentState.Act();
    }

    /// <summary>The patrol ends on the floor itself, half a cell short of the first wall or drop each way; logged.</summary>
    public void BuildPath()
    {
        if (!Map.IsAlive()) return;
        var p = ThisTransform.Position;
        float sy = ThisTransform.LocalScale.Y;
        var s = LedgeScan.Run(Map, p, sy, sy, _mapMask);
        path = PathFrom(s, p);
        if (s.Ground)
        {
            Log.Info($"bot rays: {Point(s.LeftGap, s)} {Point(s.RightGap, s)}");
            Log.Info($"top rays: {Point(s.LeftWall, s, sy)} {Point(s.RightWall, s, sy)}");
        }
        Log.Info($"path: {path[0]} {path[1]}");
    }

    internal static Vector3[] PathFrom(LedgeScan s, Vector3 p)
    {
        var path = new[] { p, p };
        if (!s.Ground) return path;
        path[1] = new Vector3(s.Nearer(+1) - 0.5f * s.Cx, s.Gy, p.Z);
        path[0] = new Vector3(s.Nearer(-1) + 0.5f * s.Cx, s.Gy, p.Z);
        return path;
    }

    static Vector2 Point(float? x, LedgeScan s, float rise = 0.1f) => x is { } v ? new Vector2(v, s.Gy + rise) : Vector2.Zero;

    public void MakeFSM()
    {
        var idle = new WastelandGolemLargeIdleState(this);
        idle.AddTransition(Transition.Move, StateID.FollowingPath);
        idle.AddTransition(Transition.Idle, StateID.Idle);
        idle.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        idle.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var walk = new WastelandGolemLargeWalkState(this);
        walk.AddTransition(Transition.Idle, StateID.Idle);
        walk.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        walk.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var chase = new WastelandGolemLargeChaseState(this);
        chase.AddTransition(Transition.LostPlayer, StateID.Idle);
        chase.AddTransition(Transition.Move, StateID.FollowingPath);
        chase.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var dmg = new WastelandGolemLargeDamagedState(this);
        dmg.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        Fsm = new FSMSystem();
        Fsm.AddState(idle);
        Fsm.AddState(walk);
        Fsm.AddState(chase);
        Fsm.AddState(dmg);
    }

    /// <summary>One frame of movement at <paramref name="n"/> times the walking speed, doubled while chasing.</summary>
    public void Move(float n) =>
        Walker.Move(Controller, ref Velocity, n, Chasing ? RunSpeed * ChaseFactor : RunSpeed, GroundDamping, InAirDamping, Gravity, NotGroundedTime);

    public override void SetTransition(Transition t) => Fsm?.PerformTransition(t);

    /// <summary>Hits 0.38 s apart at most, only on a woken, switched-on, living golem; they land after the delay.</summary>
    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        if (Fsm == null || !IsActive || _hitPoints <= 0) return;
        if (!EnemyLife.Spaced(ref _lastDmgTime, HitThrottle)) return;
        LastDmg = damage;
        _life.DamageAfter(delay, ApplyDmg);
    }

    void ApplyDmg() => _life.Land(this, Fsm, IsActive, _hitPoints);

    public override void MoveFromPlayerRunHit(Vector3 velocity)
    {
        if (_hitPoints <= 0 || !Controller.IsAlive() || !Controller.CapsuleCollider.IsAlive()) return;
        if (Walker.FloorAhead(ThisTransform, Controller.CapsuleCollider, velocity, _mapMask)) Controller.move(velocity);
    }

    /// <summary>
    /// The event, no animation left, constraints let go, the ragdoll falls, souls, the slow fade. Runs once, and
    /// only for a golem already dead (the rig's "death" event on a living one does nothing).
    /// </summary>
    internal void Death()
    {
        if (IS_ALIVE || _life.DeathStarted) return;
        _life.BeginDeath();
        EnemyLife.RaiseDied();
        if (AnimationSystem.IsAlive())
        {
            AnimationSystem.ClearTracks();
            AnimationSystem.SetEmptyAnimation(0, 0f);
        }
        _life.ReleaseConstraints();
        _life.Ragdoll();
        foreach (var b in PartsToMove)
        {
            var col = b.IsAlive() ? b.GetComponent<Collider2D>() : null;
            if (col.IsAlive()) col.Enabled = true;
        }
        EnemyLife.CoinsOnDeath(Entity, _type);
        _life.FadeOutQuickLastSecond(FadeTime);
    }

    /// <summary>The sight band: the hero 0.9 to 1.9 above, nearer than 5, no map between at the golem's chest.</summary>
    internal Sight Look(Vector3 hero)
    {
        var me = ThisTransform.Position;
        float rel = hero.Y - SightRise;
        if (!(rel > me.Y - Walker.SightHeight && rel < me.Y + Walker.SightHeight)) return Sight.None;
        float d = Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(hero.X, hero.Y));
        if (!(d < Walker.SightRange)) return Sight.None;
        var dir = hero.X < me.X ? -Vector2.UnitX : Vector2.UnitX;
        return Physics2D.Raycast(new Vector2(me.X, me.Y + SightRise), dir, d, _mapMask) ? Sight.Blocked : Sight.Seen;
    }

    internal void LookForHero()
    {
        if (Walker.Hero() is not { } hero || Look(hero) != Sight.Seen) return;
        if (Walker.IsBehind(ThisTransform, hero))
        {
            Walker.TurnAround(ThisTransform);
            NextPoint();
        }
        SetTransition(Transition.SawPlayer);
    }

    internal void NextPoint() => currentPoint = path.Length == 0 ? 0 : (currentPoint + 1) % path.Length;

    /// <summary>
    /// A blow: on a slope steeper than 5° always the first; on the flat either, at even chance. The fists are armed
    /// for the whole blow and the golem stands until the rig says it is over.
    /// </summary>
    internal void Strike()
    {
        float s = Slope;
        int k = s < -5f || s > 5f ? 1 : Rand.Range(1, 3);
        if (k == 1) PlaySound(Wasteland_Golem_LargeSounds.Attack);
        else PlaySound(Wasteland_Golem_LargeSounds.AttackFists);
        PlayAnimation(k == 1 ? Wasteland_Golem_LargeRig.Anim.Attack1 : Wasteland_Golem_LargeRig.Anim.Attack2, false);
        MovementBlocked = true;
        ArmWeapons(true);
    }

    public void RotateToFloor() => StartTilt(Slope, 1.5f);

    public void DestroyInTime(float time) => _life.FadeOutQuickLastSecond(time);

    void StartTilt(float rot, float time)
    {
        StopRoutine(_tilt);
        _tilt = StartRoutine(RatateInTime(rot, time));
    }

    IEnumerator RatateInTime(float rot, float time)
    {
        var t = ThisTransform;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rot * MathF.PI / 180f);
        float elapsed = 0f;
        while (elapsed < time)
        {
            float step = -rot * Time.DeltaTime / time;
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, step * MathF.PI / 180f);
            yield return WaitEndOfFrame.Instance;
            elapsed += Time.DeltaTime;
        }
        t.LocalRotation = Quaternion.Identity;
    }

    internal void PlayAnimation(string name, bool loop)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, name, loop);
    }

    internal string? CurrentAnimation => AnimationSystem.IsAlive() ? AnimationSystem.GetCurrent(0)?.AnimationName : null;

    internal void PlaySound(string clip) => SoundEvent.Invoke(clip, false, 0, 0);
    internal void PlaySound(SoundFamily family) => SoundEvent.Invoke(family.Stem, true, family.From, family.To);

    internal void ArmWeapons(bool on) => Walker.Arm(DamageParts, on);

    void HandleAnimationEvent(TrackEntry entry, RigEvent e)
    {
        if (e.Name == HitAnimationFinishedEventName)
        {
            MovementBlocked = false;
            ArmWeapons(false);
        }
        else if (e.Name == HitEventName)
        {
            float s = Slope;
            if (MathF.Abs(s) > 10f) StartTilt(s, 0.4f);
        }
        else if (e.Name == DeathEventName) Death();
        else if (e.Name == StepEventName) PlaySound(Chasing ? Wasteland_Golem_LargeSounds.Run : Wasteland_Golem_LargeSounds.Step);
    }
}
