/*
 * Drives a ledge-bound crawler with a state machine that Update runs once per frame after
 * activation. Activation builds the patrol path, then the idle, walk, chase and damage states,
 * which call back here to look for the hero, turn, move and play animations. Rig events feed the
 * same shared fields: they change RunSpeed within a crawl cycle, arm the bite and lift
 * MovementBlocked when it ends. Hits arrive through ApplyDamageWithDelay and land later through
 * EnemyLife.
 */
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
/// The caterpillar: idles, crawls its ledge (its rig's events slow and speed the crawl within each cycle), crawls
/// after a hero just above its level and bites within 3 units. Runs once per frame; no ragdoll.
/// </summary>
public class Caterspillar : NPC, IEnemyStatus
{
    public const string SlowerEvent = CaterspillarRig.Events.Slower;
    public const string FasterEvent = CaterspillarRig.Events.Faster;
    public const string ActivateDamageEvent = CaterspillarRig.Events.ActivateDamage;
    public const string DeactivateDamageEvent = CaterspillarRig.Events.DeactivateDamage;
    public const float SightRise = 1.5f;
    public const float BiteRange = 3f;
    /// <summary>
    /// Seconds off the ground after which the old ledge's path is given up and a new one is
    /// scanned.
    /// </summary>
    public const float FallRebuildTime = 1f;
    public const float FadeTime = 4f;

    public bool _canBounce = true;
    public Rig? AnimationSystem;
    public CharacterController2D? Controller;
    public int _hitPoints;
    public int _damage;
    public NPCtype _type = NPCtype.Large;
    public bool CanPatrol = true;
    public float Gravity = -25f;
    public float RunSpeed = 4f;
    /// <summary>
    /// The full crawl speed, copied from RunSpeed in Awake; the rig's events work out RunSpeed from
    /// it.
    /// </summary>
    public float InitialSpeed;
    public float GroundDamping = 20f;
    public float InAirDamping = 5f;
    public Vector3 Velocity;
    public float NotGroundedTime;
    /// <summary>
    /// The patrol's ends: PathFor puts the left one at index 0 and the right one at index 1.
    /// currentPoint indexes this array.
    /// </summary>
    public Vector3[] path = Array.Empty<Vector3>();
    public int currentPoint;
    [NonSerialized] public Tilemap? Map;
    public bool IS_ALIVE;
    [NonSerialized] public new Transform Transform = null!;
    public int LastDmg;
    public NPCDamagePart[] DamageParts = Array.Empty<NPCDamagePart>();
    public bool MovementBlocked;
    public Entity? ShieldObject;
    SoundAdditionalEvent? _soundEvent;
    [NonSerialized] public Renderer? _renderer;
    public float _lastDamageTime;
    [NonSerialized] public FSMSystem? fsm;
    [DontSaveField] public bool IsActive;
    public bool _firstInitPath = true;

    [NonSerialized, DontSaveField] EnemyLife _life = null!;
    [NonSerialized, DontSaveField] bool _noMoverLogged;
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

    protected override void Awake()
    {
        // Must be taken before the first rig event, since those events overwrite RunSpeed.
        InitialSpeed = RunSpeed;
        Transform = base.Transform;
        Map = Walker.FindMap();
        _mapMask = Layers.GetMask(LayerNames.Map);
        IS_ALIVE = true;
        // The null stands where a ragdoll enemy hands over its falling pieces; this one has none.
        _life = new EnemyLife(this, AnimationSystem, null, DamageParts);
    }

    protected override void Start()
    {
        _renderer = AnimationSystem;
        // the scene names the mover; without one the caterpillar uses the one on its own object
        if (!Controller.IsAlive()) Controller = GetComponent<CharacterController2D>();
        if (AnimationSystem.IsAlive())
        {
            RigHooks.Attach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
        }
    }

    protected override void OnDestroy()
    {
        RigHooks.Detach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
    }

    public void OcculsionActivation()
    {
        BuildPath();
        MakeFSM();
        // Set last: Update and incoming damage are ignored until it is true, so both find a path
        // and a machine ready.
        IsActive = true;
    }

    /// <summary>After a checkpoint restore: gone when dead at the snapshot, else whole with a new machine and path.</summary>
    public void CheckpointActivation()
    {
        if (!IS_ALIVE || _hitPoints <= 0)
        {
            Destroy(Entity);
            return;
        }
        if (_life.DeathStarted)
        {
            _life.ComeBackWhole();
            Velocity = Vector3.Zero;
            PlayAnimation(CaterspillarRig.Anim.Idle, true);
        }
        // Normally the attack animation's complete or interrupt event lifts this; a restored
        // caterpillar starts free to move without waiting for either.
        MovementBlocked = false;
        foreach (var c in Entity.GetComponents<Collider2D>()) c.Enabled = true;
        MakeFSM();
        BuildPath();
    }

