using System.Text.Json;
using Engine.Content;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// Reads an achievement record from its asset: a JSON object whose "type" names the record's class (short or
/// full name) and whose other keys set the record's fields, e.g.
/// {"type": "ChapterCompletedAchievement", "AndroidAchievementKey": "...", "Chapter": 3}.
/// A missing asset, unreadable text or a class that is no record gives null and a log line.
/// </summary>
public static class GameFactData
{
    static Dictionary<string, Type>? _kinds;

    public static GameFact? Read(TextAsset? asset, string owner, int index)
    {
        string where = $"{owner}: GameFactsArray[{index}]";
        if (asset == null) { Log.Error(where + " is empty; skipped"); return null; }
        try
        {
            using var doc = JsonDocument.Parse(asset.Text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                Log.Error($"{where} ({asset.Path}) names no record type; skipped");
                return null;
            }
            var name = typeName.GetString()!;
            if (!Kinds().TryGetValue(name, out var type))
            {
                Log.Error($"{where} ({asset.Path}): '{name}' is not an achievement record; skipped");
                return null;
            }
            var fact = (GameFact)Activator.CreateInstance(type)!;
            var reader = new ValueReader(Runtime.Current.Content, asset.Path, new Dictionary<string, Entity>());
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name == "type") continue;
                var m = FieldAccess.Find(type, p.Name);
                if (m == null) { Log.Error($"{asset.Path}: unknown field '{p.Name}' on {type.Name}"); continue; }
                if (reader.TryRead(p.Value, m.Type, p.Name, null, out var v)) m.Set(fact, v);
            }
            return fact;
        }
        catch (JsonException e)
        {
            Log.Error($"{where} ({asset.Path}) is not readable: {e.Message}; skipped");
            return null;
        }
    }

    static Dictionary<string, Type> Kinds()
    {
        if (_kinds != null) return _kinds;
        var d = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var t in typeof(GameFact).Assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(GameFact).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            d[t.Name] = t;
            d[t.FullName!] = t;
        }
        return _kinds = d;
    }
}
