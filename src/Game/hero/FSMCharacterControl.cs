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
        var idle = new CharacterIdleState(this);
        idle.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        idle.AddTransition(Transition.CharacterRun, StateID.CharacterRun);
        idle.AddTransition(Transition.CharacterDmgd, StateID.CharacterDmgd);
        idle.AddTransition(Transition.CharacterJump, StateID.CharacterJump);
        idle.AddTransition(Transition.CharacterFight, StateID.CharacterFight);
        idle.AddTransition(Transition.CharacterShoot, StateID.CharacterShoot);
        idle.AddTransition(Transition.CharacterLadder, StateID.CharacterLadder);
        idle.AddTransition(Transition.CharacterMushroom, StateID.CharacterMushroom);

        var run = new CharacterRunningState(this);
        run.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        run.AddTransition(Transition.CharacterJump, StateID.CharacterJump);
        run.AddTransition(Transition.CharacterDmgd, StateID.CharacterDmgd);
        run.AddTransition(Transition.CharacterShoot, StateID.CharacterShoot);
        run.AddTransition(Transition.CharacterFight, StateID.CharacterFight);
        run.AddTransition(Transition.CharacterMushroom, StateID.CharacterMushroom);

        var jump = new CharacterJumpingState(this);
        jump.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        jump.AddTransition(Transition.CharacterDmgd, StateID.CharacterDmgd);
        jump.AddTransition(Transition.CharacterClimb, StateID.CharacterClimb);
        jump.AddTransition(Transition.CharacterJump, StateID.CharacterJump);
        jump.AddTransition(Transition.CharacterMushroom, StateID.CharacterMushroom);
        jump.AddTransition(Transition.CharacterShoot, StateID.CharacterShoot);

        var damaged = new CharacterDamagedState(this);
        damaged.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);

        FightState = new CharacterFightingState(this);
        FightState.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        FightState.AddTransition(Transition.CharacterDmgd, StateID.CharacterDmgd);
        FightState.AddTransition(Transition.CharacterRun, StateID.CharacterRun);

        var shoot = new CharacterShootingState(this);
        shoot.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        shoot.AddTransition(Transition.CharacterJump, StateID.CharacterJump);

        var climb = new CharacterClimbingState(this);
        climb.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        climb.AddTransition(Transition.CharacterDmgd, StateID.CharacterDmgd);

        var mushroom = new CharacterMushroomState(this);
        mushroom.AddTransition(Transition.CharacterJump, StateID.CharacterJump);
        mushroom.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        mushroom.AddTransition(Transition.CharacterDmgd, StateID.CharacterDmgd);
        mushroom.AddTransition(Transition.CharacterMushroom, StateID.CharacterMushroom);
        mushroom.AddTransition(Transition.CharacterClimb, StateID.CharacterClimb);
        mushroom.AddTransition(Transition.CharacterShoot, StateID.CharacterShoot);

        var jumpIce = new CharacterJumpingIceState(this);
        jumpIce.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        jumpIce.AddTransition(Transition.CharacterDmgd, StateID.CharacterDmgd);
        jumpIce.AddTransition(Transition.CharacterClimb, StateID.CharacterClimb);
        jumpIce.AddTransition(Transition.CharacterMushroom, StateID.CharacterMushroom);
        jumpIce.AddTransition(Transition.CharacterShoot, StateID.CharacterShoot);
        jumpIce.AddTransition(Transition.CharacterJump, StateID.CharacterJump);

        Fsm = new FSMSystem();
        Fsm.AddState(idle);
        Fsm.AddState(run);
        Fsm.AddState(jump);
        Fsm.AddState(damaged);
        Fsm.AddState(FightState);
        Fsm.AddState(shoot);
        Fsm.AddState(climb);
        Fsm.AddState(mushroom);
        Fsm.AddState(jumpIce);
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
        if (Fsm.CurrentState.GetOutputState(Transition.CharacterDmgd) == StateID.NullStateID) return;
        var cam = CameraFollowSquare.Instance;
        if (cam.IsAlive() && !cam.MovementBlocked) cam.ShakeCamera(ShakeCameraAmount, ShakeCameraDuration, BlurOnShake, BlurAmount, false);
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

    // --- contacts: the mover reports what the body hits and enters; nothing in the level answers them ---
    void onControllerCollider(RaycastHit2D hit) { }
    // level objects tagged "Interactable Objects" hear when the hero touches and leaves them
    void onTriggerEnterEvent(Collider2D col) => InteractableAt(col)?.Active();
    void onTriggerStayEvent(Collider2D col) => InteractableAt(col)?.Active();
    void onTriggerExitEvent(Collider2D col) => InteractableAt(col)?.Inactive();

    static InteractableObj? InteractableAt(Collider2D col) =>
        col.IsAlive() && col.CompareTag(Tags.InteractableObjects) ? col.GetComponent<InteractableObj>() : null;

    // --- sword, feet, sounds and effects: the states call these at their moments; the hero has no sword
    // hit boxes, foot constraints or effects to drive, so all but the sound request do nothing ---

    /// <summary>Switches the sword's hit boxes on and off.</summary>
    internal void SwordOn() { }
    internal void SwordOff() { }

    /// <summary>Whether the sword touched an enemy during the swing that just ended; clears it.</summary>
    internal bool TakeSwordHit() => false;

    /// <summary>Tells the foot constraints (all four, or the right foot and leg only) to reach further.</summary>
    internal void SetFeetNeedAdditional(bool value, bool rightOnly = false) { }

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

    /// <summary>One footstep for the ground under the hero.</summary>
    public void StepHandle() { }

    /// <summary>Spawns a dust or jump effect at the hero's feet.</summary>
    public void AddFx(string animation, int id) { }
}
