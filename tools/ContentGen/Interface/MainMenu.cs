/*
 * Builds the main menu scene as a tree of JSON nodes, with a camera, a parallax backdrop and one
 * canvas that holds all the windows. Build assembles the tree from one helper per window, and
 * Manager and Gamepad attach the components that drive it. The parts are joined by string ids: a
 * Ref or a roadmap entry must repeat the id given to a node, and the compiler does not check this.
 * Several lists also depend on order, since chapters, levels, roadmaps and focus numbers are
 * matched by position. Apart from the first menu and the roadmaps, the canvas's direct children
 * start inactive.
 */
using System.Text.Json.Nodes;
using Assets.Scripts.UI.Localization;
using Assets.Scripts.UI.Menu;
using static ContentGen.Interface.Ui;

namespace ContentGen.Interface;

/// <summary>
/// The main menu scene: the first menu, the chapter wheel (its chapters as pictures round a board that turns),
/// each chapter's level list on its map, the settings with the volume sliders and the difficulty, the about
/// window, the locked pop-ups and the exit question, and the gamepad's roadmaps through them.
/// </summary>
public static class MainMenu
{
    /// <summary>
    /// Used both to attach the manager and to name the target of button calls, so the two must stay
    /// the same string. The compiler does not check it against the class, unlike the nameof method
    /// names.
    /// </summary>
    const string ManagerType = "Assets.Scripts.UI.Menu.UIManager";
    const string Pad = "Assets.Scripts.UI.Gamepad.";
    /// <summary>Total stars each chapter needs, chapter 1 always open.</summary>
    static readonly int[] Thresholds = [0, 8, 20, 36, 56];
    const float WheelRadius = 250;
    /// <summary>
    /// The 136 degrees are turned into radians because MathF.Cos and MathF.Sin expect them;
    /// PizzaMenu uses the result to place the align point.
    /// </summary>
    static readonly float AlignAngle = 136 * MathF.PI / 180;

    /// <summary>
    /// Makes a button that calls a manager method on the node with id "menu", the one carrying
    /// Manager(). The optional argument is stored with the button, such as the chapter number for
    /// TryChapter.
    /// </summary>
    static JsonObject Call(string method, JsonNode? arg = null) => Ui.Button("menu", ManagerType, method, arg);

    /// <summary>
    /// Without a colour the Color property is left out altogether, not written as null.
    /// </summary>
    static JsonObject ImgAt(string picture, string? color = null, bool raycast = true) =>
        color == null ? Comp("Image", ("Sprite", picture), ("PreserveAspect", true), ("RaycastTarget", raycast))
                      : Comp("Image", ("Sprite", picture), ("PreserveAspect", true), ("RaycastTarget", raycast), ("Color", color));

