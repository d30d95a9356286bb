/*
 * Builds generated levels of chapters 2 to 5 and checks where their parts stand, against the same
 * layout the level comes from. Each theory runs once per chapter that Chapters yields; the first
 * looks at level 1 only, the others loop over levels 1 to 9. Walkers, spikes and open floor are
 * read straight from LevelLayouts.Build, posts are worked out from that layout by
 * CheckpointPosts.Places, and souls and boxes are read back from the level's JSON text. The tests
 * keep no state between them, so they can run in any order.
 */
using System.Text.Json.Nodes;
using ContentGen.Levels;

namespace ContentGen.Tests;

/// <summary>The swamp, the desert, the dark woods and winter (levels 1 to 9): their ideas, walkers, posts and souls.</summary>
public class ChapterLevelTests
{
    /// <summary>
    /// A chapter added here also needs a WalkerOf entry, or the lookup throws, and its own arm in
    /// FirstIdea, whose default reads the ice list.
    /// </summary>
    public static TheoryData<int> Chapters() => new() { 2, 3, 4, 5 };

    static readonly Dictionary<int, string> WalkerOf = new()
    {
        [2] = LaterEnemyTemplates.Caterpillar, [3] = LaterEnemyTemplates.Golem, [4] = LaterEnemyTemplates.DarkWood, [5] = LaterEnemyTemplates.Bear,
    };

    /// <summary>Where a chapter's first level meets its first idea: the swamp's dirt, the desert's rocks, the dark, the ice.</summary>
    static int FirstIdea(int chapter, LevelLayout l) => chapter switch
    {
        2 => (int)l.Extras.Objects.First(o => o.Template == ChapterTemplates.Dirt(2)).X,
        3 => l.Extras.RockFalls[0].From,
        4 => l.Extras.Dark[0].From,
        _ => l.Extras.Ice[0].From,
    };

