/*
 * Holds the enemy still for a random wait, then sends it on patrol; a hero in sight is passed to
 * LookForHero instead.
 */
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>Stands 2 to 8 s, watching; a hero behind the map keeps it standing.</summary>
public class DarkWoodEnemyIdleState : FSMState
{
    readonly DarkWoodEnemy npc;
    float nextIdle;
    float time;

    public DarkWoodEnemyIdleState(DarkWoodEnemy npc)
    {
        this.npc = npc;
        stateID = StateID.Idle;
    }

    public override void DoBeforeEntering()
    {
        npc.PlayAnimation(DarkWoodEnemyRig.Anim.Idle, true);
        nextIdle = Rand.Range(2f, 8f);
        time = Time.GameTime;
    }

    public override void Reason()
    {
        // Blocked counts here as well as Seen, so a hero behind a wall holds off the patrol. The
        // wait runs on meanwhile, and an overdue patrol starts once Look returns None.
        if (Walker.Hero() is { } hero && npc.Look(hero) != Sight.None)
        {
            npc.LookForHero();
            return;
        }
        if (Time.GameTime - time > nextIdle) npc.SetTransition(Transition.Move);
    }

    public override void Act() => npc.Move(0f);
}
