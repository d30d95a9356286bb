/*
 * Drives the event system with a simulated pointer and checks who receives which events, in what
 * order and with what effect. Recorder components append "Name:event" strings to one shared list,
 * so a single comparison proves both the receivers and the order across elements.
 * PointerRoutingTests covers hit testing, bubbling, dragging and pausing; ControlTests covers
 * buttons, sliders and keyboard selection. PointerAt delivers its events itself, which is why
 * journals are read straight after it without a Tick. Pointer positions are window pixels with y
 * down, while elements are placed with y up from their anchors.
 */
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.Video;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared journal as "Name:event".</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Replaced by the test with a list shared between recorders, which is what makes the order
    /// across elements visible. DragDeltas stays separate for each recorder.
    /// </summary>
    public List<string> Journal = new();
    public readonly List<Vector2> DragDeltas = new();
    void Note(string what) => Journal.Add(Entity.Name + ":" + what);
    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerClick(PointerEventData e) => Note("click");
    public void OnPointerEnter(PointerEventData e) => Note("enter");
    public void OnPointerExit(PointerEventData e) => Note("exit");
    public void OnBeginDrag(PointerEventData e) => Note("begin");
    public void OnDrag(PointerEventData e) { Note("drag"); DragDeltas.Add(e.Delta); }
    public void OnEndDrag(PointerEventData e) => Note("end");
    public void OnSelect(BaseEventData e) => Note("select");
    public void OnDeselect(BaseEventData e) => Note("deselect");
}

/// <summary>A target for action lists wired in scene data.</summary>
public sealed class ClickCounter : Component
{
    public int Clicks;
    public int LastArg;
    public float LastValue = -1;
    public void Clicked() => Clicks++;
    /// <summary>
    /// Counts a click as Clicked does, so a button wired to both methods adds two for one press.
    /// </summary>
    public void ClickedWith(int n) { Clicks++; LastArg = n; }
    public void ValueChanged(float v) => LastValue = v;
}

/// <summary>On a click, starts what a screen starts on a tap: particles, a video and a light, each of which brings its engine service on first use.</summary>
public sealed class StartsEffectsOnClick : Component, IPointerClickHandler
{
    /// <summary>
    /// The components are added while the click is still being handled, so their services start in
    /// the middle of a frame's work.
    /// </summary>
    public void OnPointerClick(PointerEventData e)
    {
        var fx = Entity.Create("Effects");
        fx.AddComponent<ParticleSystem>();
        var video = fx.AddComponent<VideoPlayer>();
        video.Clip = new VideoClip("Logo", 1, 10, 64, 36, Array.Empty<VideoItem>());
        video.Play();
        fx.AddComponent<Light>();
    }
}

public class PointerRoutingTests
{
    [Fact]
    public void A_click_that_starts_the_first_particles_video_and_light_of_the_run_does_not_break_the_frame()
    {
        var (f, j) = Setup();
        using var _ = f;
        var box = UiFixture.Box("Tap", f.Canvas(), Vector2.Zero, new(400, 400));
        UiFixture.ImageOn(box, Color.White);
        box.Entity.AddComponent<StartsEffectsOnClick>();
        f.Tick();
        Tap(f, 960, 540);
        Assert.Empty(f.Rt.Log.Errors);
        // The video clock and the particles need frames to advance, so three more run before they
        // are checked.
        f.Tick(3);
        var ps = World.FindObjectOfType<ParticleSystem>()!;
        Assert.True(ps.ParticleCount > 0);                       // its simulation runs
        Assert.True(World.FindObjectOfType<VideoPlayer>()!.Time > 0);
        Assert.Empty(f.Rt.Log.Errors);
    }

    // a 1920×1080 window, so view pixels and canvas units agree (y flipped)
    static (UiFixture f, List<string> journal) Setup() => (new UiFixture(1920, 1080), new List<string>());

    /// <summary>
    /// Makes an element hittable and records what it receives. The Image is what the pointer hits
    /// and is reused if there is one; with raycast false the recorder can still get events that
    /// bubble up from a child.
    /// </summary>
    static PointerRecorder Target(RectTransform rt, List<string> journal, bool raycast = true)
    {
        var img = rt.Entity.GetComponent<Image>() ?? rt.Entity.AddComponent<Image>();
        img.RaycastTarget = raycast;
        var r = rt.Entity.AddComponent<PointerRecorder>();
        r.Journal = journal;
        return r;
    }

