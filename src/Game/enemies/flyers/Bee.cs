using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Tiles;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The swamp boss's bee: hunts the hero from the moment it is made, straight at it while nothing blocks the view
/// and along a grid route round the tiles when something does. It has no strike of its own (its hit part hurts
/// on touch); any hit kills it: silent, a quarter-second fade, no souls.
/// </summary>
public class Bee : NPC, IEnemyStatus
{
    /// <summary>The template the boss (and a level) makes bees from.</summary>
    public const string Template = "Prefabs/Bee";
    /// <summary>The fade's length as asked; its last second runs four times as fast.</summary>
    public const float FadeTime = 1f;

    public bool _canBounce;
    public Rig? AnimationSystem;
    public Collider2D? Collider;
    public int _hitPoints;
    public int _damage;
    public NPCtype _type = NPCtype.Small;
    [NonSerialized, DontSaveField] public FSMSystem? fsm;
    [NonSerialized] public new Transform Transform = null!;
    public float RunSpeed = 8f;
    public float GroundDamping = 20f;
    public Vector3 Velocity;
    [NonSerialized] public Tilemap? Map;
    SoundAdditionalEvent? _soundEvent;
    SoundLoopAdditionalEvent? _soundLoopEvent;
    public bool IS_ALIVE = true;
    public float _lastDamageTime;

    [NonSerialized, DontSaveField] FlyerCourse _course = null!;
    [NonSerialized, DontSaveField] EnemyLife _life = null!;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => _lastDamageTime; set => _lastDamageTime = value; }
    public override bool CanBounce => _canBounce;

    StateID? IEnemyStatus.CurrentState => fsm?.CurrentStateID;
    bool IEnemyStatus.Active => IS_ALIVE;

    /// <summary>The route to the hero; its last point is the next to visit.</summary>
    public List<Vector2>? CurrentFollow { get => _course?.Route; set { if (_course != null) _course.Route = value; } }
    /// <summary>True while a timed move runs.</summary>
    public bool IsInRoutineMovement => _course != null && _course.Moving;

    internal FlyerCourse Course => _course;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    public SoundLoopAdditionalEvent SoundLoopEvent => SoundLoopAdditionalEvent.Reach(ref _soundLoopEvent, Entity);

    protected override void Awake()
    {
        Transform = base.Transform;
        _life = new EnemyLife(this, AnimationSystem, null, null);
    }

    protected override void Start()
    {
        Transform = base.Transform;
        Map = Walker.FindMap();
        _course = new FlyerCourse(Transform, Map);
        if (!IS_ALIVE) return;
        MakeFSM();
        StartRoutine(SoundOn());
        SetTransition(Transition.SawPlayer);
    }

    IEnumerator SoundOn()
    {
        yield return WaitEndOfFrame.Instance;
        if (IS_ALIVE) SoundLoopEvent.Invoke(BeeSounds.Fly, true);
    }

    public void MakeFSM()
    {
        var chase = new BeeChasePlayerState(this);
        chase.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);
        fsm = new FSMSystem();
        fsm.AddState(chase);
    }

    protected override void FixedUpdate()
    {
        if (!IS_ALIVE || fsm == null) return;
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
    }

    protected override void Update()
    {
        if (_course == null) return;
        // a dying bee stops where it is
        if (!IS_ALIVE) { if (_course.Moving) _course.StopMoves(); return; }
        _course.StepMoves(Time.DeltaTime);
    }

    protected override void OnDisable() => _course?.StopMoves();

    // a bee destroyed from outside (the boss's reset) leaves no stale chaser behind
    protected override void OnDestroy() => LeaveChasers();

    internal void JoinChasers()
    {
        var list = FlyerCourse.Chasers();
        if (list != null && !list.Contains(this)) list.Add(this);
    }

    internal void LeaveChasers() => FlyerCourse.Chasers()?.Remove(this);

    /// <summary>One free-flight physics step along a direction of length 1 (or zero).</summary>
    public void Fly(Vector2 direction) =>
        Transform.Position += FlyerSteps.Fly(ref Velocity, direction, RunSpeed, GroundDamping, Time.DeltaTime);

    public override void SetTransition(Transition t) => fsm?.PerformTransition(t);

    /// <summary>Any hit kills the bee after its delay, whatever its damage; a dying bee takes no more.</summary>
    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        if (!IS_ALIVE || fsm == null) return;
        _life.DamageAfter(delay, Die);
    }

    void Die()
    {
        if (!IS_ALIVE) return;
        _life.BeginDeath();
        // every collider, the hit part's too: a dying bee hurts no one
        foreach (var c in Entity.GetComponentsInChildren<Collider2D>()) c.Enabled = false;
        if (Collider.IsAlive()) Collider.Enabled = false;
        IS_ALIVE = false;
        SoundLoopEvent.Invoke(BeeSounds.Fly, false);
        SoundEvent.Invoke(BeeSounds.Death, false, 0, 0);
        _life.FadeOutQuickLastSecond(FadeTime);
    }

    public override void MoveFromPlayerRunHit(Vector3 velocity) => Velocity = velocity;

    public void DestroyInTime(float time) => _life.FadeOutQuickLastSecond(time);

    /// <summary>
    /// After a checkpoint restore: a bee dead at the snapshot goes; a living one (also one that was dying since)
    /// comes back whole and hunts again from a fresh start.
    /// </summary>
    public void CheckpointActivation()
    {
        if (!IS_ALIVE)
        {
            LeaveChasers();
            Destroy(Entity);
            return;
        }
        _course?.StopMoves();
        if (_course != null) _course.Route = null;
        Velocity = Vector3.Zero;
        if (_life.DeathStarted)
        {
            _life.ComeBackWhole();
            foreach (var c in Entity.GetComponentsInChildren<Collider2D>()) c.Enabled = true;
            SoundLoopEvent.Invoke(BeeSounds.Fly, true);
        }
        LeaveChasers();
        MakeFSM();
        SetTransition(Transition.SawPlayer);
    }
}
