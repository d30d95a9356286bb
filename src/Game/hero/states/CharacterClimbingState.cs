using Assets.Scripts.CameraScripts;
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
        CameraFollow(body.IsAlive() ? body : _character.Transform, false);
    }

    public override void Reason() { }

    public override void Act()
    {
        _character.Velocity = Vector3.Zero;
        _character.NotGroundedTime = 0f;
        _character.LastNotGroundedTime = 0f;
        _character.Controller.collisionState.below = true;
    }

    public override void DoBeforeLeaving() => CameraFollow(_character.Transform, true);

    // the climb lets the level camera follow the body bone out of its bounds; test scenes have no level camera
    static void CameraFollow(Transform target, bool listenToBounds)
    {
        var camera = CameraFollowSquare.Instance;
        if (!camera.IsAlive()) return;
        camera.PlayerTransform = target;
        camera.ListenToBounds = listenToBounds;
    }
}