    /// <summary>
    /// The press and the release land on the same spot, the condition for a click.
    /// </summary>
    static void Tap(UiFixture f, float x, float y) { f.PointerAt(x, y, true); f.PointerAt(x, y, false); }

    [Fact]
    public void Only_the_topmost_target_gets_the_press_and_the_click()
    {
        var (f, j) = Setup();
        using var _ = f;
        var low = f.Canvas("Low", order: 0);
        var high = f.Canvas("High", order: 3);
        var under = UiFixture.Box("Under", low, Vector2.Zero, new(400, 400));
        Target(under, j);
        var over = UiFixture.Box("Over", high, Vector2.Zero, new(100, 100));
        Target(over, j);
        // created on top within its canvas, but its canvas sorts below
        var sibling = UiFixture.Box("Late", low, Vector2.Zero, new(100, 100));
        Target(sibling, j);
        Tap(f, 960, 540);
        // Over wins through its canvas's higher order, although Late was created after it. Nothing
        // reaches the two elements underneath.
        Assert.Equal(new[] { "Over:enter", "Over:down", "Over:up", "Over:click" }, j);

        j.Clear();
        // Over stays visible but can no longer be hit, so the next move takes the hover from it
        // and it gets an exit. The tap 40 right and 20 down is still within the small boxes, and
        // Late beats Under as the later sibling of the same canvas.
        over.Entity.GetComponent<Image>()!.RaycastTarget = false;
        Tap(f, 1000, 560);
        Assert.Equal(new[] { "Over:exit", "Late:enter", "Late:down", "Late:up", "Late:click" }, j);

        // outside the small ones the big one is the target
        j.Clear();
        // 150 from the centre is past the small boxes' half width of 50 but within Under's 200.
        Tap(f, 960 + 150, 540);
        Assert.Equal(new[] { "Late:exit", "Under:enter", "Under:down", "Under:up", "Under:click" }, j);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_that_handles_them_and_a_target_without_handlers_still_blocks()
    {
        var (f, j) = Setup();
        using var _ = f;
        var canvas = f.Canvas();
        var back = UiFixture.Box("Back", canvas, Vector2.Zero, new(600, 600));
        Target(back, j);
        var button = UiFixture.Box("Button", canvas, Vector2.Zero, new(200, 100));
        // The button itself cannot be hit; the icon on top is, and having no handlers it passes
        // the events to its parent. Back lies under the same point and must get nothing, since
        // bubbling follows parents and not what is behind.
        Target(button, j, raycast: false);
        var icon = UiFixture.Box("Icon", button, Vector2.Zero, new(50, 50));
        UiFixture.ImageOn(icon, Color.White);
        Tap(f, 960, 540);
        Assert.Equal(new[] { "Button:enter", "Button:down", "Button:up", "Button:click" }, j);

        j.Clear();
        var blocker = UiFixture.Box("Blocker", canvas, Vector2.Zero, new(600, 600));
        // A fully transparent image still takes the hit. Neither it nor its canvas handles the
        // events, so the tap is lost, and the button just learns that the pointer has left.
        UiFixture.ImageOn(blocker, Color.Clear);
        Tap(f, 960, 540);
        Assert.Equal(new[] { "Button:exit" }, j);
    }

    [Fact]
    public void Release_elsewhere_gives_up_but_no_click()
    {
        var (f, j) = Setup();
        using var _ = f;
        var canvas = f.Canvas();
        Target(UiFixture.Box("A", canvas, new(-300, 0), new(100, 100)), j);
        Target(UiFixture.Box("B", canvas, new(300, 0), new(100, 100)), j);
        f.PointerAt(660, 540, true);
        // A single step moves and releases. A, centred at 960 - 300 = 660, gets the up because it
        // took the press, but the pointer is over B by then, so no click follows.
        f.PointerAt(1260, 540, false);
        // the release is handled before the move: up first, then the hover changes
        Assert.Equal(new[] { "A:enter", "A:down", "A:up", "A:exit", "B:enter" }, j);
    }

    [Fact]
    public void Drag_begins_past_the_threshold_reports_pixel_deltas_and_ends_after_up_and_click()
    {
        var (f, j) = Setup();
        using var _ = f;
        var canvas = f.Canvas();
        var wheel = Target(UiFixture.Box("Wheel", canvas, Vector2.Zero, new(800, 800)), j);
        f.PointerAt(960, 540, true);
        f.PointerAt(965, 540, true);   // below the 10 pixel threshold
        Assert.DoesNotContain("Wheel:begin", j);
        // The pointer is now 20 right and 10 up from the press, about 22 pixels and past the
        // threshold.
        f.PointerAt(980, 530, true);
        f.PointerAt(980, 530, true);   // not moving: no drag event
        f.PointerAt(990, 545, true);
        f.PointerAt(990, 545, false);
        Assert.Equal(new[] { "Wheel:enter", "Wheel:down", "Wheel:begin", "Wheel:drag", "Wheel:drag", "Wheel:up", "Wheel:click", "Wheel:end" }, j);
        // The first delta counts from the last position, (965, 540), and not from the press: (15,
        // -10). The y sign stays that of the window, so up is negative.
        Assert.Equal(new[] { new Vector2(15, -10), new Vector2(10, 15) }, wheel.DragDeltas);
    }

    [Fact]
    public void A_press_taken_by_a_child_is_let_go_when_a_parent_starts_dragging()
    {
        var (f, j) = Setup();
        using var _ = f;
        var canvas = f.Canvas();
        var list = UiFixture.Box("List", canvas, Vector2.Zero, new(800, 800));
        // The list has no image and cannot be hit itself. It gets the drag because the hit item
        // has no drag handler and the event bubbles up.
        list.Entity.AddComponent<DragOnly>().Journal = j;
        var item = Target(UiFixture.Box("Item", list, Vector2.Zero, new(100, 100)), j);
        // The recorder would take the drag itself, so it is switched off and its image is left as
        // the thing to hit. DownOnly then handles the press alone.
        item.Enabled = false;
        item.Entity.AddComponent<DownOnly>().Journal = j;
        f.PointerAt(960, 540, true);
        f.PointerAt(960, 600, true);
        f.PointerAt(960, 600, false);
        // The item gets its up when the list's drag begins, not at the release, so it does not
        // stay pressed while the list moves. It then gets no click.
        Assert.Equal(new[] { "Item:down", "List:begin", "Item:up", "List:drag", "List:end" }, j);
    }

    public sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Journal = new();
        public void OnBeginDrag(PointerEventData e) => Journal.Add("List:begin");
        public void OnDrag(PointerEventData e) => Journal.Add("List:drag");
        public void OnEndDrag(PointerEventData e) => Journal.Add("List:end");
    }

