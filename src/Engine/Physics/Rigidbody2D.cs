using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A physics body for the colliders on its entity and below it (down to the next body).
/// Dynamic bodies are moved by the simulation and write their pose back to the transform after each
/// step; kinematic bodies move by their velocity, <see cref="MovePosition"/> or their transform;
/// static bodies stay. Moving the transform of any body places it there at once.
/// Angles are in degrees, angular velocity in degrees per second.
/// </summary>
public sealed class Rigidbody2D : Component
{
    [SceneData] RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    [SceneData] bool _simulated = true;
    [SceneData] float _gravityScale = 1;
    [SceneData] bool _useAutoMass = true;
    [SceneData] float _mass = 1;
    [SceneData] bool _freezeRotation;
    [SceneData] float _drag;
    [SceneData] float _angularDrag = 0.05f;
    [SceneData] CollisionDetectionMode2D _collisionDetection = CollisionDetectionMode2D.Discrete;

    internal PhysicsSystem? Sim;
    internal Body? AetherBody;
    /// <summary>Switched off with its entity: the body kept (switched off) for when it comes back, in the world of <see cref="ParkedIn"/>.</summary>
    internal Body? ParkedBody;
    internal PhysicsSystem? ParkedIn;
    internal int SyncedVersion = -1;
    internal Vector2 SyncedPosition;
    internal float SyncedAngle;
    internal bool HasMoveTarget;
    internal Vector2 MoveTarget;
    internal bool HasRotateTarget;
    internal float RotateTarget;
    internal AV SavedVelocity;
    internal float SavedAngularVelocity;
    /// <summary>The colliders in the world that ride this body.</summary>
    internal readonly List<Collider2D> Colliders = new(2);
    /// <summary>Which notices the components of its entity have.</summary>
    internal Receivers.EntityBits NoticeBits;
    Vector2 _velocity;
    float _angularVelocity;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set { if (_bodyType == value) return; _bodyType = value; Sim?.BodyTypeChanged(this); }
    }

    public bool IsKinematic { get => _bodyType == RigidbodyType2D.Kinematic; set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    /// <summary>A body that is not simulated takes no part in physics: no motion, no contacts, no queries.</summary>
    public bool Simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; _simulated = value; if (AetherBody != null) { AetherBody.Enabled = value; Sim?.SimulatedChanged(this); } }
    }

    /// <summary>
    /// Continuous: the body is swept between steps, so a fast one (a projectile) cannot pass through thin
    /// colliders. It costs, so it is for the few bodies that need it; the others are tested where they end each step.
    /// </summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (AetherBody != null) ApplyCollisionDetection(AetherBody); }
    }

    /// <summary>Multiplies world gravity for this body (0: no gravity).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (Sim != null) Sim.ScaledGravity += (ScalesGravity(value) ? 1 : 0) - (ScalesGravity(_gravityScale) ? 1 : 0);
            _gravityScale = value;
            if (AetherBody != null) AetherBody.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Gravity other than the world's and not none: the step applies it as a force.</summary>
    internal static bool ScalesGravity(float scale) => scale != 1f && scale != 0f;
    internal bool ScalesGravity() => ScalesGravity(_gravityScale);


    public bool FreezeRotation { get => _freezeRotation; set { _freezeRotation = value; if (AetherBody != null) AetherBody.FixedRotation = value; } }
    public float Drag { get => _drag; set { _drag = value; if (AetherBody != null) AetherBody.LinearDamping = value; } }
    public float AngularDrag { get => _angularDrag; set { _angularDrag = value; if (AetherBody != null) AetherBody.AngularDamping = value; } }

    /// <summary>With auto mass the mass comes from the colliders' area and density.</summary>
    public bool UseAutoMass { get => _useAutoMass; set { _useAutoMass = value; ApplyMass(); } }

    public float Mass
    {
        get { Sim?.Sync(); return AetherBody != null && _bodyType == RigidbodyType2D.Dynamic ? AetherBody.Mass : _mass; }
        set { _mass = MathF.Max(1e-4f, value); _useAutoMass = false; ApplyMass(); }
    }

    public Vector2 Velocity
    {
        get => AetherBody != null ? new Vector2(AetherBody.LinearVelocity.X, AetherBody.LinearVelocity.Y) : _velocity;
        set
        {
            _velocity = value;
            if (AetherBody != null && _bodyType != RigidbodyType2D.Static) { AetherBody.LinearVelocity = new AV(value.X, value.Y); AetherBody.Awake = true; }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => AetherBody != null ? AetherBody.AngularVelocity * Mathx.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (AetherBody != null && _bodyType != RigidbodyType2D.Static) { AetherBody.AngularVelocity = value * Mathx.Deg2Rad; AetherBody.Awake = true; }
        }
    }

    /// <summary>The body's world position (the transform's, before the body joins the world).</summary>
    public Vector2 Position
    {
        get { Sim?.Sync(); return AetherBody != null ? new Vector2(AetherBody.Position.X, AetherBody.Position.Y) : Transform.Position2; }
        set => Transform.Position2 = value;
    }

    /// <summary>The body's rotation in degrees.</summary>
    public float Rotation
    {
        get { Sim?.Sync(); return AetherBody != null ? AetherBody.Rotation * Mathx.Rad2Deg : Mathx.ToEuler(Transform.Rotation).Z; }
        set => Transform.Rotation = Mathx.FromZ(value);
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass { get { Sim?.Sync(); return AetherBody != null ? new Vector2(AetherBody.WorldCenter.X, AetherBody.WorldCenter.Y) : Position; } }

    public bool IsAwake => AetherBody?.Awake ?? false;
    public void WakeUp() { if (AetherBody != null) AetherBody.Awake = true; }
    public void Sleep() { if (AetherBody != null) AetherBody.Awake = false; }

    /// <summary>Pushes at the centre of mass; only dynamic bodies respond.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Dynamic(); if (b == null) return;
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(new AV(force.X, force.Y));
        else b.ApplyForce(new AV(force.X, force.Y));
    }

    /// <summary>Pushes at a world point, which also turns the body when the point is off its centre.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Dynamic(); if (b == null) return;
        var f = new AV(force.X, force.Y); var p = new AV(position.X, position.Y);
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(ref f, ref p);
        else b.ApplyForce(ref f, ref p);
    }

    public void AddImpulse(Vector2 impulse) => AddForce(impulse, ForceMode2D.Impulse);
    public void AddImpulseAtPosition(Vector2 impulse, Vector2 position) => AddForceAtPosition(impulse, position, ForceMode2D.Impulse);

    /// <summary>Torque (or an angular impulse) counter-clockwise; only dynamic bodies respond.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Dynamic(); if (b == null) return;
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque); else b.ApplyTorque(torque);
    }

    /// <summary>Moves the body to a position over the next physics step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 position)
    {
        if (AetherBody == null) { Transform.Position2 = position; return; }
        HasMoveTarget = true; MoveTarget = position;
        Sim!.TargetsPending = true;
    }

    /// <summary>Turns the body to an angle (degrees) over the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (AetherBody == null) { Transform.Rotation = Mathx.FromZ(degrees); return; }
        HasRotateTarget = true; RotateTarget = degrees;
        Sim!.TargetsPending = true;
    }

    /// <summary>True when the last physics step found one of this body's colliders touching <paramref name="other"/>.</summary>
    public bool IsTouching(Collider2D other) => Sim != null && Sim.BodyTouches(this, other);

    Body? Dynamic()
    {
        if (_bodyType != RigidbodyType2D.Dynamic || !_simulated) return null;
        Sim?.Sync(); // forces need the colliders' mass in place
        return AetherBody;
    }

    internal void ApplySettings()
    {
        var b = AetherBody!;
        b.BodyType = _bodyType switch { RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static, RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic, _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic };
        b.IgnoreGravity = _gravityScale != 1f;
        b.FixedRotation = _freezeRotation;
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.Enabled = _simulated;
        b.SleepingAllowed = _bodyType != RigidbodyType2D.Kinematic;
        ApplyCollisionDetection(b);
        if (_bodyType != RigidbodyType2D.Static)
        {
            b.LinearVelocity = new AV(_velocity.X, _velocity.Y);
            b.AngularVelocity = _angularVelocity * Mathx.Deg2Rad;
        }
    }

    void ApplyCollisionDetection(Body b)
    {
        // Aether sweeps a body against every body that does not ignore sweeps: all but the continuous ones
        // do, and a continuous body (a bullet to Aether) is swept against everything
        bool sweep = _collisionDetection == CollisionDetectionMode2D.Continuous;
        b.IsBullet = sweep;
        b.IgnoreCCD = !sweep;
    }

    /// <summary>Keeps velocities across the body's removal (disable and enable again resumes the motion).</summary>
    internal void StoreState()
    {
        if (AetherBody == null) return;
        _velocity = new Vector2(AetherBody.LinearVelocity.X, AetherBody.LinearVelocity.Y);
        _angularVelocity = AetherBody.AngularVelocity * Mathx.Rad2Deg;
    }

    internal void ApplyMass()
    {
        var b = AetherBody;
        if (b == null || b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        b.ResetMassData();
        if (_useAutoMass && b.FixtureList.Count > 0) return;
        float auto = b.Mass, inertia = b.Inertia;
        b.Mass = _mass;
        if (auto > 0 && !_freezeRotation) b.Inertia = inertia * (_mass / auto);
    }

    protected internal override void OnEnable() => Entity.Runtime?.Physics.AddBody(this);
    protected internal override void OnDisable() => Sim?.RemoveBody(this);
    protected internal override void OnDestroy() => (Sim ?? ParkedIn)?.RemoveBody(this);
}
