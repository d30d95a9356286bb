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
        /// <summary>One bit per notice the type has.</summary>
        public int Bits;
    }

    /// <summary>A cache of which notices an entity's components have, refreshed when its components change.</summary>
    public struct EntityBits
    {
        int _version;
        int _bits;
        Entity? _entity;

        public int Of(Entity e)
        {
            if (e == _entity && e.ComponentsVersion == _version) return _bits;
            _entity = e; _version = e.ComponentsVersion;
            int bits = 0;
            var comps = e.Components;
            for (int i = 0; i < comps.Count; i++) bits |= TableOf(comps[i].GetType()).Bits;
            return _bits = bits;
        }
    }

    public static int Bit(NoticePhase phase, bool trigger) => 1 << Slot(phase, trigger);

    // read without a lock every physics step; a new type copies the map (that happens a few times a run)
    static volatile Dictionary<Type, Table> _cache = new();
    static volatile HashSet<MethodInfo> _takesNothing = new();
    static readonly object Gate = new();
    // one argument array per thread, reused: stay notices come every physics step and must not allocate
    [ThreadStatic] static object?[]? _one;

    static int Slot(NoticePhase phase, bool trigger) => (trigger ? 3 : 0) + (int)phase;

    public static MethodInfo? Get(Type t, NoticePhase phase, bool trigger) => TableOf(t).Methods[Slot(phase, trigger)];

    /// <summary>Whether any component that would hear about this collider may have the notice method.</summary>
    public static bool Wants(Collider2D c, NoticePhase phase, bool trigger)
    {
        if (c.IsDestroyed) return false;
        int bit = Bit(phase, trigger);
        var e = c.Entity;
        if (e.ActiveInHierarchy && (c.NoticeBits.Of(e) & bit) != 0) return true;
        var rb = c.Body;
        if (rb == null) return false;
        var be = rb.Entity;
        return be != e && be.ActiveInHierarchy && (rb.NoticeBits.Of(be) & bit) != 0;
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
                table.Bits |= 1 << i;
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