    /// <summary>
    /// Returns the three root nodes. They are rebuilt on each call, which matters because a JSON
    /// node can belong to only one parent.
    /// </summary>
    public static List<JsonObject> Build()
    {
        var camera = new JsonObject
        {
            ["name"] = "Main Camera", ["tag"] = Assets.Scripts.Tags.MainCamera, ["position"] = V(0, 0, -10),
            ["components"] = new JsonArray(Comp("Camera", ("OrthographicSize", 5), ("Background", "#1B2631FF"))),
        };
        // three layers a little larger than the view, so the parallax never shows their edges
        JsonObject Layer(string name, string id, string picture, float height) => Node(name, new JsonObject
        {
            ["type"] = "RectTransform", ["AnchorMin"] = V(0, 0), ["AnchorMax"] = V(1, 0), ["Pivot"] = V(0.5f, 0),
            ["AnchoredPosition"] = V(0, -110), ["SizeDelta"] = V(240, height),
        }, [Comp("Image", ("Sprite", picture), ("RaycastTarget", false))], id: id);
        // The three ids are handed to the parallax component, which takes the far layer as
        // HalfedFront. This canvas sorts at 0 and the menu's at 10, so the backdrop stays behind
        // the menu.
        var backdrop = Node("Backdrop", Fill(), [Comp("Canvas", ("SortingOrder", 0)),
                Comp("Assets.Scripts.UI.Menu.UIParallax", ("Back", Ref("sky")), ("HalfedFront", Ref("far")), ("Front", Ref("mid")))],
        [
            Layer("Sky", "sky", "Pictures/Chapter1/sky", 1300),
            Layer("Far", "far", "Pictures/Chapter1/parallax_far", 640),
            Layer("Middle", "mid", "Pictures/Chapter1/parallax_mid", 420),
        ]);

        // The id "menu" on this node is what Call targets, so the manager component has to sit
        // here. Most children start inactive and have an id, through which Manager() hands them to
        // the UIManager.
        var menu = Node("Menu", Fill(), [Comp("Canvas", ("SortingOrder", 10)), Manager(), Gamepad()],
        [
            // child 0 must be the wheel's panel, whose child 1 is the wheel and its child 1 the chapters
            PizzaMenu(),
            FirstMenu(),
            Node("SoulsCounter", At(0, 1, 330, -90, 260, 110), [],
            [
                Node("Icon", At(0, 0.5f, 55, 0, 100, 100), [Img("star_full", raycast: false, preserve: true)]),
                Node("Total", Mid(50, 0, 150, 100), [Txt("0", 58, Cream, "MiddleLeft")]),
            ], id: "starsCounter", active: false),
            Node("SettingsButton", At(1, 1, -90, -90, 130, 130), [Img("icon_settings", preserve: true), Call(nameof(UIManager.OpenSettings))],
                id: "settingsButton", active: false),
            Node("BackButton", At(0, 1, 90, -90, 130, 130), [Img("icon_back", preserve: true), Call(nameof(UIManager.BackButtonClick))],
                id: "backButton", active: false),
            LevelList(),
            SettingsPanel("SettingsWindow", "settingsWindow", 6),
            SettingsPanel("FirstMenuSettingsScreen", "firstSettings", 3),
            Node("CloseSettingsButton", At(1, 1, -90, -90, 130, 130), [Img("icon_back", preserve: true), Call(nameof(UIManager.CloseSettings))],
                id: "closeSettings", active: false),
            Popup("WrongChapterPopup", "wrongChapter", TextKeys.ChapterLocked, TextKeys.ChapterLockedHint, nameof(UIManager.WrongChapterOk)),
            Popup("WrongLevelPopup", "wrongLevel", TextKeys.LevelLocked, TextKeys.LevelLockedHint, nameof(UIManager.WrongLevelOk)),
            Popup("AboutWindow", "about", TextKeys.About, TextKeys.AboutText, nameof(UIManager.CloseSettings)),
            Question(),
            Node("AchievementsButton", At(1, 0, -90, 90, 120, 120), [Img("star_full", preserve: true), Call(nameof(UIManager.ShowAchievements))],
                id: "achievements", active: false),
            Roadmaps(),
        ], id: "menu");
        return [camera, backdrop, menu];
    }

    /// <summary>
    /// Wires the manager to the nodes by id. The arrays are positional: entry c - 1 belongs to
    /// chapter c, and entry l - 1 to level l. There are nine way parts for ten levels because way i
    /// joins level i to level i + 1. The difficulty buttons come as six entries, easy, normal and
    /// hard of settingsWindow and then the same three of firstSettings, and their ids must match
    /// the id + key that SettingsPanel builds.
    /// </summary>
    static JsonObject Manager() => Comp(ManagerType,
        ("ChapterStarsToUnlock", new JsonArray(Thresholds.Select(t => (JsonNode)t).ToArray())),
        ("ChapterImages", Refs(Enumerable.Range(1, 5).Select(c => "chapterImage" + c))),
        ("WrongChapterPopup", Ref("wrongChapter")), ("WrongLevelPopup", Ref("wrongLevel")), ("LevelList", Ref("levelList")),
        ("SettingsWindow", Ref("settingsWindow")), ("MainMenuWindow", Ref("pizza")), ("SettingsButton", Ref("settingsButton")),
        ("BackButton", Ref("backButton")), ("CloseSettingsButton", Ref("closeSettings")), ("SoulsCounter", Ref("starsCounter")),
        ("FirstMenu", Ref("first")), ("FirstMenuSettingsScreen", Ref("firstSettings")), ("PizzaMenu", Ref("pizza")),
        ("AboutWindow", Ref("about")), ("ExitConfirmWindow", Ref("exitConfirm")),
        ("LevelChoiceObjects", Refs(Enumerable.Range(1, 10).Select(l => "level" + l))),
        ("RibbonText", Ref("ribbon")), ("MapImage", Ref("map")),
        ("MapSprites", new JsonArray(Enumerable.Range(1, 5).Select(c => (JsonNode)$"Pictures/Chapter{c}/parallax_far").ToArray())),
        ("LevelCompleteImage", Pic + "level_done"), ("LevelNotCompleteImage", Pic + "level_open"),
        ("WayParts", Refs(Enumerable.Range(1, 9).Select(i => "way" + i))),
        ("AchievementsButton", Ref("achievements")),
        ("DifficultyButtons", Refs(new[] { "settingsWindow", "firstSettings" }.SelectMany(id => new[] { TextKeys.Easy, TextKeys.Normal, TextKeys.Hard }.Select(k => id + k)))));

