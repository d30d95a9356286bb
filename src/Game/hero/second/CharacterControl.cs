/*
 * Moves the hero from input, gravity and contacts. Update reads the controls, works out _velocity,
 * lets HandleBox adjust it, hands it to Controller.move and takes the resulting velocity back;
 * FixedUpdate detects ledges and runs the climb by writing the position directly. Awake has to
 * come first, since it caches the components, subscribes the trigger handlers and starts the two
 * combo routines. The handlers turn contacts into damage, stomps, box grabs and pickups.
 * lastCommandTime, delay and _notGroundedTime are shared throughout and decide when an action or
 * animation may start.
 */
using System.Collections;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Flow;
using Assets.Scripts.UI;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tiles;
using Engine.Timing;
using Enums;

namespace Assets.Scripts.Character;

using Assets.Scripts.NPC;

/// <summary>
/// The second, self-contained hero: one class without a state machine that reads the stick and buttons, runs,
/// jumps and double-jumps, climbs ledges, pushes and pulls boxes and meets the level's triggers. A command lock
/// (<see cref="delay"/> from <see cref="lastCommandTime"/>) keeps uninterruptible actions from being cut short.
/// Its combat and lives are in CharacterControl.Combat.cs.
/// </summary>
public partial class CharacterControl : Script
{
    public static CharacterControl? Instance;

    [NonSerialized] Transform _transform = null!;
    public float gravity = -25f;
    /// <summary>
    /// Halved by GrabBox and doubled by ReleaseBox, so a value written while a box is held comes
    /// out doubled on release.
    /// </summary>
    public float runSpeed = 8f;
    public float groundDamping = 20f;
    public float inAirDamping = 5f;
    public float jumpHeight = 3f;
    public Entity? Soul1, Soul2, Soul3;
    public int Lives = 3;
    public int HitPoints = 50;
    BoxCollider2D? _collider;
    CharacterAnimation? _animation;
    public float lastCommandTime;
    public float delay;
    /// <summary>
    /// Counted from lastCommandTime like delay, but it holds back only the idle animation, not
    /// movement.
    /// </summary>
    public float recieveDmgDelay;
    [NonSerialized] public CharacterController2D Controller = null!;
    public float normalizedHorizontalSpeed;
    public Vector3 _velocity;
    public bool wasSecondJump;
    /// <summary>
    /// The slope under the hero when it was last grounded; it keeps that value in the air.
    /// </summary>
    public float angle;
    public int comboState = 1;
    public bool wasAttackClicked;
    public bool IS_STICKY;
    /// <summary>
    /// A world position despite its name: the point a climb must reach, first in Y and then in X.
    /// </summary>
    Vector2 _stickyDirectionOffset;
    bool _upOffsetReached;
    /// <summary>
    /// Seconds in the air, with exceptions: a second jump sets it to -0.5, and an air blow, a climb
    /// or a stomp sets it to 0. It feeds the fall acceleration, the falling and landing animations,
    /// the air blow's wait and the depth of the squash.
    /// </summary>
    public float _notGroundedTime;
    public Vector3 StartPosition;
    public bool IS_ALIVE = true;
    public bool SHOOTING_BLOCK;
    public int Beans;
    /// <summary>
    /// Set this through GrabBox: ReleaseBox doubles runSpeed for a live box found here, whether or
    /// not the speed was halved before.
    /// </summary>
    public Entity? BoxToMove;
    /// <summary>
    /// True while a box is held: it bars turning in Update, attacks and shots, and records that
    /// runSpeed is halved.
    /// </summary>
    bool _scaleBlocked;
    float _zeroBoxVelocityTime;
    public Light? Directional;
    public bool IsMovingInCombo, IsShooting, CanHit;
    public Material? TilesMaterial;

    /// <summary>A climb that has not reached its target after this long ends anyway (a moved or missing ledge).</summary>
    public float ClimbTimeout = 1.5f;
    float _climbStartTime;

