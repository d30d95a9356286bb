using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of one screen of interface. Its rectangle is the whole view, measured in canvas units: the
/// view is scaled from <see cref="ReferenceResolution"/> (1920×1080 by default), so a 1280×720 window
/// shows the same layout at two thirds of the size. Canvases draw in <see cref="SortingOrder"/> (camera
/// canvases before overlay canvases), elements in hierarchy order, after the world.
/// A canvas placed under another canvas is only a group of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode RenderMode = RenderMode.ScreenSpaceOverlay;
    public int SortingOrder;
    /// <summary>Camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas; empty: the main camera.</summary>
    public Camera? WorldCamera;
    /// <summary>How far in front of the camera a camera canvas lies (a camera at z = -10 puts it on the z = 0 plane).</summary>
    public float PlaneDistance = 10;
    public Vector2 ReferenceResolution = new(1920, 1080);
    /// <summary>0 scales by the width, 1 by the height, between them a blend (the view is 16:9, so with a 16:9 reference both agree).</summary>
    public float MatchWidthOrHeight = 0.5f;

    internal long Sequence;

    /// <summary>True unless another canvas is above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.Entity.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    /// <summary>The root canvas an entity belongs to, or null.</summary>
    public static Canvas? RootOf(Entity e)
    {
        Canvas? found = null;
        for (var t = e.Transform; t != null; t = t.Parent)
            if (t.Entity.GetComponent<Canvas>() is { } c && c.Enabled) found = c;
        return found;
    }

    Rect View => Entity.Scene?.Runtime.Rendering.View ?? new Rect(0, 0, 1280, 720);

    /// <summary>View pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var v = View;
            float rw = MathF.Max(1, ReferenceResolution.X), rh = MathF.Max(1, ReferenceResolution.Y);
            float lw = MathF.Log2(MathF.Max(1, v.Width) / rw), lh = MathF.Log2(MathF.Max(1, v.Height) / rh);
            return MathF.Pow(2, Mathx.Lerp(lw, lh, MatchWidthOrHeight));
        }
    }

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 Size { get { var v = View; return new Vector2(v.Width, v.Height) / ScaleFactor; } }

    /// <summary>The camera a camera canvas follows, or null when it draws as an overlay.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            if (RenderMode != RenderMode.ScreenSpaceCamera) return null;
            var cam = WorldCamera.IsAlive() && WorldCamera!.IsActiveAndEnabled ? WorldCamera : Camera.Main;
            return cam;
        }
    }

    /// <summary>Places the root so that its rectangle covers the view (overlay: in pixels; camera: in front of the camera).</summary>
    internal void PlaceRoot()
    {
        var t = Transform;
        var cam = ActiveCamera;
        float s = ScaleFactor;
        if (cam == null)
        {
            var v = View;
            t.Position = new Vector3(v.Width / 2, v.Height / 2, t.Position.Z);
            t.Rotation = Quaternion.Identity;
            t.LocalScale = new Vector3(s, s, 1);
        }
        else
        {
            var ct = cam.Transform;
            float units = 2 * cam.OrthographicSize / MathF.Max(1, View.Height) * s;
            t.Position = ct.Position + ct.Forward * PlaneDistance;
            t.Rotation = ct.Rotation;
            t.LocalScale = new Vector3(units, units, 1);
        }
    }

    /// <summary>Canvas world space (what element transforms are in) → window pixels.</summary>
    public Matrix4x4 WorldToWindow
    {
        get
        {
            var v = View;
            var cam = ActiveCamera;
            if (cam == null) return Matrix4x4.CreateScale(1, -1, 0) * Matrix4x4.CreateTranslation(v.X, v.Y + v.Height, 0);
            return cam.WorldToView * Matrix4x4.CreateTranslation(v.X, v.Y, 0);
        }
    }

    /// <summary>The point of the canvas plane under a point in view pixels (top-left origin).</summary>
    public Vector3 ScreenToCanvasWorld(Vector2 viewPoint)
    {
        var cam = ActiveCamera;
        if (cam == null) return new Vector3(viewPoint.X, View.Height - viewPoint.Y, Transform.Position.Z);
        return cam.ScreenToWorldPoint(new Vector3(viewPoint, PlaneDistance));
    }

    protected internal override void Awake()
    {
        if (Entity.GetComponent<RectTransform>() == null) Entity.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => Entity.Scene?.Runtime.UI.Register(this);
    protected internal override void OnDisable() => Entity.Scene?.Runtime.UI.Unregister(this);
}
