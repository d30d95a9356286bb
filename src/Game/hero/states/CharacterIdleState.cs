/*
 * Picks the standing pose once, on entry, by probing for ground ahead of the hero, and then waits
 * for input. Reason lets a fight or jump go first and starts a run only if no wall is close, while
 * Act keeps calling Move with zero input. The extra feet handling switched on at entry is switched
 * off on leaving.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.Character.States;

/// <summary>Standing: balances at ledges, starts runs, fights and jumps.</summary>
public class CharacterIdleState : FSMState
{
    readonly FSMCharacterControl _character;

    public CharacterIdleState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterIdle;
    }

    public override void DoBeforeEntering()
    {
        _character.StepHandle();
        var last = _character.Fsm.LastStateId;
        if (last == StateID.CharacterJump || last == StateID.CharacterMushroom)
        {
            _character.PlaySound(HeroSounds.Landing);
            _character.AddFx(HeroFxAnimator.States.Ground, 0);
        }

        var controller = _character.Controller;
        // Off the ground the ledge probe is skipped and the plain idle pose plays.
        if (!controller.isGrounded)
        {
            _character.SetFeetNeedAdditional(true);
            _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Idle, true);
            return;
        }

        // is there ground a little ahead of the feet?
        var position = _character.Transform.Position2;
        // About 0.71 units towards the side the hero faces.
        float ahead = Mathx.SignOrZero(_character.Transform.WorldScale.X) / 1.4f;
        var origin = new Vector2(position.X + ahead, position.Y);
        // One-way platforms count as ground too, so standing on one does not by itself trigger the
        // balancing pose.
        int mask = controller.platformMask.Value | controller.oneWayPlatformMask.Value;
        bool ground = Physics2D.Raycast(origin, -Vector2.UnitY, _character.MapCellHeight + 1f, mask);
        if (ground)
        {
            _character.SetFeetNeedAdditional(true);
            _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Idle, true);
        }
        else
        {
            _character.SetFeetNeedAdditional(true, rightOnly: true);
            _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.EdgeStanding, true);
            _character.PlaySound(HeroSounds.Balance);
        }
    }

    public override void Reason()
    {
        // True means the helper has dealt with this frame, so no run may be requested on top of
        // it.
        if (_character.LeaveGroundForFightOrJump()) return;
        float h = Input.GetAxis(Axes.Horizontal);
        if (h == 0f) return;
        // A wall within 1 unit in the stick's direction keeps the hero idle instead of running on
        // the spot.
        if (!_character.MapRay(_character.Transform.Position2, new Vector2(MathF.Sign(h), 0f), 1f))
            _character.SetTransition(Transition.CharacterRun);
    }

    public override void Act() => _character.Move(0f);

    public override void DoBeforeLeaving() => _character.SetFeetNeedAdditional(false);
}
