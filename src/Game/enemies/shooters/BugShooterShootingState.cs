using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>Attack after attack while the hero stays within range; each attack's "Shoot" lobs one shell.</summary>
public class BugShooterShootingState : FSMState
{
    readonly BugShooter npc;

    public BugShooterShootingState(BugShooter npc)
    {
        this.npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void DoBeforeEntering()
    {
        if (npc.HitPoints <= 0) return;
        npc.CanShoot = true;
        npc.PlayAnimation(BugShooterRig.Anim.Attack, false);
    }

    public override void Reason()
    {
        if (npc.HeroDistance() >= BugShooter.SightRange) npc.SetTransition(Transition.Idle);
    }

    public override void Act()
    {
        if (!npc.CanShoot || npc.HitPoints <= 0) return;
        // restarting the attack interrupts the one playing, which sets the flag: cleared after
        npc.PlayAnimation(BugShooterRig.Anim.Attack, false);
        npc.PlaySound(BugShooterSounds.Attack);
        npc.CanShoot = false;
    }
}