    [Theory]
    [MemberData(nameof(Chapters))]
    public void The_first_level_meets_the_chapter_idea_first_on_flat_ground_with_nothing_in_the_way(int chapter)
    {
        var layout = LevelLayouts.Build(chapter, 1);
        int at = FirstIdea(chapter, layout);
        // Both ends count: with a spawn at column 4 the idea must start at columns 10 to 20.
        Assert.InRange(at, layout.SpawnX + 6, layout.SpawnX + 16);
        // the ground up to it is flat and bare
        for (int x = layout.SpawnX; x <= at; x++) Assert.Equal(LevelLayouts.BaseSurface, layout.Map.Surface(x));
        // Only a strip's left edge is compared and there is no lower bound, so spikes behind the
        // spawn fail too.
        Assert.DoesNotContain(layout.Spikes, s => s.X <= at + 3);
        Assert.DoesNotContain(layout.Extras.Walkers, w => w.X <= at + 8);
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void Every_level_has_the_chapter_walkers_on_open_flat_floor_off_the_start_and_more_of_them_later(int chapter)
    {
        // Filled in level order, so index 0 is level 1 and index 8 is level 9.
        var counts = new List<int>();
        for (int level = 1; level <= 9; level++)
        {
            var layout = LevelLayouts.Build(chapter, level);
            var walkers = layout.Extras.Walkers;
            Assert.True(walkers.Count >= 1, $"{chapter}-{level} has no walker");
            counts.Add(walkers.Count);
            foreach (var w in walkers)
            {
                // The layout gives a walker's place as a fraction; the cast cuts it to the column
                // used for map and floor lookups.
                int x = (int)w.X;
                string where = $"{chapter}-{level} {w.Name} at {x}";
                Assert.Equal(WalkerOf[chapter], w.Template);
                Assert.True(x - layout.SpawnX >= LevelLayouts.EnemyFromSpawn, where + ": too near the start");
                Assert.True(x <= layout.FinishX - 10, where + ": on the last stretch");
                int surface = layout.Map.Surface(x);
                // Open holds pairs of column and surface height, so asking for the walker's own
                // height in all five columns also rejects a step of one cell.
                for (int c = x - 2; c <= x + 2; c++)
                    Assert.True(layout.Open.Contains((c, surface)), where + $": column {c} is not open flat floor");
                // A strip covers X to X + Width - 1, and two columns are kept free on both sides:
                // a strip at 20 of width 3 bars walkers from columns 18 to 24.
                Assert.DoesNotContain(layout.Spikes, s => x >= s.X - 2 && x < s.X + s.Width + 2);
            }
        }
        // Only the two ends are compared; a level between them may have fewer walkers than the one
        // before.
        Assert.True(counts[8] > counts[0], $"chapter {chapter}: {string.Join(", ", counts)} walkers, level 9 no more than level 1");
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_checkpoint_post_stands_before_each_walker_and_each_wide_pit_on_open_ground(int chapter)
    {
        for (int level = 1; level <= 9; level++)
        {
            var layout = LevelLayouts.Build(chapter, level);
            var posts = CheckpointPosts.Places(chapter, level, layout);
            foreach (var p in posts)
            {
                Assert.Contains(p, layout.Open);
                // The margin is three columns here: a strip at 20 of width 3 bars posts from
                // columns 17 to 25.
                Assert.DoesNotContain(layout.Spikes, s => p.X >= s.X - 3 && p.X < s.X + s.Width + 3);
            }
            // A hard part is a walker's column or the left edge of a strip at least 4 wide;
            // narrower strips need no post. The post must stand strictly before it, so a hard part
            // at column 80 accepts posts at columns 50 to 79.
            var hard = layout.Extras.Walkers.Select(w => (int)w.X).Concat(layout.Spikes.Where(s => s.Width >= 4).Select(s => s.X));
            // past the first stretch, which the start covers, and before the way home
            foreach (int h in hard.Where(h => h - layout.SpawnX > 30 && h < layout.FinishX - 12))
                Assert.True(posts.Any(p => p.X < h && h - p.X <= 30), $"{chapter}-{level}: no post in the 30 columns before the hard part at {h}");
        }
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void Souls_and_soul_boxes_lie_over_open_ground_where_the_hero_walks_boxes_clear_of_the_posts(int chapter)
    {
        for (int level = 1; level <= 9; level++)
        {
            var layout = LevelLayouts.Build(chapter, level);
            // Only the scene's top-level entities are listed, so a soul or box nested under a
            // group's children would not be counted.
            var entities = JsonNode.Parse(ContentGen.Levels.Levels.Text(chapter, level))!["entities"]!.AsArray().OfType<JsonObject>().ToList();
            (float X, float Y) At(JsonObject e) => (e["position"]![0]!.GetValue<float>(), e["position"]![1]!.GetValue<float>());
            var souls = entities.Where(e => e["template"]?.GetValue<string>() == Collectibles.SoulTemplate).Select(At).ToList();
            var boxes = entities.Where(e => e["template"]?.GetValue<string>() == Collectibles.CoinBoxTemplate).Select(At).ToList();
            Assert.True(souls.Count >= 8, $"{chapter}-{level}: {souls.Count} souls");
            Assert.NotEmpty(boxes);
            // Souls float about 1.2 above the surface, so that is taken off and the rest rounded
            // to find the floor cell: a soul at height 6.2 needs open floor at 5.
            foreach (var (x, y) in souls) Assert.Contains(((int)x, (int)MathF.Round(y - 1.2f)), layout.Open);
            var posts = CheckpointPosts.Places(chapter, level, layout);
            foreach (var (x, y) in boxes)
            {
                // A box's height is cut down, not rounded, so one at 5.5 belongs to the surface at
                // 5.
                Assert.Contains(((int)x, (int)y), layout.Open);
                // A box 4 columns from a post still fails; 5 is the nearest allowed.
                Assert.DoesNotContain(posts, p => Math.Abs(p.X - (int)x) <= 4);
            }
        }
    }
}
