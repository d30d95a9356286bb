/*
 * Moves the hero along the ground for as long as the stick is held and no wall is close ahead.
 * Reason reads the stick into _inputHorizontal and Act moves by that stored value, so Act depends
 * on Reason having run first. Act also swaps the run animation as the slope or the facing changes.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Controls;
using Engine.Core;

namespace Assets.Scripts.Character.States;

/// <summary>Running on the ground, with the run animation chosen by the slope under the hero.</summary>
public class CharacterRunningState : FSMState
{
    readonly FSMCharacterControl _character;
    float _inputHorizontal;

    public CharacterRunningState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterRun;
    }

    public override void DoBeforeEntering()
    {
        _inputHorizontal = 0f;
        float angle = _character.Controller.collisionState.slopeAngle;
        _character.PlayAnimation(HeroRig.Tracks.Body, angle > 15f ? HeroRig.Anim.RunUp : angle < -15f ? HeroRig.Anim.RunDown : HeroRig.Anim.Run, true);
        _character.PlaySound(HeroSounds.RunStart);
        _character.AddFx(HeroFxAnimator.States.Run, 0);
    }

    public override void Reason()
    {
        _inputHorizontal = Input.GetAxis(Axes.Horizontal);
        if (_inputHorizontal == 0f)
        {
            _character.SetTransition(Transition.CharacterIdle);
            return;
        }
        // True means a fight or jump has taken over, so the wall check must not ask for idle on
        // top of it.
        if (_character.LeaveGroundForFightOrJump()) return;
        // The zero stick has already returned, so the ray has a real direction, one unit left or
        // right.
        if (_character.MapRay(_character.Transform.Position2, new Vector2(MathF.Sign(_inputHorizontal), 0f), 1f))
            _character.SetTransition(Transition.CharacterIdle);
    }

    public override void Act()
    {
        _character.Move(Mathx.SignOrZero(_inputHorizontal));

        float angle = _character.Controller.collisionState.slopeAngle;
        bool facingRight = _character.Transform.WorldScale.X > 0f;
        string current = _character.CurrentAnimationName(HeroRig.Tracks.Body) ?? "";
        if (angle > 15f || angle < -15f)
        {
            // The sign of the slope counts relative to the facing: 20 degrees is uphill facing
            // right and downhill facing left, and -20 is the reverse.
            bool up = (angle > 15f) == facingRight;
            if (up && !current.Contains(HeroRig.Marks.Up)) _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.RunUp, true);
            else if (!up && !current.Contains(HeroRig.Marks.Down)) _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.RunDown, true);
        }
        else if (current != HeroRig.Anim.Run) _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Run, true);
    }
}