    // each missing piece of the scene is reported once
    readonly HashSet<string> _reported = new();
    int _mapMask, _defaultMask;

    /// <summary>The name of the object that carries the level's tile map.</summary>
    public const string MapObjectName = "Map";
    public const string DirectionalLightName = "Directional light";
    /// <summary>Objects of this name darken the scene while the hero is inside them.</summary>
    public const string DarkObjectName = "Dark";

    protected override void Awake()
    {
        // A second hero removes itself before it subscribes to anything, so its Controller is
        // still null and OnDestroy has nothing to undo. An Instance that is no longer alive is
        // simply replaced, which lets a new hero take over although the field is not cleared.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        Time.TimeScale = 1f;
        _transform = Transform;
        StartPosition = _transform.Position;
        _collider = GetComponent<BoxCollider2D>();
        _animation = GetComponent<CharacterAnimation>();
        Controller = GetComponent<CharacterController2D>()!;
        _mapMask = Layers.GetMask(LayerNames.Map);
        _defaultMask = Layers.GetMask(LayerNames.Default);
        lastCommandTime = Time.GameTime;
        // Without a controller the error is logged here, and Update and FixedUpdate then return at
        // once.
        if (Controller.IsAlive())
        {
            Controller.slopeLimit = 50f;
            Controller.onControllerCollidedEvent += onControllerCollider;
            Controller.onTriggerEnterEvent += onTriggerEnterEvent;
            Controller.onTriggerExitEvent += onTriggerExitEvent;
            Controller.onTriggerStayEvent += onTriggerStayEvent;
        }
        else Log.Error($"{Entity.Name}: CharacterControl needs a CharacterController2D on its object");
        StartRoutine(ComboHandler());
        Directional = World.Find(DirectionalLightName)?.GetComponent<Light>();
        if (!Directional.IsAlive()) Report($"no light on an object named \"{DirectionalLightName}\"; dark zones do nothing");
        var map = World.Find(MapObjectName)?.GetComponent<Tilemap>();
        if (map.IsAlive()) TilesMaterial = map.Material;
        else Report($"no tile map on an object named \"{MapObjectName}\"; the tiles do not follow the hero");
        StartRoutine(ComboMovement());
    }

    protected override void OnDestroy()
    {
        if (Controller.IsAlive())
        {
            Controller.onControllerCollidedEvent -= onControllerCollider;
            Controller.onTriggerEnterEvent -= onTriggerEnterEvent;
            Controller.onTriggerExitEvent -= onTriggerExitEvent;
            Controller.onTriggerStayEvent -= onTriggerStayEvent;
        }
    }

    void Report(string what)
    {
        // Add returns false for a text already seen, so callers may report the same gap on every
        // contact without filling the log.
        if (_reported.Add(what)) Log.Error($"{Entity.Name}: {what}");
    }

    /// <summary>
    /// Facing is the sign of the X scale, so code that writes the scale has to preserve X. At
    /// exactly 0 neither property is true.
    /// </summary>
    bool FacesRight => _transform.LocalScale.X > 0f;
    bool FacesLeft => _transform.LocalScale.X < 0f;

