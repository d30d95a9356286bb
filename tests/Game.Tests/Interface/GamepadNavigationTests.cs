/*
 * Tests how the gamepad moves a focus through linked buttons and what its buttons do on the
 * screens of a level. Pad builds a small roadmap on a TestHost, and the tests feed it presses and
 * stick positions through an input script keyed by frame number. Assertions then read the
 * roadmap's CurrentSelect and the click counts in Used. The second class runs the same kind of
 * script against a whole level from InterfaceFixture and names the outcome from the log, the
 * loaded scenes and the interface's state.
 */
using Assets.Scripts.UI;
using Assets.Scripts.UI.Gamepad;
using Assets.Scripts.UI.Menu;
using Engine.Core;
using Engine.Testing;
using Engine.UI;
using Engine.Controls;

namespace Game.Tests.Interface;

public class GamepadNavigationTests
{
    /// <summary>A controller with one roadmap of <paramref name="n"/> buttons chained left to right.</summary>
    sealed class Pad : IDisposable
    {
        public readonly TestHost Host = new(null, typeof(UIGamepadController).Assembly);
        public readonly UIGamepadController Controller;
        public readonly UIGamepadRoadmap Map;
        public readonly UIGamepadObject[] Items;
        public readonly int[] Used;

        public Pad(int n, bool gamepad = true)
        {
            // These instances are static and outlive a test, so ones left by an earlier test are
            // cleared before new objects are built.
            UIGamepadController.Instance = null!;
            UIController.Instance = null!;
            UIManager.Instance = null!;
            GamepadPresence.Virtual = gamepad;
            Items = new UIGamepadObject[n];
            Used = new int[n];
            for (int i = 0; i < n; i++)
            {
                var e = Host.Create("Item" + i, typeof(RectTransform), typeof(Image), typeof(Button), typeof(UIGamepadObject));
                Items[i] = e.GetComponent<UIGamepadObject>()!;
                Items[i].Index = i;
                // The click handler needs its own copy: a for loop has one shared variable, which
                // would equal n by the time a button is clicked and index past the end of Used.
                int k = i;
                e.GetComponent<Button>()!.OnClick.AddListener(() => Used[k]++);
            }
            // A second pass, since an element can only be linked once its neighbours exist. The
            // two ends get null, so the focus does not wrap round.
            for (int i = 0; i < n; i++)
            {
                Items[i].RightObject = i + 1 < n ? Items[i + 1] : null;
                Items[i].LeftObject = i > 0 ? Items[i - 1] : null;
            }
            Map = Host.Create("Map", typeof(UIGamepadRoadmap)).GetComponent<UIGamepadRoadmap>()!;
            Map.GamepadObjects = Items;
            Controller = Host.Create("Pad", typeof(UIGamepadController)).GetComponent<UIGamepadController>()!;
            Controller.Roadmaps = new[] { Map };
            Host.Input = new Engine.Controls.InputScript();
            Host.Step(2);
        }

        /// <summary>
        /// The number of the frame that the next Step will run; script entries must be placed at
        /// this frame or later to be seen.
        /// </summary>
        public long Next => Host.Runtime.Clock.FrameCount + 1;

        /// <summary>
        /// The virtual gamepad flag is static too, so it is put back for the tests that follow.
        /// </summary>
        public void Dispose() { GamepadPresence.Virtual = false; Host.Dispose(); }
    }

    [Theory]
    [InlineData(9, 1)]   // 0.3 s apart: the second is inside the guard
    [InlineData(18, 2)]  // 0.6 s apart
    public void Two_Submit_presses_use_the_element_once_inside_the_half_second_guard_and_twice_outside(int apart, int uses)
    {
        using var pad = new Pad(1);
        // Twenty frames are about 0.67 s, longer than the half-second guard, so the first press is
        // not held back by anything that happened at the start.
        pad.Host.Step(20);
        long f = pad.Next;
        pad.Host.Input.Hold(f, f, "Submit").Hold(f + apart, f + apart, "Submit");
        pad.Host.Step(apart + 3);
        Assert.Equal(uses, pad.Used[0]);
    }

    [Fact]
    public void A_held_stick_moves_the_focus_once_then_every_half_second()
    {
        using var pad = new Pad(5);
        pad.Host.Step(20);
        long f = pad.Next;
        pad.Host.Input.Axis(f, f + 100, "Horizontal", 1);
        var seen = new List<int>();
        // Forty frames are 1.33 s, enough for the moves at the first frame, 0.5 s and 1 s but
        // short of a fourth at 1.5 s. Only changes of the selection are stored.
        for (int i = 0; i < 40; i++) { pad.Host.Step(); if (seen.Count == 0 || seen[^1] != pad.Map.CurrentSelect) seen.Add(pad.Map.CurrentSelect); }
        // first frame: 1; then past 0.5 s: 2; past 1 s: 3
        Assert.Equal(new[] { 1, 2, 3 }, seen);
        Assert.Equal(0, pad.Used.Sum());
    }

