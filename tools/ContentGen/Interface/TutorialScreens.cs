using System.Text.Json.Nodes;
using Assets.Scripts.UI.Localization;
using Assets.Scripts.UI.Tutorial;
using ContentGen.Levels;
using static ContentGen.Interface.Ui;

namespace ContentGen.Interface;

/// <summary>
/// The tutorial's pictures: a plate with the touch text ("Arrow") and, hidden, the gamepad text ("TextGamepad");
/// and the dark layer the in-level interface holds for the hints.
/// </summary>
public static class TutorialScreens
{
    public const string Folder = "Canvas/Tutorial/";
    public const string Jump = Folder + "Jump", Sword = Folder + "Sword", Shoot = Folder + "Shoot", Place = Folder + "Place", Action = Folder + "Action";

    public static IEnumerable<KeyValuePair<string, string>> Files() =>
    [
        Template(Jump, TextKeys.HintJump, TextKeys.HintJumpPad),
        Template(Sword, TextKeys.HintSword, TextKeys.HintSwordPad),
        Template(Shoot, TextKeys.HintShoot, TextKeys.HintShootPad),
        Template(Place, TextKeys.HintPlace, TextKeys.HintPlacePad),
        Template(Action, TextKeys.HintAction, TextKeys.HintActionPad),
    ];

    static KeyValuePair<string, string> Template(string path, string touchKey, string padKey) => new("Resources/" + path + ".json", SceneJson.Write(
    [
        // placed at the hint's target; the plate floats above it, clear of the hero
        Node("Hint", Mid(0, 0, 760, 170), [],
        [
            Node(TutorialNames.Arrow, Mid(0, 260, 760, 170), [Img("panel", raycast: false)],
                [Node("Text", Mid(0, 0, 700, 140), [Txt(touchKey, 44), Loc(touchKey)])]),
            Node(TutorialNames.TextGamepad, Mid(0, 260, 760, 170), [Img("panel", raycast: false)],
                [Node("Text", Mid(0, 0, 700, 140), [Txt(padKey, 48), Loc(padKey)])], active: false),
        ]),
    ]));

    /// <summary>The full-screen dark layer with holes; hidden until a hint shows it.</summary>
    public static JsonObject DarkLayer() =>
        Node("TutorialMask", Fill(), [Img(null, "#000000B3"), Comp("Assets.Scripts.UI.Tutorial.ShadedViewMaskController")], active: false);
}
