/*
 * Caps the hero's speed by writing RunSpeed on entry and again on leaving, while Act steers and
 * freezes or resumes the walk. The only way out that Reason offers is an attack press.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.Helpers;
using Engine.Controls;
using Engine.Core;

namespace Assets.Scripts.Character.States;

/// <summary>Wading through slowing dirt: slow, and without the stick the hero stands stock still with its walk frozen.</summary>
public class CharacterSlowingDirtState : FSMState
{
    const float DirtSpeed = 2f;
    const float RunSpeedAfter = 8f;
    readonly FSMCharacterControl _character;
    Vector3 _inputVector;

    public CharacterSlowingDirtState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterSlowingDirt;
    }

    public override void DoBeforeEntering()
    {
        _character.RunSpeed = DirtSpeed;
        _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.DirtWalking, true);
    }

    public override void Reason()
    {
        if (!_character.WasAttackPressed) return;
        _character.SetTransition(Transition.CharacterFight);
        // Spends the press, so that the same one is not answered again later.
        _character.WasAttackPressed = false;
    }

    public override void Act()
    {
        float h = Input.GetAxis(Axes.Horizontal);
        _inputVector = new Vector3(h, Input.GetAxis(Axes.Vertical), 0f);
        var hero = _character.Transform;
        var s = hero.WorldScale;
        if (h > 0f)
        {
            // Negating X turns the hero and keeps the size of its scale: -1.5 becomes 1.5.
            if (s.X < 0f) Utils.SetGlobalScale(hero, new Vector3(-s.X, s.Y, s.Z));
            _character.Move(1f);
        }
        else if (h < 0f)
        {
            if (s.X > 0f) Utils.SetGlobalScale(hero, new Vector3(-s.X, s.Y, s.Z));
            _character.Move(-1f);
        }
        // A time scale of 0 holds the current frame, so the walk resumes from there.
        _character.SetTrackTimeScale(HeroRig.Tracks.Body, h != 0f ? 1f : 0f);
    }

    /// <summary>
    /// Sets a fixed 8, whatever the speed was on entry.
    /// </summary>
    public override void DoBeforeLeaving() => _character.RunSpeed = RunSpeedAfter;
}
