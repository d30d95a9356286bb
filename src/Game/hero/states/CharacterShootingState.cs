/*
 * Times the standing shot from the moment of entry. Reason lets a jump press cut it short at once,
 * and otherwise returns to idle after 0.467 s.
 */
using Assets.Scripts.FSM;
using Engine.Timing;

namespace Assets.Scripts.Character.States;

/// <summary>The standing shot: the hero stays put until the shot animation has had its time.</summary>
public class CharacterShootingState : FSMState
{
    readonly FSMCharacterControl _character;
    float _timeEnter;

    public CharacterShootingState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterShoot;
    }

    public override void DoBeforeEntering()
    {
        _timeEnter = Time.GameTime;
        _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.ShotIdle, false);
        // Paired with the reset in DoBeforeLeaving, which covers both ways out, the jump and the
        // idle.
        _character.SetFeetNeedAdditional(true);
    }

    public override void Reason()
    {
        if (_character.WasJumpPressed) _character.SetTransition(Transition.CharacterJump);
        else if (Time.GameTime - _timeEnter >= 0.467f) _character.SetTransition(Transition.CharacterIdle);
    }

    public override void Act() { }

    public override void DoBeforeLeaving() => _character.SetFeetNeedAdditional(false);
}
