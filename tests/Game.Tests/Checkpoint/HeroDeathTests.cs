/*
 * Tests what a hit costs the hero, when the checkpoint brings him back, and in what order a save
 * and a restore do their work. DeathLevel clears the static state, builds the level with its save
 * holder and interface, and steps until the level-start save exists, so each test begins with
 * something to restore. A test then sets lives or position, hits the hero and steps past the death
 * animation, mostly through Die, before it reads the outcome. The static EnemyStandIn.Record feeds
 * the Journal, which shows the order of events inside a save or restore.
 */
using System.Numerics;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.UI;
using Engine.Core;
using Game.Tests.Hero;

namespace Game.Tests.Checkpoint;

/// <summary>The hero's test level with a checkpoint holder, an interface and (optionally) a level switcher set to a difficulty.</summary>
sealed class DeathLevel : IDisposable
{
    public readonly HeroLevel Level;
    public readonly UIController UI;
    public readonly List<string> Journal = new();

    /// <summary>
    /// The statics outlive a level, so they are reset before any object is created; otherwise a
    /// holder or interface of an earlier test could still be the instance. With a null difficulty
    /// no InfoLoadManager is made at all, which is a different case from difficulty 0.
    /// </summary>
    public DeathLevel(int? difficulty = null)
    {
        SaveLoadMenu.ResetStatics();
        UIController.Instance = null!;
        InfoLoadManager.ResetStatics();
        EnemyStandIn.Record = Journal.Add;
        Level = new HeroLevel();
        Level.Host.Create("GameController", typeof(SaveLoadMenu));
        UI = Level.Host.Create("Interface", typeof(UIController)).GetComponent<UIController>()!;
        if (difficulty != null)
        {
            var m = Level.Host.Create("InfoLoadManager", typeof(InfoLoadManager)).GetComponent<InfoLoadManager>()!;
            m.MainMenu = "MainMenu";
            Level.Host.Step();
            m.OurInfo.Difficulty = difficulty.Value;
        }
        // These steps run after the difficulty is set and bring the level-start save. The
        // assertion below stops a test at once if that save is missing, as a later death would
        // have nothing to restore.
        Level.Host.Step(3);
        Assert.NotNull(SaveLoadMenu.Instance.MainSlot);
    }

    public Engine.Testing.TestHost Host => Level.Host;

    /// <summary>A hit, and the death animation played to its end.</summary>
    public void Die()
    {
        // The state and animation are read without a step in between, so ApplyDamage must switch
        // both within the call.
        Level.Hero.ApplyDamage(1, false);
        Assert.Equal(StateID.CharacterDmgd, Level.State);
        Assert.Equal("23_death", Level.Hero.CurrentAnimationName(0));
        Host.StepSeconds(1.4f);
    }

    public void Dispose()
    {
        // Record is static and would go on writing to this level's journal from the next test, so
        // it is cleared before the level is disposed.
        EnemyStandIn.Record = null;
        Level.Dispose();
    }
}

public class HeroDeathTests
{
    // difficulty, lives before the hit, restored (else lost), lives after
    [Theory]
    [InlineData(0, 1, true, 3)]
    [InlineData(0, 3, true, 3)]
    [InlineData(1, 3, true, 2)]
    [InlineData(1, 2, true, 1)]
    [InlineData(1, 1, false, 0)]
    [InlineData(2, 3, false, 2)]
    [InlineData(2, 1, false, 0)]
    [InlineData(7, 2, true, 1)]
    [InlineData(-1, 1, false, 0)]
    public void LivesByDifficulty(int difficulty, int lives, bool restored, int livesAfter)
    {
        // Difficulty 0 refills to 3 lives whatever was left. Difficulty 1 takes a life and
        // restores while one remains: 2 becomes 1 and the hero is back, 1 becomes 0 and he is
        // lost. Difficulty 2 takes a life and ends the run even with 2 left. The out-of-range
        // values 7 and -1 give the results of difficulty 1.
        using var d = new DeathLevel(difficulty);
        var hero = d.Level.Hero;
        var start = hero.StartPosition;
        hero.Lives = lives;
        d.Die();
        Assert.Equal(livesAfter, hero.Lives);
        Assert.Equal(1, hero.HitPoints);
        if (restored)
        {
            Assert.Equal(StateID.CharacterIdle, d.Level.State);
            Assert.Equal(start.X, hero.Transform.Position.X, 2);
            Assert.Equal(InGameMenuStates.Playing, d.UI.CurrentState);
        }
        else
        {
            Assert.Equal(StateID.CharacterDmgd, d.Level.State);
            Assert.Equal(InGameMenuStates.DeathScreen, d.UI.CurrentState);
        }
    }

    [Fact]
    public void ACheckpointRefillsTheHeroBeforePackingAndHandlersSeeTheHeroWhereItDied()
    {
        using var d = new DeathLevel();
        var hero = d.Level.Hero;
        var enemy = d.Host.Create("Guard", typeof(ObjectIdentifier), typeof(EnemyStandIn)).GetComponent<EnemyStandIn>()!;
        hero.Lives = 1;
        hero.HitPoints = 0;
        int livesWhenPacked = -1;
        // Replaces the recorder so that the lives are read at the moment the enemy is packed.
        // Reading them after SaveGame would not tell a refill before packing from one after it;
        // the initial -1 makes the test fail if nothing is packed.
        EnemyStandIn.Record = line => { if (line.StartsWith("serialize")) livesWhenPacked = hero.Lives; d.Journal.Add(line); };
        SaveLoadMenu.Instance.SaveGame(false);
        Assert.Equal(3, livesWhenPacked);
        Assert.Equal((3, 1), (hero.Lives, hero.HitPoints));

        // The step aside makes the place of death differ from the checkpoint. The journal must
        // then show the enemy's activation handler seeing the hero at diedAt, so the handlers run
        // before he is moved back.
        hero.Transform.Position += new Vector3(2.5f, 0, 0);
        float diedAt = hero.Transform.Position.X;
        d.Journal.Clear();
        d.Die();
        Assert.Equal(new[] { "activation Guard hero at " + diedAt }, d.Journal);
        Assert.NotEqual(diedAt, hero.Transform.Position.X);
        Assert.True(enemy.IsAlive());
    }

    [Fact]
    public void HitsWhileDyingOrShootingAreDroppedAndTheAmountDoesNotMatter()
    {
        using var d = new DeathLevel();
        var hero = d.Level.Hero;
        int deaths = 0;
        hero.OnPlayerDiedDelegate += () => deaths++;
        // An amount of 5 costs one life, from 3 to 2, and the second hit lands while the first
        // death still plays, so it raises no event and takes nothing.
        hero.ApplyDamage(5, false);
        hero.ApplyDamage(1, false);
        Assert.Equal(1, deaths);
        Assert.Equal(2, hero.Lives);
        d.Host.StepSeconds(1.4f);
        Assert.Equal(StateID.CharacterIdle, d.Level.State);

        d.Host.StepSeconds(0.4f);
        hero.RegisterShootButton();
        Assert.Equal(StateID.CharacterShoot, d.Level.State);
        hero.ApplyDamage(1, false);
        Assert.Equal(1, deaths);
        Assert.Empty(d.Host.Errors);
    }
}
