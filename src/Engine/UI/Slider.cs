using Engine.Core;

namespace Engine.UI;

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