    /// <summary>
    /// Handles clicks as well, so that a wrongly sent click would show up in the journal.
    /// </summary>
    public sealed class DownOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Journal = new();
        public void OnPointerDown(PointerEventData e) => Journal.Add("Item:down");
        public void OnPointerUp(PointerEventData e) => Journal.Add("Item:up");
        public void OnPointerClick(PointerEventData e) => Journal.Add("Item:click");
    }

    [Fact]
    public void Pointer_works_while_the_game_is_paused_and_skips_inactive_targets()
    {
        var (f, j) = Setup();
        using var _ = f;
        var canvas = f.Canvas();
        var resume = UiFixture.Box("Resume", canvas, Vector2.Zero, new(200, 100));
        Target(resume, j);
        var hidden = UiFixture.Box("Hidden", canvas, Vector2.Zero, new(200, 100));
        Target(hidden, j);
        // Hidden is the later sibling at the same place and would win the hit if it were active.
        hidden.Entity.SetActive(false);
        // Zero stops scaled game time; a pause menu still has to answer the pointer.
        Time.TimeScale = 0;
        Tap(f, 960, 540);
        Assert.Equal(new[] { "Resume:enter", "Resume:down", "Resume:up", "Resume:click" }, j);
    }

    [Fact]
    public void Camera_canvas_targets_are_hit_where_the_camera_shows_them()
    {
        var (f, j) = Setup();
        using var _ = f;
        var camE = Entity.Create("Main Camera");
        camE.Tag = "MainCamera";
        camE.AddComponent<Camera>().OrthographicSize = 3;
        camE.Transform.Position = new Vector3(100, 50, -10);
        var canvas = f.Canvas(mode: RenderMode.ScreenSpaceCamera);
        // The button covers window x 1800 to 1900 and y 20 to 120. The first tap hits its centre,
        // the second, at x = 1770, falls 30 pixels short of it.
        Target(UiFixture.Element("Pause", canvas, new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(100, 100)), j);
        Tap(f, 1920 - 70, 70);
        Assert.Contains("Pause:click", j);
        j.Clear();
        Tap(f, 1920 - 150, 70);
        Assert.DoesNotContain("Pause:click", j);
    }
}

