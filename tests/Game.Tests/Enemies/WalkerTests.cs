/*
 * Tests how the two village enemies patrol, see, chase, fall, take pushes and throw forks. The
 * path and sight rules are checked straight through WalkerPath.Build and Walker.Look; the
 * remaining tests run a scene in an EnemyField made from text rows, a hero and enemies. They
 * usually wake an enemy, force a state or position where needed, advance the host by steps or
 * seconds, and read back state, position, sounds and started animations. One cell is one unit: x
 * is the column in a row string and y counts up from the last row, so in a ten-row map index 6
 * covers y 3 to 4.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Tiles;

namespace Game.Tests.Enemies;

public class WalkerTests
{
    const string Large = "Prefabs/Village_Large_NPC", Small = "Prefabs/Village_Small_NPC";

    /// <summary>A map from rows where '#' is floor, first row on top; the bottom row is y 0.</summary>
    static Vector3[] PathOn(string[] rows, Vector3 at, float scaleX = 1f)
    {
        // The field is disposed on return. Only the built points leave the method, so callers
        // never touch a map that is gone.
        using var f = new EnemyField(rows);
        var map = f.Host.Find("Map")!.GetComponent<Tilemap>()!;
        return WalkerPath.Build(map, at, new Vector3(scaleX, 1, 1), 1f, Layers.GetMask("Map"));
    }

    /// <summary>
    /// The numbers are the start x, the expected left and right ends, and the height of the floor's
    /// top. In "drops" the floor covers x 10 to 18 and probes go out from 14.5 in whole units, so
    /// 9.5 and 18.5 are the first without floor and the ends are 10.5 and 17.5. In "open" the last
    /// of 50 probes lies at 5.5 + 49 = 54.5, and one unit back gives 53.5.
    /// </summary>
    public static TheoryData<string, string[], float, float, float, float> Paths => new()
    {
        // a floor 8 cells wide between walls: each end one unit inside the wall's face, one above the floor
        { "walls", new[] { "#........#", "#........#", "##########" }, 5.5f, 2, 8, 1 },
        // a ledge with drops either side: each end one unit inside the first probe without floor
        { "drops", new[] { "....................", "..........########.." }, 14.5f, 10.5f, 17.5f, 1 },
        // nothing within 50 cells on the right: that end is the last cell probed, not near x = 0
        { "open", new[] { "#" + new string('.', 99), new string('#', 100) }, 5.5f, 2, 5.5f + 49 - 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void ThePatrolPathStopsShortOfWallsDropsAndTheFarthestProbe(string why, string[] rows, float x, float left, float right, float y)
    {
        // The start is 0.9 above the floor while the points are expected 1 above it, so their
        // height must come from the floor found and not from the walker's own y.
        var path = PathOn(rows, new Vector3(x, y + 0.9f, 0));
        Assert.True(path.Length == 2, why);
        Assert.Equal(left, path[0].X, 3);
        Assert.Equal(right, path[1].X, 3);
        Assert.Equal(y + 1, path[0].Y, 3);
        Assert.Equal(y + 1, path[1].Y, 3);
    }

    /// <summary>
    /// Both limits are exclusive. Seen from (20, 3.9), a hero at y 4.4 is exactly 0.5 higher and
    /// one at x 25 exactly 5 away, and neither is seen. Blocked differs from None: the hero at 16.5
    /// is within range, but a tile stands between.
    /// </summary>
    public static TheoryData<string, float, float, Sight> Sightings => new()
    {
        { "level and near", 23.9f, 3.9f, Sight.Seen },
        { "a little lower", 22.5f, 3.6f, Sight.Seen },
        { "exactly half a unit up", 22f, 4.4f, Sight.None },
        { "exactly 5 away", 25f, 3.9f, Sight.None },
        { "past the wall tile", 16.5f, 3.9f, Sight.Blocked },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void TheHeroIsSeenOnlyLevelNearAndInTheOpen(string why, float x, float y, Sight expected)
    {
        // a wall tile at x 17 on the floor, left of the walker at 20
        var rows = EnemyField.Rows(40, 10, surface: 3, walls: true);
        // Index 6 is the row resting on the floor, so the tile fills x 17 to 18 and y 3 to 4 and
        // crosses the sight line at y 3.9.
        rows[6] = rows[6][..17] + "#" + rows[6][18..];
        using var f = new EnemyField(rows);
        Assert.True(expected == Walker.Look(new Vector3(20, 3.9f, 0), new Vector3(x, y, 0), Layers.GetMask("Map")), why);
    }

    [Fact]
    public void WithNoFloorBelowBothPointsStayAtTheWalker()
    {
        var at = new Vector3(5, 8, 0);
        // The only floor cell is at x 0, so nothing lies under x 5. The result is still two
        // points, both equal to the start, so code that indexes the path by 0 or 1 keeps working.
        Assert.Equal(new[] { at, at }, PathOn(new[] { "..........", "..........", "#........." }, at));
    }

    [Fact]
    public void TheLargeEnemySeesTheHeroBehindItTurnsAlarmsRunsAndStrikes()
    {
        // the enemy faces left; the hero stands 4 units to its right
        using var f = new EnemyField(hero: new Vector2(24, 3.8f), enemies: (Large, new Vector2(20, 3.9f)));
        var npc = f.Woken<Village_Large_NPC>();
        var seen = new List<string>();
        // Names are recorded only from here on, so the handler has to be attached before the steps
        // that raise the alarm.
        npc.AnimationSystem!.AnimationStarted += e => seen.Add(e.AnimationName);
        f.Host.Step(2);
        Assert.Equal(StateID.ChasingPlayer, npc.fsm!.CurrentStateID);
        Assert.True(npc.Transform.LocalScale.X < 0, "turned to face the hero");
        // Point 1 is the right end of the path, the side the hero is on.
        Assert.Equal(1, npc.currentPoint);
        Assert.Contains("Alarm", f.Sounds);
        f.Host.StepSeconds(1.5f);
        Assert.Contains(Village_Large_NPCRig.Anim.Alarm, seen);
        Assert.Contains(Village_Large_NPCRig.Anim.Run, seen);
        Assert.Contains(Village_Large_NPCRig.Anim.Hit, seen);
        Assert.Contains("Attack", f.Sounds);
        // It began at x 20, so this shows that it really ran towards the hero and did not just
        // play the animation.
        Assert.True(npc.Transform.Position.X > 20.5f);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void WokenWithTheHeroAtArmsLengthItAlarmsOnceAndKeepsStriking()
    {
        // its first step sees the hero before any move has put it on the ground: standing through the alarm is no fall
        using var f = new EnemyField(hero: new Vector2(22, 3.8f), enemies: (Large, new Vector2(20, 3.9f)));
        var npc = f.Woken<Village_Large_NPC>();
        var machine = npc.fsm;
        var seen = new List<string>();
        npc.AnimationSystem!.AnimationStarted += e => seen.Add(e.AnimationName);
        f.Host.StepSeconds(3f);
        // A walker that counts as falling gets a new state machine. Finding the same object after
        // three seconds proves that the alarm was not taken for a fall, which would also have let
        // it sound again.
        Assert.Same(machine, npc.fsm);
        Assert.Equal(StateID.ChasingPlayer, npc.fsm!.CurrentStateID);
        Assert.Single(f.Sounds, s => s == "Alarm");
        Assert.True(seen.Count(a => a == Village_Large_NPCRig.Anim.Hit) >= 2);
    }

    [Fact]
    public void TheSmallEnemyRunsAtAFarHeroThrowsAtANearOneAndIdlesWhenItIsLost()
    {
        using var f = new EnemyField(hero: new Vector2(27, 3.8f), enemies: (Small, new Vector2(20, 3.6f)));
        var npc = f.Woken<Village_Small_NPC>();
        var seen = new List<string>();
        npc.AnimationSystem!.AnimationStarted += e => seen.Add(e.AnimationName);
        // 7 units away is out of sight: sent to chase as a sighting would
        f.Host.Step();
        // Sight ends at 5 units, so with the hero 7 away the chase has to be started by hand.
        // Running closes the gap before the throw can follow.
        npc.SetTransition(Transition.SawPlayer);
        f.Host.StepSeconds(1.2f);
        Assert.Contains(Village_Small_NPCRig.Anim.Run, seen);
        f.Host.StepSeconds(1.5f);
        Assert.Contains("Attack", f.Sounds);
        Assert.Contains(Village_Small_NPCRig.Anim.AttackDistance, seen);
        // The fork is looked for by its clone name first and by its component second, so the check
        // holds under either.
        Assert.NotNull(f.Host.Find("VillageSmallFork(Clone)") ?? FindFork(f));

        // the hero far away: the chase ends in idling, not patrolling
        f.Hero.Transform.Position = new Vector3(38.5f, 3.8f, 0);
        // Moving both leaves 26.5 units between them, far more than the chase bears, and two steps
        // are enough for the state to change.
        npc.Transform.Position = new Vector3(12, 3.6f, 0);
        f.Host.Step(2);
        Assert.Equal(StateID.Idle, npc.fsm!.CurrentStateID);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheLargeEnemyGivesUpTheChaseAtADropAndAHeroJumpingHigh()
    {
        // floor from x 14 rightward; a drop to the left of it, then far-off floor the hero stands on
        var rows = EnemyField.Rows(40, 10, surface: 3, walls: true);
        // Indices 7 to 9 are the floor's three rows. Columns 0 to 9 stay solid, 10 to 13 become
        // the gap and the rest is kept, so the hero at 8.5 stands across the drop.
        for (int y = 7; y < 10; y++) rows[y] = new string('#', 10) + new string('.', 4) + rows[y][14..];
        using var f = new EnemyField(rows, hero: new Vector2(8.5f, 3.8f), enemies: (Large, new Vector2(18.5f, 3.9f)));
        var npc = f.Woken<Village_Large_NPC>();
        f.Host.Step();
        npc.SetTransition(Transition.SawPlayer);
        // it runs left and gives up as its lower-left corner comes over the drop (x 14), still on the floor
        for (int i = 0; i < 120 && npc.fsm!.CurrentStateID == StateID.ChasingPlayer; i++) f.Host.Step();
        Assert.Equal(StateID.FollowingPath, npc.fsm!.CurrentStateID);
        // The position is the walker's centre. It stays right of the edge at 14 by about half a
        // body width, because the corner and not the centre decides.
        Assert.InRange(npc.Transform.Position.X, 14.2f, 14.9f);
        Assert.True(npc.Controller!.isGrounded);

        // the hero 2.5 above it: lost at once
        f.Hero.Transform.Position = new Vector3(17, 3.9f + 2.5f, 0);
        npc.fsm.PerformTransition(Transition.SawPlayer);
        // The transition itself may already have ended the chase. A step is run only if it has
        // not, so either way of losing the hero passes.
        if (npc.fsm.CurrentStateID == StateID.ChasingPlayer) f.Host.Step();
        Assert.NotEqual(StateID.ChasingPlayer, npc.fsm.CurrentStateID);
    }

    [Theory]
    [InlineData(Large, 0.2f)]
    [InlineData(Small, 1f)]
    public void AFallingWalkerBuildsItsPathAndMachineAnewAfterItsTimeInTheAir(string template, float airTime)
    {
        // Forty rows with the surface at 3 leave a drop of about 35 units from y 38, long enough
        // for even the one-second case to run out in the air.
        using var f = new EnemyField(EnemyField.Rows(40, 40, surface: 3, walls: true), enemies: (template, new Vector2(20, 38f)));
        NPC npc = template == Large ? f.Woken<Village_Large_NPC>() : f.Woken<Village_Small_NPC>();
        // Each enemy class holds its own fsm field, so the machine is read through the concrete
        // type. It is a function because the object must be fetched afresh after each stretch of
        // steps.
        FSMSystem? Machine() => npc is Village_Large_NPC l ? l.fsm : ((Village_Small_NPC)npc).fsm;
        var first = Machine();
        // There are 30 steps to a second. For 0.2 s this gives 6 - 1 = 5 steps with the old
        // machine still in place, and the three that follow pass the limit; for 1 s it is 29 and
        // then 32.
        int steps = (int)(airTime * 30) - 1;
        f.Host.Step(steps);
        Assert.Same(first, Machine());
        f.Host.Step(3);
        Assert.NotSame(first, Machine());
        f.Host.StepSeconds(2f);
        var landed = Machine();
        // Once it has landed the machine must stay the same object, so rebuilding ends with the
        // fall.
        f.Host.Step(5);
        Assert.Same(landed, Machine());
    }

    [Fact]
    public void TwoWalkersMeetingOnPatrolBothTurnBack()
    {
        using var f = new EnemyField(enemies: [(Large, new Vector2(14, 3.9f)), (Small, new Vector2(19, 3.6f))]);
        var large = f.Woken<Village_Large_NPC>(0);
        var small = f.Woken<Village_Small_NPC>(1);
        f.Host.Step();
        // sent toward each other
        large.currentPoint = 1;
        small.currentPoint = 0;
        // Both are put into idling first and allowed to patrol, so that LostPlayer then leads to
        // FollowingPath with the points chosen above.
        large.fsm!.PerformTransition(Transition.Idle);
        small.fsm!.PerformTransition(Transition.Idle);
        large.CanPatrol = small.CanPatrol = true;
        large.SetTransition(Transition.LostPlayer);
        small.SetTransition(Transition.LostPlayer);
        Assert.Equal(StateID.FollowingPath, large.fsm.CurrentStateID);
        float closest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            // The difference is signed: had they passed through each other it would turn negative,
            // and the smallest value over all the steps keeps that even if they part again.
            closest = MathF.Min(closest, small.Transform.Position.X - large.Transform.Position.X);
        }
        Assert.True(closest > 0.5f, $"they walked through each other ({closest})");
        // The points have swapped from 1 and 0, so each walker now heads back to the side it came
        // from.
        Assert.Equal(0, large.currentPoint);
        Assert.Equal(1, small.currentPoint);
        Assert.True(large.Transform.Position.X < 14 && small.Transform.Position.X > 16, $"{large.Transform.Position.X} {small.Transform.Position.X}");
    }

    [Fact]
    public void ASwordPushMovesTheWalkerOnlyWhileFloorGoesOnBeyondIt()
    {
        // floor from x 1 to 22, then a drop
        var rows = EnemyField.Rows(40, 10, surface: 3, walls: false);
        for (int y = 7; y < 10; y++) rows[y] = rows[y][..23] + new string('.', 17);
        using var f = new EnemyField(rows, enemies: [(Large, new Vector2(18, 3.9f)), (Small, new Vector2(10, 3.6f))]);
        var large = f.Woken<Village_Large_NPC>(0);
        var small = f.Woken<Village_Small_NPC>(1);
        f.Host.Step(3);
        // No step runs between the calls, so each push moves the walker at once. Unhindered, 200
        // pushes of 0.05 would carry it 10 units, from 18 to 28 and well past the edge.
        for (int i = 0; i < 200; i++) large.MoveFromPlayerRunHit(new Vector3(0.05f, -0.003f, 0));
        // the probe is one box width ahead of the centre: it stops a little short of the edge at 23
        Assert.InRange(large.Transform.Position.X, 21f, 22.2f);
        float x = small.Transform.Position.X;
        small.MoveFromPlayerRunHit(new Vector3(-0.1f, -0.003f, 0));
        Assert.True(small.Transform.Position.X < x);
        // With no hit points left the same push must do nothing, hence the exact comparison below.
        small.HitPoints = 0;
        x = small.Transform.Position.X;
        small.MoveFromPlayerRunHit(new Vector3(-0.1f, -0.003f, 0));
        Assert.Equal(x, small.Transform.Position.X);
    }

    /// <summary>
    /// Searches by component and gives null when no fork is in the world.
    /// </summary>
    static Entity? FindFork(EnemyField f) => World.FindObjectOfType<VillageSmallFork>()?.Entity;

    [Fact]
    public void AThrownForkFliesAtTheHeroAndHarmsNoMoreOnceItsThrowerIsDead()
    {
        using var f = new EnemyField(hero: new Vector2(15, 3.8f), enemies: (Small, new Vector2(10, 3.6f)));
        var npc = f.Woken<Village_Small_NPC>();
        npc.Transform.LocalScale = new Vector3(-1, 1, 1); // facing right, at the hero
        var fork = npc.ThrowFork()!;
        // one unit behind and half a unit up
        Assert.Equal(new Vector3(9f, 4.1f, -1f), fork.Transform.Position);
        var holder = fork.GetComponent<NPCShellHolder>()!;
        Assert.True(holder.Harmful);

        var hero = new Vector2(15, 3.8f);
        float nearest = float.MaxValue;
        // The fork may break on its way, so its position is read only while it exists. The 45
        // steps give it 1.5 seconds to cover the 6 units to the hero.
        for (int i = 0; i < 45 && !fork.IsDestroyed; i++)
        {
            f.Host.Step();
            if (!fork.IsDestroyed) nearest = MathF.Min(nearest, Vector2.Distance(fork.Transform.Position2, hero));
        }
        Assert.InRange(nearest, 0f, 0.6f);

        // No step runs before the check, so the fork's harm must follow its thrower's hit points
        // at once.
        npc.HitPoints = 0;
        Assert.False(holder.Harmful);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void AForkBreaksOnTheMapButNotInItsFirstTenthOfASecond()
    {
        // a wall two cells right of the thrower, at the fork's height
        var rows = EnemyField.Rows(40, 10, surface: 3, walls: true);
        // These rows raise a wall at x 14 to 15 from y 3 to 6, which covers the fork's starting
        // height of 4.1.
        for (int y = 4; y < 7; y++) rows[y] = rows[y][..14] + "#" + rows[y][15..];
        using var f = new EnemyField(rows, hero: new Vector2(20, 3.8f), enemies: (Small, new Vector2(12, 3.6f)));
        var npc = f.Woken<Village_Small_NPC>();
        npc.Transform.LocalScale = new Vector3(-1, 1, 1);
        var fork = npc.ThrowFork()!;
        var c = fork.GetComponent<VillageSmallFork>()!;
        // touching something at once does not end it
        c.SendMessage("OnTriggerEnter2D", f.Host.Find("Map")!.GetComponent<Engine.Physics.Collider2D>());
        f.Host.Step();
        Assert.False(fork.IsDestroyed);
        f.Host.StepSeconds(1.5f);
        Assert.True(fork.IsDestroyed, "the fork did not break on the wall");
    }

    [Fact]
    public void TheForkBoneTurnsToTheHeroOnlyWithinThreeUnits()
    {
        using var f = new EnemyField(hero: new Vector2(20, 3.8f), enemies: (Small, new Vector2(17.1f, 3.8f)));
        // Entity.Create works on the current runtime, so this field's must be made current before
        // the aim is built.
        f.Host.Runtime.MakeCurrent();
        var npc = f.Enemy<Village_Small_NPC>();
        var aim = Entity.Create("Fork aim", npc.AnimationSystem!.Transform);
        var bone = aim.AddComponent<Engine.Animation.BoneFollower>();
        bone.BoneName = Village_Small_NPCRig.Bones.Fork;
        var r = aim.AddComponent<VillageSmallNPCForkRotator>();
        r.Bone = bone;
        r.Active = true;
        f.Host.Step(2);
        // 2.9 units away: overridden and turned
        aim.Transform.Position = new Vector3(17.1f, 3.8f, 0);
        f.Host.Step();
        Assert.Equal(Engine.Animation.BoneFollowerMode.Override, bone.Mode);
        var from = new Vector2(17.1f, 3.8f);
        var to = new Vector2(20, 4.8f);
        // This is the signed angle between the two position vectors as seen from the world's
        // origin, with the target one unit above the hero. Here the cross product is 6.08 and the
        // dot product 360.24, about 0.97 degrees, so the expected turn is about 179.03.
        float signed = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * Mathx.Rad2Deg;
        Assert.Equal(Mathx.FromZ(180f - signed), aim.Transform.Rotation);
        // at 3 units it keeps whatever mode it had
        bone.Mode = Engine.Animation.BoneFollowerMode.Follow;
        // 20.1 - 17.1 is 3, so the limit itself is already out of reach. The mode was set to
        // Follow just before, so an unwanted override would show.
        f.Hero.Transform.Position = new Vector3(20.1f, 3.8f, 0);
        aim.Transform.Position = new Vector3(17.1f, 3.8f, 0);
        f.Host.Step();
        Assert.Equal(Engine.Animation.BoneFollowerMode.Follow, bone.Mode);
    }

    [Fact]
    public void AForkLeftWithoutALifetimeGoesOnItsFirstFrame()
    {
        using var f = new EnemyField(hero: new Vector2(15, 3.8f), enemies: (Small, new Vector2(10, 3.6f)));
        var npc = f.Woken<Village_Small_NPC>();
        var fork = npc.ThrowFork()!;
        // The lifetime is cleared after the throw but before any step, so it is already zero when
        // the fork first runs.
        fork.GetComponent<VillageSmallFork>()!.DestroyOnTime = 0;
        f.Host.Step(2);
        Assert.True(fork.IsDestroyed);
    }
}
