using System.Collections;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character.States;
using Assets.Scripts.FSM;
using Assets.Scripts.Helpers;
using Engine.Animation;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tiles;
using Engine.Timing;

namespace Assets.Scripts.Character;

using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Assets.Scripts.AdditionalObjects;

/// <summary>
/// The hero: reads the buttons and the stick, runs its state machine each frame, moves its body through
/// the ray-cast mover and drives its skeleton. Everything else reaches it through <see cref="Instance"/>
/// and changes its state only through <see cref="SetTransition"/>.
/// </summary>
public partial class FSMCharacterControl : Script
{
    public delegate void OnPlayerDied();
    public delegate void OnDamageFromObject();
    public delegate void OnPlayerShoot();
    public delegate void OnMushroomJump();
    public delegate void OnFightUsed();
    public delegate void OnBoxedMove(float delta);

    public static FSMCharacterControl Instance;

    [NonSerialized] public new Transform Transform;
    public float NPCMovementOnHit = 6f;
    public bool BlurOnShake = true;
    public float BlurAmount = 0.3f;
    public float ShakeCameraAmount = 0.5f;
    public float ShakeCameraDuration = 0.003f;
    public float FightMoveSpeed = 4f;
    public bool IsHittingInMovement;
    public float ShootDelay = 0.3f;
    public float Gravity = -25f;
    public float RunSpeed = 8f;
    public float IceMaximumSpeed = 16f;
    public float IceInertiaValue = 0.5f;
    /// <summary>Speed factor of runs on ice; 1 runs at the usual speed.</summary>
    public float OnIceActivatedCoeffitient = 1f;
    public float GroundDamping = 20f;
    public float InAirDamping = 5f;
    public float MushroomInAirDamping = 0.5f;
    public float InitialInAirDamping;
    public float JumpHeight = 3f;
    public float cachedRunSpeed;
    public int Lives = 3;
    public int HitPoints = 1;
    public CharacterController2D Controller;
    public Vector3 Velocity;
    public bool BouncingSomeone;
    public float LastNpcJumpTime;
    public float NotGroundedTime;
    public Vector3 StartPosition;
    /// <summary>Set while a beaten boss dies: no harm reaches the hero until the win screen. Never part of a snapshot.</summary>
    [NonSerialized, Flow.DontSaveField] public bool DamageIgnored;
    public int Beans;
    public Light? Directional;
    public Material? TilesMaterial;
    public Entity FxAnimPrefab;
    public Rig? AnimationSystem;
    public Transform GunBarrelTransform;
    public Entity ShellPrefab;
    [NonSerialized] public FSMSystem Fsm;
    public bool WasAttackPressed;
    public bool WasJumpPressed;
    public bool NpcJump;
    [NonSerialized] public CharacterFightingState FightState;
    public Material PlatformsMaterial;
    public Material AdditionalObjectsMaterial;
    public float LastNotGroundedTime;
    public StateID LastStateId = StateID.NullStateID;
    public bool CanMoveRight = true;
    public bool CanMoveLeft = true;
    public List<NPC> ChasingPlayerNpcs = new();
    public Tilemap? Map;
    /// <summary>Layers whose ledges the hero can grab.</summary>
    public LayerMask PlatformsToClingMask = Layers.GetMask(LayerNames.Map);
    public Entity Spit;
    public Transform BodyBoneTransform;
    /// <summary>The mushroom that throws the hero; it stores itself here before asking for the bounce.</summary>
    public Mushroom? MushroomToHandle;
    /// <summary>The four foot-placement constraints on the hero's leg and foot target bones.</summary>
    public CustomGroundConstraint? LeftLegIkConstraint;
    public CustomGroundConstraint? LeftFootIkConstraint;
    public CustomGroundConstraint? RightLegIkConstraint;
    public CustomGroundConstraint? RightFootIkConstraint;

    [NonSerialized] public OnPlayerDied OnPlayerDiedDelegate;
    [NonSerialized] public OnDamageFromObject OnPlayerDiedFromObjectDelegate;
    [NonSerialized] public OnPlayerShoot OnPlayerShootDelegate;
    [NonSerialized] public OnMushroomJump OnMushroomJumpDelegate;
    [NonSerialized] public OnFightUsed OnFightUsedDelegate;
    [NonSerialized] public OnBoxedMove OnBoxedMoveDelegate;

