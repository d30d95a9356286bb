/*
 * Runs to throwing range and throws, one action at a time: the alarm and each throw set
 * npc.MovementBlocked, and Act waits until it is cleared. Reason ignores that lock, so losing the
 * hero ends the chase even in mid-throw. DoBeforeLeaving then disarms the enemy and lifts the
 * lock.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>Alarm on the first sighting; runs at a hero more than 6 units away, over edges too, and throws forks at a nearer one.</summary>
public class Village_Small_ChasePlayerState : FSMState
{
    readonly Village_Small_NPC npc;
    /// <summary>
    /// Not reset on leaving, so a state object raises the alarm only on its first entry.
    /// </summary>
    bool _wasAlarmed;
    public bool wasRunning;
    public bool HitSequenceStarted;

    public Village_Small_ChasePlayerState(Village_Small_NPC npc)
    {
        this.npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void DoBeforeEntering()
    {
        if (_wasAlarmed) return;
        _wasAlarmed = true;
        npc.PlaySound(Village_Small_NPCSounds.Alarm);
        npc.PlayAnimation(Village_Small_NPCRig.Anim.Alarm, false);
        npc.MovementBlocked = true;
    }

    public override void Reason()
    {
        if (Walker.Hero() is not { } hero || Walker.LostHero(npc.Transform.Position, hero)) npc.SetTransition(Transition.LostPlayer);
    }

    public override void Act()
    {
        if (npc.MovementBlocked || Walker.Hero() is not { } hero) return;
        Walker.Face(npc.Transform, hero.X);
        var me = npc.Transform.Position;
        // Only the horizontal gap counts: a hero 2 units aside and 5 above is thrown at, not
        // approached.
        if (MathF.Abs(hero.X - me.X) > Village_Small_NPC.ThrowRange)
        {
            npc.Move(2f * Vector3.Normalize(hero - me).X);
            // Testing the current animation first keeps the run loop from restarting each step.
            if (npc.CurrentAnimation != Village_Small_NPCRig.Anim.Run) npc.PlayAnimation(Village_Small_NPCRig.Anim.Run, true);
            return;
        }
        npc.PlaySound(Village_Small_NPCSounds.Attack);
        npc.PlayAnimation(Village_Small_NPCRig.Anim.AttackDistance, false);
        npc.MovementBlocked = true;
    }

    public override void DoBeforeLeaving()
    {
        wasRunning = false;
        HitSequenceStarted = false;
        npc.DisarmWeapons();
        npc.MovementBlocked = false;
    }
}
