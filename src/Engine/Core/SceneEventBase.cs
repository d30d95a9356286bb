namespace Engine.Core;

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
