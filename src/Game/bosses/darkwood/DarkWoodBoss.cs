using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// The dark woods' boss: a giant spider hanging over five floating platforms. It claws the platform the hero
/// stands on (the platform stops bobbing under the claw and hurts whoever touches it); every third claw, or the
/// sixth step in its later stages, sticks its jaws in the platform, and only then can it be hurt. From its
/// second stage it also spits a web that holds the hero and lowers little spiders over the other platforms;
/// in its third the arena goes dark and only its lights are seen.
/// </summary>
public class DarkWoodBoss : NPC, IBossStatus, IBossActivation
{
    public const string AttackHitEventName = DarkWoodBossRig.Events.AttackHit;
    public const string VulnarableEventName = DarkWoodBossRig.Events.Vulnarable;
    public const string SpitCreateEventName = DarkWoodBossRig.Events.SpitCreate;
    public const string AlphaProperty = "_Alpha";
    public const float HitSpacing = 0.4f;
    public const int Platforms = 5;
    /// <summary>The web is hung this far under the hero's origin.</summary>
    public static readonly Vector3 SpitOffset = new(0, -0.75f, -1);
    /// <summary>The face slots that blink red while the jaws are stuck, in this order.</summary>
    public static readonly string[] BlinkSlots =
    [
        DarkWoodBossRig.Slots.JawLBig, DarkWoodBossRig.Slots.JawRBig, DarkWoodBossRig.Slots.JawLSmall, DarkWoodBossRig.Slots.JawRSmall,
        DarkWoodBossRig.Slots.Eye1, DarkWoodBossRig.Slots.Eye2, DarkWoodBossRig.Slots.Eye3, DarkWoodBossRig.Slots.Eye4, DarkWoodBossRig.Slots.Eye5,
        DarkWoodBossRig.Slots.Eye6, DarkWoodBossRig.Slots.Eye7, DarkWoodBossRig.Slots.Eye8, DarkWoodBossRig.Slots.Eye9, DarkWoodBossRig.Slots.Eye10,
        DarkWoodBossRig.Slots.Eye11, DarkWoodBossRig.Slots.Head, DarkWoodBossRig.Slots.Body,
    ];

    public delegate void OnBossDied();

    public bool _canBounce;
    public float DelayBetweenAttacks = 1.5f;
    public int _damage;
    public NPCtype _type = NPCtype.Boss;
    public int _hitPoints;
    public bool _activated;
    public Rig? AnimationSystem;
    public new Transform? Transform;
    public Animator?[] PlatformAnimators = [];
    public PlatformAdditional?[] PlatformAdditionals = [];
    public Transform?[] PlatformTransforms = [];
    public string[] RegularAttackOnPlatformAnimationNames = [];
    public string[] VulnarableAttackOnPlatformAnimationNames = [];
    public string[] SplitOnPlatformAnimationNames = [];
    public Entity?[] Spiders = [];
    public Entity? DarknessObject;
    public Material? DarknessMaterial;
    public Entity? SpitTemplate;
    public Entity? LightsOnlyObject;
    public Rig? LightsAnimationSystem;
    public int PlayerCurrentlyOn;
    public float LastAttackTime;
    public bool IsAttacking;
    public int _maximumHP;
    public bool Vulnarable;
    public float LastDamageTimeOfSword;
    [NonSerialized] public OnBossDied? OnBossDiedDelegate;
    [NonSerialized] public FSMSystem? fsm;
    public float _lastDamageTime = float.NegativeInfinity;
    public bool _firstCheckpointReached, _secondCheckpointReached;
    public bool _whitey;
    [NonSerialized] public List<Slot> SlotsForBlink = new();
    public int LastIndex;

    SoundAdditionalEvent? _soundEvent;
    SoundLoopAdditionalEvent? _soundLoopEvent;
    [NonSerialized, DontSaveField] bool _dying;
    [NonSerialized, DontSaveField] bool _blinking;
    [NonSerialized, DontSaveField] int _diedRaised;

    public override NPCtype Type { get => _type; set => _type = value; }
    public override int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public override int Damage { get => _damage; set => _damage = value; }
    public override Entity Object => Entity;
    public override float LastDamageTime { get => LastDamageTimeOfSword; set => LastDamageTimeOfSword = value; }
    public override bool CanBounce => _canBounce;

