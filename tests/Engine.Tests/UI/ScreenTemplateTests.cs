/*
 * Runs interface templates and a whole scene through a live runtime and checks how pointer input
 * ends up as axis values or a slider change. A test builds a 1920 by 1080 fixture on the found
 * content root, loads its subject, ticks a frame, reads positions from transforms and then moves
 * the fake pointer. World Y and pointer Y run opposite ways, hence the repeated 1080 minus Y.
 */
using Engine.Content;
using Engine.Controls;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The engine side of the game's interface content: the two-way pad and the sample screen (the game's own screens are tested with the game).</summary>
public class ScreenTemplateTests
{
    static UiFixture Repo() => new(1920, 1080, ContentStore.FindContentRoot());

    static Entity Spawn(UiFixture f, Canvas canvas, string path)
    {
        var t = Resources.Load<Entity>(path);
        Assert.NotNull(t);
        return World.Instantiate(t!, canvas.Transform);
    }

    [Fact]
    public void Two_way_pad_moves_the_hero_only_sideways()
    {
        using var f = Repo();
        var canvas = f.Canvas();
        var pad = Spawn(f, canvas, "Canvas/2 Ways DPad Horizontal");
        f.Tick();
        var centre = pad.GetComponentInChildren<Joystick>()!.Transform.Position;
        // Pushes 60 units off centre on both axes, so a pad that also listened vertically would
        // give a Vertical other than 0.
        f.PointerAt(centre.X + 60, 1080 - centre.Y - 60, true);
        f.Tick();
        Assert.Equal(1, Input.GetAxis("Horizontal"));
        Assert.Equal(0, Input.GetAxis("Vertical"));
        f.PointerAt(centre.X - 60, 1080 - centre.Y, true);
        f.Tick();
        Assert.Equal(-1, Input.GetAxis("Horizontal"));
        f.PointerAt(centre.X - 60, 1080 - centre.Y, false);
        f.Tick();
        Assert.Equal(0, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Sample_screen_loads_and_its_button_resets_the_slider()
    {
        using var f = Repo();
        Assert.True(f.Rt.Scenes.LoadNow("UISample"));
        f.Tick();
        Assert.Empty(f.Rt.Log.Errors);
        var slider = World.FindObjectOfType<Slider>()!;
        Assert.Equal(0.6f, slider.Value, 3);
        var button = World.Find("ResetButton")!.Transform.Position;
        // PointerAt runs a frame itself, so press and release land in separate frames and together
        // make one click.
        f.PointerAt(button.X, 1080 - button.Y, true);
        f.PointerAt(button.X, 1080 - button.Y, false);
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Contains(f.Device.Texts, t => t.Text == "Interface sample");
    }
}
