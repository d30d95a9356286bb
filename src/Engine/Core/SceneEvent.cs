namespace Engine.Core;

/// <summary>One call wired in scene data: a method by name on a target entity's component, with an optional fixed argument.</summary>
[Serializable]
public sealed class SceneEventCall
{
    public Entity? Target;
    /// <summary>Component type name on the target; empty: the first component that has the method.</summary>
    public string Component = "";
    public string Method = "";
    /// <summary>A fixed argument from scene data; when absent, the event's own arguments are passed.</summary>
    public object? Argument;
    public bool HasArgument;
}

/// <summary>
/// An event whose listeners are set in scene data (persistent calls) or added at run time.
/// Scene data: [{"target": {"ref": "id"}, "component": "Type", "method": "Name", "arg": value}, …].
/// </summary>
[Serializable]
public class SceneEventBase
{
    public List<SceneEventCall> Calls = new();

    /// <summary>Number of listeners set in scene data.</summary>
    public int PersistentCount => Calls.Count;

    protected void InvokePersistent(object?[] args)
    {
        foreach (var call in Calls.ToArray())
        {
            if (!call.Target.IsAlive() || string.IsNullOrEmpty(call.Method)) continue;
            object? arg = call.HasArgument ? call.Argument : args.Length > 0 ? args[0] : null;
            bool hasArg = call.HasArgument || args.Length > 0;
            bool found = false;
            foreach (var c in call.Target.Components)
            {
                if (c.IsDestroyed) continue;
                if (call.Component.Length > 0 && c.GetType().Name != call.Component && TypeRegistry.FullName(c.GetType()) != call.Component) continue;
                // an event of several arguments passes them all to a method that takes as many
                bool many = args.Length > 1 && !call.HasArgument;
                if (many && FindMany(c, call.Method, args.Length) == null) continue;
                if (!many && MethodCache.Find(c.GetType(), call.Method, hasArg) == null && (!hasArg || MethodCache.Find(c.GetType(), call.Method, false) == null)) continue;
                if (many) InvokeMany(c, call.Method, args);
                else MessageDispatch.Call(c, call.Method, arg, hasArg && MethodCache.Find(c.GetType(), call.Method, true) != null);
                found = true;
                break;
            }
            if (!found) Log.Error($"Event call '{call.Method}' found no receiver on {call.Target.Name}");
        }
    }

    static System.Reflection.MethodInfo? FindMany(Component c, string name, int count) =>
        c.GetType().GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == count);

    static void InvokeMany(Component c, string name, object?[] args)
    {
        var mi = FindMany(c, name, args.Length);
        if (mi == null) return;
        try { mi.Invoke(c, args); }
        catch (System.Reflection.TargetInvocationException e) { Log.Exception(c.Entity, e.InnerException ?? e); }
    }
}

[Serializable]
public class SceneEvent : SceneEventBase
{
    Action? _runtime;
    public void AddListener(Action a) => _runtime += a;
    public void RemoveListener(Action a) => _runtime -= a;
    public void RemoveAllListeners() => _runtime = null;
    public void Invoke() { InvokePersistent(Array.Empty<object?>()); _runtime?.Invoke(); }
}

[Serializable]
public class SceneEvent<T1> : SceneEventBase
{
    Action<T1>? _runtime;
    public void AddListener(Action<T1> a) => _runtime += a;
    public void RemoveListener(Action<T1> a) => _runtime -= a;
    public void RemoveAllListeners() => _runtime = null;
    public void Invoke(T1 a) { InvokePersistent(new object?[] { a }); _runtime?.Invoke(a); }
}

[Serializable]
public class SceneEvent<T1, T2> : SceneEventBase
{
    Action<T1, T2>? _runtime;
    public void AddListener(Action<T1, T2> a) => _runtime += a;
    public void RemoveListener(Action<T1, T2> a) => _runtime -= a;
    public void RemoveAllListeners() => _runtime = null;
    public void Invoke(T1 a, T2 b) { InvokePersistent(new object?[] { a, b }); _runtime?.Invoke(a, b); }
}

[Serializable]
public class SceneEvent<T1, T2, T3> : SceneEventBase
{
    Action<T1, T2, T3>? _runtime;
    public void AddListener(Action<T1, T2, T3> a) => _runtime += a;
    public void RemoveListener(Action<T1, T2, T3> a) => _runtime -= a;
    public void RemoveAllListeners() => _runtime = null;
    public void Invoke(T1 a, T2 b, T3 c) { InvokePersistent(new object?[] { a, b, c }); _runtime?.Invoke(a, b, c); }
}

[Serializable]
public class SceneEvent<T1, T2, T3, T4> : SceneEventBase
{
    Action<T1, T2, T3, T4>? _runtime;
    public void AddListener(Action<T1, T2, T3, T4> a) => _runtime += a;
    public void RemoveListener(Action<T1, T2, T3, T4> a) => _runtime -= a;
    public void RemoveAllListeners() => _runtime = null;
    public void Invoke(T1 a, T2 b, T3 c, T4 d) { InvokePersistent(new object?[] { a, b, c, d }); _runtime?.Invoke(a, b, c, d); }
}
