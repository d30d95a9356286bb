/*
 * Drives CharacterController2D by hand against small physics worlds and checks position, velocity
 * and collision flags after each step. MoverWorld owns the test host and builds the pieces; a test
 * places its ground and walls, adds a body and calls move with a displacement in units, not a
 * speed. The flags describe the latest move and also depend on the one before it, so the order of
 * the moves in a test is part of what it checks. Body positions are centres: a body standing on
 * ground at y = 0 has its centre at y = 1.
 */
using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.Hero;

/// <summary>A small physics world: level pieces on "Map", one-way platforms on "OneWayPlatform", and a 1×2 body.</summary>
sealed class MoverWorld : IDisposable
{
    public readonly TestHost Host = new(null, typeof(FSMCharacterControl).Assembly);

    public MoverWorld() => Host.Step(); // a frame, so the step time is 1/30 s

    public static int Map => Layers.GetMask("Map");
    public static int OneWay => Layers.GetMask("OneWayPlatform");

    public Entity Box(Vector2 center, Vector2 size, string layer = "Map")
    {
        var e = Entity.Create("box");
        e.Layer = Layers.NameToLayer(layer);
        e.Transform.Position = center.WithZ();
        e.AddComponent<BoxCollider2D>().Size = size;
        return e;
    }

    /// <summary>Ground rising to the right at <paramref name="degrees"/> from x = 0 (flat to the left of it).</summary>
    public void Slope(float degrees, float length = 10f)
    {
        // The rise follows from the angle and the length: 20 degrees over 10 units gives 0.364 ×
        // 10, about 3.64.
        float rise = MathF.Tan(degrees * Mathx.Deg2Rad) * length;
        var e = Entity.Create("slope");
        e.Layer = Layers.NameToLayer("Map");
        e.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(0, 0), new Vector2(length, rise), new Vector2(length, -1), new Vector2(0, -1) };
        // The flat part has its top at y = 0 and ends at x = 0, so it meets the foot of the slope
        // without a step.
        Box(new Vector2(-5, -0.5f), new Vector2(10, 1));
    }

    public CharacterController2D Body(Vector2 center)
    {
        var e = Entity.Create("body");
        // Kept inactive until the collider, the layer and both masks are set, so the controller
        // starts up with its setup complete.
        e.SetActive(false);
        e.Layer = Layers.NameToLayer("Player");
        e.Transform.Position = center.WithZ();
        e.AddComponent<BoxCollider2D>().Size = new Vector2(1, 2);
        var c = e.AddComponent<CharacterController2D>();
        c.platformMask = Map;
        c.oneWayPlatformMask = OneWay;
        e.SetActive(true);
        return c;
    }

    /// <summary>
    /// Half of the body's height of 2 below its centre; it holds only while the body keeps that
    /// size and a vertical scale of 1.
    /// </summary>
    public static float Bottom(CharacterController2D c) => c.Transform.Position.Y - 1f;

    public void Dispose() => Host.Dispose();
}

public class MoverTests
{
    const float Dt = 1f / 30f;

    [Fact]
    public void FallingBodyLandsOnFlatGroundAndStays()
    {
        using var w = new MoverWorld();
        w.Box(new Vector2(0, -0.5f), new Vector2(20, 1));
        // The bottom starts at 0.8. The first move takes it to 0.3, still in the air; the second
        // would end at -0.2 and is cut short at 0.
        var c = w.Body(new Vector2(0, 1.8f));
        var hits = new List<RaycastHit2D>();
        c.onControllerCollidedEvent += hits.Add;

        c.move(new Vector3(0, -0.5f, 0));
        Assert.False(c.isGrounded);
        Assert.Empty(hits);
        c.move(new Vector3(0, -0.5f, 0));
        Assert.True(c.isGrounded);
        Assert.True(c.collisionState.becameGroundedThisFrame);
        Assert.Equal(0f, MoverWorld.Bottom(c), 4);
        Assert.NotEmpty(hits);
        Assert.Equal("box", c.GroundedTo!.Entity.Name);

        c.move(new Vector3(0.1f, -0.5f, 0));
        Assert.True(c.isGrounded);
        // Set only by the move that lands; on the following move wasGroundedLastFrame takes over.
        Assert.False(c.collisionState.becameGroundedThisFrame);
        Assert.True(c.collisionState.wasGroundedLastFrame);
        Assert.Equal(0f, MoverWorld.Bottom(c), 4);
        Assert.Equal(0.1f, c.Transform.Position.X, 4);
        // Velocity is the distance really moved divided by the step time, here 0.1 / (1/30) = 3
        // units per second.
        Assert.Equal(0.1f / Dt, c.velocity.X, 3);

        // no vertical displacement: no vertical ray, so not grounded
        c.move(new Vector3(0.1f, 0, 0));
        Assert.False(c.isGrounded);
    }

