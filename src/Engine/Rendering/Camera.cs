using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z: <see cref="OrthographicSize"/> is half the view height in world
/// units. The main camera is the first enabled camera on an entity tagged "MainCamera" (else the first
/// enabled camera). Its rotation turns the view: z rolls it, x and y tip it (shakes), which shifts things by
/// their depth in front of the camera as an orthographic view does.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public bool Orthographic = true;
    public Color Background = new(0.2f, 0.3f, 0.4f);
    /// <summary>Cameras draw in increasing depth; only the main camera draws the world here.</summary>
    public float Depth;

    protected internal override void OnEnable() => Entity.Scene?.Runtime.Rendering.AddCamera(this);
    protected internal override void OnDisable() => Entity.Scene?.Runtime.Rendering.RemoveCamera(this);
    protected internal override void OnDestroy() => Entity.Scene?.Runtime.Rendering.RemoveCamera(this);

    /// <summary>The main camera of the current runtime.</summary>
    public static Camera? Main => Runtime.HasCurrent ? Runtime.Current.Rendering.MainCamera : null;

    Rect View => Entity.Scene?.Runtime.Rendering.View ?? new Rect(0, 0, 1280, 720);

    public float Aspect => View.Width / MathF.Max(1, View.Height);
    public float PixelsPerUnit => View.Height / (2f * MathF.Max(1e-4f, OrthographicSize));
    /// <summary>Pixel size of the view.</summary>
    public Vector2 PixelSize => new(View.Width, View.Height);
    public int PixelWidth => (int)View.Width;
    public int PixelHeight => (int)View.Height;

    /// <summary>World → view pixels (origin top-left of the view, z dropped), depth and tilt included.</summary>
    public Matrix4x4 WorldToView
    {
        get
        {
            var v = View;
            float ppu = PixelsPerUnit;
            return Matrix4x4.CreateTranslation(-Transform.Position)
                 * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation))
                 * Matrix4x4.CreateScale(ppu, -ppu, 0)
                 * Matrix4x4.CreateTranslation(v.Width / 2, v.Height / 2, 0);
        }
    }

    /// <summary>World → view pixels for points on the z = 0 plane.</summary>
    public Matrix3x2 WorldToViewMatrix => Flatten(WorldToView);

    internal static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public Vector2 WorldToScreenPoint(Vector3 world) { var p = Vector3.Transform(world, WorldToView); return new Vector2(p.X, p.Y); }

    /// <summary>The world point on the z = 0 plane that shows at a view pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => OnPlane(screen, 0);

    /// <summary>The world point at a view pixel, <c>screen.Z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var rot = Transform.Rotation;
        return Transform.Position + Vector3.Transform(ViewOffset(new Vector2(screen.X, screen.Y), screen.Z), rot);
    }

    Vector3 ViewOffset(Vector2 screen, float depth)
    {
        var v = View;
        float ppu = PixelsPerUnit;
        return new Vector3((screen.X - v.Width / 2) / ppu, -(screen.Y - v.Height / 2) / ppu, depth);
    }

    /// <summary>Where the camera ray through a view pixel meets the plane z = <paramref name="planeZ"/>.</summary>
    public Vector3 OnPlane(Vector2 screen, float planeZ)
    {
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(ViewOffset(screen, 0), rot);
        var dir = Vector3.Transform(Vector3.UnitZ, rot);
        if (MathF.Abs(dir.Z) < 1e-4f) return new Vector3(origin.X, origin.Y, planeZ);
        float t = (planeZ - origin.Z) / dir.Z;
        return origin + dir * t;
    }

    /// <summary>The world rectangle the camera sees on the z = 0 plane (bounding box when turned).</summary>
    public Rect WorldRect
    {
        get
        {
            var v = View;
            var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
            Span<Vector2> corners = stackalloc Vector2[4] { new(0, 0), new(v.Width, 0), new(v.Width, v.Height), new(0, v.Height) };
            foreach (var c in corners)
            {
                var w = OnPlane(c, 0);
                lo = Vector2.Min(lo, new Vector2(w.X, w.Y)); hi = Vector2.Max(hi, new Vector2(w.X, w.Y));
            }
            return Rect.MinMax(lo, hi);
        }
    }

    /// <summary>The visibility test of the became-visible notices: do world bounds overlap the view?</summary>
    public bool Sees(Rect worldBounds) => worldBounds.Overlaps(WorldRect);
}
