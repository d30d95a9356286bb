using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Controls;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Hero;

/// <summary>The test level with its hero, and every animation the hero's rig started.</summary>
sealed class HeroLevel : IDisposable
{
    public readonly TestHost Host = new(null, typeof(FSMCharacterControl).Assembly);
    public readonly FSMCharacterControl Hero;
    public readonly List<string> Started = new();
    public readonly List<string> Sounds = new();

    public HeroLevel(InputScript? input = null)
    {
        // the last test's hero lives on in its own runtime; the scene's hero must become the instance
        FSMCharacterControl.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        if (input != null) Host.Input = input;
        Assert.True(Host.LoadScene("HeroTest"));
        Hero = FSMCharacterControl.Instance;
        Assert.True(Hero.IsAlive());
        Hero.AnimationSystem!.AnimationStarted += e => { if (e.TrackIndex == 0) Started.Add(e.AnimationName); };
        // the requests as made (a family by its stem); the sound player on the hero is bound first
        Hero.SoundEvent.AddListener((clip, _, _, _) => Sounds.Add(clip));
    }

    public Vector3 Position => Hero.Transform.Position;
    public StateID State => Hero.Fsm.CurrentStateID;

    public void Dispose() => Host.Dispose();
}

public class HeroRunTests
{
    [Fact]
    public void RunsOverFlatGroundAndUpTheSlopeThenSwings()
    {
        // frames count from the scene's first frame; the hero's first frame enters idle
        var input = new InputScript()
            .Axis(5, 84, "Horizontal", 1)
            .Hold(100, 100, "Sword")
            .Hold(106, 106, "Sword")
            .Hold(113, 113, "Sword");
        using var level = new HeroLevel(input);
        var seenStates = new HashSet<StateID>();
        for (int i = 0; i < 160; i++)
        {
            level.Host.Step();
            seenStates.Add(level.State);
        }

        // on the plateau past the slope (x 14-20, top at 3), standing on it
        Assert.InRange(level.Position.X, 14.2f, 19.5f);
        Assert.Equal(3f + 0.8f, level.Position.Y, 2);
        Assert.True(level.Hero.Controller.isGrounded);
        Assert.Equal(StateID.CharacterIdle, level.State);
        Assert.Contains(StateID.CharacterRun, seenStates);
        Assert.Contains(StateID.CharacterFight, seenStates);

        Assert.Equal("01_idle", level.Started[0]);
        Assert.Contains("02_run", level.Started);
        Assert.Contains("03_run_up", level.Started);
        // three presses in time: a three-swing combo, standing, so the numbers go up from the first one
        var swings = level.Started.Where(n => n.Contains("_hit_")).ToList();
        Assert.Equal(3, swings.Count);
        int first = swings[0][^1] - '0';
        Assert.InRange(first, 1, 2);
        Assert.Equal(new[] { first, first + 1, first == 1 ? 3 : 1 }, swings.Select(s => s[^1] - '0'));
        Assert.Equal("01_idle", level.Started[^1]);
        Assert.Contains("Run_start", level.Sounds);
        // and heard: the swings through the hero's own sound player
        var heard = level.Host.Audio.Requests.Where(r => r.Action == "play").Select(r => r.Clip).ToList();
        Assert.Contains("Run_start", heard);
        Assert.Equal(3, heard.Count(c => c.StartsWith(HeroSounds.Sword.Stem)));
        Assert.Empty(level.Host.Errors);
    }
}
