/*
 * Turns a content path and a requested type into a loaded object. Load settles the path and type,
 * looks in the cache, finds the file through Resolve and has LoadFile build the object; the result
 * is cached, even when it is null. LoadFile calls Load again for things made from other content,
 * such as a sprite from its texture or a component from its template, so those parts are cached
 * and shared too. Sizes and lengths come from file headers alone, which leaves pixels and samples
 * unread here.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Video;

namespace Engine.Content;

/// <summary>
/// Loads and caches content from the content folder. Paths are relative to it and have no extension
/// ("Pictures/UI/star_full", "Sounds/Jump_1"); <see cref="Resources"/> paths are relative to content/Resources.
/// Scene names map to content/Scenes: "Assets/Scenes/Chapter1/Level_1" → Scenes/Chapter1/Level_1.json, "Loader" → Scenes/Loader.json.
/// </summary>
public sealed class ContentStore
{
    readonly Runtime _rt;
    /// <summary>
    /// The type is part of the key because one path can be held as both a Texture and a Sprite. A
    /// null value records a failed load, so it is not tried again.
    /// </summary>
    readonly Dictionary<(string, Type), object?> _cache = new();
    /// <summary>
    /// Needed besides the cache: ReleaseUnused drops text entries, null ones included, and a
    /// missing text would otherwise be logged again after it.
    /// </summary>
    readonly HashSet<string> _missingLogged = new();
    // loads under way: a template that includes itself (directly or through others) would recurse without end
    readonly HashSet<(string, Type)> _loading = new();
    public string Root { get; }

    internal ContentStore(Runtime rt, string root) { _rt = rt; Root = root; }

    /// <summary>Finds the content folder: beside the executable or in a parent of it or of the working folder.</summary>
    public static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("GAME_CONTENT");
        // The variable wins only when it names an existing folder; otherwise the search below
        // runs.
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = System.IO.Path.Combine(d.FullName, "content");
                // A folder named content counts only if it holds Settings, so an unrelated one
                // higher or lower in the tree is passed over.
                if (Directory.Exists(System.IO.Path.Combine(c, "Settings"))) return c;
            }
        }
        // Last resort, returned without checking that it exists.
        return System.IO.Path.Combine(Directory.GetCurrentDirectory(), "content");
    }

    public string FullPath(string relative) => System.IO.Path.Combine(Root, relative.Replace('\\', '/'));

    public string? ReadText(string relativeFile)
    {
        var p = FullPath(relativeFile);
        return File.Exists(p) ? File.ReadAllText(p) : null;
    }

    public string? SceneFilePath(string sceneName)
    {
        var n = sceneName.StartsWith("Assets/Scenes/") ? sceneName["Assets/Scenes/".Length..] : sceneName;
        var p = FullPath("Scenes/" + n + ".json");
        return File.Exists(p) ? p : null;
    }

    static readonly string[] PictureExt = { ".png" };
    static readonly string[] SoundExt = { ".wav", ".ogg" };
    static readonly string[] TextExt = { ".json", ".txt", ".bytes", ".csv" };
    static readonly string[] FontExt = { ".ttf", ".otf" };
    static readonly string[] TemplateExt = { ".json" };
    static readonly string[] MaterialExt = { ".mat" };
    static readonly string[] VideoExt = { ".video" };

    /// <summary>
    /// Order within each list decides which file wins: a .wav hides an .ogg of the same name. Types
    /// not named here, such as data assets and components, fall to the text extensions, where .json
    /// comes first.
    /// </summary>
    static string[] ExtensionsFor(Type t) =>
        t == typeof(Texture) || t == typeof(Sprite) ? PictureExt :
        t == typeof(AudioClip) ? SoundExt :
        t == typeof(FontAsset) ? FontExt :
        t == typeof(Entity) ? TemplateExt :
        t == typeof(Material) ? MaterialExt :
        t == typeof(VideoClip) ? VideoExt : TextExt;

    string? Resolve(string path, Type t)
    {
        var full = FullPath(path);
        // A dot in a name does not prove an extension: "Rock.v2" is tried as it stands, then as
        // "Rock.v2.png" for a picture.
        if (System.IO.Path.HasExtension(path) && File.Exists(full)) return full;
        foreach (var ext in ExtensionsFor(t)) if (File.Exists(full + ext)) return full + ext;
        return null;
    }

    public bool Exists<T>(string path) where T : class => Resolve(path, typeof(T)) != null;

    /// <summary>Loads an asset (or a template <see cref="Entity"/>); a missing path returns null and is logged once.</summary>
    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // Done before the cache lookup so that both slash styles share one entry.
        path = path.Replace('\\', '/');
        // The key needs the concrete type, so an untyped load finds the same object as a typed
        // one.
        if (type == typeof(object) || type == typeof(Asset)) type = GuessType(path);
        if (_cache.TryGetValue((path, type), out var cached)) return cached;
        var file = Resolve(path, type);
        object? result = null;
        if (file == null)
        {
            if (_missingLogged.Add(path + "|" + type.Name)) Log.Error($"Content not found: '{path}' ({type.Name})");
        }
        else if (!_loading.Add((path, type)))
        {
            // Returns without touching the cache, since the outer load of the same key is still
            // running and will store the real result.
            Log.Error($"'{path}' refers to itself while it loads; the inner reference is left empty");
            return null;
        }
        else
        {
            // An exception ends as a logged error and a cached null. The key must leave _loading
            // even then, or a later load of it would be taken for a self-reference.
            try { result = LoadFile(path, file, type); }
            catch (Exception e) { Log.Error($"Cannot load '{path}': {e.Message}"); }
            finally { _loading.Remove((path, type)); }
        }
        _cache[(path, type)] = result;
        return result;
    }

    /// <summary>
    /// Probes pictures first, then sounds, then texts. A JSON file containing the quoted word
    /// "entities" is taken as a template; anything else, including a path with no file, becomes a
    /// TextAsset.
    /// </summary>
    Type GuessType(string path)
    {
        if (Resolve(path, typeof(Texture)) != null) return typeof(Sprite);
        if (Resolve(path, typeof(AudioClip)) != null) return typeof(AudioClip);
        var f = Resolve(path, typeof(TextAsset));
        if (f != null && f.EndsWith(".json") && File.ReadAllText(f).Contains("\"entities\"")) return typeof(Entity);
        return typeof(TextAsset);
    }

    object? LoadFile(string path, string file, Type type)
    {
        if (type == typeof(TextAsset)) return new TextAsset { Path = path, File = file, Text = File.ReadAllText(file) };
        if (type == typeof(Texture)) return LoadTexture(path, file);
        if (type == typeof(Sprite))
        {
            // The texture has its own cache key, so loading it inside the sprite's load does not
            // trip the self-reference check, and both requests share one Texture.
            var tex = Load<Texture>(path);
            if (tex == null) return null;
            // Covers the whole picture with a centred pivot; at the default 64 pixels per unit, a
            // 128 by 64 picture measures 2 by 1 world units.
            return new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new System.Numerics.Vector2(0.5f, 0.5f));
        }
        if (type == typeof(AudioClip)) return LoadClip(path, file);
        if (type == typeof(FontAsset)) return new FontAsset { Path = path, File = file };
        if (type == typeof(Material)) return Material.Parse(this, path, file, File.ReadAllText(file));
        if (type == typeof(VideoClip)) return VideoClip.Parse(this, path, file, File.ReadAllText(file));
        if (type == typeof(Entity))
        {
            var sf = SceneFile.ReadFile(file, path);
            return sf == null ? null : SceneBuilder.BuildTemplate(_rt, sf, path);
        }
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            // Accepts a non-public parameterless constructor. Path and File are set before Read so
            // that it can use them.
            var a = (DataAsset)Activator.CreateInstance(type, true)!;
            a.Path = path; a.File = file;
            a.Read(File.ReadAllText(file));
            return a;
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            // The component is looked up on the cached template, not on a fresh clone, so changes
            // to it reach later users of that template.
            var e = Load<Entity>(path);
            return e?.GetComponent(type);
        }
        Log.Error($"Cannot load '{path}' as {type.Name}");
        return null;
    }

    static Texture LoadTexture(string path, string file)
    {
        var t = new Texture { Path = path, File = file };
        using var fs = File.OpenRead(file);
        Span<byte> head = stackalloc byte[24];
        // A PNG keeps its width and height as big-endian numbers at bytes 16 and 20, hence the 24
        // bytes. With any other header both sizes stay 0.
        if (fs.Read(head) == 24 && head[1] == 'P' && head[2] == 'N' && head[3] == 'G')
        {
            t.Width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            t.Height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        }
        return t;
    }

    /// <summary>
    /// Whatever cannot be read still yields a clip, with the unknown values left at 0, rather than
    /// null.
    /// </summary>
    static AudioClip LoadClip(string path, string file)
    {
        var c = new AudioClip { Path = path, File = file };
        if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            if (OggInfo.TryRead(file, out var rate, out var ch, out var secs)) { c.Frequency = rate; c.Channels = ch; c.Length = (float)secs; }
            else Log.Error($"Cannot read the Ogg headers of '{path}'");
            return c;
        }
        if (!file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return c;
        using var fs = File.OpenRead(file);
        using var br = new BinaryReader(fs);
        // 44 bytes is the smallest plain wave file header: 12 for RIFF, 24 for the format chunk
        // and 8 for the data chunk's head.
        if (fs.Length < 44 || new string(br.ReadChars(4)) != "RIFF") return c;
        br.ReadInt32();
        if (new string(br.ReadChars(4)) != "WAVE") return c;
        int byteRate = 0;
        // Each chunk begins with a 4-byte name and a 4-byte size, so fewer than 8 bytes left means
        // no further chunk.
        while (fs.Position + 8 <= fs.Length)
        {
            var id = new string(br.ReadChars(4)); int size = br.ReadInt32();
            // a damaged chunk size would step back (and read the same chunk for ever) or past the end
            long next = fs.Position + size + (size & 1);
            if (size < 0 || id == "fmt " && size < 16) { Log.Error($"Sound '{path}': damaged wave chunk '{id}'"); break; }
            if (id == "fmt ")
            {
                // Skips the format tag and keeps the byte rate for the data chunk, which must come
                // later to get a length: 352800 data bytes at 176400 per second give 2 seconds.
                br.ReadInt16(); c.Channels = br.ReadInt16(); c.Frequency = br.ReadInt32(); byteRate = br.ReadInt32();
            }
            else if (id == "data") { if (byteRate > 0) c.Length = size / (float)byteRate; break; }
            // Jumps from the chunk's start, so unread format bytes and unknown chunks are skipped;
            // odd sizes carry one padding byte, so 5 bytes take up 6.
            fs.Position = next;
        }
        return c;
    }

    /// <summary>Forgets cached assets so that later loads read them again; live references stay valid.</summary>
    internal void ReleaseUnused()
    {
        // pictures and sounds keep their backend resources; only texts are read again
        // removing while walking the keys is allowed; a query and a list of them cost a level's first load a few ms of compiling
        foreach (var k in _cache.Keys) if (k.Item2 == typeof(TextAsset)) _cache.Remove(k);
    }
}
