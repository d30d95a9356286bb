/*
 * Waits out a random time rolled on entry, while Reason looks for the hero each time before it
 * checks the clock.
 */
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>Lies still 2 to 8 s, watching; then crawls (or lies still again when it may not patrol).</summary>
public class CaterspillarIdleState : FSMState
{
    readonly Caterspillar npc;
    float nextIdle;
    float time;

    public CaterspillarIdleState(Caterspillar npc)
    {
        this.npc = npc;
        stateID = StateID.Idle;
    }

    public override void DoBeforeEntering()
    {
        npc.PlayAnimation(CaterspillarRig.Anim.Idle, true);
        nextIdle = Rand.Range(2f, 8f);
        time = 0f;
    }

    public override void Reason()
    {
        time += Time.DeltaTime;
        // Any sight but None skips the clock, so a wait that has just run out cannot send the npc
        // elsewhere.
        if (npc.LookForHero() != Sight.None) return;
        if (nextIdle < time) npc.SetTransition(npc.CanPatrol ? Transition.LostPlayer : Transition.Idle);
    }

    public override void Act() => npc.Move(0f);
}
