/*
 * Checks the JSON report that RunReport builds from a running game: its keys and their order, its
 * values in a level and outside one, and how a failing section is handled. Boot loads the first
 * scene and sets the manager's start chapter and level, and ticking then leads to that level or to
 * the menu. The report is a snapshot, so its values are compared with the live objects before any
 * further tick. The hero instance and the probe's switches are static and outlive a test, so they
 * are reset by hand.
 */
using System.Text.Json.Nodes;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Engine.Core;

namespace Game.Tests.Flow;

/// <summary>A section from outside the game's own code: only on while a test asks for it.</summary>
public sealed class ProbeReportSection : IRunReportSection
{
    /// <summary>
    /// The tests hand no probe object to the report, so static switches are their only way to steer
    /// it.
    /// </summary>
    public static bool On, Throw;
    /// <summary>
    /// High enough to come after the game's own sections, which puts "probe" last among the keys.
    /// </summary>
    public int Order => 10_000;

    public void AddTo(JsonObject report, Runtime rt)
    {
        // Checked before On, so with both switches set the section fails before it has added its
        // key.
        if (Throw) throw new InvalidOperationException("probe broke");
        if (On) report["probe"] = 7;
    }
}

public class RunReportTests
{
    static readonly string[] Keys =
        { "scene", "frames", "sceneFrame", "gameTime", "timeScale", "errors", "warnings", "seed", "chapter", "level", "hero", "music", "difficulty", "checkpoint", "camera", "screen", "scenery", "world", "enemies", "boss", "achievements" };

    static InfoLoadManager Boot(FlowHost host, int chapter, int level)
    {
        // Clears a hero left behind by an earlier test, which could otherwise be taken for one of
        // this run.
        FSMCharacterControl.Instance = null!;
        Assert.True(host.Rt.Scenes.LoadNow("Boot"));
        // Single makes the boot fail at once if the scene has no manager at its root, or more than
        // one.
        var m = host.Rt.Scenes.Active.Roots.Select(e => e.GetComponent<InfoLoadManager>()).Single(x => x != null)!;
        // Set after the load but before the first tick, so the values are in place when the
        // manager's start reads them.
        m.StartChapter = chapter;
        m.StartLevel = level;
        return m;
    }

