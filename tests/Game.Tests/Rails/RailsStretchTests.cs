using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.Rails;
using Engine.Controls;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Rails;

public class RailsStretchTests
{
    /// <summary>Where the rails' stretch of the WorldObjects field starts: its columns there are the stretch's own plus this.</summary>
    const float O = 110;

    /// <summary>
    /// The rails' stretch of the world objects' field played as a player would, from just before it: through the
    /// ice gate's zone, wait at the pit for the rail platform, ride it over and step off, pull the lift's lever,
    /// ride the lift up and run off onto the cliff, step into the zone that starts the waiting platform, on to the goal.
    /// </summary>
    [Fact]
    public void APlayerOpensTheIceGateRidesThePlatformTheLiftAndTheWaitingPlatform()
    {
        FSMCharacterControl.Instance = null!;
        Assets.Scripts.CameraScripts.CameraFollowSquare.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        var input = new InputScript()
            .Axis(1, 25, "Horizontal", 1)      // through the ice gate's zone
            .Axis(244, 258, "Horizontal", 1)   // onto the platform as it comes in
            .Axis(376, 392, "Horizontal", 1)   // off it on the far side
            .Axis(400, 455, "Horizontal", 1)   // past the lift's lever, onto the lift
            .Axis(520, 2000, "Horizontal", 1); // off the lift at the top, on to the goal
        // the lift's lever, passing it
        for (int f = 400; f < 456; f += 3) input.Hold(f, f, "Use");
        using var host = new TestHost(null, typeof(SplineWalker).Assembly);
        host.Input = input;
        Assert.True(host.LoadScene("WorldObjects"));
        var hero = FSMCharacterControl.Instance;
        var ice = host.Find("Ice gate")!.GetComponent<WinterDoorOpenedByAction>()!;
        var platform = host.Find("Rail platform 1")!.GetComponent<SplineWalker>()!;
        var lift = host.Find("Elevator 1")!.GetComponent<Elevator>()!;
        var waiting = host.Find("Rail platform down")!.GetComponent<SplineWalker>()!;
        Assert.False(waiting.IsActive);
        hero.Transform.Position = new System.Numerics.Vector3(O + 19, 6.8f, 0);
        int rodePlatform = 0, rodeLift = 0, rodeDown = 0;
        for (int frame = 0; frame < 760; frame++)
        {
            host.Step();
            // waiting at the pit's edge from where the platform's run is timed
            if (frame == 110) hero.Transform.Position = new System.Numerics.Vector3(O + 27.77f, 6.8f, 0);
            var x = hero.Transform.Position.X - O;
            if (x > 23f) Assert.False(ice.IsActive);
            if (hero.Transform.Parent == platform.Transform) rodePlatform++;
            if (hero.Transform.Parent == lift.Transform) rodeLift++;
            if (hero.Transform.Parent == waiting.Transform) rodeDown++;
            if (frame == 300) Assert.Same(platform.Transform, hero.Transform.Parent);
            if (frame == 540) Assert.Same(lift.Transform, hero.Transform.Parent);
        }
        Assert.False(ice.IsActive);
        Assert.True(lift.IsActive);
        Assert.InRange(rodePlatform, 100, 140);
        Assert.InRange(rodeLift, 60, 110);
        // the waiting platform's zone saw the hero's trigger (tagged "GameController") and started it
        Assert.True(waiting.IsActive);
        Assert.True(rodeDown > 0, "never rode the waiting platform down");
        Assert.True(hero.Transform.Position.X - O > 100f);
        Assert.Equal(6.8f, hero.Transform.Position.Y, 2);
        Assert.Empty(host.Errors);
        // the platform's rolling sound plays, once
        var player = platform.GetComponent<Assets.Scripts.Audio.SoundHelperObject>()!;
        Assert.Single(player.Sources, s => s.IsPlaying && s.Loop && s.Clip?.Name == SplineWalkerSounds.Ride);
    }
}
