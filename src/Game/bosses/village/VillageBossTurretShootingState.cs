using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>A volley of homing shells, driven by the rig events of "03 - Shooting"; the choice at its end is the boss's.</summary>
public class VillageBossTurretShootingState : FSMState
{
    readonly Village_Boss_NPC _npc;

    public VillageBossTurretShootingState(Village_Boss_NPC npc)
    {
        _npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void DoBeforeEntering()
    {
        if (_npc.WatchConstraint.IsAlive()) _npc.WatchConstraint.IsActive = true;
        _npc.PlayPlain(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.Shooting);
        _npc.RidesCount = 0;
    }

    public override void DoBeforeLeaving()
    {
        if (_npc.WatchConstraint.IsAlive()) _npc.WatchConstraint.IsActive = false;
    }

    public override void Reason() { }
    public override void Act() { }
}
