using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The swamp's rooted plant: once seen it spits a volley every <see cref="Pause"/> seconds, one shell from each
/// mouth ("Shoot left", "Shoot right" of its double-speed attack), all pushed the way it faces. Takes hits like
/// any enemy, goes back to shooting, and leaves souls when killed. Runs once per physics step.
/// </summary>
public class StaticPlant : NPC, IEnemyStatus, ITurret
{
    public const string ShootLeftEventName = StaticPlantRig.Events.ShootLeft;
    public const string ShootRightEventName = StaticPlantRig.Events.ShootRight;
    /// <summary>Seconds of physics time between the end of a volley and the next.</summary>
    public const float Pause = 1.5f;
    public const float HitThrottle = 0.45f;
    public const float AttackSpeed = 2f;
    /// <summary>The push a shell gets once, per unit of the plant's x scale, against it.</summary>
    public const float ShotForce = -500f;
    public const float FadeTime = 2.5f;

    public bool _canBounce = true;
    public Rig? AnimationSystem;
    public int _hitPoints;
    public int _damage;
    public NPCtype _type = NPCtype.Small;
    [NonSerialized] public FSMSystem? fsm;
    public int LastDmg;
    [NonSerialized] public Renderer? _renderer;
    SoundAdditionalEvent? _soundEvent;
    public float _lastDamageTime;
    public bool CanShoot;
    [NonSerialized] public new Transform Transform = null!;
    /// <summary>Launch offsets of the left and the right mouth; x is mirrored with the plant.</summary>
    public Vector3[] ShootOffsetVectors = Array.Empty<Vector3>();
    public Entity? ShellTemplate;
    [DontSaveField] public bool IsActive;
    public float _lastDmgTime = -1000f;

    [NonSerialized, DontSaveField] EnemyLife _life = null!;
    [NonSerialized, DontSaveField] Routine? _fade;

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

    NPC ITurret.Npc => this;
    bool ITurret.MayShoot { get => CanShoot; set => CanShoot = value; }
    float ITurret.ShotPause => Pause;
    int ITurret.LastHit => LastDmg;
    void ITurret.StartShot()
    {
        PlayAnimation(StaticPlantRig.Anim.Attack, false);
        PlaySound(StaticPlantSounds.Attack);
    }
    void ITurret.Rest() => PlayAnimation(StaticPlantRig.Anim.Idle, true);
    void ITurret.Flinch()
    {
        PlaySound(StaticPlantSounds.Damage);
        PlayAnimation(StaticPlantRig.Anim.Damage, false);
    }
    void ITurret.Die() => Death();

    protected override void Awake()
    {
        Transform = base.Transform;
        _life = new EnemyLife(this, AnimationSystem, null, null);
    }

    protected override void Start()
    {
        _renderer = AnimationSystem;
        RigHooks.Attach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
    }

    protected override void OnDestroy()
    {
        RigHooks.Detach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
    }

    public void OcculsionActivation()
    {
        MakeFSM();
        // the fight state re-enters itself: its timer clears and it may shoot
        SetTransition(Transition.SawPlayer);
        IsActive = true;
    }

    /// <summary>After a checkpoint restore: gone when dead at the snapshot; otherwise whole, fighting anew, colliders on.</summary>
    public void CheckpointActivation()
    {
        if (_hitPoints <= 0)
        {
            Destroy(Entity);
            return;
        }
        if (_life.DeathStarted)
        {
            StopRoutine(_fade);
            _fade = null;
            _life.ComeBackWhole();
            PlayAnimation(StaticPlantRig.Anim.Idle, true);
        }
        if (AnimationSystem.IsAlive()) AnimationSystem.TimeScale = 1f;
        MakeFSM();
        SetTransition(Transition.SawPlayer);
        foreach (var c in Entity.GetComponents<Collider2D>()) c.Enabled = true;
    }

    protected override void FixedUpdate()
    {
        if (!IsActive || fsm == null) return;
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
    }

    public void MakeFSM() => fsm = TurretMachine.Make(this);

