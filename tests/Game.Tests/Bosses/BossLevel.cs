using System.Numerics;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Game.Tests.Bosses;

/// <summary>
/// A later chapter's boss level as the game loads it, with the hero, the interface, the checkpoints and the
/// arena the generator placed. <see cref="Enter(string)"/> walks the hero into the entrance trigger; every
/// sound a channel given to <see cref="Listen"/> is asked for is kept.
/// </summary>
sealed class BossLevel : IDisposable
{
    public readonly TestHost Host = new(null, typeof(FSMCharacterControl).Assembly);
    public readonly List<string> Sounds = new();

    public BossLevel(int chapter)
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

    public T Boss<T>() where T : NPC => World.FindObjectsOfType<T>(includeInactive: true).Single();

    public T Only<T>() where T : Component => World.FindObjectsOfType<T>(includeInactive: true).Single();

    public Transform Zone(string name) => Host.Find(name)!.Transform;

    /// <summary>Puts the hero (standing still) at <paramref name="at"/> and lets the physics see it.</summary>
    public void Put(Vector2 at, int frames = 2)
    {
        Hero.Transform.SetParent(null, true);
        Hero.Transform.Position = new Vector3(at, 0);
        Hero.Velocity = Vector3.Zero;
        Host.Step(frames);
    }

    /// <summary>Walks the hero into the arena's entrance trigger (standing on the floor below it).</summary>
    public void Enter(Component trigger, float floor) => Put(new Vector2(trigger.Transform.Position.X, floor + 0.8f));

    /// <summary>Keeps every one-shot sound <paramref name="channel"/> is asked for.</summary>
    public void Listen(Assets.Scripts.Audio.SoundAdditionalEvent channel) => channel.AddListener((clip, _, _, _) => Sounds.Add(clip));

    /// <summary>Puts the hero into the entrance trigger and lets the frame's physics see it.</summary>
    public void Enter(string zone)
    {
        var z = Zone(zone).Position;
        Hero.Transform.Position = new Vector3(z.X, Hero.Transform.Position.Y, 0);
        Host.Step(2);
    }

    /// <summary>Something other than the hero walking through the trigger.</summary>
    public Entity Stranger(string zone) => Stranger(Zone(zone).Position);

    /// <summary>Something other than the hero standing at <paramref name="at"/> for three frames; it stays there.</summary>
    public Entity Stranger(Vector3 at)
    {
        var stranger = Entity.Create("Stranger");
        stranger.Transform.Position = at;
        stranger.AddComponent<BoxCollider2D>().IsTrigger = true;
        stranger.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        Host.Step(3);
        return stranger;
    }

    /// <summary>Steps until <paramref name="until"/> holds, at most <paramref name="seconds"/> of game time.</summary>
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

    /// <summary>The hero's death brings back the main snapshot, and the level's objects hear "CheckpointActivation".</summary>
    public void Restore()
    {
        SaveLoadMenu.Instance.LoadGame(false);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        // a test may have made this the game's last level
        InfoLoadManager.Instance = null!;
    }
}
