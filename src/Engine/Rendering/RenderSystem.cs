using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws the frame: a fixed 16:9 view letterboxed in the window, the main camera's background, the world
/// renderers in sorting order, then the systems' world, screen and overlay stages. Also runs the
/// visibility test that sends OnBecameVisible / OnBecameInvisible.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    public const float ViewAspect = 16f / 9f;
    readonly List<Renderer> _renderers = new();
    bool _orderDirty;
    long _sequence;
    FontAsset? _font;
    bool _fontLooked, _pointerMapped;

    /// <summary>The view rectangle inside the window, in window pixels.</summary>
    public Rect View { get; private set; } = new(0, 0, 1280, 720);
    /// <summary>Clear colour outside the view (letterbox bars).</summary>
    public Color Letterbox = Color.Black;
    /// <summary>The font used when a text names none: the first font in content/Fonts.</summary>
    public FontAsset? DefaultFont
    {
        get
        {
            if (!_fontLooked)
            {
                _fontLooked = true;
                var dir = Runtime.Content.FullPath("Fonts");
                if (Directory.Exists(dir))
                {
                    var f = Directory.GetFiles(dir, "*.ttf").OrderBy(x => x, StringComparer.Ordinal).FirstOrDefault();
                    if (f != null) _font = Runtime.Content.Load<FontAsset>("Fonts/" + Path.GetFileNameWithoutExtension(f));
                }
            }
            return _font;
        }
    }

    public IReadOnlyList<Renderer> Renderers => _renderers;

    // enabled cameras of this runtime, in the order they were enabled
    readonly List<Camera> _cameras = new();

    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    /// <summary>The first enabled camera on an entity tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.Entity.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Register(Renderer r)
    {
        if (_renderers.Contains(r)) return;
        r.Sequence = ++_sequence;
        _renderers.Add(r);
        _orderDirty = true;
    }

    internal void Unregister(Renderer r)
    {
        if (_renderers.Remove(r) && r.IsVisible)
        {
            r.IsVisible = false;
        }
    }

    /// <summary>Marks the draw order stale (a sorting field changed).</summary>
    public void SortingChanged() => _orderDirty = true;

    static readonly Comparison<Renderer> Order = (a, b) =>
    {
        int c = a.SortQueue.CompareTo(b.SortQueue);
        if (c != 0) return c;
        c = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        // farther from the camera (larger z) first
        c = b.SortDepth.CompareTo(a.SortDepth);
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    };

    readonly List<RenderTexture> _newTargets = new();
    IRenderTargetBackend? _targets;
    bool _targetsSet;

    /// <summary>What draws into render textures: the device itself when it can, unless set otherwise (the desktop's shader code sets it).</summary>
    public IRenderTargetBackend? RenderTargets
    {
        get => _targetsSet ? _targets : Runtime.Renderer as IRenderTargetBackend;
        set { _targets = value; _targetsSet = true; }
    }

    internal void NewTarget(RenderTexture t) { lock (_newTargets) _newTargets.Add(t); }

    /// <summary>Makes and clears the device copies of render textures created since the last frame, so they show black at first.</summary>
    void PrepareTargets()
    {
        RenderTexture[] pending;
        lock (_newTargets) { if (_newTargets.Count == 0) return; pending = _newTargets.ToArray(); _newTargets.Clear(); }
        var targets = RenderTargets;
        if (targets == null) return;
        Runtime.Renderer.SetClip(null);
        foreach (var t in pending)
        {
            try { if (targets.BeginTarget(t, Color.Black)) targets.EndTarget(); }
            catch (Exception e) { Log.Error($"Render texture {t.Width}x{t.Height}: {e.Message}"); }
        }
        Runtime.Renderer.SetClip(View);
    }

    /// <summary>True while the world is being drawn (renderers and world-stage systems): only then do the scene's lights apply.</summary>
    public bool DrawingWorld { get; internal set; }

    /// <summary>Set by a device that adds point lights per pixel in its lit shader.</summary>
    public bool PointLightsPerPixel { get; set; }

    void SortRenderers()
    {
        // queue and depth can change any frame (materials, movement): refresh the keys, then sort if needed
        bool changed = _orderDirty;
        foreach (var r in _renderers)
        {
            int q = r.ActiveMaterial?.RenderQueue ?? 3000;
            float z = r.Transform.Position.Z;
            if (q != r.SortQueue || z != r.SortDepth) { r.SortQueue = q; r.SortDepth = z; changed = true; }
        }
        if (changed) _renderers.Sort(Order);
        _orderDirty = false;
    }

    /// <summary>Measures the window and places the 16:9 view; runs at the start of every frame and before drawing.</summary>
    internal void UpdateView()
    {
        var ws = Runtime.Renderer.WindowSize;
        float w = MathF.Max(1, ws.X), h = MathF.Max(1, ws.Y);
        float vw = w, vh = w / ViewAspect;
        if (vh > h) { vh = h; vw = h * ViewAspect; }
        var view = new Rect(MathF.Floor((w - vw) / 2), MathF.Floor((h - vh) / 2), MathF.Round(vw), MathF.Round(vh));
        if (view != View || !_pointerMapped)
        {
            View = view;
            _pointerMapped = true;
            Runtime.Input.WindowToView = p => new Vector2(p.X - View.X, p.Y - View.Y);
        }
    }

    public override void AfterLateUpdate()
    {
        UpdateView();
        var cam = Camera.Main;
        if (cam == null) return;
        var rect = cam.WorldRect;
        int n = _renderers.Count;
        for (int i = 0; i < n && i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            bool vis = r.Enabled && r.Entity.ActiveInHierarchy && r.WorldBounds.Overlaps(rect);
            if (vis == r.IsVisible) continue;
            r.IsVisible = vis;
            var comps = r.Entity.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if ((c.Hooks & HookMask.Visible) == 0 || c.IsDestroyed) continue;
                try { if (vis) c.OnBecameVisible(); else c.OnBecameInvisible(); }
                catch (Exception e) { Log.Exception(c.Entity, e); }
            }
        }
    }

    internal void DrawFrame()
    {
        UpdateView();
        var dev = Runtime.Renderer;
        if (dev is NullRenderBackend nb && nb.Frames > 0 && !DrawHeadless) { nb.Frames++; return; }
        dev.BeginFrame(Letterbox);
        dev.SetClip(View);
        PrepareTargets();
        var cam = Camera.Main;
        var v = View;
        Span<Vector2> bg = stackalloc Vector2[4] { new(v.X, v.Y), new(v.XMax, v.Y), new(v.XMax, v.YMax), new(v.X, v.YMax) };
        dev.DrawPolygon(bg, cam?.Background ?? Color.Black);
        if (cam != null)
        {
            SortRenderers();
            var m = cam.WorldToView * Matrix4x4.CreateTranslation(v.X, v.Y, 0);
            var lights = Runtime.Lights.Environment;
            var ctx = new DrawContext(dev, m, cam.PixelsPerUnit, lights);
            var rect = cam.WorldRect;
            DrawingWorld = true;
            foreach (var r in _renderers)
            {
                if (!r.Enabled || !r.Entity.ActiveInHierarchy) continue;
                if (!r.WorldBounds.Overlaps(rect)) continue;
                try { r.Draw(ctx); }
                catch (Exception e) { Log.Exception(r.Entity, e); }
            }
            CurrentWorldContext = ctx;
        }
        DrawingWorld = true;
        DrawSystems(DrawStage.World);
        DrawingWorld = false;
        DrawSystems(DrawStage.Screen);
        DrawSystems(DrawStage.Overlay);
        dev.SetClip(null);
        dev.EndFrame();
    }

    /// <summary>The world drawing context of the frame being drawn (for systems that draw in the world stage).</summary>
    public DrawContext CurrentWorldContext { get; private set; }

    /// <summary>Asked by the game to keep the device awake (no effect on the desktop); read through <see cref="Screen.NeverSleep"/>.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Headless runs skip drawing after the first frame unless this is set (benchmarks of drawing set it).</summary>
    public bool DrawHeadless { get; set; }

    // by index: a foreach over the read-only list would box its enumerator every frame
    void DrawSystems(DrawStage stage)
    {
        var systems = Runtime.Systems;
        for (int i = 0; i < systems.Count; i++) if (systems[i] != this) Guard(systems[i], stage);
    }

    void Guard(EngineSystem s, DrawStage stage)
    {
        try { s.Draw(stage); } catch (Exception e) { Log.Error($"{s.GetType().Name}.Draw: {e}"); }
    }

    public override void SceneUnloaded(Scene scene)
    {
        _renderers.RemoveAll(r => r.IsDestroyed);
        _cameras.RemoveAll(c => c.IsDestroyed);
    }
}
