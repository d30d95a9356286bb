using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to the interface and keeps the object selected for gamepad focus (one per runtime,
/// run by <see cref="UISystem"/> after the Update hooks, also while the time scale is 0).
///
/// The topmost pointer target under the pointer is hit; each event then goes to the first object from the
/// hit upwards that handles it. A press sends down; the release sends up to the pressed object (wherever
/// the pointer is) and a click when it is still over the same click handler; moving a held pointer more
/// than <see cref="DragThreshold"/> pixels begins a drag, sends drag every frame the pointer moves and end
/// of drag on release (after up and click). Enter and exit follow the hovered object and its parents.
/// A pressed object that is not also the dragged one gets its up when the drag begins and no click.
/// Pressing does not select; <see cref="SetSelectedObject"/> does, and "Submit" goes to the selection.
/// </summary>
public sealed class EventSystem
{
    readonly UISystem _ui;
    readonly PointerEventData _pointer = new() { PointerId = 0 };
    readonly List<RaycastResult> _hits = new();
    readonly BaseEventData _base = new();
    bool _hasLast;
    Vector2 _last;
    Entity? _selected;

    /// <summary>Pixels (view) a held pointer must move before a drag begins.</summary>
    public float DragThreshold = 10;
    /// <summary>Seconds (unscaled) within which a second press on the same object counts as a double click.</summary>
    public float DoubleClickTime = 0.3f;

    internal EventSystem(UISystem ui) { _ui = ui; }

    public static EventSystem Current => Runtime.Current.UI.Events;

    /// <summary>The pointer's state as of this frame.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The object with gamepad focus, or null (also once it is destroyed).</summary>
    public Entity? SelectedObject => _selected.IsAlive() ? _selected : null;

    /// <summary>Moves the focus: the old object gets deselect, the new one select.</summary>
    public void SetSelectedObject(Entity? e)
    {
        if (!e.IsAlive()) e = null;
        if (e == SelectedObject) return;
        var old = SelectedObject;
        _selected = e;
        _base.Reset();
        _base.SelectedObject = e;
        ExecuteEvents.Execute(old, _base, ExecuteEvents.Deselect);
        ExecuteEvents.Execute(e, _base, ExecuteEvents.Select);
    }

    /// <summary>Every pointer target under a point (view pixels), topmost first.</summary>
    public void RaycastAll(Vector2 viewPoint, List<RaycastResult> results) => _ui.RaycastAll(viewPoint, results);

    /// <summary>True while the pointer is over a pointer target of the interface (taps there are not for the world).</summary>
    public bool IsPointerOverGameObject()
    {
        _ui.RaycastAll(_ui.Runtime.Input.PointerPosition, _hits);
        return _hits.Count > 0;
    }

    internal void Process()
    {
        var input = _ui.Runtime.Input;
        var d = _pointer;
        d.Reset();
        d.SelectedObject = SelectedObject;
        var pos = input.PointerPosition;
        d.Delta = _hasLast ? pos - _last : Vector2.Zero;
        _last = pos; _hasLast = true;
        d.Position = pos;
        _ui.RaycastAll(pos, _hits);
        RaycastResult? hit = _hits.Count > 0 ? _hits[0] : null;
        d.PointerCurrentRaycast = hit;
        var over = hit?.Entity;

        if (input.PointerDown) Press(d, over, hit);
        if (input.PointerUp) Release(d, over);
        EnterExit(d, over);
        if (input.PointerHeld) Drag(d);

        if (SelectedObject is { ActiveInHierarchy: true } sel && input.GetButtonDown("Submit"))
        {
            _base.Reset();
            _base.SelectedObject = sel;
            ExecuteEvents.ExecuteHierarchy(sel, _base, ExecuteEvents.Submit);
        }
    }

    void Press(PointerEventData d, Entity? over, RaycastResult? hit)
    {
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = hit;
        if (d.PointerEnter != over) EnterExit(d, over);
        var pressed = ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.PointerDown);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pressed ??= click;
        float now = (float)_ui.Runtime.Clock.UnscaledTime;
        if (pressed != null && pressed == d.LastPress && now - d.ClickTime < DoubleClickTime) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.LastPress = pressed;
        d.PointerPress = pressed;
        d.RawPointerPress = over;
        d.PointerClick = click;
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
    }

    void Release(PointerEventData d, Entity? over)
    {
        ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (d.PointerClick != null && d.PointerClick == click && d.EligibleForClick)
            ExecuteEvents.Execute(d.PointerClick, d, ExecuteEvents.PointerClick);
        if (d.PointerDrag != null && d.Dragging)
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.EndDrag);
        d.EligibleForClick = false;
        d.PointerPress = d.RawPointerPress = d.PointerClick = d.PointerDrag = null;
        d.Dragging = false;
    }

    void Drag(PointerEventData d)
    {
        if (!d.IsPointerMoving || d.PointerDrag == null) return;
        if (!d.PointerDrag.IsAlive()) { d.PointerDrag = null; d.Dragging = false; return; }
        if (!d.Dragging && Vector2.DistanceSquared(d.PressPosition, d.Position) >= DragThreshold * DragThreshold)
        {
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.BeginDrag);
            d.Dragging = true;
        }
        if (!d.Dragging) return;
        if (d.PointerPress != d.PointerDrag)
        {
            ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
            d.EligibleForClick = false;
            d.PointerPress = d.RawPointerPress = null;
        }
        ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.Drag);
    }

    void EnterExit(PointerEventData d, Entity? over)
    {
        if (!over.IsAlive()) over = null;
        d.Hovered.RemoveAll(e => !e.IsAlive());
        if (over == null || !d.PointerEnter.IsAlive())
        {
            foreach (var e in d.Hovered.ToArray()) ExecuteEvents.Execute(e, d, ExecuteEvents.PointerExit);
            d.Hovered.Clear();
            if (over == null) { d.PointerEnter = null; return; }
        }
        if (d.PointerEnter == over) return;
        var common = CommonRoot(d.PointerEnter, over);
        for (var t = d.PointerEnter.IsAlive() ? d.PointerEnter.Transform : null; t != null && t.Entity != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.Entity, d, ExecuteEvents.PointerExit);
            d.Hovered.Remove(t.Entity);
        }
        d.PointerEnter = over;
        for (var t = over.Transform; t != null && t.Entity != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.Entity, d, ExecuteEvents.PointerEnter);
            d.Hovered.Add(t.Entity);
        }
    }

    static Entity? CommonRoot(Entity? a, Entity? b)
    {
        if (!a.IsAlive() || !b.IsAlive()) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.Entity;
        return null;
    }

    internal void Reset()
    {
        var d = _pointer;
        d.PointerEnter = d.PointerPress = d.RawPointerPress = d.PointerDrag = d.PointerClick = d.LastPress = null;
        d.Dragging = false;
        d.EligibleForClick = false;
        d.Hovered.Clear();
        if (!_selected.IsAlive()) _selected = null;
    }
}
