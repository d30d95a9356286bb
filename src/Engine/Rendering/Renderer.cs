using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Draw order: the material's render queue (3000 unless a material
/// says otherwise), then sorting layer (order in content/Settings/project.json), then <see cref="SortingOrder"/>,
/// then depth (farther from the camera first), then the order renderers were enabled in.
/// </summary>
public abstract class Renderer : Component
{
    [SceneData] string _sortingLayer = "Default";
    public int SortingOrder;
    [SceneData] Material?[] _sharedMaterials = new Material?[1];
    Material?[]? _instances;
    internal int SortingLayerIndex;
    internal long Sequence;
    internal float SortDepth;
    internal int SortQueue;
    public bool IsVisible { get; internal set; }

    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            if (!Runtime.HasCurrent) return;
            SortingLayerIndex = Runtime.Current.Settings.SortingLayerIndex(value);
            Runtime.Current.Rendering.SortingChanged();
        }
    }

    /// <summary>The renderer's own material, copied from the shared one on first use so edits stay local.</summary>
    public Material Material
    {
        get => InstanceAt(0);
        set { EnsureInstances(Math.Max(1, SlotCount)); _instances![0] = value; }
    }

    /// <summary>The first shared material; setting it drops the renderer's own copy of that slot.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0) _sharedMaterials = new Material?[1];
            _sharedMaterials[0] = value;
            if (_instances is { Length: > 0 }) _instances[0] = null;
        }
    }

    /// <summary>All shared materials, one per slot (a mesh draws sub-mesh i with slot i).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set { _sharedMaterials = value == null ? new Material?[1] : (Material?[])value.Clone(); _instances = null; }
    }

    /// <summary>The renderer's own copies of every slot, made on first use.</summary>
    public Material[] Materials
    {
        get
        {
            int n = SlotCount;
            var r = new Material[n];
            for (int i = 0; i < n; i++) r[i] = InstanceAt(i);
            return r;
        }
        set
        {
            value ??= Array.Empty<Material>();
            _instances = new Material?[value.Length];
            Array.Copy(value, _instances, value.Length);
            if (_sharedMaterials.Length < value.Length) Array.Resize(ref _sharedMaterials, value.Length);
        }
    }

    /// <summary>Number of material slots.</summary>
    public int SlotCount => Math.Max(_sharedMaterials.Length, _instances?.Length ?? 0);

    /// <summary>The material drawing uses in a slot: the own copy if one was made, else the shared one.</summary>
    public Material? MaterialAt(int slot)
    {
        if (_instances != null && slot < _instances.Length && _instances[slot] != null) return _instances[slot];
        return slot < _sharedMaterials.Length ? _sharedMaterials[slot] : null;
    }

    /// <summary>The material drawing uses: the instance if one was made, else the shared one.</summary>
    public Material? ActiveMaterial => MaterialAt(0);
    public bool HasMaterialInstance => _instances is { Length: > 0 } && _instances[0] != null;

    Material InstanceAt(int slot)
    {
        EnsureInstances(Math.Max(slot + 1, SlotCount));
        return _instances![slot] ??= (slot < _sharedMaterials.Length ? _sharedMaterials[slot]?.Copy() : null) ?? new Material();
    }

    void EnsureInstances(int n)
    {
        if (_instances == null) _instances = new Material?[n];
        else if (_instances.Length < n) Array.Resize(ref _instances, n);
    }

    protected internal override void OnEnable()
    {
        SortingLayerIndex = Entity.Scene?.Runtime.Settings.SortingLayerIndex(_sortingLayer) ?? 0;
        Entity.Scene?.Runtime.Rendering.Register(this);
    }

    protected internal override void OnDisable() => Entity.Scene?.Runtime.Rendering.Unregister(this);

    /// <summary>World-space bounds, for the visibility test.</summary>
    public abstract Rect WorldBounds { get; }

    public abstract void Draw(in DrawContext ctx);

    /// <summary>Tint from the material's "_Color" and "_Alpha" (white when there is none).</summary>
    protected Color MaterialTint() => TintOf(ActiveMaterial);

    public static Color TintOf(Material? m)
    {
        if (m == null) return Color.White;
        var c = m.Colors.TryGetValue("_Color", out var col) ? col : Color.White;
        if (m.Floats.TryGetValue("_Alpha", out var a)) c.A *= a;
        return c;
    }

    /// <summary>
    /// The colour to hand the device: <paramref name="color"/> times the material tint, times the scene's
    /// light at the middle of the renderer when its shader is lit.
    /// </summary>
    protected Color DrawTint(in DrawContext ctx, Color color, Material? material, bool pointsHere = false)
    {
        var c = color * TintOf(material);
        if (ctx.Lights != null && (material?.Shader ?? Shader.Default).IsLit)
        {
            // shapes and texts bypass the device's shaders: their share of the point lights comes from here
            var l = pointsHere ? ctx.Lights.WithPoints(WorldBounds.Center) : ctx.Lights.At(WorldBounds.Center);
            c = new Color(c.R * l.R, c.G * l.G, c.B * l.B, c.A);
        }
        return c;
    }

    protected Color DrawTint(in DrawContext ctx, Color color, bool pointsHere = false) => DrawTint(ctx, color, ActiveMaterial, pointsHere);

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
