using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The winter's crystal turret: once seen it shoots a straight laser every <see cref="PauseBetweenShots"/> seconds,
/// the beam shining between the rig's "laser_on" and "laser_off" and cut off by the map. Takes hits like any
/// enemy (without a flash); at death its pieces drop as bodies and it fades. Runs once per physics step.
/// </summary>
public class WinterCrystal : NPC, IEnemyStatus, ITurret
{
    public const string AttackEndEventName = WinterCrystalRig.Events.LaserOff;
    public const string AttackStartEventName = WinterCrystalRig.Events.LaserOn;
    public const string DeathFallEventName = WinterCrystalRig.Events.DeathFall;
    public const float HitThrottle = 0.4f;
    public const float FadeTime = 1f;
    /// <summary>The length sprite is this long at a y scale of 1.</summary>
    public const float SpriteUnit = 4f;

    public bool _canBounce = true;
    public float LaserLength = 8f;
    public float PauseBetweenShots = 2f;
    public Rig? AnimationSystem;
    public int _hitPoints;
    public int _damage;
    public NPCtype _type = NPCtype.Small;
    [NonSerialized] public FSMSystem? fsm;
    public int LastDmg;
    public float _lastDamageTime;
    SoundAdditionalEvent? _soundEvent;
    public bool CanShoot;
    public new Transform? Transform;
    /// <summary>The beam's object, shown while the laser shines.</summary>
    public Entity? LaserObject;
    public Transform? LaserLengthTransform;
    public Transform? MainLaserTransform;
    public Transform[] RevertTransforms = Array.Empty<Transform>();
    public Rigidbody2D[] PartsToMove = Array.Empty<Rigidbody2D>();
    [DontSaveField] public bool IsActive;
    public float _lastDmgTime = -1000f;

    [NonSerialized, DontSaveField] EnemyLife _life = null!;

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
    float ITurret.ShotPause => PauseBetweenShots;
    int ITurret.LastHit => LastDmg;
    void ITurret.StartShot()
    {
        PlaySound(WinterCrystalSounds.Attack);
        PlayAnimation(WinterCrystalRig.Anim.Attack, false);
    }
    void ITurret.Rest() => PlayAnimation(WinterCrystalRig.Anim.Idle, true);
    void ITurret.Flinch()
    {
        PlaySound(WinterCrystalSounds.Damage);
        PlayAnimation(WinterCrystalRig.Anim.Hit, false);
    }
    void ITurret.Die() => Death();
    /// <summary>Mirrored crystals (negative x scale) shoot the other way.</summary>
    public bool Mirrored => Me().LocalScale.X < 0f;
    internal Transform Me() => Transform.IsAlive() ? Transform! : base.Transform;