    [Fact]
    public void Only_one_direction_is_tried_a_frame_so_a_diagonal_without_a_right_neighbour_stays()
    {
        using var pad = new Pad(2);
        pad.Items[1].TopObject = pad.Items[0];
        // Leaves the first element with a neighbour above and none to the right. The horizontal
        // direction is tried first, finds nothing, and the vertical one is not tried in that
        // frame.
        pad.Items[0].RightObject = null;
        pad.Items[0].TopObject = pad.Items[1];
        pad.Host.Step(20);
        long f = pad.Next;
        pad.Host.Input.Axis(f, f + 5, "Horizontal", 1).Axis(f, f + 5, "Vertical", 1);
        pad.Host.Step(6);
        Assert.Equal(0, pad.Map.CurrentSelect);
        // Only 0.2 s after the diagonal began, so the move also shows that a try without a
        // neighbour does not start the half-second wait.
        pad.Host.Input.Axis(f + 6, f + 6, "Vertical", 1);
        pad.Host.Step(2);
        Assert.Equal(1, pad.Map.CurrentSelect);
    }

    [Theory]
    [InlineData(true, 1.2f, 1.05f)]
    [InlineData(false, 1f, 1f)]
    public void The_highlight_shows_only_with_a_gamepad_while_the_focus_moves_either_way(bool gamepad, float brightness, float scale)
    {
        using var pad = new Pad(2, gamepad);
        pad.Host.Step(20);
        long f = pad.Next;
        pad.Host.Input.Axis(f, f, "Horizontal", 1);
        pad.Host.Step(20);
        // Holds in both rows: without a gamepad the focus still moves, and only the look stays at
        // 1.
        Assert.Equal(1, pad.Map.CurrentSelect);
        Assert.Equal(brightness, pad.Items[1].CurrentBrightness, 3);
        Assert.Equal(scale, pad.Items[1].Transform.LocalScale.X, 3);
        Assert.Equal(1f, pad.Items[0].Transform.LocalScale.X, 3);
        // hidden, a focused element loses its highlight at once
        pad.Items[1].Entity.SetActive(false);
        // No frame is stepped after the element is hidden, so the reset must happen within
        // SetActive itself.
        Assert.Equal((1f, 1f), (pad.Items[1].CurrentBrightness, pad.Items[1].Transform.LocalScale.X));
    }

    [Fact]
    public void Begin_and_use_with_a_selection_outside_the_roadmap_log_and_do_nothing()
    {
        using var pad = new Pad(2);
        // With two elements the valid selections are 0 and 1. The three calls must leave the 7 as
        // it is, click nothing and write a log line that does not count as an error.
        pad.Map.CurrentSelect = 7;
        pad.Map.Begin();
        pad.Map.OnUse();
        pad.Map.OnForward();
        Assert.Equal((7, 0), (pad.Map.CurrentSelect, pad.Used.Sum()));
        Assert.Contains(pad.Host.LogLines, l => l.Contains("selection 7"));
        Assert.Empty(pad.Host.Errors);
    }
}

/// <summary>
/// Maps one button press on one screen to a single outcome word, so a new rule needs only a new
/// row.
/// </summary>
public class GamepadScreenRulesTests
{
    /// <summary>What one pad button does on each in-level screen: the death and win screens act at once, without the guard.</summary>
    [Theory]
    [InlineData("lost", "Submit", "reload")]
    [InlineData("lost", "Cancel", "menu")]
    [InlineData("won", "Submit", "menu")]
    [InlineData("won", "Cancel", "reload")]
    [InlineData("playing", "Settings", "Pause")]
    [InlineData("paused", "Settings", "countdown")]
    [InlineData("playing", "Cancel", "none")]
    [InlineData("playing", "Submit", "none")]
    public void In_a_level_the_pad_buttons_act_per_screen(string screen, string button, string outcome)
    {
        using var f = new InterfaceFixture();
        f.Host.Rt.Input.Script = new InputScript();
        var ui = f.Level();
        switch (screen)
        {
            case "lost": ui.Lost(); break;
            case "won": ui.Win(); break;
            case "paused": ui.Pause(); break;
        }
        f.Tick(20); // the screen's opening animation
        // Counted after the screen has opened, so the first load of the level is not taken for a
        // reload.
        int reloadsBefore = f.Host.ScenesLoaded.Count;
        long next = f.Host.Rt.Clock.FrameCount + 1;
        f.Host.Rt.Input.Script.Hold(next, next, button);
        f.Tick(3);
        // The menu is decided first because going there may load a scene as well; a higher scene
        // count means a reload only when the menu was not asked for.
        bool menu = f.Host.Rt.Log.Lines.Count(l => l == "Load level -1:-1") > 0;
        bool reload = f.Host.ScenesLoaded.Count > reloadsBefore && !menu;
        // The countdown is looked at before the screen name, as the level counts as playing while
        // it runs. A null screen name means plain play and gives "none".
        string got = menu ? "menu" : reload ? "reload"
            : ui.CountdownRunning ? "countdown" : ui.ScreenName ?? "none";
        Assert.Equal(outcome, got);
        Assert.Empty(f.Host.Rt.Log.Errors);
    }
}
