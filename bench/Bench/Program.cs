using System.Diagnostics;
using System.Reflection;

namespace Bench;

/// <summary>A benchmark: a name and a run that prints its own figures.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(string[] args);
}

/// <summary>Runs benchmarks by name: dotnet run -c Release --project bench/Bench -- [NAME …] (no name: all).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name).ToList();
        var names = args.Where(a => !a.StartsWith("--")).ToHashSet();
        var chosen = names.Count == 0 ? all : all.Where(b => names.Contains(b.Name)).ToList();
        if (chosen.Count == 0) { Console.Error.WriteLine("benchmarks: " + string.Join(", ", all.Select(b => b.Name))); return 2; }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(args);
        }
        return 0;
    }

    /// <summary>Mean and 99th percentile of per-iteration times in milliseconds.</summary>
    public static (double mean, double p99) Stats(List<double> ms)
    {
        if (ms.Count == 0) return (0, 0);
        var s = ms.OrderBy(x => x).ToList();
        return (s.Average(), s[Math.Min(s.Count - 1, (int)Math.Ceiling(s.Count * 0.99) - 1)]);
    }

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
