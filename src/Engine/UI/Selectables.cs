using Engine.Core;
namespace Engine.UI;

public enum SelectionTransition { None, ColorTint }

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
        set { _interactable = value; if (!value) IsPointerDown = false; ApplyState(); }
    }

    /// <summary>Interactable and on an active object.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    protected internal override void Awake()
    {
        if (Entity.GetComponent<RectTransform>() == null) Entity.AddComponent<RectTransform>();
    }

    Graphic? Target => TargetGraphic.IsAlive() ? TargetGraphic : Entity.GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        IsPointerDown = IsPointerInside = false;
        if (Target is { } g) g.StateTint = Color.White;
    }

    void ApplyState()
    {
        if (Target is not { } g) return;
        if (Transition == SelectionTransition.None) { g.StateTint = Color.White; return; }
        g.StateTint =
            !_interactable ? DisabledColor :
            IsPointerDown && IsPointerInside ? PressedColor :
            IsPointerInside || IsSelected ? HighlightedColor : NormalColor;
    }

    public virtual void OnPointerDown(PointerEventData eventData) { if (IsInteractable) { IsPointerDown = true; ApplyState(); } }
    public virtual void OnPointerUp(PointerEventData eventData) { IsPointerDown = false; ApplyState(); }
    public virtual void OnPointerEnter(PointerEventData eventData) { IsPointerInside = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData eventData) { IsPointerInside = false; ApplyState(); }
    public virtual void OnSelect(BaseEventData eventData) { IsSelected = true; ApplyState(); }
    public virtual void OnDeselect(BaseEventData eventData) { IsSelected = false; ApplyState(); }

    /// <summary>Makes this control the gamepad focus.</summary>
    public void Select() => Entity.Scene?.Runtime.UI.Events.SetSelectedObject(Entity);
}

/// <summary>A control that runs its <see cref="OnClick"/> action list (wired in scene data) on a click or on "Submit" while selected.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public SceneEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData) => Press();
    public void OnSubmit(BaseEventData eventData) => Press();

    void Press()
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along it.
/// Each change raises <see cref="OnValueChanged"/> with the new value. The fill rectangle stretches to the
/// value (or a filled image's fill amount follows it) and the handle is anchored at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public float MinValue = 0;
    public float MaxValue = 1;
    public bool WholeNumbers;
    [SceneData] float _value;
    public SceneEvent<float> OnValueChanged = new();

    public float Value
    {
        get => WholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => Mathx.Approximately(MinValue, MaxValue) ? 0 : Mathx.InverseLerp(MinValue, MaxValue, Value);
        set => Value = Mathx.LerpUnclamped(MinValue, MaxValue, Mathx.Clamp01(value));
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    float Clamp(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        // not a number (a share worked out as 0 / 0) would pass every clamp and report a change at each set
        v = float.IsNaN(v) ? lo : Mathx.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _value = Clamp(_value);
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect.IsAlive())
        {
            if (FillRect.Entity.GetComponent<Image>() is { Type: ImageType.Filled } img) img.FillAmount = n;
            else
            {
                var min = System.Numerics.Vector2.Zero; var max = System.Numerics.Vector2.One;
                if (Reversed) Set(ref min, axis, 1 - n); else Set(ref max, axis, n);
                FillRect.AnchorMin = min; FillRect.AnchorMax = max;
            }
        }
        if (HandleRect.IsAlive())
        {
            var min = System.Numerics.Vector2.Zero; var max = System.Numerics.Vector2.One;
            float at = Reversed ? 1 - n : n;
            Set(ref min, axis, at); Set(ref max, axis, at);
            HandleRect.AnchorMin = min; HandleRect.AnchorMax = max;
        }
        static void Set(ref System.Numerics.Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable) FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable) FollowPointer(eventData);
    }

    void FollowPointer(PointerEventData e)
    {
        // the track is the area the handle or the fill moves in
        var track = HandleRect.IsAlive() && HandleRect.Transform.Parent?.Entity.GetComponent<RectTransform>() is { } hp ? hp
            : FillRect.IsAlive() && FillRect.Transform.Parent?.Entity.GetComponent<RectTransform>() is { } fp ? fp
            : Entity.GetComponent<RectTransform>();
        if (track == null || !track.ScreenToLocal(e.Position, out var local)) return;
        var r = track.Rect;
        float t = Vertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0);
        t = Mathx.Clamp01(t);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
