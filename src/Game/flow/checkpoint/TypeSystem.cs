using System.Collections;
using System.Reflection;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// Which field types a checkpoint saves. Saveable: numbers, booleans, characters, strings, enumerations,
/// callbacks (delegates, and the scene's event lists), arrays, the standard list, dictionary and key-value
/// pair, and game types marked <see cref="SaveableAttribute"/>. Everything else stays out: references to
/// scene objects, components and assets, engine value types (vectors, rotations, colours, masks, curves),
/// interfaces and unmarked game classes.
/// </summary>
public static class TypeSystem
{
    static readonly HashSet<Type> Plain = new()
    {
        typeof(bool), typeof(char), typeof(string), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort),
        typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal),
    };

    static readonly HashSet<Type> Collections = new()
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(KeyValuePair<,>),
    };

    public static bool IsSaveableType(Type? type)
    {
        if (type == null) return false;
        if (Plain.Contains(type) || type.IsEnum || type.IsArray) return true;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(SceneEventBase).IsAssignableFrom(type)) return true;
        if (type.IsGenericType && Collections.Contains(type.GetGenericTypeDefinition())) return true;
        return type.IsDefined(typeof(SaveableAttribute), false);
    }

    /// <summary>The type implements the non-generic enumerable interface.</summary>
    public static bool IsEnumerableType(Type type) => type.GetInterface(nameof(IEnumerable)) != null;

    /// <summary>The type implements the non-generic collection interface.</summary>
    public static bool IsCollectionType(Type type) => type.GetInterface(nameof(ICollection)) != null;

    /// <summary>The element type of an enumerable type, or the type itself when it has none.</summary>
    public static Type GetElementType(Type type)
    {
        var e = FindIEnumerable(type);
        return e == null ? type : e.GetGenericArguments()[0];
    }

    /// <summary>The generic enumerable interface the type implements, or null (always null for a string).</summary>
    public static Type? FindIEnumerable(Type? type)
    {
        if (type == null || type == typeof(string)) return null;
        if (type.IsArray) return typeof(IEnumerable<>).MakeGenericType(type.GetElementType()!);
        if (type.IsGenericType)
            foreach (var arg in type.GetGenericArguments())
            {
                var candidate = typeof(IEnumerable<>).MakeGenericType(arg);
                if (candidate.IsAssignableFrom(type)) return candidate;
            }
        foreach (var i in type.GetInterfaces())
        {
            var found = FindIEnumerable(i);
            if (found != null) return found;
        }
        return type.BaseType != null && type.BaseType != typeof(object) ? FindIEnumerable(type.BaseType) : null;
    }

    /// <summary>
    /// The rule for one field: its type is saveable, the elements of a collection type are saveable too, and
    /// it does not carry <see cref="DontSaveFieldAttribute"/>.
    /// </summary>
    public static bool IsSaveableField(FieldInfo field)
    {
        var t = field.FieldType;
        if (!IsSaveableType(t)) return false;
        if ((IsEnumerableType(t) || IsCollectionType(t)) && !IsSaveableType(GetElementType(t))) return false;
        return !field.IsDefined(typeof(DontSaveFieldAttribute), true);
    }
}
