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
                // plain class name: accepted only when it names one type
                Type? found = null; bool ambiguous = false;
                foreach (var a in Assemblies)
                {
                    foreach (var x in SafeTypes(a))
                    {
                        if (x.Name != name && x.FullName?.Replace('+', '.') != name) continue;
                        if (found != null && found != x) { ambiguous = found.Assembly == x.Assembly; if (found.Assembly != x.Assembly) continue; }
                        found ??= x;
                    }
                    if (found != null) break;
                }
                if (found != null && !ambiguous) t = found;
            }
            Cache[name] = t;
            return t;
        }
    }

    static Type[] SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(x => x != null).ToArray()!; }
    }

    /// <summary>Full name as stored in snapshots: namespace and class joined by points.</summary>
    public static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');
}
