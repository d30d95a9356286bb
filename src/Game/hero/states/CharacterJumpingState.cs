using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Controls;
using Engine.Core;

namespace Assets.Scripts.Character.States;

/// <summary>
/// Jumping and falling: takes off from the ground (or falls after walking off an edge), steers in the air,
/// swings the sword, double-jumps once per flight, grabs ledges, and lands back to idle.
/// </summary>
public class CharacterJumpingState : FSMState
{
    readonly FSMCharacterControl _character;
    readonly Flight _flight = new();

    public CharacterJumpingState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterJump;
    }

    internal bool HadSecondJump => _flight.HadSecondJump;

    public override void DoBeforeEntering()
    {
        _character.WasJumpPressed = false;
        // off a riding platform: up a little, so its collider does not catch the first move
        if (_character.Transform.Parent != null) _character.Transform.Position += new Vector3(0f, 0.3f, 0f);
        Flight.LeaveGround(_character);
        if (_character.Fsm.LastStateId == StateID.CharacterMushroom) _flight.DoubleJumpOffMushroom(_character);
        else _flight.TakeOff(_character);
    }

    public override void SingleAction(bool ok) { }

    public override void Reason()
    {
        if (_flight.OnGround(_character)) return;
        if (_character.Transform.Parent != null) _character.Transform.SetParent(null, true);
        LedgeGrab.TryGrab(_character, _character.PlatformsToClingMask.Value);
    }

    public override void Act()
    {
        _character.Move(Mathx.SignOrZero(Input.GetAxis(Axes.Horizontal)));
        _flight.SwingOrDoubleJump(_character);
    }
}
