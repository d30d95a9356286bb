/*
 * Hangs the hero on a side edge of the liana's box and turns the horizontal stick into vertical
 * steps. Entering snaps the hero to that edge and starts the climb animation and loop sound;
 * Reason then picks the way out, and Act does the moving. The two share _canMoveUp: Reason clears
 * it above the top of the box, and Act sets it again on a slide down. LianaToHandle is read afresh
 * in each method, which checks that the liana is still alive before using it.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.Helpers;
using Engine.Controls;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Character.States;

/// <summary>
/// Hanging on a liana: no gravity, the stick climbs up or slides down (which way is up depends on the side
/// the hero hangs on); a jump lets go, and so does sliding off the lower end or drifting away from it.
/// </summary>
public class CharacterLianaState : FSMState
{
    const float ClimbSpeed = 3f;
    readonly FSMCharacterControl _character;
    float _timeLiana;
    bool _currentlyUp;
    bool _canMoveUp;
    /// <summary>
    /// Tracks whether the loop sound is meant to be on, so that it is switched only on a change and
    /// not every frame.
    /// </summary>
    bool _isMoving;

    public CharacterLianaState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterLiana;
    }

    internal bool CanMoveUp => _canMoveUp;

    public override void DoBeforeEntering()
    {
        _currentlyUp = true;
        _canMoveUp = true;
        _timeLiana = 0f;
        _character.SetFeetCastDistance(0f);
        var liana = _character.LianaToHandle;
        // Without a usable liana the hero is not placed; a dead liana or collider then makes
        // Reason ask for idle.
        if (!liana.IsAlive() || !liana.BoxCollider.IsAlive() || !liana.Transform.IsAlive())
        {
            Log.Error($"{_character.Entity.Name}: on a liana without a liana in LianaToHandle");
            return;
        }
        if (!string.IsNullOrEmpty(liana.SoundName)) _character.SetLoopSound(liana.SoundName, true);
        _isMoving = true;
        _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.LianaMovingUp, true);

        var hero = _character.Transform;
        float lx = liana.Transform.Position.X, hx = hero.Position.X, sx = hero.WorldScale.X;
        if (lx > hx && sx < 0f) Utils.SetGlobalScale(hero, Vector3.One);
        else if (lx < hx && sx > 0f) Utils.SetGlobalScale(hero, new Vector3(-1f, 1f, 1f));

        var box = liana.BoxCollider;
        float half = 0.5f * box.Size.X;
        var p = hero.Position;
        // IsLeft puts the hero on the right edge of the box. With the liana at x 10, no offset and
        // a width of 1, the hero hangs at 10.5, otherwise at 9.5.
        hero.Position = new Vector3(lx + box.Offset.X + (liana.IsLeft ? half : -half), p.Y, p.Z);
    }

    public override void Reason()
    {
        var liana = _character.LianaToHandle;
        if (!liana.IsAlive() || !liana.BoxCollider.IsAlive())
        {
            _character.SetTransition(Transition.CharacterIdle);
            return;
        }
        if (_character.WasJumpPressed)
        {
            JumpOff();
            return;
        }
        var bounds = liana.BoxCollider.Bounds;
        var position = _character.Transform.Position;
        if (position.Y < bounds.Y - 0.5f)
        {
            // slid off the lower end
            _character.NotGroundedTime = 0f;
            _character.SetTransition(Transition.CharacterIdle);
            return;
        }
        if (position.Y > bounds.YMax)
        {
            if (liana.JumpOnTop)
            {
                JumpOff();
                return;
            }
            // Tested only once the hero is past the top, so the last climbing step may end
            // slightly above the box.
            _canMoveUp = false;
        }
        // Measured from the liana's own x and not from the box, so the box offset and half width
        // already use up part of the 2 units.
        if (MathF.Abs(position.X - liana.Transform!.Position.X) > 2f) _character.SetTransition(Transition.CharacterIdle);
    }

    // the jump state takes off as from the ground
    void JumpOff()
    {
        _character.NotGroundedTime = 0f;
        // Flight.TakeOff gives the upward speed only to a grounded hero; without this the jump
        // would begin as a fall.
        _character.Controller.collisionState.below = true;
        _character.SetTransition(Transition.CharacterJump);
    }

    public override void Act()
    {
        var liana = _character.LianaToHandle;
        if (!liana.IsAlive()) return;
        float dt = Time.DeltaTime;
        // Counts from entry and is not reset when the stick is released, so it holds back the idle
        // animation only during the first 0.1 s.
        _timeLiana += dt;
        float h = Input.GetAxis(Axes.Horizontal);
        bool onIdle = _character.CurrentAnimationName(HeroRig.Tracks.Body)?.Contains(HeroRig.Marks.LianaIdle) == true;
        // Pushing towards the liana climbs: right when the hero hangs on the left edge, left when
        // on the right edge. The opposite push slides down.
        bool climb = (h > 0f && !liana.IsLeft) || (h < 0f && liana.IsLeft);
        if (climb)
        {
            if (!_canMoveUp) return;
            _character.Transform.Position += new Vector3(0f, ClimbSpeed * dt, 0f);
            if (!_currentlyUp || onIdle)
            {
                _currentlyUp = true;
                _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.LianaMovingUp, true);
                StartLoop(liana);
            }
        }
        else if (h != 0f)
        {
            _canMoveUp = true;
            _character.Transform.Position -= new Vector3(0f, ClimbSpeed * dt, 0f);
            if (_currentlyUp || onIdle)
            {
                _currentlyUp = false;
                _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.LianaMovingDown, true);
                StartLoop(liana);
            }
        }
        else if (_timeLiana > 0.1f && !onIdle)
        {
            _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.LianaIdle, true);
            if (_isMoving)
            {
                if (!string.IsNullOrEmpty(liana.SoundName)) _character.SetLoopSound(liana.SoundName, false);
                _isMoving = false;
            }
        }
    }

    void StartLoop(Assets.Scripts.AdditionalObjects.Liana liana)
    {
        if (_isMoving) return;
        if (!string.IsNullOrEmpty(liana.SoundName)) _character.SetLoopSound(liana.SoundName, true);
        _isMoving = true;
    }

    public override void DoBeforeLeaving()
    {
        var liana = _character.LianaToHandle;
        // Comes before the liana check, so the cast distance zeroed on entry is set again even
        // when the liana is gone.
        _character.SetFeetCastDistance(0.6f);
        if (!liana.IsAlive()) return;
        if (!string.IsNullOrEmpty(liana.SoundName)) _character.SetLoopSound(liana.SoundName, false);
        liana.LastLianaTime = Time.GameTime;
    }
}