    // roadmap indices the menu selects: 0 first menu, 1 wheel, 2 level list, 3 first menu's settings, 6 settings,
    // 9 exit question, 10 locked chapter, 11 locked level; the others repeat the first menu's
    static readonly string[] RoadmapIds =
        ["roadFirst", "roadWheel", "roadLevels", "roadFirstSettings", "roadFirst", "roadFirst", "roadSettings", "roadFirst", "roadFirst",
         "roadExit", "roadWrongChapter", "roadWrongLevel"];

    /// <summary>
    /// The order of RoadmapIds is what gives each roadmap its number, so the repeated entries must
    /// stay to keep later ones, such as the exit question at 9, in place.
    /// </summary>
    static JsonObject Gamepad() => Comp(Pad + "UIGamepadController", ("Roadmaps", Refs(RoadmapIds)));

    /// <summary>
    /// The previous argument is an index into RoadmapIds, not into the child order of Roadmaps():
    /// the locked level pop-up passes 2 and so goes back to the level list. The default of -1 is
    /// left for the first menu, which has nothing before it. The type argument picks the roadmap
    /// component, and extra adds properties that only that type has.
    /// </summary>
    static JsonObject Roadmap(string name, string id, IEnumerable<string> focus, int previous = -1, string type = "UIGamepadRoadmap",
        params (string, JsonNode?)[] extra) =>
        Node(name, Fill(), [Comp(Pad + type, [("GamepadObjects", Refs(focus)), ("PreviousRoadmap", previous), .. extra])], id: id);

    /// <summary>
    /// The wheel's roadmap has an empty focus list and gets a reference to the wheel instead. The
    /// two settings roadmaps have the same kind of entries but return to different places: 0 is the
    /// first menu and 1 is the wheel.
    /// </summary>
    static JsonObject Roadmaps() => Node("Roadmaps", Fill(), [],
    [
        Roadmap("FirstMenu", "roadFirst", ["play", "firstSettingsButton", "aboutButton", "exitButton"]),
        Roadmap("Wheel", "roadWheel", [], 0, "UIGamepadPizzaRoadmap", ("Wheel", Ref("wheel"))),
        Roadmap("Levels", "roadLevels", Enumerable.Range(1, 10).Select(l => "level" + l), 1),
        Roadmap("FirstSettings", "roadFirstSettings", SettingsFocus("firstSettings"), 0, "UIGamepadSliderRoadmap"),
        Roadmap("Settings", "roadSettings", SettingsFocus("settingsWindow"), 1, "UIGamepadSliderRoadmap"),
        Roadmap("Exit", "roadExit", ["exitYes", "exitNo"], 0),
        Roadmap("WrongChapter", "roadWrongChapter", ["wrongChapterOk"], 1),
        Roadmap("WrongLevel", "roadWrongLevel", ["wrongLevelOk"], 2),
    ]);

    /// <summary>
    /// The order here repeats the focus numbers set in SettingsPanel: music 0, sound 1, then easy,
    /// normal and hard as 2, 3 and 4. The ids must also match the ones built there, such as
    /// "settingsWindowMusicSlider".
    /// </summary>
    static string[] SettingsFocus(string id) =>
        [id + "MusicSlider", id + "SoundSlider", id + TextKeys.Easy, id + TextKeys.Normal, id + TextKeys.Hard];