public class ControlTests
{
    [Fact]
    public void Button_runs_its_action_list_from_scene_data_unless_not_interactable()
    {
        using var f = new UiFixture(1920, 1080);
        Directory.CreateDirectory(Path.Combine(f.ContentDir, "Scenes"));
        // The button refers to "logic" before that entity appears in the data, so references have
        // to be resolved once the entities exist. The second action names no component and must be
        // found by its method alone. One click runs both actions, which makes two counts and
        // leaves 7 as the argument.
        File.WriteAllText(Path.Combine(f.ContentDir, "Scenes", "Menu.json"), """
        {"entities": [
          {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
            {"name": "Play", "components": [
              {"type": "RectTransform", "SizeDelta": [300, 120]},
              {"type": "Image", "Color": "#336699FF"},
              {"type": "Button", "OnClick": [
                 {"target": {"ref": "logic"}, "component": "ClickCounter", "method": "Clicked"},
                 {"target": {"ref": "logic"}, "method": "ClickedWith", "arg": 7}]}],
             "children": [{"name": "Label", "components": [
              {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
              {"type": "Text", "Value": "Play", "Alignment": "MiddleCenter"}]}]}]},
          {"id": "logic", "name": "Logic", "components": [{"type": "ClickCounter"}]}
        ]}
        """);
        Assert.True(f.Rt.Scenes.LoadNow("Menu"));
        Assert.Empty(f.Rt.Log.Errors);
        var counter = World.FindObjectOfType<ClickCounter>()!;
        var button = World.Find("Play")!.GetComponent<Button>()!;
        f.PointerAt(960, 540, true);
        Assert.Equal(button.PressedColor, button.Entity.GetComponent<Image>()!.StateTint);
        f.PointerAt(960, 540, false);
        // the whole-number argument reaches an int parameter
        Assert.Equal((2, 7), (counter.Clicks, counter.LastArg));
        Assert.Empty(f.Rt.Log.Errors);
        // The pointer is still over the button after the release, so the tint goes to highlighted.
        Assert.Equal(button.HighlightedColor, button.Entity.GetComponent<Image>()!.StateTint);

        button.Interactable = false;
        f.PointerAt(960, 540, true);
        f.PointerAt(960, 540, false);
        // The count is unchanged, so a button that is not interactable ignored the whole press.
        Assert.Equal(2, counter.Clicks);
        Assert.Equal(button.DisabledColor, button.Entity.GetComponent<Image>()!.StateTint);
    }

