using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.UI;
using Engine.Content;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Checkpoint;

/// <summary>An enemy stand-in: a few saved fields, and a journal of the checkpoint messages it got.</summary>
public class EnemyStandIn : Script
{
    public static Action<string>? Record;
    public int HitPoints = 3;
    public string Mood = "calm";
    public List<int> Seen = new();
    public Vector3 Target;
    public Transform? Marker;
    [DontSaveField] public int Ignored;
    public int AutoCount { get; set; }
    [field: DontSaveField] public int KeptOut { get; set; }

    void OnSerialize() => Record?.Invoke("serialize " + Entity.Name);
    void CheckpointActivation()
    {
        var hero = FSMCharacterControl.Instance;
        Record?.Invoke("activation " + Entity.Name + (hero.IsAlive() ? " hero at " + hero.Transform.Position.X : ""));
    }
}

/// <summary>
/// A small content folder (the game's settings, a level scene and an enemy template) with a runtime on it.
/// The scene holds the checkpoint holder and whatever identified objects the test puts there.
/// </summary>
public sealed class CheckpointLevel : IDisposable
{
    public readonly TestHost Host;
    public readonly List<string> Journal = new();
    readonly string _content;

    public const string EnemyTemplate = "Prefabs/EnemyStandIn";

    public CheckpointLevel(string sceneName = "Level", string extraEntities = "")
    {
        SaveLoadMenu.ResetStatics();
        FSMCharacterControl.Instance = null!;
        UIController.Instance = null!;
        EnemyStandIn.Record = Journal.Add;
        var game = ContentStore.FindContentRoot();
        _content = Directory.CreateTempSubdirectory("checkpoint-content-").FullName;
        foreach (var rel in new[] { "Settings/project.json", "Settings/input.json" })
            Copy(Path.Combine(game, rel), Path.Combine(_content, rel));
        Write("Resources/" + EnemyTemplate + ".json",
            "{\"entities\": [{\"name\": \"Enemy\", \"components\": [{\"type\": \"Game.Tests.Checkpoint.EnemyStandIn\"}," +
            "{\"type\": \"Assets.Scripts.Flow.ObjectIdentifier\", \"prefabName\": \"" + EnemyTemplate + "\"}]}]}");
        Write("Scenes/" + sceneName + ".json",
            "{\"entities\": [{\"name\": \"GameController\", \"components\": [{\"type\": \"Assets.Scripts.Flow.SaveLoadMenu\"}]}" + extraEntities + "]}");
        Host = new TestHost(_content, typeof(SaveLoadMenu).Assembly, typeof(CheckpointLevel).Assembly);
        Assert.True(Host.LoadScene(sceneName));
    }

    public SaveLoadMenu Holder => SaveLoadMenu.Instance;

    /// <summary>An identified enemy stand-in in the scene (from the template, so a restore can re-create it).</summary>
    public EnemyStandIn Enemy(string name, Vector3 position, Transform? parent = null)
    {
        var e = Host.Spawn(EnemyTemplate)!;
        e.Name = name;
        if (parent != null) e.Transform.SetParent(parent, false);
        e.Transform.Position = position;
        return e.GetComponent<EnemyStandIn>()!;
    }

    void Write(string rel, string text)
    {
        var f = Path.Combine(_content, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, text);
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to, true);
    }

    public void Dispose()
    {
        Host.Dispose();
        EnemyStandIn.Record = null;
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }
}
