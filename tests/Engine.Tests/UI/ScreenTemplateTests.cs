using Engine.Content;
using Engine.Controls;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The interface templates and the sample screen in the game's content.</summary>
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
    public void Every_screen_template_builds_cleanly_and_has_the_pieces_the_interface_finds()
    {
        using var f = Repo();
        var canvas = f.Canvas();
        var panel = Spawn(f, canvas, "Canvas/ControlPanel");
        var pad = Spawn(f, canvas, "Canvas/2 Ways DPad Horizontal");
        var countdown = Spawn(f, canvas, "Canvas/CountDown");
        var death = Spawn(f, canvas, "Canvas/DeathScreen");
        var win = Spawn(f, canvas, "Canvas/WinScreen");
        f.Tick();
        Assert.Empty(f.Rt.Log.Errors);

        // the action button is the panel's child 3 and waits hidden; the others are found by name, each with a first child
        var action = panel.Transform.GetChild(3).Entity;
        Assert.False(action.ActiveSelf);
        foreach (var name in new[] { "JumpButt", "ShootButt", "SwordButt" })
            Assert.True(World.Find(name)?.Transform.ChildCount > 0, name);
        Assert.False(countdown.ActiveSelf);
        Assert.NotNull(countdown.Transform.Find("Numbers")?.Entity.GetComponent<Image>());
        var stars = win.Transform.Find("Panel/StarPlatform")!;
        Assert.Equal(3, stars.ChildCount);
        Assert.NotNull(win.Transform.Find("Panel/EnemiesRow/EnemiesFallImage")?.Entity.GetComponent<Image>());
        Assert.NotNull(win.Transform.Find("Panel/SoulsRow/SoulsCollectedImage")?.Entity.GetComponent<Image>());
        Assert.NotNull(death.Transform.Find("Panel/RestartButton"));
        Assert.NotNull(death.Transform.Find("Panel/ToMenuButton"));
        Assert.NotNull(pad.GetComponentInChildren<Joystick>());
        // every picture was found
        Assert.All(new[] { panel, pad, countdown, death, win }.SelectMany(e => e.GetComponentsInChildren<Image>(true)),
            i => Assert.True(i.Sprite != null || i.Entity.Transform.ChildCount > 0 || i.Color.A < 1, i.Entity.Name));
    }

    [Fact]
    public void Two_way_pad_moves_the_hero_only_sideways()
    {
        using var f = Repo();
        var canvas = f.Canvas();
        var pad = Spawn(f, canvas, "Canvas/2 Ways DPad Horizontal");
        f.Tick();
        var centre = pad.GetComponentInChildren<Joystick>()!.Transform.Position;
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
        f.PointerAt(button.X, 1080 - button.Y, true);
        f.PointerAt(button.X, 1080 - button.Y, false);
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Contains(f.Device.Texts, t => t.Text == "Interface sample");
    }
}