    [Fact]
    public void A_level_started_from_the_first_scene_is_reached_as_from_the_menu_and_reported()
    {
        using var host = new FlowHost(probeScenes: false);
        var m = Boot(host, 1, 3);
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "Assets/Scenes/Chapter1/Level_3", 120));
        host.Tick(5);

        // the loading sequence and the level events, as a player's choice in the menu gives them
        Assert.Equal(new[] { "Boot", "Loader", "Assets/Scenes/Chapter1/Level_3" }, host.ScenesLoaded);
        Assert.Equal(new[] { "switched -1,-1", "switch", "switched 1,3" }, host.Events);
        Assert.Equal((1, 3, false), (m.CurrentChapter, m.CurrentLevel, m.InMenu));
        Assert.NotNull(m.OurInfo);
        // The start level is used up by the first request, so a later return to the menu does not
        // send the player back into the level.
        Assert.Equal(-1, m.StartLevel);

        var hero = FSMCharacterControl.Instance;
        // Set after the last tick, so the game never moves the hero with it; it is there only to
        // see how the report writes a value that is not a number.
        hero.Velocity.X = float.NaN;
        var r = RunReport.Build(host.Rt);
        // Compares the order of the keys as well as their names, so a new or moved section must be
        // entered in Keys too.
        Assert.Equal(Keys, r.Select(kv => kv.Key));
        Assert.Equal("Assets/Scenes/Chapter1/Level_3", (string)r["scene"]!);
        Assert.Equal(host.Rt.Clock.FrameCount, (long)r["frames"]!);
        // The frame in which the scene came in: five ticks have passed since it was found active,
        // and one more is allowed for the frame of the load itself.
        Assert.InRange((long)r["sceneFrame"]!, host.Rt.Clock.FrameCount - 6, host.Rt.Clock.FrameCount - 5);
        Assert.Equal(host.Rt.Clock.GameTime, (double)r["gameTime"]!);
        Assert.Equal((1, 3), ((int)r["chapter"]!, (int)r["level"]!));
        // the village's sun shafts run; the level's light stands at its start
        Assert.True((int)r["scenery"]!["lightOverlays"]! > 0);
        Assert.Equal(1f, (float)r["scenery"]!["light"]!);
        Assert.Equal(0, (int)r["errors"]!);
        Assert.Null(r["screen"]); // playing: no interface screen up

        var h = r["hero"]!.AsObject();
        Assert.Equal(new[] { "x", "y", "vx", "vy", "state", "animations", "facing", "lives", "hitPoints", "souls" }, h.Select(kv => kv.Key));
        Assert.Equal(hero.Transform.Position.X, (float)h["x"]!);
        Assert.Null(h["vx"]); // not a number: no number in the report, and no broken file
        Assert.Equal("CharacterIdle", (string)h["state"]!);
        Assert.Equal(hero.AnimationSystem!.GetCurrent(0)!.AnimationName, (string)h["animations"]![0]!);
        Assert.Equal((1, 3, 1, 0), ((int)h["facing"]!, (int)h["lives"]!, (int)h["hitPoints"]!, (int)h["souls"]!));

        // the level-start snapshot is the last checkpoint so far: the hero returns to where it began
        Assert.Equal(1, (int)r["difficulty"]!);
        var cp = r["checkpoint"]!;
        Assert.Equal((hero.StartPosition.X, hero.StartPosition.Y, 1, 0), ((float)cp["x"]!, (float)cp["y"]!, (int)cp["saves"]!, (int)cp["restores"]!));

        var cam = r["camera"]!;
        var main = Engine.Rendering.Camera.Main!;
        Assert.Equal((main.Transform.Position.X, main.OrthographicSize), ((float)cam["x"]!, (float)cam["size"]!));
        // the chapter's music fading in, no jingle
        var music = r["music"]!;
        Assert.Equal(("Chapter1", (string?)null), ((string)music["clip"]!, (string?)music["jingle"]));
        Assert.InRange((float)music["volume"]!, 0.01f, 0.49f);
        // and it reads back as JSON
        Assert.Equal(r.ToJsonString(), JsonNode.Parse(RunReport.ToJson(host.Rt))!.ToJsonString());
        Assert.Empty(host.Rt.Log.Errors);
    }

    [Fact]
    public void Outside_a_level_the_level_is_minus_one_and_there_is_no_hero()
    {
        using var host = new FlowHost(probeScenes: false);
        // With -1 for both, no level is requested and the boot scene runs on to the menu.
        Boot(host, -1, -1);
        Assert.True(host.TickUntil(() => host.Rt.Scenes.Active.Path == "MainMenu"));
        var r = RunReport.Build(host.Rt);
        Assert.Equal((-1, -1), ((int)r["chapter"]!, (int)r["level"]!));
        Assert.Null(r["hero"]);
        Assert.NotNull(r["camera"]);

        // a level opened on its own, with no level switcher: no level either, but its hero
        InfoLoadManager.ResetStatics();
        // The hero must come from the scene loaded next, so that the last assertion says something
        // about this load.
        FSMCharacterControl.Instance = null!;
        host.Rt.Scenes.LoadNow("Assets/Scenes/Chapter2/Level_1_1");
        host.Tick(2);
        r = RunReport.Build(host.Rt);
        Assert.Equal((-1, -1), ((int)r["chapter"]!, (int)r["level"]!));
        Assert.NotNull(r["hero"]);
    }

    [Fact]
    public void A_section_of_the_game_adds_its_keys_after_the_others_and_one_that_fails_is_logged_not_fatal()
    {
        using var host = new FlowHost();
        try
        {
            ProbeReportSection.On = true;
            var r = RunReport.Build(host.Rt);
            Assert.Equal("probe", r.Last().Key);
            Assert.Equal(7, (int)r["probe"]!);

            // On stays set, so the missing key below comes from the failure and not from a section
            // that is switched off.
            ProbeReportSection.Throw = true;
            r = RunReport.Build(host.Rt);
            Assert.False(r.ContainsKey("probe"));
            Assert.True(r.ContainsKey("camera"));
            // The log must name both the section and its exception, since the report itself only
            // lacks the key.
            Assert.Contains(host.Rt.Log.Errors, e => e.Contains("ProbeReportSection") && e.Contains("probe broke"));
        }
        finally { ProbeReportSection.On = ProbeReportSection.Throw = false; }
    }
}
