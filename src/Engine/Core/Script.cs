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

    /// <summary>Whether a routine started under this method name is still running.</summary>
    public bool IsRoutineRunning(string methodName)
    {
        foreach (var r in Routines) if (r.Name == methodName && !r.IsDone) return true;
        return false;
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