    protected override void Update()
    {
        if (!IsActive || fsm == null) return;
        // Comes before the states act, because Move passes this air time on to the walker in the
        // same frame.
        NotGroundedTime = Walker.AirTime(Controller, false, NotGroundedTime, Time.DeltaTime);
        fsm.CurrentState.Reason();
        // CurrentState is read afresh, so when Reason changes the state it is the new one that
        // acts in this frame.
        fsm.CurrentState.Act();
        // After a long fall the path's ends belong to the ledge it left. The rebuild repeats each
        // frame until the air time is back at 1 second or less.
        if (IS_ALIVE && NotGroundedTime > FallRebuildTime)
        {
            BuildPath();
            MakeFSM();
        }
    }

    /// <summary>The patrol ends a whole cell and a whole scale short of the first wall or drop; a path the scene gave is kept once.</summary>
    public void BuildPath()
    {
        // Without a live map the test stops before KeepsFirst, so neither the path nor its
        // first-time flag changes.
        if (!Map.IsAlive() || WalkerPath.KeepsFirst(ref _firstInitPath, path)) return;
        path = PathFor(Map, Transform.Position, Transform.LocalScale, Transform.WorldScale.Y, _mapMask);
    }

    internal static Vector3[] PathFor(Tilemap map, Vector3 p, Vector3 scale, float worldScaleY, int mapMask)
    {
        // With no ground found both ends stay at its own position, a patrol of no length.
        var path = new[] { p, p };
        var s = LedgeScan.Run(map, p, worldScaleY, scale.Y, mapMask);
        if (!s.Ground) return path;
        float y = s.Gy + scale.Y;
        // With a cell 1 wide, an x scale of 1 and limits at 10 and 20, the ends come out at 18
        // here and 12 below.
        path[1] = new Vector3(s.Nearer(+1) - s.Cx - scale.X, y, p.Z);
        path[0] = new Vector3(s.Nearer(-1) + s.Cx + scale.X, y, p.Z);
        return path;
    }

    /// <summary>
    /// Builds new state objects each time, so whatever the old states had counted is dropped.
    /// LostPlayer depends on where it is raised: from idle it starts the patrol, from the chase it
    /// leads to idle. The damage state's one exit is SawPlayer, so a caterpillar that survives a
    /// hit goes on to chase.
    /// </summary>
    public void MakeFSM()
    {
        var idle = new CaterspillarIdleState(this);
        idle.AddTransition(Transition.Idle, StateID.Idle);
        idle.AddTransition(Transition.LostPlayer, StateID.FollowingPath);
        idle.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        idle.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var walk = new CaterspillarWalkState(this);
        walk.AddTransition(Transition.Idle, StateID.Idle);
        walk.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        walk.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var chase = new CaterspillarChasePlayerState(this);
        chase.AddTransition(Transition.LostPlayer, StateID.Idle);
        chase.AddTransition(Transition.TakingDmg, StateID.Dmg);

        var dmg = new CaterspillarDamagedState(this);
        dmg.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        fsm = new FSMSystem();
        fsm.AddState(idle);
        fsm.AddState(walk);
        fsm.AddState(chase);
        fsm.AddState(dmg);
    }

    /// <summary>One frame of crawling at <paramref name="n"/> times the current speed; a caterpillar without a mover stays put (said once).</summary>
    public void Move(float n)
    {
        if (!Controller.IsAlive())
        {
            if (!_noMoverLogged) Log.Error(Entity.Name + ": the caterpillar has no mover (CharacterController2D) and stays where it is");
            _noMoverLogged = true;
            return;
        }
        // Velocity is passed by reference and carries over between frames, which lets damping and
        // gravity build on the last one. RunSpeed is whatever the latest slower or faster event
        // left.
        Walker.Move(Controller, ref Velocity, n, RunSpeed, GroundDamping, InAirDamping, Gravity, NotGroundedTime);
    }

