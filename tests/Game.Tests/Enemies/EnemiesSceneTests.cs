using System.Numerics;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Controls;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Enemies;

/// <summary>The generated Enemies scene as played: a hero standing still and the village's two enemies coming for him.</summary>
public class EnemiesSceneTests
{
    sealed class Scene : IDisposable
    {
        public readonly TestHost Host = new(null, typeof(FSMCharacterControl).Assembly);
        public readonly Village_Large_NPC Large;
        public readonly Village_Small_NPC Small;

        public Scene(InputScript? input = null)
        {
            if (input != null) Host.Input = input;
            FSMCharacterControl.Instance = null!;
            CameraFollowSquare.Instance = null!;
            Assets.Scripts.Audio.AudioManager.ResetStatics();
            Assert.True(Host.LoadScene("Enemies"));
            Large = World.FindObjectOfType<Village_Large_NPC>()!;
            Small = World.FindObjectOfType<Village_Small_NPC>()!;
            Assert.NotNull(Large);
            Assert.NotNull(Small);
        }

        public FSMCharacterControl Hero => FSMCharacterControl.Instance;
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheLargeEnemyRunsUpToTheHeroOnItsLeftAndItsFlailTakesHisLives()
    {
        using var s = new Scene();
        var events = new List<string>();
        s.Large.AnimationSystem!.AnimationEvent += (_, e) => events.Add(e.Name);
        int heroX = (int)s.Hero.Transform.Position.X;
        float nearest = float.MaxValue;
        int livesAtFirstHit = -1;
        for (int i = 0; i < 400 && s.Hero.Lives == 3; i++)
        {
            s.Host.Step();
            nearest = MathF.Min(nearest, s.Large.Transform.Position.X - s.Hero.Transform.Position.X);
            if (events.Contains(Village_Large_NPC.Hit) && livesAtFirstHit < 0) livesAtFirstHit = s.Hero.Lives;
        }
        // it chased to striking range, facing the hero (left: positive scale), and struck by its rig's event
        Assert.InRange(nearest, 0.5f, Village_Large_NPC.StrikeRange);
        Assert.Equal(StateID.ChasingPlayer, s.Large.fsm!.CurrentStateID);
        Assert.True(s.Large.Transform.LocalScale.X > 0, "faces the hero on its left");
        Assert.Equal(3, livesAtFirstHit);
        Assert.Equal(2, s.Hero.Lives);
        Assert.Equal(heroX, (int)s.Hero.Transform.Position.X);
        // the lost life brings the checkpoint back, the enemy with it: it comes again and strikes again
        s.Host.StepSeconds(8f);
        Assert.True(s.Hero.Lives < 2, "the strikes go on while the hero stays in reach");
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void TheSmallEnemyThrowsForksThatHurtTheHeroFromAfar()
    {
        using var s = new Scene();
        // the large one out of the way; the hero 4.5 units to the left of the small one, in its sight
        World.Destroy(s.Large.Entity);
        s.Hero.Transform.Position = new Vector3(s.Small.Transform.Position.X - 4.5f, s.Hero.Transform.Position.Y, 0);
        bool forkSeen = false;
        float closest = float.MaxValue;
        for (int i = 0; i < 600 && s.Hero.Lives == 3; i++)
        {
            s.Host.Step();
            forkSeen |= World.FindObjectOfType<VillageSmallFork>() != null;
            closest = MathF.Min(closest, MathF.Abs(s.Small.Transform.Position.X - s.Hero.Transform.Position.X));
        }
        Assert.True(s.Small.IsActive);
        Assert.True(forkSeen, "it threw");
        Assert.Equal(2, s.Hero.Lives);
        // hurt from afar: its body never came near enough to touch him
        Assert.True(closest > 1.5f, $"came within {closest}");
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void TheSwordKillsTheLargeEnemyAndItsStandInCountsFiveSouls()
    {
        // the real templates on a flat field: the hero at arm's length, swinging as he goes
        using var f = new EnemyField(hero: new Vector2(20, 3.8f), enemies: ("Prefabs/Village_Large_NPC", new Vector2(21.6f, 3.9f)));
        var npc = f.Woken<Village_Large_NPC>();
        var input = new InputScript();
        for (long n = 2; n < 400; n += 5) input.Hold(n, n, "Sword");
        f.Host.Input = input;
        Assets.Scripts.AdditionalObjects.CoinBox? box = null;
        for (int i = 0; i < 400 && box == null; i++)
        {
            // each hit knocks it back out of the sword's reach: the hero is kept at arm's length
            if (npc.Entity.IsAlive()) f.Hero.Transform.Position = new Vector3(npc.Transform.Position.X - 1.6f, 3.8f, 0);
            f.Host.Step();
            if (npc.Entity.IsAlive()) box = npc.Entity.GetComponent<Assets.Scripts.AdditionalObjects.CoinBox>();
        }
        Assert.True(box != null, $"enemy hp {npc.HitPoints} at {npc.Transform.Position.X}, hero at {f.Hero.Transform.Position.X} lives {f.Hero.Lives}");
        Assert.Equal(5, box!.CoinsCount);
        Assert.True(npc.HitPoints <= 0);
        // the five souls are out, flying to the hero
        Assert.Equal(5, Engine.Core.World.FindObjectsOfType<Assets.Scripts.AdditionalObjects.CoinSoul>().Length);
    }
}
