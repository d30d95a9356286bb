using System.Numerics;
using Assets.Scripts.FSM;

namespace Assets.Scripts.Character.States;

/// <summary>Hit: with a single hit point every accepted hit costs a life and plays the death.</summary>
public class CharacterDamagedState : FSMState
{
    readonly FSMCharacterControl _character;

    public CharacterDamagedState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterDmgd;
    }

    public override void DoBeforeEntering()
    {
        if (_character.HitPoints <= 0) return;
        _character.SwordOff();
        _character.HitPoints--;
        if (_character.HitPoints <= 0)
        {
            _character.Lives--;
            _character.Controller.velocity = Vector3.Zero;
            _character.HitPoints = 1;
            _character.OnPlayerDiedDelegate?.Invoke();
            _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Death, false);
            _character.PlaySound(HeroSounds.Death);
        }
        _character.UpdateHitpointIndicatiors();
    }

    // left only from outside, when the death has played out
    public override void Reason() { }

    public override void Act()
    {
        _character.NotGroundedTime = 0f;
        _character.Move(0f);
    }
}
