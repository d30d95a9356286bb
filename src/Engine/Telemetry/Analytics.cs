/*
 * Turns a named event into one compact JSON line, echoes it to the log and appends it to a local
 * file, reporting the outcome as a result code. The dictionary overload of CustomEvent only adapts
 * its values and forwards to the other overload, which has Line and WriteValue build the text
 * before it takes the lock. Gate serialises folder creation and the append, so lines from several
 * threads don't interleave. The path is worked out on each call and so follows the current
 * runtime.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Engine.Telemetry;

/// <summary>
/// Custom events with a name and a dictionary of values. Nothing is sent anywhere: each event is written to
/// the log and appended as one JSON line to analytics.jsonl in the user's data folder:
/// {"time":"2026-01-31T12:00:00.000Z","event":"Level Completed","values":{"chapter":1,"level":2,"stars":3,"first_time":true}}
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";
    static readonly object Gate = new();

    /// <summary>The file of the current runtime's events.</summary>
    public static string FilePath
    {
        get
        {
            // The default folder is used both when there is no current runtime and when its
            // options leave DataDir null.
            var dir = Runtime.HasCurrent ? Runtime.Current.Options.DataDir : null;
            return Path.Combine(dir ?? PrefsStore.DefaultDataDir(), FileName);
        }
    }

    public static AnalyticsResult CustomEvent(string name, IEnumerable<KeyValuePair<string, object?>>? values = null)
    {
        if (string.IsNullOrWhiteSpace(name)) { Log.Error("Analytics: an event needs a name"); return AnalyticsResult.InvalidData; }
        var line = Line(name, values, DateTime.UtcNow);
        Log.Info("Analytics: " + line);
        try
        {
            var path = FilePath;
            lock (Gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // The encoding is created without a byte order mark, which would otherwise precede
                // the first JSON object in a new file.
                File.AppendAllText(path, line + "\n", new UTF8Encoding(false));
            }
            return AnalyticsResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics: cannot write the event \"{name}\": {e.Message}");
            return AnalyticsResult.Error;
        }
    }

    public static AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? values) =>
        CustomEvent(name, values?.Select(kv => new KeyValuePair<string, object?>(kv.Key, kv.Value)));

    /// <summary>The JSON line of an event.</summary>
    public static string Line(string name, IEnumerable<KeyValuePair<string, object?>>? values, DateTime utc)
    {
        using var ms = new MemoryStream();
        // This inner using must end before the stream is read: disposing the writer flushes its
        // buffer into ms.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            // No time zone conversion happens here, as the Z is literal text, so the caller must
            // pass UTC. The invariant culture keeps the separators and calendar fixed.
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("values");
            if (values != null)
                foreach (var kv in values)
                {
                    // a value without a name cannot be written as JSON: leave it out rather than throw into the game
                    if (kv.Key == null) { Log.Error($"Analytics: a value of the event \"{name}\" has no name"); continue; }
                    w.WritePropertyName(kv.Key);
                    WriteValue(w, kv.Value);
                }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            // Each of these types fits in a long, even the largest uint, 4294967295. A ulong can
            // exceed that range and has its own case.
            case int or long or short or byte or sbyte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture)); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            // NaN and infinities fail this guard and reach the default case as text, because the
            // JSON writer throws on them as numbers.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            default: w.WriteStringValue(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
        }
    }
}
