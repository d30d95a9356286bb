using Assets.Scripts;
using Assets.Scripts.Audio;
using Assets.Scripts.Flow;
using Engine.Content;
using Engine.Core;
using Engine.Storage;

namespace Game.Tests.Flow;

/// <summary>Records its own creation, enabling and start, so tests can place the level events between them.</summary>
public class LifecycleProbe : Script
{
    public static Action<string>? Record;
    protected override void Awake() => Record?.Invoke("awake " + Entity.Scene?.Name);
    protected override void Start() => Record?.Invoke("start " + Entity.Scene?.Name);
}

/// <summary>
/// A runtime with a level switcher, its statics reset, and a record of the level events in order.
/// With <c>probeScenes</c> the content is a small copy of the game's (settings, loader scene, dimmer) whose
/// level and menu scenes hold only a <see cref="LifecycleProbe"/>; otherwise it is the game's own content.
/// </summary>
public sealed class FlowHost : IDisposable
{
    public readonly Runtime Rt;
    public readonly List<string> Events = new();
    public readonly List<string> ScenesLoaded = new();
    public readonly List<(string name, IReadOnlyDictionary<string, object> values)> Analytics = new();
    public readonly string DataDir;
    readonly string? _tempContent;

    public static readonly string[] ProbeScenes =
    {
        "MainMenu", "Chapter1/Level_1", "Chapter2/Level_3_p1", "Chapter3/Level_2_2", "Trailer",
    };

    public FlowHost(bool probeScenes = true, string? dataDir = null)
    {
        InfoLoadManager.ResetStatics();
        AudioManager.ResetStatics();
        ResetAchievements();
        ResetInterface();
        GameAnalytics.Sink = (n, v) => Analytics.Add((n, v));
        LifecycleProbe.Record = Events.Add;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("flow-data-").FullName;
        var gameContent = ContentStore.FindContentRoot();
        string contentRoot = gameContent;
        if (probeScenes)
        {
            _tempContent = Directory.CreateTempSubdirectory("flow-content-").FullName;
            contentRoot = _tempContent;
            foreach (var rel in new[] { "Settings/project.json", "Settings/input.json", "Scenes/Loader.json", "Resources/Prefabs/Dimmer.json",
                         "Resources/" + MusicClips.Template + ".json" })
                Copy(Path.Combine(gameContent, rel), Path.Combine(_tempContent, rel));
            Directory.CreateSymbolicLink(Path.Combine(_tempContent, MusicClips.Folder), Path.Combine(gameContent, MusicClips.Folder));
            foreach (var s in ProbeScenes)
                Write(Path.Combine(_tempContent, "Scenes", s + ".json"),
                    "{\"entities\": [{\"name\": \"Probe\", \"components\": [{\"type\": \"Game.Tests.Flow.LifecycleProbe\"}]}]}");
        }
        Rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = contentRoot,
            DataDir = DataDir,
            CaptureLog = true,
            EchoLog = false,
            GameAssemblies = new[] { GameAssembly.Get(), typeof(FlowHost).Assembly },
        });
        Rt.Scenes.SceneLoaded += s => ScenesLoaded.Add(s.Path);
        InfoLoadManager.OnLevelSwitchDelegate += () => Events.Add("switch");
        InfoLoadManager.OnLevelSwitchedDelegate += (c, l) => Events.Add($"switched {c},{l}");
        InfoLoadManager.OnLevelFinishedDelegate += (c, l) => Events.Add($"finished {c},{l}");
    }

    /// <summary>Puts a level switcher set up as the first scene's into the current scene and runs its start-up.</summary>
    public InfoLoadManager StartManager()
    {
        var m = MakeManager();
        Tick();
        return m;
    }

    /// <summary>The first scene's kept managers, the audio object first and then the level switcher, started.</summary>
    public InfoLoadManager StartGame()
    {
        MakeAudio();
        return StartManager();
    }

    /// <summary>The audio object from its template, as the first scene holds it.</summary>
    public MusicObject MakeAudio()
    {
        Rt.MakeCurrent();
        var t = Rt.Content.Load<Entity>("Resources/" + MusicClips.Template)!;
        return World.Instantiate(t).GetComponent<MusicObject>()!;
    }

    public InfoLoadManager MakeManager()
    {
        var e = Entity.Create("InfoLoadManager");
        var m = e.AddComponent<InfoLoadManager>();
        m.MainMenu = "MainMenu";
        m.DimmerPrefab = Rt.Content.Load<Assets.Scripts.Interface.Dimmer>("Resources/Prefabs/Dimmer")!;
        return m;
    }

    public void Tick(int frames = 1, float dt = 1f / 30)
    {
        for (int i = 0; i < frames; i++) Rt.Tick(dt);
    }

    /// <summary>Ticks until the condition holds; false if it never does within the frames given.</summary>
    public bool TickUntil(Func<bool> condition, int maxFrames = 400)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    /// <summary>Replaces a scene of the small content copy (probe scenes only).</summary>
    public void WriteScene(string name, string json) => Write(Path.Combine(_tempContent!, "Scenes", name + ".json"), json);

    public string PrefsFile => Path.Combine(DataDir, "prefs.json");

    /// <summary>The preference store as it is on disk.</summary>
    public PrefsStore StoreOnDisk() => new(new LogService(false, null, false), PrefsFile);

    public bool Logged(string line) => Rt.Log.Lines.Contains(line);
    public bool LoggedPart(string part) => Rt.Log.Lines.Any(l => l.Contains(part));

    /// <summary>The interface's singletons and text table, as a fresh run has them.</summary>
    public static void ResetInterface()
    {
        Assets.Scripts.UI.UIController.Instance = null!;
        Assets.Scripts.UI.Menu.UIManager.Instance = null!;
        Assets.Scripts.UI.Gamepad.UIGamepadController.Instance = null!;
        Assets.Scripts.UI.Localization.LocalizationManager.ResetStatics();
    }

    /// <summary>The achievements' manager and facade, and the enemies' death event they listen to, as a fresh run has them.</summary>
    public static void ResetAchievements()
    {
        AchievementManager.ResetStatics();
        APIManager.ResetStatics();
        Assets.Scripts.NPC.NPC.OnNPCDiedDelegate = null!;
    }

    public void Dispose()
    {
        InfoLoadManager.ResetStatics();
        AudioManager.ResetStatics();
        ResetAchievements();
        ResetInterface();
        GameAnalytics.Sink = GameAnalytics.EngineSink;
        LifecycleProbe.Record = null;
        Rt.Log.Dispose();
        TryDelete(DataDir);
        if (_tempContent != null) TryDelete(_tempContent);
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to, true);
    }

    static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
