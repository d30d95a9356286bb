using System.Diagnostics;
using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>
/// Runs a runtime for N frames and measures the cost of a frame and the bytes it allocates, twice: cold, right after
/// the load (what a player meets first, with code the JIT has not optimised yet), and warm, once the JIT has
/// compiled nothing new for a while. Frames run back to back, so a few seconds of warming are many thousand frames.
/// </summary>
public static class FrameBenchmark
{
    public readonly record struct Result(int Frames, double MeanMs, double P99Ms, double MaxMs, long MaxFrame, double BytesPerFrame, int Gen0Collections)
    {
        public override string ToString() =>
            $"frames={Frames} mean={MeanMs:0.000}ms p99={P99Ms:0.000}ms max={MaxMs:0.000}ms (frame {MaxFrame}) alloc={BytesPerFrame:0.0}B/frame gen0={Gen0Collections}";
    }

    /// <param name="WarmupFrames">Frames run between the two passes.</param>
    /// <param name="Settled">False when the JIT was still busy at the warm-up's time limit.</param>
    public readonly record struct Report(Result Cold, Result Warm, long WarmupFrames, double WarmupSeconds, bool Settled)
    {
        public override string ToString() =>
            $"cold: {Cold} | warm: {Warm} | warm-up {WarmupFrames} frames, {WarmupSeconds:0.0}s, " +
            (Settled ? $"until the JIT compiled nothing for {QuietSeconds:0.#}s" : $"stopped at {MaxWarmupSeconds:0}s with the JIT still compiling");
    }

    public const double QuietSeconds = 1, MaxWarmupSeconds = 60;

    /// <summary>
    /// Runs <paramref name="settle"/> frames (a scene's first frames start its objects), measures <paramref name="frames"/>
    /// frames of 1/30 s cold, warms up, then measures as many again.
    /// </summary>
    public static Report Run(Runtime rt, int frames, int settle = 60)
    {
        for (int i = 0; i < settle; i++) rt.Tick(1f / 30f);
        var cold = Measure(rt, frames);
        var sw = Stopwatch.StartNew();
        long start = rt.Clock.FrameCount, jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        double quietSince = 0;
        bool settled = false;
        while (sw.Elapsed.TotalSeconds < MaxWarmupSeconds)
        {
            for (int i = 0; i < 100; i++) rt.Tick(1f / 30f);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            double t = sw.Elapsed.TotalSeconds;
            if (now != jitted) { jitted = now; quietSince = t; }
            else if (t - quietSince >= QuietSeconds) { settled = true; break; }
        }
        long warmup = rt.Clock.FrameCount - start;
        double seconds = sw.Elapsed.TotalSeconds;
        return new Report(cold, Measure(rt, frames), warmup, seconds, settled);
    }

    /// <summary>Measures <paramref name="frames"/> frames of 1/30 s as they come.</summary>
    public static Result Measure(Runtime rt, int frames)
    {
        var times = new double[frames];
        long first = rt.Clock.FrameCount + 1;
        int gc0 = GC.CollectionCount(0);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rt.Tick(1f / 30f);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        if (frames == 0) return new Result(0, 0, 0, 0, 0, 0, GC.CollectionCount(0) - gc0);
        int worst = Array.IndexOf(times, times.Max());
        double max = times[worst];
        Array.Sort(times);
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        return new Result(frames, times.Average(), p99, max, first + worst, bytes / (double)frames, GC.CollectionCount(0) - gc0);
    }
}