    bool _jumpButtonUsed;
    bool _shootButtonUsed;
    bool _swordButtonUsed;
    // rig event names, set per level; content checks look them up in AnimationSystem
    [RigEventName(Rig = nameof(AnimationSystem))] public string SwordActivateEvent;
    [RigEventName(Rig = nameof(AnimationSystem))] public string SwordDeactivateEvent;
    [RigEventName(Rig = nameof(AnimationSystem))] public string ShootEventName;
    [RigEventName(Rig = nameof(AnimationSystem))] public string StepEventName;
    [RigEventName(Rig = nameof(AnimationSystem))] public string DirtStretchEventName;
    float _lastShootTime;
    bool _shooting;

    int _mapMask;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        _mapMask = Layers.GetMask(LayerNames.Map);

        Transform = base.Transform;
        StartPosition = Transform.Position;

        Controller = GetComponent<CharacterController2D>()!;
        if (Controller.IsAlive())
        {
            Controller.onControllerCollidedEvent += onControllerCollider;
            Controller.onTriggerEnterEvent += onTriggerEnterEvent;
            Controller.onTriggerExitEvent += onTriggerExitEvent;
            Controller.onTriggerStayEvent += onTriggerStayEvent;
        }
        else Log.Error($"{Entity.Name}: the hero needs a CharacterController2D on its object");

        var light = World.Find("Directional light");
        if (light != null) Directional = light.GetComponent<Light>();
        var map = World.FindWithTag(Tags.Map);
        if (map != null) Map = map.GetComponent<Tilemap>();
        if (Map.IsAlive()) TilesMaterial = Map.Material;
        else Log.Error($"{Entity.Name}: no tile map on an object tagged \"Map\"; ledges are measured with a cell height of 1");

