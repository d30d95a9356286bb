/*
 * Runs a bear enemy through a state machine that OcculsionActivation or CheckpointActivation
 * builds and FixedUpdate ticks, Reason before Act. The states call back into the bear to walk,
 * look for the hero and play clips. A charge is driven by the rig: the chase state blocks movement
 * and plays the attack clip, the clip's events start the dash out and back, and its completion or
 * interruption frees the bear again. MovementBlocked and _vulnarable are shared by the states, the
 * rig handlers and the damage path, so a change to how a charge ends must restore both.
 */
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
using Engine.Tiles;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The winter's bear: patrols its floor like the village walker, walks up to the hero and, within
/// <see cref="AttackDistance"/>, charges out along its floor and back again; it cannot be hurt during a charge
/// and rests <see cref="DelayBetweenAgro"/> between charges. No alarm, no ragdoll.
/// </summary>
public class WinterBear : NPC, IEnemyStatus
{
    public const string StartShuttleEventName = WinterBearRig.Events.StartShuttle;
    public const string BackShuttleEventName = WinterBearRig.Events.BackShuttle;
    public const string StopShuttleEventName = WinterBearRig.Events.StopShuttle;
    public const string StepEventName = WinterBearRig.Events.Step;
    /// <summary>
    /// Seconds per dash, whatever its length. A full reach of 6 goes out at about 13 units per
    /// second and back at about 11; a dash cut short by a wall is slower.
    /// </summary>
    public const float ForwardTime = 0.46f, BackTime = 0.53f;

    public bool _canBounce = true;
    public Rig? AnimationSystem;
    public CharacterController2D? Controller;
    public Vector3[] path = Array.Empty<Vector3>();
    /// <summary>
    /// Index into path. BuildPath replaces the array without touching this, so readers check it
    /// against the length first.
    /// </summary>
    public int currentPoint;
    public bool CanPatrol = true;
    public float Gravity = -25f;
    public float RunSpeed = 4f;
    public float GroundDamping = 20f;
    public float InAirDamping = 5f;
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
    /// <summary>
    /// Set by the chase state as the attack clip starts; while true, that state neither decides nor
    /// moves.
    /// </summary>
    public bool MovementBlocked;
    public NPCDamagePart[] DamageParts = Array.Empty<NPCDamagePart>();
    public Entity? ShieldObject;
    [NonSerialized] public Renderer? _renderer;
    [DontSaveField] public bool IsActive;
    public float _lastDamageTime;
    public bool _firstInitPath = true;
    public float AttackDistance = 6f;
    public float DelayBetweenAgro = 1.5f;
    /// <summary>
    /// Turns false at the clip's start event, not when the clip begins, so the wind-up can still be
    /// hit.
    /// </summary>
    public bool _vulnarable = true;
    /// <summary>
    /// Where the current charge set off, and the target of the dash back.
    /// </summary>
    public Vector3 _cachedPosition;
    /// <summary>
    /// Game time at which the last attack clip completed; the rest is counted from the end of a
    /// charge, not its start.
    /// </summary>
    public float LastAgroTime;

