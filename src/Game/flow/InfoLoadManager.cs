using System.Collections;
using System.Globalization;
using Assets.Scripts.Interface;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.Flow;

/// <summary>
/// The level switcher kept for the whole run: the only component that changes scenes between the main menu,
/// the trailer and the levels. Owns the scene table, the current chapter and level, the progress record
/// and the three level events.
/// </summary>
public partial class InfoLoadManager : Script
{
    public static InfoLoadManager Instance;

    /// <summary>The black dimmer made by the loading sequence; it starts the background load.</summary>
    public Dimmer DimmerPrefab;
    public int TargetFameRate = 30;
    /// <summary>The loading sequence waits until this holds; only scene data sets it.</summary>
    public bool CAN_LOAD = true;

    public delegate void OnLevelSwitch();
    public static OnLevelSwitch OnLevelSwitchDelegate;

    public delegate void OnLevelSwitched(int chapter, int lvl);
    public static OnLevelSwitched OnLevelSwitchedDelegate;

    public SavedGame OurInfo;
    public string PreloadScene;
    public string MainMenu;
    /// <summary>Level 1..10 of the current or last level; -1 in the main menu.</summary>
    public int CurrentLevel = -1;
    /// <summary>Chapter 1..5 of the current or last level; -1 until the first level is requested.</summary>
    public int CurrentChapter = -1;
    public bool InMenu;
    /// <summary>The latest background load of the loading sequence; the loading bar follows it.</summary>
    public SceneLoadOperation? AsyncOperation;
    Entity? LoadingScreen;
    bool wasLaunched;

    public delegate void OnLevelFinished(int chapter, int lvl);
    public static OnLevelFinished OnLevelFinishedDelegate;

    public const string TrailerScene = "Assets/Scenes/Trailer";
    public const string LoaderScene = "Loader";

    static readonly string[] _villageLinks =
    {
        "Assets/Scenes/Chapter1/Level_1", "Assets/Scenes/Chapter1/Level_2", "Assets/Scenes/Chapter1/Level_3",
        "Assets/Scenes/Chapter1/Level_4", "Assets/Scenes/Chapter1/Level_5", "Assets/Scenes/Chapter1/Level_6",
        "Assets/Scenes/Chapter1/Level_7", "Assets/Scenes/Chapter1/Level_8", "Assets/Scenes/Chapter1/Level_9",
        "Assets/Scenes/Chapter1/Level_boss",
    };
    static readonly string[] _swampLinks =
    {
        "Assets/Scenes/Chapter2/Level_1_1", "Assets/Scenes/Chapter2/Level_1_2", "Assets/Scenes/Chapter2/Level_2_1",
        "Assets/Scenes/Chapter2/Level_2_2", "Assets/Scenes/Chapter2/Level_3_p1", "Assets/Scenes/Chapter2/Level_3_p2",
        "Assets/Scenes/Chapter2/Level_4_p1", "Assets/Scenes/Chapter2/Level_4_p2", "Assets/Scenes/Chapter2/Level_5p1",
        "Assets/Scenes/Chapter2/Level_5p2",
    };
    static readonly string[] _desertLinks =
    {
        "Assets/Scenes/Chapter3/Level_1_1", "Assets/Scenes/Chapter3/Level_1_2", "Assets/Scenes/Chapter3/Level_2_1",
        "Assets/Scenes/Chapter3/Level_2_2", "Assets/Scenes/Chapter3/Level_3_1", "Assets/Scenes/Chapter3/Level_3_2",
        "Assets/Scenes/Chapter3/Level_4_1", "Assets/Scenes/Chapter3/Level_4_2", "Assets/Scenes/Chapter3/Level_5_1",
        "Assets/Scenes/Chapter3/Level_5_2",
    };
    static readonly string[] _woodLinks =
    {
        "Assets/Scenes/Chapter4/Level_1", "Assets/Scenes/Chapter4/Level_2", "Assets/Scenes/Chapter4/Level_3",
        "Assets/Scenes/Chapter4/Level_4", "Assets/Scenes/Chapter4/Level_5", "Assets/Scenes/Chapter4/Level_6",
        "Assets/Scenes/Chapter4/Level_7", "Assets/Scenes/Chapter4/Level_8", "Assets/Scenes/Chapter4/Level_9",
        "Assets/Scenes/Chapter4/Level_10",
    };
    static readonly string[] _winterLinks =
    {
        "Assets/Scenes/Chapter5/Level_1", "Assets/Scenes/Chapter5/Level_2", "Assets/Scenes/Chapter5/Level_3",
        "Assets/Scenes/Chapter5/Level_4", "Assets/Scenes/Chapter5/Level_5", "Assets/Scenes/Chapter5/Level_6",
        "Assets/Scenes/Chapter5/Level_7", "Assets/Scenes/Chapter5/Level_8", "Assets/Scenes/Chapter5/Level_9",
        "Assets/Scenes/Chapter5/Level_boss",
    };

