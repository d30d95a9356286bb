/*
 * Drives the hero through its airborne states in a scripted test level: jump, double jump, fall,
 * air swing, ledge climb, mushroom bounce and ice jump. A test either registers a button press and
 * steps the host so that the state machine reads it, or calls SetTransition to enter a state at
 * once and check exact values before gravity acts. Results are read from the level's state, its
 * lists of started animations and sounds, and the hero's speed and position. Time moves only when
 * the host is stepped, at thirty frames a second, so frame counts stand for durations. Airborne,
 * Block and MushroomAt build the starting situations.
 */
using Assets.Scripts.CameraScripts;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.Character.States;
using Assets.Scripts.FSM;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Hero;

public class HeroAirTests
{
    /// <summary>
    /// The length of one host step. Expected speeds and heights are worked out with it, so it has
    /// to match the step the host runs at.
    /// </summary>
    const float Dt = 1f / 30f;

    /// <summary>The hero high over the pit, falling in the jump state.</summary>
    static void Airborne(HeroLevel level, Vector3 at)
    {
        // Two frames let the hero start up before it is moved, and six more let it leave the
        // ground state. It falls during those six, so a caller that needs it exactly at the given
        // point must place it there again.
        level.Host.Step(2);
        level.Hero.Transform.Position = at;
        level.Host.Step(6);
        Assert.Equal(StateID.CharacterJump, level.State);
    }

    /// <summary>
    /// Builds a solid block on the "Map" layer from its lower left and upper right corners: the
    /// centre is their mean and the size their difference. Corners (0.5, 10) and (2.5, 21) give a
    /// centre of (1.5, 15.5) and a size of 2 by 11. Without a tag the entity keeps its default one.
    /// </summary>
    static Entity Block(Vector2 min, Vector2 max, string? tag = null)
    {
        var e = Entity.Create("block");
        e.Layer = Layers.NameToLayer("Map");
        if (tag != null) e.Tag = tag;
        e.Transform.Position = ((min + max) / 2).WithZ();
        e.AddComponent<BoxCollider2D>().Size = max - min;
        return e;
    }

