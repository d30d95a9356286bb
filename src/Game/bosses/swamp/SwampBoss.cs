using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The swamp's boss: a troll planted in the arena. It swings a chain at a hero level with it, breathes gas clouds
/// in turn, calls bees after every third hit it takes, moves to a new spot at each stage and raises a dirt hand
/// under a hero who lingers in slowing dirt. It can be hurt only between attacks, while it pulses red.
/// </summary>
public class SwampBoss : NPC, IBossStatus, IBossActivation, IEnemyStatus
{
    public const string GasActiveEventName = SwampBossRig.Events.GasActive;
    public const string ReleaseBeesEventName = SwampBossRig.Events.Bees;
    public const string ChainHitEventName = SwampBossRig.Events.ChainHit;
    public const string ChainHitFinishedEventName = SwampBossRig.Events.ChainOff;

    public const int BodyTrack = 0, BeeTrack = 1, HitTrack = 2;
    public const float HitSpacing = 0.4f;
    /// <summary>The body material's added colour, which shows the red pulse.</summary>
    public const string BlackProperty = "_Black";
    /// <summary>In the first stage the hero is chained only this near the body point's height.</summary>
    public const float ChainHeight = 1.5f;
    public const float FirstMoveTime = 0.75f, StageMoveTime = 1f;
    /// <summary>Where the dirt hand rises: this far under the hero.</summary>
    public const float DirtHandDrop = 0.25f;
    /// <summary>Bees appear this far in front of their spot.</summary>
    public const float BeeDepth = -3f;
    public const float BeeSpread = 0.76f;

    public delegate void OnBossDied();

    public bool _canBounce;
    public float ChainHitDelay = 6f;
    public float GasHitDelay = 4f;
    public float DirtHandDelay = 5f;
    public int _damage;
    public NPCtype _type = NPCtype.Boss;
    public int _hitPoints;
    public bool _activated;
    public Rig? AnimationSystem;
    public Rig? AdditionalAnimationSystem;
    [NonSerialized] public new Transform Transform = null!;
    public Vector3 FirstPosition, SecondPosition, ThirdPosition;
    public int _hitsGot;
    public float LastChainAttackTime;
    public float LastGasAttackTime;
    public bool IsAttacking;
    public int CurrentGasI;
    public NPCDamagePart[] GasDamageParts = [];
    public NPCDamagePart[] LeftChainDamageParts = [];
    public NPCDamagePart[] RightChainDamageParts = [];
    public Transform? BeesFrom;
    /// <summary>The bee's template by its resource path; looked up at the first release.</summary>
    public string BeeTemplate = "";
    public Entity? DirtHandTemplate;
    public Transform? BodyBoneTransform;
    public Collider2D? BodyCol;
    public Material? BossMaterial;
    public bool IS_ALIVE = true;
    [NonSerialized, DontSaveField] public List<Entity> _bees = new();
    public bool IsInRoutineMovement;
    public int _maximumHP;
    public float _lastDamageTimeOfWeapons;
    [NonSerialized] public FSMSystem? fsm;
    [NonSerialized] public OnBossDied? OnBossDiedDelegate;
    SoundAdditionalEvent? _soundEvent;
    SoundLoopAdditionalEvent? _soundLoopEvent;
    public float _lastDamageTime = float.NegativeInfinity;
    public bool _firstCheckpointReached, _secondCheckpointReached;
    public string[] GasAttacks = [];
    public float _dirtTime;
    public bool _idle;

