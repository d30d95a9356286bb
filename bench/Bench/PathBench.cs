/*
 * Times GridPathFinder.AStar on the scene tile map with the most cells. Run reads the scene files
 * through Maps and Walk, keeps the largest map and loads it into a Tilemap in a test host. It then
 * collects the empty cells and searches between random pairs of them, in a near and a far series
 * that share one random sequence. Figures are printed per series, leaving out its first 500
 * searches.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Assets.Scripts.NPC;
using Engine.Content;
using Engine.Testing;
using Engine.Tiles;

namespace Bench;

/// <summary>
/// The flyers' grid routes on the largest generated level: near hunts (the hero within 12 cells) and far ones
/// that run into the selection cap, which is the worst a single search can cost.
/// </summary>
public sealed class PathBench : IBenchmark
{
    public string Name => "paths";

    public void Run(string[] args)
    {
        var root = ContentStore.FindContentRoot();
        string? bestFile = null; JsonElement best = default; int bestCells = -1;
        // Sorted, because on equal size the first map met is kept; the choice then does not hang
        // on the file system's order.
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Scenes"), "*.json", SearchOption.AllDirectories).Order())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var map in Maps(doc.RootElement))
            {
                var rows = map.GetProperty("Rows");
                // The longest row counts as the width, so 60 rows of at most 300 characters make
                // 18,000 cells.
                int cells = rows.GetArrayLength() * rows.EnumerateArray().Max(r => r.GetString()!.Length);
                // The clone is needed because the document is disposed at the end of this pass,
                // and its elements cannot be read after that.
                if (cells > bestCells) { bestCells = cells; best = map.Clone(); bestFile = file; }
            }
        }
        if (bestFile == null) { Console.WriteLine("no tile maps in the scenes"); return; }

        using var host = new TestHost();
        var tilemap = host.Create("Map", typeof(Tilemap)).GetComponent<Tilemap>()!;
        tilemap.Rows = best.GetProperty("Rows").EnumerateArray().Select(r => r.GetString()!).ToArray();
        // A property missing from the scene leaves the component's own default in place.
        if (best.TryGetProperty("CellSize", out var cs)) tilemap.CellSize = new Vector2(cs[0].GetSingle(), cs[1].GetSingle());
        if (best.TryGetProperty("OriginX", out var ox)) tilemap.OriginX = ox.GetInt32();
        if (best.TryGetProperty("OriginY", out var oy)) tilemap.OriginY = oy.GetInt32();
        Console.WriteLine($"{Path.GetRelativePath(root, bestFile)}: {tilemap.Width} x {tilemap.Height} cells");

        var finder = new GridPathFinder(tilemap);
        var empty = new List<(int C, int R)>();
        for (int r = 1; r < tilemap.Height; r++)
            for (int c = 1; c < tilemap.Width; c++)
                if (finder.IsEmpty(c, r)) empty.Add((c, r));
        var rnd = new Random(7);
        foreach (var (label, reach) in new[] { ("near", 12), ("far", 10000) })
        {
            var ms = new List<double>();
            int found = 0;
            long gc0 = 0;
            for (int i = 0; i < 3000; i++)
            {
                if (i == 500) gc0 = GC.GetAllocatedBytesForCurrentThread();
                var s = empty[rnd.Next(empty.Count)];
                (int C, int R) g;
                // The reach holds per axis: with 12, a goal 12 columns and 12 rows away is
                // accepted, one 13 columns away is drawn again. The loop can end because the start
                // itself qualifies, so start and goal may be the same cell.
                do g = empty[rnd.Next(empty.Count)]; while (Math.Abs(g.C - s.C) > reach || Math.Abs(g.R - s.R) > reach);
                long t0 = Stopwatch.GetTimestamp();
                finder.AStar(new Vector2(s.C + 0.5f, s.R + 0.5f), new Vector2(g.C + 0.5f, g.R + 0.5f));
                long t1 = Stopwatch.GetTimestamp();
                if (i >= 500) ms.Add(Program.Ms(t1 - t0));
                // A route whose first entry is the default value counts as none.
                if (i >= 500 && finder.Route is { Count: > 0 } rt && rt[0] != default) found++;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - gc0;
            var (mean, p99) = Program.Stats(ms);
            Console.WriteLine($"{label}: {ms.Count} searches, mean {mean * 1000:F1} µs, p99 {p99 * 1000:F1} µs, max {ms.Max() * 1000:F1} µs, {found} left a route, {bytes / ms.Count} bytes per search");
        }
    }

    static IEnumerable<JsonElement> Maps(JsonElement scene)
    {
        if (!scene.TryGetProperty("entities", out var es)) yield break;
        foreach (var m in Walk(es)) yield return m;
    }

    /// <summary>
    /// Goes depth first, yielding an entity's own maps before those of its children.
    /// </summary>
    static IEnumerable<JsonElement> Walk(JsonElement entities)
    {
        foreach (var e in entities.EnumerateArray())
        {
            if (e.TryGetProperty("components", out var cs))
                foreach (var c in cs.EnumerateArray())
                    if (c.TryGetProperty("type", out var t) && t.GetString() == "Tilemap" && c.TryGetProperty("Rows", out _)) yield return c;
            if (e.TryGetProperty("children", out var ch)) foreach (var m in Walk(ch)) yield return m;
        }
    }
}
