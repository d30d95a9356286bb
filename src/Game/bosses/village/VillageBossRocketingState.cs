/*
 * Plays the launch animation once and waits for its Launch event to set RocketLaunched, after
 * which Act moves the rocket bones each frame. Reason is empty because the boss's shower routine
 * asks for the next state.
 */
using Assets.Scripts.FSM;
using Engine.Animation;

namespace Assets.Scripts.NPC;

/// <summary>The big rocket; its end opens the second vulnerable window and the corn rain (the boss's routine).</summary>
public class VillageBossRocketingState : FSMState
{
    readonly Village_Boss_NPC _npc;

    public VillageBossRocketingState(Village_Boss_NPC npc)
    {
        _npc = npc;
        stateID = StateID.VillageRocket;
    }

    public override void DoBeforeEntering()
    {
        _npc.PlayOnce(Village_Boss_NPCRig.Tracks.Actions, Village_Boss_NPCRig.Anim.BigRocket);
        _npc.PlaySound(Village_Boss_NPCSounds.Launch);
        // Cleared on entry, since a true left from an earlier rocket would move the bones before
        // this launch.
        _npc.RocketLaunched = false;
    }

    public override void DoBeforeLeaving()
    {
        _npc.Vulnarable = false;
        _npc.Damage = _npc.CachedDamage;
        _npc.SetRocketBones(BoneFollowerMode.Follow, firstOnly: false);
    }

    public override void Reason() { }

    public override void Act()
    {
        if (_npc.RocketLaunched) _npc.FlyRocket();
    }
}