    public override void SetTransition(Transition t) => fsm?.PerformTransition(t);

    /// <summary>Hits 0.45 s apart at most, only on a woken, switched-on, living plant; they land after the delay.</summary>
    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        if (fsm == null || !IsActive || _hitPoints <= 0) return;
        if (!EnemyLife.Spaced(ref _lastDmgTime, HitThrottle)) return;
        LastDmg = damage;
        _life.DamageAfter(delay, ApplyDmg);
    }

    void ApplyDmg() => _life.Land(this, fsm, IsActive, _hitPoints);

    /// <summary>It cannot be pushed.</summary>
    public override void MoveFromPlayerRunHit(Vector3 velocity) { }

    /// <summary>Souls, the event, "6.Death", its colliders off, and the fade.</summary>
    internal void Death()
    {
        _life.BeginDeath();
        EnemyLife.CoinsOnDeath(Entity, _type);
        EnemyLife.RaiseDied();
        PlayAnimation(StaticPlantRig.Anim.Death, false);
        PlaySound(StaticPlantSounds.Death);
        EnemyLife.DisableColliders(Entity);
        DestroyInTime(FadeTime);
    }

    public void DestroyInTime(float time)
    {
        StopRoutine(_fade);
        _fade = StartRoutine(DeactivationInTime(time));
    }

    /// <summary>Opaque until the last second of <paramref name="time"/>, faded out over it, then removed.</summary>
    IEnumerator DeactivationInTime(float time)
    {
        float t = 0f;
        while (t < time)
        {
            yield return WaitEndOfFrame.Instance;
            t += Time.DeltaTime;
            _life.Material?.SetColor(EnemyLife.ColorProperty, new Color(1f, 1f, 1f, MathF.Max(0f, MathF.Min(time - t, 1f))));
        }
        Destroy(Entity);
    }

    /// <summary>Where a mouth's shell leaves: the offset's x mirrored with the plant, its z unused.</summary>
    public static Vector3 LaunchPoint(Vector3 plant, float scaleX, Vector3 offset) =>
        plant + new Vector3(offset.X * (scaleX >= 0f ? 1f : -1f), offset.Y, 0f);

    /// <summary>One shell from mouth <paramref name="mouth"/> (0 left, 1 right), linked to the plant and pushed once.</summary>
    public Entity? Shoot(int mouth)
    {
        if (!ShellTemplate.IsAlive() || mouth >= ShootOffsetVectors.Length) return null;
        float sx = Transform.LocalScale.X;
        var shell = Instantiate(ShellTemplate!, LaunchPoint(Transform.Position, sx, ShootOffsetVectors[mouth]), Quaternion.Identity);
        var holder = shell.GetComponent<NPCShellHolder>();
        if (holder.IsAlive()) holder.AttachedToNpc = this;
        var body = shell.GetComponent<Rigidbody2D>();
        if (body.IsAlive()) body.AddForce(new Vector2(ShotForce * sx, 0f));
        return shell;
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
        if (e.Name == ShootLeftEventName) Shoot(0);
        else if (e.Name == ShootRightEventName) Shoot(1);
    }

    void HandleStartEvent(TrackEntry entry)
    {
        if (entry.AnimationName == StaticPlantRig.Anim.Attack && AnimationSystem.IsAlive()) AnimationSystem.TimeScale = AttackSpeed;
    }

    void HandleCompleteEvent(TrackEntry entry) => Ended(entry);

    void HandleInterruptEvent(TrackEntry entry) => Ended(entry);

    // completion and interruption count alike for the plant
    void Ended(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == StaticPlantRig.Anim.Attack)
        {
            if (AnimationSystem.IsAlive()) AnimationSystem.TimeScale = 1f;
            CanShoot = true;
        }
        else if (name == StaticPlantRig.Anim.Reaction) CanShoot = true;
        else if (name == StaticPlantRig.Anim.Damage && _hitPoints > 0 && fsm != null) SetTransition(Transition.SawPlayer);
    }
}
