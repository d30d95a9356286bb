using ContentGen.Levels;

namespace ContentGen.Tests;

public class LevelTests
{
    public static TheoryData<int, int> AllLevels()
    {
        var data = new TheoryData<int, int>();
        for (int c = 1; c <= Levels.Levels.Chapters; c++)
            for (int l = 1; l <= Levels.Levels.LevelsPerChapter; l++) data.Add(c, l);
        return data;
    }

    [Fact]
    public void The_committed_level_files_are_what_the_levels_command_writes()
    {
        var content = Path.Combine(RepoRoot.Find(), "content");
        var stale = new List<string>();
        for (int c = 1; c <= Levels.Levels.Chapters; c++)
            for (int l = 1; l <= Levels.Levels.LevelsPerChapter; l++)
            {
                var file = Path.Combine(content, Levels.Levels.SceneFile(Levels.Levels.SceneName(c, l)));
                if (!File.Exists(file) || File.ReadAllText(file) != Levels.Levels.Text(c, l)) stale.Add(file);
            }
        var test = Path.Combine(content, Levels.Levels.SceneFile(LevelScene.CameraTestScene));
        if (!File.Exists(test) || File.ReadAllText(test) != Levels.Levels.CameraTestText()) stale.Add(test);
        var objects = Path.Combine(content, Levels.Levels.SceneFile(WorldObjects.TestScene));
        if (!File.Exists(objects) || File.ReadAllText(objects) != WorldObjects.TestSceneText()) stale.Add(objects);
        foreach (var (name, entity) in WorldObjects.Templates())
        {
            var file = Path.Combine(content, "Resources", WorldObjects.Folder + name + ".json");
            if (!File.Exists(file) || File.ReadAllText(file) != SceneJson.Write([entity])) stale.Add(file);
        }
        foreach (var a in WorldObjects.Animators())
        {
            var file = Path.Combine(content, "Animators", a.Name + ".json");
            if (!File.Exists(file) || File.ReadAllText(file) != a.ToJson() + "\n") stale.Add(file);
        }
        var enemies = Path.Combine(content, Levels.Levels.SceneFile(LevelScene.EnemiesTestScene));
        if (!File.Exists(enemies) || File.ReadAllText(enemies) != Levels.Levels.EnemiesTestText()) stale.Add(enemies);
        foreach (var (path, text) in EnemyTemplates.All())
        {
            var file = Path.Combine(content, EnemyTemplates.File(path));
            if (!File.Exists(file) || File.ReadAllText(file) != text) stale.Add(file);
        }
        Assert.True(stale.Count == 0, "run `dotnet run --project tools/ContentGen -- levels`; stale: " + string.Join(", ", stale));
    }

    [Fact]
    public void Scene_names_map_to_files_under_Scenes()
    {
        Assert.Equal("Scenes/Chapter2/Level_3_p1.json", Levels.Levels.SceneFile("Assets/Scenes/Chapter2/Level_3_p1"));
        Assert.Equal("Scenes/Chapter1/Level_boss.json", Levels.Levels.SceneFile(Levels.Levels.SceneName(1, 10)));
        Assert.Equal("Scenes/Loader.json", Levels.Levels.SceneFile("Loader"));
    }

    [Fact]
    public void Levels_grow_longer_through_each_chapter_and_the_boss_arena_is_compact()
    {
        for (int c = 1; c <= 5; c++)
        {
            var widths = Enumerable.Range(1, 10).Select(l => LevelLayouts.Build(c, l).Map.Width).ToList();
            for (int l = 1; l < 9; l++) Assert.True(widths[l] > widths[l - 1], $"chapter {c}: level {l + 1} is not longer than level {l}");
            Assert.True(widths[9] < widths[0], $"chapter {c}: the arena is wider than the first level");
        }
    }

    /// <summary>
    /// The ground is made of well-formed pieces: walls close both ends, every slope pair rests on solid
    /// ground and meets ground or the next pair at its top (so the rise stays one cell over two), and
    /// one-way platforms hang in the air.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_ground_is_well_formed(int chapter, int level)
    {
        var layout = LevelLayouts.Build(chapter, level);
        var map = layout.Map;
        for (int y = 0; y < map.Height; y++)
        {
            Assert.Equal(Cell.Solid, map[0, y]);
            Assert.Equal(Cell.Solid, map[map.Width - 1, y]);
        }
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
            {
                var k = map[x, y];
                if (k is not (Cell.SlopeUpRight or Cell.SlopeUpLeft)) continue;
                Assert.True(y == 0 || map[x, y - 1] == Cell.Solid, $"{chapter}-{level}: slope at ({x},{y}) has no ground under it");
                int run = 0;
                for (int c = x; map[c, y] == k; c++) run++;
                if (map[x - 1, y] != k) Assert.True(run % 2 == 0, $"{chapter}-{level}: slope run at ({x},{y}) is {run} cells, not whole pairs");
                // the high end meets the ground beside it at full height
                int beyond = k == Cell.SlopeUpRight ? x + 1 : x - 1;
                if (map[beyond, y] != k && !map.IsLowHalf(x, y))
                    Assert.True(map[beyond, y] == Cell.Solid || map[beyond, y + 1] == k || map.Surface(beyond) == y + 1,
                        $"{chapter}-{level}: slope top at ({x},{y}) ends in the air");
            }
        var spawn = layout.SpawnX;
        Assert.All(Enumerable.Range(spawn - 2, 5), x => Assert.Equal(LevelLayouts.BaseSurface, map.Surface(x)));
    }

