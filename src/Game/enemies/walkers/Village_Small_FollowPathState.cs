using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>Walks to and fro between its patrol ends for 4 to 8 s, watching for the hero.</summary>
public class Village_Small_FollowPathState : FSMState
{
    /// <summary>Nearer than this, a patrol point counts as reached.</summary>
    public const float ReachDistance = 1.3f;

    float nextIdle;
    float time;
    readonly Village_Small_NPC npc;

    public Village_Small_FollowPathState(Village_Small_NPC npc)
    {
        this.npc = npc;
        stateID = StateID.FollowingPath;
    }

    public override void DoBeforeEntering()
    {
        nextIdle = Rand.Range(4f, 8f);
        npc.PlayAnimation(Village_Small_NPCRig.Anim.Walk, true);
        npc.FaceCurrentPoint();
    }

    public override void Reason()
    {
        time += Time.DeltaTime;
        if (npc.LookForHero() != Sight.None) return;
        if (nextIdle < time) npc.SetTransition(Transition.Idle);
    }

    public override void Act() => npc.Move(PatrolStep.Speed(npc.path, ref npc.currentPoint, npc.Transform, ReachDistance));

    public override void DoBeforeLeaving()
    {
        nextIdle = 0f;
        time = 0f;
    }
}
