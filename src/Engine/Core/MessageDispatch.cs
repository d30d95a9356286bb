using System.Collections;
using System.Reflection;

namespace Engine.Core;

internal static class MessageDispatch
{
    [ThreadStatic] static object?[]? _oneArg;

    /// <summary>Calls a method by name on one component; no receiver is required. Returns whether one was found.</summary>
    public static bool Call(Component c, string name, object? arg, bool hasArg)
    {
        var mi = MethodCache.Find(c.GetType(), name, hasArg);
        if (mi == null) return false;
        var ps = mi.GetParameters();
        object?[]? args = null;
        if (ps.Length == 1)
        {
            // the callee has its argument once Invoke has started, so one array per thread serves nested calls too
            args = _oneArg ??= new object?[1];
            args[0] = hasArg ? arg : (ps[0].HasDefaultValue ? ps[0].DefaultValue : null);
        }
        try
        {
            var result = mi.Invoke(c, args);
            // a message handler written as a routine runs as one
            if (result is IEnumerator it && c is Script s && s.Entity.ActiveInHierarchy) s.StartRoutine(it);
        }
        catch (TargetInvocationException e) { Log.Exception(c.Entity, e.InnerException ?? e); }
        catch (ArgumentException e) { Log.Error($"{c.Entity.Name}: message '{name}' has a wrong argument: {e.Message}"); }
        return true;
    }
}
