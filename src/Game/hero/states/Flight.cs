using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Character.States;

/// <summary>
/// What the two jump states share over one flight: the take-off, the landing, the air swing with its 0.4 s
/// spacing and the single double jump.
/// </summary>
sealed class Flight
{
    /// <summary>True from a take-off on the ground until the first frame without ground.</summary>
    bool _wasGrounded;
    /// <summary>True once the double jump of this flight is used.</summary>
    bool _hadSecondJump;
    /// <summary>Game time of the last air swing.</summary>
    float _timeSinceLastAttack;

    internal bool HadSecondJump => _hadSecondJump;

    /// <summary>Leaves whatever carried the hero: switchable colliders stop blocking for good, and the
    /// first move passes up through one-way platforms.</summary>
    internal static void LeaveGround(FSMCharacterControl hero)
    {
        var controller = hero.Controller;
        int layer = Layers.NameToLayer(LayerNames.SwitchableColliders);
        if (layer >= 0 && (controller.platformMask.Value & (1 << layer)) != 0)
            controller.platformMask = controller.platformMask.Value & ~(1 << layer);
        if (hero.Transform.Parent != null) hero.Transform.SetParent(null, true);
        controller.ignoreOneWayPlatformsThisFrame = true;
    }

    /// <summary>An ordinary take-off: from the ground with the jump speed, or, walked off an edge, straight into the fall.</summary>
    internal void TakeOff(FSMCharacterControl hero)
    {
        _hadSecondJump = false;
        if (hero.Controller.isGrounded)
        {
            _wasGrounded = true;
            hero.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Jump, false);
            hero.Velocity.Y = hero.JumpSpeed;
            var last = hero.Fsm.LastStateId;
            if (last != StateID.CharacterClimb && last != StateID.CharacterLiana) hero.PlaySound(HeroSounds.Jump);
        }
        else hero.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.FallLoop, true);
    }

    /// <summary>The jump off a mushroom is already this flight's double jump.</summary>
    internal void DoubleJumpOffMushroom(FSMCharacterControl hero)
    {
        hero.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.DoubleJump, false);
        hero.Velocity.Y = hero.JumpSpeed;
        hero.PlaySound(HeroSounds.JumpDouble);
        hero.LastNotGroundedTime = Time.GameTime;
        hero.NotGroundedTime = 0f;
        _hadSecondJump = true;
    }

    /// <summary>The ground checks of the jump states' Reason; true when the hero is on the ground (landed, or still taking off).</summary>
    internal bool OnGround(FSMCharacterControl hero)
    {
        bool grounded = hero.Controller.isGrounded;
        if (!_wasGrounded && grounded)
        {
            hero.SetTransition(Transition.CharacterIdle);
            return true;
        }
        if (_wasGrounded && !grounded)
        {
            _wasGrounded = false;
            return true;
        }
        return grounded;
    }

    /// <summary>The air swing, at most one per 0.4 s (a press waits latched), else the double jump once per flight.</summary>
    internal void SwingOrDoubleJump(FSMCharacterControl hero)
    {
        float now = Time.GameTime;
        if (hero.WasAttackPressed && now - _timeSinceLastAttack > 0.4f)
        {
            _timeSinceLastAttack = now;
            hero.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.JumpHit, false);
            hero.WasAttackPressed = false;
            return;
        }
        if (hero.WasJumpPressed && !_hadSecondJump)
        {
            _hadSecondJump = true;
            hero.LastNotGroundedTime = now;
            hero.NotGroundedTime = 0f;
            hero.AddFx(HeroFxAnimator.States.SecondJump, 0);
            hero.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.DoubleJump, false);
            hero.PlaySound(HeroSounds.JumpDouble);
            hero.Velocity.Y = hero.JumpSpeed;
        }
    }
}
