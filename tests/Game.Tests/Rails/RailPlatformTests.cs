/*
 * Checks how a SplineWalker carries a platform along a BezierSpline: its progress in each mode,
 * its refusal of a duration that isn't positive, its ride-sound requests, and its start by switch
 * or trigger zone. Most tests build the walker with Platform, step the Host's clock and read
 * Progress, GoingForward and the position, while _loops collects the sound requests. The template
 * test spawns the prefab instead and reads the sources that really play. xUnit creates a new
 * instance for each test case, so Host and _loops start fresh and Dispose ends the host.
 */
using System.Numerics;
using Assets.Scripts.Rails;
using Assets.Scripts;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Game.Tests.Rails;

public class RailPlatformTests : IDisposable
{
    readonly TestHost Host = new(null, typeof(SplineWalker).Assembly);
    readonly List<(string Clip, bool On)> _loops = new();

    public void Dispose() => Host.Dispose();

    /// <summary>A platform on a straight rail from (0, 0) to (3, 0), its loop requests recorded.</summary>
    SplineWalker Platform(SplineWalkerMode mode, float duration, bool active = true, float z = 2f)
    {
        var rail = Host.Create("Rail").AddComponent<BezierSpline>();
        // Control points spaced evenly on a line make the cubic curve linear in its parameter, so
        // x is 3 times the progress: 0.25 lies at x 0.75.
        rail.points = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)];
        var e = Entity.Create("Platform");
        // The entity stays inactive until the spline, mode, duration and listener are set, so the
        // first frame already sees them and no early sound request is missed.
        e.SetActive(false);
        e.Transform.Position = new Vector3(0, 0, z);
        var w = e.AddComponent<SplineWalker>();
        w.spline = rail;
        w.mode = mode;
        w.duration = duration;
        w.IsActive = active;
        w.SoundLoopEvent.AddListener((clip, on) => _loops.Add((clip, on)));
        e.SetActive(true);
        return w;
    }

    [Theory]
    // mode, duration, seconds, progress, going forward
    [InlineData(SplineWalkerMode.Once, 4f, 4f, 1f, true)]
    [InlineData(SplineWalkerMode.Once, 4f, 6f, 1f, true)]
    [InlineData(SplineWalkerMode.Loop, 2f, 2.5f, 0.25f, true)]
    [InlineData(SplineWalkerMode.PingPong, 1f, 1.1f, 0.9f, false)]
    [InlineData(SplineWalkerMode.PingPong, 1f, 2.1f, 0.1f, true)]
    public void RunsOnceInALoopOrBackAndForth(SplineWalkerMode mode, float duration, float seconds, float progress, bool forward)
    {
        // Progress is seconds over duration, folded by the mode. Loop: 2.5 / 2 = 1.25 leaves 0.25.
        // PingPong: 1.1 is 0.1 past the end, so 0.9 going back, and 2.1 has turned twice, so 0.1
        // going forward. Once: 6 / 4 = 1.5 is held at 1.
        var w = Platform(mode, duration);
        Host.StepSeconds(seconds);
        Assert.Equal(progress, w.Progress, 3);
        Assert.Equal(forward, w.GoingForward);
        // the platform sits on the rail and keeps its own depth
        var p = w.Transform.Position;
        Assert.Equal(3f * progress, p.X, 2);
        Assert.Equal(2f, p.Z);
    }

    [Theory]
    // start, forward, step, mode, progress, forward after
    [InlineData(0.97f, true, 0.06f, SplineWalkerMode.PingPong, 0.97f, false)]
    [InlineData(0.97f, true, 0.06f, SplineWalkerMode.Loop, 0.03f, true)]
    [InlineData(0.97f, true, 0.06f, SplineWalkerMode.Once, 1f, true)]
    [InlineData(0.02f, false, 0.05f, SplineWalkerMode.PingPong, 0.03f, true)]
    public void AnOvershootCarriesOverInTheSameFrame(float start, bool forward, float step, SplineWalkerMode mode, float progress, bool after)
    {
        // Inactive, so the direct Advance call is the one thing that moves it. From 0.97 a step of
        // 0.06 reaches 1.03: PingPong reflects it to 0.97, Loop wraps it to 0.03, Once stops at 1.
        // Backwards, 0.02 - 0.05 = -0.03 reflects to 0.03.
        var w = Platform(mode, 1f, active: false);
        w.Progress = start;
        w.GoingForward = forward;
        w.Advance(step);
        Assert.Equal(progress, w.Progress, 4);
        Assert.Equal(after, w.GoingForward);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void WithoutARunTimeThePlatformSaysSoAndStays(float duration)
    {
        var w = Platform(SplineWalkerMode.Loop, duration);
        Host.Step(30);
        Assert.Contains(Host.Errors, e => e.Contains("run time above 0"));
        Assert.Equal(0f, w.Progress);
        Assert.Equal(Vector3.Zero with { Z = 2f }, w.Transform.Position);
    }

    [Fact]
    public void TheRideLoopIsAskedOnOnceHoweverOftenTheHeroTouches()
    {
        var w = Platform(SplineWalkerMode.Loop, 2f);
        Host.Step(2);
        // A platform that starts active asks for its loop by itself, before any touch.
        Assert.Equal([(SplineWalkerSoundsRide, true)], _loops);
        for (int i = 0; i < 50; i++) { w.Active(); Host.Step(); }
        Assert.Single(_loops);
        w.Inactive();
        // The second call must add no further off request.
        w.Inactive();
        Assert.Equal([(SplineWalkerSoundsRide, true), (SplineWalkerSoundsRide, false)], _loops);
        float stopped = w.Progress;
        Host.Step(10);
        Assert.Equal(stopped, w.Progress);
        w.Active();
        // On, off and on again: a touch after a stop is a new start and must be heard.
        Assert.Equal(3, _loops.Count);
    }

    [Fact]
    public void TheTemplatesSoundPlayerLoopsOneRideSourceAtTheVolumeOfTheSpeed()
    {
        // The audio statics outlive a host, so they are cleared before this test spawns its own
        // manager.
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        Host.Spawn("Prefabs/AudioManager");
        var rail = Host.Create("Rail").AddComponent<BezierSpline>();
        // 3 units over the run: the slope is 3 (world units per unit of parameter), under the full-volume 10
        rail.points = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)];
        var platform = Host.Spawn("Prefabs/World/RailPlatform")!;
        var w = platform.GetComponent<SplineWalker>()!;
        w.spline = rail;
        w.mode = SplineWalkerMode.Loop;
        Host.Step(3);
        for (int i = 0; i < 40; i++) { w.Active(); Host.Step(); }
        var player = platform.GetComponent<Assets.Scripts.Audio.SoundHelperObject>()!;
        var rides = player.Sources.Where(s => s.IsPlaying && s.Clip?.Name == SplineWalkerSoundsRide).ToList();
        var ride = Assert.Single(rides);
        Assert.True(ride.Loop);
        // Slope 3 over the full-volume 10 gives 0.3, which the player's sound volume then scales.
        Assert.Equal(0.3f * Assets.Scripts.Audio.AudioManager.Live!.SoundVolume, ride.Volume, 3);
        w.Inactive();
        Assert.DoesNotContain(player.Sources, s => s.IsPlaying && s.Clip?.Name == SplineWalkerSoundsRide);
        Assert.Empty(Host.Errors);
    }

    const string SplineWalkerSoundsRide = Assets.Scripts.AdditionalObjects.SplineWalkerSounds.Ride;

    [Fact]
    public void ASwitchMovesItSilentlyAndAWaitingPlatformStartsSilentlyFromItsZone()
    {
        var w = Platform(SplineWalkerMode.Loop, 2f, active: false);
        Host.Step(3);
        Assert.Empty(_loops);
        Assert.Equal(0f, w.Progress);
        // Unlike Active, Switch sets the platform going without a loop request.
        w.Switch(true);
        Host.Step(3);
        Assert.True(w.Progress > 0f);
        Assert.Empty(_loops);
        w.Switch(false);

        // the zone answers the hero's body only, and never stops a platform
        var zone = Host.Create("Zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        zone.AddComponent<ElevatorActivation>().SplineWalker = w;
        // An untagged body laid over the zone at the origin: the platform must stay off.
        var other = Host.Create("Crate");
        other.Transform.Position = new Vector3(0, 5, 0);
        other.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        other.AddComponent<BoxCollider2D>();
        other.Transform.Position = Vector3.Zero;
        Host.Step(2);
        Assert.False(w.IsActive);
        var hero = Host.Create("HeroBody");
        hero.Tag = Tags.GameController;
        hero.Transform.Position = new Vector3(0, 5, 0);
        hero.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        hero.AddComponent<BoxCollider2D>();
        // This frame passes with the hero still outside, so the move to the origin is a fresh
        // entry into the trigger.
        Host.Step();
        hero.Transform.Position = Vector3.Zero;
        Host.Step(2);
        Assert.True(w.IsActive);
        Assert.Empty(_loops);
    }
}
