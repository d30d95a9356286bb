using System.Numerics;
using Engine.Content;

namespace Engine.Core;

/// <summary>Creating, finding and destroying scene objects in the current runtime.</summary>
public static class World
{
    static Runtime Rt => Runtime.Current;

    public static Entity Instantiate(Entity template) => InstantiateCore(template, null, null, null);

    public static Entity Instantiate(Entity template, Transform parent) => InstantiateCore(template, null, null, parent);

    public static Entity Instantiate(Entity template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => InstantiateCore(template, position, rotation, parent);

    /// <summary>Clones the component's entity and returns the copy of the component (null, logged, when it could not be made).</summary>
    public static T Instantiate<T>(T template) where T : Component
        => (T)Cloner.Map(template, Instantiate(template.Entity))!;

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
        => (T)Cloner.Map(template, Instantiate(template.Entity, position, rotation, parent))!;

    static Entity InstantiateCore(Entity template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var clone = Cloner.Clone(template);
        var rt = Rt;
        if (parent != null && parent.IsDestroyed) parent = null;
        if (parent != null)
        {
            clone.SetSceneRecursive(parent.Entity.Scene);
            clone.Transform.SetParent(parent, false);
        }
        else
        {
            clone.SetSceneRecursive(rt.Scenes.Active);
            rt.Scenes.Active.RootList.Add(clone);
        }
        if (position.HasValue) clone.Transform.Position = position.Value;
        if (rotation.HasValue) clone.Transform.Rotation = rotation.Value;
        clone.RefreshActiveInHierarchy();
        return clone;
    }

    /// <summary>Destroys an entity or a component at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0)
    {
        if (obj == null || obj.IsDestroyed) return;
        var rt = obj switch { Entity e => e.Runtime, Component c => c.Entity?.Runtime, _ => null } ?? Rt;
        if (obj is Entity { IsTemplate: true }) { Log.Warning("Templates cannot be destroyed"); return; }
        rt.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys at once; for scene teardown and tools, not for game code in hooks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Rt.DestroyNow(obj);
    }

    public static void KeepAcrossLoads(Entity e) => Rt.Scenes.KeepAcrossLoads(e);

    /// <summary>First active entity with that name.</summary>
    public static Entity? Find(string name) => FindFirst(static (e, n) => e.Name == n, name);

    /// <summary>First active entity with that tag.</summary>
    public static Entity? FindWithTag(string tag) => FindFirst(static (e, t) => e.Tag == t, tag);

    // walks the loaded scenes without allocating: lookups by name and tag may run every frame
    static Entity? FindFirst(Func<Entity, string, bool> match, string key)
    {
        var sm = Rt.Scenes;
        return Walk(sm.Active.RootList, match, key) ?? Walk(sm.Persistent.RootList, match, key);

        static Entity? Walk(List<Entity> roots, Func<Entity, string, bool> match, string key)
        {
            for (int i = 0; i < roots.Count; i++)
            {
                var r = Down(roots[i], match, key);
                if (r != null) return r;
            }
            return null;
        }

        static Entity? Down(Entity e, Func<Entity, string, bool> match, string key)
        {
            if (!e.ActiveInHierarchy || e.IsDestroyed) return null;
            if (match(e, key)) return e;
            var ch = e.Transform.ChildList;
            for (int i = 0; i < ch.Count; i++)
            {
                var r = Down(ch[i].Entity, match, key);
                if (r != null) return r;
            }
            return null;
        }
    }

    public static Entity[] FindAllWithTag(string tag)
    {
        var list = new List<Entity>();
        foreach (var e in Rt.Scenes.AllLiveEntities()) if (e.ActiveInHierarchy && e.Tag == tag) list.Add(e);
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var e in Rt.Scenes.AllLiveEntities())
        {
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Rt.FindComponents(list, includeInactive);
        return list.ToArray();
    }
}
