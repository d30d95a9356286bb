/*
 * Crawls after the hero until within bite range, then starts one bite and holds still. Reason only
 * decides when to give up; Act moves and bites. The bite sets npc.MovementBlocked, so later Act
 * calls return at once until something clears it, as leaving this state does.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>Crawls after the hero and bites within 3 units; gives up when the hero is far or off its level.</summary>
public class CaterspillarChasePlayerState : FSMState
{
    readonly Caterspillar npc;
    public bool wasRunning;
    public bool HitSequenceStarted;

    public CaterspillarChasePlayerState(Caterspillar npc)
    {
        this.npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void Reason()
    {
        var me = npc.Transform.Position;
        if (Walker.Hero() is not { } hero
            || Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(hero.X, hero.Y)) > Walker.LoseRange
            || MathF.Abs(hero.Y - (me.Y + 1f)) > Caterspillar.SightRise)
            npc.SetTransition(Transition.LostPlayer);
    }

    public override void Act()
    {
        if (npc.MovementBlocked || !npc.AnimationSystem.IsAlive() || Walker.Hero() is not { } hero) return;
        Walker.Face(npc.Transform, hero.X);
        var me = npc.Transform.Position;
        if (MathF.Abs(hero.X - me.X) > Caterspillar.BiteRange)
        {
            var to = hero - me;
            // Only the X part of the direction is used, so height slows the crawl: 4 across and 3
            // up gives 0.8. The zero check avoids normalising an empty vector to NaN.
            npc.Move(to == Vector3.Zero ? 0f : Vector3.Normalize(to).X);
            if (npc.CurrentAnimation != CaterspillarRig.Anim.Walking) npc.PlayAnimation(CaterspillarRig.Anim.Walking, true);
            return;
        }
        npc.Move(0f);
        npc.PlaySound(CaterspillarSounds.Attack);
        npc.PlayAnimation(CaterspillarRig.Anim.Attack, false);
        npc.MovementBlocked = true;
    }

    public override void DoBeforeLeaving()
    {
        wasRunning = false;
        HitSequenceStarted = false;
        // Leaving can cut a bite short, so weapons and the movement lock are released here.
        npc.ArmWeapons(false);
        npc.MovementBlocked = false;
    }
}
