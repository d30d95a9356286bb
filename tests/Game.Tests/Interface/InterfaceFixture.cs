using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.FSM;
using Assets.Scripts.Flow;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Game.Tests.Flow;

namespace Game.Tests.Interface;

/// <summary>An enemy of a given kind and hit points, for counting souls and stars.</summary>
public class FixtureEnemy : NPC
{
    public NPCtype Kind;
    public int Hp = 1;
    public override NPCtype Type { get => Kind; set => Kind = value; }
    public override int HitPoints { get => Hp; set => Hp = value; }
    public override int Damage { get; set; } = 1;
    public override Entity Object => Entity;
    public override float LastDamageTime { get; set; }
    public override bool CanBounce => true;
    public override void SetTransition(Transition t) { }
    public override void ApplyDamageWithDelay(int damage, float delay) => Hp -= damage;
    public override void MoveFromPlayerRunHit(Vector3 velocity) { }
}

/// <summary>
/// The game's content with a level switcher, the interface test scene (a short run to the goal, with the
/// in-level interface) loaded as level <c>chapter</c>-<c>level</c> would be, and a record of interface sounds.
/// </summary>
public sealed class InterfaceFixture : IDisposable
{
    public readonly FlowHost Host = new(probeScenes: false);
    public readonly List<string> Sounds = new();
    int _savesAtStart;
    /// <summary>Main checkpoint snapshots taken since the level started (past its own level-start one).</summary>
    public int Snapshots => SaveLoadMenu.Instance.IsAlive() ? SaveLoadMenu.Instance.Saves - _savesAtStart : 0;
    public InfoLoadManager Manager = null!;

    public InterfaceFixture()
    {
        UISound.Heard = Sounds.Add;
    }

    /// <summary>Loads the test scene as the given level; <paramref name="before"/> places objects before anything starts.</summary>
    public UIController Level(int chapter = 1, int level = 1, Action? before = null)
    {
        Manager = Host.StartManager();
        Manager.CurrentChapter = chapter;
        Manager.CurrentLevel = level;
        Assert.True(Host.Rt.Scenes.LoadNow("InterfaceTest"));
        Host.Rt.MakeCurrent();
        before?.Invoke();
        Host.Tick(2);
        _savesAtStart = SaveLoadMenu.Instance.IsAlive() ? SaveLoadMenu.Instance.Saves : 0;
        return UIController.Instance;
    }

    public static Entity Enemy(NPCtype kind, int hp = 1, bool active = true)
    {
        var e = Entity.Create("Enemy " + kind);
        e.Tag = Tags.NPC;
        var npc = e.AddComponent<FixtureEnemy>();
        npc.Kind = kind;
        npc.Hp = hp;
        e.SetActive(active);
        return e;
    }

    public static Entity Soul(bool boxed = false, bool active = true)
    {
        var e = Entity.Create("Soul");
        e.Tag = Tags.Soul;
        e.AddComponent<CoinSoul>().Boxed = boxed;
        e.SetActive(active);
        return e;
    }

    public void Tick(int frames = 1, float dt = 1f / 30) => Host.Tick(frames, dt);

    public void Dispose()
    {
        UISound.Heard = null;
        Host.Dispose();
    }
}