    protected override void Awake()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
        if (LaserLengthTransform.IsAlive()) LaserLengthTransform!.LocalScale = new Vector3(1f, LaserLength / SpriteUnit, 1f);
        _life = new EnemyLife(this, AnimationSystem, PartsToMove, null);
        // the beam hurts only while its crystal lives
        if (LaserObject.IsAlive())
            foreach (var h in LaserObject!.GetComponentsInChildren<NPCShellHolder>(includeInactive: true)) h.AttachedToNpc = this;
    }

    protected override void Start()
    {
        if (Mirrored)
        {
            foreach (var t in RevertTransforms)
            {
                if (!t.IsAlive()) continue;
                var s = t.LocalScale;
                t.LocalScale = new Vector3(-s.X, -s.Y, s.Z);
            }
            if (MainLaserTransform.IsAlive())
            {
                var s = MainLaserTransform!.LocalScale;
                MainLaserTransform.LocalScale = new Vector3(s.X, -s.Y, s.Z);
            }
            if (LaserObject.IsAlive()) LaserObject!.Transform.LocalPosition += Vector3.UnitX;
        }
        RigHooks.Attach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, null);
    }

    protected override void OnDestroy()
    {
        RigHooks.Detach(AnimationSystem, HandleEvent, HandleCompleteEvent, HandleInterruptEvent, null);
    }

    public void OcculsionActivation()
    {
        MakeFSM();
        // the fight state re-enters itself: its timer clears and it may shoot
        SetTransition(Transition.SawPlayer);
        IsActive = true;
    }

    /// <summary>
    /// After a checkpoint restore: a crystal dead at the snapshot removes itself (as every other enemy does); a
    /// living one is whole again, fights anew and has its colliders back.
    /// </summary>
    public void CheckpointActivation()
    {
        if (_hitPoints <= 0)
        {
            Destroy(Entity);
            return;
        }
        ShowLaser(false);
        if (_life.DeathStarted)
        {
            _life.ComeBackWhole();
            PlayAnimation(WinterCrystalRig.Anim.Idle, true);
        }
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

    /// <summary>Hits 0.4 s apart at most, only on a woken, switched-on, living crystal; they land after the delay, unflashed.</summary>
    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        if (fsm == null || !IsActive || _hitPoints <= 0) return;
        if (!EnemyLife.Spaced(ref _lastDmgTime, HitThrottle)) return;
        LastDmg = damage;
        _life.DamageAfter(delay, ApplyDmg);
    }

    void ApplyDmg() => _life.Land(this, fsm, IsActive, _hitPoints, flash: false);

    /// <summary>It cannot be pushed.</summary>
    public override void MoveFromPlayerRunHit(Vector3 velocity) { }

    /// <summary>Souls, the event, "death", "Death", its colliders off; the pieces drop at "death_fall".</summary>
    internal void Death()
    {
        _life.BeginDeath();
        ShowLaser(false);
        EnemyLife.CoinsOnDeath(Entity, _type);
        EnemyLife.RaiseDied();
        PlayAnimation(WinterCrystalRig.Anim.Death, false);
        PlaySound(WinterCrystalSounds.Death);
        EnemyLife.DisableColliders(Entity);
    }

    /// <summary>The rig lets go of its constraints and the pieces fall as bodies, driving their bones.</summary>
    public void DeathEffect()
    {
        _life.ReleaseConstraints();
        foreach (var b in PartsToMove)
        {
            if (!b.IsAlive()) continue;
            var f = b.GetComponent<BoneFollower>();
            if (f.IsAlive()) f.Mode = BoneFollowerMode.Override;
            b.Simulated = true;
            b.GravityScale = 2f;
        }
    }

    internal void ShowLaser(bool on)
    {
        if (LaserObject.IsAlive()) LaserObject!.SetActive(on);
    }

    internal bool LaserShown => LaserObject.IsAlive() && LaserObject!.ActiveSelf;

    internal void PlayAnimation(string name, bool loop)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, name, loop);
    }

    internal string? CurrentAnimation => AnimationSystem.IsAlive() ? AnimationSystem.GetCurrent(0)?.AnimationName : null;

    internal void PlaySound(string clip) => SoundEvent.Invoke(clip, false, 0, 0);
    internal void PlaySound(SoundFamily family) => SoundEvent.Invoke(family.Stem, true, family.From, family.To);

    void HandleEvent(TrackEntry entry, RigEvent e)
    {
        if (e.Name == AttackStartEventName) ShowLaser(_hitPoints > 0);
        else if (e.Name == AttackEndEventName) ShowLaser(false);
        else if (e.Name == DeathFallEventName) DeathEffect();
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name == WinterCrystalRig.Anim.Attack) CanShoot = true;
        else if (name == WinterCrystalRig.Anim.Hit && _hitPoints > 0 && fsm?.CurrentStateID == StateID.Dmg) SetTransition(Transition.SawPlayer);
        else if (name == WinterCrystalRig.Anim.Death && _hitPoints <= 0) _life.FadeOut(FadeTime);
    }

    // the shot is cut short: the beam goes at once; leaving the fight state lets it shoot again
    void HandleInterruptEvent(TrackEntry entry)
    {
        if (entry.AnimationName == WinterCrystalRig.Anim.Attack) ShowLaser(false);
    }
}