    bool IBossStatus.InFight => _activated;
    int IBossStatus.MaxHitPoints => _maximumHP;
    int IBossStatus.Stage => _secondCheckpointReached ? 3 : _firstCheckpointReached ? 2 : 1;
    // the spider hangs over its arena from the level's start and is let go by its arena: switched off by distance
    // before that, it would miss its own activation
    bool IBossActivation.IsBossActivated => true;

    public StateID? CurrentStateID => fsm?.CurrentStateID;
    public int DeathsRaised => _diedRaised;
    /// <summary>In the dark third stage the lights rig mirrors the body.</summary>
    public bool InDarkStage => fsm?.CurrentStateID == StateID.FightState3;

    public SoundAdditionalEvent SoundEvent => SoundAdditionalEvent.Reach(ref _soundEvent, Entity);

    public SoundLoopAdditionalEvent SoundLoopEvent => SoundLoopAdditionalEvent.Reach(ref _soundLoopEvent, Entity);

    protected override void Awake()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
        // the overlay's own material, so the darkness never leaks into another scene
        if (DarknessMaterial == null && DarknessObject.IsAlive() && DarknessObject!.GetComponent<Renderer>() is { } r) DarknessMaterial = r.Material;
    }

    protected override void Start()
    {
        _maximumHP = _hitPoints;
        MakeFSM();
        SetTransition(Transition.Idle);
        if (AnimationSystem.IsAlive())
        {
            RigHooks.Attach(AnimationSystem, HandleAnimationEvent, HandleCompleteEvent, HandleInterruptEvent, null);
            SlotsForBlink.Clear();
            foreach (var name in BlinkSlots)
                if (AnimationSystem.FindSlot(name) is { } s) SlotsForBlink.Add(s);
        }
        else Log.Warning($"{Entity.Name}: no rig; the spider cannot fight");
    }

    protected override void OnDestroy()
    {
        RigHooks.Detach(AnimationSystem, HandleAnimationEvent, HandleCompleteEvent, HandleInterruptEvent, null);
    }

    protected override void OnDisable() => DarknessMaterial?.SetFloat(AlphaProperty, 1f);

    void MakeFSM() =>
        fsm = BossFrame.StageMachine(new DarkWoodBossIdleState(this), new DarkWoodBossFirstFightState(this), new DarkWoodBossSecondFightState(this), new DarkWoodBossThirdFightState(this));

    protected override void Update()
    {
        if (!_activated || fsm?.CurrentState == null) return;
        fsm.CurrentState.Reason();
        fsm.CurrentState.Act();
    }

    public override void SetTransition(Transition t) => fsm?.PerformTransition(t);

    public override void MoveFromPlayerRunHit(Vector3 velocity) { }

    /// <summary>The arena lets the spider go: the fight flag, the first stage, the respawn point and the fight's snapshots.</summary>
    public void Activate()
    {
        if (_activated) return;
        _activated = true;
        if (Transform!.Parent != null) Transform.SetParent(null, true);
        SetTransition(Transition.FightState1);
        BossFrame.FightSnapshots();
    }

    // ---- attacks ----

    /// <summary>Whether the next attack may start: none running and more than the delay since the last ended.</summary>
    public bool ReadyToAttack => !IsAttacking && Time.GameTime - LastAttackTime > DelayBetweenAttacks;

    /// <summary>The hero's platform, or -1 (logged) when the index or the arena's arrays cannot serve an attack.</summary>
    int TargetPlatform(string[] names)
    {
        int i = PlayerCurrentlyOn;
        if (i < 0 || i >= Platforms || names.Length < Platforms || PlatformAnimators.Length < Platforms || PlatformAdditionals.Length < Platforms)
        {
            Log.Warning($"{Entity.Name}: platform {i} cannot be attacked (the arena needs {Platforms} platforms with their animations); the attack is skipped");
            LastAttackTime = Time.GameTime;
            return -1;
        }
        return i;
    }

    /// <summary>A claw on the hero's platform; a stuck one lets the jaws be hit.</summary>
    public void Claw(bool stuck)
    {
        var names = stuck ? VulnarableAttackOnPlatformAnimationNames : RegularAttackOnPlatformAnimationNames;
        int i = TargetPlatform(names);
        if (i < 0) return;
        IsAttacking = true;
        LastIndex = i;
        if (PlatformAnimators[i].IsAlive()) PlatformAnimators[i]!.Speed = 0f;
        // a stuck claw has a sound of its own, the last of the family; an ordinary one either of the others
        if (stuck) BossFrame.Play(SoundEvent, DarkWoodBossSounds.Claw[DarkWoodBossSounds.Claw.To]);
        else SoundEvent.Invoke(DarkWoodBossSounds.Claw.Stem, true, DarkWoodBossSounds.Claw.From, DarkWoodBossSounds.Claw.To - 1);
        PlayBoth(names[i], false);
    }

    /// <summary>A web spat on the hero's platform; it keeps bobbing.</summary>
    public void Spit()
    {
        int i = TargetPlatform(SplitOnPlatformAnimationNames);
        if (i < 0) return;
        IsAttacking = true;
        LastIndex = i;
        PlayBoth(SplitOnPlatformAnimationNames[i], false);
        BossFrame.Play(SoundEvent, DarkWoodBossSounds.Web);
    }

    /// <summary>Little spiders lowered over every platform but the hero's (one still down is left alone).</summary>
    public void LowerSpiders()
    {
        IsAttacking = true;
        BossFrame.Play(SoundEvent, DarkWoodBossSounds.Spiders);
        for (int j = 0; j < Platforms && j < Spiders.Length; j++)
        {
            if (j == PlayerCurrentlyOn || !Spiders[j].IsAlive()) continue;
            if (!Spiders[j]!.ActiveSelf) Spiders[j]!.SetActive(true);
        }
        PlayBoth(DarkWoodBossRig.Anim.IdleBlue, false);
    }

    void PlayBoth(string animation, bool loop)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, animation, loop);
        if (InDarkStage && LightsAnimationSystem.IsAlive()) LightsAnimationSystem.SetAnimation(0, animation, loop);
    }

    // ---- rig notices ----

    void HandleAnimationEvent(TrackEntry entry, RigEvent e)
    {
        switch (e.Name)
        {
            case AttackHitEventName:
                if (LastIndex >= 0 && LastIndex < PlatformAdditionals.Length && PlatformAdditionals[LastIndex].IsAlive()) PlatformAdditionals[LastIndex]!.TakeAttack();
                break;
            case VulnarableEventName:
                Vulnarable = true;
                if (!_blinking) StartRoutine(RedBlink());
                BossFrame.Play(SoundEvent, DarkWoodBossSounds.Stuck);
                break;
            case SpitCreateEventName: CreateSpit(); break;
        }
    }

    void CreateSpit()
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive() || LastIndex < 0 || LastIndex >= PlatformTransforms.Length) return;
        var platform = PlatformTransforms[LastIndex];
        if (platform.IsAlive() && platform!.ChildCount > 0) return;
        if (!SpitTemplate.IsAlive())
        {
            Log.Warning($"{Entity.Name}: no web template; the spit holds nobody");
            return;
        }
        var web = Instantiate(SpitTemplate!, hero.Transform.Position, Quaternion.Identity);
        web.Transform.SetParent(hero.Transform, false);
        web.Transform.LocalPosition = SpitOffset;
    }

    void HandleCompleteEvent(TrackEntry entry)
    {
        if (entry.TrackIndex != 0) return;
        if (EndOfAttack(entry.AnimationName)) return;
        if (entry.AnimationName.Contains(DarkWoodBossRig.Anim.Death)) BossFrame.Win();
    }

    void HandleInterruptEvent(TrackEntry entry)
    {
        if (entry.TrackIndex != 0 || _hitPoints <= 0) return;
        EndOfAttack(entry.AnimationName);
    }

    bool EndOfAttack(string name)
    {
        bool claw = name.Contains("attack");
        if (!claw && !name.Contains("spit") && !name.Contains(DarkWoodBossRig.Anim.IdleBlue)) return false;
        if (claw)
        {
            Vulnarable = false;
            if (LastIndex >= 0 && LastIndex < PlatformAnimators.Length && PlatformAnimators[LastIndex].IsAlive()) PlatformAnimators[LastIndex]!.Speed = 1f;
        }
        IsAttacking = false;
        PlayBoth(DarkWoodBossRig.Anim.Idle, true);
        LastAttackTime = Time.GameTime;
        return true;
    }

    // ---- hits ----

    public override void ApplyDamageWithDelay(int damage, float delay)
    {
        float now = Time.GameTime;
        if (!BossFrame.Counts(Vulnarable, _lastDamageTime, HitSpacing, now)) return;
        _hitPoints -= damage;
        _lastDamageTime = now;
        BossFrame.UpdateBar();
        BossFrame.Play(SoundEvent, DarkWoodBossSounds.Hurt);
        StartRoutine(BossFrame.Whitey(AnimationSystem, BossFrame.FlashTime, SetWhitey));
        if (_hitPoints <= 0)
        {
            Vulnarable = false;
            _dying = true;
            BossFrame.HeroSpared(true);
            _diedRaised++;
            OnBossDiedDelegate?.Invoke();
            if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, DarkWoodBossRig.Anim.Death, false);
            BossFrame.Play(SoundEvent, DarkWoodBossSounds.Death);
            return;
        }
        BossFrame.StageChanges(_hitPoints, _maximumHP, ref _firstCheckpointReached, ref _secondCheckpointReached, SetTransition);
    }

    void SetWhitey(bool on) => _whitey = on;

    /// <summary>The stuck jaws' pulse: jaws, eyes, head and body swing towards red until the jaws come free.</summary>
    IEnumerator RedBlink()
    {
        _blinking = true;
        SoundLoopEvent.Invoke(DarkWoodBossSounds.Ready, true);
        while (Vulnarable)
        {
            float s = MathF.Abs(MathF.Sin(4f * Time.GameTime));
            foreach (var slot in SlotsForBlink)
            {
                if (_whitey) { slot.Color = Color.White; continue; }
                float v = Mathx.Lerp(0, slot.Name == DarkWoodBossRig.Slots.Body ? 0.4f : 0.6f, s);
                slot.Color = new Color(1f, 1f - v, 1f - v, 1f);
            }
            yield return WaitEndOfFrame.Instance;
        }
        SoundLoopEvent.Invoke(DarkWoodBossSounds.Ready, false);
        foreach (var slot in SlotsForBlink) slot.Color = Color.White;
        _blinking = false;
    }

    // ---- the dark stage ----

    /// <summary>The third stage: the arena darkens over half a second, the spiders turn dark, the lights rig shows.</summary>
    public void Darken()
    {
        StartRoutine(Darkening());
        BossFrame.Play(SoundEvent, DarkWoodBossSounds.Darkness);
        foreach (var s in Spiders)
            if (s.IsAlive() && s!.GetComponent<DarkWoodLittleSpiderOnBoss>() is { } spider) spider.IsDark = true;
        if (LightsOnlyObject.IsAlive()) LightsOnlyObject!.SetActive(true);
    }

    IEnumerator Darkening()
    {
        DarknessMaterial?.SetFloat(AlphaProperty, 0f);
        if (DarknessObject.IsAlive()) DarknessObject!.SetActive(true);
        float t = 0f;
        while (t < 1f)
        {
            DarknessMaterial?.SetFloat(AlphaProperty, t);
            yield return WaitEndOfFrame.Instance;
            t += 2f * Time.DeltaTime;
        }
        if (AnimationSystem.IsAlive()) AnimationSystem.SetSkin(DarkWoodBossRig.Skins.Black);
        DarknessMaterial?.SetFloat(AlphaProperty, 1f);
    }

    // ---- restore ----

    /// <summary>After a checkpoint restore: no attack running, platforms bobbing again, the idle loop, no little spiders.</summary>
    public void CheckpointActivation()
    {
        if (_dying) return;
        Vulnarable = false;
        foreach (var a in PlatformAnimators) if (a.IsAlive()) a!.Speed = 1f;
        IsAttacking = false;
        if (AnimationSystem.IsAlive()) AnimationSystem.SetAnimation(0, DarkWoodBossRig.Anim.Idle, true);
        foreach (var s in Spiders) if (s.IsAlive()) s!.SetActive(false);
    }
}
