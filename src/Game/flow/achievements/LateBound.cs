using System.Linq.Expressions;
using System.Reflection;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// Reaches game classes by their name: the achievements and the distance activation watch objects
/// (bosses, bean spots, souls) whose classes may come with other parts of the game. Lookups are cached;
/// nothing here runs per frame except the compiled getters.
/// </summary>
public static class LateBound
{
    static readonly Dictionary<string, Type?> _types = new(StringComparer.Ordinal);
    static readonly Dictionary<(Type, string), Func<object, bool>?> _bools = new();

    /// <summary>The class of that short name in the game's own assembly, else in the runtime's other game assemblies; null when none.</summary>
    public static Type? FindType(string name)
    {
        if (_types.TryGetValue(name, out var known)) return known;
        Type? found = Search(typeof(LateBound).Assembly, name);
        if (found == null && Runtime.HasCurrent)
            foreach (var a in Runtime.Current.Options.GameAssemblies)
                if ((found = Search(a, name)) != null) break;
        // a miss is not cached: a test assembly may bring the class later in the same process
        if (found != null) _types[name] = found;
        return found;
    }

    static Type? Search(Assembly a, string name)
    {
        Type?[] types;
        try { types = a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types) if (t != null && t.Name == name && !t.IsAbstract) return t;
        return null;
    }

    /// <summary>
    /// Adds <paramref name="handler"/> (a method without arguments) to the delegate field <paramref name="field"/>
    /// of <paramref name="owner"/> (null: the static field of <paramref name="type"/>), first taking it out, so it
    /// is never there twice. False when the type has no such delegate field.
    /// </summary>
    public static bool Subscribe(Type type, object? owner, string field, Action handler)
    {
        var flags = BindingFlags.Public | BindingFlags.NonPublic | (owner == null ? BindingFlags.Static : BindingFlags.Instance);
        var f = type.GetField(field, flags);
        if (f == null || !typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        Delegate d;
        try { d = Delegate.CreateDelegate(f.FieldType, handler.Target, handler.Method); }
        catch (ArgumentException) { return false; }
        var current = (Delegate?)f.GetValue(owner);
        f.SetValue(owner, Delegate.Combine(Delegate.Remove(current, d), d));
        return true;
    }

    /// <summary>A getter for a bool field or property of that name on instances of <paramref name="type"/>; null when it has none.</summary>
    public static Func<object, bool>? BoolGetter(Type type, string member)
    {
        if (_bools.TryGetValue((type, member), out var g)) return g;
        MemberInfo? m = (MemberInfo?)type.GetField(member, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
                        ?? type.GetProperty(member, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        Type? mt = m switch { FieldInfo fi => fi.FieldType, PropertyInfo pi => pi.PropertyType, _ => null };
        Func<object, bool>? getter = null;
        if (m != null && mt == typeof(bool))
        {
            var o = Expression.Parameter(typeof(object));
            var body = Expression.MakeMemberAccess(Expression.Convert(o, type), m);
            getter = Expression.Lambda<Func<object, bool>>(body, o).Compile();
        }
        return _bools[(type, member)] = getter;
    }
}
