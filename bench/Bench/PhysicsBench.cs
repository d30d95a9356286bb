using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;
using Engine.Tiles;

namespace Bench;

/// <summary>A 300 × 60 tile level: rolling ground with holes, slopes, floating blocks and one-way ledges.</summary>
static class BenchLevel
{
    public const int W = 300, H = 60;

    public static Tilemap Build()
    {
        var rnd = new Random(3);
        var grid = new char[H, W];
        for (int y = 0; y < H; y++) for (int x = 0; x < W; x++) grid[y, x] = '.';
        int ground = 12;
        for (int x = 0; x < W; x++)
        {
            if (x % 23 == 0 && x > 0) ground = Math.Clamp(ground + rnd.Next(-2, 3), 6, 20);
            bool hole = x % 41 >= 38;
            if (!hole) for (int y = 0; y < ground; y++) grid[y, x] = '#';
            if (x % 23 == 20 && x + 2 < W && !hole) { grid[ground, x] = '/'; grid[ground, x + 1] = '/'; }
        }
        for (int i = 0; i < 90; i++)
        {
            int x0 = rnd.Next(0, W - 8), y0 = rnd.Next(22, H - 2), len = rnd.Next(2, 8);
            char c = rnd.Next(3) == 0 ? '=' : '#';
            for (int x = x0; x < x0 + len; x++) grid[y0, x] = c;
        }
        var rows = new string[H];
        var sb = new StringBuilder(W);
        for (int r = 0; r < H; r++)
        {
            sb.Clear();
            for (int x = 0; x < W; x++) sb.Append(grid[H - 1 - r, x]);
            rows[r] = sb.ToString();
        }
        var e = Entity.Create("Map");
        e.Layer = Layers.NameToLayer("Map");
        e.Tag = "Map";
        var map = e.AddComponent<Tilemap>();
        map.Rows = rows;
        e.AddComponent<TilemapCollider>();
        return map;
    }
}

/// <summary>Ray casts per millisecond against the level, the mover's kind of short rays and long sight rays.</summary>
public sealed class PhysicsRayBench : IBenchmark
{
    public string Name => "physics-rays";

    public void Run(string[] args)
    {
        using var host = new TestHost();
        var map = BenchLevel.Build();
        // some objects besides the level, as a scene has
        var rnd = new Random(5);
        for (int i = 0; i < 100; i++)
        {
            var o = Entity.Create("Prop" + i);
            o.Transform.Position = new Vector3(rnd.Next(0, 300), rnd.Next(5, 40), 0);
            o.AddComponent<BoxCollider2D>().IsTrigger = i % 2 == 0;
        }
        Physics2D.OverlapPoint(Vector2.Zero); // builds the colliders
        Console.WriteLine($"level {BenchLevel.W} x {BenchLevel.H} cells: {map.GetComponent<TilemapCollider>()!.ShapeCount} shapes after merging");
        int mask = Layers.GetMask("Map", "OneWayPlatform");

        const int n = 200_000;
        var origins = new Vector2[n];
        var dirs = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            origins[i] = new Vector2((float)rnd.NextDouble() * 300, (float)rnd.NextDouble() * 60);
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            dirs[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        var buffer = new RaycastHit2D[8];
        Measure("short rays (0.3 units, closest hit)", n, i => Physics2D.Raycast(origins[i], dirs[i], 0.3f, mask));
        Measure("mover rays (2 units, closest hit)", n, i => Physics2D.Raycast(origins[i], dirs[i], 2f, mask));
        Measure("sight rays (20 units, closest hit)", n, i => Physics2D.Raycast(origins[i], dirs[i], 20f, mask));
        Measure("all hits (20 units, buffer of 8)", n, i => Physics2D.RaycastNonAlloc(origins[i], dirs[i], buffer, 20f, mask));
        Measure("ground probes (100 units down)", n, i => Physics2D.Raycast(origins[i], -Vector2.UnitY, 100f, mask));
        if (args.Contains("--detail"))
        {
            Physics2D.QueriesStartInColliders = false;
            Measure("mover rays, no start-inside test", n, i => Physics2D.Raycast(origins[i], dirs[i], 2f, mask));
            Physics2D.QueriesStartInColliders = true;
            Measure("point tests", n, i => Physics2D.OverlapPoint(origins[i], mask));
            Measure("empty-area point tests", n, i => Physics2D.OverlapPoint(new Vector2(-500, -500), mask));
        }
    }

    static void Measure(string label, int n, Action<int> cast)
    {
        for (int i = 0; i < 50_000; i++) cast(i % n); // warm up
        long gc = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) cast(i);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - gc;
        double ms = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"{label,-40} {n / ms,10:F0} rays/ms   ({ms * 1000 / n:F3} us each, {bytes / (double)n:F1} bytes each)");
    }
}

/// <summary>The cost of one physics step with 200 bodies and 100 triggers on the level.</summary>
public sealed class PhysicsStepBench : IBenchmark
{
    public string Name => "physics-step";

    public void Run(string[] args)
    {
        using var host = new TestHost();
        BenchLevel.Build();
        var rnd = new Random(9);
        var walkers = new List<Transform>();
        for (int i = 0; i < 200; i++)
        {
            var e = Entity.Create("Body" + i);
            e.Transform.Position = new Vector3(5 + i * 1.45f, 25 + (i % 7) * 2, 0);
            var rb = e.AddComponent<Rigidbody2D>();
            if (i % 3 == 0)
            {
                // walkers: kinematic bodies moved by their transforms, as the ray-cast mover does
                rb.BodyType = RigidbodyType2D.Kinematic;
                e.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 1.6f);
                walkers.Add(e.Transform);
            }
            else if (i % 3 == 1) e.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
            else e.AddComponent<CircleCollider2D>().Radius = 0.35f;
        }
        for (int i = 0; i < 100; i++)
        {
            var e = Entity.Create("Trigger" + i);
            e.Transform.Position = new Vector3(rnd.Next(2, 298), rnd.Next(8, 40), 0);
            var b = e.AddComponent<BoxCollider2D>();
            b.Size = new Vector2(2 + rnd.Next(4), 2 + rnd.Next(4));
            b.IsTrigger = true;
        }
        var phys = Physics2D.System;
        var times = new List<double>();
        long gc = 0;
        for (int step = 0; step < 1500; step++)
        {
            // the walkers pace to and fro, crossing triggers and each other
            for (int i = 0; i < walkers.Count; i++)
            {
                var t = walkers[i];
                var p = t.Position;
                t.Position = new Vector3(p.X + MathF.Sin(step * 0.02f + i) * 0.12f, p.Y, p.Z);
            }
            if (step == 500) gc = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            phys.PhysicsStep(0.02f);
            long t1 = Stopwatch.GetTimestamp();
            if (step >= 500) times.Add(Program.Ms(t1 - t0));
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - gc;
        var (mean, p99) = Program.Stats(times);
        int awake = phys.Bodies.Count(b => b.IsAwake);
        Console.WriteLine($"200 bodies (67 kinematic walkers, 133 dynamic), 100 triggers, {awake} awake at the end");
        Console.WriteLine($"physics step: mean {mean:F3} ms, p99 {p99:F3} ms, {bytes / (double)times.Count:F0} bytes per step");
    }
}
