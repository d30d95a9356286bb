using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Scripts.UI.Tutorial;

/// <summary>Between the level's world and an interface canvas: the dark layer's holes are world points, the buttons and pictures live on the canvas.</summary>
static class UiSpace
{
    /// <summary>Where an interface object is, in the world the main camera sees.</summary>
    public static Vector2 ToWorld(Transform t)
    {
        var canvas = Canvas.RootOf(t.Entity);
        var cam = Camera.Main;
        if (canvas == null || cam == null) return t.Position2;
        var view = Vector3.Transform(t.Position, canvas.WorldToWindow);
        var w = cam.ScreenToWorldPoint(new Vector2(view.X, view.Y));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Puts an interface object over a world point.</summary>
    public static void PlaceAt(Transform t, Vector2 world)
    {
        var canvas = Canvas.RootOf(t.Entity);
        var cam = Camera.Main;
        if (canvas == null || cam == null || !Matrix4x4.Invert(canvas.WorldToWindow, out var inv)) { t.Position2 = world; return; }
        var view = cam.WorldToScreenPoint(new Vector3(world, 0));
        var p = Vector3.Transform(new Vector3(view, 0), inv);
        t.Position = new Vector3(p.X, p.Y, t.Position.Z);
    }
}
