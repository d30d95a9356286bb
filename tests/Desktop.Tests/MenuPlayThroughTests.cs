using System.Text.Json.Nodes;
using Assets.Scripts.Flow;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Menu;
using Engine.Controls;
using Engine.Core;

namespace Desktop.Tests;

/// <summary>
/// A first-time player's whole way: the game starts at its splash, the menu's Play shows the trailer, its skip
/// starts level 1-1, the level is won (the pad's presses of its replay), the win screen's Menu goes back to the
/// menu, and there the level shows its three stars and level 2 is open.
/// </summary>
public sealed class MenuPlayThroughTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("menu-play-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void From_the_splash_through_level_1_1_to_its_stars_in_the_menu()
    {
        string replayFile = Path.Combine(Engine.Content.ContentStore.FindContentRoot(), "Replays", "Chapter1", "Level_1.json");
        // the replay counts its frames from a run started with --level: where the level took over there
        long recordedStart = LevelStartFrame(replayFile);

        var o = LaunchOptions.Parse(["--headless", "--data-dir", Path.Combine(_dir, "play")], out var error) ?? throw new InvalidOperationException(error);
        var rt = Launcher.StartHeadless(o) ?? throw new InvalidOperationException("the game did not start");
        var pad = new InputScript();
        rt.Input.Script = pad;
        bool Until(Func<bool> done, int frames)
        {
            for (int i = 0; i < frames && !done(); i++) Launcher.Step(rt);
            return done();
        }
        void Press(string button, string? axis = null)
        {
            long next = rt.Clock.FrameCount + 2;
            if (axis != null) pad.Axis(next, next, axis, 1);
            else pad.Hold(next, next, button);
            Until(() => false, 17); // past the pad's half-second guard
        }
        string level = InfoLoadManager.GetLink(1, 1)!;
        try
        {
            Assert.True(Until(() => rt.Scenes.Active.Path == "MainMenu" && UIManager.Instance.IsAlive(), 900), rt.Scenes.Active.Path);
            Until(() => false, 3);
            Press("Submit");   // Play: the trailer comes first for a new player
            Assert.True(Until(() => rt.Scenes.Active.Path == InfoLoadManager.TrailerScene, 300), rt.Scenes.Active.Path);
            Until(() => false, 3);
            Press("Submit");   // its skip starts level 1-1
            Assert.True(Until(() => rt.Scenes.Active.Path == level, 600), rt.Scenes.Active.Path);

            var replay = InputScript.Parse(File.ReadAllText(replayFile));
            long shift = rt.Clock.SceneLoadFrame - recordedStart, end = replay.Steps.Max(s => s.To) + shift + 90;
            foreach (var step in replay.Steps) { step.From += shift; step.To += shift; }
            rt.Input.Script = replay;
            Assert.True(Until(() => UIController.Instance.IsAlive() && UIController.Instance.ScreenName == "WinScreen", (int)(end - rt.Clock.FrameCount)),
                $"no win by frame {rt.Clock.FrameCount}: screen {UIController.Instance?.ScreenName}, hero at {Assets.Scripts.Character.FSMCharacterControl.Instance?.Transform.Position}");

            // the win screen's buttons come up with its stars: over to Menu, and press it
            pad = new InputScript();
            rt.Input.Script = pad;
            Until(() => false, 120);
            Press("", "Horizontal");
            Press("Submit");
            Assert.True(Until(() => rt.Scenes.Active.Path == "MainMenu" && UIManager.Instance.IsAlive(), 600), rt.Scenes.Active.Path);
            Until(() => false, 3);

            var menu = UIManager.Instance;
            Assert.Equal(("LevelList", 1), (menu.ScreenName, menu.currentChapter));
            var stars = menu.LevelChoiceObjects[0].GetChild(0).GetChild(0);
            Assert.Equal(new[] { true, true, true }, Enumerable.Range(0, 3).Select(k => stars.GetChild(k).Entity.ActiveSelf));
            Assert.True(menu.LevelChoiceObjects[1].GetChild(0).Entity.ActiveSelf);   // level 2 open
            Assert.True(menu.LevelChoiceObjects[2].GetChild(1).Entity.ActiveSelf);   // level 3 still locked
            Assert.Equal(0, rt.Log.ErrorCount);
        }
        finally { Launcher.End(rt, o); }
    }

    /// <summary>The frame level 1-1 takes over in a headless --level run, from its run report.</summary>
    long LevelStartFrame(string replay)
    {
        string report = Path.Combine(_dir, "level.json");
        var (exit, stdout, stderr) = LauncherProcess.Run(TimeSpan.FromMinutes(5), "--headless", "--level", "1-1", "--input", replay, "--frames", "90",
            "--report", report, "--data-dir", Path.Combine(_dir, "level"));
        Assert.True(exit == 0, stdout + stderr);
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(InfoLoadManager.GetLink(1, 1), (string?)r["scene"]);
        return (long)r["sceneFrame"]!;
    }
}