    /// <summary>
    /// The last argument of each button, 0 to 3, is its position in the roadFirst list, so
    /// reordering the buttons means changing both. They sit 150 units apart and are 130 high, which
    /// leaves gaps of 20.
    /// </summary>
    static JsonObject FirstMenu() => Node("FirstMenu", Fill(), [],
    [
        Node("LogoPlate", At(0.5f, 1, 0, -190, 1500, 190), [Img(null, "#10182CC0", raycast: false)],
            [Node("Logo", Fill(), [Txt(TextKeys.AboutText, 104, Gold), Loc(TextKeys.AboutText)])]),
        LabelButton("Play", "play", Mid(0, 60, 480, 130), "play", TextKeys.Play, Call(nameof(UIManager.Play)), 0),
        LabelButton("Settings", "firstSettingsButton", Mid(0, -90, 480, 130), "settings", TextKeys.Settings, Call(nameof(UIManager.FirstMenuSettings)), 1),
        LabelButton("About", "aboutButton", Mid(0, -240, 480, 130), "sound", TextKeys.About, Call(nameof(UIManager.OpenAbout)), 2),
        LabelButton("Exit", "exitButton", Mid(0, -390, 480, 130), "no", TextKeys.Exit, Call(nameof(UIManager.Exit)), 3),
    ], id: "first");

    static JsonObject PizzaMenu()
    {
        var worlds = new List<JsonObject>();
        for (int c = 1; c <= 5; c++)
        {
            float facing = RotatingBall.ChapterAngle(c);
            // Turns an angle measured clockwise from the top into the usual one measured
            // counter-clockwise from the x axis. A facing of 0 gives (0, 250), the top of the
            // circle, and 90 gives (250, 0), its right side.
            float at = (90 - facing) * MathF.PI / 180;
            string key = TextKeys.ChapterNames[c - 1];
            var open = Node("Open", Fill(), [], [Node("Stars", Mid(0, -110, 220, 60), [Txt("0/30", 44, Cream)])]);
            // The label shows the same Thresholds entry that Manager() passes to the UIManager, so
            // the number on the lock and the number handed over cannot differ. This node starts
            // inactive while Open starts active, for every chapter.
            var locked = Node("Locked", Fill(), [],
            [
                Node("Need", Mid(40, -110, 140, 60), [Txt(Thresholds[c - 1].ToString(), 44, Cream, "MiddleLeft")]),
                Node("Lock", Mid(-40, -110, 64, 64), [Img("icon_lock", raycast: false, preserve: true)]),
            ], active: false);
            // Rotating by -facing points the top of each picture away from the hub, so a chapter
            // stands upright once the wheel has turned it to the top. TryChapter gets the chapter
            // number counted from 1.
            worlds.Add(Node("World" + c, Mid(WheelRadius * MathF.Cos(at), WheelRadius * MathF.Sin(at), 340, 300),
                [Call(nameof(UIManager.TryChapter), c)],
                [open, locked, Node("Picture", Mid(0, 0, 300, 150), [ImgAt($"Pictures/Chapter{c}/parallax_far")], id: "chapterImage" + c),
                 Node("Name", Mid(0, 110, 340, 60), [Txt(key, 44, Gold), Loc(key)])],
                rotation: -facing));
        }
        // Hub is an empty node that holds child position 0, which keeps Worlds at position 1 as
        // the manager's layout needs. Removing it or adding a node before Worlds would shift that.
        var wheel = Node("Wheel", Mid(0, -80, 800, 800), [Img("wheel"),
                Comp("Assets.Scripts.UI.Menu.RotatingBall", ("AlignPoint", Ref("align")))],
            [
                Node("Hub", Mid(0, 0, 10, 10), []),
                Node("Worlds", Fill(), [], worlds),
            ], id: "wheel");
        // The title must stay before the wheel, which has to be child 1. The align point and the
        // pointer are siblings of the wheel, not children, so they stay put while it turns. The
        // -80 in the align point is the wheel's own centre, which puts the point at about (-302,
        // 212). The pointer's lower edge is at 335, just above the wheel's top edge at -80 + 400 =
        // 320.
        return Node("PizzaMenu", Fill(), [],
        [
            Node("Title", At(0.5f, 1, 0, -80, 1000, 110), [Txt(TextKeys.ChooseChapter, 68, Gold), Loc(TextKeys.ChooseChapter)]),
            wheel,
            // taps off the pictures pick by sector from this direction; at 136 degrees the sectors fall on the pictures of the wheel at rest
            Node("AlignPoint", Mid(420 * MathF.Cos(AlignAngle), -80 + 420 * MathF.Sin(AlignAngle), 10, 10), [], id: "align"),
            Node("Pointer", Mid(0, 370, 70, 70), [Img("star_full", raycast: false, preserve: true)]),
        ], id: "pizza", active: false);
    }

