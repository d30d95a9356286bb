using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Scripts.UI.Tutorial;

/// <summary>
/// Between the level's world and an interface canvas: the dark layer's holes are world points, the buttons and
/// pictures live on the canvas. Both go through view pixels: the camera maps the world to them, the canvas its
/// own plane (a straight scale and shift per axis, whichever kind of canvas it is).
/// </summary>
static class UiSpace
{
    /// <summary>Where an interface object shows, in the world the main camera sees: the middle of its rectangle.</summary>
    public static Vector2 ToWorld(Transform t)
    {
        var canvas = Canvas.RootOf(t.Entity);
        var cam = Camera.Main;
        if (canvas == null || cam == null) return t.Position2;
        Vector3 mid = t.Position;
        if (t.Entity.GetComponent<RectTransform>() is { } rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            mid = (corners[0] + corners[2]) / 2;
        }
        // canvas = origin + view * scale, per axis
        var origin = canvas.ScreenToCanvasWorld(Vector2.Zero);
        var scale = canvas.ScreenToCanvasWorld(Vector2.One) - origin;
        if (scale.X == 0 || scale.Y == 0) return t.Position2;
        var view = new Vector2((mid.X - origin.X) / scale.X, (mid.Y - origin.Y) / scale.Y);
        var w = cam.ScreenToWorldPoint(view);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Puts an interface object over a world point.</summary>
    public static void PlaceAt(Transform t, Vector2 world)
    {
        var canvas = Canvas.RootOf(t.Entity);
        var cam = Camera.Main;
        if (canvas == null || cam == null) { t.Position2 = world; return; }
        var p = canvas.ScreenToCanvasWorld(cam.WorldToScreenPoint(new Vector3(world, 0)));
        t.Position = new Vector3(p.X, p.Y, t.Position.Z);
    }
}
