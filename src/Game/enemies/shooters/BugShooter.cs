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
/// The desert's rooted beetle mortar: while the hero is within <see cref="SightRange"/> it plays its attack over and
/// over, and each "Shoot" of the rig lobs an exploding shell at the ground under the hero, or 5 units ahead of
/// itself when the hero is close or behind it. It never moves or turns. Runs once per physics step.
/// </summary>
public class BugShooter : NPC, IEnemyStatus
{
    public const string ShootEventName = BugShooterRig.Events.Shoot;
    public const float SightRange = 14f;
    /// <summary>Closer than this (or behind) the hero is not aimed at: the shell goes 5 units ahead.</summary>
    public const float NearRange = 5f;
    public const float AheadDistance = 5f;
    /// <summary>The shell leaves this far above the shooter.</summary>
    public const float LaunchHeight = 4f;
    /// <summary>How far down from the aim the ground is looked for.</summary>
    public const float GroundRay = 20f;
    public const float HitThrottle = 0.2f;
    public const float FadeTime = 2f;

    public bool _canBounce = true;
    public Rig? AnimationSystem;
    public int _hitPoints;
    public int _damage;
    public NPCtype _type = NPCtype.Small;
    [NonSerialized] public FSMSystem? fsm;
    public int LastDmg;
    [NonSerialized] public Renderer? _renderer;
    public float _lastDamageTime;
    public bool CanShoot;
    [NonSerialized] public new Transform Transform = null!;
    public Entity? ShellTemplate;
    [DontSaveField] public bool IsActive;
    SoundAdditionalEvent? _soundEvent;
    public float _lastDmgTime = -1000f;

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

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    internal EnemyLife Life => _life;

    protected override void Awake()
    {
        Transform = base.Transform;
        _mapMask = Layers.GetMask(LayerNames.Map);
        _life = new EnemyLife(this, AnimationSystem, null, null);
    }

