/*
 * Checks the enemy spots that LevelLayouts.Build gives for the first chapter's levels 1 to 9:
 * which size appears when, and how much room each spot has. It then checks that level 10 and the
 * chapters 2 to 5 leave this list empty.
 */
using ContentGen.Levels;

namespace ContentGen.Tests;

public class EnemyPlacementTests
{
    [Fact]
    public void The_village_meets_its_enemies_one_kind_at_a_time_on_open_flat_floor_apart_and_off_the_start()
    {
        for (int level = 1; level <= 9; level++)
        {
            var layout = LevelLayouts.Build(1, level);
            var spots = layout.Enemies;
            Assert.True(spots.Count >= 1, $"1-{level} has no enemy");
            if (level == 1) Assert.True(spots.All(s => s.Large), "the first level meets the large enemy alone");
            if (level == 2) Assert.True(spots.All(s => !s.Large), "the second level brings the small one");
            if (level >= 3) Assert.Contains(spots, s => s.Large);
            // Halved so that the first spot passes the spacing check: subtracting int.MinValue
            // itself would overflow to a negative distance. As each spot is measured from the one
            // before, the list must also run from left to right.
            int last = int.MinValue / 2;
            foreach (var s in spots)
            {
                string where = $"1-{level} enemy at {s.X}";
                Assert.True(s.X - layout.SpawnX >= LevelLayouts.EnemyFromSpawn, where + ": too near the start");
                Assert.True(s.X - last >= LevelLayouts.EnemySpacing, where + ": too near the one before");
                Assert.True(s.X <= layout.FinishX - 8, where + ": on the last stretch");
                // room to patrol and be fought: open flat floor around it, no spikes
                for (int x = s.X - 2; x <= s.X + 2; x++)
                    Assert.True(layout.Open.Contains((x, s.Surface)), where + $": column {x} is not open flat floor");
                // A strip at 20 of width 3 bars enemies from columns 18 to 24.
                Assert.DoesNotContain(layout.Spikes, p => s.X >= p.X - 2 && s.X < p.X + p.Width + 2);
                last = s.X;
            }
        }
        for (int c = 2; c <= 5; c++)
            for (int l = 1; l <= 10; l++) Assert.Empty(LevelLayouts.Build(c, l).Enemies);
        Assert.Empty(LevelLayouts.Build(1, 10).Enemies);
    }
}
