/*
 * Checks where shooters are put in the levels, in two views that have to agree: the spots computed
 * from a level's layout, and the entities in the scene text generated from it. Rules about floor,
 * spikes and walkers are mostly tested on the layout, in whole columns. Rules about facing, dirt
 * and caterpillars are tested on the scene, whose positions are in units, with a shooter at the
 * middle of its column. The last test covers the separate enemies test scene.
 */
using System.Text.Json.Nodes;
using ContentGen.Levels;

namespace ContentGen.Tests;

public class ShooterPlacementTests
{
    /// <summary>
    /// Parses the text generated in memory, not a committed file, and keeps the scene's entity
    /// order, which callers rely on when they compare by index or with the entity before. Entities
    /// without a template never match.
    /// </summary>
    static List<JsonObject> Placed(int chapter, int level, string template)
    {
        var root = JsonNode.Parse(ContentGen.Levels.Levels.Text(chapter, level))!;
        return root["entities"]!.AsArray().OfType<JsonObject>().Where(e => (string?)e["template"] == template).ToList();
    }

    [Fact]
    public void Each_shooter_stands_in_its_own_chapter_on_open_flat_floor_more_of_them_as_the_levels_go_on()
    {
        foreach (var (chapter, template) in ShooterTemplates.ByChapter)
        {
            // Starts again for each chapter, so a chapter's first level needs only one shooter.
            int before = 0;
            for (int level = 1; level <= 9; level++)
            {
                var layout = LevelLayouts.Build(chapter, level);
                var spots = ShooterTemplates.Spots(chapter, level, layout);
                string at = $"{chapter}-{level}";
                // the later desert levels have fewer beetles rather than one beside a golem or a mosquito
                bool thinned = chapter == 3 && level >= 6;
                // Outside the thinned levels a count may not fall below the previous level's: 1,
                // 2, 2, 3 passes, 2 then 1 fails. The thinned levels close their chapter, so their
                // lower counts never loosen the bound for a stricter level.
                Assert.InRange(spots.Count, thinned ? 0 : Math.Max(1, before), 3);
                before = spots.Count;
                // Halved so that x - last cannot overflow for the first spot; with int.MinValue
                // itself the difference would wrap round to a negative number and fail the spacing
                // check.
                int last = int.MinValue / 2;
                foreach (var (x, surface) in spots)
                {
                    string where = $"{at} shooter at {x}";
                    Assert.True(x - layout.SpawnX >= ShooterTemplates.FromSpawn, where + ": seen from the start");
                    Assert.True(x <= layout.FinishX - 8, where + ": on the last stretch");
                    Assert.True(x - last >= ShooterTemplates.MinSpacing, where + ": crowds the one before");
                    // the hero walks up to it on the flat and fights it there
                    for (int c = x - 2; c <= x + 2; c++) Assert.Contains((c, surface), layout.Open);
                    // Keeps three free columns on both sides: spikes at X 20 with width 2 fill
                    // columns 20 and 21 and rule out shooters from 17 to 24.
                    Assert.DoesNotContain(layout.Spikes, p => x >= p.X - 3 && x < p.X + p.Width + 3);
                    last = x;
                }
                // the scene holds exactly these, standing on their floor (the beetle half a unit up)
                var placed = Placed(chapter, level, template);
                // Must come before the loop below, which pairs spots and entities by index.
                Assert.Equal(spots.Count, placed.Count);
                float rise = template == ShooterTemplates.Shooter ? ShooterTemplates.ShooterRise : 0f;
                for (int i = 0; i < spots.Count; i++)
                {
                    var p = placed[i]["position"]!.AsArray();
                    // A spot names a column and the entity stands in its middle, so column 12
                    // gives 12.5.
                    Assert.Equal(spots[i].X + 0.5, (double)p[0]!, 3);
                    Assert.Equal(spots[i].Surface + rise, (double)p[1]!, 3);
                }
            }
            // Level 10 is the boss scene, which the loop over levels leaves out.
            Assert.Empty(Placed(chapter, 10, template));
        }
        // the village and the dark woods have none
        foreach (int chapter in new[] { 1, 4 })
            for (int level = 1; level <= 9; level++)
                Assert.Empty(ShooterTemplates.Spots(chapter, level, LevelLayouts.Build(chapter, level)));
    }

    [Fact]
    public void A_desert_beetle_stands_clear_of_the_golems_posts()
    {
        // (in 3-9 a golem holds every flat run, so a beetle there has to share one)
        for (int level = 1; level <= 8; level++)
        {
            var layout = LevelLayouts.Build(3, level);
            // Distance is taken from the middle of the beetle's column: for a beetle in column 30
            // a golem at 39.5 is just far enough, one at 39.4 is not.
            foreach (var (x, _) in ShooterTemplates.Spots(3, level, layout))
                Assert.False(layout.Extras.Walkers.Any(w => MathF.Abs(w.X - (x + 0.5f)) < 9), $"3-{level}: the beetle at {x} stands by a golem");
        }
    }

