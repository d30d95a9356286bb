/*
 * Keeps three flags, hover, press and selection, that the event handlers set and ApplyState turns
 * into one tint on the target graphic. Whatever changes a flag or _interactable must call
 * ApplyState afterwards, because nothing polls for changes. Subclasses such as Button and Slider
 * add their own action and check IsInteractable before acting.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the controls the player works: tracks hover, press and selection and tints
/// <see cref="TargetGraphic"/> to show them (normal, highlighted or selected, pressed, not interactable).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [SceneData] bool _interactable = true;
    public SelectionTransition Transition = SelectionTransition.ColorTint;
    /// <summary>The graphic tinted by the state; empty: the graphic on this object.</summary>
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool IsSelected { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        // The press is dropped before the tint is worked out, so switching back on cannot show a
        // press begun earlier. Hover and selection stay.
        set { _interactable = value; if (!value) IsPointerDown = false; ApplyState(); }
    }

    /// <summary>Interactable and on an active object.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    protected internal override void Awake()
    {
        if (Entity.GetComponent<RectTransform>() == null) Entity.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Looked up on each use, so a destroyed TargetGraphic falls back to the graphic on this
    /// entity.
    /// </summary>
    Graphic? Target => TargetGraphic.IsAlive() ? TargetGraphic : Entity.GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyState();

    /// <summary>
    /// Forgets hover and press and leaves the graphic untinted; IsSelected is kept, so OnEnable can
    /// show the highlight again.
    /// </summary>
    protected internal override void OnDisable()
    {
        IsPointerDown = IsPointerInside = false;
        if (Target is { } g) g.StateTint = Color.White;
    }

    void ApplyState()
    {
        if (Target is not { } g) return;
        if (Transition == SelectionTransition.None) { g.StateTint = Color.White; return; }
        // First match wins. A held press dragged off the control loses PressedColor, showing
        // HighlightedColor if selected, else NormalColor, and regains it on re-entry.
        g.StateTint =
            !_interactable ? DisabledColor :
            IsPointerDown && IsPointerInside ? PressedColor :
            IsPointerInside || IsSelected ? HighlightedColor : NormalColor;
    }

    public virtual void OnPointerDown(PointerEventData eventData) { if (IsInteractable) { IsPointerDown = true; ApplyState(); } }
    /// <summary>
    /// Unlike the press, not guarded by IsInteractable, so a release still clears the flag after
    /// the control is switched off.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData) { IsPointerDown = false; ApplyState(); }
    public virtual void OnPointerEnter(PointerEventData eventData) { IsPointerInside = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData eventData) { IsPointerInside = false; ApplyState(); }
    public virtual void OnSelect(BaseEventData eventData) { IsSelected = true; ApplyState(); }
    public virtual void OnDeselect(BaseEventData eventData) { IsSelected = false; ApplyState(); }

    /// <summary>Makes this control the gamepad focus.</summary>
    public void Select() => Entity.Scene?.Runtime.UI.Events.SetSelectedObject(Entity);
}
