using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.Helpers;
using Engine.Controls;
using Engine.Core;

namespace Assets.Scripts.Character.States;

/// <summary>
/// The jump off ice: the skating speed at take-off carries the whole flight (the stick only turns the hero);
/// otherwise a jump like any other.
/// </summary>
public class CharacterJumpingIceState : FSMState
{
    readonly FSMCharacterControl _character;
    readonly Flight _flight = new();
    /// <summary>Horizontal speed factor fixed at take-off.</summary>
    float _dir;

    public CharacterJumpingIceState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterJumpIce;
    }

    internal float Dir => _dir;

    public override void DoBeforeEntering()
    {
        _character.Transform.Position += new Vector3(0f, 0.3f, 0f);
        // against a wall on the ice the run speed is about 0: no sideways carry rather than NaN
        float runSpeed = _character.RunSpeed;
        _dir = MathF.Abs(runSpeed) < 0.001f ? 0f : _character.Velocity.X / runSpeed;
        _character.WasJumpPressed = false;
        Flight.LeaveGround(_character);
        _flight.TakeOff(_character);
    }

    public override void SingleAction(bool ok) { }

    public override void Reason()
    {
        if (_flight.OnGround(_character)) return;
        LedgeGrab.TryGrab(_character, _character.PlatformsToClingMask.Value);
    }

    public override void Act()
    {
        _character.Move(_dir);
        float h = Input.GetAxis(Axes.Horizontal);
        float sx = _character.Transform.WorldScale.X;
        if (h > 0f && sx < 0f) Utils.SetGlobalScale(_character.Transform, Vector3.One);
        else if (h < 0f && sx > 0f) Utils.SetGlobalScale(_character.Transform, new Vector3(-1f, 1f, 1f));
        _flight.SwingOrDoubleJump(_character);
    }
}
