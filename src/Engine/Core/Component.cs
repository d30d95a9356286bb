using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Base of everything on an entity. Engine components (transform, colliders, renderers, animators,
/// audio sources) derive from it directly; the game's own components derive from <see cref="Script"/>.
///
/// Hook order for one component (each hook is optional, and only components that override a frame
/// hook are visited every frame):
/// - Awake: once, when the component first becomes part of an active entity (for a loaded scene: all
///   Awake/OnEnable calls of the scene happen before any Start).
/// - OnEnable: right after Awake, and at every later enable of the component or its entity; runs
///   synchronously inside Instantiate, AddComponent and SetActive.
/// - Start: once, before the component's first FixedUpdate/Update; deferred while inactive or disabled.
/// - FixedUpdate, Update, LateUpdate: see <see cref="Runtime.Tick"/> for the frame order.
/// - OnDisable: when the component or its entity is disabled, and before OnDestroy.
/// - OnDestroy: when the component or its entity is destroyed (end of frame), or the scene unloads.
/// </summary>
public abstract class Component : EngineObject
{
    Entity? _entity;
    bool _enabled = true;

    internal bool Awoken, Started, EnabledCalled, StartQueued;
    internal HookMask Hooks;

    public Entity Entity => _entity!;
    public Transform Transform => _entity!.Transform;
    public string Name { get => _entity!.Name; set => _entity!.Name = value; }
    public string Tag { get => _entity!.Tag; set => _entity!.Tag = value; }
    public bool CompareTag(string tag) => _entity!.Tag == tag;

    /// <summary>Enabled flag of the component itself; the transform cannot be disabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _entity?.Runtime?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the entity is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _entity != null && _entity.ActiveInHierarchy && !IsDestroyed;

    internal void Attach(Entity e) { _entity = e; Hooks = HookMaskCache.Get(GetType()); }

    // Lifecycle hooks: empty virtuals; override only what is needed.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Engine-internal: called after the component's entity moved to another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    // Shortcuts that read like the game's own code.
    public T? GetComponent<T>() where T : class => _entity!.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => _entity!.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => _entity!.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _entity!.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _entity!.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _entity!.GetComponentInParent<T>();
    public Component? GetComponent(Type type) => _entity!.GetComponent(type);
    public void SendMessage(string method, object? arg = null) => _entity!.SendMessage(method, arg);
    public void BroadcastMessage(string method, object? arg = null) => _entity!.BroadcastMessage(method, arg);

    public static void Destroy(EngineObject? obj, float delay = 0) => World.Destroy(obj, delay);
    public static Entity Instantiate(Entity template) => World.Instantiate(template);
    public static Entity Instantiate(Entity template, Vector3 position, Quaternion rotation, Transform? parent = null) => World.Instantiate(template, position, rotation, parent);
    public static Entity Instantiate(Entity template, Transform parent) => World.Instantiate(template, parent);
    public static T Instantiate<T>(T template) where T : Component => World.Instantiate(template);
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component => World.Instantiate(template, position, rotation, parent);

    public override string ToString() => $"{(_entity?.Name ?? "?")} ({GetType().Name})";
}
