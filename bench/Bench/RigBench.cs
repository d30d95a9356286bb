/*
 * Builds 40 rigs from one asset and runs 900 fixed steps, timing the posing of all rigs and the
 * drawing of all rigs separately, with a null device taking the draw calls. The first 300 frames
 * are warm-up; the times and allocated bytes come from the other 600. Program's helpers turn
 * timestamp differences into milliseconds and the samples into a mean and a p99.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;

namespace Bench;

/// <summary>The cost of posing and drawing a level's worth of rigs: 40 heroes running, switching animations with crossfades.</summary>
public sealed class RigBench : IBenchmark
{
    public string Name => "rigs";

    public void Run(string[] args)
    {
        using var host = new TestHost();
        var asset = host.Runtime.Content.Load<RigAsset>("Rigs/Hero");
        if (asset == null) { Console.WriteLine("no Rigs/Hero"); return; }
        var names = asset.Animations.Select(a => a.Name).ToArray();
        var rigs = new List<Rig>();
        for (int i = 0; i < 40; i++)
        {
            var rig = Entity.Create("Hero" + i).AddComponent<Rig>();
            rig.Data = asset;
            rig.Transform.Position = new Vector3(i * 3, 0, 0);
            rig.SetAnimation(0, names[i % names.Length], true)!.MixDuration = 0.1f;
            rigs.Add(rig);
        }
        Console.WriteLine($"{rigs.Count} rigs of {asset.Data.Bones.Count} bones, {asset.Data.Slots.Count} slots, {asset.Data.Ik.Count} IK constraints");
        var device = new NullRenderBackend();
        var ctx = new DrawContext(device, Matrix3x2.Identity, 64);
        var pose = new List<double>();
        var draw = new List<double>();
        const float dt = 1f / 30;
        long gc = 0;
        for (int frame = 0; frame < 900; frame++)
        {
            // Taken as the warm-up ends, so allocations of the setup and the first 300 frames stay
            // out of the per-frame figure.
            if (frame == 300) gc = GC.GetAllocatedBytesForCurrentThread();
            // Twice a second of game time every fourth rig changes animation, which keeps
            // crossfades in the load. With 3 names, frame 30 gives rig 4 the index (2 + 4) % 3 =
            // 0. The switch comes before t0, so its own cost shows in the allocations but not in
            // the pose time.
            if (frame % 15 == 0)
                for (int i = 0; i < rigs.Count; i += 4) rigs[i].SetAnimation(0, names[(frame / 15 + i) % names.Length], true)!.MixDuration = 0.1f;
            long t0 = Stopwatch.GetTimestamp();
            foreach (var r in rigs) r.Advance(dt);
            long t1 = Stopwatch.GetTimestamp();
            foreach (var r in rigs) r.Draw(ctx);
            long t2 = Stopwatch.GetTimestamp();
            if (frame >= 300) { pose.Add(Program.Ms(t1 - t0)); draw.Add(Program.Ms(t2 - t1)); }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - gc;
        var (pm, pp) = Program.Stats(pose);
        var (dm, dp) = Program.Stats(draw);
        Console.WriteLine($"pose all rigs   mean {pm:F3} ms  p99 {pp:F3} ms");
        // The device is drawn to in the warm-up as well, so its triangle count is divided by 900,
        // not by 600.
        Console.WriteLine($"draw all rigs   mean {dm:F3} ms  p99 {dp:F3} ms   ({device.Triangles / 900} triangles a frame)");
        Console.WriteLine($"allocated {bytes / 600.0:F0} bytes per frame");
    }
}