    // the scene whose arrival raises the level-switched event (direct loads), with the chapter and level
    // of its request; null when none is awaited
    string? _switchedOnLoad;
    int _switchedChapter, _switchedLevel;
    // true from the start of a loading sequence until its scene has arrived (or failed)
    bool _sequenceRunning;
    SceneManager? _scenes;

    protected override void Start()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        World.KeepAcrossLoads(Entity);
        _scenes = Runtime.Current.Scenes;
        _scenes.SceneLoaded += HandleSceneLoaded;
        Time.VSync = false;
        Time.TargetFrameRate = TargetFameRate;
        if (!wasLaunched && CurrentLevel < 0)
        {
            wasLaunched = true;
            Screen.NeverSleep = true;
            OurInfo = LoadPrefsLevelInfo();
            RaiseLevelSwitched(CurrentChapter, CurrentLevel);
        }
    }

    protected override void OnDestroy()
    {
        if (_scenes != null) _scenes.SceneLoaded -= HandleSceneLoaded;
        _scenes = null;
    }

    /// <summary>Scene path of a level; any chapter outside 1..5 gives the village's. Null (and a log line) for a level outside 1..10.</summary>
    public static string? GetLink(int chapter, int lvl)
    {
        var links = chapter switch
        {
            2 => _swampLinks,
            3 => _desertLinks,
            4 => _woodLinks,
            5 => _winterLinks,
            _ => _villageLinks,
        };
        if (lvl < 1 || lvl > links.Length)
        {
            Log.Error(Text($"No scene for chapter {chapter} level {lvl}: levels run from 1 to {links.Length}"));
            return null;
        }
        return links[lvl - 1];
    }

    /// <summary>Switches to a level (1-based chapter and level) or, when either is -1, to the main menu.</summary>
    public void LoadLevel(int chapter, int level)
    {
        string line = Text($"Load level {chapter}:{level}");
        if (IgnoredWhileLoading(line)) return;
        Log.Info(line);
        bool toMenu = chapter == -1 || level == -1;
        string? scene = toMenu ? MainMenu : GetLink(chapter, level);
        if (string.IsNullOrEmpty(scene))
        {
            if (toMenu) Log.Error(Entity.Name + ": the main-menu scene (MainMenu) is not set");
            return;
        }
        RaiseLevelSwitch();
        CurrentLevel = level;
        if (!toMenu) CurrentChapter = chapter;
        InMenu = string.Equals(scene, MainMenu, StringComparison.Ordinal);
        if (InMenu)
        {
            LoadDirect(scene);
            Scenes.UnloadUnusedAssets();
            Scenes.CollectGarbage();
        }
        else LoadWithDimmer(scene);
    }

    /// <summary>Loads the current level's scene again at once; only the level-switched event follows.</summary>
    public void ReloadCurrentLevel()
    {
        if (IgnoredWhileLoading(Text($"Reload of level {CurrentChapter}:{CurrentLevel}"))) return;
        var scene = GetLink(CurrentChapter, CurrentLevel);
        if (scene == null) return;
        LoadDirect(scene);
    }

    /// <summary>Loads the trailer through the loading sequence; no level event follows.</summary>
    public void LoadTrailer() => LoadWithDimmer(TrailerScene);

    /// <summary>The loading sequence: loader scene, dimmer, then the background load of the scene.</summary>
    public void LoadWithDimmer(string sceneName)
    {
        if (IgnoredWhileLoading("Load of " + sceneName)) return;
        _sequenceRunning = true;
        // the loading bar starts from zero, not from the previous load's handle
        AsyncOperation = null;
        StartRoutine(LoadLoadingScreen(() => StartDimmer(sceneName)));
    }

    public IEnumerator LoadLoadingScreen(Action callback)
    {
        yield return new WaitSeconds(0.1f);
        yield return new WaitUntil(() => CAN_LOAD);
        var loader = Scenes.LoadAsync(LoaderScene);
        yield return new WaitUntil(() => loader.IsDone);
        LoadingScreen = World.FindWithTag(Tags.LoadingScreen);
        if (LoadingScreen != null && LoadingScreen.Transform.ChildCount > 0)
            LoadingScreen.Transform.GetChild(0).Entity.SetActive(true);
        yield return null;
        callback?.Invoke();
    }

    void StartDimmer(string sceneName)
    {
        if (DimmerPrefab == null)
        {
            Log.Error(Entity.Name + ": DimmerPrefab is not set; loading " + sceneName + " without the dimmer");
            StartRoutine(LoadLevelAsync(sceneName, false));
            return;
        }
        var dimmer = Instantiate(DimmerPrefab);
        dimmer.callback = () => StartRoutine(LoadLevelAsync(sceneName, false));
    }

    public IEnumerator LoadLevelAsync(string lvl, bool withDimmer)
    {
        Scenes.UnloadUnusedAssets();
        Scenes.CollectGarbage();
        bool raise = !string.Equals(lvl, TrailerScene, StringComparison.Ordinal);
        var op = Scenes.LoadAsync(lvl);
        AsyncOperation = op;
        // completion comes right after the new scene's objects are made and before they start
        if (!op.IsDone)
            op.Completed += done =>
            {
                _sequenceRunning = false;
                if (raise && !done.Failed) RaiseLevelSwitched(CurrentChapter, CurrentLevel);
            };
        yield return new WaitUntil(() => op.IsDone);
        _sequenceRunning = false;
        if (op.Failed)
        {
            Log.Error("Scene " + lvl + " could not be loaded; back to the main menu");
            LoadLevel(-1, -1);
            yield break;
        }
        Log.Info(Text($"CURRENTS: {CurrentChapter} {CurrentLevel}"));
    }

    void LoadDirect(string scene)
    {
        // a missing scene is logged by the loader and never arrives: nothing to wait for
        if (Scenes.Exists(scene))
        {
            _switchedOnLoad = scene;
            (_switchedChapter, _switchedLevel) = (CurrentChapter, CurrentLevel);
        }
        Scenes.Load(scene);
    }

    void HandleSceneLoaded(Scene scene)
    {
        if (_switchedOnLoad == null || !string.Equals(scene.Path, _switchedOnLoad, StringComparison.Ordinal)) return;
        _switchedOnLoad = null;
        RaiseLevelSwitched(_switchedChapter, _switchedLevel);
    }

    // Numbers in log lines are plain decimals whatever the machine's culture (some write minus signs as U+2212).
    static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    bool IgnoredWhileLoading(string request)
    {
        if (!_sequenceRunning) return false;
        Log.Warning(request + " ignored: a level is still loading");
        return true;
    }

    // Each listener is called on its own, so one that fails does not keep the others from hearing the event.

    static void RaiseLevelSwitch()
    {
        var d = OnLevelSwitchDelegate;
        if (d == null) return;
        foreach (OnLevelSwitch h in d.GetInvocationList()) Guard(() => h());
    }

    static void RaiseLevelSwitched(int chapter, int level)
    {
        var d = OnLevelSwitchedDelegate;
        if (d == null) return;
        foreach (OnLevelSwitched h in d.GetInvocationList()) Guard(() => h(chapter, level));
    }

    void RaiseLevelFinished()
    {
        var d = OnLevelFinishedDelegate;
        if (d == null) return;
        int chapter = CurrentChapter, level = CurrentLevel;
        foreach (OnLevelFinished h in d.GetInvocationList()) Guard(() => h(chapter, level));
    }

    static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error("A level event listener failed: " + e); }
    }

    /// <summary>Clears the run-wide statics (tests start each run afresh).</summary>
    internal static void ResetStatics()
    {
        Instance = null!;
        OnLevelSwitchDelegate = null!;
        OnLevelSwitchedDelegate = null!;
        OnLevelFinishedDelegate = null!;
    }
}
