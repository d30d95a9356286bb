using System.Numerics;

namespace Engine.Core;

/// <summary>
/// A scene object: name, tag, layer, its own active flag, a transform and ordered components.
/// Created by scene data, templates, <see cref="World.Instantiate(Entity)"/> or <c>new Entity(name)</c>.
/// </summary>
public sealed class Entity : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    string _tag = "Untagged";

    public string Name { get; set; }
    /// <summary>Layer index (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set { if (_layer == value) return; _layer = value; Transform.Watcher?.Changed(Transform); }
    }
    int _layer;
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The scene this entity belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }
    internal Runtime? Runtime => Scene?.Runtime;
    /// <summary>True for a template (loaded from content, never awake, only cloned).</summary>
    public bool IsTemplate => Scene == null;
    /// <summary>Template path this entity was made from, if any.</summary>
    public string? TemplatePath { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public Entity(string name = "Entity")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    /// <summary>Creates an entity at the root of the active scene.</summary>
    public static Entity Create(string name, Transform? parent = null)
    {
        var e = new Entity(name);
        var rt = Runtime.Current;
        rt.Scenes.AddToActive(e, parent);
        return e;
    }

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    bool _destroying;

    internal void DeactivateForDestroy() { _destroying = true; RefreshActiveInHierarchy(); }

    /// <summary>Destroyed, or going off as it or an entity above it is destroyed.</summary>
    internal bool BeingDestroyed
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.Entity._destroying || t.Entity.IsDestroyed || t.Entity.IsPendingDestroy) return true;
            return false;
        }
    }

    internal void RefreshActiveInHierarchy()
    {
        bool should = _activeSelf && !IsDestroyed && !_destroying && Scene != null && (Transform.Parent == null || Transform.Parent.Entity.ActiveInHierarchy);
        if (Scene != null && !Scene.Live) should = false;
        if (should == ActiveInHierarchy) return;
        ActiveInHierarchy = should;
        var rt = Runtime;
        if (should)
        {
            rt?.OnEntityActivated(this);
            RefreshChildren();
        }
        else
        {
            RefreshChildren();
            rt?.OnEntityDeactivated(this);
        }
    }

    // over a copy, as hooks may re-parent or destroy children; the copy is a pooled array, so showing and
    // hiding objects allocates nothing
    void RefreshChildren()
    {
        var children = Transform.ChildList;
        int n = children.Count;
        if (n == 0) return;
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        children.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++) copy[i].Entity.RefreshActiveInHierarchy();
        }
        finally
        {
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(copy);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.Entity.SetSceneRecursive(scene);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component? AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            Log.Error($"Cannot add component of type '{type.FullName}' to {Name}");
            return null;
        }
        Component c;
        try { c = (Component)Activator.CreateInstance(type, true)!; }
        catch (Exception e) { Log.Error($"Cannot create component '{type.FullName}' on {Name}: {e.InnerException?.Message ?? e.Message}"); return null; }
        return AddComponentInstance(c);
    }

    /// <summary>Adds a component by its full type name ("Namespace.Class"); game types are searched first.</summary>
    public Component? AddComponent(string typeName)
    {
        var t = (Runtime ?? Engine.Core.Runtime.Current).Types.Find(typeName);
        if (t == null) { Log.Error($"Unknown component type '{typeName}' on {Name}"); return null; }
        return AddComponent(t);
    }

    internal Component AddComponentInstance(Component c, bool runHooks = true)
    {
        c.Attach(this);
        _components.Add(c);
        ComponentsVersion++;
        Interlocked.Increment(ref AnyComponentsVersion);
        if (runHooks && ActiveInHierarchy) Runtime?.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) { if (_components.Remove(c)) { ComponentsVersion++; Interlocked.Increment(ref AnyComponentsVersion); } }

    /// <summary>Increases when a component is added or removed (the physics layer caches who hears its notices).</summary>
    internal int ComponentsVersion;

    /// <summary>Increases when any entity gains or loses a component: until it does, the physics layer need not ask again who hears a pair's notices.</summary>
    internal static int AnyComponentsVersion;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Finds a component by its full type name ("Namespace.Class", a nested class joined by a point as well) or its plain class name.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && (c.GetType().FullName == typeName || c.GetType().Name == typeName || TypeRegistry.FullName(c.GetType()) == typeName)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in Transform.ChildList)
        {
            var r = ch.Entity.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);
        static void Collect(Entity e, List<T> r, bool inactive)
        {
            if (!inactive && !e.ActiveInHierarchy && e.Scene != null) return;
            foreach (var c in e._components) if (c is T t && !c.IsDestroyed) r.Add(t);
            foreach (var ch in e.Transform.ChildList) Collect(ch.Entity, r, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var r = t.Entity.GetComponent<T>();
            if (r != null) return r;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Calls the method of that name on every component of this entity; no receiver is required.
    /// A method that takes one argument gets <paramref name="arg"/>. Inactive entities get nothing.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (!ActiveInHierarchy) return;
        // by index over the count at the start: a handler may add components without breaking the walk
        int n = _components.Count;
        for (int i = 0; i < n && i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed) MessageDispatch.Call(c, method, arg, arg != null);
        }
    }

    /// <summary>Sends the message to this entity and all its active descendants.</summary>
    public void BroadcastMessage(string method, object? arg = null)
    {
        if (!ActiveInHierarchy) return;
        SendMessage(method, arg);
        foreach (var ch in Transform.ChildList.ToArray()) ch.Entity.BroadcastMessage(method, arg);
    }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => Name;
}