    [Fact]
    public void A_winter_crystal_has_no_walker_in_front_of_it_where_the_level_has_room()
    {
        // the ninth level is too crowded with bears to keep them all clear, and takes its crystals wherever they fit
        for (int level = 1; level <= 8; level++)
        {
            var layout = LevelLayouts.Build(5, level);
            // The forbidden stretch is lopsided, CrystalNearWalker to the left but only 4 to the
            // right, and both ends are open, so a walker exactly on either limit passes.
            foreach (var (x, _) in ShooterTemplates.Spots(5, level, layout))
                Assert.DoesNotContain(layout.Extras.Walkers, w => w.X > x - ShooterTemplates.CrystalNearWalker && w.X < x + 4);
        }
    }

    [Fact]
    public void Later_swamp_plants_have_their_own_floor_before_them_to_be_shot_from_beyond_their_thorns()
    {
        for (int level = 3; level <= 9; level++)
        {
            var layout = LevelLayouts.Build(2, level);
            // Looks at the ApproachLength columns left of the plant, up to x - 1; each must have
            // the plant's own surface height and no spikes.
            foreach (var (x, surface) in ShooterTemplates.Spots(2, level, layout))
                for (int c = x - ShooterTemplates.ApproachLength; c < x; c++)
                {
                    Assert.True(layout.Map.Surface(c) == surface, $"2-{level} plant at {x}: column {c} is not its floor");
                    Assert.DoesNotContain(layout.Spikes, p => c >= p.X && c < p.X + p.Width);
                }
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_swamp_plant_has_no_dirt_on_its_way_in_and_no_caterpillar_at_its_feet(int level)
    {
        static float X(JsonObject e) => (float)e["position"]![0]!;
        var plants = Placed(2, level, ShooterTemplates.ByChapter[2]);
        // Without a plant the loop below would check nothing and the test would pass.
        Assert.NotEmpty(plants);
        var dirt = Placed(2, level, ChapterTemplates.Dirt(2));
        var walkers = Placed(2, level, "Prefabs/Caterspillar");
        foreach (var plant in plants)
        {
            float x = X(plant);
            Assert.DoesNotContain(dirt, d => X(d) > x - ShooterTemplates.ApproachLength - 2 && X(d) < x + 2);
            Assert.DoesNotContain(walkers, w => MathF.Abs(X(w) - x) < ChapterScenes.PlantRoom);
        }
    }

    [Fact]
    public void A_desert_beetle_in_sight_of_the_one_before_faces_away_from_the_way_in()
    {
        for (int level = 1; level <= 9; level++)
        {
            // Relies on the scene listing beetles from left to right, since each gap is measured
            // to the entry before; the first beetle has none before it and may face either way.
            var beetles = Placed(3, level, ShooterTemplates.Shooter);
            for (int i = 1; i < beetles.Count; i++)
            {
                double gap = (double)beetles[i]["position"]![0]! - (double)beetles[i - 1]["position"]![0]!;
                // An entity without a scale counts as 1, unmirrored; a negative x scale turns the
                // beetle round.
                double scale = beetles[i]["scale"] is JsonArray s ? (double)s[0]! : 1;
                if (gap < Assets.Scripts.NPC.BugShooter.SightRange) Assert.True(scale < 0, $"3-{level}: beetle {i + 1}, {gap} after the one before, faces the way in");
            }
        }
    }

    [Fact]
    public void The_Enemies_field_holds_each_shooter_and_a_mirrored_plant_past_the_village_enemies()
    {
        var entities = LevelScene.BuildEnemiesTest();
        // The comparison with true drops entities that have no template, and ContainsValue then
        // keeps only the shooters among the prefabs.
        var shooters = entities.Where(e => ((string?)e["template"])?.StartsWith("Prefabs/") == true && ShooterTemplates.ByChapter.ContainsValue((string)e["template"]!)).ToList();
        Assert.Equal([ShooterTemplates.Plant, ShooterTemplates.Crystal, ShooterTemplates.Shooter, ShooterTemplates.Plant],
            shooters.Select(e => (string)e["template"]!).ToArray());
        Assert.All(shooters, e => Assert.True((double)e["position"]![0]! > 64, "right of the village's field"));
        // The plant occurs twice, and the last one is the mirrored copy.
        Assert.Equal(-1, (double)shooters[^1]["scale"]![0]!);
    }
}
