using System.Reflection;
using Engine.Content;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// The only types the binary path writes and the only ones its reader will make: the built-in numbers, booleans,
/// characters and strings; arrays, lists, dictionaries and key-value pairs of allowed types; the engine types that
/// have a surrogate; enumerations of the assemblies named; and the records added one by one. Bytes name a type
/// only by an entry of this list, so nothing else can come out of them.
/// </summary>
public sealed class TypeAllowlist
{
    readonly Dictionary<Type, string> _names = new();
    readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    readonly HashSet<Assembly> _enumAssemblies = new();
    readonly Dictionary<Type, FieldInfo[]> _fields = new();

    public SurrogateSelector Surrogates { get; }

    /// <summary>Bytes longer than this are refused by the reader and never produced by the writer.</summary>
    public int MaxBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>How deep records and collections may nest.</summary>
    public int MaxDepth { get; set; } = 64;

    public TypeAllowlist(SurrogateSelector surrogates)
    {
        Surrogates = surrogates;
        foreach (var t in surrogates.Types) Name(t);
    }

    /// <summary>
    /// The game's own list: the engine surrogates, the game's and the engine's enumerations and the game's plain
    /// records. The checkpoint snapshot's records join it by name as soon as the game declares them.
    /// </summary>
    public static TypeAllowlist Game => _game ??= MakeGame();
    static TypeAllowlist? _game;

    static readonly string[] SnapshotRecords = { "SaveGame", "SceneObject", "ObjectComponent" };

    static TypeAllowlist MakeGame()
    {
        var selector = new SurrogateSelector();
        SaveLoad.AddSurrogates(ref selector);
        var list = new TypeAllowlist(selector);
        list.AllowEnumsOf(GameAssembly.Get());
        list.AllowEnumsOf(typeof(Entity).Assembly);
        list.Allow(typeof(SavedGame));
        list.Allow(typeof(Chapter));
        list.Allow(typeof(ChapterLink));
        list.Allow(typeof(StringIntDictionary));
        list.Allow(typeof(Tiles.PyxelEditTilemap));
        list.Allow(typeof(Tiles.LayerRefs));
        list.Allow(typeof(Tiles.TileRefs));
        foreach (var t in GameAssembly.Get().GetTypes())
            if (Array.IndexOf(SnapshotRecords, t.Name) >= 0)
            {
                try { list.Allow(t); }
                catch (ArgumentException e) { Log.Error(e.Message); }
            }
        return list;
    }

    /// <summary>Allows an enumeration, or a plain record: a class with a constructor without arguments, or a struct, declared serialisable or marked [Saveable] (the checkpoint's records).</summary>
    public TypeAllowlist Allow(Type type)
    {
        if (_names.ContainsKey(type)) return this;
        if (type.IsEnum && !type.ContainsGenericParameters) { Name(type); return this; }
        string? why =
            !type.IsSerializable && !type.IsDefined(typeof(SaveableAttribute), false) ? "it is not declared serialisable or [Saveable]" :
            type.IsAbstract || type.IsInterface ? "it is abstract" :
            type.ContainsGenericParameters ? "it is an open generic type" :
            typeof(Delegate).IsAssignableFrom(type) ? "it is a callback" :
            typeof(EngineObject).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type) ? "it is an engine object" :
            type.IsPrimitive || type.IsEnum || type.IsArray || type == typeof(string) ? "it is built in" :
            type.IsClass && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null
                ? "it has no constructor without arguments" : null;
        if (why != null) throw new ArgumentException($"{type.FullName} cannot be a binary record: {why}");
        Name(type);
        return this;
    }

    /// <summary>Allows every enumeration declared in the assembly: making one runs no code.</summary>
    public TypeAllowlist AllowEnumsOf(Assembly assembly)
    {
        if (!_enumAssemblies.Add(assembly)) return this;
        foreach (var t in assembly.GetTypes())
            if (t.IsEnum && !t.ContainsGenericParameters) Name(t);
        return this;
    }

    void Name(Type t)
    {
        var n = t.FullName ?? t.Name;
        _names[t] = n;
        _types[n] = t;
    }

    internal bool IsRecord(Type t) => _names.ContainsKey(t) && !t.IsEnum && Surrogates.GetSurrogate(t) == null;

    /// <summary>The name bytes use for an allowed record, surrogate type or enumeration; null for anything else.</summary>
    internal string? NameOf(Type t)
    {
        return _names.GetValueOrDefault(t);
    }

    /// <summary>The allowed type of that name, or null: bytes never reach a type lookup of the runtime.</summary>
    internal Type? TypeNamed(string name) => _types.GetValueOrDefault(name);

    /// <summary>
    /// A record's stored fields: every instance field of the type and its bases, public or not, but those marked
    /// not to be serialised or not to be saved. A base field hidden by a derived one of the same name is stored as
    /// "Base.name".
    /// </summary>
    internal FieldInfo[] FieldsOf(Type t)
    {
        if (_fields.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var c = t; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
            foreach (var fi in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!fi.IsNotSerialized && !fi.GetCustomAttributes(true).Any(a => a.GetType().Name == "DontSaveField"))
                    list.Add(fi);
        return _fields[t] = list.ToArray();
    }

    internal static string StoredName(FieldInfo f, FieldInfo[] all)
    {
        foreach (var o in all)
            if (o != f && o.Name == f.Name && o.DeclaringType!.IsSubclassOf(f.DeclaringType!))
                return f.DeclaringType!.Name + "." + f.Name;
        return f.Name;
    }
}