    /// <summary>
    /// Builds a 400-unit track around the window's centre, so its left end is at x = 960 - 200 =
    /// 760. The fill starts stretched over its area, and the slider then shows its value by moving
    /// the fill's anchors. The listener is added last, so changes holds what happens after the
    /// set-up.
    /// </summary>
    static (Slider slider, RectTransform fill, List<float> changes) MakeSlider(UiFixture f, SliderDirection dir = SliderDirection.LeftToRight)
    {
        var canvas = f.Canvas();
        var root = UiFixture.Box("Volume", canvas, Vector2.Zero, new(400, 40));
        UiFixture.ImageOn(root, Color.Gray);
        var area = UiFixture.Element("Fill Area", root, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = UiFixture.Element("Fill", area, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var slider = root.Entity.AddComponent<Slider>();
        slider.Direction = dir;
        slider.FillRect = fill;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (slider, fill, changes);
    }

    [Fact]
    public void Slider_follows_press_and_drag_clamps_and_reports_each_change_once()
    {
        using var f = new UiFixture(1920, 1080);
        var (slider, fill, changes) = MakeSlider(f);
        f.Tick();
        f.PointerAt(760 + 100, 540, true);      // a quarter along the 400-unit track
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(new Vector2(0.25f, 1), fill.AnchorMax);
        f.PointerAt(760 + 300, 540, true);
        // The track ends at 1160, so both this move and the release at 1600 mean 1. The second
        // brings no new value and so no event.
        f.PointerAt(1500, 540, true);            // past the end
        f.PointerAt(1600, 540, false);
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, changes.Select(c => MathF.Round(c, 3)));

        slider.Value = 1;                        // no change, no event
        // Sets the value silently, so the count stays at three. The -3 below is then a real
        // change, from 0.5 to the low end, and is reported as 0.
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(3, changes.Count);
        Assert.Equal(0.5f, slider.Value);
        slider.Value = -3;
        Assert.Equal(0f, changes[^1]);

        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // Whole numbers round 6.4 to 6, which is 0.6 of the new 0 to 10 range.
        slider.Value = 6.4f;
        Assert.Equal(6f, slider.Value);
        Assert.Equal(0.6f, slider.NormalizedValue, 3);
    }

    [Fact]
    public void Slider_with_equal_ends_holds_its_one_value_and_not_a_number_reads_as_the_low_end()
    {
        using var f = new UiFixture(1920, 1080);
        var (slider, fill, changes) = MakeSlider(f);
        // Starting from 0.5 makes the first NaN a real change to 0. The second must bring no
        // event, though NaN never equals itself and a comparison on the raw input would see a
        // change each time.
        slider.Value = 0.5f;
        changes.Clear();
        slider.Value = float.NaN;
        slider.Value = float.NaN;
        Assert.Equal(new[] { 0f }, changes);
        Assert.Equal(0f, slider.Value);

        // The assignment runs right to left, so the maximum is raised to 5 before the minimum.
        // From here 5 is the one value allowed: 9 and the drag both end there, and a single event
        // reports it.
        slider.MinValue = slider.MaxValue = 5;
        slider.Value = 9;
        f.Tick();
        f.PointerAt(760 + 300, 540, true);
        f.PointerAt(760 + 350, 540, true);
        f.PointerAt(760 + 350, 540, false);
        Assert.Equal(5f, slider.Value);
        // With equal ends the share would be 0 / 0; it must read as 0, or NaN would reach the
        // fill's anchors.
        Assert.Equal(0f, slider.NormalizedValue);
        Assert.Equal(new[] { 0f, 5f }, changes);
        Assert.True(float.IsFinite(fill.AnchorMax.X));
    }

    [Fact]
    public void Reversed_slider_measures_from_the_far_end_and_a_filled_fill_image_follows_the_value()
    {
        using var f = new UiFixture(1920, 1080);
        var (slider, fill, _) = MakeSlider(f, SliderDirection.RightToLeft);
        f.Tick();
        f.PointerAt(760 + 100, 540, true);
        f.PointerAt(760 + 100, 540, false);
        // The press is 100 from the left end and so 300 from the right one, where this slider
        // starts: 300 / 400 = 0.75. The fill covers the right three quarters, so its lower anchor
        // moves to 0.25.
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(new Vector2(0.25f, 0), fill.AnchorMin);

        // The image is added after the slider has been in use, and the next value change must find
        // it and set its FillAmount.
        var img = fill.Entity.AddComponent<Image>();
        img.Type = ImageType.Filled;
        slider.Value = 0.4f;
        Assert.Equal(0.4f, img.FillAmount, 3);
    }

    [Fact]
    public void Selection_sends_select_and_deselect_and_submit_presses_the_selected_button()
    {
        using var f = new UiFixture(1920, 1080);
        var j = new List<string>();
        var canvas = f.Canvas();
        var a = UiFixture.Box("A", canvas, new(-300, 0), new(100, 100));
        var b = UiFixture.Box("B", canvas, new(300, 0), new(100, 100));
        foreach (var rt in new[] { a, b }) { rt.Entity.AddComponent<PointerRecorder>().Journal = j; UiFixture.ImageOn(rt, Color.White); }
        var button = b.Entity.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var es = EventSystem.Current;
        es.SetSelectedObject(a.Entity);
        // The old selection is told before the new one, so two elements never both count as
        // selected during the change. B's recorder and its Button both react to the one select
        // event.
        button.Select();
        Assert.Equal(new[] { "A:select", "A:deselect", "B:select" }, j);
        Assert.True(button.IsSelected);
        Assert.Equal(button.HighlightedColor, b.Entity.GetComponent<Image>()!.StateTint);
        f.Pointer.Keys.Add(Key.Enter);
        // Enter stays held over both ticks but gives one click, so submit acts on the key going
        // down and does not repeat.
        f.Tick();
        f.Tick();
        Assert.Equal(1, clicks);

        // The event system must drop a destroyed object, or the selection would keep pointing at
        // it.
        World.Destroy(b.Entity);
        f.Tick();
        Assert.Null(es.SelectedObject);
        // pressing does not move the focus
        f.PointerAt(660, 540, true);
        // A is clicked and handles selection, yet nothing becomes selected: focus moves through
        // code, not through the pointer.
        f.PointerAt(660, 540, false);
        Assert.Null(es.SelectedObject);
    }
}
