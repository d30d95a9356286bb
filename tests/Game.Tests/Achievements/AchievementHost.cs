using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.Flow;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Storage;
using Game.Tests.Flow;

namespace Game.Tests.Achievements;

/// <summary>
/// The game's own first scene and levels: the achievement manager prepares the records from the content,
/// then the run goes to a level through the loading sequence, as a player's choice in the menu does.
/// </summary>
public sealed class AchievementHost : IDisposable
{
    public readonly FlowHost Host = new(probeScenes: false);
    public InfoLoadManager Switcher = null!;

    public Runtime Rt => Host.Rt;

    /// <summary>Boots with the store seeded by <paramref name="seed"/>; the records are prepared at the first frame.</summary>
    public AchievementHost Boot(Action? seed = null)
    {
        FSMCharacterControl.Instance = null!;
        Rt.MakeCurrent();
        seed?.Invoke();
        Assert.True(Rt.Scenes.LoadNow("Boot"));
        Switcher = Rt.Scenes.Active.Roots.Select(e => e.GetComponent<InfoLoadManager>()).Single(x => x != null)!;
        Host.Tick();
        Assert.True(AchievementManager.Instance.IsAlive());
        return this;
    }

    /// <summary>Enters a level through the loading sequence and waits for its hero.</summary>
    public FSMCharacterControl Enter(int chapter, int level)
    {
        var before = FSMCharacterControl.Instance;
        Switcher.LoadLevel(chapter, level);
        var path = InfoLoadManager.GetLink(chapter, level);
        Assert.True(Host.TickUntil(() => Rt.Scenes.Active.Path == path && FSMCharacterControl.Instance.IsAlive() && FSMCharacterControl.Instance != before, 200));
        Host.Tick(2);
        return FSMCharacterControl.Instance;
    }

    /// <summary>Restarts the level (the direct reload of the win and death screens) and waits for the new hero.</summary>
    public FSMCharacterControl Restart()
    {
        var before = FSMCharacterControl.Instance;
        Switcher.ReloadCurrentLevel();
        Assert.True(Host.TickUntil(() => FSMCharacterControl.Instance.IsAlive() && FSMCharacterControl.Instance != before, 60));
        Host.Tick(2);
        return FSMCharacterControl.Instance;
    }

    /// <summary>Completes the current level with that many stars, as the win screen does.</summary>
    public void Finish(int stars) => Switcher.LevelCompleted(stars, 1);

    public T Record<T>() where T : GameFact => AchievementManager.Find<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public int Unlocks(string name) => Rt.Log.Lines.Count(l => l.EndsWith(AchievementManager.UnlockLine + name, StringComparison.Ordinal));

    public static int Stored(string key) => Prefs.HasKey(key) ? Prefs.GetInt(key) : -1;

    public void SetStars(int chapter, int level, int stars) => Switcher.OurInfo.Chapters[chapter - 1].Stars[level - 1] = stars;

    public void Dispose() => Host.Dispose();
}

/// <summary>Stands in for a boss: its death event as the bosses hold it.</summary>
public class FixtureBoss : NPC
{
    public delegate void OnBossDied();
    public OnBossDied? OnBossDiedDelegate;
    public bool Activated;
    public int Hp = 10;
    public override NPCtype Type { get => NPCtype.Boss; set { } }
    public override int HitPoints { get => Hp; set => Hp = value; }
    public override int Damage { get; set; } = 1;
    public override Entity Object => Entity;
    public override float LastDamageTime { get; set; }
    public override bool CanBounce => true;
    public override void SetTransition(Transition t) { }
    public override void ApplyDamageWithDelay(int damage, float delay) { }
    public override void MoveFromPlayerRunHit(Vector3 velocity) { }
    public void Die() => OnBossDiedDelegate?.Invoke();
}
