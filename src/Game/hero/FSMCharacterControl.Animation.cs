/*
 * Links the hero's rig to its state machine in both directions. States call thin wrappers that
 * play, clear or advance animations and do nothing when the rig is gone. The rig's notices come
 * back to handlers that pick a reaction by a mark inside the animation name, or by event name:
 * they open and close the sword, fire the bullet, end a climb, or settle a death. The handlers are
 * attached once, from Start, and detached in OnDestroy.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Animation;
using Engine.Core;

namespace Assets.Scripts.Character;

// The hero's skeleton: what the states play on it, and what its notices move on.
public partial class FSMCharacterControl
{
    /// <summary>
    /// Start calls this before asking for the idle state, so the handlers already listen when the
    /// first state plays its animation.
    /// </summary>
    void SubscribeAnimationHandlers()
    {
        if (!AnimationSystem.IsAlive())
        {
            Log.Error($"{Entity.Name}: the hero has no rig in AnimationSystem");
            return;
        }
        AnimationSystem.AnimationEvent += HandleAnimationEvent;
        AnimationSystem.AnimationCompleted += HandleAnimationEnd;
        AnimationSystem.AnimationInterrupted += HandleAnimationInterrupt;
        AnimationSystem.AnimationStarted += HandleAnimationStart;
    }

    protected override void OnDestroy()
    {
        // the level materials forget the hero
        if (Instance == this) SetCharacterPosition(Vector4.Zero);
        // A duplicate hero destroyed in Awake never subscribed, because Start returns early for
        // it, so it has nothing to detach.
        if (!AnimationSystem.IsAlive() || Instance != this) return;
        AnimationSystem.AnimationEvent -= HandleAnimationEvent;
        AnimationSystem.AnimationCompleted -= HandleAnimationEnd;
        AnimationSystem.AnimationInterrupted -= HandleAnimationInterrupt;
        AnimationSystem.AnimationStarted -= HandleAnimationStart;
    }

    internal TrackEntry? PlayAnimation(int track, string name, bool loop) =>
        AnimationSystem.IsAlive() ? AnimationSystem.SetAnimation(track, name, loop) : null;

    /// <summary>Name of the animation now on the track, or null.</summary>
    internal string? CurrentAnimationName(int track) =>
        AnimationSystem.IsAlive() ? AnimationSystem.GetCurrent(track)?.AnimationName : null;

    internal void ClearTrack(int track)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.ClearTrack(track);
    }

    internal void SetSkeletonToSetupPose()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.SetToSetupPose();
    }

    /// <summary>Advances the skeleton at once, so the pose matches in this frame.</summary>
    internal void AdvanceSkeleton(float dt)
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.Advance(dt);
    }

    void PlayRunningShot()
    {
        var entry = PlayAnimation(HeroRig.Tracks.ShootingArm, HeroRig.Anim.ShotRunningHandOnly, false);
        if (entry == null) return;
        entry.AttachmentThreshold = 0f;
        // With no mix time the arm takes the shot pose at once instead of blending into it.
        entry.MixDuration = 0f;
    }

    void HandleAnimationStart(TrackEntry entry)
    {
        if (entry.AnimationName.Contains(HeroRig.Marks.RunningShot)) AimShootingArm();
    }

    void HandleAnimationInterrupt(TrackEntry entry)
    {
        var name = entry.AnimationName;
        // A swing cut short may not reach its deactivate event, so the hit box is closed here too.
        if (name.Contains(HeroRig.Marks.Hit)) SwordOff();
        else if (name.Contains(HeroRig.Marks.RunningShot)) EndRunningShot();
    }

    void HandleAnimationEnd(TrackEntry entry)
    {
        var name = entry.AnimationName;
        if (name.Contains(HeroRig.Marks.Jump))
        {
            PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.FallLoop, true);
        }
        else if (name.Contains(HeroRig.Marks.EdgeClimb))
        {
            if (BodyBoneTransform.IsAlive()) Transform.Position = BodyBoneTransform.Position + Vector3.UnitY;
            // The ray sees only the Map layer, so a hero with a parent, such as a lift, is warped
            // down even when the ray finds nothing within 2 units.
            if (MapRay(Transform.Position2, -Vector2.UnitY, 2f) || Transform.Parent != null) Controller.warpToGrounded();
            PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Idle, true);
            // Left above 0.1 s, this time would make LeaveGroundForFightOrJump ask for a jump
            // straight after the climb; a kept jump press would do the same.
            NotGroundedTime = 0f;
            WasJumpPressed = false;
            Velocity = Vector3.Zero;
            Controller.collisionState.below = true;
            AdvanceSkeleton(0.1f);
            SetTransition(Transition.CharacterIdle);
        }
        else if (name.Contains(HeroRig.Marks.Hit))
        {
            SwordOff();
            // read after closing the sword, cleared whatever the state
            bool hit = TakeSwordHit();
            if (Fsm.CurrentStateID == StateID.CharacterFight) Fsm.CurrentState.SingleAction(hit);
            // The state is read afresh, so this also holds if SingleAction has just moved the hero
            // from the fight to the ice.
            if (Fsm.CurrentStateID == StateID.CharacterIce) PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.IceSkating, true);
        }
        else if (name.Contains(HeroRig.Marks.RunningShot))
        {
            EndRunningShot();
        }
        else if (name.Contains(HeroRig.Marks.Death))
        {
            DeathOutcome();
        }
    }

    void HandleAnimationEvent(TrackEntry entry, RigEvent e)
    {
        // Tested apart from the chain below, so a step never keeps another reaction from running.
        if (e.Name == StepEventName) StepHandle();
        if (e.Name == SwordActivateEvent) SwordOn();
        else if (e.Name == SwordDeactivateEvent) SwordOff();
        else if (e.Name == ShootEventName) LaunchBullet();
        else if (e.Name == DirtStretchEventName) StretchDirt();
    }

    /// <summary>
    /// Reached on both completion and interruption; until the flag drops, RegisterShootButton
    /// refuses every new shot.
    /// </summary>
    void EndRunningShot()
    {
        _shooting = false;
        ClearTrack(HeroRig.Tracks.ShootingArm);
        ReleaseShootingArm();
    }
}
