using System.Reflection;

namespace Engine.Core;

/// <summary>Finds component and record types by full name ("Namespace.Class") or plain class name; game assemblies first.</summary>
public static class TypeRegistry
{
    static readonly List<Assembly> Assemblies = new();
    static readonly Dictionary<string, Type?> Cache = new();
    static readonly object Gate = new();

    public static void Register(IEnumerable<Assembly> gameAssemblies)
    {
        lock (Gate)
        {
            foreach (var a in gameAssemblies)
                if (!Assemblies.Contains(a)) { Assemblies.Insert(0, a); Cache.Clear(); }
            var engine = typeof(TypeRegistry).Assembly;
            if (!Assemblies.Contains(engine)) Assemblies.Add(engine);
        }
    }

    public static Type? Find(string name)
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
