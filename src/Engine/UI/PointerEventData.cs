using System.Numerics;
using Engine.Controls;
using Engine.Core;

namespace Engine.UI;

/// <summary>One pointer (the mouse, or a touch) as the interface sees it. Positions are view pixels with the origin at the top-left, like <see cref="Input.PointerPosition"/>.</summary>
public sealed class PointerEventData : BaseEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, view pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The topmost pointer target under the pointer (before bubbling to a handler).</summary>
    public Entity? PointerEnter { get; internal set; }
    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public Entity? PointerPress { get; internal set; }
    /// <summary>The pointer target hit by the press.</summary>
    public Entity? RawPointerPress { get; internal set; }
    public Entity? PointerDrag { get; internal set; }
    public Entity? PointerClick { get; internal set; }
    public RaycastResult? PointerCurrentRaycast { get; internal set; }
    public RaycastResult? PointerPressRaycast { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public int ClickCount { get; internal set; }
    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; internal set; }
    /// <summary>Objects that got an enter and no exit yet, innermost first.</summary>
    public readonly List<Entity> Hovered = new();
    internal Entity? LastPress;
    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}
