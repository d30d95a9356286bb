/*
 * Plays the menu through scripted input, from the boot scene into a chosen level and back with the
 * Cancel key.
 */
using Assets.Scripts.Flow;
using Engine.Controls;

namespace Game.Tests.Flow;

public class PlaceholderFlowTests
{
    [Fact]
    public void The_plain_menu_plays_the_chosen_level_and_the_back_key_returns_to_it()
    {
        using var host = new FlowHost(probeScenes: false);
        // two steps down and one right from 1-1 is 2-3; then Submit
        host.Rt.Input.Script = new InputScript()
            .Axis(5, 5, "Vertical", -1).Axis(7, 7, "Vertical", -1).Axis(9, 9, "Horizontal", 1)
            .Hold(11, 11, "Submit");
        host.Rt.Scenes.LoadNow("Boot");

        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "Assets/Scenes/Chapter2/Level_2_1"));
        Assert.True(host.Logged("Load level 2:3"));

        // The script counts in frames of the host's clock, so the key press is placed two frames
        // ahead. At frame 200 it falls on 202, and three ticks leave room for it and the menu
        // load.
        long next = host.Rt.Clock.FrameCount + 2;
        host.Rt.Input.Script.Hold(next, next, "Cancel");
        host.Tick(3);
        Assert.Equal("MainMenu", host.Rt.Scenes.Active.Path);
        Assert.Equal((2, -1), (InfoLoadManager.Instance.CurrentChapter, InfoLoadManager.Instance.CurrentLevel));
        Assert.Empty(host.Rt.Log.Errors);
    }
}
