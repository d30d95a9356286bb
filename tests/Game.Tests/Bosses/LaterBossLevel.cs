using System.Numerics;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Bosses;

/// <summary>
/// A boss level as the game ships it (chapter 2's or chapter 5's tenth), loaded whole; the hero is put where asked.
/// Every sound the boss asks for is kept.
/// </summary>
sealed class LaterBossLevel : IDisposable
{
    public readonly TestHost Host = new(null, typeof(FSMCharacterControl).Assembly);
    public readonly List<string> Sounds = new();

    public LaterBossLevel(int chapter)
    {
        FSMCharacterControl.Instance = null!;
        CameraFollowSquare.Instance = null!;
        UIController.Instance = null!;
        SaveLoadMenu.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        Assert.True(Host.LoadScene(InfoLoadManager.GetLink(chapter, 10)!));
        Host.Step();
    }

    public FSMCharacterControl Hero => FSMCharacterControl.Instance;

    public T Only<T>() where T : Component => World.FindObjectsOfType<T>(includeInactive: true).Single();

    /// <summary>Puts the hero (standing still) at <paramref name="at"/> and lets the physics see it.</summary>
    public void Put(Vector2 at, int frames = 2)
    {
        Hero.Transform.SetParent(null, true);
        Hero.Transform.Position = new Vector3(at, 0);
        Hero.Velocity = Vector3.Zero;
        Host.Step(frames);
    }

    /// <summary>Walks the hero into the arena's entrance trigger (standing on the floor below it).</summary>
    public void Enter(Component trigger, float floor)
    {
        Put(new Vector2(trigger.Transform.Position.X, floor + 0.8f));
    }

    /// <summary>Keeps every one-shot sound <paramref name="channel"/> is asked for.</summary>
    public void Listen(Assets.Scripts.Audio.SoundAdditionalEvent channel) => channel.AddListener((clip, _, _, _) => Sounds.Add(clip));

    public bool StepUntil(Func<bool> until, float seconds)
    {
        int frames = (int)(seconds * 30);
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            Host.Step();
        }
        return until();
    }

    public void Dispose()
    {
        Host.Dispose();
        // a test may have made this the game's last level
        InfoLoadManager.Instance = null!;
    }
}
