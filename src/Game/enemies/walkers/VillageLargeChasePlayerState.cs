/*
 * Closes in on the hero and swings, with npc.MovementBlocked as the lock between the two: Act does
 * nothing while it is set. The alarm and the swing set it, and the enemy's animation handlers
 * clear it when either completes. Leaving the state clears it too.
 */
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>Alarm on the first sighting, then runs at the hero and swings when within 3 units.</summary>
public class VillageLargeChasePlayerState : FSMState
{
    readonly Village_Large_NPC npc;
    /// <summary>
    /// Kept per state object, so the alarm can sound again once MakeFSM has built a new machine, as
    /// it does after a fall.
    /// </summary>
    bool _wasAlarmed;
    public bool wasRunning;
    public bool HitSequenceStarted;

    public VillageLargeChasePlayerState(Village_Large_NPC npc)
    {
        this.npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void DoBeforeEntering()
    {
        if (_wasAlarmed) return;
        _wasAlarmed = true;
        npc.MovementBlocked = true;
        npc.PlaySound(Village_Large_NPCSounds.Alarm);
        npc.PlayAnimation(Village_Large_NPCRig.Anim.Alarm, false);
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
        if (MathF.Abs(hero.X - me.X) > Village_Large_NPC.StrikeRange)
        {
            // Height takes away from the speed: an offset of (4, 3) gives 2 * 0.8 = 1.6, a level
            // one gives 2.
            npc.Move(2f * System.Numerics.Vector3.Normalize(hero - me).X);
            if (Walker.GapBelow(npc.Map, npc.Controller?.CapsuleCollider))
            {
                npc.SetTransition(Transition.LostPlayer);
                return;
            }
            if (npc.CurrentAnimation != Village_Large_NPCRig.Anim.Run) npc.PlayAnimation(Village_Large_NPCRig.Anim.Run, true);
            return;
        }
        npc.MovementBlocked = true;
        npc.PlaySound(Village_Large_NPCSounds.Attack);
        npc.PlayAnimation(Village_Large_NPCRig.Anim.Hit, false);
    }

    public override void DoBeforeLeaving()
    {
        wasRunning = false;
        HitSequenceStarted = false;
        // An interrupted swing only disarms the weapons, so without this the lock would outlast
        // the chase.
        npc.MovementBlocked = false;
    }
}