    /// <summary>
    /// The take-off speed follows from the height: the square root of 2 · 25 · 3 is 12.247, for a
    /// gravity of 25 and a jump of three units.
    /// </summary>
    [Fact]
    public void AJumpFromIdleTakesOffAtTheJumpSpeedPeaksAtTheJumpHeightAndLands()
    {
        using var level = new HeroLevel();
        level.Host.Step(5);
        var hero = level.Hero;
        // The bit is switched on by hand so that the check after the take-off proves the jump
        // cleared it; had it been off already, that check would show nothing.
        hero.Controller.platformMask = hero.Controller.platformMask.Value | Layers.GetMask("SwitchableColliders");
        float y0 = level.Position.Y;
        Assert.Equal(12.247f, hero.JumpSpeed, 3);

        // Registering only leaves a request; the state machine acts on it in the next step, which
        // is why the state is checked after stepping.
        hero.RegisterJumpButton();
        level.Host.Step();
        Assert.Equal(StateID.CharacterJump, level.State);
        Assert.Equal("05_jump", level.Started[^1]);
        Assert.Equal(new[] { "Jump_" }, level.Sounds);
        // the take-off frame already moved once under gravity
        Assert.Equal(hero.JumpSpeed - 25f * Dt, hero.Velocity.Y, 2);
        Assert.Equal(0, hero.Controller.platformMask.Value & Layers.GetMask("SwitchableColliders"));

        float apex = y0;
        // Ends with the landing, or after 60 frames (two seconds) if the hero never lands, so a
        // broken landing fails the idle check below and does not hang the run.
        for (int i = 0; i < 60 && level.State == StateID.CharacterJump; i++)
        {
            level.Host.Step();
            apex = MathF.Max(apex, level.Position.Y);
        }
        // three units up, less the half step lost by stepping the speed before the move
        Assert.InRange(apex - y0, 3f - 12.25f * Dt / 2f - 0.05f, 3f);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Equal(y0, level.Position.Y, 2);
        Assert.Contains("06_fall_loop", level.Started); // the end of the take-off falls
        Assert.Contains("Landing", level.Sounds);
        Assert.Equal(0, hero.Controller.platformMask.Value & Layers.GetMask("SwitchableColliders"));
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// Covers the ground states that answer a jump press. Running needs the stick held from frame
    /// 3; the other cases run without input.
    /// </summary>
    [Theory]
    [InlineData("idle")]
    [InlineData("run")]
    [InlineData("shoot")]
    public void AJumpPressTakesOffFromTheGroundStatesThatHaveTheRow(string from)
    {
        var input = from == "run" ? new InputScript().Axis(3, 200, "Horizontal", 1) : null;
        using var level = new HeroLevel(input);
        level.Host.Step(12);
        // The shot changes the state within this call, since the state is checked next with no
        // step between.
        if (from == "shoot") level.Hero.RegisterShootButton();
        Assert.Equal(from switch { "run" => StateID.CharacterRun, "shoot" => StateID.CharacterShoot, _ => StateID.CharacterIdle }, level.State);
        float y0 = level.Position.Y;
        level.Hero.RegisterJumpButton();
        // Eight frames are enough to tell a real jump from a small hop: 8 · 12.247 / 30 less the
        // gravity steps gives about 2.27 units, well above the 1.5 asked for.
        level.Host.Step(8);
        Assert.Equal(StateID.CharacterJump, level.State);
        Assert.True(level.Position.Y > y0 + 1.5f);
        Assert.Contains("05_jump", level.Started);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// A press that the current state cannot use must not be stored. If it were, the hero would
    /// jump by itself when the combo ended, and "05_jump" would already be in the list before the
    /// second press.
    /// </summary>
    [Fact]
    public void AFightHasNoJumpRowSoAPressDuringTheComboIsDroppedAndTheNextOneAfterItJumps()
    {
        using var level = new HeroLevel();
        level.Host.Step(5);
        level.Hero.RegisterFightButton();
        level.Host.Step();
        Assert.Equal(StateID.CharacterFight, level.State);
        level.Hero.RegisterJumpButton();
        level.Host.Step();
        Assert.Equal(StateID.CharacterFight, level.State);
        // Long enough for the single swing to run out and hand the hero back to idle.
        level.Host.StepSeconds(0.6f);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.DoesNotContain("05_jump", level.Started);

        level.Hero.RegisterJumpButton();
        level.Host.Step();
        Assert.Equal(StateID.CharacterJump, level.State);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// The transition is made directly and nothing is stepped, so the speed is still the full jump
    /// speed and the height differs from the start by exactly the 0.3 lift.
    /// </summary>
    [Fact]
    public void AJumpOffARidingPlatformLeavesItAHairHigher()
    {
        using var level = new HeroLevel();
        level.Host.Step(5);
        var platform = Entity.Create("platform");
        platform.Transform.Position = new Vector3(-4f, 0f, 0f);
        // The second argument keeps the world position, so the hero does not move when it is
        // attached, and the position read next is a fair starting point.
        level.Hero.Transform.SetParent(platform.Transform, true);
        var before = level.Position;
        level.Hero.SetTransition(Transition.CharacterJump);
        Assert.Null(level.Hero.Transform.Parent);
        Assert.Equal(before.Y + 0.3f, level.Position.Y, 3);
        Assert.Equal(before.X, level.Position.X, 3);
        Assert.Equal(level.Hero.JumpSpeed, level.Hero.Velocity.Y, 3);
    }

    /// <summary>
    /// The jumping state remembers that its second jump is spent. The test presses three times in
    /// one flight and counts animation and sound, which have to stay at one.
    /// </summary>
    [Fact]
    public void TheDoubleJumpComesOncePerFlight()
    {
        using var level = new HeroLevel();
        level.Host.Step(5);
        level.Hero.RegisterJumpButton();
        level.Host.Step(10);
        // Drops the sound of the first take-off, so that the list can be compared with the double
        // jump's sound alone.
        level.Sounds.Clear();
        level.Hero.RegisterJumpButton();
        level.Host.Step();
        Assert.Equal("07_double_jump", level.Hero.CurrentAnimationName(0));
        Assert.Equal(new[] { "Jump_double" }, level.Sounds);
        // the double jump sets the speed after the frame's move
        Assert.Equal(level.Hero.JumpSpeed, level.Hero.Velocity.Y, 3);
        Assert.True(((CharacterJumpingState)level.Hero.Fsm.CurrentState).HadSecondJump);

        // a third press in the same flight does nothing
        level.Host.Step(5);
        float vy = level.Hero.Velocity.Y;
        level.Hero.RegisterJumpButton();
        level.Host.Step();
        // A further jump would have set the speed back up to the jump speed; a lower speed than
        // before shows that only gravity acted.
        Assert.True(level.Hero.Velocity.Y < vy);
        Assert.Single(level.Started, "07_double_jump");
        Assert.Single(level.Sounds, "Jump_double");
    }

    /// <summary>
    /// Entering the jump state by falling differs from entering it by a press: no take-off
    /// animation, sound or upward speed, and the double jump is still unspent.
    /// </summary>
    [Fact]
    public void WalkingOffAnEdgeFallsInTheFallLoopWithTheDoubleJumpStillThere()
    {
        var input = new InputScript().Axis(5, 40, "Horizontal", 1);
        using var level = new HeroLevel(input);
        level.Host.Step(2);
        // Stands the hero on the plateau, whose top is at 3: half the hero's height of 1.6 puts
        // its centre at 3.8. The edge is at x = 20, so the held stick walks it off within the
        // loop's 40 frames.
        level.Hero.Transform.Position = new Vector3(18.5f, 3.8f, 0);
        for (int i = 0; i < 40 && level.State != StateID.CharacterJump; i++) level.Host.Step();
        Assert.Equal(StateID.CharacterJump, level.State);
        Assert.Equal("06_fall_loop", level.Started[^1]);
        Assert.DoesNotContain("05_jump", level.Started);
        Assert.True(level.Hero.Velocity.Y <= 0f); // no take-off speed added
        Assert.DoesNotContain("Jump_", level.Sounds);

        level.Hero.RegisterJumpButton();
        level.Host.Step();
        Assert.Equal("07_double_jump", level.Started[^1]);
        Assert.True(level.Hero.Velocity.Y > 10f);

        level.Host.StepSeconds(2f);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Equal(-2f + 0.8f, level.Position.Y, 2); // on the pit's floor
        Assert.Contains("Landing", level.Sounds);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// A press that comes too early is kept and served when the pause is over. The second press
    /// comes 9 frames after the first, but the swing starts 12 or 13 frames after it, because 0.4 s
    /// is 12 frames.
    /// </summary>
    [Fact]
    public void AirSwingsComeAtMostEveryFourTenthsOfASecondAndAPressInBetweenWaits()
    {
        using var level = new HeroLevel();
        // Air swings also have to wait 0.4 s from the start, so this time is spent first and the
        // first press is served without delay.
        level.Host.Step(20);
        Airborne(level, new Vector3(25f, 60f, 0));
        var swings = new List<long>();
        // Notes the frame in which a swing starts, so the gap is counted in whole frames.
        level.Hero.AnimationSystem!.AnimationStarted += e => { if (e.AnimationName == "20_jump_hit") swings.Add(level.Host.Runtime.Clock.FrameCount); };

        level.Hero.RegisterFightButton();
        level.Host.Step(9); // 0.3 s later
        level.Hero.RegisterFightButton();
        level.Host.Step(20);
        Assert.Equal(2, swings.Count);
        Assert.InRange(swings[1] - swings[0], 12, 13);
        // The waiting request was used up by the second swing and does not cause a third.
        Assert.False(level.Hero.WasAttackPressed);
        Assert.Equal(StateID.CharacterJump, level.State);
    }

    /// <summary>
    /// One situation at a wall. Blocks holds corner pairs, minimum then maximum, so its length must
    /// be even. Hang is the expected position of the hero's centre once it holds the ledge; null
    /// means that it must keep falling.
    /// </summary>
    public record LedgeCase(string Name, bool FacingLeft, Vector2[] Blocks, string? Tag, Vector2? Hang)
    {
        /// <summary>
        /// Gives the case a readable name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    // the hero's box is 0.8 × 1.6 around (0, 20): feet at 19.2, head at 20.8; walls meet at 0.5 from its centre
    public static TheoryData<LedgeCase> LedgeCases => new()
    {
        new("low ray finds the wall", false, [new(0.5f, 10f), new(2.5f, 21f)], null, new(0.51f, 19.63f)),
        new("middle ray finds a block above the feet", false, [new(0.5f, 20f), new(2.5f, 21.5f)], null, new(0.51f, 20.13f)),
        new("the wall goes on past the high ray", false, [new(0.5f, 10f), new(2.5f, 22.5f)], null, null),
        new("the ledge lies below the probe's reach", false, [new(0.5f, 10f), new(2.5f, 20.3f)], null, null),
        new("the ledge lies above the probe", false, [new(0.5f, 10f), new(2.5f, 21.6f)], null, null),
        new("a breakable wall", false, [new(0.5f, 10f), new(2.5f, 21f)], "Breakable", null),
        new("a mobile box", false, [new(0.5f, 10f), new(2.5f, 21f)], "MobileBox", null),
        new("no room on the ledge", false, [new(0.5f, 10f), new(2.5f, 21f), new(0.3f, 22.5f), new(2.5f, 23f)], null, null),
        new("facing left the rays and the probe mirror, the hang does not", true, [new(-2.5f, 10f), new(-0.5f, 21f)], null, new(-0.69f, 19.63f)),
    };

    /// <summary>
    /// The hang height is the ledge's top less 1.37: 21 gives 19.63 and 21.5 gives 20.13. Sideways
    /// the hero ends 0.01 to the right of a right-hand wall's face, but 0.19 to the left of a
    /// left-hand one. In the case without room the ceiling is 1.5 above the ledge, less than the
    /// hero's 1.6.
    /// </summary>
    [Theory]
    [MemberData(nameof(LedgeCases))]
    public void LedgeGrabGeometry(LedgeCase c)
    {
        using var level = new HeroLevel();
        var at = new Vector3(0f, 20f, 0f);
        Airborne(level, at);
        if (c.FacingLeft) level.Hero.Transform.LocalScale = new Vector3(-1, 1, 1);
        // The blocks come after Airborne, so the hero cannot touch them or grab a ledge while it
        // is still being brought into the jump state.
        for (int i = 0; i < c.Blocks.Length; i += 2) Block(c.Blocks[i], c.Blocks[i + 1], c.Tag);
        // Undoes the fall of the frames run in Airborne; the rays and the probe are measured from
        // this exact height.
        level.Hero.Transform.Position = at;
        level.Sounds.Clear();
        level.Host.Step();
        if (c.Hang is { } hang)
        {
            Assert.Equal(StateID.CharacterClimb, level.State);
            Assert.Equal(hang.X, level.Position.X, 3);
            Assert.Equal(hang.Y, level.Position.Y, 3);
            Assert.Equal("08_edge_climbing", level.Hero.CurrentAnimationName(0));
            Assert.Equal(new[] { "hero_climb_" }, level.Sounds);
        }
        else Assert.Equal(StateID.CharacterJump, level.State);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// The plateau is five units above the pit's floor and a single jump rises three, so both
    /// presses in the script are needed to reach the ledge.
    /// </summary>
    [Fact]
    public void FromThePitAJumpAndADoubleJumpGrabThePlateauAndTheClimbStandsTheHeroOnIt()
    {
        // facing the plateau's wall (x = 20, top at 3) from the pit's floor (top at -2)
        var input = new InputScript().Hold(10, 10, "Jump").Hold(22, 22, "Jump");
        using var level = new HeroLevel(input);
        var follows = new List<(Transform?, bool)>();
        var camera = Entity.Create("level camera").AddComponent<CameraFollowSquare>()!;
        {
            level.Host.Step(2);
            // Centre 0.8 above the floor and 0.5 from the wall, which leaves a gap of 0.1 beside
            // the hero's half width of 0.4. The negative scale turns it to the wall.
            level.Hero.Transform.Position = new Vector3(20.5f, -1.2f, 0);
            level.Hero.Transform.LocalScale = new Vector3(-1, 1, 1);
            var seen = new List<StateID>();
            for (int i = 0; i < 90; i++)
            {
                level.Host.Step();
                // Keeps a state or a camera setting only when it changes, so the lists show the
                // order of events whatever number of frames each lasted.
                if (seen.Count == 0 || seen[^1] != level.State) seen.Add(level.State);
                if (follows.Count == 0 || follows[^1] != (camera.PlayerTransform, camera.ListenToBounds)) follows.Add((camera.PlayerTransform, camera.ListenToBounds));
            }
            // Moving the hero into the pit may put other states first, so the comparison starts at
            // the first idle.
            Assert.Equal(new[] { StateID.CharacterIdle, StateID.CharacterJump, StateID.CharacterClimb, StateID.CharacterIdle }, seen.Skip(seen.IndexOf(StateID.CharacterIdle)).Take(4));
            Assert.Equal(StateID.CharacterIdle, level.State);
            Assert.Equal(3f + 0.8f, level.Position.Y, 2);
            // At 19.6 the hero's right side is exactly at the edge, so the whole body has to stand
            // on the plateau.
            Assert.InRange(level.Position.X, 18.5f, 19.6f);
            Assert.True(level.Hero.Controller.isGrounded);
            // the camera followed the body bone through the climb, then the hero again within its bounds
            Assert.Equal(new (Transform?, bool)[] { (level.Hero.BodyBoneTransform, false), (level.Hero.Transform, true) }, follows.SkipWhile(f => f.Item2 || f.Item1 != level.Hero.BodyBoneTransform).Take(2));
        }
    }

    /// <summary>
    /// Tilt is in degrees around the z axis; positive values lean the mushroom to the left, as the
    /// negative sideways speed expected for 30 shows.
    /// </summary>
    static Mushroom MushroomAt(float tilt, float strength)
    {
        var e = Entity.Create("mushroom");
        e.Transform.Rotation = Mathx.FromZ(tilt);
        var m = e.AddComponent<Mushroom>();
        m.Strength = strength;
        return m;
    }

    /// <summary>
    /// The speed grows from 15 at strength 0 to 27.386 at strength 1 and is split by the tilt: at
    /// 30 degrees 27.386 · 0.5 goes left and 27.386 · 0.866 goes up. A mushroom turned upside down
    /// still throws upwards. Tilted throws use a damping of 0.5, which lets the sideways speed
    /// last.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 15f, 5f)]
    [InlineData(0f, 1f, 0f, 27.386f, 5f)]
    [InlineData(30f, 1f, -13.693f, 23.717f, 0.5f)]
    [InlineData(-30f, 0f, 7.5f, 12.990f, 0.5f)]
    [InlineData(180f, 0f, 0f, 15f, 5f)]
    public void AMushroomThrowsAlongItsTiltAsHardAsItsStrength(float tilt, float strength, float vx, float vy, float damping)
    {
        using var level = new HeroLevel();
        level.Host.Step(5);
        int thrown = 0;
        level.Hero.OnMushroomJumpDelegate += () => thrown++;
        // Has to be set before the transition, because the bounce reads tilt and strength from
        // this mushroom as it begins.
        level.Hero.MushroomToHandle = MushroomAt(tilt, strength);
        level.Hero.SetTransition(Transition.CharacterMushroom);
        Assert.Equal(StateID.CharacterMushroom, level.State);
        Assert.Equal(vx, level.Hero.Velocity.X, 2);
        Assert.Equal(vy, level.Hero.Velocity.Y, 2);
        Assert.Equal(damping, level.Hero.InAirDamping);
        Assert.Equal(1, thrown);
        Assert.Equal("05_jump", level.Started[^1]);

        // the lighter damping lasts until the bounce ends on the ground
        level.Host.Step(10);
        Assert.Equal(StateID.CharacterMushroom, level.State);
        Assert.Equal(damping, level.Hero.InAirDamping);
        level.Host.StepSeconds(4f);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Equal(5f, level.Hero.InAirDamping);
        Assert.Contains("Landing", level.Sounds);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// With no speed the hero touches the ground throughout, so only the timer can hold the state:
    /// after 14 frames (0.47 s) it is still bouncing, after 18 (0.6 s) it has landed.
    /// </summary>
    [Fact]
    public void TheMushroomBounceIgnoresTheGroundForHalfASecond()
    {
        using var level = new HeroLevel();
        level.Host.Step(5);
        level.Hero.JumpHeight = 0f; // a throw without speed: the hero stays on the ground
        level.Hero.MushroomToHandle = MushroomAt(0f, 0f);
        level.Hero.SetTransition(Transition.CharacterMushroom);
        level.Host.Step(14);
        Assert.True(level.Hero.Controller.isGrounded);
        Assert.Equal(StateID.CharacterMushroom, level.State);
        level.Host.Step(4);
        Assert.Equal(StateID.CharacterIdle, level.State);
    }

    /// <summary>
    /// The press leaves the bounce for the ordinary jump state with its second jump already spent.
    /// It also brings the damping back to 5 in mid-air, before any landing.
    /// </summary>
    [Fact]
    public void AJumpPressDuringTheBounceIsTheDoubleJumpAndNoneFollowsIt()
    {
        using var level = new HeroLevel();
        level.Host.Step(5);
        level.Hero.MushroomToHandle = MushroomAt(0f, 0f);
        level.Hero.SetTransition(Transition.CharacterMushroom);
        level.Host.Step(10);
        level.Sounds.Clear();
        level.Hero.RegisterJumpButton();
        level.Host.Step();
        Assert.Equal(StateID.CharacterJump, level.State);
        Assert.Equal("07_double_jump", level.Started[^1]);
        Assert.Equal(new[] { "Jump_double" }, level.Sounds);
        Assert.Equal(5f, level.Hero.InAirDamping);

        level.Host.Step(3);
        level.Hero.RegisterJumpButton();
        level.Host.Step();
        Assert.Single(level.Started, "07_double_jump");
        level.Host.StepSeconds(3f);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// The factor is the sideways speed divided by the run speed: 16 / 8 is 2 and -4 / 8 is -0.5. A
    /// run speed at or near zero has to give 0, since 0 / 0 is not a number and 3 / 0.0001 would be
    /// 30000.
    /// </summary>
    [Theory]
    [InlineData(16f, 8f, 2f)]
    [InlineData(-4f, 8f, -0.5f)]
    [InlineData(0f, 0f, 0f)]      // against a wall on the ice
    [InlineData(3f, 0.0001f, 0f)]
    public void TheIceJumpKeepsTheTakeOffSpeedFactorForTheFlight(float vx, float runSpeed, float dir)
    {
        using var level = new HeroLevel();
        level.Host.Step(5);
        // the ice state asks for this jump; here the idle state stands in for it
        level.Hero.Fsm.CurrentState.AddTransition(Transition.CharacterJumpIce, StateID.CharacterJumpIce);
        level.Hero.Velocity = new Vector3(vx, 0, 0);
        level.Hero.RunSpeed = runSpeed;
        float y0 = level.Position.Y;
        level.Hero.SetTransition(Transition.CharacterJumpIce);
        var state = (CharacterJumpingIceState)level.Hero.Fsm.CurrentState;
        Assert.Equal(dir, state.Dir, 4);
        Assert.Equal(y0 + 0.3f, level.Position.Y, 3);
        Assert.Equal("05_jump", level.Started[^1]);
        level.Host.Step(4);
        Assert.Equal(dir, state.Dir, 4);
        // A bad factor would spread from the speed into the position, where it shows up here.
        Assert.False(float.IsNaN(level.Position.X));
        level.Host.StepSeconds(2f);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Empty(level.Host.Errors);
    }

    /// <summary>
    /// Facing and movement are separate in this jump: the stick turns the hero left while it goes
    /// on flying right, at more than the normal run speed of 8.
    /// </summary>
    [Fact]
    public void TheIceJumpTurnsToTheStickWithoutLosingItsSpeed()
    {
        var input = new InputScript().Axis(8, 30, "Horizontal", -1);
        using var level = new HeroLevel(input);
        level.Host.Step(5);
        level.Hero.Fsm.CurrentState.AddTransition(Transition.CharacterJumpIce, StateID.CharacterJumpIce);
        level.Hero.Velocity = new Vector3(12f, 0, 0);
        level.Hero.SetTransition(Transition.CharacterJumpIce);
        float x0 = level.Position.X;
        level.Host.Step(8);
        Assert.True(level.Hero.Transform.WorldScale.X < 0);
        Assert.True(level.Hero.Velocity.X > 8f);
        Assert.True(level.Position.X > x0 + 2f);
    }
}
