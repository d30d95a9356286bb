using Engine.Core;
namespace Engine.Animation;

/// <summary>
/// One animation on one track of a rig, from the set (or queue) call until it is replaced or cleared.
/// Its notices fire before the rig's notices of the same kind:
/// - AnimationStarted: it became the current entry of its track (inside the set call, or in the update where a queued entry begins);
/// - AnimationInterrupted: another entry replaced it on its track (inside that set call);
/// - AnimationEnded: it will never be applied again (after it was cleared, or when its mix out finished);
/// - AnimationCompleted: it reached its end: once for a one-shot, at the end of every loop of a looping entry;
/// - AnimationEvent: the track time passed one of its animation's named events.
/// Handlers may set animations on the same rig; the rig's update goes on safely.
/// Once its AnimationEnded notices have run, the rig reuses the entry for a later animation (so changing animations
/// allocates nothing): keep no reference to an entry past its end.
/// </summary>
public sealed class TrackEntry
{
    public RigAnimation Animation { get; private set; }
    public string AnimationName => Animation.Name;
    public int TrackIndex { get; private set; }
    public bool Loop;
    /// <summary>Speed of this entry; negative plays it backwards, 0 holds it.</summary>
    public float TimeScale = 1;
    /// <summary>How much of this entry shows over what lies below it (lower tracks, the set-up pose).</summary>
    public float Alpha = 1;
    /// <summary>Seconds over which this entry fades in over the one it replaced.</summary>
    public float MixDuration;
    /// <summary>While the mix is below this fraction, the entry being mixed out still switches attachments and draw order.</summary>
    public float AttachmentThreshold;
    /// <summary>Seconds of the previous entry's track time before a queued entry starts; counts down for an entry added to an empty track.</summary>
    public float Delay;
    /// <summary>Seconds since the entry started, scaled by its time scale.</summary>
    public float TrackTime;
    /// <summary>Track time after which the entry ends and its track empties (empty animations end after their mix).</summary>
    public float TrackEnd = float.MaxValue;
    public float MixTime { get; internal set; }
    public TrackEntry? Next { get; internal set; }
    public TrackEntry? MixingFrom { get; internal set; }
    public TrackEntry? MixingTo { get; internal set; }

    // track time at the previous apply (TrackLast) and at the latest one (NextTrackLast)
    internal float TrackLast, NextTrackLast;
    internal bool HasLast, HasNextLast;
    // applied since the last update: a second apply (a handler advancing the rig inside its own update) starts from there
    internal bool AppliedSinceUpdate;

    public event Action<TrackEntry>? AnimationStarted, AnimationInterrupted, AnimationEnded, AnimationCompleted;
    public event Action<TrackEntry, RigEvent>? AnimationEvent;

    // ended and waiting in the rig's pool
    internal bool Pooled;

    internal TrackEntry(RigAnimation animation, int track, bool loop) { Animation = animation; TrackIndex = track; Loop = loop; }

    /// <summary>Makes a pooled entry as good as new for another animation, dropping its handlers.</summary>
    internal void Reset(RigAnimation animation, int track, bool loop)
    {
        Animation = animation; TrackIndex = track; Loop = loop;
        TimeScale = 1; Alpha = 1; MixDuration = 0; AttachmentThreshold = 0; Delay = 0; TrackTime = 0; TrackEnd = float.MaxValue;
        MixTime = 0; Next = MixingFrom = MixingTo = null;
        TrackLast = NextTrackLast = 0; HasLast = HasNextLast = AppliedSinceUpdate = false;
        AnimationStarted = AnimationInterrupted = AnimationEnded = AnimationCompleted = null;
        AnimationEvent = null;
        Pooled = false;
    }

    /// <summary>Time within the animation that the pose shows (wraps for a loop, holds the ends for a one-shot).</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (Loop && d > 0) { float t = TrackTime % d; return t < 0 ? t + d : t; }
            return Mathx.Clamp(TrackTime, 0, d);
        }
    }

    /// <summary>True once a one-shot has played to its end (or, backwards, to its start); for a loop, after its first loop.</summary>
    public bool IsComplete
    {
        get
        {
            float d = Animation.Duration;
            return TimeScale < 0 ? HasLast && TrackTime <= 0 : TrackTime >= d;
        }
    }

    internal void RaiseStart() => AnimationStarted?.Invoke(this);
    internal void RaiseInterrupt() => AnimationInterrupted?.Invoke(this);
    internal void RaiseEnd() => AnimationEnded?.Invoke(this);
    internal void RaiseComplete() => AnimationCompleted?.Invoke(this);
    internal void RaiseEvent(RigEvent e) => AnimationEvent?.Invoke(this, e);

    public override string ToString() => $"{Animation.Name} (track {TrackIndex})";
}
