using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.UI;
using Engine.Animation;
using Engine.Core;
using Game.Tests.Flow;

namespace Game.Tests.Checkpoint;

/// <summary>The game's own chapter-1 levels, started from the first scene as a player reaches them.</summary>
public class LevelCheckpointTests
{
    static InfoLoadManager Play(FlowHost host, int level, int difficulty)
    {
        FSMCharacterControl.Instance = null!;
        SaveLoadMenu.ResetStatics();
        DifficultyAdjuster.ResetStatics();
        UIController.Instance = null!;
        Assert.True(host.Rt.Scenes.LoadNow("Boot"));
        var m = host.Rt.Scenes.Active.Roots.Select(e => e.GetComponent<InfoLoadManager>()).Single(x => x != null)!;
        m.StartChapter = 1;
        m.StartLevel = level;
        host.Tick();
        m.OurInfo.Difficulty = difficulty;
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == $"Assets/Scenes/Chapter1/Level_{level}", 120));
        return m;
    }

    static Entity[] Posts(FlowHost host) { host.Rt.MakeCurrent(); return World.FindAllWithTag(Tags.Checkpoint); }

    [Fact]
    public void OnHardThePostsAreGoneAfterTheFirstFrameEvenAfterARestart()
    {
        using var host = new FlowHost(probeScenes: false);
        var m = Play(host, 2, (int)DifficultyLevel.Hard);
        host.Tick();
        Assert.Empty(Posts(host));
        host.Tick(3);
        Assert.False(UIController.Instance.HitPoints!.ActiveSelf);

        m.ReloadCurrentLevel();
        var before = host.ScenesLoaded.Count;
        Assert.True(host.TickUntil(() => host.ScenesLoaded.Count > before));
        host.Tick();
        Assert.Empty(Posts(host));
        Assert.Empty(host.Rt.Log.Errors);
    }

    [Fact]
    public void OnNormalAPostSavesWhereTheHeroTouchedItSpikesCostALifeAndTheFinishWinsOnce()
    {
        using var host = new FlowHost(probeScenes: false);
        var m = Play(host, 2, (int)DifficultyLevel.Normal);
        host.Tick(3);
        var posts = Posts(host);
        Assert.Equal(2, posts.Length);
        Assert.True(UIController.Instance.HitPoints!.ActiveSelf);
        var hero = FSMCharacterControl.Instance;
        var holder = SaveLoadMenu.Instance;
        Assert.Equal(1, holder.Saves);

        // the first post
        var post = posts.OrderBy(p => p.Transform.Position.X).First();
        hero.Transform.Position = post.Transform.Position;
        host.Tick(3);
        Assert.Equal(2, holder.Saves);
        Assert.Equal(post.Transform.Position.X, hero.StartPosition.X, 1);
        Assert.Equal(CheckpointAnimator.States.CheckpointArrowReached, post.GetComponent<Animator>()!.CurrentStateName);

        // the spikes: a life, the death, and back at the post
        var spikes = host.Rt.Scenes.Active.Roots.Single(e => e.Name == "Spikes 1");
        hero.Transform.Position = spikes.Transform.Position + new Vector3(0, 0.9f, 0);
        host.Tick(3);
        Assert.Equal(StateID.CharacterDmgd, hero.Fsm.CurrentStateID);
        Assert.Equal(2, hero.Lives);
        host.Tick(45);
        Assert.Equal(StateID.CharacterIdle, hero.Fsm.CurrentStateID);
        Assert.Equal(post.Transform.Position.X, hero.Transform.Position.X, 1);
        Assert.Equal(1, holder.Restores);

        // the finish: one win, its stars recorded; the level's souls are gone as if gathered
        foreach (var soul in World.FindObjectsOfType<CoinSoul>(includeInactive: true)) World.Destroy(soul.Entity);
        foreach (var box in World.FindObjectsOfType<CoinBox>(includeInactive: true)) World.Destroy(box.Entity);
        host.Tick(1);
        var finish = host.Rt.Scenes.Active.Roots.Single(e => e.CompareTag(Tags.Finish));
        hero.Transform.Position = finish.Transform.Position;
        host.Tick(2);
        Assert.Equal(InGameMenuStates.WinScreen, UIController.Instance.CurrentState);
        // the level's souls are cleared and its enemy is far behind, switched off by distance (the star rule counts
        // active enemies only): all three
        Assert.Equal(3, m.OurInfo.Chapters[0].Stars[1]);
        // the win screen waits for the player; touching the finish again wins nothing more
        host.Tick(30);
        Assert.Equal(InGameMenuStates.WinScreen, UIController.Instance.CurrentState);
        Assert.Single(host.Events, e => e == "finished 1,2");
        Assert.Empty(host.Rt.Log.Errors);
    }
}
