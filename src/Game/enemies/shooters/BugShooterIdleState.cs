using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>The shooter waits, idling, until the hero comes within its range; there is no line of sight to it.</summary>
public class BugShooterIdleState : FSMState
{
    readonly BugShooter npc;

    public BugShooterIdleState(BugShooter npc)
    {
        this.npc = npc;
        stateID = StateID.Idle;
    }

    public override void DoBeforeEntering() => npc.PlayAnimation(BugShooterRig.Anim.Idle, true);

    public override void Reason()
    {
        if (npc.HeroDistance() < BugShooter.SightRange) npc.SetTransition(Transition.SawPlayer);
    }

    public override void Act() { }
}
