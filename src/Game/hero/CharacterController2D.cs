/*
 * Moves a box by a requested displacement, using raycasts to cut or bend it before it is added to
 * the position. Each move saves the previous grounded flag, clears the rest, computes ray origins,
 * then follows a downhill slope, resolves X and finally resolves Y. The steps pass the same
 * displacement along by reference and share the ray origins, the last hit and the climbing flag,
 * so their order matters. Rays start one skin width inside the box, and that width is added to
 * their length and taken off the result. Awake must run before the first move.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.Character;

/// <summary>
/// Kinematic mover of a box-shaped body. The owner hands it a displacement per step; short rays from the
/// edges of the box collider shorten it at walls, floors and ceilings, walk it up gentle slopes and glue it
/// down slopes, let it rise through one-way platforms, and the result lands in <see cref="collisionState"/>
/// and <see cref="velocity"/>. It does not use the physics engine's body simulation.
/// </summary>
public class CharacterController2D : Script
{
    /// <summary>Result flags of the last move; shared by reference with whoever reads them.</summary>
    public class CharacterCollisionState2D
    {
        public bool right;
        public bool left;
        public bool above;
        public bool below;
        public bool becameGroundedThisFrame;
        public bool wasGroundedLastFrame;
        public bool movingDownSlope;
        /// <summary>
        /// Degrees, set by the downhill probe: positive where the ground rises to the right,
        /// negative where it falls to the right, 0 on flat ground or when nothing was probed.
        /// </summary>
        public float slopeAngle;

        public bool hasCollision() => below || right || left || above;

        /// <summary>
        /// Leaves wasGroundedLastFrame alone: move copies it from below just before this call wipes
        /// below.
        /// </summary>
        public void reset()
        {
            right = left = above = below = becameGroundedThisFrame = movingDownSlope = false;
            slopeAngle = 0f;
        }

        public override string ToString() =>
            string.Format("[CharacterCollisionState2D] r: {0}, l: {1}, a: {2}, b: {3}, movingDownSlope: {4}, angle: {5}, wasGroundedLastFrame: {6}, becameGroundedThisFrame: {7}",
                right, left, above, below, movingDownSlope, slopeAngle, wasGroundedLastFrame, becameGroundedThisFrame);
    }

    /// <summary>
    /// Corners of the box pulled in by the skin width. No top right corner is needed, since
    /// vertical rays are laid out from left to right.
    /// </summary>
    struct CharacterRaycastOrigins
    {
        public Vector3 topLeft;
        public Vector3 bottomRight;
        public Vector3 bottomLeft;
    }

    public event Action<RaycastHit2D> onControllerCollidedEvent;
    public event Action<Collider2D> onTriggerEnterEvent;
    public event Action<Collider2D> onTriggerStayEvent;
    public event Action<Collider2D> onTriggerExitEvent;

    /// <summary>The object last hit by a downward ray; never cleared here (owners clear it while airborne).</summary>
    public Transform? GroundedTo;
    /// <summary>The next move's vertical rays pass through one-way platforms; every move clears it.</summary>
    public bool ignoreOneWayPlatformsThisFrame;

    /// <summary>
    /// Starting rays this far inside the box lets a body that touches a surface still detect it.
    /// Change it through the property, which also updates the ray spacing.
    /// </summary>
    [SceneData] float _skinWidth = 0.02f;

    public LayerMask platformMask = 0;
    public LayerMask triggerMask = 0;
    public LayerMask oneWayPlatformMask = 0;
    /// <summary>
    /// Degrees; a slope at or above this angle stops horizontal movement.
    /// </summary>
    public float slopeLimit = 30f;
    /// <summary>
    /// Compared with the upward displacement of one step, not with a speed.
    /// </summary>
    public float jumpingThreshold = 0.07f;
    /// <summary>
    /// Factor on X by slope angle in degrees: negative angles are downhill, positive ones uphill.
    /// The default keys speed up descents and slow climbs.
    /// </summary>
    public AnimationCurve slopeSpeedMultiplier = new(new Keyframe(-90f, 1.5f), new Keyframe(0f, 1f), new Keyframe(90f, 0f));
    /// <summary>
    /// Both ray counts must be at least 2, because the spacing divides by the count minus one.
    /// </summary>
    public int totalHorizontalRays = 8;
    public int totalVerticalRays = 4;

    // tangent of 75 degrees: the downhill probe from the body's middle reaches this many half-widths down,
    // so slopes up to 75 degrees are followed
    float _slopeLimitTangent = 3.7320504f;

    /// <summary>
    /// Hides the base property with a reference cached in Awake.
    /// </summary>
    [NonSerialized] public new Transform Transform;
    public BoxCollider2D? CapsuleCollider;
    [NonSerialized] public Rigidbody2D? rigidBody2D;

    [NonSerialized] public CharacterCollisionState2D collisionState = new();
    [NonSerialized] public Vector3 velocity;

    /// <summary>
    /// Tolerance for rounding when testing whether a hit lies right at the skin.
    /// </summary>
    const float kSkinWidthFloatFudgeFactor = 0.001f;
    // a body with nothing below it must not fall forever inside warpToGrounded
    const int kMaxWarpSteps = 1000;

    CharacterRaycastOrigins _raycastOrigins;
    RaycastHit2D _raycastHit;
    readonly List<RaycastHit2D> _raycastHitsThisFrame = new(2);
    float _verticalDistanceBetweenRays;
    float _horizontalDistanceBetweenRays;
    bool _isGoingUpSlope;

    public float skinWidth
    {
        get => _skinWidth;
        set { _skinWidth = value; recalculateDistanceBetweenRays(); }
    }

    public bool isGrounded => collisionState.below;

    protected override void Awake()
    {
        // One-way layers are merged in, so the full mask includes them and MaskWithoutOneWay can
        // take them out again.
        platformMask = platformMask.Value | oneWayPlatformMask.Value;
        Transform = base.Transform;
        if (!CapsuleCollider.IsAlive()) CapsuleCollider = GetComponent<BoxCollider2D>();
        rigidBody2D = GetComponent<Rigidbody2D>();
        if (!CapsuleCollider.IsAlive()) Log.Error($"{Entity.Name}: the mover needs a box collider");
        // Assigning the value to itself runs the setter, which computes the ray spacing.
        skinWidth = _skinWidth;
    }

    void OnTriggerEnter2D(Collider2D col) => onTriggerEnterEvent?.Invoke(col);
    void OnTriggerStay2D(Collider2D col) => onTriggerStayEvent?.Invoke(col);
    void OnTriggerExit2D(Collider2D col) => onTriggerExitEvent?.Invoke(col);

    public void move(Vector3 deltaMovement)
    {
        collisionState.wasGroundedLastFrame = collisionState.below;
        collisionState.reset();
        _raycastHitsThisFrame.Clear();
        _isGoingUpSlope = false;
        if (!CapsuleCollider.IsAlive()) return;

        primeRaycastOrigins();

        // Runs first because it changes both X and Y. Only a body that was grounded and is moving
        // down is held to a slope, so a jump is not pulled back.
        if (deltaMovement.Y < 0f && collisionState.wasGroundedLastFrame)
            handleVerticalSlope(ref deltaMovement);
        if (deltaMovement.X != 0f)
            moveHorizontally(ref deltaMovement);
        // Runs after the horizontal step, which may have shortened X or replaced Y with the rise
        // of a slope.
        if (deltaMovement.Y != 0f)
            moveVertically(ref deltaMovement);

        deltaMovement.Z = 0f;
        Transform.Position += deltaMovement;

        float dt = Time.DeltaTime;
        // With a zero time step the previous velocity stays, avoiding a division by zero.
        if (dt > 0f) velocity = deltaMovement / dt;

        if (!collisionState.wasGroundedLastFrame && collisionState.below)
            collisionState.becameGroundedThisFrame = true;
        // The rise came from following the ground; an owner that feeds velocity into its next move
        // would otherwise carry it on as a jump.
        if (_isGoingUpSlope) velocity.Y = 0f;

        // Raised after position, flags and velocity are final, so listeners see the finished move.
        if (onControllerCollidedEvent != null)
            for (int i = 0; i < _raycastHitsThisFrame.Count; i++)
                onControllerCollidedEvent(_raycastHitsThisFrame[i]);

        ignoreOneWayPlatformsThisFrame = false;
    }

    /// <summary>Drops the body straight down onto the ground below it (gives up after a bounded number of unit steps).</summary>
    public void warpToGrounded()
    {
        int steps = 0;
        // Moves at least once. From 2.5 units up it takes two full steps and a third that the
        // ground cuts to 0.5. Each step is a normal move, so it also overwrites velocity and
        // raises collision events.
        do
        {
            move(new Vector3(0f, -1f, 0f));
        } while (!isGrounded && ++steps < kMaxWarpSteps);
    }

    /// <summary>
    /// Call again after the collider size, the scale or a ray count changes. For example, a height
    /// of 1.44 with skin 0.02 and 8 rays gives (1.44 - 0.04) / 7 = 0.2 between rays.
    /// </summary>
    public void recalculateDistanceBetweenRays()
    {
        if (!CapsuleCollider.IsAlive()) return;
        var scale = base.Transform.LocalScale;
        var size = CapsuleCollider.Size;
        _verticalDistanceBetweenRays = (size.Y * MathF.Abs(scale.Y) - 2f * _skinWidth) / (totalHorizontalRays - 1);
        _horizontalDistanceBetweenRays = (size.X * MathF.Abs(scale.X) - 2f * _skinWidth) / (totalVerticalRays - 1);
    }

    /// <summary>
    /// Reads the collider's current bounds, so it must run in each move before any ray is cast.
    /// </summary>
    void primeRaycastOrigins()
    {
        var b = CapsuleCollider!.Bounds;
        float minX = b.Min.X + _skinWidth, maxX = b.Max.X - _skinWidth;
        float minY = b.Min.Y + _skinWidth, maxY = b.Max.Y - _skinWidth;
        _raycastOrigins.topLeft = new Vector3(minX, maxY, 0f);
        _raycastOrigins.bottomRight = new Vector3(maxX, minY, 0f);
        _raycastOrigins.bottomLeft = new Vector3(minX, minY, 0f);
    }

    int MaskWithoutOneWay => platformMask.Value & ~oneWayPlatformMask.Value;

    void moveHorizontally(ref Vector3 deltaMovement)
    {
        bool isGoingRight = deltaMovement.X > 0f;
        float rayDistance = MathF.Abs(deltaMovement.X) + _skinWidth;
        var rayDirection = isGoingRight ? Vector2.UnitX : -Vector2.UnitX;
        var initialRayOrigin = isGoingRight ? _raycastOrigins.bottomRight : _raycastOrigins.bottomLeft;

        for (int i = 0; i < totalHorizontalRays; i++)
        {
            var ray = new Vector2(initialRayOrigin.X, initialRayOrigin.Y + i * _verticalDistanceBetweenRays);
            // Only the lowest ray of a grounded body sees one-way platforms, which lets it walk up
            // a sloped one while the higher rays pass through.
            int mask = i == 0 && collisionState.wasGroundedLastFrame ? platformMask.Value : MaskWithoutOneWay;
            _raycastHit = Physics2D.Raycast(ray, rayDirection, rayDistance, mask);
            if (!_raycastHit) continue;

            // Only the lowest ray tests for a slope. Once it has handled one, the remaining rays
            // are skipped, as they would treat the same slope as a wall.
            if (i == 0 && handleHorizontalSlope(ref deltaMovement, Mathx.Angle(_raycastHit.Normal, Vector2.UnitY)))
            {
                _raycastHitsThisFrame.Add(_raycastHit);
                break;
            }

            // With the wall 0.1 from the box edge and skin 0.02, the ray measures 0.12 and X ends
            // as 0.1. The shortened ray lets later rays report only hits at least as near.
            deltaMovement.X = _raycastHit.Point.X - ray.X;
            rayDistance = MathF.Abs(deltaMovement.X);
            if (isGoingRight)
            {
                deltaMovement.X -= _skinWidth;
                collisionState.right = true;
            }
            else
            {
                deltaMovement.X += _skinWidth;
                collisionState.left = true;
            }
            _raycastHitsThisFrame.Add(_raycastHit);

            // The body already touches the wall, so no other ray could shorten the move further.
            if (rayDistance < _skinWidth + kSkinWidthFloatFudgeFactor) break;
        }
    }

    /// <summary>
    /// Returns true when the hit was dealt with as a slope, and false for an upright wall, which
    /// the caller then handles.
    /// </summary>
    bool handleHorizontalSlope(ref Vector3 deltaMovement, float angle)
    {
        if (MathF.Round(angle) == 90f) return false;

        if (angle >= slopeLimit)
        {
            deltaMovement.X = 0f;
            return true;
        }
        // A strong enough upward move is a jump: the displacement stays unchanged and the body is
        // not tied to the slope.
        if (deltaMovement.Y >= jumpingThreshold) return true;

        deltaMovement.X *= slopeSpeedMultiplier.Evaluate(angle);
        // Replaces Y with the rise that matches X: 0.1 across at 20 degrees gives about 0.036 up.
        deltaMovement.Y = MathF.Abs(MathF.Tan(angle * Mathx.Deg2Rad) * deltaMovement.X);
        bool isGoingRight = deltaMovement.X > 0f;

        var rayOrigin = isGoingRight ? _raycastOrigins.bottomRight : _raycastOrigins.bottomLeft;
        var origin2 = new Vector2(rayOrigin.X, rayOrigin.Y);
        var move2 = new Vector2(deltaMovement.X, deltaMovement.Y);
        // Probes along the climb from the leading bottom corner, so an obstacle on the slope
        // shortens the diagonal move.
        int mask = collisionState.wasGroundedLastFrame ? platformMask.Value : MaskWithoutOneWay;
        float length = move2.Length();
        // a zero-length move has no direction to probe along
        var hit = length > 0f ? Physics2D.Raycast(origin2, move2 / length, length, mask) : default;
        if (hit)
        {
            var d = hit.Point - origin2;
            deltaMovement = new Vector3(d.X, d.Y, deltaMovement.Z);
            if (isGoingRight) deltaMovement.X -= _skinWidth;
            else deltaMovement.X += _skinWidth;
        }

        _isGoingUpSlope = true;
        // The climb makes Y positive, so moveVertically casts upward and would not find the
        // ground; grounding is recorded here instead.
        collisionState.below = true;
        return true;
    }

    void moveVertically(ref Vector3 deltaMovement)
    {
        bool isGoingUp = deltaMovement.Y > 0f;
        float rayDistance = MathF.Abs(deltaMovement.Y) + _skinWidth;
        var rayDirection = isGoingUp ? Vector2.UnitY : -Vector2.UnitY;
        var initialRayOrigin = isGoingUp ? _raycastOrigins.topLeft : _raycastOrigins.bottomLeft;
        // X is already settled, so the rays start where the body will stand after the horizontal
        // move.
        initialRayOrigin.X += deltaMovement.X;

        // One-way platforms are left out when rising from the air or when the owner asks; a body
        // that was grounded still tests them on its way up.
        int mask = (isGoingUp && !collisionState.wasGroundedLastFrame) || ignoreOneWayPlatformsThisFrame
            ? MaskWithoutOneWay
            : platformMask.Value;

        for (int i = 0; i < totalVerticalRays; i++)
        {
            var ray = new Vector2(initialRayOrigin.X + i * _horizontalDistanceBetweenRays, initialRayOrigin.Y);
            _raycastHit = Physics2D.Raycast(ray, rayDirection, rayDistance, mask);
            if (!_raycastHit) continue;

            // With ground 0.05 below the box and skin 0.02, the ray measures -0.07 and Y ends as
            // -0.05. Shortening the ray makes the last hit the nearest, so GroundedTo ends on that
            // surface.
            deltaMovement.Y = _raycastHit.Point.Y - ray.Y;
            rayDistance = MathF.Abs(deltaMovement.Y);
            if (isGoingUp)
            {
                deltaMovement.Y -= _skinWidth;
                collisionState.above = true;
            }
            else
            {
                deltaMovement.Y += _skinWidth;
                GroundedTo = _raycastHit.Collider!.Transform;
                collisionState.below = true;
            }
            _raycastHitsThisFrame.Add(_raycastHit);

            // A downward ray that leaves Y positive found ground inside the skin, so the body is
            // being lifted; marking it as a climb makes move zero the vertical velocity.
            if (!isGoingUp && deltaMovement.Y > 0.00001f) _isGoingUpSlope = true;
            if (rayDistance < _skinWidth + kSkinWidthFloatFudgeFactor) break;
        }
    }

    /// <summary>
    /// Looks below the middle of the box and, when the body heads downhill, lowers it to the
    /// surface so that it does not leave the ground at each step.
    /// </summary>
    void handleVerticalSlope(ref Vector3 deltaMovement)
    {
        float centerOfCollider = (_raycastOrigins.bottomLeft.X + _raycastOrigins.bottomRight.X) * 0.5f;
        var rayDirection = -Vector2.UnitY;
        float slopeCheckRayDistance = _slopeLimitTangent * (_raycastOrigins.bottomRight.X - centerOfCollider);
        var slopeRay = new Vector2(centerOfCollider, _raycastOrigins.bottomLeft.Y);

        _raycastHit = Physics2D.Raycast(slopeRay, rayDirection, slopeCheckRayDistance, platformMask.Value);
        if (!_raycastHit) return;

        float angle = Mathx.Angle(_raycastHit.Normal, Vector2.UnitY);
        if (angle == 0f) return;

        // A surface normal leans toward the downhill side, so matching signs mean the body is
        // descending.
        bool isMovingDownSlope = Mathx.Sign(_raycastHit.Normal.X) == Mathx.Sign(deltaMovement.X);
        if (isMovingDownSlope)
        {
            deltaMovement.X *= slopeSpeedMultiplier.Evaluate(-angle);
            // Adds the drop to the surface: a hit 0.1 below the ray's start with skin 0.02 adds
            // -0.12. The rays of moveVertically then trim the result to the actual ground.
            deltaMovement.Y += _raycastHit.Point.Y - slopeRay.Y - _skinWidth;
            collisionState.movingDownSlope = true;
        }
        collisionState.slopeAngle = angle < 90f ? angle * Mathx.Sign(-_raycastHit.Normal.X) : 0f;
    }
}
