using System.Numerics;

namespace Engine;

/// <summary>What a renderer needs to draw: the device and the world → window transform.</summary>
public readonly struct DrawContext
{
    public readonly IRenderBackend Device;
    public readonly Matrix3x2 WorldToWindow;
    public readonly float PixelsPerUnit;
    public DrawContext(IRenderBackend device, Matrix3x2 worldToWindow, float ppu) { Device = device; WorldToWindow = worldToWindow; PixelsPerUnit = ppu; }

    /// <summary>A point of an entity's local space in window pixels.</summary>
    public Vector2 ToWindow(in Matrix4x4 localToWorld, Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0), localToWorld);
        return Vector2.Transform(new Vector2(w.X, w.Y), WorldToWindow);
    }
}

/// <summary>
/// Base of everything drawn in the world: sorted by sorting layer (order in content/Settings/project.json),
/// then <see cref="SortingOrder"/>, then the order renderers were enabled in.
/// </summary>
public abstract class Renderer : Component
{
    [SceneData] string _sortingLayer = "Default";
    public int SortingOrder;
    [SceneData] Material? _sharedMaterial;
    Material? _instance;
    internal int SortingLayerIndex;
    internal long Sequence;
    public bool IsVisible { get; internal set; }

    public string SortingLayer
    {
        get => _sortingLayer;
        set { _sortingLayer = value; if (Runtime.HasCurrent) SortingLayerIndex = Runtime.Current.Settings.SortingLayerIndex(value); }
    }

    /// <summary>The renderer's own material, copied from the shared one on first access so edits stay local.</summary>
    public Material Material
    {
        get => _instance ??= (_sharedMaterial?.Copy() ?? new Material());
        set => _instance = value;
    }

    public Material? SharedMaterial { get => _sharedMaterial; set { _sharedMaterial = value; _instance = null; } }
    /// <summary>The material drawing uses: the instance if one was made, else the shared one.</summary>
    public Material? ActiveMaterial => _instance ?? _sharedMaterial;
    public bool HasMaterialInstance => _instance != null;

    protected internal override void OnEnable()
    {
        SortingLayerIndex = Entity.Scene?.Runtime.Settings.SortingLayerIndex(_sortingLayer) ?? 0;
        Entity.Scene?.Runtime.Rendering.Register(this);
    }

    protected internal override void OnDisable() => Entity.Scene?.Runtime.Rendering.Unregister(this);

    /// <summary>World-space bounds, for the visibility test.</summary>
    public abstract Rect WorldBounds { get; }

    public abstract void Draw(in DrawContext ctx);

    /// <summary>Tint from the material's "_Color" (white when there is none).</summary>
    protected Color MaterialTint()
    {
        var m = ActiveMaterial;
        if (m == null) return Color.White;
        var c = m.Colors.TryGetValue("_Color", out var col) ? col : Color.White;
        if (m.Floats.TryGetValue("_Alpha", out var a)) c.A *= a;
        return c;
    }

    /// <summary>World bounds of a local rectangle under this entity's transform.</summary>
    protected Rect BoundsOf(Vector2 min, Vector2 max)
    {
        var m = Transform.LocalToWorld;
        Span<Vector2> pts = stackalloc Vector2[4] { min, new(max.X, min.Y), max, new(min.X, max.Y) };
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            var w = Vector3.Transform(new Vector3(p, 0), m);
            lo = Vector2.Min(lo, new Vector2(w.X, w.Y)); hi = Vector2.Max(hi, new Vector2(w.X, w.Y));
        }
        return Rect.MinMax(lo, hi);
    }
}