    [NonSerialized, DontSaveField] Entity? _beeTemplate;
    [NonSerialized, DontSaveField] bool _beeLookedUp, _noGasLogged;
    [NonSerialized, DontSaveField] int _diedRaised;
    [NonSerialized, DontSaveField] Routine? _move;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => _lastDamageTimeOfWeapons; set => _lastDamageTimeOfWeapons = value; }
    public override bool CanBounce => _canBounce;

    bool IBossStatus.InFight => _activated;
    int IBossStatus.MaxHitPoints => _maximumHP;
    int IBossStatus.Stage => _secondCheckpointReached ? 3 : _firstCheckpointReached ? 2 : 1;
    bool IBossActivation.IsBossActivated => _activated;
    StateID? IEnemyStatus.CurrentState => fsm?.CurrentStateID;
    bool IEnemyStatus.Active => _activated;

    public StateID? CurrentStateID => fsm?.CurrentStateID;
    /// <summary>Times <see cref="OnBossDiedDelegate"/> was due (raised when someone listens).</summary>
    public int DeathsRaised => _diedRaised;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    public SoundLoopAdditionalEvent SoundLoopEvent => SoundLoopAdditionalEvent.Reach(ref _soundLoopEvent, Entity);

    protected override void Awake()
    {
        Transform = base.Transform;
        if (BossMaterial == null && AnimationSystem.IsAlive()) BossMaterial = AnimationSystem.Material;
    }

    protected override void Start() => Init();

    // the arena may wake the boss in the frame it is first switched on, before its own start
    void Init()
    {
        if (fsm != null) return;
        if (BodyCol.IsAlive()) BodyCol.Enabled = false;
        _maximumHP = _hitPoints;
        // the parts hurt as much as the boss does on contact
        foreach (var set in new[] { GasDamageParts, LeftChainDamageParts, RightChainDamageParts })
            foreach (var p in set)
                if (p.IsAlive()) p.Damage = _damage;
        MakeFSM();
        SetTransition(Transition.Idle);
        RigHooks.Attach(AnimationSystem, HandleAnimationEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
    }

    protected override void OnDestroy()
    {
        BossMaterial?.SetColor(BlackProperty, Color.Black);
        RigHooks.Detach(AnimationSystem, HandleAnimationEvent, HandleCompleteEvent, HandleInterruptEvent, HandleStartEvent);
    }

    void MakeFSM() =>
        fsm = BossFrame.StageMachine(new SwampBossIdleState(this), new SwampBossFightState(this, 1), new SwampBossFightState(this, 2), new SwampBossFightState(this, 3));

    protected override void Update()
    {
        if (!IS_ALIVE) return;
        CheckForDirt();
        if (!_activated || IsInRoutineMovement || fsm?.CurrentState == null) return;
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
    }

    public override void SetTransition(Transition t) => fsm?.PerformTransition(t);

    public override void MoveFromPlayerRunHit(Vector3 velocity) { }

    // ---- the fight ----

    /// <summary>The arena lets the fight begin: the body can be hit, the attack timers start, the boss steps to its first spot.</summary>
    public void Activate()
    {
        Init();
        if (BodyCol.IsAlive()) BodyCol.Enabled = true;
        LastChainAttackTime = LastGasAttackTime = Time.GameTime;
        BossFrame.ShowBar(this);
        _activated = true;
        Transform.SetParent(null, true);
        MoveTo(FirstPosition, FirstMoveTime);
        SetTransition(Transition.FightState1);
        BossFrame.Play(SoundEvent, SwampBossSounds.In);
        BossFrame.FightSnapshots();
    }

    /// <summary>The attack choice of the fight states: a chain when its delay has passed (and, in the first stage, the hero is level with the body), else gas.</summary>
    internal void ChooseAttack(bool heightTest)
    {
        if (IsAttacking) return;
        float now = Time.GameTime;
        var hero = FSMCharacterControl.Instance;
        if (now - LastChainAttackTime > ChainHitDelay && hero.IsAlive()
            && (!heightTest || !BodyBoneTransform.IsAlive() || MathF.Abs(BodyBoneTransform.Position.Y - hero.Transform.Position.Y) < ChainHeight))
        {
            IsAttacking = true;
            PlayOnce(AnimationSystem, BodyTrack, hero.Transform.Position.X < Transform.Position.X ? SwampBossRig.Anim.AttackLeftNew : SwampBossRig.Anim.AttackRightNew);
            return;
        }
        if (!(now - LastGasAttackTime > GasHitDelay)) return;
        if (GasAttacks.Length == 0)
        {
            if (!_noGasLogged) Log.Warning($"{Entity.Name}: no gas attacks set; the boss only swings its chains");
            _noGasLogged = true;
            return;
        }
        if (CurrentGasI < 0 || CurrentGasI >= GasAttacks.Length) CurrentGasI = 0;
        IsAttacking = true;
        PlayOnce(AnimationSystem, BodyTrack, GasAttacks[CurrentGasI]);
        PlayOnce(AdditionalAnimationSystem, BodyTrack, GasAttacks[CurrentGasI]);
    }

    // ---- hits ----

    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        float now = Time.GameTime;
        if (!BossFrame.Counts(!IsAttacking && IS_ALIVE && _activated, _lastDamageTime, HitSpacing, now)) return;
        _hitsGot++;
        _hitPoints -= damage;
        _lastDamageTime = now;
        StartRoutine(BossFrame.Whitey(AnimationSystem, BossFrame.FlashTime, null));
        if (_hitPoints <= 0)
        {
            Die();
            return;
        }
        BossFrame.Play(SoundEvent, SwampBossSounds.Hurt);
        var hit = PlayOnce(AnimationSystem, HitTrack, SwampBossRig.Anim.Hit);
        if (hit != null)
        {
            hit.AttachmentThreshold = 1f;
            hit.MixDuration = 0f;
        }
        if (_hitsGot % 3 == 0)
        {
            IsAttacking = true;
            PlayOnce(AnimationSystem, BeeTrack, SwampBossRig.Anim.AttackBee);
            BossFrame.Play(SoundEvent, SwampBossSounds.Insect);
        }
        BossFrame.StageChanges(_hitPoints, _maximumHP, ref _firstCheckpointReached, ref _secondCheckpointReached, NextStage);
        BossFrame.UpdateBar();
    }

    // a stage begins with a move to its spot and a growl (stage 2 moves first, stage 3 growls first)
    void NextStage(Transition t)
    {
        if (t == Transition.FightState2)
        {
            MoveTo(SecondPosition, StageMoveTime);
            BossFrame.Play(SoundEvent, SwampBossSounds.Grow);
        }
        else
        {
            BossFrame.Play(SoundEvent, SwampBossSounds.Grow);
            MoveTo(ThirdPosition, StageMoveTime);
        }
        SetTransition(t);
    }

    void Die()
    {
        IS_ALIVE = false;
        BossFrame.HeroSpared(true);
        _diedRaised++;
        OnBossDiedDelegate?.Invoke();
        PlayOnce(AnimationSystem, BodyTrack, SwampBossRig.Anim.Death);
        BossFrame.Play(SoundEvent, SwampBossSounds.Death);
    }

    // ---- moves ----

    /// <summary>Turns toward <paramref name="moveTo"/> and goes there in <paramref name="t"/> seconds, in an arc when it changes both x and y.</summary>
    public void MoveTo(Vector3 moveTo, float t)
    {
        IsInRoutineMovement = true;
        var s = Transform.LocalScale;
        float x = Transform.Position.X;
        if ((moveTo.X < x && s.X < 0) || (moveTo.X > x && s.X > 0)) Transform.LocalScale = s with { X = -s.X };
        StopRoutine(_move);
        _move = StartRoutine(MovementToPoint(moveTo, t));
    }

    IEnumerator MovementToPoint(Vector3 moveTo, float t)
    {
        var start = Transform.Position;
        float timer = 0f;
        while (timer < t)
        {
            float u = timer / t;
            if (start.X == moveTo.X || start.Y == moveTo.Y) Transform.Position = Vector3.Lerp(start, moveTo, u);
            else
            {
                float v = (MathF.Sin(u * MathF.PI / 2) + u) / 2;
                Transform.Position = new Vector3(Mathx.Lerp(start.X, moveTo.X, u), Mathx.Lerp(start.Y, moveTo.Y, v), 0);
            }
            timer += Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
        Transform.Position = moveTo;
        IsInRoutineMovement = false;
        _move = null;
    }

    // ---- dirt hand ----

    /// <summary>A hero who stays in slowing dirt longer than <see cref="DirtHandDelay"/> gets a hand from below; leaving the dirt starts the count again.</summary>
    public void CheckForDirt()
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive() || hero.Fsm?.CurrentStateID != StateID.CharacterSlowingDirt)
        {
            _dirtTime = 0f;
            return;
        }
        _dirtTime += Time.DeltaTime;
        if (_dirtTime <= DirtHandDelay) return;
        _dirtTime = 0f;
        if (!DirtHandTemplate.IsAlive())
        {
            Log.Warning($"{Entity.Name}: no dirt hand template; no hand rises");
            return;
        }
        Instantiate(DirtHandTemplate!, hero.Transform.Position - new Vector3(0, DirtHandDrop, 0), Quaternion.Identity);
    }

    // ---- bees ----

    public void ReleaseBees(int count) => StartRoutine(BeesReleaser(count));

    IEnumerator BeesReleaser(int k)
    {
        for (int i = 0; i < k; i++)
        {
            var template = Bee();
            if (template != null)
            {
                var from = BeesFrom.IsAlive() ? BeesFrom.Position : Transform.Position;
                var bee = Instantiate(template, from + new Vector3(0, 0, BeeDepth), Quaternion.Identity);
                // the boss's reset clears its bees: a checkpoint must not bring them back
                var id = bee.GetComponent<ObjectIdentifier>();
                if (id != null) id.dontSave = true;
                _bees.Add(bee);
            }
            yield return new WaitSeconds(BeeSpread / k);
        }
    }

    Entity? Bee()
    {
        if (_beeLookedUp) return _beeTemplate;
        _beeLookedUp = true;
        if (!string.IsNullOrEmpty(BeeTemplate) && Resources.Exists<Entity>(BeeTemplate)) _beeTemplate = Resources.Load<Entity>(BeeTemplate);
        if (_beeTemplate == null) Log.Warning($"{Entity.Name}: bee template '{BeeTemplate}' not found; the boss calls no bees");
        return _beeTemplate;
    }

    // ---- rig notices ----

    void HandleAnimationEvent(TrackEntry entry, RigEvent e)
    {
        switch (e.Name)
        {
            case GasActiveEventName: SetParts(GasDamageParts, true); break;
            case ReleaseBeesEventName: StartRoutine(BeesReleaser(1)); break;
            case ChainHitEventName: SetChains(entry.AnimationName, true); break;
            case ChainHitFinishedEventName: SetChains(entry.AnimationName, false); break;
        }
    }

    // the chain on the far side of the swing's name does the hitting
    void SetChains(string animation, bool on)
    {
        if (animation.Contains("right")) SetParts(LeftChainDamageParts, on);
        if (animation.Contains("left")) SetParts(RightChainDamageParts, on);
    }

    static void SetParts(NPCDamagePart[] parts, bool on)
    {
        foreach (var p in parts)
        {
            if (!p.IsAlive()) continue;
            if (on) p.SetActive();
            else p.SetInactive();
        }
    }

    void HandleStartEvent(TrackEntry entry)
    {
        string name = entry.AnimationName;
        if (name == SwampBossRig.Anim.Idle)
        {
            if (!_activated) return;
            _idle = true;
            StartRoutine(Vuln());
            return;
        }
        string? sound = name switch
        {
            SwampBossRig.Anim.AttackLeftNew or SwampBossRig.Anim.AttackRightNew => SwampBossSounds.Chain,
            SwampBossRig.Anim.AttackSmokeCross => SwampBossSounds.Cross,
            SwampBossRig.Anim.AttackSmokeAll => SwampBossSounds.CircleSingle,
            SwampBossRig.Anim.AttackSmokeOneByOne => SwampBossSounds.Circle,
            SwampBossRig.Anim.AttackBee => SwampBossSounds.Insect,
            _ => null,
        };
        if (sound != null) BossFrame.Play(SoundEvent, sound);
        if (name == SwampBossRig.Anim.Hit) return;
        AnimationSystem?.ClearTrack(HitTrack);
        _idle = false;
        BossMaterial?.SetColor(BlackProperty, Color.Black);
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        if (entry.TrackIndex == HitTrack) AnimationSystem?.ClearTrack(HitTrack);
        string name = entry.AnimationName;
        if (name.Contains("smoke"))
        {
            SetParts(GasDamageParts, false);
            LastGasAttackTime = Time.GameTime;
            CurrentGasI++;
            if (CurrentGasI >= GasAttacks.Length) CurrentGasI = 0;
            IsAttacking = false;
            PlayLoop(SwampBossRig.Anim.Idle);
            return;
        }
        if (name.Contains("attack"))
        {
            LastChainAttackTime = Time.GameTime;
            IsAttacking = false;
            PlayLoop(SwampBossRig.Anim.Idle);
        }
        if (entry.TrackIndex == BeeTrack)
        {
            AnimationSystem?.ClearTrack(BeeTrack);
            return;
        }
        if (name.Contains("death")) BossFrame.Win();
    }

    void HandleInterruptEvent(TrackEntry entry) { }

    // ---- pulses ----

    /// <summary>The red pulse of an idle spell, with the loop "Ready", until the next attack or hit starts.</summary>
    IEnumerator Vuln()
    {
        SoundLoopEvent.Invoke(SwampBossSounds.Ready, true);
        float t = 0f;
        while (_idle)
        {
            float r = Mathx.Lerp(0f, 0.5f, MathF.Abs(MathF.Sin(t)));
            BossMaterial?.SetColor(BlackProperty, new Color(r, 0, 0, 1));
            t += 2 * Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
        SoundLoopEvent.Invoke(SwampBossSounds.Ready, false);
    }

    // ---- restore ----

    /// <summary>After a checkpoint restore: attack timers from now, idle, parts off, bees gone, the boss at its stage's spot.</summary>
    public void CheckpointActivation()
    {
        LastGasAttackTime = LastChainAttackTime = Time.GameTime;
        PlayLoop(SwampBossRig.Anim.Idle);
        PlayOnce(AdditionalAnimationSystem, BodyTrack, SwampBoss_GasRig.Anim.Idle);
        SetParts(GasDamageParts, false);
        SetParts(LeftChainDamageParts, false);
        SetParts(RightChainDamageParts, false);
        foreach (var bee in _bees)
            if (bee.IsAlive()) Destroy(bee);
        _bees.Clear();
        // a move under way would carry the boss off its spot again
        StopRoutine(_move);
        _move = null;
        Transform.Position = _secondCheckpointReached ? ThirdPosition : _firstCheckpointReached ? SecondPosition : FirstPosition;
        IsInRoutineMovement = false;
        IsAttacking = false;
    }

    // ---- small plays ----

    internal void PlayLoop(string animation)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(BodyTrack, animation, true);
    }

    static TrackEntry? PlayOnce(Rig? rig, int track, string animation) =>
        rig.IsAlive() ? rig.SetAnimation(track, animation, false) : null;
}
