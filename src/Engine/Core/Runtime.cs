using Engine.Animation;
using Engine.Audio;
using Engine.Content;
using Engine.Controls;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using Engine.Video;

namespace Engine.Core;

/// <summary>
/// One engine instance: clocks, scenes, devices and services. Game code reaches it through static
/// facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Log"/>, <see cref="Prefs"/>, <see cref="Scenes"/>,
/// <see cref="World"/>) that read <see cref="Current"/>, the runtime of the calling thread, so engine
/// tests can run side by side, each on its own runtime.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] static Runtime? _current;

    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime on this thread: create a Runtime first");
    public static bool HasCurrent => _current != null;

    public RuntimeOptions Options { get; }
    public Clock Clock { get; } = new();
    public LogService Log { get; }
    public TypeRegistry Types { get; }
    public ContentStore Content { get; }
    public PrefsStore Prefs { get; }
    public InputService Input { get; }
    public SceneManager Scenes { get; }
    public RandomSource Random { get; }
    /// <summary>Numbers for what only looks and sounds: a sound's pitch and variant, a particle system's
    /// scatter. Kept apart from <see cref="Random"/> so a sound played or an effect shown (a checkpoint
    /// post's, which hard play takes away) never shifts what the enemies draw next.</summary>
    public RandomSource EffectsRandom { get; }
    public ProjectSettings Settings { get; }
    public IRenderBackend Renderer { get; }
    public IAudioBackend Audio { get; }
    public bool QuitRequested { get; private set; }

    // the engine's systems, in the order they run each hook and draw each stage
    public RenderSystem Rendering { get; }
    public PhysicsSystem Physics { get; }
    public UISystem UI { get; }
    public VideoSystem Video { get; }
    public ParticleSimulation Particles { get; }
    public LightSystem Lights { get; }
    public AnimationService Animation { get; }
    public AudioSystem Sounds { get; }
    public AchievementsOverlay Achievements { get; }

    readonly List<EngineSystem> _systems = new();
    internal readonly List<Routine> Routines = new();
    readonly List<Component> _fixedList = new(), _updateList = new(), _lateList = new();
    readonly List<Component> _pendingStart = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject obj, double at)> _timedDestroy = new();
    bool _listsDirty;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        _current = this;
        Log = new LogService(options.CaptureLog, options.LogFile, options.EchoLog);
        Types = new TypeRegistry(options.GameAssemblies);
        Content = new ContentStore(this, options.ContentRoot ?? ContentStore.FindContentRoot());
        Settings = ProjectSettings.Load(Content);
        Random = new RandomSource(options.RandomSeed);
        EffectsRandom = new RandomSource(options.RandomSeed is { } seed ? unchecked(seed * 31 + 7) : null);
        Prefs = new PrefsStore(Log, Path.Combine(options.DataDir ?? PrefsStore.DefaultDataDir(), "prefs.json"));
        Renderer = options.Renderer ?? new NullRenderBackend();
        Audio = options.Audio ?? new NullAudioBackend();
        Input = new InputService(options.InputDevice ?? new NullInputDevice(), Content, Log);
        Scenes = new SceneManager(this);
        // One written order, whatever wakes first: the visibility test and the frame drawing; the physics
        // step and its overlay; the interface routes the pointer before videos, particles and lights advance
        // (so a click's effects show the same frame); animation before LateUpdate; sound volumes follow the
        // camera after it; the achievements overlay draws over everything.
        Rendering = AddSystem(new RenderSystem());
        Physics = AddSystem(new PhysicsSystem());
        UI = AddSystem(new UISystem());
        Video = AddSystem(new VideoSystem());
        Particles = AddSystem(new ParticleSimulation());
        Lights = AddSystem(new LightSystem());
        Animation = AddSystem(new AnimationService());
        Sounds = AddSystem(new AudioSystem());
        Achievements = AddSystem(new AchievementsOverlay());
    }

    /// <summary>Makes this runtime the one the static facades read on this thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Adds a system of the game's own; it runs after the engine's systems and those added before it.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        if (system.Runtime != null) throw new InvalidOperationException($"{system.GetType().Name} already belongs to a runtime");
        system.Runtime = this;
        _systems.Add(system);
        return system;
    }

    /// <summary>The first system of that type, or null; the engine's own are also typed properties.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// The systems in running order: <see cref="Rendering"/>, <see cref="Physics"/>, <see cref="UI"/>,
    /// <see cref="Video"/>, <see cref="Particles"/>, <see cref="Lights"/>, <see cref="Animation"/>,
    /// <see cref="Sounds"/>, <see cref="Achievements"/>, then the game's own in the order they were added.
    /// </summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds. The frame order:
    /// 1. input is read;
    /// 2. pending Start hooks;
    /// 3. physics steps, as many fixed steps as the scaled time allows (none at time scale 0); each step:
    ///    pending Start hooks (of objects made or a scene loaded in the step before), FixedUpdate hooks,
    ///    Start hooks of objects they made, the systems' physics step (simulation, contact and trigger
    ///    notices), then routines waiting for the physics step;
    /// 4. pending Start hooks of objects made during the steps;
    /// 5. Update hooks, then the systems' AfterUpdate;
    /// 6. routines waiting for a frame, a time or a condition;
    /// 7. systems' BeforeLateUpdate (animation), LateUpdate hooks, systems' AfterLateUpdate;
    /// 8. drawing;
    /// 9. routines waiting for the end of the frame;
    /// 10. deferred destruction, then a requested scene switch.
    /// </summary>
    public void Tick(float realDelta)
    {
        MakeCurrent();
        var c = Clock;
        if (realDelta < 0) realDelta = 0;
        c.FrameCount++;
        c.RealTime += realDelta;
        c.UnscaledDeltaTime = realDelta;
        c.UnscaledTime += realDelta;
        // the scale is a public field: a bad value written there must not stop game time for good or hang the frame
        if (!(c.TimeScale >= 0)) c.TimeScale = 0;
        else if (c.TimeScale > Clock.MaxTimeScale) c.TimeScale = Clock.MaxTimeScale;
        float scaled = Math.Min(realDelta, c.MaximumDeltaTime) * c.TimeScale;
        c.DeltaTime = scaled;

        Rendering.UpdateView();
        Input.Update(c.FrameCount);
        RunStarts();

        if (c.TimeScale > 0)
        {
            c.Accumulator += scaled;
            while (c.Accumulator >= c.FixedDeltaTime - 1e-7)
            {
                c.Accumulator -= c.FixedDeltaTime;
                c.FixedTime += c.FixedDeltaTime;
                // a newly loaded scene has started in full before anything of it steps
                if (_pendingStart.Count > 0) RunStarts();
                c.InFixedStep = true;
                RunHook(_fixedList, static x => x.FixedUpdate());
                // and so has one a FixedUpdate hook switched in (or objects it made) before the simulation sees them
                if (_pendingStart.Count > 0) { c.InFixedStep = false; RunStarts(); c.InFixedStep = true; }
                RunSystems(static (sys, dt) => sys.PhysicsStep(dt), c.FixedDeltaTime);
                c.InFixedStep = false;
                ResumeRoutines(WaitKind.PhysicsStep);
            }
        }
        c.GameTime += scaled;

        RunStarts();
        RunHook(_updateList, static x => x.Update());
        RunSystems(static (sys, _) => sys.AfterUpdate(), 0);
        ResumeRoutines(WaitKind.Frame);
        RunSystems(static (sys, _) => sys.BeforeLateUpdate(), 0);
        RunHook(_lateList, static x => x.LateUpdate());
        RunSystems(static (sys, _) => sys.AfterLateUpdate(), 0);

        Rendering.DrawFrame();
        try { Audio.Update(); } catch (Exception e) { Log.Error($"Sound device: {e.Message}"); }

        ResumeRoutines(WaitKind.EndOfFrame);
        ProcessDestroy();
        Scenes.EndOfFrame();
        CompactRoutines();
    }

    // by index: a hook may add a system of the game's own
    void RunSystems(Action<EngineSystem, float> a, float dt)
    {
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], a, dt);
    }

    void Guard(EngineSystem s, Action<EngineSystem, float> a, float dt)
    {
        try { a(s, dt); }
        catch (Exception e) { Log.Error($"{s.GetType().Name}: {e}"); }
    }

    // ---- lifecycle plumbing ----

    void RunHook(List<Component> list, Action<Component> hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var x = list[i];
            if (x.IsDestroyed || !x.Started || !x.Enabled || !x.Entity.ActiveInHierarchy) continue;
            try { hook(x); }
            catch (Exception e) { Log.Exception(x.Entity, e); }
        }
    }

    // Start hooks that make or wake objects queue more Start hooks: run those too (spawners of spawners),
    // up to a depth no real scene needs, so a Start that makes a copy of itself can't hang the frame
    const int StartDepth = 64;

    internal void RunStarts()
    {
        for (int depth = 0; _pendingStart.Count > 0; depth++)
        {
            if (depth == StartDepth) { Log.Error($"Start hooks keep making objects that start ({_pendingStart.Count} waiting): the rest start next time"); return; }
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var x in batch)
            {
                x.StartQueued = false;
                if (x.Started || x.IsDestroyed || !x.IsActiveAndEnabled || Doomed(x)) continue;
                x.Started = true;
                try { x.Start(); }
                catch (Exception e) { Log.Exception(x.Entity, e); }
            }
        }
    }

    // destroyed in its Awake (a second copy of a kept object, say): it never starts, even when the
    // scene was switched in after this frame's destruction ran
    static bool Doomed(Component c)
    {
        if (c.IsPendingDestroy) return true;
        for (var t = c.Transform; t != null; t = t.Parent) if (t.Entity.IsPendingDestroy) return true;
        return false;
    }

    void ResumeRoutines(WaitKind phase)
    {
        int n = Routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Routines[i];
            if (!r.Ready(this, phase)) continue;
            if (r.Owner.IsDestroyed || !r.Owner.Entity.ActiveInHierarchy) { r.Finish(); continue; }
            r.Step(this);
        }
    }

    void CompactRoutines()
    {
        Routines.RemoveAll(static r => r.IsDone);
    }

    internal void OnEntityActivated(Entity e)
    {
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (!c.Awoken) Awaken(c);
            if (!e.ActiveInHierarchy) return; // deactivated by a hook
            if (c.Enabled && !c.EnabledCalled) CallEnable(c);
        }
    }

    void Awaken(Component c)
    {
        c.Awoken = true;
        if ((c.Hooks & HookMask.FixedUpdate) != 0) _fixedList.Add(c);
        if ((c.Hooks & HookMask.Update) != 0) _updateList.Add(c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) _lateList.Add(c);
        try { c.Awake(); }
        catch (Exception ex) { Log.Exception(c.Entity, ex); }
    }

    void CallEnable(Component c)
    {
        c.EnabledCalled = true;
        try { c.OnEnable(); }
        catch (Exception ex) { Log.Exception(c.Entity, ex); }
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _pendingStart.Add(c); }
    }

    void CallDisable(Component c)
    {
        c.EnabledCalled = false;
        try { c.OnDisable(); }
        catch (Exception ex) { Log.Exception(c.Entity, ex); }
    }

    internal void OnEntityDeactivated(Entity e)
    {
        // by index: an OnDisable may add a component
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnabledCalled) CallDisable(c);
            if (e.ActiveInHierarchy) return; // activated again by a hook: that activation has put everything right
            if (c is Script s) s.StopRoutinesOnDeactivate();
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.Entity.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (!c.Awoken) Awaken(c);
            if (!c.EnabledCalled) CallEnable(c);
        }
        else if (c.EnabledCalled) CallDisable(c);
    }

    internal void OnComponentAdded(Component c)
    {
        if (!c.Awoken) Awaken(c);
        if (c.Entity.ActiveInHierarchy && c.Enabled && !c.EnabledCalled && !c.IsDestroyed) CallEnable(c);
    }

    // ---- destruction ----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0) { _timedDestroy.Add((obj, Clock.GameTime + delay)); return; }
        if (obj.IsPendingDestroy) return;
        obj.IsPendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    void ProcessDestroy()
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            if (_timedDestroy[i].at <= Clock.GameTime + 1e-6)
            {
                var o = _timedDestroy[i].obj;
                _timedDestroy.RemoveAt(i);
                if (!o.IsPendingDestroy && !o.IsDestroyed) { o.IsPendingDestroy = true; _destroyQueue.Add(o); }
            }
        }
        if (_destroyQueue.Count == 0) { if (_listsDirty) CompactLists(); return; }
        // destroying may queue more (OnDestroy hooks): drain until empty
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        CompactLists();
    }

    /// <summary>Destroys at once, calling OnDisable and OnDestroy hooks.</summary>
    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case Entity e: DestroyEntity(e); break;
            case Transform t: DestroyEntity(t.Entity); break;
            case Component c: DestroyComponent(c); break;
        }
        _listsDirty = true;
    }

    void DestroyEntity(Entity e)
    {
        if (e.IsDestroyed) return;
        // OnDisable for the whole subtree first, then OnDestroy bottom-up
        if (e.ActiveInHierarchy)
        {
            e.DeactivateForDestroy();
        }
        MarkDestroyed(e);
        var parent = e.Transform.Parent;
        if (parent != null) parent.ChildList.Remove(e.Transform);
        else e.Scene?.RootList.Remove(e);
    }

    void MarkDestroyed(Entity e)
    {
        // by index: an OnDestroy may add a child (a drop spawned under the parent) or a component; those go too
        var children = e.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].Entity);
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Awoken && !c.IsDestroyed)
            {
                try { c.OnDestroy(); } catch (Exception ex) { Log.Exception(e, ex); }
            }
            if (c is Script s) s.StopAllRoutines();
            c.IsDestroyed = true;
        }
        e.IsDestroyed = true;
    }

    void DestroyComponent(Component c)
    {
        if (c.Entity.ActiveInHierarchy && c.EnabledCalled) CallDisable(c);
        if (c is Script s) s.StopAllRoutines();
        if (c.Awoken) { try { c.OnDestroy(); } catch (Exception ex) { Log.Exception(c.Entity, ex); } }
        c.IsDestroyed = true;
        c.Entity.RemoveComponentInternal(c);
    }

    void CompactLists()
    {
        _listsDirty = false;
        _fixedList.RemoveAll(static x => x.IsDestroyed);
        _updateList.RemoveAll(static x => x.IsDestroyed);
        _lateList.RemoveAll(static x => x.IsDestroyed);
    }

    /// <summary>Calls the application-quit hooks, saves the preferences and shuts the systems down.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        foreach (var e in Scenes.AllLiveEntities())
            foreach (var c in e.Components)
                if (c.Awoken && !c.IsDestroyed) { try { c.OnApplicationQuit(); } catch (Exception ex) { Log.Exception(e, ex); } }
        Prefs.Save();
        foreach (var s in _systems) { try { s.Shutdown(); } catch (Exception ex) { Log.Error(ex.ToString()); } }
        Log.Dispose();
    }

    /// <summary>All live components of a type in the loaded scenes (active ones only unless asked).</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var tmp = new List<T>();
        foreach (var root in Scenes.AllRoots())
        {
            root.GetComponentsInChildren(tmp, includeInactive);
            results.AddRange(tmp);
        }
    }
}
