/*
 * Waits out a random pause drawn on entry; Reason tests for the hero before the timer, and Act
 * stays empty, so the state itself orders no movement.
 */
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>The mosquito hangs still for 2 to 8 seconds, then patrols; the hero within sight starts the chase.</summary>
public class MosquitoIdleState : FSMState
{
    public const float MinIdle = 2f, MaxIdle = 8f;

    readonly Mosquito npc;
    public float nextIdle;
    /// <summary>
    /// Holds the game time at entry, not the seconds spent here; Reason subtracts it from the
    /// clock.
    /// </summary>
    public float time;

    public MosquitoIdleState(Mosquito npc)
    {
        this.npc = npc;
        stateID = StateID.Idle;
    }

    public override void DoBeforeEntering()
    {
        npc.PlayAnimation(MosquitoRig.Anim.Idle, true);
        nextIdle = Rand.Range(MinIdle, MaxIdle);
        time = Time.GameTime;
    }

    public override void Reason()
    {
        if (npc.LookForHero()) return;
        if (Time.GameTime - time > nextIdle) npc.SetTransition(Transition.Move);
    }

    public override void Act() { }
}
