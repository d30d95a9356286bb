using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// Key-value preference store of integers, floats and strings. Kept in a readable JSON file in the user's
/// data folder and written atomically (temporary file, flush, rename), so a crash never leaves half a file.
/// A corrupt file is logged and set aside, and play starts from an empty store.
/// </summary>
public sealed class PrefsStore
{
    readonly LogService _log;
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    bool _dirty;
    public string FilePath { get; }

    public PrefsStore(LogService log, string filePath)
    {
        _log = log; FilePath = filePath;
        Load();
    }

    /// <summary>XDG data home (or the platform's local data folder) / this game.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "hero-of-five-lands");
    }

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (k, v) in node)
            {
                if (v is not JsonObject o || !o.TryGetPropertyValue("type", out var ty) || !o.TryGetPropertyValue("value", out var val) || val == null)
                    throw new JsonException($"bad entry '{k}'");
                _values[k] = ty!.GetValue<string>() switch
                {
                    "int" => val.GetValue<int>(),
                    "float" => val.GetValueKind() == JsonValueKind.String ? float.Parse(val.GetValue<string>(), CultureInfo.InvariantCulture) : val.GetValue<float>(),
                    "string" => val.GetValue<string>(),
                    var other => throw new JsonException($"unknown type '{other}' of '{k}'"),
                };
            }
        }
        catch (Exception e)
        {
            _values.Clear();
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, true); } catch { }
            _log.Error($"Preferences file {FilePath} is corrupt ({e.Message}); set aside as {aside}, starting empty");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v switch { int i => i, float f => (int)f, _ => fallback } : fallback;
    public float GetFloat(string key, float fallback = 0) => _values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => fallback } : fallback;
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    public void SetInt(string key, int value) { _values[key] = value; _dirty = true; }
    public void SetFloat(string key, float value) { _values[key] = value; _dirty = true; }
    // a null string would be written as an empty entry that makes the whole file unreadable
    public void SetString(string key, string? value) { _values[key] = value ?? ""; _dirty = true; }
    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { _values.Clear(); _dirty = true; }
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Writes the store to disk atomically; does nothing when nothing changed.</summary>
    public void Save()
    {
        if (!_dirty && File.Exists(FilePath)) return;
        var o = new JsonObject();
        foreach (var k in _values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var v = _values[k];
            o[k] = new JsonObject
            {
                ["type"] = v switch { int => "int", float => "float", _ => "string" },
                // JSON has no NaN or infinity: those floats are written as text ("NaN", "Infinity") and read back
                ["value"] = v switch { int i => JsonValue.Create(i), float f when !float.IsFinite(f) => JsonValue.Create(f.ToString(CultureInfo.InvariantCulture)), float f => JsonValue.Create(f), _ => JsonValue.Create((string)v) },
            };
        }
        try
        {
            var text = o.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            AtomicWrite(FilePath, text);
            _dirty = false;
        }
        catch (Exception e) { _log.Error($"Cannot save preferences to {FilePath}: {e.Message}"); }
    }

    /// <summary>Write to a temporary file beside the target, flush to disk, then rename over the target.</summary>
    internal static void AtomicWrite(string path, string text, Action? beforeRename = null)
    {
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(true);
        }
        beforeRename?.Invoke();
        File.Move(tmp, path, true);
    }
}

/// <summary>Static preference store of the current runtime.</summary>
public static class Prefs
{
    static PrefsStore P => Runtime.Current.Prefs;
    public static bool HasKey(string key) => P.HasKey(key);
    public static int GetInt(string key, int fallback = 0) => P.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0) => P.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => P.GetString(key, fallback);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string? value) => P.SetString(key, value);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}
