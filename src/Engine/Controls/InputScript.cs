using System.Text.Json;
using Engine.Content;

namespace Engine.Controls;

/// <summary>
/// Scripted play: named buttons held and axis values by frame range, for tests and --input files.
/// JSON: {"steps": [{"from": 0, "to": 60, "buttons": ["Jump"], "axes": {"Horizontal": 1}}, …]} ("to" inclusive;
/// "frame" alone for a single frame).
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

    public static InputScript Parse(string json)
    {
        var script = new InputScript();
        using var doc = JsonDocument.Parse(json, SceneFile.Options);
        foreach (var s in doc.RootElement.GetProperty("steps").EnumerateArray())
        {
            var st = new Step();
            if (s.TryGetProperty("frame", out var f)) st.From = st.To = f.GetInt64();
            if (s.TryGetProperty("from", out var fr)) st.From = fr.GetInt64();
            if (s.TryGetProperty("to", out var to)) st.To = to.GetInt64();
            else if (!s.TryGetProperty("frame", out _)) st.To = long.MaxValue;
            if (s.TryGetProperty("buttons", out var bs)) foreach (var b in bs.EnumerateArray()) st.Buttons.Add(b.GetString()!);
            if (s.TryGetProperty("axes", out var ax)) foreach (var a in ax.EnumerateObject()) st.Axes[a.Name] = a.Value.GetSingle();
            script.Steps.Add(st);
        }
        return script;
    }
}
