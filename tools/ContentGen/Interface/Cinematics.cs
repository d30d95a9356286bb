/*
 * Generates the text of three video timelines and of the two scenes that play them, as pairs of
 * relative path and content; nothing here touches the disk. Files is the entry point: it passes
 * picture and text items through Video, and node trees through SceneJson.Write. A scene reaches
 * its videos through the shared path constants, and its nodes reach one another through string
 * ids, so a Ref must repeat the id given elsewhere in the same scene. The length of a trailer
 * scene drives both the picture timeline and the subtitle times.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Assets.Scripts.Flow;
using Assets.Scripts.UI.Localization;
using ContentGen.Levels;
using static ContentGen.Interface.Ui;

namespace ContentGen.Interface;

/// <summary>
/// The splash and trailer scenes and their videos. The videos are the engine's scripted clips: the game's own
/// pictures and titles fading and drifting over a timeline (the studio card, the game logo, and a trailer of a
/// scene per chapter drawn from that chapter's backdrops), with the trailer's subtitles from the text tables.
/// </summary>
public static class Cinematics
{
    const string Ns = "Assets.Scripts.Interface.";
    /// <summary>
    /// Each path is used twice: Files adds ".video" to name the file, and Player stores the bare
    /// path as the clip. Changing the constant moves both together.
    /// </summary>
    public const string StudioVideo = "Video/Studio", LogoVideo = "Video/Logo", TrailerVideo = "Video/Trailer";
    /// <summary>
    /// Names the scene file and is also given to InfoLoadManager as its PreloadScene, so the two
    /// cannot drift apart.
    /// </summary>
    public const string SplashScene = "Splash";
    /// <summary>Seconds each chapter's scene of the trailer lasts.</summary>
    public const float TrailerScene = 3f;

    /// <summary>
    /// Builds all five entries afresh on each call. In the studio card the picture grows from 300
    /// to 360 while its corner moves from (810, 290) to (780, 260), which keeps its centre at (960,
    /// 440).
    /// </summary>
    public static IEnumerable<KeyValuePair<string, string>> Files() =>
    [
        new(StudioVideo + ".video", Video(3, "#10141CFF",
        [
            PictureItem("Pictures/UI/soul", 0, 3, [810, 290, 300, 300], [780, 260, 360, 360], 0.6f, 0.6f),
            TextItem("Five Lands Studio", 0.4f, 3, [960, 720], [960, 700], 84, 0.6f, 0.6f),
            TextItem("presents", 1.0f, 3, [960, 840], [960, 830], 48, 0.5f, 0.6f),
        ])),
        new(LogoVideo + ".video", Video(3, "#000000FF",
        [
            PictureItem("Pictures/Chapter1/sky", 0, 3, [0, 0, 1920, 1080], [0, 0, 1920, 1080], 0.5f, 0.6f),
            PictureItem("Pictures/Chapter1/parallax_far", 0, 3, [0, 0, 1920, 1080], [-80, -45, 2080, 1170], 0.5f, 0.6f),
            TextItem("Tales of the", 0.3f, 3, [960, 380], [960, 360], 72, 0.5f, 0.6f),
            TextItem("Five Lands", 0.6f, 3, [960, 520], [960, 500], 150, 0.5f, 0.6f),
        ])),
        new(TrailerVideo + ".video", Video(TrailerScene * 5, "#000000FF",
            Enumerable.Range(1, 5).SelectMany(c =>
            {
                // Chapters follow one another without a gap: with 3-second scenes, chapter 2 runs
                // from 3 to 6 and chapter 5 from 12 to 15, which is the TrailerScene * 5 given as
                // the duration. Another chapter would need both that factor and the range changed.
                float from = (c - 1) * TrailerScene, to = c * TrailerScene;
                // each chapter: its sky, its far backdrop drifting one way, its middle one the other, its name rising
                return new[]
                {
                    PictureItem($"Pictures/Chapter{c}/sky", from, to, [0, 0, 1920, 1080], [0, 0, 1920, 1080], 0.4f, 0.4f),
                    PictureItem($"Pictures/Chapter{c}/parallax_far", from, to, [-60, -30, 2040, 1140], [-160, -30, 2040, 1140], 0.4f, 0.4f),
                    PictureItem($"Pictures/Chapter{c}/parallax_mid", from, to, [-200, 300, 2320, 780], [0, 300, 2320, 780], 0.4f, 0.4f),
                    TextItem(TextKeys.ChapterNames[c - 1], from + 0.3f, to, [960, 200], [960, 170], 96, 0.4f, 0.4f),
                };
            }))),
        new("Scenes/" + SplashScene + ".json", SceneJson.Write(Splash())),
        new("Scenes/Trailer.json", SceneJson.Write(Trailer())),
    ];

    static string Video(float duration, string background, IEnumerable<JsonObject> items)
    {
        // The items become children of this object's array, and a JsonNode can have only one
        // parent, so each item must be newly built and not shared between videos. Rectangles and
        // positions are in the 1920 by 1080 space set here.
        var o = new JsonObject
        {
            ["frameRate"] = 30, ["size"] = new JsonArray(1920, 1080), ["duration"] = duration, ["background"] = background,
            ["items"] = new JsonArray(items.Select(i => (JsonNode)i).ToArray()),
        };
        return o.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>
    /// Rounding takes place after widening to double, so a float such as 0.1f is written as 0.1 and
    /// not with a tail of binary digits.
    /// </summary>
    static JsonArray Nums(float[] v) => new(v.Select(x => (JsonNode)Math.Round(x, 3)).ToArray());

    /// <summary>
    /// The two rectangles are x, y, width and height at the start and at the end of the item's
    /// time; passing the same one twice, as the skies do, keeps the picture still.
    /// </summary>
    static JsonObject PictureItem(string picture, float from, float to, float[] rect, float[] toRect, float fadeIn, float fadeOut) => new()
    {
        ["picture"] = picture, ["from"] = from, ["to"] = to, ["rect"] = Nums(rect), ["toRect"] = Nums(toRect),
        ["fadeIn"] = fadeIn, ["fadeOut"] = fadeOut, ["ease"] = true,
    };

    /// <summary>
    /// Only the start is rounded, because the trailer computes it as a sum, such as 3 + 0.3f for
    /// chapter 2, while the end times passed in are whole seconds.
    /// </summary>
    static JsonObject TextItem(string text, float from, float to, float[] at, float[] toAt, float size, float fadeIn, float fadeOut) => new()
    {
        ["text"] = text, ["from"] = Math.Round(from, 3), ["to"] = to, ["position"] = Nums(at), ["toPosition"] = Nums(toAt),
        ["size"] = size, ["color"] = "#F4ECD8FF", ["align"] = "center", ["fadeIn"] = fadeIn, ["fadeOut"] = fadeOut, ["ease"] = true,
    };

    static JsonObject Camera() => new()
    {
        ["name"] = "Main Camera", ["tag"] = "MainCamera", ["position"] = new JsonArray(0, 0, -10),
        ["components"] = new JsonArray(Comp("Camera", ("OrthographicSize", 5), ("Background", "#000000FF"))),
    };

    /// <summary>
    /// PlayOnAwake is false, so loading the scene does not start the clip; the id lets the
    /// PreloadVideo or TrailerVideo component in the same scene refer to this player.
    /// </summary>
    static JsonObject Player(string name, string id, string clip) =>
        new() { ["name"] = name, ["id"] = id, ["components"] = new JsonArray(Comp("VideoPlayer", ("Clip", clip), ("PlayOnAwake", false))) };

    /// <summary>The first scene a player sees: studio card, logo, then the menu. Opened alone it brings the run's managers.</summary>
    static IEnumerable<JsonObject> Splash() =>
    [
        Camera(),
        new() { ["name"] = "AudioManager", ["template"] = "Prefabs/AudioManager" },
        new()
        {
            ["name"] = "InfoLoadManager",
            ["components"] = new JsonArray(Comp("Assets.Scripts.Flow.InfoLoadManager", ("DimmerPrefab", "Prefabs/Dimmer"),
                ("MainMenu", "MainMenu"), ("PreloadScene", SplashScene))),
        },
        Player("Studio", "studio", StudioVideo),
        Player("Logo", "logo", LogoVideo),
        Node("Splash", Fill(), [Comp("Canvas", ("SortingOrder", 10))],
        [
            Node("Video", Fill(), [Comp("RawImage", ("Color", "#FFFFFFFF")),
                Comp(Ns + "PreloadVideo", ("VideoPlayerVantrell", Ref("studio")), ("VideoPlayerGameLogo", Ref("logo")),
                    ("Image", Ref("video")), ("BlackTintImage", Ref("cover"))), SplashSounds()], id: "video"),
            Node("Cover", Fill(), [Img(null, "#000000FF", raycast: false)], id: "cover"),
        ]),
    ];

    /// <summary>The splash's sound player: the studio's sting under its card, the game's under the logo.</summary>
    static JsonObject SplashSounds()
    {
        // The names come from PreloadVideo's own constants, so the table is keyed by the same
        // strings that class declares.
        string[] clips = [Assets.Scripts.Interface.PreloadVideo.StudioSound, Assets.Scripts.Interface.PreloadVideo.GameSound];
        // The dictionary is stored as two parallel arrays. Both are made from clips in the same
        // order, so that key i belongs to value i.
        return Comp("Assets.Scripts.Audio.SoundHelperObject", ("StringToAudioClipDictionary", new JsonObject
        {
            ["keys"] = new JsonArray(clips.Select(c => (JsonNode)c).ToArray()),
            ["values"] = new JsonArray(clips.Select(c => (JsonNode)$"Sounds/{Assets.Scripts.UI.InterfaceSounds.Folder}/{c}").ToArray()),
        }));
    }

    /// <summary>The intro trailer before level 1-1, with its subtitles and a skip button the pad's Submit also presses.</summary>
    static IEnumerable<JsonObject> Trailer()
    {
        // Subtitle i ends with the scene of chapter i + 1: the first runs from 0.8 to 3 seconds
        // and the second ends at 6. The text key is stored here, not the text itself.
        var subs = new JsonArray(TextKeys.TrailerSubtitles.Select((k, i) => (JsonNode)new JsonObject
        {
            ["key"] = k,
            // the first waits for the picture; the others follow the one before
            ["startTime"] = i == 0 ? 0.8f : -1,
            ["tillTime"] = (i + 1) * TrailerScene,
        }).ToArray());
        // The pad reaches the button in steps: the controller lists roadSkip, that roadmap lists
        // skip, and the button calls Skip on the TrailerVideo component of the node with id
        // "video". The full-screen cover is made with raycast false so that it does not take the
        // taps meant for the button.
        return
        [
            Camera(),
            Player("TrailerPlayer", "player", TrailerVideo),
            Node("Trailer", Fill(), [Comp("Canvas", ("SortingOrder", 10)),
                Comp("Assets.Scripts.UI.Gamepad.UIGamepadController", ("Roadmaps", Refs(["roadSkip"])))],
            [
                Node("Video", Fill(), [Comp("RawImage", ("Color", "#FFFFFFFF")),
                    Comp(Ns + "TrailerVideo", ("BlackTint", Ref("cover")), ("TrailerPlayer", Ref("player")), ("Image", Ref("video")),
                        ("Subtitles", Ref("subtitles")), ("SkipButton", Ref("skip")))], id: "video"),
                Node("Subtitles", At(0.5f, 0, 0, 110, 1600, 140), [Txt("", 48), Comp(Ns + "Subtitles", ("SubtitleElements", subs), ("Text", Ref("subtitles")))], id: "subtitles"),
                Node("Skip", At(1, 1, -150, -90, 220, 100), [Img("button"), Button("video", Ns + "TrailerVideo", "Skip"), Focusable(0)],
                    [Node("Label", Fill(), [Txt("Skip", 44)])], id: "skip"),
                Node("Roadmap", Fill(), [Comp("Assets.Scripts.UI.Gamepad.UIGamepadRoadmap", ("GamepadObjects", Refs(["skip"])))], id: "roadSkip"),
                Node("Cover", Fill(), [Img(null, "#000000FF", raycast: false)], id: "cover"),
            ]),
        ];
    }
}
