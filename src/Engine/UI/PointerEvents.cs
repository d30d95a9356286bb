using System.Numerics;
using Engine.Controls;
using Engine.Core;

namespace Engine.UI;

/// <summary>What every interface event carries.</summary>
public class BaseEventData
{
    /// <summary>The object selected for gamepad focus when the event was sent.</summary>
    public Entity? SelectedObject { get; internal set; }
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}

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

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }

/// <summary>Sends interface events to the enabled components of an entity that handle them.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls the handler on every enabled component of <paramref name="target"/> that has it; true when one did.</summary>
    public static bool Execute<T>(Entity? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive() || !target.ActiveInHierarchy) return false;
        bool any = false;
        // a handler may add or remove components: walk a pooled copy (drag sends this every frame)
        var list = target.Components;
        int n = list.Count;
        var comps = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) comps[i] = list[i];
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                if (c is not T h || !c.IsActiveAndEnabled) continue;
                any = true;
                try { call(h, data); }
                catch (Exception e) { Log.Exception(target, e); }
            }
        }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(comps, clearArray: true); }
        return any;
    }

    /// <summary>The first entity from <paramref name="start"/> upwards with an enabled handler of that kind.</summary>
    public static Entity? GetEventHandler<T>(Entity? start) where T : class, IEventSystemHandler
    {
        for (var t = start.IsAlive() ? start.Transform : null; t != null; t = t.Parent)
            foreach (var c in t.Entity.Components)
                if (c is T && c.IsActiveAndEnabled) return t.Entity;
        return null;
    }

    /// <summary>Sends the event to the first handler upwards from <paramref name="start"/>; returns the entity that handled it.</summary>
    public static Entity? ExecuteHierarchy<T>(Entity? start, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(start);
        return h != null && Execute(h, data, call) ? h : null;
    }

    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = (h, d) => h.OnDeselect(d);
    public static readonly Action<ISubmitHandler, BaseEventData> Submit = (h, d) => h.OnSubmit(d);
}
