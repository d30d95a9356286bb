/*
 * Turns entity objects into the text of a scene file. Write frames the list and gives each entity
 * to a Writer, whose Node first asks Compact for the one-line form and breaks an object or array
 * up only when that would pass Width, recursing into members that are still too long. Both forms
 * take keys and values from the same helpers, so a value reads the same wrapped or not. The
 * writers append to one shared StringBuilder and measure the line from its length.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentGen.Levels;

/// <summary>
/// Writes scene files the way a person would lay them out by hand: one entity per line where it fits,
/// long members wrapped under their object, long arrays one element a line (so tile rows stack up like
/// the map they draw), numbers without trailing zeros.
/// </summary>
public static class SceneJson
{
    const int Width = 160;

    /// <summary>
    /// Relaxed escaping leaves apostrophes and accented letters readable instead of turning them
    /// into escape codes.
    /// </summary>
    static readonly JsonSerializerOptions Strings = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(IEnumerable<JsonObject> entities)
    {
        var sb = new StringBuilder("{\n  \"entities\": [\n");
        var list = entities.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            var w = new Writer(sb, 4);
            sb.Append("    ");
            w.Node(list[i], 4);
            sb.Append(i + 1 < list.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    public static string Compact(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject o => o.Count == 0 ? "{}" : "{ " + string.Join(", ", o.Select(m => Key(m.Key) + Compact(m.Value))) + " }",
        JsonArray a => "[" + string.Join(", ", a.Select(Compact)) + "]",
        JsonValue v => Value(v),
        _ => node.ToJsonString(),
    };

    static string Key(string k) => JsonSerializer.Serialize(k, Strings) + ": ";

    /// <summary>
    /// A value made from a C# number answers only to its own type, so a float needs its own test
    /// after double; other types, a long for one, fall through to ToJsonString.
    /// </summary>
    static string Value(JsonValue v)
    {
        if (v.TryGetValue<string>(out var s)) return JsonSerializer.Serialize(s, Strings);
        if (v.TryGetValue<bool>(out var b)) return b ? "true" : "false";
        if (v.TryGetValue<int>(out var i)) return i.ToString(CultureInfo.InvariantCulture);
        if (v.TryGetValue<double>(out var d)) return Number(d);
        if (v.TryGetValue<float>(out var f)) return Number(f);
        return v.ToJsonString();
    }

    /// <summary>At most three decimals, no trailing zeros, never "-0".</summary>
    public static string Number(double d)
    {
        // Rounding also drops float noise: 0.1f widened to double is about 0.1000000015 and comes
        // out as 0.1.
        var r = Math.Round(d, 3);
        // Looks idle, but -0.0004 rounds to -0, which equals 0 and is replaced here by plain 0.
        if (r == 0) r = 0;
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }

    sealed class Writer(StringBuilder sb, int startColumn)
    {
        int _lineStart = sb.Length - startColumn;
        int Column => sb.Length - _lineStart;

        void NewLine(int indent)
        {
            sb.Append('\n');
            // Taken before the indent is written, so the indent counts towards Width.
            _lineStart = sb.Length;
            sb.Append(' ', indent);
        }

        public void Node(JsonNode? node, int indent)
        {
            var compact = Compact(node);
            // A string or number cannot be broken, so it goes out whole even past Width.
            if (Column + compact.Length <= Width || node is not (JsonObject or JsonArray)) { sb.Append(compact); return; }
            if (node is JsonArray a)
            {
                sb.Append('[');
                for (int i = 0; i < a.Count; i++)
                {
                    NewLine(indent + 2);
                    Node(a[i], indent + 2);
                    if (i + 1 < a.Count) sb.Append(',');
                }
                NewLine(indent);
                sb.Append(']');
                return;
            }
            var o = (JsonObject)node;
            sb.Append("{ ");
            bool first = true;
            foreach (var (key, value) in o)
            {
                var member = Key(key) + Compact(value);
                if (!first)
                {
                    sb.Append(',');
                    if (Column + 1 + member.Length <= Width) sb.Append(' ');
                    else NewLine(indent + 2);
                }
                first = false;
                // Even a fresh line may be too short for the member; then the key stays here and
                // only the value is broken up.
                if (Column + member.Length <= Width) sb.Append(member);
                else { sb.Append(Key(key)); Node(value, indent + 2); }
            }
            sb.Append(" }");
        }
    }
}
