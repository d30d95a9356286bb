/*
 * Resolves a message name to a method of a component type and remembers the answer under a lock,
 * misses included, so each lookup reflects once.
 */
using System.Reflection;

namespace Engine.Core;

internal static class MethodCache
{
    static readonly Dictionary<(Type, string, bool), MethodInfo?> Cache = new();
    static readonly object Gate = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Finds an instance method by name taking no argument, or one argument when <paramref name="withArg"/>.</summary>
    public static MethodInfo? Find(Type type, string name, bool withArg)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, name, withArg), out var mi)) return mi;
            mi = null;
            // Walks from the derived class to its bases one level at a time, which also reaches
            // private base methods.
            for (var t = type; t != null && mi == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    int n = m.GetParameters().Length;
                    if (withArg ? n == 1 : n == 0) { mi = m; break; }
                    // Keeps a zero- or one-parameter method as fallback; an exact match in the
                    // same class replaces it, but base classes are then not searched.
                    if (mi == null && n <= 1) mi = m;
                }
            }
            Cache[(type, name, withArg)] = mi;
            return mi;
        }
    }
}