    public override void SetTransition(Transition t) => fsm?.PerformTransition(t);

    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        if (fsm == null || !IsActive) return;
        // Stored at once, while the hit itself waits for the delay.
        LastDmg = damage;
        _life.DamageAfter(delay, ApplyDmg);
    }

    /// <summary>
    /// Runs when the delay is over, so Land gets the machine, activity and hit points of that
    /// moment, not those of the strike.
    /// </summary>
    void ApplyDmg() => _life.Land(this, fsm, IsActive, _hitPoints);

    /// <summary>A knock-back push only while floor lies just under the leading lower corner of its box.</summary>
    public override void MoveFromPlayerRunHit(Vector3 velocity)
    {
        // The floor test needs the mover's capsule, so without one, or once dead, there is no
        // push.
        if (_hitPoints <= 0 || !Controller.IsAlive() || !Controller.CapsuleCollider.IsAlive()) return;
        if (Walker.FloorUnderSide(Controller.CapsuleCollider, velocity, _mapMask)) Controller.move(velocity);
    }

    public void DestroyInTime(float time) => _life.FadeOutQuickLastSecond(time);

    /// <summary>Shield gone, the event, "death" over what plays, the bite's boxes still, souls.</summary>
    internal void Death()
    {
        _life.BeginDeath();
        if (ShieldObject.IsAlive()) Destroy(ShieldObject);
        EnemyLife.RaiseDied();
        PlayAnimation(CaterspillarRig.Anim.Death, false);
        _life.StopDamageParts();
        EnemyLife.CoinsOnDeath(Entity, _type);
    }

    /// <summary>The hero just above its level (up to 1.5), nearer than 5, no map between at half a unit up.</summary>
    internal Sight Look(Vector3 hero)
    {
        var me = Transform.Position;
        // Both bounds are strict: standing at height 2 it notices a hero above 2 and below 3.5,
        // but not one exactly level with it.
        if (!(hero.Y > me.Y && hero.Y < me.Y + SightRise)) return Sight.None;
        float d = Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(hero.X, hero.Y));
        if (!(d < Walker.SightRange)) return Sight.None;
        var dir = hero.X < me.X ? -Vector2.UnitX : Vector2.UnitX;
        // The ray runs level, but for the full slanted distance: a hero 3 across and 1.4 up gives
        // a ray of about 3.31.
        return Physics2D.Raycast(new Vector2(me.X, me.Y + 0.5f), dir, d, _mapMask) ? Sight.Blocked : Sight.Seen;
    }

    /// <summary>
    /// Looks and also acts on the result: when the hero is seen, SawPlayer has already been raised
    /// by the time this returns, so a calling state should not go on as if it were still current.
    /// None and Blocked change nothing and leave the choice to the caller.
    /// </summary>
    internal Sight LookForHero()
    {
        if (Walker.Hero() is not { } hero) return Sight.None;
        var sight = Look(hero);
        if (sight != Sight.Seen) return sight;
        // Turning round also moves on to the next patrol point, so that the patrol's target
        // changes along with the facing.
        if (Walker.TurnIfBehind(Transform, hero)) NextPoint();
        SetTransition(Transition.SawPlayer);
        return sight;
    }

    /// <summary>
    /// Steps through the path and wraps: with two points, 0 goes to 1 and 1 back to 0. An empty
    /// path gives 0, which avoids a remainder by zero.
    /// </summary>
    internal void NextPoint() => currentPoint = path.Length == 0 ? 0 : (currentPoint + 1) % path.Length;

    internal void FaceCurrentPoint()
    {
        // The path can be empty or replaced while currentPoint keeps its value, hence the range
        // check.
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
        // Divides the stored full speed, not the current one, so repeated events do not add up: 4
        // becomes about 2.67 each time.
        if (e.Name == SlowerEvent) RunSpeed = InitialSpeed / 1.5f;
        else if (e.Name == FasterEvent) RunSpeed = InitialSpeed;
        else if (e.Name == ActivateDamageEvent) ArmWeapons(true);
        else if (e.Name == DeactivateDamageEvent) ArmWeapons(false);
    }

    void HandleStartEvent(TrackEntry entry)
    {
        if (entry.AnimationName == CaterspillarRig.Anim.Walking) PlaySound(CaterspillarSounds.Move);
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        // Lifts the block only; on a bite that plays through, the rig's deactivate event disarms
        // the hit boxes.
        if (entry.AnimationName == CaterspillarRig.Anim.Attack) MovementBlocked = false;
    }

    void HandleInterruptEvent(TrackEntry entry)
    {
        if (entry.AnimationName != CaterspillarRig.Anim.Attack) return;
        MovementBlocked = false;
        // A bite cut short may never reach its deactivate event, which would leave the hit boxes
        // armed.
        ArmWeapons(false);
    }
}
