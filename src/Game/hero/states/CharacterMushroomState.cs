using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.Helpers;
using Engine.Controls;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Character.States;

/// <summary>
/// Thrown by a mushroom: off along its tilt, as hard as its strength says, with a lighter air damping while
/// the throw is sideways. The first jump press is the flight's double jump; ground ends it after 0.5 s.
/// </summary>
public class CharacterMushroomState : FSMState
{
    readonly FSMCharacterControl _character;
    /// <summary>Seconds since the bounce.</summary>
    float _timeMushroom;
    Vector3 _inputVector;

    public CharacterMushroomState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterMushroom;
    }

    public override void DoBeforeEntering()
    {
        var mushroom = _character.MushroomToHandle;
        float strength = 0f, tilt = 0f;
        if (mushroom.IsAlive())
        {
            strength = mushroom.Strength;
            tilt = mushroom.Transform.EulerAngles.Z;
        }
        else Log.Error($"{_character.Entity.Name}: a mushroom bounce without a mushroom in MushroomToHandle; thrown straight up");

        float speed = MathF.Sqrt(MathF.Max(0f, -2f * _character.JumpHeight * _character.Gravity * Mathx.Lerp(1.5f, 5f, strength)));
        float sin = MathF.Sin(tilt * Mathx.Deg2Rad), cos = MathF.Cos(tilt * Mathx.Deg2Rad);
        float sideways = speed * sin;
        // a tilted mushroom throws sideways: the air should not eat that speed at once
        if (sideways < -0.5f || sideways > 0.5f) _character.InAirDamping = _character.MushroomInAirDamping;
        _character.Velocity = new Vector3(-sideways, MathF.Abs(speed * cos), 0f);

        _character.NotGroundedTime = 0f;
        _timeMushroom = 0f;
        _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Jump, false);
        _character.OnMushroomJumpDelegate?.Invoke();
    }

    public override void Reason()
    {
        if (_character.Controller.isGrounded && _timeMushroom > 0.5f)
        {
            _character.SetTransition(Transition.CharacterIdle);
            return;
        }
        if (_character.WasJumpPressed)
        {
            // the jump state takes off as from the ground, and makes it the double jump
            _character.Controller.collisionState.below = true;
            _character.SetTransition(Transition.CharacterJump);
            return;
        }
        LedgeGrab.TryGrab(_character, _character.MapMask);
    }

    public override void Act()
    {
        _timeMushroom += Time.DeltaTime;
        float h = Input.GetAxis(Axes.Horizontal);
        _inputVector = new Vector3(h, Input.GetAxis(Axes.Vertical), 0f);
        var transform = _character.Transform;
        if (h > 0f)
        {
            _character.Move(1f);
            if (transform.WorldScale.X < 0f) Utils.SetGlobalScale(transform, Vector3.One);
        }
        else if (h < 0f)
        {
            _character.Move(-1f);
            if (transform.WorldScale.X > 0f) Utils.SetGlobalScale(transform, new Vector3(-1f, 1f, 1f));
        }
        else _character.Move(0f);

        // the air swing here has no spacing
        if (_character.WasAttackPressed && !_character.NpcJump)
        {
            _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.JumpHit, false);
            _character.WasAttackPressed = false;
        }
    }

    public override void DoBeforeLeaving() => _character.InAirDamping = _character.InitialInAirDamping;
}
