using Engine.Core;

namespace Engine.UI;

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
