using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A box the hero pushes and pulls. The hero's trigger collider entering (or standing in and pushing toward)
/// the box's trigger takes the box over while the box stands on something and the hero is below its top; the
/// box state then moves it through <see cref="HandleMove"/>. A reset zone puts it back where it started.
/// </summary>
public class BoxHolder : Script
{
    public new Transform? Transform;
    public BoxCollider2D? HardCollider;
    public Rigidbody2D? Rigidbody;
    public Vector2 velocity;
    public Vector3 _originalPosition;
    FSMCharacterControl? _subscribedTo;

    protected override void Start()
    {
        if (!Transform.IsAlive()) Transform = base.Transform;
        _originalPosition = Transform.Position;
        if (!HardCollider.IsAlive() || !Rigidbody.IsAlive()) Log.Error($"{Entity.Name}: a box needs its HardCollider and Rigidbody");
    }

    void OnTriggerEnter2D(Collider2D col)
    {
        if (col.CompareTag(Tags.GameController))
        {
            if (CanTakeOver(false)) TakeOver();
        }
        else if (col.CompareTag(Tags.BoxReset) && Transform.IsAlive()) Transform.Position = _originalPosition;
    }

    void OnTriggerStay2D(Collider2D col)
    {
        if (col.CompareTag(Tags.GameController) && CanTakeOver(true)) TakeOver();
    }

    bool CanTakeOver(bool mustPushToward)
    {
        var hero = HeroRequests.Hero;
        if (hero == null || !HardCollider.IsAlive() || !Rigidbody.IsAlive()) return false;
        var heroPosition = hero.Transform.Position;
        if (!(heroPosition.Y < HardCollider.Bounds.YMax)) return false;
        if (!HeroRequests.CanTake(hero, Transition.CharacterBoxHandle)) return false;
        float h = Input.GetAxis(Axes.Horizontal);
        if (h == 0f) return false;
        if (!IsGrounded(Rigidbody.Velocity.Y)) return false;
        if (mustPushToward && MathF.Sign(h) != SignZeroPositive(Transform!.Position.X - heroPosition.X)) return false;
        return true;
    }

    static int SignZeroPositive(float v) => v >= 0f ? 1 : -1;

    /// <summary>A box stands on something while its vertical speed, to two places (halves to even), is not below 0.</summary>
    public static bool IsGrounded(float verticalVelocity) => MathF.Round(verticalVelocity, 2, MidpointRounding.ToEven) >= 0f;

    void TakeOver()
    {
        var hero = HeroRequests.Hero!;
        hero.BoxToMove = this;
        hero.SetTransition(Transition.CharacterBoxHandle);
        if (_subscribedTo != null) return;
        hero.OnBoxedMoveDelegate += HandleMove;
        _subscribedTo = hero;
    }

    /// <summary>The box state's push for this frame: the box eases toward half the hero's run speed that way.</summary>
    public void HandleMove(float delta)
    {
        var hero = HeroRequests.Hero;
        if (hero == null || !Transform.IsAlive()) return;
        float dt = Time.DeltaTime;
        velocity.X = Mathx.Lerp(velocity.X, hero.RunSpeed * delta, Math.Clamp(dt * hero.GroundDamping, 0f, 1f));
        Transform.Position += new Vector3(velocity * dt, 0f);
        if (Rigidbody.IsAlive() && !IsGrounded(Rigidbody.Velocity.Y))
        {
            hero.SetTransition(Transition.CharacterIdle);
            Transform.Position -= new Vector3(0f, 0.1f, 0f);
        }
    }

    void Unsubscribe()
    {
        if (_subscribedTo != null)
            _subscribedTo.OnBoxedMoveDelegate = (FSMCharacterControl.OnBoxedMove)Delegate.Remove(_subscribedTo.OnBoxedMoveDelegate, (FSMCharacterControl.OnBoxedMove)HandleMove)!;
        _subscribedTo = null;
    }

    /// <summary>The box state let go: the box is free again.</summary>
    public void Exit()
    {
        Unsubscribe();
        var hero = HeroRequests.Hero;
        if (hero != null && hero.BoxToMove == this) hero.BoxToMove = null;
    }

    protected override void OnDestroy()
    {
        // a box destroyed in the hero's hands: the hero stands idle, and the box's own exit is skipped
        var hero = HeroRequests.Hero;
        Unsubscribe();
        if (hero == null || hero.BoxToMove != this) return;
        hero.BoxToMove = null;
        if (hero.Fsm.CurrentStateID == StateID.CharacterBoxHandle) hero.SetTransition(Transition.CharacterIdle);
    }
}
