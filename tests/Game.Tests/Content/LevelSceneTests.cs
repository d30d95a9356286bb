/*
 * Loads the chapter levels one after another in one running game and checks that each can be
 * played from its start. Load replaces the scene, lets it run for 15 ticks and returns the hero
 * who registered himself. The first test walks the whole scene table and gathers its findings in
 * one list, so a single run reports on many levels; the second drops the hero onto a one-way
 * platform. World lookups depend on the current runtime, which Load sets before it returns.
 */
using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.Flow.Placeholders;
using Engine.Core;
using Engine.Rendering;
using Engine.Tiles;
using Game.Tests.Flow;

namespace Game.Tests.Content;

/// <summary>The fifty level scenes of the scene table, loaded as the level switcher loads them.</summary>
public class LevelSceneTests
{
    static IEnumerable<(int Chapter, int Level, string Scene)> Levels()
    {
        for (int c = 1; c <= 5; c++)
            for (int l = 1; l <= 10; l++) yield return (c, l, InfoLoadManager.GetLink(c, l)!);
    }

    /// <summary>
    /// The hero instance may be null or dead when the scene has none, so callers must check it. The
    /// ticks give him time to settle on the ground before his position is read.
    /// </summary>
    static FSMCharacterControl Load(FlowHost host, string scene)
    {
        // the last level's hero is gone with its scene; this one's must become the instance
        FSMCharacterControl.Instance = null!;
        Assert.True(host.Rt.Scenes.LoadNow(scene), scene);
        host.Tick(15);
        host.Rt.MakeCurrent();
        return FSMCharacterControl.Instance;
    }

    [Fact]
    public void Every_level_loads_cleanly_with_its_map_interface_and_the_hero_standing_at_the_start()
    {
        using var host = new FlowHost(probeScenes: false);
        host.StartGame();
        var problems = new List<string>();
        foreach (var (chapter, level, scene) in Levels())
        {
            // The log keeps growing across scenes, so the count before loading marks where this
            // scene's own errors begin.
            int errors = host.Rt.Log.Errors.Count;
            var hero = Load(host, scene);
            // Notes a failure and goes on, unlike the assertion in Load, which ends the whole test
            // when a scene cannot be loaded.
            void Check(bool ok, string what) { if (!ok) problems.Add($"{scene}: {what}"); }
            for (int i = errors; i < host.Rt.Log.Errors.Count; i++) problems.Add($"{scene}: {host.Rt.Log.Errors[i]}");

            var map = World.FindWithTag("Map")?.GetComponent<Tilemap>();
            Check(map != null && map.Entity.Layer == Layers.NameToLayer("Map"), "no tile map tagged \"Map\" on the layer \"Map\"");
            Check(Camera.Main != null, "no main camera");
            var ui = World.FindAllWithTag("Canvas").Select(e => e.GetComponent<Assets.Scripts.UI.UIController>()).Where(c => c != null).ToList();
            Check(ui.Count == 1 && Assets.Scripts.UI.UIController.Instance == ui[0], $"not one in-level interface tagged \"Canvas\" and registered ({ui.Count}, {World.FindObjectsOfType<Assets.Scripts.UI.UIController>().Length}, {Assets.Scripts.UI.UIController.Instance?.Entity.Tag})");
            Check(hero.IsAlive() && hero.Entity.Scene == host.Rt.Scenes.Active, "no hero");
            // The checks below read the hero and the map, so without either the scene is left
            // here, with the lack already noted.
            if (!hero.IsAlive() || map == null) continue;
            Check(hero.Controller.isGrounded, "the hero is not on the ground");
            Check(Vector3.Distance(hero.Transform.Position, hero.StartPosition) < 0.05f, $"the hero moved from {hero.StartPosition} to {hero.Transform.Position}");
            // A standing hero's position is about 0.8 above the surface, as the platform test
            // shows, so 0.9 down lands 0.1 inside the tile. With the ground at 3 he is at 3.8 and
            // the probe at 2.9, which is in the cell below the surface.
            var (x, y) = map.WorldToCell(hero.Transform.Position - new Vector3(0, 0.9f, 0));
            Check(map.GetKind(x, y) == TileKind.Solid, $"the hero's feet are not over solid ground (cell {x},{y})");
            // The tenth level of each chapter must have no goal; the others must have exactly one.
            Check(World.FindAllWithTag("Finish").Count() == (level == 10 ? 0 : 1), "wrong number of goals");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_hero_lands_on_the_tile_maps_one_way_platforms()
    {
        using var host = new FlowHost(probeScenes: false);
        host.StartGame();
        var hero = Load(host, InfoLoadManager.GetLink(1, 10)!);
        // The search goes column by column from the left and upwards within each column. It wants
        // two one-way cells side by side, so that the hero has platform on both sides of the
        // landing spot.
        var map = World.FindWithTag("Map")!.GetComponent<Tilemap>()!;
        // the first platform cell of the arena, dropped onto from above
        var cell = Enumerable.Range(map.MinGridX, map.Width)
            .SelectMany(cx => Enumerable.Range(map.MinGridY, map.Height).Select(cy => (cx, cy)))
            .First(c => map.GetKind(c.cx, c.cy) == TileKind.OneWay && map.GetKind(c.cx + 1, c.cy) == TileKind.OneWay);
        // The lower edge of the cell above is the upper edge of the platform cell. The hero starts
        // 2 above it and must come to rest at 0.8 above it, to one decimal.
        float top = map.CellToWorld(cell.cx, cell.cy + 1).Y;
        hero.Transform.Position = new Vector3(map.CellToWorld(cell.cx + 1, 0).X, top + 2, 0);
        host.Tick(45);
        Assert.True(hero.Controller.isGrounded);
        Assert.Equal(top + 0.8f, hero.Transform.Position.Y, 1);
        Assert.Empty(host.Rt.Log.Errors);
    }
}
