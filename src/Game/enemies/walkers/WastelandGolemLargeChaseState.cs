/*
 * Closes in on the hero each frame until the horizontal distance is 3 or less, then starts a blow
 * and waits while MovementBlocked is set.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>Runs at the hero (over edges too) and strikes within 3 units; gives up when the hero is far or well above or below.</summary>
public class WastelandGolemLargeChaseState : FSMState
{
    readonly Wasteland_Golem_Large _golem;

    public WastelandGolemLargeChaseState(Wasteland_Golem_Large golem)
    {
        _golem = golem;
        stateID = StateID.ChasingPlayer;
    }

    /// <summary>
    /// A hit may have cut off a blow before its finishing event, leaving the block set.
    /// </summary>
    public override void DoBeforeEntering() => _golem.MovementBlocked = false;

    public override void Reason()
    {
        if (Walker.Hero() is not { } hero || Walker.LostHero(_golem.ThisTransform.Position, hero)) _golem.SetTransition(Transition.LostPlayer);
    }

    public override void Act()
    {
        if (_golem.MovementBlocked || Walker.Hero() is not { } hero) return;
        Walker.Face(_golem.ThisTransform, hero.X);
        var me = _golem.ThisTransform.Position;
        if (MathF.Abs(hero.X - me.X) > Wasteland_Golem_Large.StrikeRange)
        {
            var to = hero - me;
            // Height takes a share of the speed: a hero 4.8 across and 1.4 up gives 0.96.
            _golem.Move(to == Vector3.Zero ? 0f : Vector3.Normalize(to).X);
            if (_golem.CurrentAnimation != Wasteland_Golem_LargeRig.Anim.Run) _golem.PlayAnimation(Wasteland_Golem_LargeRig.Anim.Run, true);
            return;
        }
        _golem.Strike();
    }

    /// <summary>
    /// Leaving mid-blow skips the finishing event that disarms the fists.
    /// </summary>
    public override void DoBeforeLeaving() => _golem.ArmWeapons(false);
}
