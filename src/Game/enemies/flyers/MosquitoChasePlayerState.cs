using System.Numerics;
using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>
/// The hunt: along grid routes while the map blocks the view, else to the hover point beside and above the hero,
/// and the sting from between 3 and 4 units when above the hero. Given up beyond the sight range.
/// </summary>
public class MosquitoChasePlayerState : FSMState
{
    /// <summary>The mosquito hovers at least this far above the hero before it stops approaching.</summary>
    public const float HoverRise = 1f;
    /// <summary>It stings only from higher than this above the hero.</summary>
    public const float StrikeRise = 0.3f;

    readonly Mosquito npc;
    public bool _reacted;
    public Vector2 _cachedPlayerPosition;

    public MosquitoChasePlayerState(Mosquito npc)
    {
        this.npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void DoBeforeEntering()
    {
        npc.JoinChasers();
        npc.CurrentFollow = null;
        if (_reacted) return;
        _reacted = true;
        npc.MovementBlocked = true;
        npc.PlayAnimation(MosquitoRig.Anim.Reaction, false);
    }

    public override void DoBeforeLeaving()
    {
        npc.ArmWeapons(false);
        npc.MovementBlocked = false;
        npc.LeaveChasers();
    }

    public override void Reason()
    {
        if (FlyerCourse.Hero() is not { } hero) return;
        if (Vector2.Distance(new Vector2(hero.X, hero.Y), npc.Position2) > npc.SeePlayerDistance) npc.SetTransition(Transition.LostPlayer);
    }

    public override void Act()
    {
        if (npc.MovementBlocked || FlyerCourse.Hero() is not { } hero3) return;
        var course = npc.Course;
        var me = npc.Position2;
        var hero = new Vector2(hero3.X, hero3.Y);
        float d = Vector2.Distance(hero, me + new Vector2(0, Mosquito.SightRaise));
        if (course.Moving) return;
        course.Separate(npc, FlyerCourse.Chasers());
        // the view is cut by the map only short of the hero: a ray as long as the raised distance would run on past a
        // hero standing just above the floor and find the floor behind it
        if (course.Blocked(me, hero, MathF.Min(d, Vector2.Distance(me, hero))))
        {
            if (course.FollowRoute(hero, Mosquito.SightRaise, ref _cachedPlayerPosition) == FlyerCourse.RouteStep.Moved) npc.EnsureFlying();
            return;
        }
        float retreat = npc.RetreatRadius, attack = npc.StartAttackDistance;
        if (d > attack || d < retreat || me.Y < hero.Y + HoverRise)
        {
            npc.Face(hero.X);
            bool right = course.BlockedAlong(hero, Vector2.UnitX, Mosquito.SideProbe);
            bool left = course.BlockedAlong(hero, -Vector2.UnitX, Mosquito.SideProbe);
            var hover = HoverPoint.Beside(hero3, me.X, right, left, retreat);
            npc.Fly(FlyerSteps.Normalized(new Vector2(hover.X, hover.Y) - me));
            npc.EnsureFlying();
        }
        if (d > retreat && d < attack && me.Y > hero.Y + StrikeRise)
        {
            npc.Face(hero.X);
            npc.CurrentFollow = null;
            npc.PlayAnimation(MosquitoRig.Anim.Attack, false);
            npc.MovementBlocked = true;
            npc.ArmWeapons(true);
        }
    }
}
