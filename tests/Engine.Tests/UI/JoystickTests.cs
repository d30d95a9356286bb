/*
 * Presses and drags an on-screen stick through the fixture's simulated pointer, then checks what
 * Input.GetAxis reports and where the knob sits. Setup builds a pad with a knob and hands back the
 * fixture with them, so the calling test can dispose it. A test moves the pointer, ticks a frame
 * and then reads the axes.
 */
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class JoystickTests
{
    static (UiFixture f, Joystick stick, RectTransform knob) Setup(JoystickAxes axes, bool snap)
    {
        var f = new UiFixture(1920, 1080);
        var canvas = f.Canvas();
        var pad = UiFixture.Element("Pad", canvas, Vector2.Zero, Vector2.Zero, new(0.5f), new(300, 300), new(300, 300));
        UiFixture.ImageOn(pad, Color.Gray);
        var knob = UiFixture.Box("Knob", pad, Vector2.Zero, new(100, 100));
        var stick = pad.Entity.AddComponent<Joystick>();
        stick.Axes = axes; stick.Snap = snap; stick.Knob = knob;
        return (f, stick, knob);
    }

    [Theory]
    // the pad's centre is at view (300, 780); offsets in view pixels (y down), range 100
    [InlineData(JoystickAxes.Both, false, 50, -30, 0.5f, 0.3f)]
    [InlineData(JoystickAxes.Both, false, 120, 0, 1f, 0f)]          // past the range: clamped
    [InlineData(JoystickAxes.Both, false, 5, 5, 0f, 0f)]            // dead zone
    [InlineData(JoystickAxes.Horizontal, true, 40, -90, 1f, 0f)]    // a two-way pad
    [InlineData(JoystickAxes.Horizontal, true, -25, 0, -1f, 0f)]
    [InlineData(JoystickAxes.Vertical, false, 40, -60, 0f, 0.6f)]
    public void Pressing_the_stick_writes_the_axes_the_hero_reads(JoystickAxes axes, bool snap, float dx, float dy, float h, float v)
    {
        var (f, stick, knob) = Setup(axes, snap);
        using var _ = f;
        // View y grows downwards while the vertical axis grows upwards, so dy = -30 reads as +0.3
        // with the range of 100.
        f.PointerAt(300 + dx, 780 + dy, true);
        f.Tick();
        Assert.Equal(h, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, Input.GetAxis("Vertical"), 3);
        // The extra 0.01 leaves room for rounding when a long pull is cut back to the range.
        Assert.True(knob.AnchoredPosition.Length() <= 100.01f);
    }

    [Fact]
    public void Dragging_follows_the_pointer_and_letting_go_or_hiding_hands_the_axes_back()
    {
        var (f, stick, knob) = Setup(JoystickAxes.Both, false);
        using var _ = f;
        f.PointerAt(300, 780, true);
        f.PointerAt(300 - 80, 780, true);
        f.Tick();
        // 80 of 100 to the left is -0.8, inside the range, so the knob sits exactly under the
        // pointer.
        Assert.Equal(-0.8f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(new Vector2(-80, 0), knob.AnchoredPosition);
        f.PointerAt(300 - 80, 780, false);
        f.Tick();
        Assert.Equal(0, Input.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);

        // the keyboard works again once the stick lets go
        f.Pointer.Keys.Add(Key.Right);
        f.Tick();
        Assert.Equal(1, Input.GetAxis("Horizontal"));
        f.Pointer.Keys.Clear();

        f.PointerAt(300, 780 - 70, true);
        // The stick is hidden while still pressed 70 up, with no release sent, so hiding alone has
        // to clear the axis.
        stick.Entity.SetActive(false);
        f.Tick();
        Assert.Equal(0, Input.GetAxis("Vertical"));
    }
}
