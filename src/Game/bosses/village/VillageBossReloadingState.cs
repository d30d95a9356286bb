/*
 * Entering and leaving do all the work here; Act and Reason are empty, so the transition out has
 * to be requested from outside this state.
 */
using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>The reload, the main vulnerable window: harmless on contact, hits count, the red pulse runs.</summary>
public class VillageBossReloadingState : FSMState
{
    readonly Village_Boss_NPC _npc;

    public VillageBossReloadingState(Village_Boss_NPC npc)
    {
        _npc = npc;
        stateID = StateID.VillageReloading;
    }

    public override void DoBeforeEntering()
    {
        _npc.Damage = 0;
        _npc.Vulnarable = true;
        _npc.StartBlink();
        _npc.PlayPlain(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.Reload);
    }

    public override void DoBeforeLeaving()
    {
        _npc.Vulnarable = false;
        _npc.ShootCount = 0;
        // Undoes the 0 set on entry; without it the boss would stay harmless on contact.
        _npc.Damage = _npc.CachedDamage;
    }

    public override void Reason() { }
    public override void Act() { }
}
