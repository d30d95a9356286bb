/*
 * Works out by reflection which frame hooks a component type overrides and keeps the mask per
 * type; one lock spans lookup and fill, so concurrent callers share a single result.
 */
namespace Engine.Core;

internal static class HookMaskCache
{
    static readonly Dictionary<Type, HookMask> Cache = new();
    static readonly object Gate = new();

    public static HookMask Get(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, "FixedUpdate")) m |= HookMask.FixedUpdate;
            if (Overrides(t, "Update")) m |= HookMask.Update;
            if (Overrides(t, "LateUpdate")) m |= HookMask.LateUpdate;
            if (Overrides(t, "OnBecameVisible") || Overrides(t, "OnBecameInvisible")) m |= HookMask.Visible;
            Cache[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var mi = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        // The base definition must belong to Component, so an unrelated or hiding method of that
        // name is ignored, while an override inherited from an intermediate class counts.
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }
}