    static (float X, float Y) LevelAt(int level)
    {
        // Ten levels 140 apart run from -630 to 630, so the row is centred on the map.
        float x = -630 + (level - 1) * 140;
        // Even levels sit high and odd ones low, at 30 and -150, which makes a zigzag. Levels 5
        // and 6 are lifted by 40, to -110 and 70.
        float y = (level % 2 == 0 ? 90 : -90) + (level is 5 or 6 ? 40 : 0) - 60;
        return (x, y);
    }

    static JsonObject LevelList()
    {
        var children = new List<JsonObject>
        {
            Node("Frame", Mid(0, -40, 1640, 780), [Comp("Image", ("Sprite", Pic + "panel"), ("RaycastTarget", false))]),
            Node("Map", Mid(0, -100, 1540, 600), [Comp("Image", ("Sprite", "Pictures/Chapter1/parallax_far"), ("RaycastTarget", false))], id: "map"),
            Node("Ribbon", At(0.5f, 1, 0, -255, 1000, 110), [Txt("", 72, Gold)], id: "ribbon"),
        };
        // There is one way fewer than there are levels, as each joins a level to the next; i stops
        // at 9 because LevelAt(i + 1) is read.
        for (int i = 1; i <= 9; i++)
        {
            var (x0, y0) = LevelAt(i);
            var (x1, y1) = LevelAt(i + 1);
            // The bar is centred between two levels, turned along the line joining them and cut by
            // 110, so it ends 55 short of each centre. Levels 1 and 2 are 140 apart across and 180
            // up: the distance is about 228, the bar 118 long and the angle about 52 degrees. The
            // closest pair, 4 and 5, still leaves a length of about 88, so it never turns
            // negative.
            float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
            float angle = MathF.Atan2(y1 - y0, x1 - x0) * 180 / MathF.PI;
            children.Add(Node("Way" + i, Mid((x0 + x1) / 2, (y0 + y1) / 2, len - 110, 16), [Img(null, Gold, raycast: false)], id: "way" + i, rotation: angle));
        }
        for (int l = 1; l <= 10; l++)
        {
            var (x, y) = LevelAt(l);
            // The three stars stand at x -44, 0 and 44, with the middle one 10 higher, and start
            // inactive. They come before the number, so star k is child k of the image.
            var stars = Enumerable.Range(0, 3).Select(k => Node("Star" + k, Mid(-44 + k * 44, k == 1 ? 80 : 70, 48, 48),
                [Img("star_full", raycast: false, preserve: true)], active: false)).ToList();
            stars.Add(Node("Number", Fill(), [Txt(l.ToString(), 54, Cream)]));
            // PlayLevel counts from 1 while focus numbers count from 0, in step with the
            // roadLevels list, hence l and l - 1. The Open and Locked children are both present,
            // with Locked inactive at first.
            children.Add(Node("Level" + l, Mid(x, y, 150, 150), [Call(nameof(UIManager.PlayLevel), l), Focusable(l - 1)],
            [
                Node("Open", Fill(), [], [Node("Image", Mid(0, 0, 128, 128), [Img("level_open")], stars)]),
                Node("Locked", Fill(), [], [Node("Lock", Mid(0, 0, 110, 110), [Img("icon_lock", preserve: true)])], active: false),
            ], id: "level" + l));
        }
        return Node("LevelList", Fill(), [Img(null, "#0B0F1AE0"), .. Window()], children, id: "levelList", active: false);
    }

