/*
 * Runs the mosquito enemy in a small simulated level and checks how it sees, chases, stings, takes
 * hits, dies and patrols. Each test builds its own EnemyField with a hero and one or two
 * mosquitoes, then advances the host step by step and reads the state machine, position, animation
 * and colliders. Field shapes the terrain, Woken and PlaceAt set the starting conditions, and
 * StepUntil waits for events whose exact frame isn't fixed. The simulation advances only when the
 * host is stepped, so the order of message, step and assertion is part of each test.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;
using Engine.Tiles;

namespace Game.Tests.Enemies;

public class MosquitoTests
{
    const string MosquitoT = Mosquito.Template;
    const float HeroY = 3.8f;

    /// <summary>The flat field (12 high) with tiles in the given columns from the floor up to <paramref name="top"/>.</summary>
    static string[] Field(int top, params int[] columns)
    {
        // Rows are stored top first, so height r is found at index Length - 1 - r: in a field 12
        // high the lowest added tile, r = 3, sits in row 8. The loop begins at 3 because the floor
        // fills the heights below it.
        var rows = EnemyField.Rows(40, 12, surface: 3, walls: true);
        foreach (int c in columns)
            for (int r = 3; r <= top; r++)
            {
                // A string can't be changed in place, so the row is copied to characters and
                // stored back under the same index. Several columns can add to the same row this
                // way.
                var line = rows[rows.Length - 1 - r].ToCharArray();
                line[c] = '#';
                rows[rows.Length - 1 - r] = new string(line);
            }
        return rows;
    }

    /// <summary>
    /// Sends the wake-up message without stepping, so a caller can still change hit points or read
    /// the path before the first step awake.
    /// </summary>
    static Mosquito Woken(EnemyField f, int index = 0)
    {
        var m = f.Enemy<Mosquito>(index);
        m.SendMessage(ActivationHelper.Message);
        return m;
    }

    /// <summary>
    /// Steps at 30 frames a second until the condition holds or the time runs out, then asks it
    /// once more, so a condition met on the last step still passes. For 3 seconds that is at most
    /// 90 steps; a condition already true costs none.
    /// </summary>
    static void StepUntil(EnemyField f, Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < seconds * 30 && !done(); i++) f.Host.Step();
        Assert.True(done(), what);
    }

    static void PlaceAt(Mosquito m, Vector3 p)
    {
        // The velocity is cleared along with the move, since speed left from earlier flight would
        // carry it off the chosen point on the next step.
        m.Transform.Position = p;
        m.Velocity = Vector3.Zero;
    }

    [Fact]
    public void A_hero_just_in_sight_behind_it_turns_it_and_the_reaction_holds_it_then_out_of_sight_it_heads_for_the_nearer_end()
    {
        using var f = new EnemyField(hero: new Vector2(30, HeroY), enemies: (MosquitoT, new Vector2(20, 6)));
        var m = f.Enemy<Mosquito>();
        var hero = f.Hero.Transform.Position;
        // 9.9 units to the hero's left, facing left (away)
        var at = new Vector3(hero.X - MathF.Sqrt(9.9f * 9.9f - 4f), hero.Y + 2f, 0);
        // The root makes up for the 2 units of height: sqrt(98.01 - 4) = 9.70 across gives a
        // straight distance of 9.9. Together with the 10.1 used further down it brackets the limit
        // of sight.
        PlaceAt(m, at);
        // A positive scale faces left, so the hero at x 30 starts out behind it.
        Assert.True(m.Transform.LocalScale.X > 0);
        m.SendMessage(ActivationHelper.Message);
        f.Host.Step();
        Assert.Equal(StateID.ChasingPlayer, m.fsm!.CurrentStateID);
        Assert.True(m.Transform.LocalScale.X < 0, "turned to the hero");
        Assert.Equal(1, m.currentPoint);
        Assert.Equal(MosquitoRig.Anim.Reaction, m.CurrentAnimation);
        Assert.Contains(m, f.Hero.ChasingPlayerNpcs);
        for (int i = 0; i < 10 && m.MovementBlocked; i++)
        {
            // Compared exactly: while movement is blocked not even a small drift is allowed.
            Assert.Equal(at, m.Transform.Position);
            f.Host.Step();
        }
        StepUntil(f, () => !m.MovementBlocked, 3f, "the reaction ends");
        f.Host.Step(3);
        Assert.NotEqual(at, m.Transform.Position);

        // the hero 10.1 away: back to the patrol, first to the nearer end (the right one, at 23)
        PlaceAt(m, new Vector3(hero.X - MathF.Sqrt(10.1f * 10.1f - 4f), hero.Y + 2f, 0));
        f.Host.Step();
        Assert.Equal(StateID.FollowingPath, m.fsm.CurrentStateID);
        Assert.DoesNotContain(m, f.Hero.ChasingPlayerNpcs);
        // The mosquito was put at 30 - sqrt(102.01 - 4) = 20.1, so the end at 23 is 2.9 away. The
        // patrol reaches 3 units to each side of the spawn point at 20, which leaves the other end
        // 3.1 away.
        Assert.Equal(1, m.currentPoint);
        Assert.Equal(new Vector2(23, 6), m.path[1]);
        var patrol = Assert.IsType<MosquitoPatrolState>(m.fsm.CurrentState);
        Assert.True(patrol._returningToPath);
        // A single point means it flies straight to that end, with no detour.
        Assert.Equal(new[] { new Vector2(23, 6) }, patrol._returningPath);
    }

    [Fact]
    public void Behind_a_wall_it_flies_the_route_a_cell_per_half_second_and_searches_again_only_when_the_hero_moves_a_unit()
    {
        // The wall fills column 20 from height 3 to 7 and stands between the hero at 16.5 and the
        // mosquito at 25.5, both lower than its top, so the route has to go over it.
        using var f = new EnemyField(Field(7, 20), hero: new Vector2(16.5f, HeroY), enemies: (MosquitoT, new Vector2(25.5f, 4.5f)));
        var m = Woken(f);
        var map = f.Host.Find("Map")!.GetComponent<Tilemap>()!;
        StepUntil(f, () => m.IsInRoutineMovement, 3f, "a route move starts once the reaction is over");
        var route = m.CurrentFollow!;
        Assert.True(route.Count > 3, $"route of {route.Count}");
        // A negative tile index means the cell is empty.
        Assert.All(route, p => Assert.True(map.GetTileIndexAtWorld(new Vector3(p, 0)) < 0, $"route point {p} in a tile"));
        int before = route.Count;
        // The list is used up from its end, so the last element is the next point to fly to. It
        // has to be read before the move removes it.
        var next = route[^1];
        // 0.5 s per point, ending exactly on it, each move eating one from the end of the same list
        int frames = 0;
        for (; frames < 30 && route.Count == before; frames++) f.Host.Step();
        // Half a second is 15 steps; the range leaves a step or two for the frames on which the
        // move begins and ends.
        Assert.InRange(frames, 14, 17);
        Assert.Same(route, m.CurrentFollow);
        Assert.Equal(new Vector3(next, 0), m.Transform.Position);
        // the hero steps less than a unit: the same route; more: a new one
        f.Hero.Transform.Position += new Vector3(0.8f, 0, 0);
        f.Host.StepSeconds(0.5f);
        // Identity is compared, not content: a new search puts another list in place, even if its
        // points were equal.
        Assert.Same(route, m.CurrentFollow);
        // After both moves the hero stands 0.8 - 2.5 = -1.7 from where he was first seen, so he is
        // more than a unit away from either earlier place.
        f.Hero.Transform.Position += new Vector3(-2.5f, 0, 0);
        StepUntil(f, () => !ReferenceEquals(route, m.CurrentFollow), 1f, "a new search");
        StepUntil(f, () => m.Transform.Position.X < 19, 5f, "over the wall");
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void On_open_ground_it_hovers_on_its_own_side_and_stings_from_its_strike_band_above_the_hero_and_the_sting_reaches()
    {
        using var f = new EnemyField(hero: new Vector2(12, HeroY), enemies: (MosquitoT, new Vector2(17, 5)));
        var m = Woken(f);
        var sting = m.DamageParts[0].GetComponent<Collider2D>()!;
        // Checked before the strike, so that finding it enabled later shows the attack switched it
        // on.
        Assert.False(sting.Enabled);
        StepUntil(f, () => m.CurrentAnimation == MosquitoRig.Anim.Attack, 6f, "it strikes");
        var hero = f.Hero.Transform.Position;
        var me = m.Transform.Position;
        // Measured from the raised sight point and not from the transform's position, because the
        // two radii of the strike band apply to that distance.
        float d = Vector2.Distance(new Vector2(hero.X, hero.Y), new Vector2(me.X, me.Y + Mosquito.SightRaise));
        Assert.InRange(d, m.RetreatRadius, m.StartAttackDistance);
        Assert.True(me.Y > hero.Y + 0.3f);
        Assert.True(me.X > hero.X, "on its own (right) side");
        Assert.True(m.Transform.LocalScale.X > 0, "facing the hero on its left");
        Assert.True(m.MovementBlocked);
        Assert.True(sting.Enabled, "the sting is armed");
        // A hit can lower the hit points or cost a life, so both are remembered and a drop in
        // either counts.
        int lives = f.Hero.Lives, hp = f.Hero.HitPoints;
        StepUntil(f, () => f.Hero.Lives < lives || f.Hero.HitPoints < hp, 1.5f, "the needle's lunge reaches the hero");
    }

    [Fact]
    public void Walled_in_on_both_sides_the_hero_is_approached_from_straight_above()
    {
        // the hero in a trench: walls two cells to each side
        using var f = new EnemyField(Field(6, 10, 14), hero: new Vector2(12.5f, HeroY), enemies: (MosquitoT, new Vector2(13.2f, 9.5f)));
        var m = Woken(f);
        // Both conditions are needed: the waking reaction blocks movement first, and a velocity of
        // zero has no direction, so normalising it below would give NaN.
        StepUntil(f, () => !m.MovementBlocked && m.Velocity != Vector3.Zero, 3f, "it flies");
        Assert.False(m.IsInRoutineMovement, "in clear sight it flies freely");
        var hero = f.Hero.Transform.Position;
        var me = m.Transform.Position;
        // The expected target is 2 units over the hero. Both vectors have length one, so their dot
        // product is the cosine of the angle between them, and 0.99 allows about 8 degrees.
        var want = Vector2.Normalize(new Vector2(hero.X, hero.Y + 2) - new Vector2(me.X, me.Y));
        var v = Vector2.Normalize(new Vector2(m.Velocity.X, m.Velocity.Y));
        Assert.True(Vector2.Dot(want, v) > 0.99f, $"flies {v}, the point above the hero lies {want}");
    }

    [Fact]
    public void Hits_closer_than_a_third_of_a_second_count_once_and_each_counted_hit_restarts_the_recovery()
    {
        using var f = new EnemyField(hero: new Vector2(12, HeroY), enemies: (MosquitoT, new Vector2(20, 6)));
        var m = f.Enemy<Mosquito>();
        m.HitPoints = 5;
        // asleep: dropped
        m.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.Equal(5, m.HitPoints);
        m.SendMessage(ActivationHelper.Message);
        f.Host.Step();
        m.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.Equal(4, m.HitPoints);
        Assert.Equal(StateID.Dmg, m.fsm!.CurrentStateID);
        f.Host.StepSeconds(0.15f);
        m.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.Equal(4, m.HitPoints);
        f.Host.StepSeconds(0.15f);
        // This comes about 0.37 s after the counted hit but only 0.18 s after the ignored one. It
        // counts, so an ignored hit doesn't move the start of the window.
        m.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.Equal(3, m.HitPoints);
        Assert.Equal(StateID.Dmg, m.fsm.CurrentStateID);
        f.Host.StepSeconds(0.3f);
        // About 0.7 s have passed since the first counted hit but only 0.33 s since the last. It
        // is still recovering here and done 0.2 s later, so the recovery runs from the latest
        // counted hit.
        Assert.Equal(StateID.Dmg, m.fsm.CurrentStateID);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(StateID.ChasingPlayer, m.fsm.CurrentStateID);
    }

    [Fact]
    public void Killed_it_leaves_three_souls_and_goes_a_second_and_a_half_later_without_fading_and_a_restore_brings_it_back_whole()
    {
        using var f = new EnemyField(hero: new Vector2(12, HeroY), enemies: [(MosquitoT, new Vector2(20, 6)), (MosquitoT, new Vector2(30, 6))]);
        var m = Woken(f);
        m.HitPoints = 1;
        f.Host.Step();
        m.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.False(m.IS_ALIVE);
        Assert.Equal(3, m.Entity.GetComponent<CoinBox>()!.CoinsCount);
        // The body stops colliding at once, although the entity stays until its time is up.
        Assert.All(m.Entity.GetComponents<Collider2D>(), c => Assert.False(c.Enabled));
        Assert.DoesNotContain(m, f.Hero.ChasingPlayerNpcs);
        f.Host.StepSeconds(1.4f);
        Assert.True(m.Entity.IsAlive());
        // Full alpha this close to the end rules out a fade.
        Assert.Equal(1f, m.AnimationSystem!.Material.GetColor(EnemyLife.ColorProperty).A);
        f.Host.StepSeconds(0.2f);
        Assert.False(m.Entity.IsAlive());

        // the other dies and is restored to life by a checkpoint while it lies dying
        var other = Woken(f, 1);
        other.HitPoints = 1;
        f.Host.Step();
        other.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.False(other.IS_ALIVE);
        // Life and hit points are written back first, so that the message finds it alive.
        other.IS_ALIVE = true;
        other.HitPoints = 2;
        other.SendMessage("CheckpointActivation");
        // Two seconds outlast the 1.5 s before removal, so a removal still pending from the death
        // would show below.
        f.Host.StepSeconds(2f);
        Assert.True(other.Entity.IsAlive());
        Assert.Null(other.Entity.GetComponent<CoinBox>());
        Assert.All(other.Entity.GetComponents<Collider2D>(), c => Assert.True(c.Enabled));
        Assert.NotEqual(StateID.Dmg, other.fsm!.CurrentStateID);
        Assert.False(other.IsInRoutineMovement);
    }

    [Fact]
    public void A_two_point_patrol_with_two_cycles_goes_idle_on_its_second_arrival()
    {
        using var f = new EnemyField(hero: new Vector2(36, HeroY), enemies: (MosquitoT, new Vector2(10, 6)));
        var m = Woken(f);
        Assert.Equal(2, m.path.Length);
        // The hero is 26 units off and out of sight, so the patrol is started by hand and no chase
        // interrupts it.
        m.fsm!.PerformTransition(Transition.Move);
        var patrol = Assert.IsType<MosquitoPatrolState>(m.fsm.CurrentState);
        patrol._cyclesToIdle = 2;
        var points = new List<int> { m.currentPoint };
        for (int i = 0; i < 300 && m.fsm.CurrentStateID == StateID.FollowingPath; i++)
        {
            f.Host.Step();
            // Only changes of target are recorded, so the many steps spent flying to one end add
            // nothing to the list.
            if (m.currentPoint != points[^1]) points.Add(m.currentPoint);
        }
        Assert.Equal(StateID.Idle, m.fsm.CurrentStateID);
        Assert.Equal(2, patrol._cyclesCount);
        // back to the right end, turned once, idle at the left end
        Assert.Equal(new[] { 1, 0 }, points);
        Assert.True(Vector2.Distance(m.path[0], m.Position2) < 0.3f);
    }

    [Fact]
    public void A_patrol_across_a_pillar_runs_its_route_end_to_end_within_the_path_and_never_idles()
    {
        // a pillar between the two ends: the path goes over it
        using var f = new EnemyField(Field(6, 20), hero: new Vector2(36, HeroY), enemies: (MosquitoT, new Vector2(20.5f, 5)));
        var m = Woken(f);
        var map = f.Host.Find("Map")!.GetComponent<Tilemap>()!;
        // A straight line from 17.5 to 23.5 at height 5 would cross column 20, which is filled up
        // to height 6, so at least one point between the ends is needed.
        Assert.True(m.path.Length >= 3, $"path of {m.path.Length}");
        Assert.Equal(new Vector2(17.5f, 5), m.path[0]);
        Assert.Equal(new Vector2(23.5f, 5), m.path[^1]);
        Assert.All(m.path, p => Assert.True(map.GetTileIndexAtWorld(new Vector3(p, 0)) < 0, $"{p} in a tile"));
        m.fsm!.PerformTransition(Transition.Move);
        var seen = new HashSet<int>();
        // 450 steps are 15 s, enough for both ends to come up. The hero at 36 is 12.5 from the
        // nearer end, so he stays out of sight throughout.
        for (int i = 0; i < 450; i++)
        {
            f.Host.Step();
            Assert.InRange(m.currentPoint, 0, m.path.Length - 1);
            Assert.NotEqual(StateID.Idle, m.fsm.CurrentStateID);
            seen.Add(m.currentPoint);
        }
        Assert.Contains(0, seen);
        Assert.Contains(m.path.Length - 1, seen);
        // switched off mid-move, it is not left thinking it still moves
        StepUntil(f, () => m.IsInRoutineMovement, 1f, "moving");
        m.Entity.SetActive(false);
        // No step is taken in between, so switching off must itself clear the flag.
        Assert.False(m.IsInRoutineMovement);
        Assert.Empty(f.Host.Errors);
    }
}
