/*
 * Keeps the registered canvases and walks their entity trees in three ways: LayoutTree sets
 * rectangles, DrawTree paints graphics and Collect finds those under a point. Each pass starts
 * from Ordered, so layout, drawing and hit testing agree on canvas order. DrawTree and Collect
 * must visit entities, components and masks in the same order, or the graphic reported as topmost
 * would not be the one seen on top. Drawing and hit testing read rectangles that Layout has
 * already applied, so Layout runs first.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays out, draws and routes pointers for every canvas. Each frame, after the Update hooks (AfterUpdate,
/// which runs whatever the time scale, so pause screens work): canvases are placed over the view, rectangles
/// and layout groups are applied, then the pointer is routed (<see cref="EventSystem"/>). In the screen draw
/// stage the canvases are laid out again (the camera may have moved in LateUpdate) and drawn.
/// </summary>
public sealed class UISystem : EngineSystem
{
    readonly List<Canvas> _canvases = new();
    /// <summary>
    /// One list refilled by every Ordered call, so a result held by a caller changes at the next
    /// call. Code run inside a loop over it must not call Ordered, because changing a list under
    /// foreach throws.
    /// </summary>
    readonly List<Canvas> _ordered = new();
    readonly List<RectTransform> _masks = new();
    long _sequence;
    EventSystem? _events;

    public EventSystem Events => _events ??= new EventSystem(this);

    /// <summary>
    /// Registering twice keeps the first sequence number. Unregistering and registering again gives
    /// a higher one, which puts the canvas above others of equal sorting order.
    /// </summary>
    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Root canvases in draw order: camera canvases, then overlays, each by sorting order, then by age.</summary>
    public IReadOnlyList<Canvas> OrderedCanvases => Ordered();

    /// <summary>
    /// Only root canvases are listed: a tree walk already reaches everything below a root, so
    /// listing a nested canvas too would visit it twice.
    /// </summary>
    List<Canvas> Ordered()
    {
        _ordered.Clear();
        foreach (var c in _canvases)
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRootCanvas) _ordered.Add(c);
        _ordered.Sort(CanvasOrder);
        return _ordered;
    }

    /// <summary>
    /// The camera test outranks the sorting order: a camera canvas at order 10 still draws before
    /// an overlay at order 0. The sequence settles ties, which List.Sort alone would leave in no
    /// fixed order.
    /// </summary>
    static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        int ka = a.ActiveCamera != null ? 0 : 1, kb = b.ActiveCamera != null ? 0 : 1;
        if (ka != kb) return ka.CompareTo(kb);
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    public override void AfterUpdate()
    {
        Layout();
        Events.Process();
    }

    public override void Draw(DrawStage stage)
    {
        if (stage != DrawStage.Screen) return;
        Layout();
        var dev = Runtime.Renderer;
        var view = Runtime.Rendering.View;
        int depth = 0;
        foreach (var canvas in Ordered())
        {
            var ctx = new DrawContext(dev, canvas.WorldToWindow, canvas.ScaleFactor, null);
            DrawTree(canvas.Entity, ctx, view, ref depth);
        }
        dev.SetClip(view);
    }

    /// <summary>Places every canvas and applies rectangles and layout groups, parents before children.</summary>
    public void Layout()
    {
        foreach (var canvas in Ordered())
        {
            // Caught per canvas, so a failure ends the layout of that canvas for this pass while
            // the later ones are still laid out.
            try
            {
                canvas.PlaceRoot();
                LayoutTree(canvas.Entity);
            }
            catch (Exception e) { Log.Exception(canvas.Entity, e); }
        }
    }

    /// <summary>
    /// Inactive children are skipped with their whole subtree, so their rectangles are not synced
    /// until a pass after they become active.
    /// </summary>
    static void LayoutTree(Entity e)
    {
        e.GetComponent<RectTransform>()?.Sync();
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.Enabled) g.Arrange();
        var children = e.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i].Entity;
            if (ch.ActiveInHierarchy) LayoutTree(ch);
        }
    }

    void DrawTree(Entity e, in DrawContext ctx, Rect clip, ref int depth)
    {
        if (!e.ActiveInHierarchy) return;
        var rt = e.GetComponent<RectTransform>();
        if (rt != null)
        {
            var m = e.Transform.LocalToWorld;
            var rect = rt.Rect;
            var comps = e.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
                depth++;
                try { g.Draw(ctx, m, rect); }
                catch (Exception ex) { Log.Exception(e, ex); }
            }
        }
        // The mask is applied after the entity's own graphics, so it cuts only its children.
        // Nested masks narrow the clip they inherit.
        var inner = clip;
        bool masked = rt != null && e.GetComponent<RectMask2D>() is { Enabled: true };
        if (masked)
        {
            inner = Intersect(clip, WindowBounds(ctx, rt!));
            ctx.Device.SetClip(inner);
        }
        var children = e.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i].Entity, ctx, inner, ref depth);
        // Puts back the inherited clip, otherwise siblings drawn next would be cut by this mask.
        if (masked) ctx.Device.SetClip(clip);
    }

    /// <summary>
    /// Takes the smallest upright window rectangle around the four transformed corners. A 100 by
    /// 100 mask turned 45 degrees gives about 141 by 141.
    /// </summary>
    static Rect WindowBounds(in DrawContext ctx, RectTransform rt)
    {
        var m = rt.Transform.LocalToWorld;
        var r = rt.Rect;
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[4] { r.Min, new Vector2(r.XMax, r.YMin), r.Max, new Vector2(r.XMin, r.YMax) };
        foreach (var p in corners)
        {
            var w = ctx.ToWindow(m, p);
            lo = Vector2.Min(lo, w); hi = Vector2.Max(hi, w);
        }
        return Rect.MinMax(lo, hi);
    }

    /// <summary>
    /// Rectangles that do not meet give zero size, not a negative one: spans 0 to 100 and 150 to
    /// 200 give x0 = 150, x1 = 100 and width 0.
    /// </summary>
    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Every pointer-target graphic under a point in view pixels, topmost first.</summary>
    public void RaycastAll(Vector2 viewPoint, List<RaycastResult> results)
    {
        results.Clear();
        int depth = 0;
        var masks = _masks;
        // Also drops masks left behind if an earlier walk threw before removing them.
        masks.Clear();
        foreach (var canvas in Ordered())
        {
            var world = canvas.ScreenToCanvasWorld(viewPoint);
            Collect(canvas, canvas.Entity, world, masks, results, ref depth);
        }
        results.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    /// <summary>
    /// Here masks works as a stack of the masked ancestors, and a hit must lie inside each of them.
    /// A point that cannot be converted to local space counts as outside.
    /// </summary>
    static void Collect(Canvas canvas, Entity e, Vector3 world, List<RectTransform> masks, List<RaycastResult> results, ref int depth)
    {
        if (!e.ActiveInHierarchy) return;
        var rt = e.GetComponent<RectTransform>();
        if (rt != null)
        {
            bool inside = rt.WorldToLocal(world, out var local) && rt.Rect.Contains(local);
            var comps = e.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
                // Counted before the target and position tests, so numbers follow draw order
                // whatever the point. With a background 1, an icon 2 and a graphic of a later
                // canvas 3, the descending sort returns 3, 2, 1.
                depth++;
                if (!g.RaycastTarget || !inside) continue;
                bool clipped = false;
                foreach (var m in masks)
                    if (!(m.WorldToLocal(world, out var ml) && m.Rect.Contains(ml))) { clipped = true; break; }
                if (!clipped) results.Add(new RaycastResult(g, canvas, world, depth));
            }
        }
        bool masked = rt != null && e.GetComponent<RectMask2D>() is { Enabled: true };
        if (masked) masks.Add(rt!);
        var children = e.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(canvas, children[i].Entity, world, masks, results, ref depth);
        if (masked) masks.RemoveAt(masks.Count - 1);
    }

    public override void SceneUnloaded(Scene scene)
    {
        _canvases.RemoveAll(c => c.IsDestroyed);
        // Resets the event system only if one was already created.
        _events?.Reset();
    }
}
