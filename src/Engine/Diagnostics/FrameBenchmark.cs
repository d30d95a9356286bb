using System.Diagnostics;
using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>Runs a runtime for N frames and measures the cost of a frame and the bytes it allocates.</summary>
public static class FrameBenchmark
{
    public readonly record struct Result(int Frames, double MeanMs, double P99Ms, double MaxMs, double BytesPerFrame, int Gen0Collections)
    {
        public override string ToString() =>
            $"frames={Frames} mean={MeanMs:0.000}ms p99={P99Ms:0.000}ms max={MaxMs:0.000}ms alloc={BytesPerFrame:0.0}B/frame gen0={Gen0Collections}";
    }

    /// <summary>Warms up, then measures <paramref name="frames"/> frames of 1/30 s each.</summary>
    public static Result Run(Runtime rt, int frames, int warmup = 60)
    {
        for (int i = 0; i < warmup; i++) rt.Tick(1f / 30f);
        var times = new double[frames];
        int gc0 = GC.CollectionCount(0);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rt.Tick(1f / 30f);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(times);
        double mean = frames > 0 ? times.Average() : 0;
        double p99 = frames > 0 ? times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)] : 0;
        return new Result(frames, mean, p99, frames > 0 ? times[^1] : 0, frames > 0 ? bytes / (double)frames : 0, GC.CollectionCount(0) - gc0);
    }
}