    /// <summary>
    /// A walk through the level as the hero could make it: along the ground and slopes, and jumps no wider
    /// than <see cref="LevelLayouts.MaxJump"/> and no higher than <see cref="LevelLayouts.MaxRise"/>, rides on rail
    /// platforms and lifts, never standing on spikes. The goal (or the arena's far side) must be reached from the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_goal_can_be_reached_from_the_start(int chapter, int level)
    {
        var layout = LevelLayouts.Build(chapter, level);
        var map = layout.Map;
        var spiked = new HashSet<(int, int)>();
        foreach (var s in layout.Spikes)
            for (int i = 0; i < s.Width; i++) spiked.Add((s.X + i, s.Surface));

        // places to stand: the ground's top, slope cells (as the height halfway up them) and one-way tops
        var spots = new List<(int X, float H)>();
        for (int x = 1; x < map.Width - 1; x++)
        {
            int s = map.Surface(x);
            if (map[x, s] is Cell.SlopeUpRight or Cell.SlopeUpLeft) spots.Add((x, s + 0.5f));
            else if (!spiked.Contains((x, s))) spots.Add((x, s));
            for (int y = s; y < map.Height; y++)
                if (map[x, y] == Cell.OneWay) spots.Add((x, y + 1));
        }
        bool Clear(int x0, int x1, float h)
        {
            for (int x = Math.Min(x0, x1) + 1; x < Math.Max(x0, x1); x++)
                if (map.Surface(x) > h) return false;
            return true;
        }
        // a box, a liana or a mushroom lifts the hero from the ground beside it: a box by its height wherever it is
        // pushed to, a liana to its top, a mushroom up to the ledge behind it
        var lifts = new List<(int X, float Ground, float Top, int Reach)>();
        foreach (var o in layout.Objects)
        {
            int x = (int)MathF.Floor(o.X);
            if (o.Template == WorldObjects.Box) lifts.Add((x, o.Y - WorldObjects.BoxHalf, o.Y + WorldObjects.BoxHalf + LevelLayouts.MaxRise, 7));
            else if (o.Template == WorldObjects.Liana) lifts.Add((x, map.Surface(x), o.Y, 2));
            else if (o.Template == WorldObjects.Mushroom) lifts.Add((x, o.Y, o.Y + 5, 4));
        }
        bool Lifted((int X, float H) a, (int X, float H) b) =>
            lifts.Any(l => Math.Abs(a.X - l.X) <= 2 && a.H == l.Ground && b.H <= l.Top && Math.Abs(b.X - l.X) <= l.Reach);
        bool Step((int X, float H) a, (int X, float H) b)
        {
            if (Lifted(a, b)) return true;
            // rail platforms and lifts carry the hero both ways
            foreach (var (from, to) in layout.Rides)
                if (a == from && b == to || a == to && b == from) return true;
            int dx = Math.Abs(b.X - a.X);
            if (dx == 1 && Math.Abs(b.H - a.H) <= 0.5f) return true; // walking, slopes included
            return dx >= 1 && dx <= LevelLayouts.MaxJump + 1 && b.H - a.H <= LevelLayouts.MaxRise && Clear(a.X, b.X, Math.Max(a.H, b.H));
        }
        var start = spots.First(p => p.X == layout.SpawnX && p.H == LevelLayouts.BaseSurface);
        var seen = new HashSet<(int, float)> { start };
        var queue = new Queue<(int X, float H)>([start]);
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            foreach (var b in spots)
                if (!seen.Contains(b) && Step(a, b)) { seen.Add(b); queue.Enqueue(b); }
        }
        int goal = layout.FinishX >= 0 ? layout.FinishX : layout.ArenaTo;
        Assert.True(seen.Any(p => p.Item1 == goal), $"{chapter}-{level}: column {goal} cannot be reached; the walk ends at column {seen.Max(p => p.Item1)}");
    }
}
