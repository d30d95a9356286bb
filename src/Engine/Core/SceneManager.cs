using System.Diagnostics;
using Engine.Content;

namespace Engine.Core;

/// <summary>Loading of scenes and the active scene; reached through <see cref="Scenes"/>.</summary>
public sealed class SceneManager
{
    readonly Runtime _rt;
    string? _pendingDirect;
    readonly List<SceneLoadOperation> _async = new();
    readonly List<AsyncOperation> _unloadOps = new();

    public Scene Active { get; private set; }
    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised when a new scene's objects exist: after their Awake and OnEnable hooks, before their Start hooks.</summary>
    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        Active = new Scene(rt, "Untitled", true);
        Persistent = new Scene(rt, "DontDestroyOnLoad", true);
    }

    internal IEnumerable<Entity> AllRoots()
    {
        foreach (var e in Active.RootList.ToArray()) yield return e;
        foreach (var e in Persistent.RootList.ToArray()) yield return e;
    }

    internal IEnumerable<Entity> AllLiveEntities()
    {
        foreach (var r in AllRoots()) foreach (var e in Walk(r)) yield return e;
        static IEnumerable<Entity> Walk(Entity e)
        {
            yield return e;
            foreach (var c in e.Transform.ChildList.ToArray()) foreach (var x in Walk(c.Entity)) yield return x;
        }
    }

    internal void AddToActive(Entity e, Transform? parent)
    {
        if (parent != null) { e.SetSceneRecursive(parent.Entity.Scene); e.Transform.SetParent(parent, false); }
        else { e.SetSceneRecursive(Active); Active.RootList.Add(e); }
        e.RefreshActiveInHierarchy();
    }

    public void KeepAcrossLoads(Entity e)
    {
        if (e.Transform.Parent != null) { Log.Warning($"Only root objects are kept across loads: {e.Name}"); return; }
        if (e.Scene == Persistent) return;
        e.Scene?.RootList.Remove(e);
        e.SetSceneRecursive(Persistent);
        Persistent.RootList.Add(e);
    }

    public bool Exists(string name) => _rt.Content.SceneFilePath(name) != null;

    /// <summary>Loads a scene at the end of this frame, replacing the active one.</summary>
    public void Load(string name)
    {
        if (!Exists(name)) { Log.Error($"Scene '{name}' not found"); return; }
        _pendingDirect = name;
    }

    /// <summary>Builds a scene over the next frames and then replaces the active one.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!Exists(name)) { Log.Error($"Scene '{name}' not found"); op.Failed = true; op.Complete(); return op; }
        _async.Add(op);
        return op;
    }

    /// <summary>Drops cached assets no live object uses (completes at the end of the frame).</summary>
    public AsyncOperation UnloadUnusedAssets()
    {
        var op = new AsyncOperation();
        _unloadOps.Add(op);
        return op;
    }

    public void CollectGarbage() => GC.Collect();

    internal void EndOfFrame()
    {
        foreach (var op in _unloadOps) { _rt.Content.ReleaseUnused(); op.IsDone = true; }
        _unloadOps.Clear();

        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            long t0 = Stopwatch.GetTimestamp();
            switch (op.Stage)
            {
                case 0:
                    op.File = SceneFile.Read(_rt.Content, op.SceneName);
                    op.Progress = 0.3f; op.Stage = 1;
                    op.WorkTicks += Stopwatch.GetTimestamp() - t0;
                    break;
                case 1:
                    op.Built = new Scene(_rt, op.SceneName, false);
                    if (op.File != null) SceneBuilder.Build(_rt, op.File, op.Built);
                    op.Progress = 0.9f; op.Stage = 2;
                    op.WorkTicks += Stopwatch.GetTimestamp() - t0;
                    break;
                default:
                    _async.RemoveAt(i--);
                    if (op.File == null) { op.Failed = true; op.Complete(); break; }
                    Switch(op.Built!, op.WorkTicks + Stopwatch.GetTimestamp() - t0);
                    op.Complete();
                    break;
            }
        }

        if (_pendingDirect != null)
        {
            var name = _pendingDirect;
            _pendingDirect = null;
            long t0 = Stopwatch.GetTimestamp();
            var file = SceneFile.Read(_rt.Content, name);
            if (file == null) return;
            var scene = new Scene(_rt, name, false);
            SceneBuilder.Build(_rt, file, scene);
            Switch(scene, Stopwatch.GetTimestamp() - t0);
        }
    }

    internal void SwitchTo(Scene next) => Switch(next, 0);

    /// <summary>Destroys every object of the active scene and those kept across loads (test teardown).</summary>
    internal void DestroyAll()
    {
        DestroyRoots(Active);
        DestroyRoots(Persistent);
    }

    // an OnDestroy may make new objects in the scene being emptied (a drop on death): they go too,
    // instead of living on unseen outside every scene
    void DestroyRoots(Scene s)
    {
        for (int pass = 0; s.RootList.Count > 0; pass++)
        {
            if (pass == 8) { Log.Error($"Objects keep being made while {s.Name} is unloaded; dropped"); s.RootList.Clear(); break; }
            foreach (var e in s.RootList.ToArray()) _rt.DestroyNow(e);
        }
    }

    /// <param name="workTicks">Stopwatch ticks spent reading and building the scene, for the log line.</param>
    void Switch(Scene next, long workTicks)
    {
        long t0 = Stopwatch.GetTimestamp();
        var old = Active;
        DestroyRoots(old);
        foreach (var s in _rt.Systems) { try { s.SceneUnloaded(old); } catch (Exception ex) { Log.Error(ex.ToString()); } }
        SceneUnloaded?.Invoke(old);
        Active = next;
        _rt.Clock.SceneLoadTime = _rt.Clock.GameTime;
        _rt.Clock.SceneLoadFrame = _rt.Clock.FrameCount;
        // a run that must repeat draws the same numbers in a scene however it was reached (from the menu or
        // straight in): a level's replay plays the same both ways
        _rt.Random.Restart();
        _rt.EffectsRandom.Restart();
        next.Live = true;
        foreach (var e in next.RootList.ToArray()) e.RefreshActiveInHierarchy();
        double ms = (workTicks + Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        Log.Info($"Scene loaded: {next.Path} ({ms:0} ms)");
        SceneLoaded?.Invoke(next);
    }

    /// <summary>Loads a scene at once (tests and start-up); Start hooks run on the next frame.</summary>
    public bool LoadNow(string name)
    {
        long t0 = Stopwatch.GetTimestamp();
        var file = SceneFile.Read(_rt.Content, name);
        if (file == null) return false;
        var scene = new Scene(_rt, name, false);
        SceneBuilder.Build(_rt, file, scene);
        Switch(scene, Stopwatch.GetTimestamp() - t0);
        return true;
    }
}
