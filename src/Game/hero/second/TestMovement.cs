using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.Character;

/// <summary>
/// Tries the ray-cast mover with a skeletal character: it walks left while its animation says so (between the
/// events "Move" and "EndMove"), falls under gravity, and goes limp on "makeRagdoll".
/// </summary>
public class TestMovement : Script
{
    public CharacterController2D? Controller;
    public Rig? AnimationSystem;
    /// <summary>
    /// The rig that goes limp on the ragdoll event. There is no physics ragdoll for rigs here: the rig stops
    /// animating and the body keeps falling, which is what the test scene needs to see.
    /// </summary>
    public Rig? _Ragdoll2D;
    [NonSerialized] public new Transform Transform = null!;
    public float Gravity = -25f;
    public float RunSpeed = 8f;
    public float GroundDamping = 20f;
    public float InAirDamping = 5f;
    public bool _isMoving;
    public Vector2 Velocity;
    public const string MoveStartEvent = TestMovementRig.Events.Move;
    public const string MoveEndEvent = TestMovementRig.Events.EndMove;
    public const string RagdollEvent = TestMovementRig.Events.MakeRagdoll;

    /// <summary>Whether the ragdoll event has come.</summary>
    public bool IsRagdoll { get; private set; }

    protected override void Awake()
    {
        Transform = base.Transform;
        Controller = GetComponent<CharacterController2D>();
        if (Controller.IsAlive())
        {
            Controller.onControllerCollidedEvent += onControllerCollider;
            Controller.onTriggerEnterEvent += onTriggerEnterEvent;
            Controller.onTriggerExitEvent += onTriggerExitEvent;
            Controller.onTriggerStayEvent += onTriggerStayEvent;
            Controller.slopeLimit = 80f;
        }
        else Log.Error($"{Entity.Name}: TestMovement needs a CharacterController2D on its object");
        if (AnimationSystem.IsAlive()) AnimationSystem.AnimationEvent += HandleAnimationEvent;
    }

    protected override void OnDestroy()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.AnimationEvent -= HandleAnimationEvent;
    }

    public void HandleAnimationEvent(TrackEntry entry, RigEvent e)
    {
        switch (e.Name)
        {
            case MoveStartEvent: _isMoving = true; break;
            case MoveEndEvent: _isMoving = false; break;
            case RagdollEvent:
                IsRagdoll = true;
                if (_Ragdoll2D.IsAlive()) _Ragdoll2D.TimeScale = 0f;
                break;
        }
    }

    protected override void Update() => Move(_isMoving ? -1f : 0f);

    public void Move(float normalizedHorizontalSpeed)
    {
        if (!Controller.IsAlive()) return;
        float dt = Time.DeltaTime;
        float damping = Controller.isGrounded ? GroundDamping : InAirDamping;
        Velocity.X = Mathx.Lerp(Velocity.X, RunSpeed * normalizedHorizontalSpeed, damping * dt);
        // once per frame, whatever the frame time
        Velocity.Y += Gravity;
        Controller.move(new Vector3(Velocity * dt, 0f));
        Velocity = new Vector2(Controller.velocity.X, Controller.velocity.Y);
    }

    void onControllerCollider(RaycastHit2D hit) { }
    void onTriggerEnterEvent(Collider2D col) { }
    void onTriggerStayEvent(Collider2D col) { }
    void onTriggerExitEvent(Collider2D col) { }
}
