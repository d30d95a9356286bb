using System.Text;
using Engine.Controls;

namespace ReplayBot;

/// <summary>
/// The input the bot gives, frame by frame, kept as the engine's scripted input: the game reads it from the
/// same script a replay file loads, so the recording is exactly what was played. Runs of identical frames
/// merge into one range; frames with nothing pressed are left out.
/// </summary>
public sealed class Recorder
{
    public readonly InputScript Script = new();

    public void Set(long frame, float horizontal, float vertical, IReadOnlyCollection<string> buttons)
    {
        if (horizontal == 0 && vertical == 0 && buttons.Count == 0) return;
        var last = Script.Steps.Count > 0 ? Script.Steps[^1] : null;
        if (last != null && last.To == frame - 1 && Same(last, horizontal, vertical, buttons)) { last.To = frame; return; }
        var s = new InputScript.Step { From = frame, To = frame };
        foreach (var b in buttons) s.Buttons.Add(b);
        if (horizontal != 0) s.Axes[Assets.Scripts.Axes.Horizontal] = horizontal;
        if (vertical != 0) s.Axes[Assets.Scripts.Axes.Vertical] = vertical;
        Script.Steps.Add(s);
    }

    /// <summary>
    /// Marks the frame the run was won on with an empty step, so the replay lasts until then: a boss's death can
    /// take a while to bring the win after the last press, and whoever plays the file stops a little past its end.
    /// </summary>
    public void End(long frame)
    {
        if (Script.Steps.Count == 0 || Script.Steps[^1].To < frame) Script.Steps.Add(new InputScript.Step { From = frame, To = frame });
    }

    static bool Same(InputScript.Step s, float h, float v, IReadOnlyCollection<string> buttons) =>
        s.Buttons.SetEquals(buttons)
        && s.Axes.GetValueOrDefault(Assets.Scripts.Axes.Horizontal) == h
        && s.Axes.GetValueOrDefault(Assets.Scripts.Axes.Vertical) == v;

    /// <summary>The --input file: one step a line, so a change to a replay reads as a small diff.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(Script.Seed is { } seed ? $"{{\"seed\": {seed}, \"steps\": [\n" : "{\"steps\": [\n");
        for (int i = 0; i < Script.Steps.Count; i++)
        {
            var s = Script.Steps[i];
            sb.Append(s.From == s.To ? $"  {{\"frame\": {s.From}" : $"  {{\"from\": {s.From}, \"to\": {s.To}");
            if (s.Buttons.Count > 0) sb.Append(", \"buttons\": [").AppendJoin(", ", s.Buttons.Order(StringComparer.Ordinal).Select(b => $"\"{b}\"")).Append(']');
            if (s.Axes.Count > 0)
                sb.Append(", \"axes\": {").AppendJoin(", ", s.Axes.OrderBy(a => a.Key, StringComparer.Ordinal)
                    .Select(a => $"\"{a.Key}\": {a.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}")).Append('}');
            sb.Append(i + 1 < Script.Steps.Count ? "},\n" : "}\n");
        }
        return sb.Append("]}\n").ToString();
    }
}
