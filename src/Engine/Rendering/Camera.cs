using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera: <see cref="OrthographicSize"/> is half the view height in world units. The main
/// camera is the first enabled camera on an entity tagged "MainCamera" (else the first enabled camera).
/// Its z rotation tilts the view (shakes).
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> All = new();

    public float OrthographicSize = 5f;
    public bool Orthographic = true;
    public Color Background = new(0.2f, 0.3f, 0.4f);
    /// <summary>Cameras draw in increasing depth; only the main camera draws the world here.</summary>
    public float Depth;

    protected internal override void OnEnable() { lock (All) All.Add(this); }
    protected internal override void OnDisable() { lock (All) All.Remove(this); }
    protected internal override void OnDestroy() { lock (All) All.Remove(this); }

    public static Camera? Main
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var rt = Runtime.Current;
            Camera? first = null;
            lock (All)
            {
                foreach (var c in All)
                {
                    if (c.IsDestroyed || c.Entity.Scene?.Runtime != rt || !c.IsActiveAndEnabled) continue;
                    if (c.Entity.Tag == "MainCamera") return c;
                    first ??= c;
                }
            }
            return first;
        }
    }

    Rect View => Entity.Scene?.Runtime.Rendering.View ?? new Rect(0, 0, 1280, 720);

    public float Aspect => View.Width / MathF.Max(1, View.Height);
    public float PixelsPerUnit => View.Height / (2f * MathF.Max(1e-4f, OrthographicSize));
    /// <summary>Pixel size of the view.</summary>
    public Vector2 PixelSize => new(View.Width, View.Height);

    /// <summary>World → view pixels (origin top-left of the view), as a matrix.</summary>
    public Matrix3x2 WorldToViewMatrix
    {
        get
        {
            var v = View;
            var p = Transform.Position;
            float angle = Mathx.ToEuler(Transform.Rotation).Z * Mathx.Deg2Rad;
            float ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateRotation(-angle) * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(v.Width / 2, v.Height / 2);
        }
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToViewMatrix);

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToViewMatrix, out var inv);
        var w = Vector2.Transform(screen, inv);
        return new Vector3(w.X, w.Y, 0);
    }

    /// <summary>The world rectangle the camera sees (bounding box when tilted).</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            float h = OrthographicSize, w = h * Aspect;
            float a = MathF.Abs(Mathx.ToEuler(Transform.Rotation).Z * Mathx.Deg2Rad);
            float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            float ew = w * c + h * s, eh = w * s + h * c;
            return new Rect(p.X - ew, p.Y - eh, ew * 2, eh * 2);
        }
    }
}