        BuildStateMachine();
    }

    void BuildStateMachine()
    {
        // each row leads to the state of the same name; rows and states in the order they are added
        var idle = new CharacterIdleState(this);
        Rows(idle, Transition.CharacterIdle, Transition.CharacterRun, Transition.CharacterDmgd, Transition.CharacterJump, Transition.CharacterFight,
            Transition.CharacterShoot, Transition.CharacterLadder, Transition.CharacterMushroom, Transition.CharacterSpit, Transition.CharacterSlowingDirt,
            Transition.CharacterBoxHandle, Transition.CharacterIce);
        var run = new CharacterRunningState(this);
        Rows(run, Transition.CharacterIdle, Transition.CharacterJump, Transition.CharacterDmgd, Transition.CharacterShoot, Transition.CharacterFight,
            Transition.CharacterBoxHandle, Transition.CharacterLiana, Transition.CharacterMushroom, Transition.CharacterSlowingDirt, Transition.CharacterIce,
            Transition.CharacterSpit);
        var jump = new CharacterJumpingState(this);
        Rows(jump, Transition.CharacterIdle, Transition.CharacterDmgd, Transition.CharacterClimb, Transition.CharacterJump, Transition.CharacterLiana,
            Transition.CharacterMushroom, Transition.CharacterShoot, Transition.CharacterIce, Transition.CharacterSpit);
        var damaged = new CharacterDamagedState(this);
        Rows(damaged, Transition.CharacterIdle);
        FightState = new CharacterFightingState(this);
        Rows(FightState, Transition.CharacterIdle, Transition.CharacterDmgd, Transition.CharacterRun, Transition.CharacterIce);
        var shoot = new CharacterShootingState(this);
        Rows(shoot, Transition.CharacterIdle, Transition.CharacterJump);
        var climb = new CharacterClimbingState(this);
        Rows(climb, Transition.CharacterIdle, Transition.CharacterDmgd);
        var box = new CharacterBoxHandlingState(this);
        Rows(box, Transition.CharacterIdle, Transition.CharacterJump, Transition.CharacterDmgd);
        var liana = new CharacterLianaState(this);
        Rows(liana, Transition.CharacterIdle, Transition.CharacterJump, Transition.CharacterClimb, Transition.CharacterDmgd);
        var mushroom = new CharacterMushroomState(this);
        Rows(mushroom, Transition.CharacterJump, Transition.CharacterIdle, Transition.CharacterDmgd, Transition.CharacterMushroom, Transition.CharacterLiana,
            Transition.CharacterClimb, Transition.CharacterShoot);
        var dirt = new CharacterSlowingDirtState(this);
        Rows(dirt, Transition.CharacterIdle, Transition.CharacterRun, Transition.CharacterJump, Transition.CharacterDmgd, Transition.CharacterFight,
            Transition.CharacterShoot, Transition.CharacterBoxHandle);
        var ice = new CharacterIceState(this);
        Rows(ice, Transition.CharacterIdle, Transition.CharacterJumpIce, Transition.CharacterShoot, Transition.CharacterFight, Transition.CharacterDmgd);
        var spit = new CharacterSpittedState(this);
        Rows(spit, Transition.CharacterIdle, Transition.CharacterDmgd);
        var jumpIce = new CharacterJumpingIceState(this);
        Rows(jumpIce, Transition.CharacterIdle, Transition.CharacterDmgd, Transition.CharacterClimb, Transition.CharacterLiana, Transition.CharacterMushroom,
            Transition.CharacterShoot, Transition.CharacterIce, Transition.CharacterJump);

        Fsm = new FSMSystem();
        foreach (var state in new FSMState[] { idle, run, jump, damaged, FightState, shoot, climb, box, liana, mushroom, dirt, ice, spit, jumpIce })
            Fsm.AddState(state);
    }

    static void Rows(FSMState state, params Transition[] transitions)
    {
        foreach (var t in transitions) state.AddTransition(t, Enum.Parse<StateID>(t.ToString()));
    }

    protected override void Start()
    {
        if (Instance != this) return;
        SubscribeAnimationHandlers();
        cachedRunSpeed = RunSpeed;
        InitialInAirDamping = InAirDamping;
        SetTransition(Transition.CharacterIdle);
    }

    protected override void Update()
    {
        HideSpentFx();
        if (Time.TimeScale == 0f || Fsm == null) return;
        float dt = Time.DeltaTime;

        if (Controller.isGrounded)
        {
            LastNotGroundedTime = NotGroundedTime;
            NotGroundedTime = 0f;
            // the hero rides what it stands on while it stands on it: stepping off onto the ground (or onto
            // another platform) must not leave it carried by the platform behind
            var under = Controller.GroundedTo;
            bool onLift = under.IsAlive() && under.CompareTag(Tags.Elevator);
            if (onLift && Transform.Parent != under) Transform.SetParent(under, true);
            else if (!onLift && Transform.Parent != null && Transform.Parent.CompareTag(Tags.Elevator)) Transform.SetParent(null, true);
        }
        else
        {
            Controller.GroundedTo = null;
            NotGroundedTime += dt;
        }

        if (Input.GetButtonDown(Buttons.Jump) && !_jumpButtonUsed)
        {
            WasJumpPressed = true;
            _jumpButtonUsed = true;
        }
        else if (!Input.GetButtonDown(Buttons.Jump) && _jumpButtonUsed) _jumpButtonUsed = false;

        if (Input.GetButtonDown(Buttons.Sword) && !_swordButtonUsed)
        {
            WasAttackPressed = true;
            _swordButtonUsed = true;
            OnFightUsedDelegate?.Invoke();
        }
        else if (!Input.GetButtonDown(Buttons.Sword) && _swordButtonUsed) _swordButtonUsed = false;

        if (Input.GetButtonDown(Buttons.Shoot) && !_shootButtonUsed)
        {
            _shootButtonUsed = true;
            RegisterShootButton();
        }
        else if (!Input.GetButtonDown(Buttons.Shoot) && _shootButtonUsed) _shootButtonUsed = false;

        if (Input.GetButtonDown(Buttons.Use) && UIController.Instance.IsAlive()) UIController.Instance.Action();

        Fsm.CurrentState.Reason();
        Fsm.CurrentState.Act();

        WasJumpPressed = false;
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Records the current state in <see cref="LastStateId"/> (even when refused), then asks the machine.</summary>
    public void SetTransition(Transition t)
    {
        LastStateId = Fsm.CurrentStateID;
        Fsm.PerformTransition(t);
    }

    /// <summary>The ground states' common first checks: a sword press starts a fight; a jump press, or more
    /// than 0.1 s off the ground, asks for the jump. True when a transition was asked for.</summary>
    internal bool LeaveGroundForFightOrJump()
    {
        if (WasAttackPressed)
        {
            SetTransition(Transition.CharacterFight);
            return true;
        }
        if (WasJumpPressed || NotGroundedTime > 0.1f)
        {
            SetTransition(Transition.CharacterJump);
            return true;
        }
        return false;
    }

    /// <summary>Hurts the hero when its current state allows the damaged state; the amount is not used.</summary>
    public void ApplyDamage(int damage, bool fromObject)
    {
        if (DamageIgnored) return;
        if (Fsm.CurrentState.GetOutputState(Transition.CharacterDmgd) == StateID.NullStateID) return;
        ShakeCameraOnHit();
        SetTransition(Transition.CharacterDmgd);
        if (fromObject) OnPlayerDiedFromObjectDelegate?.Invoke();
    }

    /// <summary>Does nothing; enemies call it when one dies.</summary>
    public void MicroDelay() { }

    public void RegisterJumpButton() => WasJumpPressed = true;

    public void RegisterFightButton()
    {
        WasAttackPressed = true;
        OnFightUsedDelegate?.Invoke();
    }

    public void RegisterShootButton()
    {
        if (Fsm.CurrentState.GetOutputState(Transition.CharacterShoot) == StateID.NullStateID || _shooting) return;
        float now = Time.GameTime;
        if (!(now - _lastShootTime > ShootDelay)) return;
        OnPlayerShootDelegate?.Invoke();
        _lastShootTime = now;
        if (Fsm.CurrentStateID == StateID.CharacterIdle)
        {
            SetTransition(Transition.CharacterShoot);
            return;
        }
        _shooting = true;
        PlayRunningShot();
    }

    public void UpdateHitpointIndicatiors()
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.UpdateHpImage();
    }

    /// <summary>One frame of ordinary movement; <paramref name="normalizedHorizontalSpeed"/> is the stick's value or a multiple of it.</summary>
    public void Move(float normalizedHorizontalSpeed)
    {
        float dt = Time.DeltaTime;
        float damping = Controller.isGrounded ? GroundDamping : InAirDamping;
        Velocity.X = Mathx.Lerp(Velocity.X, RunSpeed * normalizedHorizontalSpeed, damping * dt);
        ApplyGravity(dt);
        ProbeWall();

        var state = Fsm.CurrentStateID;
        if (state != StateID.CharacterBoxHandle && state != StateID.CharacterFight)
        {
            float sx = Transform.WorldScale.X;
            if (normalizedHorizontalSpeed > 0f && sx < 0f) Utils.SetGlobalScale(Transform, Vector3.One);
            else if (normalizedHorizontalSpeed < 0f && sx > 0f) Utils.SetGlobalScale(Transform, new Vector3(-1f, 1f, 1f));
        }

        Controller.move(Velocity * dt);
        Velocity = Controller.velocity;
    }

    /// <summary>One frame of sliding on ice: with no stick input the hero keeps its speed.</summary>
    public void MoveWithInertia(float normalizedHorizontalSpeed)
    {
        if (!Controller.isGrounded)
        {
            Move(normalizedHorizontalSpeed);
            return;
        }
        float dt = Time.DeltaTime;
        if (normalizedHorizontalSpeed != 0f)
            Velocity.X = Mathx.Lerp(Velocity.X, IceMaximumSpeed * normalizedHorizontalSpeed, dt * IceInertiaValue);
        ApplyGravity(dt);
        ProbeWall();
        Controller.move(Velocity * dt);
    }

    void ApplyGravity(float dt)
    {
        if (Velocity.Y > -0.5f) Velocity.Y += Gravity * dt;
        else
        {
            // a fall accelerates with the time spent off the ground
            float t = NotGroundedTime + 0.5f;
            Velocity.Y += dt * Gravity * t * t;
        }
    }

    void ProbeWall()
    {
        // a ray needs a direction: standing still has no wall ahead
        bool wall = Velocity.X != 0f &&
                    Physics2D.Raycast(Transform.Position2, new Vector2(MathF.Sign(Velocity.X), 0f), 0.4f, _mapMask);
        if (wall || (Velocity.X > 0f && !CanMoveRight) || (Velocity.X < 0f && !CanMoveLeft)) Velocity.X = 0f;
    }

    public void DashActivation(float time, float dir) => StartRoutine(Dash(time, dir));

    public IEnumerator Dash(float time, float dir)
    {
        float elapsed = 0f;
        while (elapsed < time)
        {
            Move(dir);
            elapsed += Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
    }

    /// <summary>Carries the speed off the ice until the hero stands on ordinary ground again.</summary>
    public IEnumerator IceInertiaSpeedAdjuster()
    {
        RunSpeed = MathF.Abs(Velocity.X);
        while (true)
        {
            var s = Fsm.CurrentStateID;
            if (Controller.isGrounded && s != StateID.CharacterIce && s != StateID.CharacterJump)
            {
                RunSpeed = cachedRunSpeed;
                yield break;
            }
            yield return WaitEndOfFrame.Instance;
        }
    }

    /// <summary>Take-off speed of a jump: the vertical speed that reaches <see cref="JumpHeight"/> under <see cref="Gravity"/>.</summary>
    internal float JumpSpeed => MathF.Sqrt(MathF.Max(0f, -2f * JumpHeight * Gravity));

    /// <summary>The layer "Map" alone, as a mask.</summary>
    internal int MapMask => _mapMask;

    /// <summary>A ray cast on the "Map" layer only.</summary>
    internal bool MapRay(Vector2 origin, Vector2 direction, float length) => Physics2D.Raycast(origin, direction, length, _mapMask);

    /// <summary>Height of one cell of the level's tile map (1 without one).</summary>
    internal float MapCellHeight => Map.IsAlive() ? Map.CellSize.Y : 1f;

    // --- feet and sounds: the states call these at their moments ---

    /// <summary>Tells the foot constraints (all four, or the right foot and leg only) to reach further.</summary>
    internal void SetFeetNeedAdditional(bool value, bool rightOnly = false)
    {
        if (RightFootIkConstraint.IsAlive()) RightFootIkConstraint.NeedsAdditional = value;
        if (RightLegIkConstraint.IsAlive()) RightLegIkConstraint.NeedsAdditional = value;
        if (rightOnly) return;
        if (LeftFootIkConstraint.IsAlive()) LeftFootIkConstraint.NeedsAdditional = value;
        if (LeftLegIkConstraint.IsAlive()) LeftLegIkConstraint.NeedsAdditional = value;
    }

    Audio.SoundAdditionalEvent _soundEvent;
    Audio.SoundLoopAdditionalEvent _soundLoopEvent;

    /// <summary>The hero's play-once sound channel, heard through the sound player on the hero's object.</summary>
    public Audio.SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new Audio.SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    /// <summary>The hero's loop channel: a sound switched on and off by name.</summary>
    public Audio.SoundLoopAdditionalEvent SoundLoopEvent
    {
        get
        {
            _soundLoopEvent ??= new Audio.SoundLoopAdditionalEvent();
            _soundLoopEvent.Initialize(Entity);
            return _soundLoopEvent;
        }
    }

    /// <summary>A sound request on the hero's play-once channel.</summary>
    internal void PlaySound(string clip, bool randomVariant = false, int from = 0, int to = 0) => SoundEvent.Invoke(clip, randomVariant, from, to);

    /// <summary>One variant of the family, picked at random by the sound player.</summary>
    internal void PlaySound(SoundFamily family) => PlaySound(family.Stem, true, family.From, family.To);

}
