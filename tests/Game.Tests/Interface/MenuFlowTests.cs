using Assets.Scripts.Flow;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Gamepad;
using Assets.Scripts.UI.Menu;
using Engine.Controls;
using Engine.Core;
using Game.Tests.Flow;

namespace Game.Tests.Interface;

public class MenuFlowTests
{
    static void Press(FlowHost host, string button)
    {
        long next = host.Rt.Clock.FrameCount + 2;
        host.Rt.Input.Script!.Hold(next, next, button);
        host.Tick(17); // past the pad's half-second guard
    }

    static void Push(FlowHost host, string axis, float value)
    {
        long next = host.Rt.Clock.FrameCount + 2;
        host.Rt.Input.Script!.Axis(next, next, axis, value);
        host.Tick(17); // past the pad's half-second guard
    }

    [Fact]
    public void A_player_plays_through_the_trailer_pauses_leaves_and_comes_back_to_the_chapter_played()
    {
        using var host = new FlowHost(probeScenes: false);
        host.Rt.Input.Script = new InputScript();
        host.Rt.Scenes.LoadNow("Boot");
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "MainMenu" && UIManager.Instance.IsAlive()));
        host.Tick(3);
        Assert.Equal("FirstMenu", UIManager.Instance.ScreenName);

        // Play is focused; the trailer was never seen, so it plays first; its skip starts level 1-1
        Press(host, "Submit");
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == InfoLoadManager.TrailerScene));
        host.Tick(3);
        Press(host, "Submit");
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "Assets/Scenes/Chapter1/Level_1" && UIController.Instance.IsAlive()));
        host.Tick(3);

        var ui = UIController.Instance;
        Assert.Null(ui.ScreenName);
        // the pad's Start pauses ("Cancel" is for the menus' screens)
        Press(host, "Settings");
        Assert.Equal(("Pause", 0f), (ui.ScreenName, host.Rt.Clock.TimeScale));
        // down to "Menu", use it, and confirm with the focused "Yes"
        Push(host, "Vertical", -1);
        Push(host, "Vertical", -1);
        Press(host, "Submit");
        Assert.Equal("MenuConfirm", ui.ScreenName);
        Press(host, "Submit");
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "MainMenu" && UIManager.Instance.IsAlive()));
        host.Tick(3);

        // back in the menu on chapter 1's level list, the wheel facing it, the gamepad on the list
        var menu = UIManager.Instance;
        Assert.Equal(("LevelList", 1, 2), (menu.ScreenName, menu.currentChapter, UIGamepadController.Instance.CurrentRoadmapIndex));
        Assert.Equal(1, Engine.Core.World.FindObjectOfType<RotatingBall>()!.HighlightedChapter);
        Assert.Equal(1f, host.Rt.Clock.TimeScale);
        Assert.Empty(host.Rt.Log.Errors);
    }
}