    /// <summary>
    /// Called twice to build two separate panels. Every inner id starts with the panel's own id,
    /// because the two sets of sliders and buttons live in one scene and references would otherwise
    /// be ambiguous.
    /// </summary>
    static JsonObject SettingsPanel(string name, string id, int roadmap)
    {
        // The label does more than name the row: it is part of the slider, fill and handle ids,
        // and "Music" selects focus number 0 while anything else gets 1. The script is attached to
        // the same node as the slider, and the slider calls that script's OnChanged when its value
        // changes.
        JsonObject SliderRow(string label, string key, float y, string script) =>
            Node(label, At(0.5f, 1, 0, y, 800, 110), [],
            [
                Node("Label", At(0, 0.5f, 130, 0, 260, 90), [Txt(key, 46, Cream, "MiddleLeft"), Loc(key)]),
                Node("Slider", At(1, 0.5f, -260, 0, 480, 40), [Img(null, "#10182CFF"),
                    Comp("Slider", ("FillRect", Ref(id + label + "Fill")), ("HandleRect", Ref(id + label + "Handle")), ("Value", 0.5),
                        ("OnValueChanged", new JsonArray(new JsonObject { ["target"] = Ref(id + label + "Slider"), ["component"] = script, ["method"] = "OnChanged" }))),
                    Comp("Assets.Scripts.UI.Menu." + script), Focusable(label == "Music" ? 0 : 1)],
                [
                    Node("Fill Area", Fill(), [], [Node("Fill", Fill(), [Img("loading_bar_fill", raycast: false)], id: id + label + "Fill")]),
                    Node("Handle Slide Area", Fill(), [], [Node("Handle", Mid(0, 0, 56, 56), [Img("soul", raycast: false)], id: id + label + "Handle")]),
                ], id: id + label + "Slider"),
            ]);
        // The value goes to OnDifficultyChanged and also sets the focus number, 2 + value, as the
        // two sliders take 0 and 1. Buttons 250 wide at -280, 0 and 280 leave gaps of 30.
        JsonObject Difficulty(string key, int value, float x) =>
            LabelButton(key, id + key, At(0.5f, 1, x, -500, 250, 100), "play", key,
                Call(nameof(UIManager.OnDifficultyChanged), value), 2 + value);
        return Node(name, Fill(), [Img(null, Dim), .. Window()],
        [
            Node("Panel", Mid(0, -20, 980, 720), [Img("panel")],
            [
                Title(TextKeys.Settings, -80),
                SliderRow("Music", TextKeys.Music, -200, "SliderMusic"),
                SliderRow("Sound", TextKeys.Sound, -320, "SliderSound"),
                Node("DifficultyLabel", At(0.5f, 1, 0, -420, 800, 80), [Txt(TextKeys.Difficulty, 46, Gold), Loc(TextKeys.Difficulty)]),
                Difficulty(TextKeys.Easy, 0, -280),
                Difficulty(TextKeys.Normal, 1, 0),
                Difficulty(TextKeys.Hard, 2, 280),
            ]),
        ], id: id, active: false);
    }

    /// <summary>
    /// The ok argument is the name of the manager method the button calls, so the about window can
    /// close through CloseSettings while the locked pop-ups have methods of their own. The button's
    /// id is the window's id plus "Ok", and the roadmaps rely on that form, as in "wrongLevelOk".
    /// </summary>
    static JsonObject Popup(string name, string id, string titleKey, string textKey, string ok) =>
        Node(name, Fill(), [Img(null, Dim), .. Window()],
        [
            Node("Panel", Mid(0, 0, 900, 460), [Img("panel")],
            [
                Title(titleKey, -80, 62),
                Node("Text", Mid(0, 10, 780, 120), [Txt(textKey, 42, Cream), Loc(textKey)]),
                LabelButton("Ok", id + "Ok", At(0.5f, 0, 0, 90, 300, 110), "ok", TextKeys.Ok, Call(ok), 0),
            ]),
        ], id: id, active: false);

    /// <summary>
    /// Focus numbers 0 and 1 follow the order of the roadExit list, with Yes on the left. The
    /// window's id is the one Manager() passes as ExitConfirmWindow.
    /// </summary>
    static JsonObject Question() =>
        Node("ExitConfirmWindow", Fill(), [Img(null, Dim), .. Window()],
        [
            Node("Panel", Mid(0, 0, 820, 420), [Img("panel")],
            [
                Node("Question", At(0.5f, 1, 0, -130, 700, 120), [Txt(TextKeys.ExitQuestion, 56, Cream), Loc(TextKeys.ExitQuestion)]),
                LabelButton("Yes", "exitYes", At(0.5f, 0, -170, 110, 300, 110), "ok", TextKeys.Yes, Call(nameof(UIManager.ExitConfirm)), 0),
                LabelButton("No", "exitNo", At(0.5f, 0, 170, 110, 300, 110), "no", TextKeys.No, Call(nameof(UIManager.ExitDecline)), 1),
            ]),
        ], id: "exitConfirm", active: false);
}
