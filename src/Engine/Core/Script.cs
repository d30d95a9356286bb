using System.Collections;
using System.Reflection;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// Base type of the game's own components. Adds timed routines and delayed calls to the hooks of
/// <see cref="Component"/> (Awake → OnEnable → Start → FixedUpdate/Update/LateUpdate → OnDisable → OnDestroy).
/// Routines belong to the script: they end when its entity is deactivated or destroyed, or the script
/// is destroyed; disabling the script does not stop them.
/// Physics notices (OnTriggerEnter2D and the rest) are found by name on scripts by the physics layer.
/// </summary>
public abstract class Script : Component
{
    internal readonly List<Routine> Routines = new();

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutineNamed(routine, null);

    /// <summary>Starts the routine method of that name on this script (with one argument if given).</summary>
    public Routine? StartRoutine(string methodName, object? arg = null)
    {
        var mi = MethodCache.Find(GetType(), methodName, arg != null);
        if (mi == null || !typeof(IEnumerator).IsAssignableFrom(mi.ReturnType))
        {
            Log.Error($"{Entity.Name}: no routine named '{methodName}' on {GetType().Name}");
            return null;
        }
        IEnumerator it;
        try { it = (IEnumerator)mi.Invoke(this, mi.GetParameters().Length == 1 ? new[] { arg } : null)!; }
        catch (TargetInvocationException e) { Log.Exception(Entity, e.InnerException ?? e); return null; }
        return StartRoutineNamed(it, methodName);
    }

    Routine StartRoutineNamed(IEnumerator it, string? name)
    {
        var rt = Entity.Runtime ?? Runtime.Current;
        var r = new Routine(this, it, name);
        if (!Entity.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warning($"Routine '{name ?? "?"}' not started: {Entity.Name} is inactive");
            r.Finish();
            return r;
        }
        Routines.Add(r);
        rt.Routines.Add(r);
        r.Step(rt);
        return r;
    }

    /// <summary>Stops every running routine started under this method name.</summary>
    public void StopRoutine(string methodName)
    {
        foreach (var r in Routines) if (r.Name == methodName) r.Finish();
        Routines.RemoveAll(r => r.IsDone);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Finish();
        Routines.Remove(routine);
    }

    public void StopAllRoutines()
    {
        foreach (var r in Routines) r.Finish();
        Routines.Clear();
    }

    /// <summary>Calls the method of that name on this script after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => StartRoutine(InvokeAfter(methodName, delay, -1));

    public void InvokeRepeating(string methodName, float delay, float repeat) => StartRoutine(InvokeAfter(methodName, delay, repeat));

    public void CancelInvoke() { foreach (var r in Routines) if (r.InvokeName != null) r.Finish(); Routines.RemoveAll(r => r.IsDone); }
    public void CancelInvoke(string methodName) { foreach (var r in Routines) if (r.InvokeName == methodName) r.Finish(); Routines.RemoveAll(r => r.IsDone); }
    public bool IsInvoking(string methodName) { foreach (var r in Routines) if (r.InvokeName == methodName && !r.IsDone) return true; return false; }

    IEnumerator InvokeAfter(string methodName, float delay, float repeat)
    {
        Routines[^1].InvokeName = methodName;
        yield return new WaitSeconds(delay);
        while (true)
        {
            MessageDispatch.Call(this, methodName, null, false);
            if (repeat < 0) yield break;
            yield return new WaitSeconds(repeat);
        }
    }

    internal void StopRoutinesOnDeactivate()
    {
        if (Routines.Count == 0) return;
        foreach (var r in Routines) r.Finish();
        Routines.Clear();
    }
}

internal static class MethodCache
{
    static readonly Dictionary<(Type, string, bool), MethodInfo?> Cache = new();
    static readonly object Gate = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Finds an instance method by name taking no argument, or one argument when <paramref name="withArg"/>.</summary>
    public static MethodInfo? Find(Type type, string name, bool withArg)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, name, withArg), out var mi)) return mi;
            mi = null;
            for (var t = type; t != null && mi == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    int n = m.GetParameters().Length;
                    if (withArg ? n == 1 : n == 0) { mi = m; break; }
                    if (mi == null && n <= 1) mi = m;
                }
            }
            Cache[(type, name, withArg)] = mi;
            return mi;
        }
    }
}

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
