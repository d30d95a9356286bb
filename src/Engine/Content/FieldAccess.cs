using System.Reflection;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Which members of a type are scene data: public instance fields (not readonly, not [NonSerialized]),
/// non-public fields marked <see cref="SceneDataAttribute"/>, and (for setting only) public writable properties.
/// Cloning copies the fields only, so a property's value must live in a scene-data field.
/// </summary>
public static class FieldAccess
{
    static readonly Dictionary<Type, (DataMember[] fields, Dictionary<string, DataMember> byName)> Cache = new();
    static readonly object Gate = new();
    const BindingFlags Inst = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The scene-data fields of a type, base classes first.</summary>
    public static DataMember[] Fields(Type t) => Get(t).fields;

    /// <summary>A settable member by name (exact, then ignoring case).</summary>
    public static DataMember? Find(Type t, string name)
    {
        var d = Get(t).byName;
        if (d.TryGetValue(name, out var m)) return m;
        foreach (var kv in d) if (string.Equals(kv.Key, name, StringComparison.OrdinalIgnoreCase)) return kv.Value;
        return null;
    }

    static (DataMember[] fields, Dictionary<string, DataMember> byName) Get(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var r)) return r;
            var chain = new List<Type>();
            for (var x = t; x != null && x != typeof(object) && x != typeof(EngineObject); x = x.BaseType) chain.Insert(0, x);
            var fields = new List<DataMember>();
            var byName = new Dictionary<string, DataMember>();
            foreach (var x in chain)
            {
                foreach (var f in x.GetFields(Inst))
                {
                    if (f.IsInitOnly || f.IsLiteral || f.IsNotSerialized || f.Name.Contains('<')) continue;
                    if (!f.IsPublic && !f.IsDefined(typeof(SceneDataAttribute), false)) continue;
                    var m = new DataMember(f);
                    fields.Add(m);
                    byName[f.Name] = m;
                }
                foreach (var p in x.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    if (!p.CanWrite || p.SetMethod == null || !p.SetMethod.IsPublic || p.GetIndexParameters().Length > 0) continue;
                    if (x.IsSubclassOf(typeof(Component)) && IsComponentPlumbing(p.Name)) continue;
                    byName.TryAdd(p.Name, new DataMember(p));
                }
            }
            r = (fields.ToArray(), byName);
            Cache[t] = r;
            return r;
        }
    }

    static bool IsComponentPlumbing(string name) => name is "Name" or "Tag";
}
