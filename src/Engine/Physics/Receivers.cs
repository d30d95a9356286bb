using System.Collections;
using System.Reflection;
using Engine.Core;

namespace Engine.Physics;

/// <summary>The notice methods a component type has, found once per type.</summary>
internal static class Receivers
{
    static readonly string[] Names =
    {
        "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D",
        "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D",
    };

    sealed class Table
    {
        public readonly MethodInfo?[] Methods = new MethodInfo?[Names.Length];
    }

    // read without a lock every physics step; a new type copies the map (that happens a few times a run)
    static volatile Dictionary<Type, Table> _cache = new();
    static volatile HashSet<MethodInfo> _takesNothing = new();
    static readonly object Gate = new();
    // one argument array per thread, reused: stay notices come every physics step and must not allocate
    [ThreadStatic] static object?[]? _one;

    static int Slot(NoticePhase phase, bool trigger) => (trigger ? 3 : 0) + (int)phase;

    public static MethodInfo? Get(Type t, NoticePhase phase, bool trigger) => TableOf(t).Methods[Slot(phase, trigger)];

    /// <summary>Whether any component that would hear about this collider has the notice method.</summary>
    public static bool Wants(Collider2D c, NoticePhase phase, bool trigger)
    {
        if (c.IsDestroyed) return false;
        if (Has(c.Entity, phase, trigger)) return true;
        var be = c.Body?.Entity;
        return be != null && be != c.Entity && Has(be, phase, trigger);
    }

    static bool Has(Entity e, NoticePhase phase, bool trigger) => e.ActiveInHierarchy && AnyOn(e.Components, phase, trigger);

    /// <summary>Whether one of these (living) components has the notice method.</summary>
    public static bool AnyOn(IReadOnlyList<Component> comps, NoticePhase phase, bool trigger)
    {
        int slot = Slot(phase, trigger);
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].IsDestroyed && TableOf(comps[i].GetType()).Methods[slot] != null) return true;
        return false;
    }

    static Table TableOf(Type t) => _cache.TryGetValue(t, out var table) ? table : Make(t);

    static Table Make(Type t)
    {
        lock (Gate)
        {
            if (_cache.TryGetValue(t, out var table)) return table;
            table = new Table();
            for (int i = 0; i < Names.Length; i++)
            {
                var mi = MethodCache.Find(t, Names[i], true);
                if (mi == null) continue;
                var ps = mi.GetParameters();
                var argType = i < 3 ? typeof(Collision2D) : typeof(Collider2D);
                if (ps.Length > 1 || (ps.Length == 1 && !ps[0].ParameterType.IsAssignableFrom(argType)))
                {
                    Log.Error($"{t.Name}.{Names[i]} should take one {argType.Name} (or nothing); it is not called");
                    continue;
                }
                table.Methods[i] = mi;
                if (ps.Length == 0) _takesNothing = new HashSet<MethodInfo>(_takesNothing) { mi };
            }
            _cache = new Dictionary<Type, Table>(_cache) { [t] = table };
            return table;
        }
    }

    public static void Invoke(Component c, MethodInfo mi, object arg)
    {
        try
        {
            bool none = _takesNothing.Contains(mi);
            object?[]? args = null;
            if (!none) { args = _one ?? new object?[1]; _one = null; args[0] = arg; }
            object? result;
            try { result = mi.Invoke(c, args); }
            finally { if (args != null) { args[0] = null; _one = args; } }
            // a notice handler written as a routine runs as one
            if (result is IEnumerator it && c is Script s && s.Entity.ActiveInHierarchy) s.StartRoutine(it);
        }
        catch (TargetInvocationException e) { Log.Exception(c.Entity, e.InnerException ?? e); }
    }
}
