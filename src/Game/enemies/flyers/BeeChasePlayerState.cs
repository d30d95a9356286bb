/*
 * Picks the bee's move on each physics step, when Bee.FixedUpdate calls Act: straight flight or
 * grid route, with the bee kept in the shared chaser list from entering to leaving.
 */
using System.Numerics;
using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>The bee's only state: it never loses the hero. Straight at it in clear sight, along the grid route when blocked.</summary>
public class BeeChasePlayerState : FSMState
{
    readonly Bee npc;
    public bool _reacted;
    public Vector2 _cachedPlayerPosition;

    public BeeChasePlayerState(Bee npc)
    {
        this.npc = npc;
        stateID = StateID.ChasingPlayer;
    }

    public override void DoBeforeEntering()
    {
        // JoinChasers skips a bee already listed, so entering again adds no duplicate.
        npc.JoinChasers();
        npc.CurrentFollow = null;
    }

    public override void DoBeforeLeaving() => npc.LeaveChasers();

    public override void Reason() { }

    public override void Act()
    {
        if (FlyerCourse.Hero() is not { } hero3) return;
        var course = npc.Course;
        var me3 = npc.Transform.Position;
        var me = new Vector2(me3.X, me3.Y);
        var hero = new Vector2(hero3.X, hero3.Y);
        float d = Vector2.Distance(hero, me);
        // Bee.Update steps a timed move; steering here as well would move the bee twice.
        if (course.Moving) return;
        course.Separate(npc, FlyerCourse.Chasers());
        if (course.Blocked(me, hero, d))
        {
            // The field goes by ref, so what FollowRoute stores there lasts into later steps.
            course.FollowRoute(hero, 0f, ref _cachedPlayerPosition);
            return;
        }
        npc.Transform.LocalScale = FlyerSteps.FaceToward(npc.Transform.LocalScale, me3.X, hero3.X);
        npc.Fly(FlyerSteps.Normalized(hero - me));
    }
}