    protected override void Start()
    {
        _renderer = AnimationSystem;
        RigHooks.Attach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, null);
    }

    protected override void OnDestroy()
    {
        RigHooks.Detach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, null);
    }

    public void OcculsionActivation()
    {
        MakeFSM();
        SetTransition(Transition.Idle);
        IsActive = true;
    }

    /// <summary>After a checkpoint restore: gone when dead at the snapshot; otherwise whole again and idle with a new machine.</summary>
    public void CheckpointActivation()
    {
        if (_hitPoints <= 0)
        {
            Destroy(Entity);
            return;
        }
        if (_life.DeathStarted)
        {
            _life.ComeBackWhole();
            PlayAnimation(BugShooterRig.Anim.Idle, true);
        }
        CanShoot = false;
        MakeFSM();
        SetTransition(Transition.Idle);
    }

    protected override void FixedUpdate()
    {
        if (!IsActive || fsm == null) return;
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
    }

    public void MakeFSM()
    {
        var idle = new BugShooterIdleState(this);
        idle.AddTransition(Transition.Idle, StateID.Idle);
        idle.AddTransition(Transition.TakingDmg, StateID.Dmg);
        idle.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        var dmg = new BugShooterDamagedState(this);
        dmg.AddTransition(Transition.TakingDmg, StateID.Dmg);
        dmg.AddTransition(Transition.Idle, StateID.Idle);
        dmg.AddTransition(Transition.SawPlayer, StateID.ChasingPlayer);

        var shooting = new BugShooterShootingState(this);
        shooting.AddTransition(Transition.TakingDmg, StateID.Dmg);
        shooting.AddTransition(Transition.Idle, StateID.Idle);

        fsm = new FSMSystem();
        fsm.AddState(idle);
        fsm.AddState(dmg);
        fsm.AddState(shooting);
    }

    public override void SetTransition(Transition t) => fsm?.PerformTransition(t);

    /// <summary>Hits 0.2 s apart at most, only on a woken, switched-on, living shooter; they land after the delay.</summary>
    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        if (fsm == null || !IsActive || _hitPoints <= 0) return;
        if (!EnemyLife.Spaced(ref _lastDmgTime, HitThrottle)) return;
        LastDmg = damage;
        _life.DamageAfter(delay, ApplyDmg);
    }

    void ApplyDmg()
    {
        if (_life.Land(this, fsm, IsActive, _hitPoints)) _lastDamageTime = Time.GameTime;
    }

    /// <summary>It cannot be pushed.</summary>
    public override void MoveFromPlayerRunHit(Vector3 velocity) { }

    public void DestroyInTime(float time) => _life.FadeOutQuickLastSecond(time);

    /// <summary>The event, "death" over whatever plays, souls, and the slow fade.</summary>
    internal void Death()
    {
        _life.BeginDeath();
        EnemyLife.RaiseDied();
        PlayAnimation(BugShooterRig.Anim.Death, false);
        EnemyLife.CoinsOnDeath(Entity, _type);
        DestroyInTime(FadeTime);
    }

    /// <summary>The hero's distance in the plane, or infinity without a hero.</summary>
    internal float HeroDistance()
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) return float.PositiveInfinity;
        return Vector2.Distance(Transform.Position2, hero.Transform.Position2);
    }

    /// <summary>
    /// Where a shell is thrown from: the hero's spot when the hero is 5 units or more away in front, else 5 units
    /// ahead of the shooter. The shooter faces left at a positive scale.
    /// </summary>
    public static Vector2 AimStart(Vector2 shooter, float scaleX, Vector2 hero)
    {
        bool near = Vector2.Distance(shooter, hero) < NearRange;
        float facing = Sign(scaleX);
        bool behind = Sign(shooter.X - hero.X) != facing;
        return near || behind ? new Vector2(shooter.X - AheadDistance * facing, shooter.Y) : hero;
    }

    static float Sign(float v) => v < 0f ? -1f : 1f;

    /// <summary>A shell 4 units up, linked to the shooter, aimed at the ground below its aim start when there is ground.</summary>
    public BugShooterShell? Shoot()
    {
        if (!ShellTemplate.IsAlive()) return null;
        var me = Transform.Position;
        var shell = Instantiate(ShellTemplate!, me + new Vector3(0f, LaunchHeight, 0f), Quaternion.Identity);
        var holder = shell.GetComponent<NPCShellHolder>();
        if (holder.IsAlive()) holder.AttachedToNpc = this;
        var c = shell.GetComponent<BugShooterShell>();
        if (!c.IsAlive()) return null;
        c.InstantiatedFrom = this;
        var hero = FSMCharacterControl.Instance;
        var mine = Transform.Position2;
        // without a hero the shell goes ahead, as for a hero right beside it
        var a = AimStart(mine, Transform.LocalScale.X, hero.IsAlive() ? hero.Transform.Position2 : mine);
        var ground = Physics2D.Raycast(a, -Vector2.UnitY, GroundRay, _mapMask);
        if (ground) c.ToPosition = new Vector3(ground.Point.X, ground.Point.Y, 0f);
        return c;
    }

    internal void PlayAnimation(string name, bool loop)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, name, loop);
    }

    internal string? CurrentAnimation => AnimationSystem.IsAlive() ? AnimationSystem.GetCurrent(0)?.AnimationName : null;

    internal void PlaySound(string clip) => SoundEvent.Invoke(clip, false, 0, 0);
    internal void PlaySound(SoundFamily family) => SoundEvent.Invoke(family.Stem, true, family.From, family.To);

    void HandleEvent(TrackEntry entry, RigEvent e)
    {
        if (e.Name == ShootEventName) Shoot();
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == BugShooterRig.Anim.Attack) CanShoot = true;
        // back to shooting, even when the hero has gone: the shooting state idles by itself
        else if (name == BugShooterRig.Anim.Hit && _hitPoints > 0 && fsm?.CurrentStateID == StateID.Dmg) SetTransition(Transition.SawPlayer);
    }

    void HandleInterruptEvent(TrackEntry entry)
    {
        if (entry.AnimationName == BugShooterRig.Anim.Attack) CanShoot = true;
    }
}
