using Assets.Scripts.FSM;
using Engine.Timing;

namespace Assets.Scripts.Character.States;

/// <summary>Held by a spit blob: the hero stands, and can only hack at the blob, a swing at most every 0.3 s.</summary>
public class CharacterSpittedState : FSMState
{
    readonly FSMCharacterControl _character;
    float _lastHitTime = float.NegativeInfinity;

    public CharacterSpittedState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterSpit;
    }

    public override void DoBeforeEntering() => _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Idle, true);

    // the blob lets the hero go
    public override void Reason() { }

    public override void Act()
    {
        float now = Time.GameTime;
        if (_character.WasAttackPressed && now - _lastHitTime > 0.3f)
        {
            _lastHitTime = now;
            _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Hit1, false);
            _character.WasAttackPressed = false;
            return;
        }
        if (now - _lastHitTime > 0.3f && _character.CurrentAnimationName(HeroRig.Tracks.Body) != HeroRig.Anim.Idle)
            _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Idle, true);
        _character.Move(0f);
    }
}
