/*
 * Checks how a Bee hunts, routes around walls, hops away from its neighbours, dies and comes back
 * from a restore, by running frames on an EnemyField. Each test builds its own field, whose
 * constructor loads the scene and already runs one frame, so the hunt is under way before the
 * test's first Step. The test then steps the host and reads the bee's position,
 * IsInRoutineMovement (a timed move rather than free flight) and CurrentFollow, the route being
 * worked through. Damage is given with zero delay and a Step follows before its result is read.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;
using Engine.Tiles;

namespace Game.Tests.Enemies;

public class BeeTests
{
    const string BeeT = Bee.Template;

    /// <summary>The flat field with a wall at column 20 from the floor up to row 7; open above it.</summary>
    static string[] Walled()
    {
        var rows = EnemyField.Rows(40, 12, surface: 3, walls: true);
        // Rows are listed top first, so a height r counted from the bottom has to be flipped: with
        // 12 rows, r = 3 is rows[8] and r = 7 is rows[4]. The wall therefore fills y 3 to 8, and
        // the gap above it, y 8 to 12, is the way over.
        for (int r = 3; r <= 7; r++)
        {
            var line = rows[rows.Length - 1 - r].ToCharArray();
            line[20] = '#';
            rows[rows.Length - 1 - r] = new string(line);
        }
        return rows;
    }

    /// <summary>
    /// A negative index means no tile, so index 0 already counts as being inside one.
    /// </summary>
    static bool InTile(Tilemap map, Vector3 p) => map.GetTileIndexAtWorld(p) >= 0;

    [Fact]
    public void In_clear_sight_it_hunts_from_its_start_straight_at_the_hero_at_up_to_eight_and_through_it()
    {
        using var f = new EnemyField(hero: new Vector2(10, 3.8f), enemies: (BeeT, new Vector2(20, 6)));
        var bee = f.Enemy<Bee>();
        Assert.Contains(bee, f.Hero.ChasingPlayerNpcs);
        float nearest = float.MaxValue;
        bool passed = false;
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step();
            var p = bee.Transform.Position;
            // Only X and Y count towards the speed, and the small margin absorbs float rounding at
            // the limit of 8.
            Assert.True(new Vector2(bee.Velocity.X, bee.Velocity.Y).Length() <= 8f + 1e-3f, $"frame {i}: {bee.Velocity}");
            Assert.False(bee.IsInRoutineMovement);
            var hero = f.Hero.Transform.Position;
            // The hero's position is read again each frame, so the distance holds even if he
            // shifts while standing.
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(hero.X, hero.Y)));
            if (p.X < hero.X) passed = true;
        }
        Assert.True(nearest < 0.3f, $"came within {nearest}");
        Assert.True(passed, "it flies on through the hero");
        Assert.True(bee.IS_ALIVE);
    }

    [Fact]
    public void Behind_a_wall_it_follows_the_grid_route_half_a_second_per_cell_and_never_enters_a_tile()
    {
        // The hero is at x 12 and the bee at x 26.5, with the wall at column 20 between them, so
        // the straight line is blocked and a route is needed.
        using var f = new EnemyField(Walled(), hero: new Vector2(12, 3.8f), enemies: (BeeT, new Vector2(26.5f, 4.5f)));
        var bee = f.Enemy<Bee>();
        var map = f.Host.Find("Map")!.GetComponent<Tilemap>()!;
        f.Host.Step();
        Assert.True(bee.IsInRoutineMovement, "the first step starts a route move");
        Assert.NotNull(bee.CurrentFollow);
        int count = bee.CurrentFollow!.Count;
        Assert.True(count > 5, $"route of {count}");
        // one point reached after half a second, exactly on a cell centre
        f.Host.StepSeconds(0.5f);
        var p = bee.Transform.Position;
        // Cells are one unit wide, so a centre has a fraction of 0.5 on both axes: x 25.5 minus
        // its floor 25 leaves 0.5. The comparison is to three decimals.
        Assert.Equal(0.5f, p.X - MathF.Floor(p.X), 3);
        Assert.Equal(0.5f, p.Y - MathF.Floor(p.Y), 3);
        // Column 20 starts at x 20, so x below 19 is a full cell clear of the wall on the hero's
        // side. The 150 frames only bound the wait, and the assertion after the loop catches a bee
        // that never arrives.
        for (int i = 0; i < 150 && bee.Transform.Position.X > 19; i++)
        {
            f.Host.Step();
            Assert.False(InTile(map, bee.Transform.Position), $"in a tile at {bee.Transform.Position}");
        }
        Assert.True(bee.Transform.Position.X < 19, "over the wall to the hero's side");
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void A_hit_kills_it_silently_after_its_delay_with_a_quarter_second_fade_and_no_souls()
    {
        using var f = new EnemyField(hero: new Vector2(10, 3.8f), enemies: (BeeT, new Vector2(30, 6)));
        var bee = f.Enemy<Bee>();
        var sounds = new List<string>();
        var loops = new List<(string, bool)>();
        // The listeners are added after the field's first frame, so sounds from start-up are not
        // in the lists and the exact match on the death clip below can hold.
        bee.SoundEvent.AddListener((clip, _, _, _) => sounds.Add(clip));
        bee.SoundLoopEvent.AddListener((clip, on) => loops.Add((clip, on)));
        int hp = bee.HitPoints;
        // Zero damage is enough: the hit itself kills, without going through hit points, which is
        // why HitPoints is expected unchanged afterwards.
        bee.ApplyDamageWithDelay(0, 0f);
        f.Host.Step();
        Assert.False(bee.IS_ALIVE);
        Assert.All(bee.Entity.GetComponentsInChildren<Collider2D>(), c => Assert.False(c.Enabled));
        Assert.Equal(new[] { BeeSounds.Death }, sounds);
        Assert.Contains((BeeSounds.Fly, false), loops);
        Assert.Equal(hp, bee.HitPoints);
        // a dying bee takes no second death
        bee.ApplyDamageWithDelay(1, 0f);
        var at = bee.Transform.Position;
        f.Host.StepSeconds(0.2f);
        // The fade lasts 0.25 s: after 0.2 s the entity must still exist, and the further 0.15 s
        // makes 0.35 s, past its end.
        Assert.True(bee.Entity.IsAlive(), "still fading");
        Assert.Equal(at, bee.Transform.Position);
        Assert.Single(sounds);
        Assert.Null(bee.Entity.GetComponent<CoinBox>());
        f.Host.StepSeconds(0.15f);
        Assert.False(bee.Entity.IsAlive());
        Assert.DoesNotContain(bee, f.Hero.ChasingPlayerNpcs);
    }

    [Fact]
    public void A_bee_killed_during_a_timed_move_stops_where_it_is()
    {
        using var f = new EnemyField(Walled(), hero: new Vector2(12, 3.8f), enemies: (BeeT, new Vector2(26.5f, 4.5f)));
        var bee = f.Enemy<Bee>();
        // Four frames are fewer than the half second a cell takes, so the hit lands in the middle
        // of a move.
        f.Host.Step(4);
        Assert.True(bee.IsInRoutineMovement);
        int left = bee.CurrentFollow!.Count;
        bee.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        // The position is taken after the frame that handles the death, so any later change would
        // come from a move that was not stopped. The unchanged route count shows that no further
        // point was consumed either.
        var at = bee.Transform.Position;
        f.Host.StepSeconds(0.2f);
        Assert.Equal(at, bee.Transform.Position);
        Assert.Equal(left, bee.CurrentFollow!.Count);
    }

    [Fact]
    public void Bees_within_a_unit_of_each_other_each_hop_to_a_point_within_a_unit_and_vanished_chasers_are_skipped()
    {
        // The first three bees lie about 0.45 to 0.63 apart, inside the one-unit limit, while the
        // fourth stands more than three units off.
        using var f = new EnemyField(hero: new Vector2(6, 3.8f),
            enemies: [(BeeT, new Vector2(30, 6)), (BeeT, new Vector2(30.4f, 6.2f)), (BeeT, new Vector2(30.6f, 5.8f)), (BeeT, new Vector2(34, 6))]);
        var bees = Enumerable.Range(0, 3).Select(i => f.Enemy<Bee>(i)).ToArray();
        // the fourth is destroyed by its spawner but left on the list, as a boss's reset leaves it
        var gone = f.Enemy<Bee>(3);
        Component.Destroy(gone.Entity);
        f.Host.Step();
        // It goes back on the list only after the frame following Destroy, so the next update
        // meets an entry whose entity is already gone.
        f.Hero.ChasingPlayerNpcs.Add(gone);
        var starts = bees.Select(b => b.Transform.Position).ToArray();
        f.Host.Step();
        Assert.All(bees, b => Assert.True(b.IsInRoutineMovement, "hopping"));
        var ended = new bool[3];
        for (int frame = 0; frame < 30 && ended.Contains(false); frame++)
        {
            f.Host.Step();
            for (int i = 0; i < 3; i++)
            {
                if (ended[i] || bees[i].IsInRoutineMovement) continue;
                ended[i] = true;
                var d = bees[i].Transform.Position - starts[i];
                // Each axis is checked on its own, so a hop to a corner, (1, 1) away and about
                // 1.41 long, is still allowed.
                Assert.True(MathF.Abs(d.X) <= 1.001f && MathF.Abs(d.Y) <= 1.001f, $"bee {i} hopped {d}");
                Assert.InRange(frame, 12, 17);
            }
        }
        Assert.All(ended, Assert.True);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void A_restore_revives_a_dying_bee_whole_and_removes_one_dead_at_the_snapshot()
    {
        using var f = new EnemyField(hero: new Vector2(10, 3.8f), enemies: [(BeeT, new Vector2(30, 6)), (BeeT, new Vector2(34, 6))]);
        var bee = f.Enemy<Bee>();
        bee.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.False(bee.IS_ALIVE);
        // the snapshot held it alive
        bee.IS_ALIVE = true;
        bee.SendMessage("CheckpointActivation");
        // One second is four times the fade, so a fade left running would have destroyed the bee
        // by now.
        f.Host.StepSeconds(1f);
        Assert.True(bee.Entity.IsAlive());
        Assert.All(bee.Entity.GetComponentsInChildren<Collider2D>(), c => Assert.True(c.Enabled));
        // Exactly one entry is required, so reviving must not register the bee as a chaser twice.
        Assert.Single(f.Hero.ChasingPlayerNpcs, n => n == bee);
        Assert.True(bee.Transform.Position.X < 29, "hunting again");

        var dead = f.Enemy<Bee>(1);
        dead.IS_ALIVE = false;
        dead.SendMessage("CheckpointActivation");
        f.Host.Step();
        Assert.False(dead.Entity.IsAlive());
        Assert.DoesNotContain(dead, f.Hero.ChasingPlayerNpcs);
    }
}
