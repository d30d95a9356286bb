/*
 * Builds trees of JSON nodes in memory and saves each as a text file under the content folder.
 * WriteAll is the entry point: it has every builder make its tree or animator text, adds the files
 * of Cinematics and TutorialScreens, and only then writes to disk. Inside a tree, nodes are tied
 * together by string ids: Node sets an id, and Ref or Refs elsewhere in the same tree points at
 * it, so an id must be changed in both places. Dimmed, Question and Roadmap are the shared
 * building blocks, and InGameInterface is the largest tree, holding the controller that the pause
 * and win buttons call.
 */
using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Localization;
using ContentGen.Levels;
using static ContentGen.Interface.Ui;

namespace ContentGen.Interface;

/// <summary>
/// Writes the interface: the in-level interface placed in every level (HUD, pause screen and its confirm
/// panels, the win screen's buttons and restart question), the screens it makes when needed (touch controls,
/// countdown, death and win screens) under Resources/Canvas, the window animators and the main menu scene.
/// All in the panel look of the interface pictures, laid out on a 1920×1080 canvas that scales to the window.
/// </summary>
public static class Screens
{
    /// <summary>
    /// Serves both as the component type put on the interface's root and as the type that button
    /// clicks are sent to, so the two cannot drift apart.
    /// </summary>
    const string Controller = Ns + "UIController";
    const string Plate = "#10182CA0";

