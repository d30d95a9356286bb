/*
 * Shows a requested move through the hero's sprite, its skeleton, or both. SetAction first makes
 * the sprite visible; moves drawn by the skeleton then hide it and go through Switch, while the
 * others call Play on the frame animator. Effects run beside this: AddFxToQueue spawns an object
 * and FxPlayer waits before playing its state. CurrentAnimation guards against restarting a loop,
 * and fxObj remembers the newest effect so that some moves can remove it early. Skeleton events
 * travel the other way, through HandleEvent to the controller.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Enums;

namespace Assets.Scripts.Character;

using FrameStates = CharacterControlAnimator.States;
using FxStates = CharacterControlFxAnimator.States;

/// <summary>
/// The second hero's animation driver: turns a requested move into a frame-animator state on the hero's sprite
/// and a looping skeletal animation on track 0, spawns short-lived effects, sets the feet's ground cast distance
/// per skeletal animation and hands the skeleton's two movement events back to the controller.
/// </summary>
public class CharacterAnimation : Script
{
    public Animator? Animator;
    public Entity? FxAnimPrefab;
    /// <summary>
    /// The last skeletal move passed to Switch; moves shown only by the frame animator leave it
    /// unchanged. It begins as Idle, so an idle request before any other skeletal move changes
    /// neither loop nor cast distances.
    /// </summary>
    public Animations CurrentAnimation = Animations.Idle;
    /// <summary>
    /// Slope angle of the latest idle request; other moves do not update it.
    /// </summary>
    public float CurrentAngle;
    public Rig? SkeletonAnim;
    SpriteRenderer? _spriteRenderer;
    public CustomGroundConstraint? LeftLegIkConstraint;
    public CustomGroundConstraint? LeftFootIkConstraint;
    public CustomGroundConstraint? RightLegIkConstraint;
    public CustomGroundConstraint? RightFootIkConstraint;
    CharacterControl? _controller;
    public const string ShootMovementEventName = CharacterControlRig.Events.ShootMovement;
    public const string ComboMovementEventName = CharacterControlRig.Events.ComboMovement;
    /// <summary>
    /// Only the newest effect. Earlier ones are no longer reachable from here and last until their
    /// own timed destruction.
    /// </summary>
    [NonSerialized] public Entity? fxObj;

    protected override void Start()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        // The sprite is fetched before this exit because it is needed without a skeleton too; the
        // controller is used only by the event handler, which is not subscribed in that case.
        if (!SkeletonAnim.IsAlive()) return;
        SkeletonAnim.AnimationEvent += HandleEvent;
        _controller = GetComponent<CharacterControl>();
    }

    protected override void OnDestroy()
    {
        // Mirrors the subscription in Start, so a skeleton that outlives this script does not keep
        // calling it.
        if (SkeletonAnim.IsAlive()) SkeletonAnim.AnimationEvent -= HandleEvent;
    }

    public void HandleEvent(TrackEntry entry, RigEvent e)
    {
        if (!_controller.IsAlive()) return;
        if (e.Name == ShootMovementEventName) _controller.RegisterEvent(CharacterEvent.Shooting);
        else if (e.Name == ComboMovementEventName) _controller.RegisterEvent(CharacterEvent.Hitting);
    }

    /// <summary>Freezes the frame animator only; the next request sets it going again.</summary>
    public void PauseAnimations()
    {
        if (Animator.IsAlive()) Animator.Speed = 0f;
    }

    void Renderer(bool on)
    {
        if (_spriteRenderer.IsAlive()) _spriteRenderer.Enabled = on;
    }

    void Play(string state)
    {
        if (Animator.IsAlive()) Animator.Play(state);
    }

    void DropFx()
    {
        if (fxObj.IsAlive()) Destroy(fxObj);
    }

    void Switch(Animations a, string animation, float legL, float footL, float legR, float footR, string log)
    {
        // A repeated request ends here, which lets callers ask for the same move again without
        // throwing the loop back to its first frame.
        if (CurrentAnimation == a) return;
        if (LeftLegIkConstraint.IsAlive()) LeftLegIkConstraint.castDistance = legL;
        if (LeftFootIkConstraint.IsAlive()) LeftFootIkConstraint.castDistance = footL;
        if (RightLegIkConstraint.IsAlive()) RightLegIkConstraint.castDistance = legR;
        if (RightFootIkConstraint.IsAlive()) RightFootIkConstraint.castDistance = footR;
        // Recorded even without a living skeleton, so the guard above works the same either way.
        CurrentAnimation = a;
        if (!SkeletonAnim.IsAlive()) return;
        SkeletonAnim.Entity.SetActive(true);
        Log.Info(log);
        SkeletonAnim.SetAnimation(CharacterControlRig.Tracks.Body, animation, true);
    }

    public void SetAction(MoveType type, float angle, int id)
    {
        // Undoes PauseAnimations, whichever move is requested.
        if (Animator.IsAlive()) Animator.Speed = 1f;
        // Visible by default; each case drawn by the skeleton must hide the sprite again, or both
        // figures would show.
        Renderer(true);
        switch (type)
        {
            case MoveType.Walk:
            // Landing has no animation of its own and goes straight into the run loop.
            case MoveType.Land:
                Renderer(false);
                Switch(Animations.Walk, CharacterControlRig.Anim.Run, 0.2f, 0.3f, 0.2f, 0.3f, "Run");
                break;
            case MoveType.Attack:
                Attack(id);
                break;
            case MoveType.Jump:
                Renderer(false);
                DropFx();
                Switch(Animations.Jump, CharacterControlRig.Anim.Jump, 0.5f, 0.7f, 0.7f, 0.9f, "Jump");
                break;
            case MoveType.Jump_Second:
                Renderer(false);
                Switch(Animations.Jump_Second, CharacterControlRig.Anim.JumpSecond, 0.2f, 0.3f, 0.2f, 0.3f, "Second Jump");
                // Outside Switch's guard, so each request spawns another puff even while the loop
                // is already playing.
                AddFxToQueue(Animations.Jump_Second, 0);
                break;
            case MoveType.Jump_Hit:
                Play(FrameStates.JumpHit);
                break;
            case MoveType.Idle:
                Renderer(false);
                CurrentAngle = angle;
                DropFx();
                // Angles from -5 to 5 inclusive count as flat: 5 plays Idle, 6 plays IdleDown and
                // -6 plays IdleUp. The skeleton uses the same idle loop in all three.
                if (angle > 5f)
                {
                    Play(FrameStates.IdleDown);
                    IdleSwitch();
                }
                else if (angle < -5f)
                {
                    Play(FrameStates.IdleUp);
                    IdleSwitch();
                }
                else
                {
                    IdleSwitch();
                    Play(FrameStates.Idle);
                }
                break;
            case MoveType.Climbing:
                Play(FrameStates.Climbing);
                break;
            case MoveType.Falling:
                Renderer(false);
                Switch(Animations.Falling, CharacterControlRig.Anim.Fall, 0.2f, 0.3f, 0.2f, 0.3f, "Falling");
                break;
            case MoveType.Shoot:
                Renderer(false);
                Switch(Animations.Shoot, CharacterControlRig.Anim.Shoot, 0.5f, 0.7f, 0.9f, 1.1f, "Shoot");
                AddFxToQueue(Animations.Shoot, 0);
                break;
            case MoveType.DamageRecieve:
                DropFx();
                Renderer(false);
                Switch(Animations.RecievingDamage, CharacterControlRig.Anim.Damaged, 0.2f, 0.3f, 0.2f, 0.3f, "Damaged");
                break;
            case MoveType.Death:
                DropFx();
                Play(FrameStates.Death);
                break;
            case MoveType.Push:
                Renderer(false);
                Switch(Animations.Push, CharacterControlRig.Anim.Push, 0.2f, 0.3f, 0.2f, 0.3f, "Push");
                break;
            case MoveType.Pull:
                Renderer(false);
                Switch(Animations.Pull, CharacterControlRig.Anim.Pull, 0.2f, 0.3f, 0.2f, 0.3f, "Pull");
                break;
        }
    }

    void IdleSwitch() => Switch(Animations.Idle, CharacterControlRig.Anim.Idle, 0.5f, 0.7f, 0.7f, 0.9f, "idle");

    void Attack(int id)
    {
        // Swing 1 is drawn by the skeleton and swings 2 to 5 by the sprite; any other id starts
        // nothing.
        switch (id)
        {
            case 1:
                AddFxToQueue(Animations.First_Hit, 0);
                Renderer(false);
                Switch(Animations.First_Hit, CharacterControlRig.Anim.FirstHit, 0.2f, 0.3f, 0.2f, 0.3f, "FirstHit");
                break;
            case 2:
            {
                // One draw serves both the effect and the body, so their variants match: with n at
                // 1, both state names end in 1.
                int n = Rand.Range(1, 3);
                AddFxToQueue(Animations.Second_Hit, n);
                Play(FrameStates.SecondHit + n);
                break;
            }
            case 3:
            {
                int n = Rand.Range(1, 3);
                AddFxToQueue(Animations.Third_Hit, n);
                Play(FrameStates.ThirdHit + n);
                break;
            }
            case 4:
            {
                int n = Rand.Range(1, 4);
                AddFxToQueue(Animations.Final_Hit, n);
                Play(FrameStates.FinalHit + n);
                break;
            }
            // Shares the effect of swing 1 but shows the body on the sprite.
            case 5:
                AddFxToQueue(Animations.First_Hit, 0);
                Play(FrameStates.FirstHit);
                break;
        }
    }

    /// <summary>Spawns one effect object (it lives 3 s) and starts its timing.</summary>
    public void AddFxToQueue(Animations animation, int id)
    {
        if (!FxAnimPrefab.IsAlive())
        {
            Log.ErrorOnce($"{Entity.Name}: CharacterAnimation has no FxAnimPrefab");
            return;
        }
        var fx = Instantiate(FxAnimPrefab, Transform.Position, Quaternion.Identity);
        fxObj = fx;
        // the double-jump dust stays where it was made; the rest follow the hero
        if (animation != Animations.Jump_Second) fx.Transform.SetParent(Transform, true);
        var sprite = fx.GetComponent<SpriteRenderer>();
        // A negative X scale means the hero is mirrored, so the effect's sprite is flipped to
        // match.
        if (Transform.LocalScale.X < 0f && sprite != null) sprite.FlipX = true;
        var p = fx.Transform.Position;
        // Set through the world position after parenting, so the depth is -1.1 whether or not the
        // effect follows the hero.
        fx.Transform.Position = new Vector3(p.X, p.Y, -1.1f);
        // The routine runs on this script rather than on the effect, so it can outlast an effect
        // removed by DropFx; hence FxPlayer checks the animator again after each wait.
        StartRoutine(FxPlayer(animation, id, fx.GetComponent<Animator>()));
        // Counted from the spawn, waiting included: the shot's effect starts at 1.6 s and has 1.4
        // s left.
        Destroy(fx, 3f);
    }

    public IEnumerator FxPlayer(Animations current, int id, Animator? animator)
    {
        // An id of -1 asks for no playback; the spawned object still exists until it is destroyed.
        if (id == -1) yield break;
        switch (current)
        {
            case Animations.Jump_Second:
                if (animator.IsAlive()) animator.Play(FxStates.SecondJump);
                break;
            case Animations.First_Hit:
                yield return new WaitSeconds(0.2f);
                if (animator.IsAlive()) animator.Play(FxStates.FirstHit);
                break;
            case Animations.Second_Hit:
                yield return new WaitSeconds(0.1f);
                if (animator.IsAlive()) animator.Play(FxStates.SecondHit + id);
                break;
            case Animations.Third_Hit:
                yield return new WaitSeconds(0.25f);
                if (animator.IsAlive()) animator.Play(FxStates.ThirdHit + id);
                break;
            case Animations.Final_Hit:
                yield return new WaitSeconds(0.2f);
                if (animator.IsAlive()) animator.Play(FxStates.FinalHit + id);
                // Chains the shock wave to the final hit: variant 2 passes -1 and gets none, while
                // the others draw a wave number. The wave waits another 0.35 s, so it starts about
                // 0.55 s after the swing, and its object replaces the hit's in fxObj.
                AddFxToQueue(Animations.ShockWave, id == 2 ? -1 : Rand.Range(1, 3));
                break;
            case Animations.ShockWave:
                yield return new WaitSeconds(0.35f);
                if (animator.IsAlive()) animator.Play(FxStates.ShockWave + id);
                break;
            case Animations.Shoot:
                yield return new WaitSeconds(1.6f);
                if (animator.IsAlive()) animator.Play(FxStates.Shoot);
                break;
        }
    }
}
