using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>Dormant: the idle loop on track 0 until the activation starts the drive-in.</summary>
public class VillageBossIdleState : FSMState
{
    readonly Village_Boss_NPC _npc;

    public VillageBossIdleState(Village_Boss_NPC npc)
    {
        _npc = npc;
        stateID = StateID.Idle;
    }

    public override void DoBeforeEntering() => _npc.PlayLoop(Village_Boss_NPCRig.Tracks.Idle, Village_Boss_NPCRig.Anim.Idle);
    public override void Reason() { }
    public override void Act() { }
}
