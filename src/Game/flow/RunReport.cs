using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// The run report: the state of the last frame as one JSON object, for scripts, CI and replays. The run's own
/// keys (scene, frames, sceneFrame, gameTime, timeScale, errors, warnings, seed) come first, then every
/// <see cref="IRunReportSection"/> of the runtime's game assemblies adds its own. Nothing of it is built or
/// looked up until a report is asked for.
/// </summary>
public static class RunReport
{
    public static JsonObject Build(Runtime rt)
    {
        rt.MakeCurrent();
        var c = rt.Clock;
        var report = new JsonObject
        {
            ["scene"] = rt.Scenes.Active.Path,
            ["frames"] = c.FrameCount,
            ["sceneFrame"] = c.SceneLoadFrame,
            ["gameTime"] = Number(c.GameTime),
            ["timeScale"] = Number(c.TimeScale),
            ["errors"] = rt.Log.ErrorCount,
            ["warnings"] = rt.Log.WarningCount,
            ["seed"] = rt.Random.SeedValue,
        };
        foreach (var section in Sections(rt))
        {
            try { section.AddTo(report, rt); }
            catch (Exception e) { rt.Log.Error($"Run report: the {section.GetType().Name} section failed: {e}"); }
        }
        return report;
    }

    public static string ToJson(Runtime rt) => Build(rt).ToJsonString(Indented);

    /// <summary>Writes the report to a file; false (and a log line) when it cannot be written.</summary>
    public static bool Write(Runtime rt, string path)
    {
        string json = ToJson(rt);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllText(path, json + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            rt.Log.Error($"Run report: cannot write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>A number for the report; null for NaN and infinities, which JSON cannot hold.</summary>
    public static JsonNode? Number(float v) => float.IsFinite(v) ? JsonValue.Create(v) : null;
    public static JsonNode? Number(double v) => double.IsFinite(v) ? JsonValue.Create(v) : null;

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    static List<IRunReportSection> Sections(Runtime rt)
    {
        var found = new List<IRunReportSection>();
        var assemblies = new List<Assembly>(rt.Options.GameAssemblies);
        if (!assemblies.Contains(typeof(RunReport).Assembly)) assemblies.Add(typeof(RunReport).Assembly);
        foreach (var a in assemblies)
        {
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || t.IsInterface || !typeof(IRunReportSection).IsAssignableFrom(t)) continue;
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                found.Add((IRunReportSection)Activator.CreateInstance(t)!);
            }
        }
        found.Sort(static (x, y) =>
        {
            int c = x.Order.CompareTo(y.Order);
            return c != 0 ? c : string.CompareOrdinal(x.GetType().FullName, y.GetType().FullName);
        });
        return found;
    }
}
