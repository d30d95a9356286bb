using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;
using Game.Tests.Hero;

namespace Game.Tests.SecondHero;

/// <summary>The SecondHero scene with its hero, camera and checkpoint controller.</summary>
sealed class SecondHeroLevel : IDisposable
{
    public readonly TestHost Host = new(null, typeof(CharacterControl).Assembly);
    public readonly CharacterControl Hero;

    public SecondHeroLevel(InputScript? input = null)
    {
        // the last test's singletons live on in their own runtime
        CharacterControl.Instance = null;
        CameraFollow.Instance = null;
        CheckpointController.Instance = null;
        FSMCharacterControl.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        if (input != null) Host.Input = input;
        Assert.True(Host.LoadScene("SecondHero"));
        Hero = CharacterControl.Instance!;
        Assert.True(Hero.IsAlive());
    }

    public CameraFollow Camera => CameraFollow.Instance!;
    public CheckpointController Checkpoints => CheckpointController.Instance!;
    public Vector3 Position => Hero.Transform.Position;
    public Vector2 Position2 => Hero.Transform.Position2;

    /// <summary>A stand-in enemy tagged "NPC": a box (a trigger unless asked otherwise) on the default layer.</summary>
    public TargetNpc Enemy(Vector2 at, string name = "Target", bool trigger = true)
    {
        var e = Host.Create(name, typeof(BoxCollider2D), typeof(TargetNpc));
        e.Tag = Tags.NPC;
        e.Transform.Position = new Vector3(at, 0f);
        var box = e.GetComponent<BoxCollider2D>()!;
        box.Size = new Vector2(1f, 1.6f);
        box.IsTrigger = trigger;
        return e.GetComponent<TargetNpc>()!;
    }

    public void Dispose() => Host.Dispose();
}
