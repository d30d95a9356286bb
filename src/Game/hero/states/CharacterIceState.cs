/*
 * Drives the hero on ice through MoveWithInertia, which receives the stick's direction as -1, 0 or
 * 1. Act turns the hero, layers the skating legs on their own track over the body animation, and
 * adjusts the feet to the slope. Reason handles swings without leaving the state and hands a jump
 * to the ice jump. Entering scales the velocity unless the hero comes from that jump, and leaving
 * clears the legs and restores the feet settings.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.Helpers;
using Engine.Controls;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Character.States;

/// <summary>
/// Skating on ice: the stick speeds the hero up towards the ice's top speed and, let go, the hero glides on;
/// the legs skate faster the faster it goes. Swings stay in the state, 0.3 s apart; a jump is the ice jump.
/// </summary>
public class CharacterIceState : FSMState
{
    readonly FSMCharacterControl _character;
    Vector3 _inputVector;
    /// <summary>
    /// Negative infinity lets the first swing pass the 0.3 s test at any game time.
    /// </summary>
    float _lastHitTime = float.NegativeInfinity;

    public CharacterIceState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterIce;
    }

    public override void DoBeforeEntering()
    {
        _inputVector = new Vector3(Mathx.SignOrZero(_character.Transform.WorldScale.X), 0f, 0f);
        _character.SetFeetCastDistance(0.8f);
        _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.IceSkating, true);
        // back from the ice jump the speed is already the ice's
        if (_character.Fsm.LastStateId != StateID.CharacterJumpIce) _character.Velocity *= _character.OnIceActivatedCoeffitient;
        _character.AdvanceSkeleton(Time.DeltaTime);
    }

    public override void Reason()
    {
        float now = Time.GameTime;
        // A press that comes too early is not cleared here: after a swing at 10.0 s, one at 10.1 s
        // can still fire once 10.3 s has passed.
        if (_character.WasAttackPressed && now - _lastHitTime > 0.3f)
        {
            _lastHitTime = now;
            _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Hit1, false);
            _character.WasAttackPressed = false;
            // The swing goes first; a jump pressed on the same frame is left for a later call.
            return;
        }
        if (_character.WasJumpPressed)
        {
            _character.SetTransition(Transition.CharacterJumpIce);
            _character.WasJumpPressed = false;
        }
    }

    public override void Act()
    {
        float h = Input.GetAxis(Axes.Horizontal);
        var hero = _character.Transform;
        bool legs = _character.CurrentAnimationName(HeroRig.Tracks.Legs) == HeroRig.Anim.HitLegsOnly;
        if (h != 0f)
        {
            float sign = MathF.Sign(h);
            var s = hero.WorldScale;
            if (sign != MathF.Sign(s.X))
            {
                // Only the sign of X changes, so the hero's size survives the turn.
                Utils.SetGlobalScale(hero, new Vector3(sign * MathF.Abs(s.X), s.Y, s.Z));
                _character.AdvanceSkeleton(Time.DeltaTime);
            }
            _inputVector = new Vector3(sign, 0f, 0f);
            if (!legs)
            {
                var entry = _character.PlayAnimation(HeroRig.Tracks.Legs, HeroRig.Anim.HitLegsOnly, true);
                if (entry != null)
                {
                    entry.Alpha = 1f;
                    entry.MixDuration = 0.1f;
                }
            }
            // Half the top speed plays the legs at 1.25 times their normal rate.
            _character.SetTrackTimeScale(HeroRig.Tracks.Legs, Mathx.Lerp(1f, 1.5f, MathF.Abs(_character.Velocity.X) / _character.IceMaximumSpeed));
        }
        else
        {
            if (legs) _character.ClearTrack(HeroRig.Tracks.Legs);
            _inputVector = Vector3.Zero;
        }
        float slope = _character.Controller.collisionState.slopeAngle;
        // Applies on slopes steeper than 30 degrees either way, or whenever no legs animation
        // runs; exactly 30 does not count.
        _character.SetFeetWarpToGrounded(slope > 30f || slope < -30f || _character.CurrentAnimationName(HeroRig.Tracks.Legs) == null);
        _character.MoveWithInertia(_inputVector.X);
    }

    public override void DoBeforeLeaving()
    {
        _character.ClearTrack(HeroRig.Tracks.Legs);
        _character.SetFeetWarpToGrounded(false);
        _character.SetFeetCastDistance(0.6f);
        // Drops downward speed but keeps upward speed: -3 becomes 0, 2 stays 2.
        _character.Velocity.Y = MathF.Max(_character.Velocity.Y, 0f);
        // Started on the character, not on this state, as the state is already being left.
        _character.StartRoutine(_character.IceInertiaSpeedAdjuster());
    }
}
