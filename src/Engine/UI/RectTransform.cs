using System.Numerics;
using Engine.Content;
using Engine.Controls;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The layout rectangle of an interface element, on the same entity as its <see cref="Transform"/>.
/// Anchors are fractions of the parent's rectangle (0,0 lower-left, 1,1 upper-right); the element's pivot
/// sits at <see cref="AnchoredPosition"/> from the anchor point, and its size is the anchors' span plus
/// <see cref="SizeDelta"/>. Units are canvas units (reference pixels of a 1920×1080 canvas), y up.
///
/// The rectangle drives the transform's local x and y; z, rotation and scale stay the transform's own.
/// Code that moves the transform directly (Position, SetParent keeping the world place) is honoured:
/// the new place is taken back into <see cref="AnchoredPosition"/> at the next read or layout pass.
/// An entity entry's "position" in scene data is therefore overridden by the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    [SceneData] Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    [SceneData] Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    // the local x, y this rectangle last wrote, to notice moves made through the transform
    [SceneData] Vector2 _drivenLocal;
    [SceneData] bool _driven;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Sync(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Sync(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Sync(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Sync(); } }

    public Vector2 AnchoredPosition
    {
        get { Absorb(); return _anchoredPosition; }
        set { Absorb(); _anchoredPosition = value; Sync(); }
    }

    /// <summary>Anchored position with the transform's local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a, Transform.LocalPosition.Z); }
        set
        {
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor (stretched elements are easier to set this way).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var off = value - OffsetMin;
            Absorb();
            _sizeDelta -= off;
            _anchoredPosition += off * (Vector2.One - _pivot);
            Sync();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var off = value - OffsetMax;
            Absorb();
            _sizeDelta += off;
            _anchoredPosition += off * _pivot;
            Sync();
        }
    }

    /// <summary>The rectangle in the element's own local space (x, y lower-left), the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    Vector2 Size
    {
        get
        {
            var root = RootCanvas;
            if (root != null) return root.Size;
            var parent = ParentRect;
            if (parent == null) return _sizeDelta;
            var ps = parent.Rect.Size;
            return ps * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The canvas this rectangle is the root of, when it is a screen canvas whose size the window sets.</summary>
    Canvas? RootCanvas
    {
        get
        {
            var c = Entity.GetComponent<Canvas>();
            return c != null && c.IsRootCanvas ? c : null;
        }
    }

    RectTransform? ParentRect => Transform.Parent?.Entity.GetComponent<RectTransform>();

    /// <summary>False for canvas roots and for rectangles under a plain transform: those keep their own place.</summary>
    bool Laid => RootCanvas == null && ParentRect != null;

    /// <summary>Where the pivot sits, in the parent's local space, when the anchored position is zero.</summary>
    internal Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect!.Rect;
            return pr.Min + pr.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        }
    }

    void Absorb()
    {
        if (!_driven || IsDestroyed || !Laid) return;
        var lp = Transform.LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now == _drivenLocal) return;
        _anchoredPosition = now - AnchorReference;
        _drivenLocal = now;
    }

    /// <summary>Writes the transform's local x, y from the rectangle (after taking in any move made through the transform).</summary>
    internal void Sync()
    {
        if (IsDestroyed || Entity == null || !Laid) return;
        Absorb();
        var local = AnchorReference + _anchoredPosition;
        var lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local, lp.Z);
        // read back what the transform stored, so the next comparison is exact
        lp = Transform.LocalPosition;
        _drivenLocal = new Vector2(lp.X, lp.Y);
        _driven = true;
    }

    protected internal override void Awake() => Sync();

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>A world point (on the canvas plane) in this element's local space; false when the element is squashed flat.</summary>
    public bool WorldToLocal(Vector3 world, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return false;
        var l = Vector3.Transform(world, inv);
        if (!float.IsFinite(l.X) || !float.IsFinite(l.Y)) return false;
        local = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>
    /// A point in view pixels (top-left origin, as <see cref="Input.PointerPosition"/>) in this element's
    /// local space, through its canvas; false when the element has no live canvas.
    /// </summary>
    public bool ScreenToLocal(Vector2 viewPoint, out Vector2 local)
    {
        local = default;
        var canvas = Canvas.RootOf(Entity);
        if (canvas == null) return false;
        return WorldToLocal(canvas.ScreenToCanvasWorld(viewPoint), out local);
    }

    /// <summary>True when a point in view pixels falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 viewPoint) => ScreenToLocal(viewPoint, out var l) && Rect.Contains(l);
}
