/*
 * Chooses between striking, waiting and teleporting by the hero's distance and two flags on the
 * enemy. CanAttack is true while it is free to choose and is cleared for a strike. Teleporting
 * means a teleport is pending, and Act then only counts up to TeleportDelay before it calls
 * Arrive. Reason goes idle when the hero is beyond the attack distance, but not during a strike or
 * a teleport animation.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// Faces the hero: strikes a hero in its band (between the teleport and the attack distance, level and in the open),
/// waits while the strike is blocked, and teleports beside a hero who comes too close or after a long block.
/// </summary>
public class DarkWoodEnemySawPlayerState : FSMState
{
    readonly DarkWoodEnemy npc;
    float _notAttackingTime;
    float _teleportingTime;

    public DarkWoodEnemySawPlayerState(DarkWoodEnemy npc)
    {
        this.npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void DoBeforeEntering()
    {
        _notAttackingTime = 0f;
        // Teleporting itself is left alone: the damaged state sets it just before coming here, and
        // the delay is then counted from zero.
        _teleportingTime = 0f;
        npc.CanAttack = true;
    }

    public override void Reason()
    {
        if (Walker.Hero() is not { } hero) return;
        var me = npc.Transform.Position;
        if (Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(hero.X, hero.Y)) > npc.StartAttackDistance
            && !npc.AnimatingTeleport && npc.CanAttack)
            npc.SetTransition(Transition.Idle);
    }

    public override void Act()
    {
        npc.Move(0f);
        if (Walker.Hero() is not { } hero) return;
        Walker.Face(npc.Transform, hero.X);
        // Facing comes first, so the enemy keeps turning with the hero during a strike.
        if (!npc.CanAttack) return;
        if (npc.Teleporting)
        {
            _teleportingTime += Time.DeltaTime;
            if (_teleportingTime > DarkWoodEnemy.TeleportDelay) npc.Arrive();
            return;
        }
        var me = npc.Transform.Position;
        float d = Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(hero.X, hero.Y));
        if (d <= npc.StartAttackDistance && d > npc.StartTeleportationDistance)
        {
            // Level means from the enemy's own height to 1.5 above it: at Y 2, a hero at 3.5 can
            // be struck, one at 3.6 or 1.9 cannot.
            bool blocked = npc.RayBlocked(me, hero, d) || hero.Y < me.Y || hero.Y > me.Y + 1.5f;
            if (blocked)
            {
                // Zero marks the first blocked step, so the idle loop is not restarted on each
                // later one.
                if (_notAttackingTime == 0f) npc.PlayAnimation(DarkWoodEnemyRig.Anim.Idle, true);
                _notAttackingTime += Time.DeltaTime;
                return;
            }
            _notAttackingTime = 0f;
            npc.PlayAnimation(DarkWoodEnemyRig.Anim.Attack, false);
            npc.PlaySound(DarkWoodEnemySounds.Attack);
            npc.CanAttack = false;
            return;
        }
        if (d < npc.StartTeleportationDistance || _notAttackingTime > npc.StartTeleportationTime)
        {
            _notAttackingTime = 0f;
            bool found = npc.StartTeleport();
            _teleportingTime = 0f;
            npc.PlayAnimation(DarkWoodEnemyRig.Anim.Idle, true);
            // After a failed StartTeleport no wait is begun, and the next step chooses afresh.
            if (!found) return;
            npc.PlaySound(DarkWoodEnemySounds.Teleport);
            npc.Teleporting = true;
        }
    }
}
