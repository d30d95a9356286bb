using Engine.Animation;
using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>
/// An enemy's or boss's rig listeners, put on in its start and taken off in its destroy as one set, so the two
/// lists cannot drift apart. A missing rig is left alone; a null handler is skipped.
/// </summary>
public static class RigHooks
{
    public static void Attach(Rig? rig, Action<TrackEntry, RigEvent>? onEvent, Action<TrackEntry>? completed,
        Action<TrackEntry>? interrupted, Action<TrackEntry>? started)
    {
        if (!rig.IsAlive()) return;
        if (onEvent != null) rig.AnimationEvent += onEvent;
        if (completed != null) rig.AnimationCompleted += completed;
        if (interrupted != null) rig.AnimationInterrupted += interrupted;
        if (started != null) rig.AnimationStarted += started;
    }

    public static void Detach(Rig? rig, Action<TrackEntry, RigEvent>? onEvent, Action<TrackEntry>? completed,
        Action<TrackEntry>? interrupted, Action<TrackEntry>? started)
    {
        if (!rig.IsAlive()) return;
        if (onEvent != null) rig.AnimationEvent -= onEvent;
        if (completed != null) rig.AnimationCompleted -= completed;
        if (interrupted != null) rig.AnimationInterrupted -= interrupted;
        if (started != null) rig.AnimationStarted -= started;
    }
}