    [NonSerialized, DontSaveField] EnemyLife _life = null!;
    [NonSerialized, DontSaveField] Routine? _dash;
    int _mapMask;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => _lastDamageTime; set => _lastDamageTime = value; }
    public override bool CanBounce => _canBounce;

    StateID? IEnemyStatus.CurrentState => fsm?.CurrentStateID;
    bool IEnemyStatus.Active => IsActive;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    internal EnemyLife Life => _life;
    internal int MapMask => _mapMask;

    /// <summary>
    /// The Transform field hides the base member and is null until copied here, and EnemyLife takes
    /// the rig and damage parts, so both must be in place before activation.
    /// </summary>
    protected override void Awake()
    {
        _renderer = AnimationSystem;
        Transform = base.Transform;
        Map = Walker.FindMap();
        _mapMask = Layers.GetMask(LayerNames.Map);
        IS_ALIVE = true;
        if (!Controller.IsAlive()) Controller = GetComponent<CharacterController2D>();
        _life = new EnemyLife(this, AnimationSystem, null, DamageParts);
    }

    protected override void Start()
    {
        if (!Controller.IsAlive()) Controller = GetComponent<CharacterController2D>();
        Walker.SetDamage(DamageParts, _damage);
        if (AnimationSystem.IsAlive())
        {
            RigHooks.Attach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, null);
        }
    }

    /// <summary>
    /// Must name the same handlers as Start attached, or a subscription stays behind.
    /// </summary>
    protected override void OnDestroy()
    {
        RigHooks.Detach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, null);
    }

    /// <summary>
    /// Until IsActive is set, FixedUpdate returns early and ApplyDamageWithDelay drops its hits.
    /// </summary>
    public void OcculsionActivation()
    {
        BuildPath();
        MakeFSM();
        IsActive = true;
    }

    /// <summary>
    /// After a checkpoint restore: gone when dead at the snapshot; otherwise whole again, out of any charge
    /// (no dash left running, free to move, vulnerable), with a new path and machine.
    /// </summary>
    public void CheckpointActivation()
    {
        if (_hitPoints <= 0)
        {
            Destroy(Entity);
            return;
        }
        // A dash writes the position every frame and snaps to its target at the end, so one left
        // running would drag the restored bear away.
        StopRoutine(_dash);
        _dash = null;
        // True for a bear that was alive in the snapshot but began to die after it.
        if (_life.DeathStarted)
        {
            _life.ComeBackWhole();
            IS_ALIVE = true;
            Velocity = Vector3.Zero;
            PlayAnimation(WinterBearRig.Anim.Idle, true);
        }
        MovementBlocked = false;
        _vulnarable = true;
        BuildPath();
        MakeFSM();
    }

    protected override void FixedUpdate()
    {
        if (!IsActive || fsm == null) return;
        // Refreshed before the states act, because Move hands this value on to Walker.Move.
        NotGroundedTime = Walker.AirTime(Controller, MovementBlocked, NotGroundedTime, Time.FixedDeltaTime);
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
        // After a long fall the old patrol ends belong to another floor, so path and machine are
        // made anew.
        if (IS_ALIVE && NotGroundedTime > Village_Large_NPC.FallRebuildTime)
        {
            BuildPath();
            MakeFSM();
        }
    }

    /// <summary>The patrol ends, pulled in a whole scale (half at a near drop) and half a cell from the first wall or drop.</summary>
    public void BuildPath()
    {
        if (!Map.IsAlive() || WalkerPath.KeepsFirst(ref _firstInitPath, path)) return;
        path = PathFor(Map, Transform.Position, Transform.LocalScale, Transform.WorldScale.Y, _mapMask);
    }

    /// <summary>
    /// Index 0 is the left end, index 1 the right. With no ground found both stay at the bear's own
    /// position, and the patrol state then just stands there. The states steer by X alone.
    /// </summary>
    internal static Vector3[] PathFor(Tilemap map, Vector3 p, Vector3 scale, float worldScaleY, int mapMask)
    {
        var path = new[] { p, p };
        var s = LedgeScan.Run(map, p, worldScaleY, scale.Y, mapMask);
        if (!s.Ground) return path;
        float cx = s.Cx, gy = s.Gy, sx = scale.X, sy = scale.Y;

        // With cell and scale 1: a drop at 10 and no wall gives 10 - 0.5 - 1 = 8.5; a drop at 10
        // before a wall at 12 gives 10 - 0.5 - 0.5 = 9; a wall at 10 gives 8.5.
        if (s.RightWall is not { } rw)
            path[1] = new Vector3((s.RightGap ?? s.LastProbe(+1)) - 0.5f * cx - sx, gy, p.Z);
        else if (s.RightGap is { } rg && rg <= rw)
            path[1] = new Vector3(rg - 0.5f * cx - 0.5f * sx, gy, p.Z);
        else
            path[1] = new Vector3(rw - 0.5f * cx - sx, s.RightGap.HasValue ? gy + sy : gy, p.Z);

        // The left end keeps a whole scale in each case: a drop at -10 before a wall at -12 gives
        // -10 + 0.5 + 1 = -8.5.
        if (s.LeftWall is not { } lw)
            path[0] = new Vector3((s.LeftGap ?? s.LastProbe(-1)) + 0.5f * cx + sx, gy, p.Z);
        else if (s.LeftGap is { } lg && lg >= lw)
            path[0] = new Vector3(lg + 0.5f * cx + sx, gy, p.Z);
        else
            path[0] = new Vector3(lw + 0.5f * cx + sx, gy + sy, p.Z);
        return path;
    }

    /// <summary>
    /// Chase has no transition to Idle, so standing between charges is handled inside the chase
    /// state. Damage leads back only to chase.
    /// </summary>
    public void MakeFSM()
    {
        var idle = new WinterBearIdleState(this);
        idle.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        idle.AddTransition(Transition.LostPlayer, StateID.FollowingPath);
        idle.AddTransition(Transition.TakingDmg, StateID.Dmg);
        idle.AddTransition(Transition.Idle, StateID.Idle);

        var follow = new WinterBearFollowPathState(this);
        follow.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        follow.AddTransition(Transition.Idle, StateID.Idle);
        follow.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var chase = new WinterBearChasePlayerState(this);
        chase.AddTransition(Transition.LostPlayer, StateID.FollowingPath);
        chase.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var dmg = new WinterBearTakingDmgState(this);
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

    /// <summary>Hits land after the delay on a woken, living bear whose state takes hits, and never during a charge.</summary>
    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        if (fsm == null || !IsActive) return;
        LastDmg = damage;
        _life.DamageAfter(delay, ApplyDmg);
    }

    /// <summary>
    /// Vulnerability is read when the delay runs out, not when the hit was dealt: a hit sent before
    /// a charge but due in the middle of it passes false here.
    /// </summary>
    void ApplyDmg() => _life.Land(this, fsm, IsActive && _vulnarable, _hitPoints);

    /// <summary>
    /// The push is applied only if Walker.FloorAhead agrees, which keeps a running hero from
    /// shoving the bear off its floor.
    /// </summary>
    public override void MoveFromPlayerRunHit(Vector3 velocity)
    {
        if (_hitPoints <= 0 || !Controller.IsAlive() || !Controller.CapsuleCollider.IsAlive()) return;
        if (Walker.FloorAhead(Transform, Controller.CapsuleCollider, velocity, _mapMask)) Controller.move(velocity);
    }

    /// <summary>Shield gone, tracks cleared, the event, "death", souls; the body stays in one piece.</summary>
    internal void Death()
    {
        _life.BeginDeath();
        // Otherwise the dash would go on sliding the dying body.
        StopRoutine(_dash);
        if (ShieldObject.IsAlive()) Destroy(ShieldObject);
        // Has to come before the death clip is set, or it would clear that clip too.
        if (AnimationSystem.IsAlive()) AnimationSystem.ClearTracks();
        EnemyLife.RaiseDied();
        PlayAnimation(WinterBearRig.Anim.Death, false);
        EnemyLife.CoinsOnDeath(Entity, _type);
    }

    /// <summary>
    /// Changes to chase itself when the hero is seen; other results are only returned, and the
    /// caller decides. A turn also advances the patrol point, so the target matches the new facing.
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
    /// A two-point path alternates 0, 1, 0; the empty case avoids a modulo by zero.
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

    /// <summary>
    /// Where the forward dash ends: half a box short of the first wall within reach (else the full reach), and never
    /// past the last cell with floor under the box.
    /// </summary>
    internal float DashTarget()
    {
        var me = Transform.Position;
        bool left = Walker.FacesLeft(Transform);
        float dir = left ? -1f : 1f;
        float target = me.X + dir * AttackDistance;
        var box = Controller.IsAlive() ? Controller.CapsuleCollider : null;
        if (!box.IsAlive()) return target;
        var b = box.Bounds;
        float w = b.XMax - b.XMin, h = b.YMax - b.YMin;
        // The ray leaves from the middle of the front edge, so the bear's own width is not taken
        // off its reach.
        var from = left ? new Vector2(b.XMin, b.YMin + 0.5f * h) : new Vector2(b.XMax, b.YMax - 0.5f * h);
        var wall = Physics2D.Raycast(from, new Vector2(dir, 0f), AttackDistance, _mapMask);
        // Stops the centre half a width short: a wall at 5 and a box 2 wide give 4 when facing
        // right.
        if (wall) target = wall.Point.X - dir * 0.5f * w;
        // A cell size of zero would keep the loop below from advancing.
        if (!Map.IsAlive() || Map.CellSize.X <= 0f) return target;
        float step = Map.CellSize.X, x = me.X, bottom = b.YMin - 0.3f;
        // Probes one cell at a time just under the box; a negative index means no tile. From 0
        // towards 4 with cells of 1 and no floor at 3, the result is 2.
        while (dir * (x + dir * step - target) <= 0f)
        {
            float next = x + dir * step;
            if (Map.GetTileIndexAtWorld(new Vector3(next, bottom, 0f)) < 0) return x;
            x = next;
        }
        return target;
    }

    void StartDash(Vector3 target, float time)
    {
        // The back event may arrive before the forward dash has finished; only one routine may
        // write the position.
        StopRoutine(_dash);
        _dash = StartRoutine(MovementToPoint(target, time));
    }

    /// <summary>
    /// Sets the position directly, not through the controller, so DashTarget must already have
    /// allowed for walls and drops. Progress is applied before time is added: at 0.1 s frames a
    /// 0.46 s dash shows 0, 22, 43 and 65 percent, then lands on the target in the fifth step.
    /// </summary>
    IEnumerator MovementToPoint(Vector3 target, float t)
    {
        var start = Transform.Position;
        bool line = start.X == target.X || start.Y == target.Y;
        float elapsed = 0f;
        while (elapsed < t)
        {
            yield return WaitEndOfFrame.Instance;
            var p = Vector3.Lerp(start, target, Math.Clamp(elapsed / t, 0f, 1f));
            Transform.Position = line ? p : new Vector3(p.X, p.Y, 0f);
            elapsed += Time.DeltaTime;
        }
        Transform.Position = target;
    }

    void HandleEvent(TrackEntry entry, RigEvent e)
    {
        if (e.Name == StartShuttleEventName)
        {
            // Stored before the dash moves the bear, since the way back ends here.
            _cachedPosition = Transform.Position;
            _vulnarable = false;
            var me = Transform.Position;
            StartDash(new Vector3(DashTarget(), me.Y, me.Z), ForwardTime);
        }
        else if (e.Name == BackShuttleEventName) StartDash(_cachedPosition, BackTime);
        else if (e.Name == StepEventName) PlaySound(WinterBearSounds.Step);
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        if (entry.AnimationName != WinterBearRig.Anim.Attack) return;
        _vulnarable = true;
        MovementBlocked = false;
        LastAgroTime = Time.GameTime;
    }

    /// <summary>
    /// Frees the bear when another clip cuts the attack off; without it the chase state would stay
    /// blocked. LastAgroTime is left alone, so a broken charge starts no new rest.
    /// </summary>
    void HandleInterruptEvent(TrackEntry entry)
    {
        if (entry.AnimationName != WinterBearRig.Anim.Attack) return;
        MovementBlocked = false;
        _vulnarable = true;
    }
}
