using System.Collections;
using System.Reflection;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Deep copy of an entity tree for templates and Instantiate: entities, transforms and components are
/// new; scene-data fields are copied (lists, arrays, dictionaries and serialisable records copied deeply);
/// references to objects inside the copied tree point to their copies, others stay as they are.
/// Fields that are not scene data keep the values the component's constructor gives.
/// </summary>
public static class Cloner
{
    public static Entity Clone(Entity source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(source, map);
        var pairs = map.ToList(); // copying fields adds records to the map
        foreach (var kv in pairs)
            if (kv.Key is Component sc && kv.Value is Component dc && sc is not Transform)
                CopyFields(sc, dc, map);
        foreach (var kv in pairs)
            if (kv.Value is ISceneDataCallbacks cb)
            {
                try { cb.OnAfterLoad(); } catch (Exception e) { Log.Exception((kv.Value as Component)?.Entity, e); }
            }
        return root;
    }

    /// <summary>The component of a clone (made from the component's own entity) that corresponds to the source component.</summary>
    /// <remarks>Matched by type and rank among components of that type: a component that could not be copied
    /// (its constructor threw) shifts no other; null when the source itself could not be copied.</remarks>
    public static Component? Map(Component source, Entity cloneRoot)
    {
        var t = source.GetType();
        int rank = 0;
        foreach (var c in source.Entity.Components) { if (c == source) break; if (!c.IsDestroyed && c.GetType() == t) rank++; }
        foreach (var c in cloneRoot.Components)
            if (c.GetType() == t && rank-- == 0) return c;
        return null;
    }

    static Entity CloneTree(Entity s, Dictionary<object, object> map)
    {
        var d = new Entity(s.Name) { Tag = s.Tag, Layer = s.Layer, TemplatePath = s.TemplatePath };
        if (!s.ActiveSelf) d.SetActive(false);
        d.Transform.CopyLocalFrom(s.Transform);
        map[s] = d; map[s.Transform] = d.Transform;
        foreach (var c in s.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            Component nc;
            try { nc = (Component)Activator.CreateInstance(c.GetType(), true)!; }
            catch (Exception e) { Log.Error($"Cannot copy {c.GetType().Name} of {s.Name}: {e.Message}"); continue; }
            if (!c.Enabled) nc.Enabled = false;
            d.AddComponentInstance(nc, runHooks: false);
            map[c] = nc;
        }
        foreach (var ch in s.Transform.Children)
        {
            if (ch.Entity.IsDestroyed) continue;
            var cc = CloneTree(ch.Entity, map);
            cc.Transform.SetParent(d.Transform, false);
        }
        return d;
    }

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldAccess.Fields(src.GetType()))
        {
            try { f.Set(dst, CopyValue(f.Get(src), map)); }
            catch (Exception e) { Log.Error($"Cannot copy field {f.Name} of {src.GetType().Name}: {e.Message}"); }
        }
    }

    static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        if (v == null) return null;
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string || v is decimal) return v;
        if (v is EngineObject eo) return map.TryGetValue(eo, out var m) ? m : eo;
        if (v is Asset || v is Delegate || v is Type) return v;
        if (t.IsValueType) return v;
        if (map.TryGetValue(v, out var seen)) return seen;
        if (v is Array arr)
        {
            var na = Array.CreateInstance(t.GetElementType()!, arr.Length);
            map[v] = na;
            for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), map), i);
            return na;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var nl = (IList)Activator.CreateInstance(t)!;
            map[v] = nl;
            foreach (var x in (IList)v) nl.Add(CopyValue(x, map));
            return nl;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var nd = (IDictionary)Activator.CreateInstance(t)!;
            map[v] = nd;
            foreach (DictionaryEntry x in (IDictionary)v) nd[CopyValue(x.Key, map)!] = CopyValue(x.Value, map);
            return nd;
        }
        if (t.IsSerializable && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            var n = Activator.CreateInstance(t, true)!;
            map[v] = n;
            CopyFields(v, n, map);
            return n;
        }
        return v; // other objects (curves, materials shared on purpose) are shared
    }
}
