using System.Text.Json;
using Engine.Content;

namespace Engine.Controls;

/// <summary>
/// Scripted play: named buttons held and axis values by frame range, for tests and --input files.
/// JSON: {"steps": [{"from": 0, "to": 60, "buttons": ["Jump"], "axes": {"Horizontal": 1}}, …]} ("to" inclusive;
/// "frame" alone for a single frame). An optional "seed" gives the random numbers a seeded run plays with: a replay
/// recorded with them plays the same enemies again.
/// </summary>
public sealed class InputScript
{
    public sealed class Step
    {
        public long From, To;
        public HashSet<string> Buttons = new();
        public Dictionary<string, float> Axes = new();
    }

    public readonly List<Step> Steps = new();
    /// <summary>The random seed the script was recorded with, if it names one.</summary>
    public int? Seed;
    readonly HashSet<string> _buttons = new();
    readonly Dictionary<string, float> _axes = new();

    public InputScript Hold(long from, long to, params string[] buttons)
    {
        var s = new Step { From = from, To = to };
        foreach (var b in buttons) s.Buttons.Add(b);
        Steps.Add(s);
        return this;
    }

    public InputScript Axis(long from, long to, string axis, float value)
    {
        Steps.Add(new Step { From = from, To = to, Axes = { [axis] = value } });
        return this;
    }

    internal (HashSet<string> buttons, Dictionary<string, float> axes)? At(long frame)
    {
        _buttons.Clear(); _axes.Clear();
        foreach (var s in Steps)
        {
            if (frame < s.From || frame > s.To) continue;
            foreach (var b in s.Buttons) _buttons.Add(b);
            foreach (var (k, v) in s.Axes) _axes[k] = v;
        }
        return (_buttons, _axes);
    }

    /// <summary>Reads a script; a file that is not one throws a <see cref="FormatException"/> saying what is wrong with it.</summary>
    public static InputScript Parse(string json)
    {
        var script = new InputScript();
        using var doc = JsonDocument.Parse(json, SceneFile.Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("steps", out var steps))
            throw new FormatException("no \"steps\" list; an input script reads {\"steps\": [{\"from\": 0, \"to\": 60, \"buttons\": [\"Jump\"]}]}");
        if (steps.ValueKind != JsonValueKind.Array) throw new FormatException("\"steps\" is not a list");
        if (root.TryGetProperty("seed", out var seed))
            script.Seed = seed.ValueKind == JsonValueKind.Number && seed.TryGetInt32(out int sv) ? sv : throw new FormatException("\"seed\" is not a whole number");
        int n = 0;
        foreach (var s in steps.EnumerateArray())
        {
            string where = $"step {n++}";
            if (s.ValueKind != JsonValueKind.Object) throw new FormatException(where + " is not an object");
            var st = new Step();
            if (s.TryGetProperty("frame", out var f)) st.From = st.To = Frame(f, where, "frame");
            if (s.TryGetProperty("from", out var fr)) st.From = Frame(fr, where, "from");
            if (s.TryGetProperty("to", out var to)) st.To = Frame(to, where, "to");
            else if (!s.TryGetProperty("frame", out _)) st.To = long.MaxValue;
            if (s.TryGetProperty("buttons", out var bs))
            {
                if (bs.ValueKind != JsonValueKind.Array) throw new FormatException(where + ": \"buttons\" is not a list of names");
                foreach (var b in bs.EnumerateArray())
                {
                    if (b.ValueKind != JsonValueKind.String) throw new FormatException(where + ": a button is not a name");
                    st.Buttons.Add(b.GetString()!);
                }
            }
            if (s.TryGetProperty("axes", out var ax))
            {
                if (ax.ValueKind != JsonValueKind.Object) throw new FormatException(where + ": \"axes\" is not an object of names and values");
                foreach (var a in ax.EnumerateObject())
                {
                    if (a.Value.ValueKind != JsonValueKind.Number || !float.IsFinite(a.Value.GetSingle()))
                        throw new FormatException($"{where}: axis \"{a.Name}\" is not a number");
                    st.Axes[a.Name] = a.Value.GetSingle();
                }
            }
            script.Steps.Add(st);
        }
        return script;
    }

    static long Frame(JsonElement e, string where, string key)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) && v >= 0) return v;
        throw new FormatException($"{where}: \"{key}\" is not a frame number (a whole number of 0 or more)");
    }
}