    /// <summary>
    /// Takes the content root folder and returns how many files were written. Existing files are
    /// overwritten, but nothing is deleted, so the output of a screen dropped from the list stays
    /// on disk until it is removed by hand.
    /// </summary>
    public static int WriteAll(string content)
    {
        // Keys are paths relative to the content folder, values the finished text. The names come
        // from the same constants that the game code or the animator references use, so a file
        // lands where it is looked up. Everything is built before the first write, so an exception
        // in a builder leaves the disk untouched.
        var files = new Dictionary<string, string>
        {
            ["Resources/" + UIController.InterfaceTemplate + ".json"] = SceneJson.Write([InGameInterface()]),
            ["Resources/" + UIController.CountdownTemplate + ".json"] = SceneJson.Write([Countdown()]),
            ["Resources/" + UIController.DeathScreenTemplate + ".json"] = SceneJson.Write([DeathScreen()]),
            ["Resources/" + UIController.WinScreenTemplate + ".json"] = SceneJson.Write([WinScreen()]),
            ["Resources/" + UIController.ControlPanelTemplate + ".json"] = SceneJson.Write([ControlPanel()]),
            ["Resources/" + UIController.JoystickTemplate + ".json"] = SceneJson.Write([Joystick()]),
            [WindowAnimator + ".json"] = WindowAnimatorJson(),
            [WinAnimator + ".json"] = WinAnimatorJson(),
            ["Scenes/MainMenu.json"] = SceneJson.Write(MainMenu.Build()),
        };
        // Assigning through the indexer means a path that is already present is replaced silently
        // rather than throwing, with the tutorial files applied last.
        foreach (var (rel, text) in Cinematics.Files().Concat(TutorialScreens.Files())) files[rel] = text;
        foreach (var (rel, text) in files)
        {
            var path = Path.Combine(content, rel);
            // WriteAllText does not create folders, and the keys reach into nested ones such as
            // Resources and Scenes. CreateDirectory does nothing when the folder already exists.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        // Counts distinct paths, so two entries with the same path count as one.
        return files.Count;
    }

    /// <summary>The full name of the game's snapshot marker component (ObjectIdentifier), or null while the game has none.</summary>
    static string? SnapshotMarker =>
        typeof(Tags).Assembly.GetTypes().FirstOrDefault(t => t.Name == "ObjectIdentifier" && !t.IsAbstract)?.FullName;

    /// <summary>
    /// Sends a click to the named UIController method on the node with id "ui". That id belongs to
    /// the root made by InGameInterface, so this works only for buttons inside that tree; the death
    /// screen uses forwarder components instead.
    /// </summary>
    static JsonObject Button(string method) => Ui.Button("ui", Controller, method);

    /// <summary>
    /// Makes a full-screen dimmed node with one centred "Panel" child that holds the given
    /// children. The id goes on the outer node, so switching that node shows or hides the dimming
    /// and the panel together. With window set, it also gets the components from Window(). It
    /// starts hidden unless active is passed, and callers may append more nodes to its "children"
    /// array, which places them beside the panel, not inside it.
    /// </summary>
    static JsonObject Dimmed(string name, string id, IEnumerable<JsonObject> panelChildren, float w, float h, bool window, bool active = false, float y = 0) =>
        Node(name, Fill(), window ? [Img(null, Dim), .. Window()] : [Img(null, Dim)],
            [Node("Panel", Mid(0, y, w, h), [Img("panel")], panelChildren)], id: id, active: active);

    /// <summary>A yes/no question panel.</summary>
    static JsonObject Question(string name, string id, string questionKey, string yes, string no, bool window) =>
        Dimmed(name, id,
        [
            Node("Question", At(0.5f, 1, 0, -130, 700, 120), [Txt(questionKey, 56, Cream), Loc(questionKey)]),
            LabelButton("Yes", id + "Yes", At(0.5f, 0, -170, 110, 300, 110), "ok", TextKeys.Yes, Button(yes), 0),
            LabelButton("No", id + "No", At(0.5f, 0, 170, 110, 300, 110), "no", TextKeys.No, Button(no), 1),
        ], 820, 420, window);

    /// <summary>
    /// Lists the ids a gamepad can move between, in focus order. The previous value names the
    /// roadmap to go back to by number; it stays at -1 for roadmaps that have none.
    /// </summary>
    static JsonObject Roadmap(string name, string id, IEnumerable<string> focusIds, int previous = -1) =>
        Node(name, Fill(), [Comp("Assets.Scripts.UI.Gamepad.UIGamepadRoadmap",
            ("GamepadObjects", Refs(focusIds)), ("PreviousRoadmap", previous))], id: id);

    /// <summary>The end titles after the last boss: a column that rises from below the screen until it has passed, then the menu loads.</summary>
    static JsonObject EndTitles()
    {
        // An empty string is a blank row: it makes no node but still takes up its 90 units,
        // because the position below depends on the index.
        string[] lines = ["The five lands are free", "", "Design and code", "The Five Lands team", "", "Pictures, rigs, music and sounds",
            "made by the game's own content tool", "", "Thank you for playing"];
        // The heading goes through Loc and follows the language, while the lines below are plain
        // English text with no key.
        var kids = new List<JsonObject> { Node("Title", At(0.5f, 1, 0, -100, 1400, 200), [Txt(TextKeys.AboutText, 90, Gold), Loc(TextKeys.AboutText)]) };
        // Rows hang from the column's top edge. The ninth line (i = 8) is centred at -300 - 720 =
        // -1020 and ends near -1060, just inside the 1100-high column. The column starts centred
        // at -1260, so its top is at -710, below the screen's bottom at -540; at 1260 its bottom
        // is at 710, above the top at 540. More lines need a taller column and a larger travel
        // both ways.
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].Length > 0) kids.Add(Node("Line" + i, At(0.5f, 1, 0, -300 - 90 * i, 1400, 80), [Txt(lines[i], 52)]));
        // starts a screen below its place and stops once it has scrolled past the top
        return Node("Scroll", At(0.5f, 0.5f, 0, -1260, 1600, 1100),
            [Comp("Assets.Scripts.Interface.TitlesUp", ("MaxY", 1260))], kids);
    }

    /// <summary>
    /// Builds the three branches (playing, pause, roadmaps) first and then the components that
    /// refer to their ids. An id used in a Ref below must exist on a node in one of those branches.
    /// </summary>
    public static JsonObject InGameInterface()
    {
        // Each slot is a shaded heart with a normal heart, "Full", on top, so hiding "Full" leaves
        // the shaded one showing. The three slots sit at x = -110, 0 and 110.
        var lives = Enumerable.Range(0, 3).Select(i =>
            Node("Slot" + i, Mid(-110 + i * 110, 0, 96, 96), [Img("heart", Shade, raycast: false, preserve: true)],
                [Node("Full", Fill(), [Img("heart", raycast: false, preserve: true)])])).ToList();

        // Holds what is seen during play; the chapter text, dark layer, boss bar and its marks
        // start hidden. The boss bar is 840 wide and centred, so its left end is at -420, and the
        // separators at 0.666 and 0.333 of the width land at about 139 and -140, cutting it into
        // thirds. The first mark is on the right-hand separator because a bar that empties towards
        // the left reaches that one first. If the bar's width changes, the 420 and 840 in these
        // positions must change too.
        var playing = Node("Playing", Fill(),
        [],
        [
            // the counters sit on dark plates, readable over any sky
            Node("ChapterText", At(0.5f, 1, 0, -70, 560, 96), [Img(null, Plate, raycast: false), Txt("", 58, Cream)], id: "chapterText", active: false),
            Node("Souls", At(0, 1, 190, -80, 320, 110), [Img(null, Plate, raycast: false)],
            [
                Node("Icon", At(0, 0.5f, 55, 0, 100, 100), [Img("soul_icon", raycast: false, preserve: true)]),
                Node("SoulsText", Mid(50, 0, 200, 100), [Txt("0/0", 58, Cream, "MiddleLeft")], id: "soulsText"),
            ], id: "souls"),
            Node("HitPoints", At(0, 1, 190, -190, 330, 100), [], lives, id: "lives"),
            Node("PauseButton", At(1, 1, -90, -90, 130, 130), [Img("icon_pause", preserve: true), Comp(Ns + "UIPauseButton")], id: "pauseButton"),
            TutorialScreens.DarkLayer(),
            Node("BossHpHolder", At(0.5f, 1, 0, -190, 900, 90), [Img("boss_bar_frame")],
            [
                Node("Bar", Mid(0, 0, 840, 56), [Comp("Image", ("Sprite", Pic + "boss_bar_fill"), ("RaycastTarget", false), ("Type", "Filled"),
                    ("FillMethod", "Horizontal"), ("FillOrigin", 0), ("FillAmount", 1))], id: "bossFill"),
                Node("Separator1", Mid(-420 + 840 * 0.666f, 0, 8, 64), [Img(null, Ink, raycast: false)], id: "sep1"),
                Node("Separator2", Mid(-420 + 840 * 0.333f, 0, 8, 64), [Img(null, Ink, raycast: false)], id: "sep2"),
                Node("FirstMark", Mid(-420 + 840 * 0.666f, 62, 56, 56), [Img("star_full", raycast: false, preserve: true)], id: "mark1", active: false),
                Node("SecondMark", Mid(-420 + 840 * 0.333f, 62, 56, 56), [Img("star_full", raycast: false, preserve: true)], id: "mark2", active: false),
            ], id: "bossBar", active: false),
        ], id: "playing");

        // The button methods are given with nameof, so renaming one in UIController breaks the
        // build here instead of leaving a dead button. The ids "resume", "restart" and "menu" are
        // used again by the pause roadmap.
        var pauseScreen = Dimmed("PauseScreen", "pauseScreen",
        [
            Title(TextKeys.Paused, -90),
            LabelButton("Resume", "resume", At(0.5f, 1, 0, -240, 460, 120), "play", TextKeys.Resume, Button(nameof(UIController.ResumeButtonClick)), 0),
            LabelButton("Restart", "restart", At(0.5f, 1, 0, -380, 460, 120), "restart", TextKeys.Restart, Button(nameof(UIController.Restart)), 1),
            LabelButton("Menu", "menu", At(0.5f, 1, 0, -520, 460, 120), "menu", TextKeys.Menu, Button(nameof(UIController.ReturnToMenu)), 2),
        ], 760, 640, window: true);
        // Appended to the outer node, so the question fills the screen and comes after the pause
        // panel, yet can show only while the pause screen itself is active. Question adds "Yes"
        // and "No" to its id, which gives the "restartConfirmYes" and "restartConfirmNo" that the
        // roadmap lists.
        pauseScreen["children"]!.AsArray().Add(Question("RestartConfirmPanel", "restartConfirm", TextKeys.RestartQuestion,
            nameof(UIController.RestartOk), nameof(UIController.RestartNotOk), window: true));
        pauseScreen["children"]!.AsArray().Add(Question("ToMenuConfirmPanel", "menuConfirm", TextKeys.MenuQuestion,
            nameof(UIController.ReturnToMenuOk), nameof(UIController.ReturnToMenuNotOk), window: true));

        // The win buttons and their restart question are siblings of the pause screen, so they can
        // show while it is hidden. Both restart questions share RestartOk and differ only in the
        // method for No. The win menu button calls ReturnToMenuOk directly, without asking,
        // whereas the pause menu button asks first.
        var pause = Node("Pause", Fill(), [],
        [
            pauseScreen,
            LabelButton("WinRestartButton", "winRestart", Mid(-230, -420, 420, 120), "restart", TextKeys.Restart,
                Button(nameof(UIController.WinRestartConfirm)), 0, active: false),
            LabelButton("WinToMenuButton", "winMenu", Mid(230, -420, 420, 120), "menu", TextKeys.Menu,
                Button(nameof(UIController.ReturnToMenuOk)), 1, active: false),
            Question("RestartWinConfirmPanel", "winConfirm", TextKeys.RestartQuestion,
                nameof(UIController.RestartOk), nameof(UIController.WinRestartNotOk), window: false),
            Node("FinalTitles", Fill(), [Img(null, "#000000FF")], [EndTitles()], id: "titles", active: false),
        ], id: "pause");

        // One roadmap for each set of buttons that can have focus. The confirm roadmaps lead back
        // to the screen that opened them: restart and menu to the pause roadmap, the win question
        // to the win roadmap.
        var roadmaps = Node("Roadmaps", Fill(), [],
        [
            Roadmap("Pause", "roadPause", ["resume", "restart", "menu"]),
            Roadmap("RestartConfirm", "roadRestart", ["restartConfirmYes", "restartConfirmNo"], UIController.PauseRoadmap),
            Roadmap("MenuConfirm", "roadMenu", ["menuConfirmYes", "menuConfirmNo"], UIController.PauseRoadmap),
            Roadmap("Win", "roadWin", ["winRestart", "winMenu"]),
            Roadmap("WinConfirm", "roadWinConfirm", ["winConfirmYes", "winConfirmNo"], UIController.WinRoadmap),
        ]);

        // The field names are plain strings, so the compiler does not notice when a field is
        // renamed in UIController; this list must be updated by hand.
        var ui = Comp(Controller,
            ("PauseScreen", Ref("pauseScreen")), ("RestartConfirmPanel", Ref("restartConfirm")), ("ToMenuConfirmPanel", Ref("menuConfirm")),
            ("RestartWinConfirmPanel", Ref("winConfirm")), ("WinRestartButton", Ref("winRestart")), ("WinToMenuButton", Ref("winMenu")),
            ("PauseButton", Ref("pauseButton")), ("CanvasPlayingTransform", Ref("playing")), ("CanvasPauseTransform", Ref("pause")),
            ("FinalTitles", Ref("titles")), ("HitPoints", Ref("lives")), ("Souls", Ref("souls")), ("BossHpHolder", Ref("bossBar")),
            ("BossHpIndicatorImage", Ref("bossFill")), ("FirstBossCheckpointMark", Ref("mark1")), ("SecondBossCheckpointMark", Ref("mark2")),
            ("SoulsText", Ref("soulsText")), ("ChapterText", Ref("chapterText")), ("BossSeparator1", Ref("sep1")), ("BossSeparator2", Ref("sep2")));
        // Roadmaps are referred to by number, so the order here has to agree with the roadmap
        // constants in UIController, such as PauseRoadmap and WinRoadmap.
        var pad = Comp("Assets.Scripts.UI.Gamepad.UIGamepadController",
            ("Roadmaps", Refs(["roadPause", "roadRestart", "roadMenu", "roadWin", "roadWinConfirm"])));
        var components = new List<JsonObject> { Comp("Canvas", ("SortingOrder", 10)), ui, pad };
        // the checkpoint snapshot packs the interface with the level once the game has its snapshot marker
        if (SnapshotMarker is { } marker) components.Add(Comp(marker));
        // The id "ui" is the one that Button targets, and the pause branch comes after the playing
        // branch so that it lies over the counters.
        return Node("InGameInterface", Fill(), components, [playing, pause, roadmaps], id: "ui", tag: Tags.Canvas);
    }

    /// <summary>
    /// The sprites are listed from 1 to 3, so number n is at index n - 1, while the picture itself
    /// starts on 3. The root starts inactive.
    /// </summary>
    static JsonObject Countdown() =>
        Node("CountDown", Fill(),
            [Comp(Ns + "UICountdown", ("Numbers", Ref("numbers")),
                ("NumberSprites", new JsonArray(Pic + "countdown_1", Pic + "countdown_2", Pic + "countdown_3")))],
            [Node("Numbers", Mid(0, 0, 300, 300), [Img("countdown_3", raycast: false, preserve: true)], id: "numbers")],
            active: false);

    static JsonObject DeathScreen()
    {
        // This tree has no "ui" node to send clicks to, so each button carries its own forwarder
        // component, chosen by type name. The index sets the button's place in the order: restart
        // 0, menu 1.
        JsonObject Forward(string name, string id, float x, string icon, string key, string forwarder, int index) =>
            LabelButton(name, id, At(0.5f, 0, x, 120, 360, 120), icon, key, Comp(Ns + forwarder), index);
        var panel = new JsonObject[]
        {
            Title(TextKeys.YouDied, -100, 80),
            Node("Skull", Mid(0, 30, 180, 180), [Img("heart", "#6A6478FF", raycast: false, preserve: true)]),
            Forward("RestartButton", "deathRestart", -200, "restart", TextKeys.Restart, "UIDeathRestartButton", 0),
            Forward("ToMenuButton", "deathMenu", 200, "menu", TextKeys.Menu, "UIDeathToMenuButton", 1),
        };
        // Unlike the pause screen, it is active from the start and has no window components, so it
        // shows as soon as it is created.
        var screen = Dimmed("DeathScreen", "death", panel, 860, 620, window: false, active: true);
        screen["children"]!.AsArray().Add(Roadmap("Roadmap", "roadDeath", ["deathRestart", "deathMenu"]));
        return screen;
    }

    /// <summary>
    /// Shows the result only: the restart and menu buttons for a win are in the in-level interface.
    /// </summary>
    static JsonObject WinScreen()
    {
        // Called twice at the same place: empty stars that are visible, and full stars that start
        // hidden. Hiding applies to each star and not to the row, so the stars can be switched on
        // one at a time. They sit at x = -180, 0 and 180, with the middle one 20 higher.
        JsonObject Stars(string name, string id, string picture, bool hidden) =>
            Node(name, At(0.5f, 1, 0, -250, 560, 180), [],
                Enumerable.Range(0, 3).Select(i => Node("Star" + (i + 1), Mid(-180 + i * 180, i == 1 ? 20 : 0, 170, 170),
                    [Img(picture, raycast: false, preserve: true)], active: !hidden)), id: id);
        // The image id also decides the node name: "enemiesImage" gives EnemiesFallImage and any
        // other id gives SoulsCollectedImage, so a third row would need its own case. The icon
        // starts as the tick, and the holder below has both the tick and the cross to choose from.
        JsonObject Row(string name, float y, string imageId, string key) =>
            Node(name, At(0.5f, 1, 0, y, 700, 100), [],
            [
                Node(imageId == "enemiesImage" ? "EnemiesFallImage" : "SoulsCollectedImage", At(0, 0.5f, 50, 0, 90, 90), [Img("icon_ok", raycast: false, preserve: true)], id: imageId),
                Node("Label", Mid(50, 0, 580, 90), [Txt(key, 44, Cream, "MiddleLeft"), Loc(key)]),
            ]);
        var holder = Comp(Ns + "WinScreenHolder", ("EnemiesFallImage", Ref("enemiesImage")), ("SoulsCollectedImage", Ref("soulsImage")),
            ("OkImage", Pic + "icon_ok"), ("NotOkImage", Pic + "icon_no"), ("StarPlatform", Ref("stars")));
        // The panel is raised by 60, so its bottom edge is at 60 - 360 = -300. The win buttons of
        // the in-level interface reach up to -420 + 60 = -360, which leaves them clear of it.
        var panel = Node("Panel", Mid(0, 60, 900, 720), [Img("panel")],
        [
            Title(TextKeys.Victory, -90, 84),
            Stars("StarSlots", "slots", "star_empty", false),
            Stars("StarPlatform", "stars", "star_full", true),
            Row("EnemiesRow", -430, "enemiesImage", TextKeys.EnemiesDefeated),
            Row("SoulsRow", -550, "soulsImage", TextKeys.SoulsCollected),
        ], id: "winPanel");
        // Unscaled time lets the pop-in and the star events run even when the game's time scale is
        // zero.
        return Node("WinScreen", Fill(), [Img(null, Dim), holder, Comp("Animator", ("Controller", WinAnimator), ("UpdateMode", "UnscaledTime"))], [panel], id: "win");
    }

    static JsonObject ControlPanel()
    {
        // Positions count from the bottom right corner, so x is negative. The outer image is
        // see-through and takes the touches over the full size; the icon ignores them and is drawn
        // 20 smaller on each side, for example 190 wide in a 230 button.
        JsonObject Touch(string name, string picture, float x, float y, float size, string forwarder, bool active = true) =>
            Node(name, At(1, 0, x, y, size, size), [Img(null, "#FFFFFF00"), Comp(Ns + forwarder), Comp(Ns + "UICustomButton")],
                [Node("Icon", Mid(0, 0, size - 40, size - 40), [Img(picture, raycast: false, preserve: true)])], active: active);
        // the action button must stay the panel's fourth child: the interface takes it by that index
        return Node("ControlPanel", Fill(), [Comp(Ns + "CommonOnScreenControl")],
        [
            Touch("JumpButt", "touch_jump", -180, 180, 230, "UIJumpButton"),
            Touch("SwordButt", "touch_sword", -430, 140, 210, "UISwordButton"),
            Touch("ShootButt", "touch_shoot", -190, 440, 210, "UIShootButton"),
            Touch("ActionButt", "touch_use", -450, 400, 210, "UIActionButton", active: false),
        ]);
    }

    /// <summary>
    /// Sits in the bottom left corner, opposite the touch buttons, and reports only the horizontal
    /// axis. The knob does not take touches, so a press on it reaches the base, which carries the
    /// Joystick component and moves the knob through its id.
    /// </summary>
    static JsonObject Joystick() =>
        Node("2 Ways DPad Horizontal", Fill(), [Comp(Ns + "CommonOnScreenControl")],
        [
            Node("DPad", At(0, 0, 270, 240, 330, 330),
                [Img("joystick_base"), Comp("Joystick", ("Axes", "Horizontal"), ("Snap", true), ("DeadZone", 0.2), ("MovementRange", 110), ("Knob", Ref("knob")))],
                [Node("Knob", Mid(0, 0, 150, 150), [Img("joystick_knob", raycast: false)], id: "knob")]),
        ]);

    // Windows pop open (0.2 s) and shrink away on "Hide" (0.15 s); the events block the buttons meanwhile and hide the window at the end.
    static string WindowAnimatorJson() => """
{
  "name": "UIWindow",
  "parameters": [ { "name": "Hide", "type": "Trigger" } ],
  "clips": [
    { "name": "show", "duration": 0.2,
      "curves": [
        { "property": "scale.x", "keys": [ { "time": 0, "value": 0.85 }, { "time": 0.2, "value": 1 } ] },
        { "property": "scale.y", "keys": [ { "time": 0, "value": 0.85 }, { "time": 0.2, "value": 1 } ] } ],
      "events": [ { "time": 0, "method": "AnimationStarted" }, { "time": 0.2, "method": "AnimationIsDone" } ] },
    { "name": "shown", "duration": 1, "loop": true,
      "curves": [ { "property": "scale.x", "keys": [ { "time": 0, "value": 1 } ] }, { "property": "scale.y", "keys": [ { "time": 0, "value": 1 } ] } ] },
    { "name": "hide", "duration": 0.15,
      "curves": [
        { "property": "scale.x", "keys": [ { "time": 0, "value": 1 }, { "time": 0.15, "value": 0.85 } ] },
        { "property": "scale.y", "keys": [ { "time": 0, "value": 1 }, { "time": 0.15, "value": 0.85 } ] } ],
      "events": [ { "time": 0, "method": "AnimationStarted" }, { "time": 0.15, "method": "DeactivateEvent" } ] }
  ],
  "layers": [ {
    "name": "Base Layer", "defaultState": "Show",
    "states": [
      { "name": "Show", "clip": "show", "transitions": [ { "to": "Shown", "hasExitTime": true, "exitTime": 1 },
                                                         { "to": "Hide", "conditions": [ { "parameter": "Hide", "mode": "If" } ] } ] },
      { "name": "Shown", "clip": "shown", "transitions": [ { "to": "Hide", "conditions": [ { "parameter": "Hide", "mode": "If" } ] } ] },
      { "name": "Hide", "clip": "hide" }
    ]
  } ]
}
""";

    // The win screen pops in, then the stars land one after the other, each with its sound when it was won.
    static string WinAnimatorJson() => """
{
  "name": "UIWinScreen",
  "parameters": [],
  "clips": [
    { "name": "show", "duration": 1.4,
      "curves": [
        { "property": "scale.x", "keys": [ { "time": 0, "value": 0.8 }, { "time": 0.25, "value": 1 } ] },
        { "property": "scale.y", "keys": [ { "time": 0, "value": 0.8 }, { "time": 0.25, "value": 1 } ] } ],
      "events": [ { "time": 0.5, "method": "StarSound", "int": 1 }, { "time": 0.8, "method": "StarSound", "int": 2 },
                  { "time": 1.1, "method": "StarSound", "int": 3 } ] },
    { "name": "shown", "duration": 1, "loop": true,
      "curves": [ { "property": "scale.x", "keys": [ { "time": 0, "value": 1 } ] }, { "property": "scale.y", "keys": [ { "time": 0, "value": 1 } ] } ] }
  ],
  "layers": [ {
    "name": "Base Layer", "defaultState": "Show",
    "states": [
      { "name": "Show", "clip": "show", "transitions": [ { "to": "Shown", "hasExitTime": true, "exitTime": 1 } ] },
      { "name": "Shown", "clip": "shown" }
    ]
  } ]
}
""";
}
