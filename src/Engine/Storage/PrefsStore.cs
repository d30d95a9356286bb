using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// Key-value preference store of integers, floats and strings. Kept in a readable JSON file in the user's
/// data folder and written atomically (temporary file, flush, rename), so a crash never leaves half a file.
/// The file is read entry by entry: a bad entry is logged with its key and reads as the caller's default, the rest
/// is kept. Only a file that is not a JSON object at all is set aside (play starts empty); a file that cannot be read
/// (no permission, a disk error) is logged and never written over: play goes on with defaults in memory.
/// </summary>
public sealed class PrefsStore
{
    readonly LogService _log;
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    bool _dirty;
    // the file exists but could not be read: saving would destroy what is in it
    bool _keepOffFile;
    public string FilePath { get; }

    public PrefsStore(LogService log, string filePath) : this(log, filePath, File.ReadAllText) { }

    /// <summary>With the file reader given, so tests can make reading fail.</summary>
    internal PrefsStore(LogService log, string filePath, Func<string, string> read)
    {
        _log = log; FilePath = filePath;
        Load(read);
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

    void Load(Func<string, string> read)
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try { text = read(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            _keepOffFile = true;
            _log.Error($"Cannot read preferences file {FilePath} ({e.Message}); playing on with defaults, the file is left as it is");
            return;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { SetAside(e.Message); return; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { SetAside($"a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of entries"); return; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (_values.ContainsKey(p.Name)) _log.Error($"Preferences file {FilePath}: '{p.Name}' is there twice; the later one is kept");
                _values.Remove(p.Name);
                var (value, problem) = ReadEntry(p.Value);
                if (value != null) _values[p.Name] = value;
                if (problem != null) _log.Error($"Preferences file {FilePath}: '{p.Name}' {problem}");
            }
        }
    }

    /// <summary>The entry's value (null when unusable) and what was wrong with it (null when nothing).</summary>
    static (object? value, string? problem) ReadEntry(JsonElement e)
    {
        // a bare value (an entry written by hand) is read by its own kind
        if (e.ValueKind != JsonValueKind.Object)
            return e.ValueKind switch
            {
                JsonValueKind.Number when e.TryGetInt32(out var i) => (i, null),
                JsonValueKind.Number => ReadFloat(e),
                JsonValueKind.String => (e.GetString()!, null),
                _ => (null, $"is {Describe(e)}, not an entry; read as the default"),
            };
        if (!e.TryGetProperty("type", out var ty) || ty.ValueKind != JsonValueKind.String) return (null, "has no type; read as the default");
        if (!e.TryGetProperty("value", out var v)) return (null, "has no value; read as the default");
        switch (ty.GetString())
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number) return (null, $"is {Describe(v)} where a whole number belongs; read as the default");
                if (v.TryGetInt32(out var i)) return (i, null);
                if (v.TryGetInt64(out var l)) return (l < 0 ? int.MinValue : int.MaxValue, $"is {l}, beyond a whole number's range; read as {(l < 0 ? int.MinValue : int.MaxValue)}");
                if (v.TryGetDouble(out var d) && Math.Abs(d) >= int.MaxValue && d == Math.Floor(d))
                    return (d < 0 ? int.MinValue : int.MaxValue, $"is {v.GetRawText()}, beyond a whole number's range; read as {(d < 0 ? int.MinValue : int.MaxValue)}");
                return (null, $"is {v.GetRawText()}, not a whole number; read as the default");
            case "float":
                if (v.ValueKind == JsonValueKind.Number) return ReadFloat(v);
                return (null, $"is {Describe(v)} where a number belongs; read as the default");
            case "string":
                if (v.ValueKind == JsonValueKind.String) return (v.GetString()!, null);
                return (null, $"is {Describe(v)} where a text belongs; read as the default");
            case var other:
                return (null, $"has the unknown type '{other}'; read as the default");
        }
    }

    static (object? value, string? problem) ReadFloat(JsonElement v)
    {
        return v.TryGetSingle(out var f) && float.IsFinite(f) ? (f, null) : (null, $"is {v.GetRawText()}, too large for a number; read as the default");
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Number => e.GetRawText(),
        var k => "a JSON " + k.ToString().ToLowerInvariant(),
    };

    void SetAside(string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + ".corrupt-" + stamp;
        // a second damaged file within the same second gets its own name
        for (int n = 2; File.Exists(aside); n++) aside = FilePath + ".corrupt-" + stamp + "-" + n;
        try { File.Move(FilePath, aside, false); }
        catch (Exception e)
        {
            _keepOffFile = true;
            _log.Error($"Preferences file {FilePath} is corrupt ({why}) and cannot be set aside ({e.Message}); playing on with defaults, the file is left as it is");
            return;
        }
        _log.Error($"Preferences file {FilePath} is corrupt ({why}); set aside as {aside}, starting empty");
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v switch { int i => i, float f => (int)f, _ => fallback } : fallback;
    public float GetFloat(string key, float fallback = 0) => _values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => fallback } : fallback;
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    public void SetInt(string key, int value) { _values[key] = value; _dirty = true; }
    public void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity, and a volume of either would silence or break the sound for good
        if (!float.IsFinite(value))
        {
            _log.Error($"Preference '{key}' set to {value.ToString(CultureInfo.InvariantCulture)}; not kept, it reads as the default");
            if (_values.Remove(key)) _dirty = true;
            return;
        }
        _values[key] = value; _dirty = true;
    }
    // a null string would be written as an empty entry that makes the whole file unreadable
    public void SetString(string key, string? value) { _values[key] = value ?? ""; _dirty = true; }
    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { _values.Clear(); _dirty = true; }
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Writes the store to disk atomically; does nothing when nothing changed.</summary>
    public void Save()
    {
        if (_keepOffFile) { _log.ErrorOnce($"Preferences are not saved: {FilePath} could not be read and is left as it is"); return; }
        if (!_dirty && File.Exists(FilePath)) return;
        var o = new JsonObject();
        foreach (var k in _values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var v = _values[k];
            o[k] = new JsonObject
            {
                ["type"] = v switch { int => "int", float => "float", _ => "string" },
                ["value"] = v switch { int i => JsonValue.Create(i), float f => JsonValue.Create(f), _ => JsonValue.Create((string)v) },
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
