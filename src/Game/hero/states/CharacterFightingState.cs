using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.Helpers;
using Engine.Controls;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Character.States;

/// <summary>
/// Sword fighting in combos: each swing that ends with a press during it chains the next one
/// (1, 2, 3, 1 … standing; 1, 2, 1, 2 with dashes while the stick is held); a fight started within
/// 5 s of the last swing opens with the other of the first two swings.
/// </summary>
public class CharacterFightingState : FSMState
{
    readonly FSMCharacterControl _character;

    public int ComboState;
    float _lastHitTime;
    int _lastHitId;
    bool _demandedTransition;
    Vector2 _inputVector;
    int _rotate;

    public CharacterFightingState(FSMCharacterControl character)
    {
        _character = character;
        stateID = StateID.CharacterFight;
        _lastHitId = -1;
    }

    internal int LastHitId => _lastHitId;

    public override void DoBeforeEntering()
    {
        _character.RunSpeed = _character.FightMoveSpeed;
        ComboState = 0;
        _rotate = 0;
        _demandedTransition = false;

        float now = Time.GameTime;
        int swing;
        if (_lastHitId == -1 || now - _lastHitTime > 5f) swing = Rand.Range(1, 3);
        else swing = _lastHitId == 1 ? 2 : 1;
        _lastHitId = swing;
        _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Hit[swing - 1], false);

        _lastHitTime = now;
        _character.PlaySound(HeroSounds.Sword[swing]);
        _character.WasAttackPressed = false;

        float h = Input.GetAxis(Axes.Horizontal);
        _inputVector = new Vector2(h, Input.GetAxis(Axes.Vertical));
        if (h != 0f) _character.DashActivation(0.2f, MathF.Sign(h) * 2f);
    }

    public override void Reason()
    {
        // a swing whose animation something else replaced (a ledge climb ending on the same frame) would never
        // report its end: the combo ends with it rather than leaving the hero frozen mid-swing
        if (_character.CurrentAnimationName(HeroRig.Tracks.Body)?.Contains(HeroRig.Marks.Hit) != true) _demandedTransition = true;
        if (_demandedTransition) _character.SetTransition(Transition.CharacterIdle);
    }

    public override void Act()
    {
        float h = Input.GetAxis(Axes.Horizontal);
        _inputVector = new Vector2(h, Input.GetAxis(Axes.Vertical));
        _rotate = (int)Mathx.SignOrZero(h);
        _character.Move(0f);
    }

    /// <summary>End of a swing: chains the next one when the button was pressed during it, else ends the combo.</summary>
    public override void SingleAction(bool hit)
    {
        if (!_character.WasAttackPressed)
        {
            TryTransition();
            return;
        }

        float h = Input.GetAxis(Axes.Horizontal);
        _inputVector = new Vector2(h, Input.GetAxis(Axes.Vertical));
        _lastHitTime = Time.GameTime;
        ComboState = hit ? ComboState + 1 : 0;
        _character.WasAttackPressed = false;
        if (h > 0f) Utils.SetGlobalScale(_character.Transform, Vector3.One);
        else if (h < 0f) Utils.SetGlobalScale(_character.Transform, new Vector3(-1f, 1f, 1f));
        _rotate = 0;

        int swing = _lastHitId == 3 ? 1 : _lastHitId + 1;
        // with the stick held the third swing gives way to the first again
        if (swing == 3 && h != 0f) swing = 1;
        _lastHitId = swing;

        _character.PlaySound(HeroSounds.Sword[swing]);
        if (h != 0f)
        {
            if (swing == 1) _character.DashActivation(0.2f, MathF.Sign(h) * 2f);
            else if (swing == 2) _character.DashActivation(0.2f, MathF.Sign(h) * 3f);
        }
        _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Hit[swing - 1], false);
    }

    /// <summary>Ends the combo: the hero returns to idle at once.</summary>
    public override void TryTransition()
    {
        _demandedTransition = true;
        Reason();
    }

    public override void DoBeforeLeaving()
    {
        _character.RunSpeed = _character.cachedRunSpeed;
        _character.SetSkeletonToSetupPose();
        _character.ClearTrack(HeroRig.Tracks.Fight);
        _character.PlayAnimation(HeroRig.Tracks.Body, HeroRig.Anim.Idle, true);
        _character.AdvanceSkeleton(Time.DeltaTime);
        _character.IsHittingInMovement = false;
        ComboState = 0;
        _demandedTransition = false;
    }
}
