/*
 * Runs the calls wired in scene data first, through the base class's InvokePersistent, then the
 * delegates added in code, held in _runtime. The variants differ only in how many arguments Invoke
 * hands to both. RemoveAllListeners clears _runtime alone, so the wired calls still run.
 */
namespace Engine.Core;

// the persistent calls get their arguments boxed into an array: only built when there are any, so an event
// heard only by code allocates nothing

[Serializable]
public class SceneEvent : SceneEventBase
{
    Action? _runtime;
    public void AddListener(Action a) => _runtime += a;
    public void RemoveListener(Action a) => _runtime -= a;
    public void RemoveAllListeners() => _runtime = null;
    /// <summary>
    /// _runtime is read after the persistent calls, so a listener that one of them adds is already
    /// heard in this Invoke.
    /// </summary>
    public void Invoke() { if (Calls.Count > 0) InvokePersistent(Array.Empty<object?>()); _runtime?.Invoke(); }
}

[Serializable]
public class SceneEvent<T1> : SceneEventBase
{
    Action<T1>? _runtime;
    public void AddListener(Action<T1> a) => _runtime += a;
    public void RemoveListener(Action<T1> a) => _runtime -= a;
    public void RemoveAllListeners() => _runtime = null;
    public void Invoke(T1 a) { if (Calls.Count > 0) InvokePersistent(new object?[] { a }); _runtime?.Invoke(a); }
}

[Serializable]
public class SceneEvent<T1, T2> : SceneEventBase
{
    Action<T1, T2>? _runtime;
    public void AddListener(Action<T1, T2> a) => _runtime += a;
    public void RemoveListener(Action<T1, T2> a) => _runtime -= a;
    public void RemoveAllListeners() => _runtime = null;
    /// <summary>
    /// A persistent call without a fixed argument needs a method of exactly two parameters here; a
    /// parameterless one is not matched and an error is logged.
    /// </summary>
    public void Invoke(T1 a, T2 b) { if (Calls.Count > 0) InvokePersistent(new object?[] { a, b }); _runtime?.Invoke(a, b); }
}

[Serializable]
public class SceneEvent<T1, T2, T3> : SceneEventBase
{
    Action<T1, T2, T3>? _runtime;
    public void AddListener(Action<T1, T2, T3> a) => _runtime += a;
    public void RemoveListener(Action<T1, T2, T3> a) => _runtime -= a;
    public void RemoveAllListeners() => _runtime = null;
    /// <summary>
    /// An exception from a code listener reaches the caller and skips the listeners after it.
    /// </summary>
    public void Invoke(T1 a, T2 b, T3 c) { if (Calls.Count > 0) InvokePersistent(new object?[] { a, b, c }); _runtime?.Invoke(a, b, c); }
}

[Serializable]
public class SceneEvent<T1, T2, T3, T4> : SceneEventBase
{
    Action<T1, T2, T3, T4>? _runtime;
    public void AddListener(Action<T1, T2, T3, T4> a) => _runtime += a;
    public void RemoveListener(Action<T1, T2, T3, T4> a) => _runtime -= a;
    public void RemoveAllListeners() => _runtime = null;
    /// <summary>
    /// A persistent call with a fixed argument gets only that, not a to d.
    /// </summary>
    public void Invoke(T1 a, T2 b, T3 c, T4 d) { if (Calls.Count > 0) InvokePersistent(new object?[] { a, b, c, d }); _runtime?.Invoke(a, b, c, d); }
}