    void Turn()
    {
        var s = _transform.LocalScale;
        _transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>The world direction the hero faces.</summary>
    Vector2 Facing
    {
        get
        {
            // The rotation is applied too, so a tilted hero's rays and climb follow its own axis.
            // A zero X scale cannot be normalized and falls back to world right.
            var d = Vector3.Transform(new Vector3(_transform.LocalScale.X, 0f, 0f), _transform.Rotation);
            var v = new Vector2(d.X, d.Y);
            return v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.UnitX;
        }
    }

    /// <summary>
    /// A delay of 0.4 stamped at time 10 opens at 10.4. Equality counts, so a delay of 0 is open in
    /// the very frame of the stamp, whereas Jump and Shoot need a strictly later time.
    /// </summary>
    bool LockOpen => Time.GameTime - lastCommandTime >= delay;

    float Damping => Controller.isGrounded ? groundDamping : inAirDamping;

    void SetAction(MoveType type, float a, int id)
    {
        if (_animation.IsAlive()) _animation.SetAction(type, a, id);
    }

    /// <summary>
    /// Started by name so that a running squash can be stopped first; two at once would both write
    /// the Y scale.
    /// </summary>
    void RestartJelly()
    {
        StopRoutine(nameof(JellyPhysics));
        StartRoutine(nameof(JellyPhysics));
    }

    protected override void Update()
    {
        if (!Controller.IsAlive()) return;
        float dt = Time.DeltaTime;
        float now = Time.GameTime;
        bool grounded = Controller.isGrounded;

        if (!IS_ALIVE)
        {
            // the dead hero only falls
            normalizedHorizontalSpeed = 0f;
        }
        else
        {
            float h = Input.GetAxis(Axes.Horizontal);
            if (Input.GetKeyDown(Key.Up) || Input.GetButtonDown(Buttons.Jump)) Jump(1f);
            if (Input.GetButtonDown(Buttons.Sword)) Attack();
            if (Input.GetButtonDown(Buttons.Shoot)) Shoot();
            if (Input.GetButtonDown(Buttons.Use) && UIController.Instance.IsAlive()) UIController.Instance.Action();

            bool moving = false;
            // Walking clears delay, but only once the lock has opened. Turning is barred with a
            // box in hand, which lets the hero walk backwards and pull it.
            if ((h > 0f || Input.GetKey(Key.Right)) && LockOpen)
            {
                delay = 0f;
                normalizedHorizontalSpeed = 1f;
                if (FacesLeft && !_scaleBlocked) Turn();
                moving = true;
            }
            else if ((h < 0f || Input.GetKey(Key.Left)) && LockOpen)
            {
                delay = 0f;
                normalizedHorizontalSpeed = -1f;
                if (FacesRight && !_scaleBlocked) Turn();
                moving = true;
            }
            else
            {
                normalizedHorizontalSpeed = 0f;
                // Idle waits for both delays, so an attack or damage animation is not replaced as
                // soon as the stick is let go.
                if (grounded && now - lastCommandTime > delay && now - lastCommandTime > recieveDmgDelay)
                {
                    // on a slope the standing hero faces right
                    if ((angle > 5f || angle < -5f) && FacesLeft && !_scaleBlocked) Turn();
                    if (!BoxToMove.IsAlive()) SetAction(MoveType.Idle, angle, 0);
                }
            }
            if (moving && grounded)
            {
                // The timer still holds the length of the finished fall here, because it is reset
                // further down; a test after the reset would not see the landing.
                if (_notGroundedTime > 0.5f)
                {
                    lastCommandTime = now;
                    SetAction(MoveType.Land, 0, 0);
                    RestartJelly();
                }
                else if (!BoxToMove.IsAlive()) SetAction(MoveType.Walk, angle, 0);
            }
        }

        if (grounded)
        {
            if (_notGroundedTime > 0.3f) RestartJelly();
            _notGroundedTime = 0f;
            _velocity.Y = 0f;
            angle = Controller.collisionState.slopeAngle;
        }
        else _notGroundedTime += dt;

        _velocity.X = Mathx.Lerp(_velocity.X, normalizedHorizontalSpeed * runSpeed, Damping * dt);
        if (_velocity.Y > -0.5f) _velocity.Y += gravity * dt;
        else
        {
            // the fall accelerates the longer the hero is airborne
            float t = _notGroundedTime + 0.5f;
            // The factor is squared: 0.1 s in the air gives 0.36 of gravity, 0.5 s gives gravity
            // itself (-25), and 1 s gives 2.25 times it (-56.25).
            _velocity.Y += gravity * t * t * dt;
        }
        // Comes before the move because it judges push or pull by the controller's velocity from
        // the last move, and may zero _velocity when the way is blocked.
        HandleBox();
        Controller.move(_velocity * dt);
        _velocity = Controller.velocity;
    }

    protected override void FixedUpdate()
    {
        if (!Controller.IsAlive()) return;
        float dt = Time.DeltaTime;
        float now = Time.GameTime;
        UpdatePositionForMaterial();
        if (_notGroundedTime > 0.25f && now > lastCommandTime + delay) SetAction(MoveType.Falling, 0, 0);

        var pos = _transform.Position;
        if (IS_STICKY)
        {
            // Rise and crossing both run at 7 units a second, so 1.5 s covers 10.5 units in all; a
            // larger hero, whose target lies further off, may need a larger ClimbTimeout. When
            // time runs out the hero stays where it is and normal movement resumes.
            if (now - _climbStartTime > ClimbTimeout)
            {
                IS_STICKY = false;
                return;
            }
            // Up first, then across, so the hero clears the edge before moving over it. The two
            // additions below make 7 units a second together.
            if (!_upOffsetReached)
            {
                pos.Y += 2f * dt;
                pos.Y += 5f * dt;
                if (pos.Y >= _stickyDirectionOffset.Y) _upOffsetReached = true;
            }
            else
            {
                var f = Facing * 7f * dt;
                pos.X += f.X;
                pos.Y += f.Y;
                if (FacesRight ? pos.X >= _stickyDirectionOffset.X : pos.X <= _stickyDirectionOffset.X) IS_STICKY = false;
            }
            _transform.Position = pos;
            // Update goes on adding gravity during a climb, so both velocities are cleared at each
            // step; otherwise the built-up fall would pull against the climb.
            _velocity = Vector3.Zero;
            Controller.velocity = Vector3.Zero;
            return;
        }
        if (!IS_ALIVE || Controller.isGrounded || !_collider.IsAlive()) return;

        var size = _collider.Bounds.Size;
        var facing = Facing;
        // a ledge: something ahead at chest height, nothing ahead at the top corner
        var bounds = _collider.Bounds;
        bool wall = AnyButHero(new Vector2(pos.X, pos.Y + 0.35f * size.Y), facing, 0.75f);
        bool clearAbove = !AnyButHero(new Vector2(bounds.Max.X, bounds.Max.Y), facing, 1f);
        if (!wall || !clearAbove) return;

        IS_STICKY = true;
        // For a hero 1 wide and 2 high with an X scale of 1, the target is 4 to the right and 1.7
        // up, about 0.81 s of climbing. A negative X scale puts it to the left.
        _stickyDirectionOffset = new Vector2(pos.X + 4f * size.X * _transform.LocalScale.X, pos.Y + 0.85f * size.Y);
        delay = 0.61f;
        lastCommandTime = now;
        // Kept apart from lastCommandTime, which a hit during the climb stamps again and which
        // would then put off the timeout.
        _climbStartTime = now;
        _upOffsetReached = false;
        _notGroundedTime = 0f;
        SetAction(MoveType.Climbing, 0, 0);
    }

    readonly List<RaycastHit2D> _rayHits = new();

    bool AnyButHero(Vector2 origin, Vector2 direction, float length)
    {
        // All hits are collected, not just the first, because a ray starting at the hero may meet
        // the hero's own collider before the wall.
        Physics2D.RaycastAll(origin, direction, _rayHits, length, _mapMask);
        foreach (var hit in _rayHits)
            if (hit.Collider != null && !hit.Collider.CompareTag(Tags.Player)) return true;
        return false;
    }

    public void UpdatePositionForMaterial()
    {
        if (TilesMaterial == null) return;
        var p = _transform.Position;
        TilesMaterial.SetVector(FSMCharacterControl.CharacterPositionProperty, new Vector4(p.X, p.Y, p.Z, 0f));
    }

    /// <summary>The take-off speed reaching <see cref="jumpHeight"/> times the factor under <see cref="gravity"/>.</summary>
    public float JumpSpeed(float heightFactor) => MathF.Sqrt(MathF.Max(0f, gravity * (heightFactor * -2f * jumpHeight)));

    public void Jump(float heightFactor)
    {
        // The box goes before the life and lock tests, so even a refused jump lets go of it.
        ReleaseBox();
        if (!IS_ALIVE || !Controller.IsAlive()) return;
        if (!(Time.GameTime - lastCommandTime > delay)) return;
        var cam = Camera.Main;
        if (cam != null)
        {
            float cx = cam.Transform.Position.X, hx = _transform.Position.X;
            // Turns the hero towards the camera's X, even when no jump follows because the second
            // one is spent.
            if (cx > hx && FacesLeft) Turn();
            else if (cx < hx && FacesRight) Turn();
        }
        delay = 0f;
        if (Controller.isGrounded)
        {
            var p = _transform.Position;
            _transform.Position = new Vector3(p.X, p.Y + 0.3f, p.Z);
            // At the default values a factor of 1 gives the root of 150, about 12.2, and the
            // stomp's 0.5 gives the root of 75, about 8.7.
            _velocity.Y = JumpSpeed(heightFactor);
            SetAction(MoveType.Jump, 0, 0);
            wasSecondJump = false;
        }
        else if (!wasSecondJump)
        {
            // Starting below zero puts off what the timer triggers: the falling animation can come
            // 0.75 s after this jump instead of 0.25 s. Landing does not clear wasSecondJump; a
            // ground jump or Stomp does.
            _notGroundedTime = -0.5f;
            wasSecondJump = true;
            _velocity.Y = JumpSpeed(heightFactor);
            SetAction(MoveType.Jump_Second, 0, 0);
        }
        float dt = Time.DeltaTime;
        _velocity.X = Mathx.Lerp(_velocity.X, normalizedHorizontalSpeed * runSpeed, Damping * dt);
        Controller.move(_velocity * dt);
    }

    /// <summary>Lets go of the held box: full run speed and turning again.</summary>
    public void ReleaseBox()
    {
        // Returns when nothing is held, so repeated calls do not double runSpeed again: 8 becomes
        // 4 on the grab and 8 on the release.
        if (!_scaleBlocked && !BoxToMove.IsAlive()) return;
        _scaleBlocked = false;
        BoxToMove = null;
        runSpeed *= 2f;
    }

    void GrabBox(Entity box)
    {
        // a second box while one is held takes over without slowing the hero again
        if (!_scaleBlocked)
        {
            _scaleBlocked = true;
            runSpeed /= 2f;
        }
        BoxToMove = box;
        _zeroBoxVelocityTime = 0f;
        // Runs one step at once with the current velocity, so a hero rising or falling faster than
        // 0.01 lets go again immediately.
        HandleBox();
        Controller.velocity = Vector3.Zero;
    }

    public void HandleBox()
    {
        if (!BoxToMove.IsAlive())
        {
            // The box was destroyed while held; speed and turning still have to be restored.
            if (_scaleBlocked) ReleaseBox();
            return;
        }
        var mv = Controller.velocity;
        if (mv.Y > 0.01f || mv.Y < -0.01f)
        {
            ReleaseBox();
            SetAction(MoveType.Falling, 0, 0);
            return;
        }
        if (mv.X > -0.01f && mv.X < 0.01f)
        {
            if (_animation.IsAlive()) _animation.PauseAnimations();
            _zeroBoxVelocityTime += Time.DeltaTime;
            // Half a second without sideways movement ends the hold; movement in between starts
            // the count again.
            if (_zeroBoxVelocityTime >= 0.5f) ReleaseBox();
            return;
        }
        _zeroBoxVelocityTime = 0f;
        var hero = _transform.Position;
        var box = BoxToMove.Transform.Position;
        float height = Controller.CapsuleCollider.IsAlive() ? Controller.CapsuleCollider.Size.Y * MathF.Abs(_transform.WorldScale.Y) : 1.6f;
        var origin = new Vector2(hero.X, hero.Y - height / 2.1f);
        bool right = box.X > hero.X;
        // Moving towards the box is a push, away from it a pull: with the hero at 8 and the box at
        // 10, going right pushes and going left pulls.
        bool push = right ? mv.X > 0f : mv.X < 0f;
        SetAction(push ? MoveType.Push : MoveType.Pull, 0, 0);
        // With the hero facing the box, the ray looks along the way of travel: ahead past the box
        // for a push, behind the hero's back for a pull.
        var dir = push ? Facing : -Facing;
        float length = push ? 2.3f : 0.3f;
        int mask = right ? _mapMask : _defaultMask;
        float gap = right ? 1.75f : -1.5f;
        if (Physics2D.Raycast(origin, dir, length, mask))
        {
            Controller.velocity = Vector3.Zero;
            _velocity = Vector3.Zero;
            // When blocked, the box stays and the hero is set back to the fixed gap, at 8.25 for a
            // box at 10 on its right. Otherwise the box is placed at that gap from the hero, so it
            // follows by position and not by force.
            _transform.Position = new Vector3(box.X - gap, hero.Y, hero.Z);
        }
        else BoxToMove.Transform.Position = new Vector3(hero.X + gap, box.Y, box.Z);
    }

    void onControllerCollider(RaycastHit2D hit) { }

    NPC? NpcOf(Entity e)
    {
        var npc = e.GetComponent<NPC>();
        if (npc == null) Report($"\"{e.Name}\" is tagged \"{Tags.NPC}\" but carries no NPC");
        return npc;
    }

    UIController? Canvas()
    {
        var ui = World.FindWithTag(Tags.Canvas)?.GetComponent<UIController>();
        if (ui == null) Report($"no UIController on an object tagged \"{Tags.Canvas}\"");
        return ui;
    }

    CheckpointController? Checkpoints()
    {
        var c = CheckpointController.Instance;
        if (!c.IsAlive())
        {
            Report("no CheckpointController in the scene; checkpoints and souls are not recorded");
            return null;
        }
        return c;
    }

    void Stomp(NPC npc)
    {
        // Jump takes its ground branch by isGrounded, so ground is marked below first. Clearing
        // wasSecondJump lets the air branch launch the hero too. Jump still obeys the command
        // lock, so a stomp while it is closed deals its damage without the bounce.
        Controller.collisionState.below = true;
        SetAction(MoveType.Jump, 0, 0);
        _notGroundedTime = 0f;
        npc.ApplyDamageWithDelay(30, 0f);
        wasSecondJump = false;
        Jump(0.5f);
    }

    /// <summary>An enemy at or below this far under the hero's centre is stomped rather than touched.</summary>
    const float StompDepth = 1.5f;

    internal void onTriggerEnterEvent(Collider2D col)
    {
        if (!IS_ALIVE) return;
        var e = col.Entity;
        var hero = _transform.Position;
        var at = e.Transform.Position;
        // The tests are separate ifs, not a chain, because tag and name are checked independently
        // and one object can match both.
        if (e.CompareTag(Tags.Bean))
        {
            Destroy(e);
            Beans++;
        }
        if (e.CompareTag(Tags.Checkpoint))
        {
            StartPosition = hero;
            Checkpoints()?.CheckpointReached();
            Destroy(e);
        }
        // A life holds 50 points after a refill, so one touch costs a whole life.
        if (e.CompareTag(Tags.DamageObject)) ApplyDamage(50, new Vector2(at.X, at.Y));
        if (e.CompareTag(Tags.Finish))
        {
            Canvas()?.Win();
            // Only the collider goes: the object stays in the scene but cannot call Win a second
            // time.
            Destroy(col);
        }
        // A box 0.5 or more below the hero's position is left alone, as when the hero comes down
        // on top of it.
        if (e.CompareTag(Tags.MobileBox) && at.Y > hero.Y - 0.5f) GrabBox(e);
        if (e.Name == DarkObjectName) StartRoutine(nameof(MakeDark));
        if (e.CompareTag(Tags.NPC) && NpcOf(e) is { } npc)
        {
            // With the hero at height 5 the limit is 3.5: an enemy at 4 hurts the hero, one at 3.5
            // or lower is stomped.
            if (at.Y > hero.Y - StompDepth) ApplyDamage(npc.Damage, new Vector2(at.X, at.Y));
            else Stomp(npc);
        }
        if (e.CompareTag(Tags.InteractableObjects)) e.GetComponent<InteractableObj>()?.Active();
        if (e.CompareTag(Tags.Soul))
        {
            // Registered before the Destroy below, while the soul is still whole.
            Checkpoints()?.RegisterCollectedSoul(e);
            if (UIController.Instance.IsAlive())
            {
                UIController.Instance.AddSouls(1);
                // the counter shows the new count at once
                UIController.Instance.BounceSoulsCounter();
            }
            Destroy(e);
        }
        Log.Info("onTriggerEnterEvent: " + e.Name);
    }

    internal void onTriggerStayEvent(Collider2D col)
    {
        if (!IS_ALIVE) return;
        var e = col.Entity;
        var at = e.Transform.Position;
        if (e.CompareTag(Tags.NPC) && NpcOf(e) is { } npc)
        {
            // Lasting contact sends 0 damage: the points were taken on entry, and staying only
            // repeats the knock-back. A hero that has since risen above the enemy stomps it from
            // here.
            if (at.Y > _transform.Position.Y - StompDepth) ApplyDamage(0, new Vector2(at.X, at.Y));
            else Stomp(npc);
        }
        if (e.CompareTag(Tags.DamageObject)) ApplyDamage(0, new Vector2(at.X, at.Y));
    }

    internal void onTriggerExitEvent(Collider2D col)
    {
        if (!IS_ALIVE) return;
        var e = col.Entity;
        Log.Info("onTriggerExitEvent: " + e.Name);
        if (e.CompareTag(Tags.InteractableObjects)) e.GetComponent<InteractableObj>()?.Inactive();
        if (e.Name == DarkObjectName) StartRoutine(nameof(MakeLight));
    }

    public IEnumerator MakeDark()
    {
        // Stops the opposite fade first, or the two would pull the intensity against each other.
        // The light changes by 1 a second, so going from 0.8 to 0.4 takes 0.4 s; a light destroyed
        // meanwhile ends the loop.
        StopRoutine(nameof(MakeLight));
        while (Directional.IsAlive() && Directional.Intensity > 0.4f)
        {
            Directional.Intensity -= Time.DeltaTime;
            yield return null;
        }
    }

    public IEnumerator MakeLight()
    {
        StopRoutine(nameof(MakeDark));
        while (Directional.IsAlive() && Directional.Intensity < 0.8f)
        {
            Directional.Intensity += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>The landing squash: down by up to 0.1 with the time in the air, then back.</summary>
    public IEnumerator JellyPhysics()
    {
        Log.Info("started jelly");
        Log.Info(_notGroundedTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Two seconds in the air or more give the full 0.1, half a second gives 0.025, and a
        // negative timer counts as 0. The Y scale changes by 1 a second, so the deepest squash
        // takes about 0.1 s each way.
        float depth = Math.Clamp(_notGroundedTime, 0f, 2f) * 0.05f;
        while (_transform.LocalScale.Y > 1f - depth)
        {
            var s = _transform.LocalScale;
            _transform.LocalScale = new Vector3(s.X, s.Y - Time.DeltaTime, 1f);
            yield return null;
        }
        while (_transform.LocalScale.Y < 1f)
        {
            var s = _transform.LocalScale;
            _transform.LocalScale = new Vector3(s.X, s.Y + Time.DeltaTime, 1f);
            yield return null;
        }
        // The last step can overshoot 1, so the exact value is set at the end. X is read afresh
        // each time, which keeps a turn made during the squash.
        _transform.LocalScale = new Vector3(_transform.LocalScale.X, 1f, 1f);
    }
}
