/*
 * Reads generated scenes back from their JSON text and checks the flying enemies in them against
 * the layout of the same level. Placed turns a scene into world positions for one template, and
 * the tests hold those against surface heights, spikes and plants. The first test covers every
 * chapter and level, the second tightens the rules for the later swamp levels, and the last looks
 * at the separate enemies test scene.
 */
using System.Text.Json.Nodes;
using ContentGen.Levels;

namespace ContentGen.Tests;

public class FlyerPlacementTests
{
    /// <summary>Every placed copy of a template in a scene, with its world position (a group's children add the group's).</summary>
    static List<(float X, float Y)> Placed(string sceneText, string template)
    {
        // Filled by the nested Walk, which hands each entity's summed position down as the offset
        // for its children.
        var found = new List<(float, float)>();
        void Walk(JsonArray? entities, float ox, float oy)
        {
            foreach (var e in entities ?? [])
            {
                var p = e!["position"] as JsonArray;
                // A missing position counts as zero. Offsets are only added, without rotation or
                // scale: a group at (40, 5) with a child at (2, 1) puts the child at (42, 6).
                float x = ox + (p != null ? (float)p[0]! : 0), y = oy + (p != null ? (float)p[1]! : 0);
                if ((string?)e["template"] == template) found.Add((x, y));
                Walk(e["children"] as JsonArray, x, y);
            }
        }
        Walk(JsonNode.Parse(sceneText)!["entities"] as JsonArray, 0, 0);
        return found;
    }

    [Fact]
    public void Mosquitoes_hang_over_ground_the_hero_stands_on_in_the_swamp_and_the_desert_and_more_of_them_later_and_bees_only_in_the_swamps_first_two()
    {
        for (int c = 1; c <= Levels.Levels.Chapters; c++)
            for (int l = 1; l <= Levels.Levels.LevelsPerChapter; l++)
            {
                var text = Levels.Levels.Text(c, l);
                var mosquitoes = Placed(text, FlyerTemplates.MosquitoTemplate);
                var bees = Placed(text, FlyerTemplates.BeeTemplate);
                // The scene must agree with HasMosquitoes in both directions, so a level that
                // should have none fails if one is placed.
                if (!FlyerTemplates.HasMosquitoes(c, l)) Assert.Empty(mosquitoes);
                else Assert.NotEmpty(mosquitoes);
                if (c == 2 && l <= 2) Assert.Equal(FlyerTemplates.BeeCount(l), bees.Count);
                else Assert.Empty(bees);
                var layout = LevelLayouts.Build(c, l);
                foreach (var (x, y) in mosquitoes.Concat(bees))
                {
                    string where = $"{c}-{l} flyer at {x},{y}";
                    // The column under the flyer picks the surface that its height and its patrol
                    // range are measured from.
                    int col = (int)MathF.Floor(x);
                    Assert.True(col - layout.SpawnX >= 24, where + ": too near the start");
                    int surface = layout.Map.Surface(col);
                    // Height is measured from the ground, not the map's bottom: over a surface at
                    // 5, a flyer must hang between 7.5 and 9.5.
                    Assert.InRange(y - surface, 2.5f, 4.5f);
                    // no pit, no spikes and no wall under its patrol
                    for (int k = col - (int)FlyerTemplates.PatrolReach; k <= col + (int)FlyerTemplates.PatrolReach; k++)
                    {
                        // A difference of one cell is let through, so gentle ground under the
                        // patrol passes while a deeper drop or higher rise fails.
                        Assert.True(Math.Abs(layout.Map.Surface(k) - surface) <= 1, where + $": column {k} is a pit or a wall");
                        Assert.DoesNotContain(layout.Spikes, s => k >= s.X && k < s.X + s.Width);
                    }
                }
            }
        // Both chapters are pooled into the two sums, so one of them alone may have no increase.
        // Bees are not counted.
        int early = 0, late = 0;
        for (int c = 2; c <= 3; c++)
        {
            for (int l = 1; l <= 3; l++) early += Placed(Levels.Levels.Text(c, l), FlyerTemplates.MosquitoTemplate).Count;
            for (int l = 7; l <= 9; l++) late += Placed(Levels.Levels.Text(c, l), FlyerTemplates.MosquitoTemplate).Count;
        }
        Assert.True(late > early, $"{early} mosquitoes in levels 1-3, {late} in levels 7-9");
    }

    /// <summary>
    /// Only the ten columns to the left of a mosquito and its own are checked, because the hero
    /// arrives from that side. Level 6 is held to the pit and spike rules but is let off the ledge
    /// and plant rules.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Later_swamp_mosquitoes_hang_where_no_jump_lands_on_the_way_in_and_away_from_the_plants(int level)
    {
        var text = Levels.Levels.Text(2, level);
        var layout = LevelLayouts.Build(2, level);
        var plants = Placed(text, ShooterTemplates.ByChapter[2]);
        foreach (var (x, y) in Placed(text, FlyerTemplates.MosquitoTemplate))
        {
            int col = (int)MathF.Floor(x), surface = layout.Map.Surface(col);
            string where = $"2-{level} mosquito at {x},{y}";
            // the hero comes in from the left: a jump over a pit, spikes or (later) a drop from a ledge lands here
            for (int k = col - 10; k <= col; k++)
            {
                int s = layout.Map.Surface(k);
                // The ground may lie one cell lower than under the mosquito; two or more counts as
                // a pit.
                Assert.True(s >= surface - 1, where + $": column {k} is a pit");
                Assert.True(level == 6 || s <= surface + 1, where + $": column {k} is a ledge the hero drops from");
                Assert.DoesNotContain(layout.Spikes, p => k >= p.X && k < p.X + p.Width);
            }
            // The distance is taken sideways only, to either side, so a plant far above or below
            // still counts as near.
            if (level >= 7) Assert.All(plants, p => Assert.True(MathF.Abs(p.X - x) >= 10, where + $": beside the plant at {p.X}"));
        }
    }

    [Fact]
    public void The_enemies_field_shows_a_mosquito_and_a_bee_group()
    {
        // Bees are placed as a group, so three copies are expected where the mosquito stands
        // alone.
        var text = Levels.Levels.EnemiesTestText();
        Assert.Single(Placed(text, FlyerTemplates.MosquitoTemplate));
        Assert.Equal(3, Placed(text, FlyerTemplates.BeeTemplate).Count);
    }
}
