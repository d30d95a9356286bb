/*
 * Builds the in-level interface's screens from the game's content and checks the structure that
 * the interface code relies on. The five templates are loaded through UIController's path
 * constants, placed under one canvas in a bare runtime and ticked once. Hidden states, child
 * positions, names and components are then checked, and last of all that each image has a sprite,
 * has children or is partly transparent.
 */
using Assets.Scripts;
using Assets.Scripts.UI;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Interface;

/// <summary>The interface templates the content tool writes, made the way the in-level interface makes them.</summary>
public class ScreenTemplateTests
{
    [Fact]
    public void Every_screen_template_builds_cleanly_and_has_the_pieces_the_interface_finds()
    {
        var rt = new Runtime(new RuntimeOptions { ContentRoot = ContentStore.FindContentRoot(), CaptureLog = true, EchoLog = false, GameAssemblies = new[] { GameAssembly.Get() } });
        rt.MakeCurrent();
        var canvas = Entity.Create("Canvas").AddComponent<Canvas>();
        Entity Spawn(string path) => World.Instantiate(Resources.Load<Entity>(path)!, canvas.Transform);
        var panel = Spawn(UIController.ControlPanelTemplate);
        var pad = Spawn(UIController.JoystickTemplate);
        var countdown = Spawn(UIController.CountdownTemplate);
        var death = Spawn(UIController.DeathScreenTemplate);
        var win = Spawn(UIController.WinScreenTemplate);
        // One frame lets the components start, so an error raised there is in the log before it is
        // read.
        rt.Tick(1f / 30);
        Assert.Empty(rt.Log.Errors);

        // the action button is the panel's child 3 and waits hidden; the others are found by name, each with a first child
        var action = panel.Transform.GetChild(UIController.ActionButtonIndex).Entity;
        Assert.False(action.ActiveSelf);
        Assert.NotNull(action.GetComponent<UIActionButton>());
        foreach (var name in new[] { "JumpButt", "ShootButt", "SwordButt" })
            Assert.True(World.Find(name)?.Transform.ChildCount > 0, name);
        Assert.False(countdown.ActiveSelf);
        var cd = countdown.GetComponent<UICountdown>()!;
        // The order matters as well as the paths: the sprite for 1 has to come first.
        Assert.Equal(new[] { "Pictures/UI/countdown_1", "Pictures/UI/countdown_2", "Pictures/UI/countdown_3" }, cd.NumberSprites.Select(s => s.Path));
        var holder = win.GetComponent<WinScreenHolder>()!;
        // One child for each of the three stars a level can give.
        Assert.Equal(3, holder.StarPlatform!.Transform.ChildCount);
        Assert.NotNull(holder.EnemiesFallImage);
        Assert.NotNull(holder.SoulsCollectedImage);
        // If the two were the same picture, a goal met and a goal missed would look alike.
        Assert.NotEqual(holder.OkImage, holder.NotOkImage);
        Assert.NotNull(death.GetComponentInChildren<UIDeathRestartButton>());
        Assert.NotNull(death.GetComponentInChildren<UIDeathToMenuButton>());
        Assert.NotNull(pad.GetComponentInChildren<Joystick>());
        // every picture was found
        Assert.All(new[] { panel, pad, countdown, death, win }.SelectMany(e => e.GetComponentsInChildren<Image>(true)),
            i => Assert.True(i.Sprite != null || i.Entity.Transform.ChildCount > 0 || i.Color.A < 1, i.Entity.Name));
        rt.Log.Dispose();
    }
}
