/*
 * Steps a host and reads the static Input class, to check scripted buttons and axes frame by frame
 * and the limits put on a virtual axis.
 */
using Engine.Controls;

namespace Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void Scripted_buttons_are_pressed_for_one_frame_and_axes_rest_at_zero()
    {
        using var h = Hosts.New();
        h.Input.Hold(2, 4, "Jump").Axis(3, 3, "Horizontal", 1);
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            h.Step();
            seen.Add($"{(Input.GetButtonDown("Jump") ? "D" : "")}{(Input.GetButton("Jump") ? "H" : "")}{(Input.GetButtonUp("Jump") ? "U" : "")}{Input.GetAxis("Horizontal")}");
        }
        // Hold covers frames 2 to 4 with both ends included, so down shows in frame 2 only and up
        // in frame 5.
        Assert.Equal(new[] { "0", "DH0", "H1", "H0", "U0", "0" }, seen);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.False(Input.GetButton("NoSuchButton"));
        Assert.Single(h.Errors, l => l.Contains("NoSuchButton"));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.00001f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(-0.5f, -0.5f)]
    public void Virtual_axes_read_in_range_and_never_as_nan(float written, float read)
    {
        using var h = Hosts.New();
        h.Runtime.Input.SetVirtualAxis("Horizontal", written);
        h.Step();
        // A written 5 is clamped to 1, while NaN and the tiny 0.00001 read as 0.
        Assert.Equal(read, Input.GetAxis("Horizontal"));
    }
}
