/*
 * Checks the Caterspillar's patrol ends, pulsing crawl, bite, sight, death and restore on an
 * EnemyField. Most tests wake it with ActivationHelper.Message, then step the host and read its
 * state machine, RunSpeed, MovementBlocked and damage colliders; PathFor and Look are called
 * directly, without waking it. The waking has to come before damage, because a hit on a sleeping
 * caterpillar is dropped.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;
using Engine.Tiles;

namespace Game.Tests.Enemies;

public class CaterpillarTests
{
    const string Caterpillar = "Prefabs/Caterspillar";
    // the caterpillar's position stands 0.4 above the floor at y 3
    const float Y = 3.4f;

    [Fact]
    public void TheEndsStopACellAndAScaleInsideEachWallAtTheFloorPlusOne()
    {
        using var f = new EnemyField(new[] { "#........#", "#........#", "##########" });
        var map = f.Host.Find("Map")!.GetComponent<Tilemap>()!;
        // The inner wall faces are at x 1 and x 9. One cell plus a scale of 1 moves each end in by
        // 2, giving 3 and 7, and the floor's top at y 1 plus 1 gives y 2. The left end comes
        // first.
        var path = Caterspillar.PathFor(map, new Vector3(5, 1.4f, 0), Vector3.One, 1f, Layers.GetMask("Map"));
        Assert.True(Vector3.Distance(new Vector3(3, 2, 0), path[0]) < 1e-4f, $"{path[0]}");
        Assert.True(Vector3.Distance(new Vector3(7, 2, 0), path[1]) < 1e-4f, $"{path[1]}");
    }

    [Fact]
    public void TheCrawlSlowsAndSpeedsByTheRigsEventsAndLeavingThePatrolRestoresFullSpeed()
    {
        using var f = new EnemyField(enemies: (Caterpillar, new Vector2(20, Y)));
        var cat = f.Enemy<Caterspillar>();
        cat.SendMessage(ActivationHelper.Message);
        var speeds = new HashSet<float>();
        // the first frame takes it from its machine's idle to the patrol
        for (int i = 0; i < 240 && speeds.Count < 2; i++)
        {
            f.Host.Step();
            Assert.Equal(StateID.FollowingPath, cat.fsm!.CurrentStateID);
            // The set keeps distinct speeds only, so the loop ends as soon as both the full 4 and
            // the slowed 4 / 1.5, about 2.67, have been seen.
            speeds.Add(cat.RunSpeed);
        }
        Assert.Equal(new HashSet<float> { 4f, 4f / 1.5f }, speeds);
        // leaving the patrol in the slow part of a pulse restores the full speed
        while (cat.RunSpeed == 4f) f.Host.Step();
        // No frame runs between the transition and the checks, so the full speed has to be
        // restored by leaving the state itself, not by a later rig event.
        cat.fsm!.PerformTransition(Transition.Idle);
        Assert.Equal(StateID.Idle, cat.fsm.CurrentStateID);
        Assert.Equal(4f, cat.RunSpeed);
    }

    [Fact]
    public void ABiteInterruptedByAHitUnblocksAndDisarms()
    {
        using var f = new EnemyField(hero: new Vector2(18, 3.8f), enemies: (Caterpillar, new Vector2(20, Y)));
        var cat = f.Enemy<Caterspillar>();
        cat.SendMessage(ActivationHelper.Message);
        var box = cat.DamageParts[0].GetComponent<Collider2D>()!;
        // The collider being enabled is the sign that the bite has armed. The hit must land in
        // that window, or the test would not show that the damage state undoes both the block and
        // the arming.
        for (int i = 0; i < 120 && !box.Enabled; i++) f.Host.Step();
        Assert.True(cat.MovementBlocked && box.Enabled, "biting, its boxes armed");
        cat.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.Equal(StateID.Dmg, cat.fsm!.CurrentStateID);
        Assert.False(cat.MovementBlocked);
        Assert.False(box.Enabled);
        Assert.Equal(2, cat.HitPoints);
    }

    /// <summary>
    /// Heights are relative to the caterpillar's own: 1.0 above is seen, while level with it and
    /// 1.5 above are not, so the band has a lower and an upper limit.
    /// </summary>
    public static TheoryData<string, float, float, Sight> Sightings => new()
    {
        { "1.0 above, 4 away", 24f, Y + 1.0f, Sight.Seen },
        { "at its own height", 24f, Y, Sight.None },
        { "1.5 above", 24f, Y + 1.5f, Sight.None },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void TheHeroIsSeenJustAboveItsLevel(string why, float x, float y, Sight expected)
    {
        using var f = new EnemyField(enemies: (Caterpillar, new Vector2(20, Y)));
        var cat = f.Enemy<Caterspillar>();
        // The field has already run a frame, so the position is set again to make the height
        // differences exact.
        cat.Transform.Position = new Vector3(20, Y, 0);
        Assert.True(expected == cat.Look(new Vector3(x, y, 0)), why);
    }

    [Fact]
    public void WithoutAMoverItSaysSoOnceAndStaysPut()
    {
        using var f = new EnemyField(enemies: (Caterpillar, new Vector2(20, Y)));
        var cat = f.Enemy<Caterspillar>();
        cat.Controller = null;
        Component.Destroy(cat.GetComponent<Assets.Scripts.Character.CharacterController2D>()!);
        // This frame lets the component's destruction finish before the enemy wakes and looks for
        // its mover.
        f.Host.Step();
        cat.SendMessage(ActivationHelper.Message);
        f.Host.Step(30);
        // Thirty frames without a mover must yield a single error, so the report may not repeat
        // each frame.
        Assert.Single(f.Host.Errors);
        Assert.Equal(20f, cat.Transform.Position.X);
    }

    [Fact]
    public void KilledItLeavesFiveSoulsAndARestoreThatGivesItsLifeBackMakesItWhole()
    {
        using var f = new EnemyField(enemies: (Caterpillar, new Vector2(20, Y)));
        var cat = f.Enemy<Caterspillar>();
        cat.ApplyDamageWithDelay(3, 0f);
        f.Host.Step(2);
        // The first hit came before waking, so all 3 points remain; the same hit after waking
        // kills.
        Assert.Equal(3, cat.HitPoints);
        cat.SendMessage(ActivationHelper.Message);
        cat.ApplyDamageWithDelay(3, 0f);
        f.Host.Step(2);
        Assert.False(cat.IS_ALIVE);
        Assert.Equal(5, cat.Entity.GetComponent<Assets.Scripts.AdditionalObjects.CoinBox>()!.CoinsCount);
        // Hit points and the alive flag are put back by hand as a snapshot would, before the
        // message that rebuilds the rest from them.
        cat.HitPoints = 3;
        cat.IS_ALIVE = true;
        cat.SendMessage("CheckpointActivation");
        // Four seconds leave time for a removal still pending from the death to show itself.
        f.Host.StepSeconds(4f);
        Assert.True(cat.Entity.IsAlive());
        Assert.All(cat.Entity.GetComponents<Collider2D>(), c => Assert.True(c.Enabled));
    }
}