    [Fact]
    public void WallStopsTheBodyASkinShortAndSetsTheSide()
    {
        using var w = new MoverWorld();
        w.Box(new Vector2(0, -0.5f), new Vector2(20, 1));
        w.Box(new Vector2(2.5f, 2), new Vector2(1, 4));
        // The wall's left face is at x = 2 and the body is half a unit wide to each side, so the
        // centre can get to 1.5. The move of 0.5 from 1.2 would have reached 1.7.
        var c = w.Body(new Vector2(1.2f, 1f));
        c.move(new Vector3(0, -0.1f, 0));
        c.move(new Vector3(0.5f, -0.1f, 0));
        Assert.True(c.collisionState.right);
        Assert.False(c.collisionState.left);
        Assert.Equal(1.5f, c.Transform.Position.X, 3);
        c.move(new Vector3(-0.1f, -0.1f, 0));
        Assert.False(c.collisionState.right);
    }

    [Fact]
    public void WalkingUpATwentyDegreeSlope()
    {
        using var w = new MoverWorld();
        w.Slope(20);
        var c = w.Body(new Vector2(2f, 1.8f));
        // Five moves of 0.5 are more than enough to reach the slope; the extra ones leave the body
        // resting on it before the measurement.
        for (int i = 0; i < 5; i++) c.move(new Vector3(0, -0.5f, 0));
        Assert.True(c.isGrounded);
        var before = c.Transform.Position;

        // 8 units per second at 30 frames per second, with a frame of gravity
        c.move(new Vector3(8f * Dt, -25f * Dt * Dt, 0));
        var d = c.Transform.Position - before;
        // The body gets less than the 0.2667 units it asked for, and the climb matches the slope:
        // 0.2330 × tan 20° = 0.0848.
        Assert.Equal(0.2330f, d.X, 3);
        Assert.Equal(0.0848f, d.Y, 3);
        Assert.True(c.collisionState.below);
        Assert.False(c.collisionState.right);
        // The vertical velocity is 0 although the body rose, so climbing does not build up upward
        // speed for the next frame.
        Assert.Equal(0f, c.velocity.Y);
        Assert.Equal(20f, c.collisionState.slopeAngle, 1);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(35f)]
    public void SlopeAtOrAboveTheLimitStopsTheBodyWithoutASideFlag(float degrees)
    {
        using var w = new MoverWorld();
        w.Slope(degrees);
        // The right edge is at x = -0.02, just short of the foot of the slope, so the sideways
        // move of 0.2 runs into it at once.
        var c = w.Body(new Vector2(-0.52f, 1f));
        c.move(new Vector3(0, -0.1f, 0));
        Assert.True(c.isGrounded);
        float x = c.Transform.Position.X;
        c.move(new Vector3(0.2f, -0.02f, 0));
        Assert.Equal(x, c.Transform.Position.X, 4);
        // The body is blocked, yet neither side flag is set; code that looks for walls through
        // these flags does not see a steep slope.
        Assert.False(c.collisionState.right);
        Assert.False(c.collisionState.left);
    }

    [Fact]
    public void WalkingDownASlopeKeepsTheBodyOnIt()
    {
        using var w = new MoverWorld();
        w.Slope(20);
        var c = w.Body(new Vector2(5f, 4f));
        for (int i = 0; i < 6; i++) c.move(new Vector3(0, -0.5f, 0));
        Assert.True(c.isGrounded);
        for (int i = 0; i < 10; i++)
        {
            // Gravity asks for only 0.028 down, while the slope falls about 0.097 over the 0.267
            // moved. The controller has to pull the body down the rest of the way, and checking
            // after every move catches even a single hop.
            c.move(new Vector3(-8f * Dt, -25f * Dt * Dt, 0));
            Assert.True(c.isGrounded);
        }
        Assert.True(c.collisionState.movingDownSlope);
        Assert.Equal(20f, c.collisionState.slopeAngle, 1);
    }

    [Fact]
    public void RisingWithJumpSpeedAgainstAGentleSlopeKeepsTheHorizontalMove()
    {
        using var w = new MoverWorld();
        w.Slope(20);
        var c = w.Body(new Vector2(-0.55f, 1.05f));
        float x = c.Transform.Position.X;
        // The body starts with its right edge 0.05 left of the slope and its bottom 0.05 up.
        // Moving up by 0.3, it must keep its full 0.2 sideways and not be treated as climbing.
        c.move(new Vector3(0.2f, 0.3f, 0));
        Assert.Equal(x + 0.2f, c.Transform.Position.X, 4);
    }

