using System.Reflection;

namespace Engine.Core;

/// <summary>
/// The component and record types one runtime knows, found by full name ("Namespace.Class") or plain class
/// name: its game assemblies first (in the order given), then the engine's. Each runtime has its own, so
/// what one runtime's game brings never shows in another.
/// </summary>
public sealed class TypeRegistry
{
    readonly List<Assembly> Assemblies = new();
    readonly Dictionary<string, Type?> Cache = new();
    // a runtime is used from one thread at a time, but a background load may build scene data beside it
    readonly object Gate = new();

    public TypeRegistry(IEnumerable<Assembly> gameAssemblies)
    {
        foreach (var a in gameAssemblies)
            if (a != null && !Assemblies.Contains(a)) Assemblies.Add(a);
        var engine = typeof(TypeRegistry).Assembly;
        if (!Assemblies.Contains(engine)) Assemblies.Add(engine);
    }

    public Type? Find(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            t = null;
            foreach (var a in Assemblies) { t = a.GetType(name, false); if (t != null) break; }
            if (t == null)
            {
                // plain class name (or the full name with points for nesting): accepted only when it names one type
                // of the first assembly that has any
                if (_byShortName == null)
                {
                    _byShortName = new Dictionary<string, Type?>[Assemblies.Count];
                    for (int i = 0; i < Assemblies.Count; i++) _byShortName[i] = IndexNames(Assemblies[i]);
                }
                foreach (var names in _byShortName)
                    if (names.TryGetValue(name, out t)) break;
            }
            Cache[name] = t;
            return t;
        }
    }

    // per assembly, in order: each type under its class name and under its full name with points; null where
    // a name fits two types
    Dictionary<string, Type?>[]? _byShortName;

    static Dictionary<string, Type?> IndexNames(Assembly a)
    {
        var d = new Dictionary<string, Type?>();
        foreach (var x in SafeTypes(a))
        {
            Add(x.Name);
            var dotted = x.FullName?.Replace('+', '.');
            if (dotted != null && dotted != x.Name) Add(dotted);
            void Add(string key)
            {
                if (!d.TryGetValue(key, out var had)) d[key] = x;
                else if (had != x) d[key] = null;
            }
        }
        return d;
    }

    static Type[] SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(x => x != null).ToArray()!; }
    }

    /// <summary>Full name as stored in snapshots: namespace and class joined by points.</summary>
    public static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');
}
