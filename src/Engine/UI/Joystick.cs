using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// An on-screen stick read as the input axes <see cref="HorizontalAxisName"/> and <see cref="VerticalAxisName"/>
/// ("Horizontal" and "Vertical"): pressing or dragging on its rectangle moves the knob up to
/// <see cref="MovementRange"/> canvas units from the centre and writes the offset (−1..1 per axis) as virtual
/// axes; letting go, or hiding the stick, writes 0, which hands the axes back to the keyboard and gamepad.
/// With <see cref="Snap"/> each axis reads −1, 0 or 1 (a pad). Values inside <see cref="DeadZone"/> read 0.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string HorizontalAxisName = "Horizontal";
    public string VerticalAxisName = "Vertical";
    public JoystickAxes Axes = JoystickAxes.Both;
    public float MovementRange = 100;
    public float DeadZone = 0.1f;
    public bool Snap;
    /// <summary>The knob moved with the pointer (optional).</summary>
    public RectTransform? Knob;

    /// <summary>The axes as last written.</summary>
    public Vector2 Value { get; private set; }

    protected internal override void Awake()
    {
        if (Entity.GetComponent<RectTransform>() == null) Entity.AddComponent<RectTransform>();
    }

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        var rt = Entity.GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenToLocal(eventData.Position, out var local)) return;
        var offset = (local - rt.Rect.Center) / MathF.Max(1e-3f, MovementRange);
        if (Axes == JoystickAxes.Horizontal) offset.Y = 0;
        if (Axes == JoystickAxes.Vertical) offset.X = 0;
        if (offset.LengthSquared() > 1) offset = Vector2.Normalize(offset);
        if (Knob.IsAlive()) Knob.AnchoredPosition = offset * MovementRange;
        Write(new Vector2(Shape(offset.X), Shape(offset.Y)));
    }

    float Shape(float v)
    {
        if (MathF.Abs(v) < DeadZone) return 0;
        return Snap ? MathF.Sign(v) : v;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void OnDisable() => Release();

    void Release()
    {
        if (Knob.IsAlive()) Knob.AnchoredPosition = Vector2.Zero;
        Write(Vector2.Zero);
    }

    void Write(Vector2 v)
    {
        Value = v;
        var input = Entity.Scene?.Runtime.Input;
        if (input == null) return;
        if (Axes != JoystickAxes.Vertical) input.SetVirtualAxis(HorizontalAxisName, v.X);
        if (Axes != JoystickAxes.Horizontal) input.SetVirtualAxis(VerticalAxisName, v.Y);
    }
}
