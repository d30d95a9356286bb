using System.Collections;
using Engine.Core;

namespace Engine.Timing;

/// <summary>
/// A running routine: a C# iterator stepped by the runtime. Yield <c>null</c> (next frame),
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>,
/// <see cref="WaitPhysicsStep"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a nested
/// <see cref="IEnumerator"/> (runs to its end first) or another <see cref="Routine"/> (waits for it).
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    internal readonly Script Owner;
    internal WaitKind Kind;
    internal double WakeAt;
    internal long AfterFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal string? InvokeName;

    public string? Name { get; }
    public bool IsDone { get; private set; }

    internal Routine(Script owner, IEnumerator it, string? name)
    {
        Owner = owner; Name = name; _stack.Push(it);
    }

    internal void Finish() { IsDone = true; _stack.Clear(); Condition = null; }

    /// <summary>Whether the routine's wait is over in the given phase.</summary>
    internal bool Ready(Runtime rt, WaitKind phase)
    {
        if (IsDone) return false;
        switch (Kind)
        {
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
            case WaitKind.PhysicsStep: return phase == WaitKind.PhysicsStep;
        }
        if (phase != WaitKind.Frame || rt.Clock.FrameCount <= AfterFrame) return false;
        return Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.GameTime => rt.Clock.GameTime >= WakeAt - 1e-6,
            WaitKind.RealTime => rt.Clock.RealTime >= WakeAt - 1e-6,
            WaitKind.Until => Eval(rt, true),
            WaitKind.While => !Eval(rt, true),
            WaitKind.Routine => Awaited == null || Awaited.IsDone,
            _ => false,
        };
    }

    bool Eval(Runtime rt, bool fallback)
    {
        try { return Condition?.Invoke() ?? fallback; }
        catch (Exception e) { Log.Exception(Owner.Entity, e); Finish(); return false; }
    }

    /// <summary>Runs the routine until its next wait.</summary>
    internal void Step(Runtime rt)
    {
        while (!IsDone)
        {
            if (_stack.Count == 0) { Finish(); return; }
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Log.Exception(Owner.Entity, e); Finish(); return; }
            if (IsDone) return; // stopped from inside its own step
            if (!moved) { _stack.Pop(); if (_stack.Count == 0) { Finish(); return; } continue; }
            var y = top.Current;
            long frame = rt.Clock.FrameCount;
            Condition = null; Awaited = null; AfterFrame = frame;
            switch (y)
            {
                case null: Kind = WaitKind.Frame; return;
                case WaitSeconds w: Kind = WaitKind.GameTime; WakeAt = rt.Clock.GameTime + w.Seconds; return;
                case WaitRealSeconds w: Kind = WaitKind.RealTime; WakeAt = rt.Clock.RealTime + w.Seconds; return;
                case WaitEndOfFrame: Kind = WaitKind.EndOfFrame; return;
                case WaitPhysicsStep: Kind = WaitKind.PhysicsStep; return;
                case WaitUntil u:
                    Kind = WaitKind.Until; Condition = u.Condition;
                    if (Eval(rt, true)) continue; // already true: go on without a frame
                    return;
                case WaitWhile w:
                    Kind = WaitKind.While; Condition = w.Condition;
                    if (!Eval(rt, false)) continue;
                    return;
                case IEnumerator nested: _stack.Push(nested); continue;
                case Routine other:
                    if (other.IsDone) continue;
                    Kind = WaitKind.Routine; Awaited = other; AfterFrame = frame - 1; return;
                default: Kind = WaitKind.Frame; return; // unknown values wait one frame
            }
        }
    }
}
