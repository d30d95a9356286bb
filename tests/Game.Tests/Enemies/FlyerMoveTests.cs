using System.Numerics;
using Assets.Scripts.NPC;

namespace Game.Tests.Enemies;

public class FlyerMoveTests
{
    static List<Vector3> Run(TimedMove m, float dt, int maxFrames = 1000)
    {
        var seen = new List<Vector3>();
        for (int i = 0; i < maxFrames; i++)
        {
            bool more = m.Step(dt, out var p);
            seen.Add(p);
            if (!more) break;
        }
        return seen;
    }

    [Theory]
    [InlineData(0f, 3f)]   // straight above: a straight line
    [InlineData(2f, 3f)]   // up and right: eased rise, even x
    [InlineData(-4f, 0f)]  // level: straight
    public void A_timed_move_starts_where_it_stands_and_ends_exactly_on_target_after_its_time(float dx, float dy)
    {
        var from = new Vector3(1.25f, -0.5f, 0);
        var to = from + new Vector3(dx, dy, 0);
        var route = new List<Vector2> { new(7, 7), new(to.X, to.Y) };
        var m = new TimedMove();
        m.Start(from, to, 0.5f, route);
        var seen = Run(m, 0.1f);
        Assert.Equal(from, seen[0]);
        Assert.Equal(to, seen[^1]);
        Assert.False(m.Running);
        Assert.Equal(new[] { new Vector2(7, 7) }, route);
        // five frames in motion (0, 0.1 .. 0.4), the arrival on the sixth
        Assert.Equal(6, seen.Count);
        for (int i = 1; i < seen.Count - 1; i++)
        {
            float u = i * 0.1f / 0.5f;
            Assert.Equal(from.X + dx * u, seen[i].X, 4);
            float expectY = dx == 0 || dy == 0 ? from.Y + dy * u : from.Y + dy * (MathF.Sin(u * MathF.PI / 2) + u) / 2;
            Assert.Equal(expectY, seen[i].Y, 4);
            if (dx != 0 && dy != 0) Assert.True(seen[i].Y - from.Y > dy * u, "the rise runs ahead of the sideways part");
        }
    }

    [Fact]
    public void A_stopped_move_stays_where_it_stood_and_keeps_the_route()
    {
        var route = new List<Vector2> { new(3, 3) };
        var m = new TimedMove();
        m.Start(Vector3.Zero, new Vector3(3, 3, 0), 0.5f, route);
        m.Step(0.1f, out _);
        m.Stop();
        Assert.False(m.Step(0.1f, out _));
        Assert.Single(route);
        // a zero or broken duration arrives at once
        m.Start(Vector3.Zero, new Vector3(1, 2, 0), float.NaN, route);
        Assert.False(m.Step(0.1f, out var p));
        Assert.Equal(new Vector3(1, 2, 0), p);
        Assert.Empty(route);
    }

    [Fact]
    public void Free_flight_closes_forty_percent_of_the_gap_per_step_and_brakes_on_a_zero_direction()
    {
        var v = new Vector3(0, 0, 5);
        var d = FlyerSteps.Fly(ref v, FlyerSteps.Normalized(new Vector2(3, 0)), 8, 20, 0.02f);
        Assert.Equal(3.2f, v.X, 5);
        Assert.Equal(0f, v.Y);
        Assert.Equal(5f, v.Z);
        Assert.Equal(v * 0.02f, d);
        FlyerSteps.Fly(ref v, FlyerSteps.Normalized(Vector2.Zero), 8, 20, 0.02f);
        Assert.Equal(3.2f * 0.6f, v.X, 5);
        Assert.Equal(Vector2.Zero, FlyerSteps.Normalized(new Vector2(float.NaN, 1)));
        // a long step clamps the easing instead of overshooting
        FlyerSteps.Fly(ref v, new Vector2(0, 1), 8, 20, 1f);
        Assert.Equal(0f, v.X);
        Assert.Equal(8f, v.Y, 5);
    }

    [Theory]
    [InlineData(1f, 5f, 0f, -1f)]  // facing left, target to the right: turns
    [InlineData(1f, -5f, 0f, 1f)]  // facing left, target to the left: stays
    [InlineData(-1f, -5f, 0f, 1f)] // facing right, target to the left: turns
    [InlineData(-1f, 0f, 0f, -1f)] // level: stays
    public void Facing_follows_the_sign_of_the_horizontal_scale(float sx, float targetX, float selfX, float expect)
    {
        Assert.Equal(expect, FlyerSteps.FaceToward(new Vector3(sx, 1, 1), selfX, targetX).X);
    }
}

public class HoverPointTests
{
    [Theory]
    [InlineData(12f, false, false, 13f, 6f)]  // right of the hero, right side open: beside it on the right
    [InlineData(10f, false, false, 13f, 6f)]  // level with the hero counts as not left of it
    [InlineData(8f, false, false, 7f, 6f)]    // left of the hero: the left side
    [InlineData(12f, true, false, 7f, 6f)]    // right side walled: the left side
    [InlineData(12f, true, true, 10f, 7f)]    // both walled: straight above
    [InlineData(8f, false, true, 10f, 7f)]    // left of the hero, a wall on the left: straight above
    public void The_hover_point_follows_the_open_side(float flyerX, bool rightBlocked, bool leftBlocked, float x, float y)
    {
        var p = HoverPoint.Beside(new Vector3(10, 5, 0), flyerX, rightBlocked, leftBlocked, 3);
        Assert.Equal(new Vector3(x, y, 0), p);
    }
}