    [Fact]
    public void OneWayPlatforms()
    {
        using var w = new MoverWorld();
        w.Box(new Vector2(0, -0.5f), new Vector2(20, 1));
        // The platform reaches from y = 3 to y = 3.5. Its underside blocks the move from the
        // ground, and its top is where the body lands later.
        w.Box(new Vector2(0, 3.25f), new Vector2(6, 0.5f), "OneWayPlatform");

        // stands on the ground below the platform; the first move up from the ground is blocked by it
        var c = w.Body(new Vector2(0, 1.1f));
        c.move(new Vector3(0, -0.2f, 0));
        Assert.True(c.isGrounded);
        c.move(new Vector3(0, 1.5f, 0));
        Assert.True(c.collisionState.above);
        Assert.Equal(3f, c.Transform.Position.Y + 1f, 3);

        // rising through the air passes it
        c.move(new Vector3(0, 0.4f, 0));
        c.move(new Vector3(0, 2.5f, 0));
        Assert.False(c.collisionState.above);
        Assert.True(MoverWorld.Bottom(c) > 3.5f);

        // falling lands on it
        for (int i = 0; i < 4; i++) c.move(new Vector3(0, -0.3f, 0));
        Assert.True(c.isGrounded);
        Assert.Equal(3.5f, MoverWorld.Bottom(c), 3);

        // told to, it drops through for one move only
        c.ignoreOneWayPlatformsThisFrame = true;
        c.move(new Vector3(0, -0.3f, 0));
        Assert.False(c.isGrounded);
        // The move clears the flag itself, so the owner has to set it again for each move that
        // should drop through.
        Assert.False(c.ignoreOneWayPlatformsThisFrame);
        Assert.Equal(3.2f, MoverWorld.Bottom(c), 3);
    }

    [Fact]
    public void CeilingStopsARiseASkinShort()
    {
        using var w = new MoverWorld();
        w.Box(new Vector2(0, 3.5f), new Vector2(6, 1));
        var c = w.Body(new Vector2(0, 0));
        // Asks for far more than the room left: the top starts at 1 and the ceiling's underside is
        // at 3, so only 2 of the 5 units are covered.
        c.move(new Vector3(0, 5f, 0));
        Assert.True(c.collisionState.above);
        Assert.False(c.isGrounded);
        Assert.Equal(3f, c.Transform.Position.Y + 1f, 3);
    }

    [Fact]
    public void BodyStartingInsideTheGroundRisesOutAndStandsOnIt()
    {
        using var w = new MoverWorld();
        w.Box(new Vector2(0, -0.5f), new Vector2(20, 1));
        // The bottom starts 0.3 below the surface. Although each move pushes down, the body must
        // work its way up to 0 within 40 moves, without an infinite or NaN height on the way and
        // without drifting sideways.
        var c = w.Body(new Vector2(0, 0.7f));
        for (int i = 0; i < 40; i++)
        {
            c.move(new Vector3(0, -0.1f, 0));
            Assert.True(float.IsFinite(c.Transform.Position.Y));
        }
        Assert.True(c.isGrounded);
        Assert.Equal(0f, MoverWorld.Bottom(c), 3);
        Assert.Equal(0f, c.Transform.Position.X);
    }

    [Fact]
    public void WarpToGroundedDropsOntoGroundAndGivesUpOverNothing()
    {
        using var w = new MoverWorld();
        w.Box(new Vector2(0, -0.5f), new Vector2(4, 1));
        var c = w.Body(new Vector2(0, 6.3f));
        c.warpToGrounded();
        Assert.True(c.isGrounded);
        Assert.Equal(0f, MoverWorld.Bottom(c), 3);

        // The ground reaches only from x = -2 to 2, so nothing lies below x = 50. The search has
        // to end by itself, and it leaves the body far down and not grounded.
        c.Transform.Position = new Vector3(50, 0, 0);
        c.warpToGrounded();
        Assert.False(c.isGrounded);
        Assert.True(c.Transform.Position.Y < -100f);
    }

    [Fact]
    public void MirroringTheBodyKeepsItsRays()
    {
        using var w = new MoverWorld();
        w.Box(new Vector2(0, -0.5f), new Vector2(20, 1));
        w.Box(new Vector2(-2.5f, 2), new Vector2(1, 4));
        var c = w.Body(new Vector2(-1.2f, 1f));
        // A negative X scale is how a character faces left. The rays must still start from the
        // proper sides: the wall's face at x = -2 stops the centre at -1.5.
        c.Transform.LocalScale = new Vector3(-1, 1, 1);
        c.move(new Vector3(0, -0.1f, 0));
        Assert.True(c.isGrounded);
        c.move(new Vector3(-0.5f, -0.1f, 0));
        Assert.True(c.collisionState.left);
        Assert.Equal(-1.5f, c.Transform.Position.X, 3);
    }

