/*
 * Stores property values in one dictionary per kind, keyed by property name, on top of a shader
 * that supplies defaults. Setters write the dictionary and raise Version, while getters look there
 * first and then fall back to the shader or to a fixed value. Parse builds a material from JSON,
 * loading its textures through the content store, and Copy duplicates one with its values and a
 * link to the shared root. Both fill the state without going through the setters, so the result
 * starts at Version 0.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A shader and its named properties (colours, floats, vectors, textures with offset and scale). Materials
/// loaded from content/Materials/*.mat are shared by every renderer that names them; a renderer's
/// <see cref="Renderer.Material"/> is its own copy, made on first use, so writing it leaves the shared one alone.
/// Reads of a property nobody wrote give the shader's default.
/// </summary>
public sealed class Material : Asset
{
    Shader _shader;
    int _renderQueue = -1;
    /// <summary>
    /// These dictionaries are open to direct writes, but only the Set methods raise Version, so a
    /// direct write goes unnoticed by code that compares it.
    /// </summary>
    public readonly Dictionary<string, Color> Colors = new();
    public readonly Dictionary<string, float> Floats = new();
    public readonly Dictionary<string, Vector4> Vectors = new();
    public readonly Dictionary<string, Texture?> Textures = new();
    public readonly Dictionary<string, Vector2> TextureOffsets = new();
    public readonly Dictionary<string, Vector2> TextureScales = new();
    /// <summary>The shared material this instance was copied from, if any.</summary>
    public Material? Source { get; private set; }
    /// <summary>Increases at every write; backends compare it to know when to upload again.</summary>
    public int Version { get; private set; }

    public Material() : this(Shader.Default) { }
    /// <summary>
    /// A null shader, as from a failed Shader.Find, becomes the default one, and Path starts as the
    /// shader's name until a copy or Parse replaces it.
    /// </summary>
    public Material(Shader? shader) { _shader = shader ?? Shader.Default; Path = _shader.Name; }
    /// <summary>A material of the named shader; an unknown name is logged and draws as the default sprite shader.</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName)) { ShaderName = shaderName; }
    /// <summary>
    /// Source skips to the root: copying a copy of A gives a material whose Source is A, not the
    /// intermediate copy. CopyFrom fills this material's own dictionaries, so later writes on
    /// either side stay apart.
    /// </summary>
    public Material(Material source) : this(source._shader) { CopyFrom(source); Source = source.Source ?? source; Path = source.Path; }

    public Shader Shader
    {
        get => _shader;
        // Assigning null selects the default shader. Property values stay as they are, and
        // ShaderName follows the shader actually in use.
        set { _shader = value ?? Shader.Default; ShaderName = _shader.Name; Version++; }
    }

    /// <summary>The shader name as written (kept when the engine has no shader of that name).</summary>
    public string ShaderName { get; private set; } = Shader.DefaultName;

    public Material Copy()
    {
        // The suffix is added once: "Glow" becomes "Glow (Instance)", and a copy of that keeps the
        // same path.
        var m = new Material(this) { Path = Path.EndsWith(" (Instance)") ? Path : Path + " (Instance)" };
        return m;
    }

    void CopyFrom(Material s)
    {
        ShaderName = s.ShaderName;
        _renderQueue = s._renderQueue;
        foreach (var kv in s.Colors) Colors[kv.Key] = kv.Value;
        foreach (var kv in s.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in s.Vectors) Vectors[kv.Key] = kv.Value;
        foreach (var kv in s.Textures) Textures[kv.Key] = kv.Value;
        foreach (var kv in s.TextureOffsets) TextureOffsets[kv.Key] = kv.Value;
        foreach (var kv in s.TextureScales) TextureScales[kv.Key] = kv.Value;
    }

    /// <summary>Draw order group: lower queues draw first; -1 takes the shader's (3000).</summary>
    public int RenderQueue
    {
        // Every negative value, not just -1, counts as unset and reads the shader's current queue.
        get => _renderQueue >= 0 ? _renderQueue : _shader.RenderQueue;
        set { if (_renderQueue == value) return; _renderQueue = value; Version++; }
    }

    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }
    public Vector2 MainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }
    public Vector2 MainTextureScale { get => GetTextureScale("_MainTex"); set => SetTextureScale("_MainTex", value); }

    public void SetColor(string name, Color c) { Colors[name] = c; Version++; }
    /// <summary>
    /// Looks in the material's own values, then the shader's defaults, and ends at white; the
    /// second lookup reuses c, which the failed first one reset.
    /// </summary>
    public Color GetColor(string name) =>
        Colors.TryGetValue(name, out var c) ? c : _shader.DefaultColors.TryGetValue(name, out c) ? c : Color.White;
    public void SetFloat(string name, float v) { Floats[name] = v; Version++; }
    public float GetFloat(string name) =>
        Floats.TryGetValue(name, out var v) ? v : _shader.DefaultFloats.TryGetValue(name, out v) ? v : 0;
    /// <summary>
    /// Integers share the float dictionary, so values beyond 16,777,216 may lose their last digits,
    /// and GetInt cuts fractions toward zero: 2.7 reads as 2.
    /// </summary>
    public void SetInt(string name, int v) => SetFloat(name, v);
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetVector(string name, Vector4 v) { Vectors[name] = v; Version++; }
    public void SetVector(string name, Vector3 v) => SetVector(name, new Vector4(v, 0));
    public void SetVector(string name, Vector2 v) => SetVector(name, new Vector4(v, 0, 0));
    public Vector4 GetVector(string name) =>
        Vectors.TryGetValue(name, out var v) ? v : _shader.DefaultVectors.TryGetValue(name, out v) ? v : Vector4.Zero;
    /// <summary>
    /// A stored null still counts as written, so HasProperty is true for the name while GetTexture
    /// returns null.
    /// </summary>
    public void SetTexture(string name, Texture? t) { Textures[name] = t; Version++; }
    public Texture? GetTexture(string name) => Textures.TryGetValue(name, out var t) ? t : null;
    public void SetTextureOffset(string name, Vector2 o) { TextureOffsets[name] = o; Version++; }
    public Vector2 GetTextureOffset(string name) => TextureOffsets.TryGetValue(name, out var o) ? o : Vector2.Zero;
    public void SetTextureScale(string name, Vector2 s) { TextureScales[name] = s; Version++; }
    public Vector2 GetTextureScale(string name) => TextureScales.TryGetValue(name, out var s) ? s : Vector2.One;

    /// <summary>
    /// A name that has only an offset or a scale does not count as a property here, unless the
    /// shader knows it.
    /// </summary>
    public bool HasProperty(string name) =>
        Colors.ContainsKey(name) || Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name) || _shader.HasProperty(name);

    /// <summary>
    /// Reads a material file: {"shader": "Sprites/Default", "renderQueue": 3001, "colors": {"_Color": "#FFFFFFFF"},
    /// "floats": {"_Alpha": 1}, "vectors": {"_FirstPosition": [0, 0, 0, 0]}, "textures": {"_MainTex": "Pictures/x"},
    /// "offsets": {"_MainTex": [0, 0]}, "scales": {"_MainTex": [1, 1]}}. Bad entries are logged and skipped.
    /// </summary>
    internal static Material Parse(ContentStore content, string path, string file, string json)
    {
        // Malformed JSON throws out of this method. Everything kept is copied out of the document
        // before it is disposed on return.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var m = new Material();
        void Bad(string what) => Log.Error($"{path}: {what}");
        if (root.TryGetProperty("shader", out var sh))
        {
            var name = sh.GetString() ?? "";
            var s = Shader.Find(name);
            // Writes the fields rather than the Shader property, which would replace ShaderName
            // with the fallback's name when the written one is unknown.
            m._shader = s ?? Shader.Default;
            m.ShaderName = name;
        }
        if (root.TryGetProperty("renderQueue", out var q) && q.TryGetInt32(out var qi)) m._renderQueue = qi;
        if (root.TryGetProperty("colors", out var cols) && cols.ValueKind == JsonValueKind.Object)
            foreach (var p in cols.EnumerateObject())
            {
                // A colour is text or a list of at least three numbers; alpha defaults to 1, so
                // [1, 0.5, 0] is opaque.
                if (p.Value.ValueKind == JsonValueKind.String && Color.TryParse(p.Value.GetString()!, out var c)) m.Colors[p.Name] = c;
                else if (p.Value.ValueKind == JsonValueKind.Array && Numbers(p.Value) is { Length: >= 3 } a) m.Colors[p.Name] = new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1);
                else Bad($"colour '{p.Name}' is not a colour");
            }
        if (root.TryGetProperty("floats", out var fl) && fl.ValueKind == JsonValueKind.Object)
            foreach (var p in fl.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number) m.Floats[p.Name] = p.Value.GetSingle();
                else Bad($"float '{p.Name}' is not a number");
            }
        if (root.TryGetProperty("vectors", out var vs) && vs.ValueKind == JsonValueKind.Object)
            foreach (var p in vs.EnumerateObject())
            {
                var a = Numbers(p.Value);
                if (a == null) { Bad($"vector '{p.Name}' is not a list of numbers"); continue; }
                // Missing components become 0 and extras are ignored: [1, 2] gives (1, 2, 0, 0),
                // and an empty list gives all zeros.
                m.Vectors[p.Name] = new Vector4(At(a, 0), At(a, 1), At(a, 2), At(a, 3));
            }
        if (root.TryGetProperty("textures", out var ts) && ts.ValueKind == JsonValueKind.Object)
            foreach (var p in ts.EnumerateObject())
            {
                var tp = p.Value.GetString();
                // An empty or null path stores an explicit null texture instead of asking the
                // content store.
                m.Textures[p.Name] = string.IsNullOrEmpty(tp) ? null : content.Load<Texture>(tp);
            }
        foreach (var (key, dict) in new[] { ("offsets", m.TextureOffsets), ("scales", m.TextureScales) })
            if (root.TryGetProperty(key, out var os) && os.ValueKind == JsonValueKind.Object)
                foreach (var p in os.EnumerateObject())
                {
                    var a = Numbers(p.Value);
                    if (a == null) { Bad($"{key} '{p.Name}' is not a list of numbers"); continue; }
                    dict[p.Name] = new Vector2(At(a, 0), At(a, 1));
                }
        m.Path = path;
        m.File = file;
        return m;

        static float At(float[] a, int i) => i < a.Length ? a[i] : 0;
        static float[]? Numbers(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Array) return null;
            var l = new List<float>();
            // One non-number rejects the whole list, so the caller logs the entry instead of using
            // part of it.
            foreach (var x in e.EnumerateArray()) { if (x.ValueKind != JsonValueKind.Number) return null; l.Add(x.GetSingle()); }
            return l.ToArray();
        }
    }
}
