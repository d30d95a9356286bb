using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.Character.States;

/// <summary>
/// Climbing onto a grabbed ledge: the body holds still while "08_edge_climbing" carries it up; the end of
/// that animation stands the hero on the ledge. The camera follows the body bone meanwhile.
/// </summary>
public class CharacterClimbingState : FSMState
{
    readonly FSMCharacterControl _character;

    public CharacterClimbingState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterClimb;
    }

    public override void DoBeforeEntering()
    {
        _character.PlaySound(HeroSounds.HeroClimb);
        var body = _character.BodyBoneTransform;
        FSMCharacterControl.LevelCameraFollow?.Invoke(body.IsAlive() ? body : _character.Transform, false);
    }

    public override void Reason() { }

    public override void Act()
    {
        _character.Velocity = Vector3.Zero;
        _character.NotGroundedTime = 0f;
        _character.LastNotGroundedTime = 0f;
        _character.Controller.collisionState.below = true;
    }

    public override void DoBeforeLeaving() => FSMCharacterControl.LevelCameraFollow?.Invoke(_character.Transform, true);
}