    [Fact]
    public void OwnerForcedGroundAZeroSidewaysMoveAndAPausedMove()
    {
        using var w = new MoverWorld();
        w.Box(new Vector2(0, -0.5f), new Vector2(20, 1));
        // The wall's left face is at x = 0.5, exactly where the body's right edge is, so the two
        // touch from the start.
        w.Box(new Vector2(1.0f, 2), new Vector2(1, 4));
        var c = w.Body(new Vector2(0f, 1.5f));
        var hits = new List<RaycastHit2D>();
        c.onControllerCollidedEvent += hits.Add;

        // a below forced between moves counts as grounded last move, though the body is in the air
        c.collisionState.below = true;
        c.move(new Vector3(0, -0.1f, 0));
        Assert.True(c.collisionState.wasGroundedLastFrame);
        Assert.False(c.isGrounded);
        c.move(new Vector3(0, -1f, 0));
        // The move before ended in the air, so this counts as a fresh landing even though the
        // owner had forced the ground flag earlier.
        Assert.True(c.collisionState.becameGroundedThisFrame);

        // touching the wall on the right, a move without a sideways part casts no sideways ray
        c.move(new Vector3(0.2f, -0.1f, 0));
        Assert.True(c.collisionState.right);
        hits.Clear();
        c.move(new Vector3(0, -0.1f, 0));
        Assert.False(c.collisionState.right);
        Assert.All(hits, h => Assert.Equal(0f, h.Normal.X));
        // Needed beside the check above, which an empty list would also pass; it shows that the
        // downward rays did hit the ground.
        Assert.NotEmpty(hits);

        // paused: the step time is 0, so the last velocity stays
        c.move(new Vector3(-0.1f, -0.1f, 0));
        var v = c.velocity;
        Assert.NotEqual(0f, v.X);
        Time.TimeScale = 0f;
        // The step time changes only with a frame, so the host must step after the time scale is
        // set and before the move.
        w.Host.Step();
        c.move(Vector3.Zero);
        Assert.Equal(v, c.velocity);
    }

    [Fact]
    public void TriggerNoticesAreRelayed()
    {
        using var w = new MoverWorld();
        // The zone is on Default, outside both platform masks, and spans x from 2.5 to 3.5. The
        // body starts clear of it, is placed inside at 3 and is clear again at 8.
        var zone = w.Box(new Vector2(3, 1), new Vector2(1, 2), "Default");
        zone.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var c = w.Body(new Vector2(0, 1));
        // The body has no rigidbody of its own; it gets a kinematic one, so the test alone moves
        // it through the zone.
        c.Entity.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var seen = new List<string>();
        c.onTriggerEnterEvent += col => seen.Add("enter " + col.Entity.Name);
        c.onTriggerStayEvent += col => seen.Add("stay " + col.Entity.Name);
        c.onTriggerExitEvent += col => seen.Add("exit " + col.Entity.Name);
        w.Host.Step(2);
        Assert.Empty(seen);
        c.Transform.Position = new Vector3(3, 1, 0);
        w.Host.Step(2);
        Assert.Equal("enter box", seen[0]);
        Assert.Contains("stay box", seen);
        c.Transform.Position = new Vector3(8, 1, 0);
        w.Host.Step(2);
        Assert.Equal("exit box", seen[^1]);
    }

    [Fact]
    public void CollisionStateResetKeepsLastFramesGroundAndPrintsItsFlags()
    {
        var s = new CharacterController2D.CharacterCollisionState2D
        {
            right = true, left = true, above = true, below = true, becameGroundedThisFrame = true,
            wasGroundedLastFrame = true, movingDownSlope = true, slopeAngle = 20f,
        };
        // Pins the exact text with every flag set, so a changed label or order fails here.
        Assert.Equal("[CharacterCollisionState2D] r: True, l: True, a: True, b: True, movingDownSlope: True, angle: 20, wasGroundedLastFrame: True, becameGroundedThisFrame: True", s.ToString());
        s.reset();
        // Ground from the last frame survives the reset but does not count as a collision.
        Assert.False(s.hasCollision());
        Assert.Equal("[CharacterCollisionState2D] r: False, l: False, a: False, b: False, movingDownSlope: False, angle: 0, wasGroundedLastFrame: True, becameGroundedThisFrame: False", s.ToString());
        s.above = true;
        Assert.True(s.hasCollision());
    }
}
