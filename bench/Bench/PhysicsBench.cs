/*
 * Sets the engine's 2D physics beside Aether used directly on the same shapes. BenchLevel builds
 * the shared tile level, PhysicsRayBench times queries, PhysicsStepBench times whole steps, and
 * PhysicsFlipBench counts bytes and fixture rebuilds while one body is flipped or moved. A first
 * query builds the colliders, so it has to come before BareAether.CopyStatics, which copies the
 * fixtures present at that moment. Entity.Create and Physics2D work on the current runtime, so
 * code with several hosts must call MakeCurrent before it touches one of them.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;
using Engine.Tiles;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Bench;

/// <summary>A 300 × 60 tile level: rolling ground with holes, slopes, floating blocks and one-way ledges.</summary>
static class BenchLevel
{
    public const int W = 300, H = 60;

    public static Tilemap Build()
    {
        // The fixed seed gives the same level on each call, which the comparison between separate
        // worlds relies on.
        var rnd = new Random(3);
        var grid = new char[H, W];
        for (int y = 0; y < H; y++) for (int x = 0; x < W; x++) grid[y, x] = '.';
        int ground = 12;
        for (int x = 0; x < W; x++)
        {
            // The upper bound of Next is exclusive, so the ground shifts by -2 to 2 every 23
            // columns and stays within 6 to 20.
            if (x % 23 == 0 && x > 0) ground = Math.Clamp(ground + rnd.Next(-2, 3), 6, 20);
            // Three columns in every 41 are open: 38 to 40, then 79 to 81, and so on.
            bool hole = x % 41 >= 38;
            if (!hole) for (int y = 0; y < ground; y++) grid[y, x] = '#';
            // A slope fills columns 20 and 21 of a 23-column stretch, before the next change of
            // height, so both cells rest on the same ground level.
            if (x % 23 == 20 && x + 2 < W && !hole) { grid[ground, x] = '/'; grid[ground, x + 1] = '/'; }
        }
        for (int i = 0; i < 90; i++)
        {
            // Row 22 is above the highest ground, 20, so blocks float clear of it. The largest
            // start, 291, with the largest length, 7, ends at column 297, inside the grid.
            int x0 = rnd.Next(0, W - 8), y0 = rnd.Next(22, H - 2), len = rnd.Next(2, 8);
            char c = rnd.Next(3) == 0 ? '=' : '#';
            for (int x = x0; x < x0 + len; x++) grid[y0, x] = c;
        }
        var rows = new string[H];
        var sb = new StringBuilder(W);
        for (int r = 0; r < H; r++)
        {
            sb.Clear();
            // The grid counts rows from the bottom and Rows from the top, so grid row 0 becomes
            // rows[59].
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

/// <summary>
/// Ray casts and point tests per millisecond against the level, each beside the same query made on
/// Aether alone (a copy of the engine's fixtures); then the mover's rays again with 1,000 and 3,000 far
/// static colliders in the world, which a query must not pay for.
/// </summary>
public sealed class PhysicsRayBench : IBenchmark
{
    public string Name => "physics-rays";

    public void Run(string[] args)
    {
        using var host = new TestHost();
        // Seeds the props first and the rays after them. The further worlds restart from the same
        // seed to get the same props.
        var rnd = new Random(5);
        var map = BuildScene(rnd);
        Physics2D.OverlapPoint(Vector2.Zero); // builds the colliders
        Console.WriteLine($"level {BenchLevel.W} x {BenchLevel.H} cells: {map.GetComponent<TilemapCollider>()!.ShapeCount} shapes after merging");
        int mask = Layers.GetMask("Map", "OneWayPlatform");
        // Taken after the props are built, so the copy holds their static colliders as well as the
        // level.
        var bare = BareAether.CopyStatics(Physics2D.System);

        const int n = 200_000;
        // Rays are drawn beforehand, so the timed loops spend nothing on random numbers and both
        // sides get identical input.
        var origins = new Vector2[n];
        var dirs = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            origins[i] = new Vector2((float)rnd.NextDouble() * 300, (float)rnd.NextDouble() * 60);
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            dirs[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        // Lies well outside the level and the props, so a query here finds nothing and shows the
        // fixed cost of a call.
        var empty = new Vector2(-500, -500);
        var buffer = new RaycastHit2D[8];
        Measure("short rays (0.3 units, closest hit)", n, i => Physics2D.Raycast(origins[i], dirs[i], 0.3f, mask));
        Compare("mover rays (2 units, closest hit)", n, i => Physics2D.Raycast(origins[i], dirs[i], 2f, mask), i => bare.Raycast(origins[i], dirs[i], 2f, mask));
        Measure("sight rays (20 units, closest hit)", n, i => Physics2D.Raycast(origins[i], dirs[i], 20f, mask));
        Measure("all hits (20 units, buffer of 8)", n, i => Physics2D.RaycastNonAlloc(origins[i], dirs[i], buffer, 20f, mask));
        Measure("ground probes (100 units down)", n, i => Physics2D.Raycast(origins[i], -Vector2.UnitY, 100f, mask));
        Compare("point tests", n, i => Physics2D.OverlapPoint(origins[i], mask), i => bare.OverlapPoint(origins[i], mask));
        if (args.Contains("--detail"))
        {
            var sys = Physics2D.System;
            var one = new Collider2D[1];
            Measure("  system, buffer", n, i => sys.OverlapPoint(empty, mask, null, one, null));
            // Times the property access alone, the share of it that is in each static Physics2D
            // call.
            Measure("  Physics2D.System lookup", n, i => { _ = Physics2D.System; });
            Measure("  raycast system", n, i => sys.Raycast(origins[i], dirs[i], 2f, mask));
        }
        Compare("empty-area point tests", n, i => Physics2D.OverlapPoint(empty, mask), i => bare.OverlapPoint(empty, mask));

        // far static colliders: a still world must cost a query nothing. Three worlds, the same level and
        // props with 0, 1,000 and 3,000 far colliders, measured in turns, best of the rounds each
        var worlds = new List<(int far, TestHost host)> { (0, host) };
        foreach (int total in new[] { 1000, 3000 })
        {
            var other = new TestHost();
            // Has to come before BuildScene, or the entities would be created in the previous
            // host's world.
            other.Runtime.MakeCurrent();
            BuildScene(new Random(5));
            for (int made = 0; made < total; made++)
            {
                var o = Entity.Create("Far" + made);
                // Rows of 100 at a spacing of 3: number 250 stands at (10,150, 10,006), far beyond
                // the reach of the 2-unit rays.
                o.Transform.Position = new Vector3(10_000 + (made % 100) * 3, 10_000 + (made / 100) * 3, 0);
                o.AddComponent<BoxCollider2D>();
            }
            // Builds the new colliders now, so that the cost does not fall into a timed round.
            Physics2D.OverlapPoint(Vector2.Zero);
            worlds.Add((total, other));
        }
        // Holds no world of its own: it queries whichever runtime is current, so each use below is
        // preceded by MakeCurrent.
        Action<int> mover = i => Physics2D.Raycast(origins[i], dirs[i], 2f, mask);
        var best = new double[worlds.Count];
        for (int w = 0; w < worlds.Count; w++) { worlds[w].host.Runtime.MakeCurrent(); Warm(n, mover); }
        // The worlds alternate within a round, so a slow spell of the machine does not fall on one
        // of them alone.
        for (int r = 0; r < FarRounds; r++)
            for (int w = 0; w < worlds.Count; w++)
            {
                worlds[w].host.Runtime.MakeCurrent();
                best[w] = Math.Max(best[w], Round(n, mover).rate);
            }
        // the same rays on bare copies of the three worlds: what the tree's own depth costs
        var bares = new List<BareAether>();
        for (int w = 0; w < worlds.Count; w++) { worlds[w].host.Runtime.MakeCurrent(); bares.Add(BareAether.CopyStatics(Physics2D.System)); }
        var bareBest = new double[worlds.Count];
        // The bare queries need no MakeCurrent, as each lambda captures its own copy. The local b
        // is declared inside the loop for that reason; capturing w would read its final value if
        // called later.
        for (int w = 0; w < worlds.Count; w++) { var b = bares[w]; Warm(n, i => b.Raycast(origins[i], dirs[i], 2f, mask)); }
        for (int r = 0; r < FarRounds; r++)
            for (int w = 0; w < worlds.Count; w++)
            {
                var b = bares[w];
                bareBest[w] = Math.Max(bareBest[w], Round(n, i => b.Raycast(origins[i], dirs[i], 2f, mask)).rate);
            }
        for (int w = 0; w < worlds.Count; w++)
        {
            // Only rates were kept from these rounds, so the 0 passed for bytes is a filler and
            // not a measurement.
            Print($"mover rays, {worlds[w].far} far colliders", n, best[w], 0);
            // Rates are divided the other way round to give a ratio of times: 2,000 per ms with
            // none against 1,600 here is 1.25x the time.
            if (w > 0) Console.WriteLine($"{"",-44} {best[0] / best[w]:F2}x the time with none");
            Print($"  Aether alone, {worlds[w].far} far", n, bareBest[w], 0);
            if (w > 0) Console.WriteLine($"{"",-44} {bareBest[0] / bareBest[w]:F2}x the time with none");
        }
        // Starts at 1 because entry 0 is the host that the using declaration disposes. That host
        // is then made current again, since the loops left another one current.
        for (int w = 1; w < worlds.Count; w++) worlds[w].host.Dispose();
        host.Runtime.MakeCurrent();
    }

    const int FarRounds = 5;

    /// <summary>The level and a hundred props besides it (half of them triggers), as a scene has.</summary>
    static Tilemap BuildScene(Random rnd)
    {
        // The level draws from its own generator, so rnd is spent on prop positions only.
        var map = BenchLevel.Build();
        for (int i = 0; i < 100; i++)
        {
            var o = Entity.Create("Prop" + i);
            o.Transform.Position = new Vector3(rnd.Next(0, 300), rnd.Next(5, 40), 0);
            o.AddComponent<BoxCollider2D>().IsTrigger = i % 2 == 0;
        }
        Physics2D.OverlapPoint(Vector2.Zero); // builds the colliders
        return map;
    }

    /// <summary>
    /// The bytes printed are those of the fastest round, not a sum or a mean. The closing ratio is
    /// one of rates: 500 per ms against Aether's 1,000 prints 0.50x, so a higher figure favours the
    /// engine.
    /// </summary>
    static void Compare(string label, int n, Action<int> engine, Action<int> bare)
    {
        // taken in turns, best of five rounds each: a shared machine's noise hits both alike
        Warm(n, engine); Warm(n, bare);
        double e = 0, b = 0; long eb = 0, bb = 0;
        for (int r = 0; r < CompareRounds; r++)
        {
            var (re, be) = Round(n, engine); if (re > e) { e = re; eb = be; }
            var (rb, bbb) = Round(n, bare); if (rb > b) { b = rb; bb = bbb; }
        }
        Print(label, n, e, eb);
        Print("  Aether alone", n, b, bb);
        Console.WriteLine($"{"",-44} engine / Aether: {e / b:F2}x the rate");
    }

    const int Rounds = 3, CompareRounds = 5;

    /// <summary>
    /// The remainder keeps the index inside the caller's arrays when n is below 50,000; n must be
    /// above zero.
    /// </summary>
    static void Warm(int n, Action<int> cast) { for (int i = 0; i < 50_000; i++) cast(i % n); }

    /// <summary>
    /// Calls cast once for each index from 0 to n - 1, so arrays it reads need at least n entries.
    /// Bytes are those allocated on this thread; 200,000 calls in 100 ms give a rate of 2,000 per
    /// ms.
    /// </summary>
    static (double rate, long bytes) Round(int n, Action<int> cast)
    {
        long gc = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) cast(i);
        sw.Stop();
        return (n / sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - gc);
    }

    /// <summary>
    /// Turns the rate into microseconds per call: 2,000 per ms is 0.500 us.
    /// </summary>
    static void Print(string label, int n, double rate, long bytes) =>
        Console.WriteLine($"{label,-44} {rate,10:F0} per ms   ({1000 / rate:F3} us each, {bytes / (double)n:F1} bytes each)");

    /// <summary>Queries per millisecond, the best of three rounds after a warm-up.</summary>
    internal static double Measure(string label, int n, Action<int> cast)
    {
        Warm(n, cast);
        double best = 0; long bytes = 0;
        for (int r = 0; r < Rounds; r++) { var (rate, b) = Round(n, cast); if (rate > best) { best = rate; bytes = b; } }
        Print(label, n, best, bytes);
        return best;
    }
}

/// <summary>
/// One physics step with 200 bodies (a third of them kinematic walkers moved by their transforms) and
/// 100 triggers on the level, stepped in turns with the same bodies in a bare Aether world, so both see
/// the same machine; then the bare world once more with continuous collision on for every body, as Aether
/// has it by default. "--bodies=N" changes the count.
/// </summary>
public sealed class PhysicsStepBench : IBenchmark
{
    public string Name => "physics-step";
    /// <summary>
    /// The first 500 steps let the bodies fall and settle unmeasured, which leaves 1,000 measured
    /// steps.
    /// </summary>
    const int Steps = 1500, Warm = 500;

    public void Run(string[] args)
    {
        int count = 200;
        // If the option is given more than once, the last one counts; a value that is not a whole
        // number throws.
        foreach (var a in args) if (a.StartsWith("--bodies=")) count = int.Parse(a["--bodies=".Length..]);
        using var host = new TestHost();
        BenchLevel.Build();
        var phys = Physics2D.System;
        Physics2D.OverlapPoint(Vector2.Zero);
        // Both copies are taken while the engine's world holds just the level. Triggers are static
        // too, so copying after they were added would give the bare worlds each of them twice.
        var bare = new BareScene(BareAether.CopyStatics(phys), ccd: false);
        var bareCcd = new BareScene(BareAether.CopyStatics(phys, ccd: true), ccd: true);
        var rnd = new Random(9);
        var walkers = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var e = Entity.Create("Body" + i);
            var pos = Place(i);
            e.Transform.Position = new Vector3(pos, 0);
            var rb = e.AddComponent<Rigidbody2D>();
            // The remainder picks the kind of body, and AddBodies must follow the same split and
            // sizes. With 200 bodies this gives 67 walkers and 133 dynamic ones.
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
            var at = new Vector2(rnd.Next(2, 298), rnd.Next(8, 40));
            var size = new Vector2(2 + rnd.Next(4), 2 + rnd.Next(4));
            e.Transform.Position = new Vector3(at, 0);
            var b = e.AddComponent<BoxCollider2D>();
            b.Size = size;
            b.IsTrigger = true;
            // Position and size are drawn once and passed on, so the three worlds hold identical
            // triggers.
            bare.AddTrigger(at, size); bareCcd.AddTrigger(at, size);
        }
        bare.AddBodies(count); bareCcd.AddBodies(count);
        // Matches the step that AddBodies ends with, so each world enters the loop one step old.
        // The rebuild count is read afterwards, which leaves the initial building of fixtures out
        // of the result.
        phys.PhysicsStep(0.02f);
        int rebuilds = phys.RebuildCount;
        var times = new List<double>();
        long engineBytes = 0;
        for (int step = 0; step < Steps; step++)
        {
            // the walkers pace to and fro, crossing triggers and each other
            for (int i = 0; i < walkers.Count; i++)
            {
                var t = walkers[i];
                var p = t.Position;
                t.Position = new Vector3(p.X + Pace(step, i), p.Y, p.Z);
            }
            // Clears the engine's accumulated timers when measuring starts, so they cover the same
            // steps as times and Part can divide by Steps - Warm.
            if (step == Warm) phys.TStep = phys.TWrite = phys.TSync = phys.TPass = phys.TDeliver = phys.TFirst = phys.TPre = 0;
            long gc = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            phys.PhysicsStep(0.02f);
            long t1 = Stopwatch.GetTimestamp();
            if (step >= Warm) { times.Add(Program.Ms(t1 - t0)); engineBytes += GC.GetAllocatedBytesForCurrentThread() - gc; }
            // Gets the same step number as the engine, so its walkers receive the same
            // displacement in the same turn.
            bare.Step(step, step >= Warm);
        }
        var (mean, p99) = Program.Stats(times);
        int awake = phys.Bodies.Count(b => b.IsAwake && b.BodyType == RigidbodyType2D.Dynamic);
        double Part(long ticks) => Program.Ms(ticks) / (Steps - Warm);
        Console.WriteLine($"{count} bodies ({walkers.Count} kinematic walkers, {count - walkers.Count} dynamic), 100 triggers, measured over steps {Warm}-{Steps}");
        Console.WriteLine($"engine step:                mean {mean:F3} ms, p99 {p99:F3} ms, {engineBytes / (double)times.Count:F0} bytes per step, {phys.RebuildCount - rebuilds} fixture rebuilds, {awake} dynamic awake at the end, {phys.Pairs.Count} pairs touching of {phys.Pairs.NearCount} neighbours");
        // The forces figure is a difference, so it holds only while TPre includes the time that
        // TFirst counts.
        Console.WriteLine($"  its parts:                sync {Part(phys.TFirst):F3} ms, forces {Part(phys.TPre - phys.TFirst):F3}, Aether's step {Part(phys.TStep):F3}, write-back {Part(phys.TWrite):F3}, overlap pass {Part(phys.TSync + phys.TPass):F3}, notices {Part(phys.TDeliver):F3}");
        double bareMean = bare.Report("Aether alone:");
        // Runs on its own after the interleaved loop, with the same step numbers and therefore the
        // same pacing.
        for (int step = 0; step < Steps; step++) bareCcd.Step(step, step >= Warm);
        bareCcd.Report("Aether alone, CCD on all:");
        // A ratio of mean times, so here a higher figure means a slower engine, the reverse of the
        // ratio Compare prints.
        Console.WriteLine($"engine / Aether: {mean / bareMean:F2}x the time");
    }

    /// <summary>
    /// Puts 200 bodies side by side at a spacing of 1.45, so x stays between 5 and 293.55, within
    /// the level. Each further 200 start 2.5 higher: body 207 is at x 5 + 7 * 1.45 = 15.15 and y 25
    /// + 4 * 2 + 2.5 = 35.5.
    /// </summary>
    static Vector2 Place(int i) => new(5 + (i % 200) * 1.45f, 25 + (i % 7) * 2 + (i / 200) * 2.5f);
    /// <summary>
    /// Gives the displacement for one step, not a position, and at most 0.12 either way. The index
    /// shifts the phase, so neighbouring walkers drift apart and meet; a full swing takes about 314
    /// steps.
    /// </summary>
    static float Pace(int step, int i) => MathF.Sin(step * 0.02f + i) * 0.12f;

    /// <summary>The same bodies and triggers in a bare world, walkers placed each step as the engine's sync places them (timed with the step, as the engine's sync is).</summary>
    sealed class BareScene
    {
        /// <summary>
        /// This is the BareAether's own world and not a copy, so two scenes must not share one
        /// BareAether.
        /// </summary>
        readonly nkast.Aether.Physics2D.Dynamics.World _w;
        readonly bool _ccd;
        /// <summary>
        /// Filled in ascending body order, like the engine's list, because Pace takes the position
        /// in the list as its phase.
        /// </summary>
        readonly List<Body> _walkers = new();
        readonly List<double> _times = new();
        long _bytes, _place;

        public BareScene(BareAether bare, bool ccd) { _w = bare.World; _ccd = ccd; }

        public void AddTrigger(Vector2 at, Vector2 size)
        {
            var b = _w.CreateBody(new AV(at.X, at.Y), 0, BodyType.Static);
            b.IgnoreCCD = !_ccd;
            // CreateRectangle takes half extents, hence the halving: a trigger 4 wide is passed as
            // 2.
            b.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(PolygonTools.CreateRectangle(size.X / 2, size.Y / 2), 1) { Radius = 0 }).IsSensor = true;
        }

        public void AddBodies(int count)
        {
            for (int i = 0; i < count; i++)
            {
                var p = Place(i);
                var b = _w.CreateBody(new AV(p.X, p.Y), 0, i % 3 == 0 ? BodyType.Kinematic : BodyType.Dynamic);
                b.IgnoreCCD = !_ccd;
                Fixture f;
                // Half extents again: 0.4 by 0.8 equals the engine walker's box of 0.8 by 1.6.
                // Sleeping is forbidden so that a walker stays awake however little it moves.
                if (i % 3 == 0) { f = b.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(PolygonTools.CreateRectangle(0.4f, 0.8f), 1) { Radius = 0 }); b.SleepingAllowed = false; _walkers.Add(b); }
                else if (i % 3 == 1) f = b.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(PolygonTools.CreateRectangle(0.3f, 0.3f), 1));
                else f = b.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(0.35f, 1));
                f.Friction = 0.4f;
            }
            _w.Step(0.02f);
        }

        /// <summary>
        /// Untimed steps still move the walkers and advance the world, so the warm-up changes the
        /// state but leaves the totals alone.
        /// </summary>
        public void Step(int step, bool timed)
        {
            long gc = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < _walkers.Count; i++)
            {
                var b = _walkers[i];
                b.SetTransform(new AV(b.Position.X + Pace(step, i), b.Position.Y), 0);
                // what a moved kinematic body touches must wake, or it would not notice the push
                for (var ce = b.ContactList; ce != null; ce = ce.Next) if (ce.Other != null) ce.Other.Awake = true;
            }
            // Splits the step in two: the time up to here goes to _place, while _times takes the
            // whole, so the placing figure is a part of the mean and not an addition to it.
            long tp = Stopwatch.GetTimestamp();
            _w.Step(0.02f);
            long t1 = Stopwatch.GetTimestamp();
            if (timed) { _times.Add(Program.Ms(t1 - t0)); _place += tp - t0; _bytes += GC.GetAllocatedBytesForCurrentThread() - gc; }
        }

        /// <summary>
        /// Call it after at least one timed step, since the totals are divided by the number of
        /// samples.
        /// </summary>
        public double Report(string label)
        {
            var (mean, p99) = Program.Stats(_times);
            int awake = 0;
            foreach (var b in _w.BodyList) if (b.Awake && b.BodyType == BodyType.Dynamic) awake++;
            Console.WriteLine($"{label,-27} mean {mean:F3} ms, p99 {p99:F3} ms, {_bytes / (double)_times.Count:F0} bytes per step, {awake} dynamic awake at the end; placing the walkers {Program.Ms(_place) / _times.Count:F3} ms of it");
            return mean;
        }
    }
}

/// <summary>
/// Turning around (x scale −1) and walking: the bytes and fixture rebuilds of 100 flips and of 100 moves
/// of a hero-like body (a kinematic body, its box and a child hit box), each followed by a ray as the mover casts.
/// </summary>
public sealed class PhysicsFlipBench : IBenchmark
{
    public string Name => "physics-flip";

    public void Run(string[] args)
    {
        using var host = new TestHost();
        BenchLevel.Build();
        var hero = Entity.Create("Hero");
        hero.Transform.Position = new Vector3(50, 20, 0);
        hero.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var box = hero.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.8f, 1.6f); box.Offset = new Vector2(0.1f, 0.8f);
        // Being a child of the hero, the hit box is mirrored and moved along with it, so both
        // colliders are affected by each flip.
        var hand = Entity.Create("HitBox", hero.Transform);
        hand.Transform.LocalPosition = new Vector3(0.7f, 0.9f, 0);
        var hit = hand.AddComponent<BoxCollider2D>();
        hit.Size = new Vector2(0.9f, 0.5f); hit.IsTrigger = true;
        var phys = Physics2D.System;
        int mask = Layers.GetMask("Map");
        var t = hero.Transform;
        // The ray belongs to the measured work: it queries the world straight after the change, so
        // any update the change calls for is counted. Two flips cancel out, so an even number
        // leaves the hero facing as before.
        void Flip() { var s = t.LocalScale; t.LocalScale = new Vector3(-s.X, s.Y, s.Z); Physics2D.Raycast(t.Position2, -Vector2.UnitY, 2f, mask); }
        // Even calls go right and odd ones left, so 100 moves end where they began, apart from
        // rounding.
        void Move(int i) { t.Position += new Vector3(i % 2 == 0 ? 0.1f : -0.1f, 0, 0); Physics2D.Raycast(t.Position2, -Vector2.UnitY, 2f, mask); }
        // Unmeasured rounds that keep first-time costs out of the reports.
        for (int i = 0; i < 10; i++) { Flip(); Move(i); }
        Report("100 flips", () => { for (int i = 0; i < 100; i++) Flip(); }, phys);
        Report("100 moves", () => { for (int i = 0; i < 100; i++) Move(i); }, phys);
        t.Position = new Vector3(5000, 5000, 0);
        // Absorbs the long jump before the report starts. Near 5,000 neighbouring floats are about
        // 0.0005 apart, so positions are rounded far more coarsely here than near 50.
        Physics2D.Raycast(t.Position2, -Vector2.UnitY, 2f, mask);
        Report("100 moves 5,000 units out", () => { for (int i = 0; i < 100; i++) Move(i); }, phys);
    }

    /// <summary>
    /// Reads both counters before and after run and prints the differences, so whatever run
    /// allocates on this thread is included.
    /// </summary>
    static void Report(string label, Action run, PhysicsSystem phys)
    {
        int rebuilds = phys.RebuildCount;
        long gc = GC.GetAllocatedBytesForCurrentThread();
        run();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - gc;
        Console.WriteLine($"{label,-28} {bytes,8} bytes allocated, {phys.RebuildCount - rebuilds} fixture rebuilds");
    }
}
