/*
 * Moves the hero and a box together, one frame at a time. Act refuses a step into a wall, passes a
 * signed half speed to OnBoxedMoveDelegate, and then moves the hero only if the box's X changed.
 * It also chooses the push or pull animation and keeps the two looped sounds in step with it.
 * Reason decides when to leave, partly from the idle time that Act adds up. DoBeforeLeaving has to
 * undo what the state changed on the hero: sounds, skeleton time scale and feet cast distance.
 */
using System.Numerics;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.Character.States;

/// <summary>
/// At a box: the stick pushes it or pulls it at half the run speed (the hero keeps facing the box); a wall
/// behind the hero or beyond the box stops both. Standing still for half a second, a jump or a fall ends it.
/// </summary>
public class CharacterBoxHandlingState : FSMState
{
    readonly FSMCharacterControl _character;
    float _input;
    float _stayTime;
    /// <summary>
    /// True while the drag sounds loop, so they start once per movement and not on each frame.
    /// </summary>
    bool _isMoving;
    /// <summary>
    /// The hero's signed X scale on entry; its sign separates pushing from pulling in Act.
    /// </summary>
    float scale;

    public CharacterBoxHandlingState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterBoxHandle;
    }

    /// <summary>The box's drag over the chapter's ground.</summary>
    public static string GetBoxPushingNameSound(int chapter) => chapter switch
    {
        1 => HeroSounds.PushingGrass,
        2 => HeroSounds.PushingRock,
        3 => HeroSounds.PushingCart,
        _ => HeroSounds.PushingGrass,
    };

    /// <summary>
    /// Without a live InfoLoadManager the chapter is -1, which falls through to the grass sound.
    /// </summary>
    static string ChapterSound => GetBoxPushingNameSound(InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.CurrentChapter : -1);

    public override void DoBeforeEntering()
    {
        _isMoving = false;
        _character.SetFeetCastDistance(0.2f);
        _stayTime = 0f;
        scale = _character.Transform.WorldScale.X;
    }

    public override void Reason()
    {
        // Checked before the box, so a jump pressed on the frame the box is lost still leads to
        // the jump state.
        if (_character.WasJumpPressed || !_character.Controller.collisionState.below)
        {
            _character.SetTransition(Transition.CharacterJump);
            return;
        }
        var box = _character.BoxToMove;
        // A box more than 0.5 below the hero also ends the handling: with the hero at Y 2, a box
        // at 1.4 does, one at 1.6 does not.
        if (!box.IsAlive() || !box.Transform.IsAlive() || _stayTime > 0.5f || box.Transform.Position.Y < _character.Transform.Position.Y - 0.5f)
            _character.SetTransition(Transition.CharacterIdle);
    }

    public override void Act()
    {
        _input = Input.GetAxis(Axes.Horizontal);
        var box = _character.BoxToMove;
        if (!box.IsAlive() || !box.Transform.IsAlive() || !box.HardCollider.IsAlive()) return;
        if (_input == 0f)
        {
            _stayTime += Time.DeltaTime;
            // Freezes the box animation in mid-pose; the zero time scale also tells the next
            // moving frame to restart it.
            if (_character.CurrentAnimationName(HeroRig.Tracks.Body)?.Contains(HeroRig.Marks.Box) == true) _character.SkeletonTimeScale = 0f;
            if (_isMoving)
            {
                _isMoving = false;
                StopSounds();
            }
            return;
        }

        float a = MathF.Sign(_input);
        var hero = _character.Transform;
        float facing = MathF.Sign(hero.WorldScale.X);
        // no pulling the box into a wall behind the hero
        if (facing != a && Physics2D.Raycast(hero.Position2, new Vector2(-facing, 0f), 1f, _character.Controller.platformMask.Value)) return;
        // no pushing it into a wall beyond it
        var boxPosition = box.Transform.Position;
        var collider = box.HardCollider;
        // Slightly more than half the width, so the ray starts just outside the box: a size of 2
        // at scale 1 gives about 1.05, not 1.
        float reach = collider.Size.X * box.Transform.WorldScale.X / 1.9f;
        float bottom = collider.Bounds.Y;
        if (a > 0f && boxPosition.X > hero.Position.X)
        {
            var origin = new Vector2(boxPosition.X + reach + collider.Offset.X, bottom);
            if (_character.MapRay(origin, Vector2.UnitX, 0.01f)) return;
        }
        else if (a < 0f && boxPosition.X < hero.Position.X)
        {
            var origin = new Vector2(boxPosition.X - reach + collider.Offset.X, bottom);
            if (_character.MapRay(origin, -Vector2.UnitX, 0.01f)) return;
        }

        float before = boxPosition.X;
        float f = a * 0.5f;
        _character.OnBoxedMoveDelegate?.Invoke(f);
        // Read again because the delegate's handlers may have released or destroyed the box.
        box = _character.BoxToMove;
        if (!box.IsAlive() || !box.Transform.IsAlive()) return;
        // A box that did not budge holds the hero back too, although the animation below still
        // plays.
        if (box.Transform.Position.X != before) _character.Move(f);

        bool pushing = MathF.Sign(scale) == MathF.Sign(f);
        string mark = pushing ? HeroRig.Marks.BoxPush : HeroRig.Marks.BoxPull;
        // A frozen animation counts as not playing, so moving on after a pause replays it and
        // brings the sounds back.
        bool playing = _character.CurrentAnimationName(HeroRig.Tracks.Body)?.Contains(mark) == true && _character.SkeletonTimeScale != 0f;
        if (!playing)
        {
            _character.PlayAnimation(HeroRig.Tracks.Body, pushing ? HeroRig.Anim.BoxPush : HeroRig.Anim.BoxPull, true);
            if (!_isMoving)
            {
                _isMoving = true;
                _character.SetLoopSound(HeroSounds.Pushing, true);
                _character.SetLoopSound(ChapterSound, true);
            }
        }
        _character.SkeletonTimeScale = 1f;
    }

    void StopSounds()
    {
        _character.SetLoopSound(HeroSounds.Pushing, false);
        _character.SetLoopSound(ChapterSound, false);
    }

    public override void DoBeforeLeaving()
    {
        StopSounds();
        _character.SkeletonTimeScale = 1f;
        _character.SetFeetCastDistance(0.6f);
        // a box destroyed in the hero's hands has already let go
        var box = _character.BoxToMove;
        if (box.IsAlive()) box.Exit();
    }
}
