/*
 * Picks one action per tick from the horizontal distance to the hero: walk when beyond
 * AttackDistance, charge when within it and rested, otherwise stand idle. Starting a charge sets
 * npc.MovementBlocked, which silences Reason and Act until the bear's rig handlers clear it.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>Walks up to the hero; within reach it charges, then waits out its rest before the next charge.</summary>
public class WinterBearChasePlayerState : FSMState
{
    readonly WinterBear npc;

    public WinterBearChasePlayerState(WinterBear npc)
    {
        this.npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void Reason()
    {
        if (npc.MovementBlocked) return;
        if (Walker.Hero() is not { } hero || Walker.LostHero(npc.Transform.Position, hero)) npc.SetTransition(Transition.LostPlayer);
    }

    public override void Act()
    {
        if (npc.MovementBlocked || Walker.Hero() is not { } hero) return;
        Walker.Face(npc.Transform, hero.X);
        var me = npc.Transform.Position;
        string want;
        if (MathF.Abs(hero.X - me.X) > npc.AttackDistance)
        {
            var to = hero - me;
            // Height takes its share of the direction: a hero 8 across and 6 up gives 0.8, not
            // full pace. The zero check avoids normalizing to NaN.
            npc.Move(to == Vector3.Zero ? 0f : Vector3.Normalize(to).X);
            if (Walker.GapBelow(npc.Map, npc.Controller?.CapsuleCollider))
            {
                npc.SetTransition(Transition.LostPlayer);
                return;
            }
            want = WinterBearRig.Anim.Walk;
        }
        else if (Time.GameTime - npc.LastAgroTime > npc.DelayBetweenAgro)
        {
            npc.MovementBlocked = true;
            npc.PlaySound(WinterBearSounds.Attack);
            npc.PlayAnimation(WinterBearRig.Anim.Attack, false);
            return;
        }
        else want = WinterBearRig.Anim.Idle;
        // Setting the clip again each tick would keep restarting it.
        if (npc.CurrentAnimation != want) npc.PlayAnimation(want, true);
    }
}
