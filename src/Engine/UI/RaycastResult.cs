using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>One pointer hit on a graphic, topmost first in a list.</summary>
public readonly struct RaycastResult
{
    public readonly Entity Entity;
    public readonly Graphic Graphic;
    public readonly Canvas Canvas;
    /// <summary>The hit point on the canvas's plane, in world space.</summary>
    public readonly Vector3 WorldPosition;
    /// <summary>Draw position among all graphics this frame (higher is drawn later, so on top).</summary>
    public readonly int Depth;
    public RaycastResult(Graphic g, Canvas c, Vector3 world, int depth) { Entity = g.Entity; Graphic = g; Canvas = c; WorldPosition = world; Depth = depth; }
}
