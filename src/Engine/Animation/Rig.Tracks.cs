using Engine.Core;

namespace Engine.Animation;

public sealed partial class Rig
{
    /// <summary>Raised for every entry of every track, after the entry's own notice of the same kind.</summary>
    public event Action<TrackEntry>? AnimationStarted, AnimationInterrupted, AnimationEnded, AnimationCompleted;
    public event Action<TrackEntry, RigEvent>? AnimationEvent;

    enum NoticeKind { Start, Interrupt, End, Complete, Event }
    readonly record struct Notice(NoticeKind Kind, TrackEntry Entry, RigEvent? Event);
    readonly List<Notice> _notices = new();
    readonly List<RigEvent> _eventScratch = new();
    // entries whose end was raised in this drain, and ended entries ready for reuse
    readonly List<TrackEntry> _ended = new();
    readonly Stack<TrackEntry> _pool = new();
    bool _draining;

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) { EnsureBuilt(); return track >= 0 && track < _tracks.Count ? _tracks[track] : null; }

    /// <summary>
    /// Plays an animation on a track at once, replacing what plays there (which is interrupted and mixed out over the
    /// new entry's <see cref="TrackEntry.MixDuration"/>) and dropping what was queued. Start and interrupt notices fire
    /// inside this call. Null (and a log line) for an unknown animation.
    /// </summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var anim = Lookup(name);
        return anim == null ? null : SetAnimation(track, anim, loop);
    }

    public TrackEntry? SetAnimation(int track, RigAnimation animation, bool loop)
    {
        EnsureBuilt();
        if (track < 0) { Log.Error($"{Entity?.Name}: track {track} does not exist"); return null; }
        bool interrupt = true;
        var current = Expand(track);
        if (current != null)
        {
            if (!current.HasNextLast)
            {
                // never shown: drop it instead of mixing from it
                _tracks[track] = current.MixingFrom;
                Queue(NoticeKind.Interrupt, current);
                Queue(NoticeKind.End, current);
                current.Next = null;
                current = current.MixingFrom;
                interrupt = false;
            }
            else current.Next = null;
        }
        var entry = NewEntry(track, animation, loop, current);
        SetCurrent(track, entry, interrupt);
        Drain();
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last entry of a track. A delay above 0 counts seconds of the previous entry's
    /// track time; 0 or less means when the previous entry ends (a loop: at the end of its current loop), less the mix
    /// duration, plus the delay. On an empty track the entry starts at once and waits out its delay.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var anim = Lookup(name);
        return anim == null ? null : AddAnimation(track, anim, loop, delay);
    }

    public TrackEntry? AddAnimation(int track, RigAnimation animation, bool loop, float delay)
    {
        EnsureBuilt();
        if (track < 0) { Log.Error($"{Entity?.Name}: track {track} does not exist"); return null; }
        var last = Expand(track);
        if (last != null) while (last.Next != null) last = last.Next;
        var entry = NewEntry(track, animation, loop, last);
        if (last == null)
        {
            SetCurrent(track, entry, true);
            Drain();
        }
        else
        {
            last.Next = entry;
            if (delay <= 0)
            {
                float duration = last.Animation.Duration;
                if (duration != 0)
                {
                    if (last.Loop) delay += duration * (1 + (int)(last.TrackTime / duration));
                    else delay += MathF.Max(duration, last.TrackTime);
                    delay -= MixOf(last.Animation, animation);
                }
                else delay = last.TrackTime;
            }
        }
        entry.Delay = delay;
        return entry;
    }

    /// <summary>Mixes out what plays on the track over <paramref name="mixDuration"/>; the track then empties.</summary>
    public TrackEntry? SetEmptyAnimation(int track, float mixDuration)
    {
        var e = SetAnimation(track, RigAnimation.Empty, false);
        if (e == null) return null;
        e.MixDuration = mixDuration;
        e.TrackEnd = mixDuration;
        return e;
    }

    /// <summary>Queues a mix out to nothing after the last entry of the track (delay as <see cref="AddAnimation(int, string, bool, float)"/>).</summary>
    public TrackEntry? AddEmptyAnimation(int track, float mixDuration, float delay)
    {
        if (delay <= 0) delay -= mixDuration;
        var e = AddAnimation(track, RigAnimation.Empty, false, delay);
        if (e == null) return null;
        e.MixDuration = mixDuration;
        e.TrackEnd = mixDuration;
        return e;
    }

    /// <summary>Empties a track at once: its entries end; the pose returns to what lies below at the next update.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count) return;
        var current = _tracks[track];
        if (current == null) return;
        ClearEntry(current);
        _tracks[track] = null;
        Drain();
    }

    public void ClearTracks()
    {
        bool old = _draining;
        _draining = true;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e == null) continue;
            ClearEntry(e);
            _tracks[i] = null;
        }
        _tracks.Clear();
        _draining = old;
        Drain();
    }

    void ClearEntry(TrackEntry current)
    {
        Queue(NoticeKind.End, current);
        current.Next = null;
        var entry = current;
        while (entry.MixingFrom is { } from)
        {
            Queue(NoticeKind.End, from);
            entry.MixingFrom = null;
            from.MixingTo = null;
            entry = from;
        }
    }

    RigAnimation? Lookup(string name)
    {
        EnsureBuilt();
        if (Data == null) { Log.ErrorOnce($"{Entity?.Name}: the rig has no data"); return null; }
        var a = Data.FindAnimation(name);
        if (a == null) Log.ErrorOnce($"{Entity?.Name}: rig '{Data.Path}' has no animation '{name}'");
        return a;
    }

    TrackEntry? Expand(int track)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        return _tracks[track];
    }

    TrackEntry NewEntry(int track, RigAnimation animation, bool loop, TrackEntry? last)
    {
        float mix = last == null ? 0 : MixOf(last.Animation, animation);
        if (_pool.TryPop(out var entry)) entry.Reset(animation, track, loop);
        else entry = new TrackEntry(animation, track, loop);
        entry.MixDuration = mix;
        return entry;
    }

    // a rig without data still takes empty animations
    float MixOf(RigAnimation from, RigAnimation to) => Data?.GetMix(from, to) ?? 0;

    void SetCurrent(int track, TrackEntry entry, bool interrupt)
    {
        var from = Expand(track);
        _tracks[track] = entry;
        if (from != null)
        {
            if (interrupt) Queue(NoticeKind.Interrupt, from);
            entry.MixingFrom = from;
            from.MixingTo = entry;
            entry.MixTime = 0;
        }
        Queue(NoticeKind.Start, entry);
    }

    void UpdateState(float delta)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var current = _tracks[i];
            if (current == null) continue;
            current.TrackLast = current.NextTrackLast;
            current.HasLast = current.HasNextLast;
            current.AppliedSinceUpdate = false;
            float currentDelta = delta * current.TimeScale;
            if (current.Delay > 0)
            {
                current.Delay -= MathF.Abs(currentDelta);
                if (current.Delay > 0) continue;
                currentDelta = MathF.CopySign(-current.Delay, currentDelta);
                current.Delay = 0;
            }
            var next = current.Next;
            if (next != null)
            {
                float nextTime = current.TrackLast - next.Delay;
                if (current.HasLast && nextTime >= 0)
                {
                    next.Delay = 0;
                    next.TrackTime += current.TimeScale == 0 ? 0 : (nextTime / current.TimeScale + delta) * next.TimeScale;
                    current.TrackTime += currentDelta;
                    SetCurrent(i, next, true);
                    while (next.MixingFrom != null) { next.MixTime += delta; next = next.MixingFrom; }
                    continue;
                }
            }
            else if (current.HasLast && current.TrackLast >= current.TrackEnd && current.MixingFrom == null)
            {
                _tracks[i] = null;
                Queue(NoticeKind.End, current);
                continue;
            }
            if (current.MixingFrom != null && UpdateMixingFrom(current, delta))
            {
                var from = current.MixingFrom;
                current.MixingFrom = null;
                if (from != null) from.MixingTo = null;
                while (from != null) { Queue(NoticeKind.End, from); from = from.MixingFrom; }
            }
            Step(current, currentDelta);
        }
    }

    static void Step(TrackEntry e, float delta)
    {
        float d = e.Animation.Duration;
        if (delta < 0 && !e.HasLast && e.TrackTime == 0)
        {
            // an entry that starts out backwards starts from its end
            e.TrackTime = e.TrackLast = d;
            e.HasLast = true;
        }
        if (!e.Loop && delta < 0)
        {
            // a one-shot played backwards turns back from its end at once and rests at its start
            if (e.TrackTime > d) e.TrackTime = d;
            e.TrackTime = MathF.Max(0, e.TrackTime + delta);
            return;
        }
        e.TrackTime += delta;
    }

    /// <summary>Advances the entries being mixed out; true when none is left.</summary>
    bool UpdateMixingFrom(TrackEntry to, float delta)
    {
        var from = to.MixingFrom;
        if (from == null) return true;
        bool finished = UpdateMixingFrom(from, delta);
        from.TrackLast = from.NextTrackLast;
        from.HasLast = from.HasNextLast;
        // the entry mixed out is shown at least once before it ends
        if (to.MixTime > 0 && to.MixTime >= to.MixDuration)
        {
            to.MixingFrom = from.MixingFrom;
            if (from.MixingFrom != null) from.MixingFrom.MixingTo = to;
            Queue(NoticeKind.End, from);
            return finished;
        }
        Step(from, delta * from.TimeScale);
        to.MixTime += delta;
        return false;
    }

    /// <summary>Queues the events the entry's track time passed since its last apply, and its completion.</summary>
    void QueueEvents(TrackEntry e)
    {
        var anim = e.Animation;
        if (anim.IsEmpty) return;
        bool first = !e.HasLast && !e.AppliedSinceUpdate;
        float last = first ? 0 : e.AppliedSinceUpdate ? e.NextTrackLast : e.TrackLast;
        var passed = PassedTime.Of(last, e.TrackTime, anim.Duration, e.Loop, first);
        var evs = anim.Events;
        var list = _eventScratch;
        // looping: events up to the loop's end, the completion, then events of the new loop
        for (int i = 0; i < passed.Spans; i++)
        {
            if (i == 1) Queue(NoticeKind.Complete, e);
            if (evs == null) continue;
            list.Clear();
            evs.Collect(passed[i], list);
            foreach (var k in list) Queue(NoticeKind.Event, e, k);
        }
        if (passed.Completed && passed.Spans == 1) Queue(NoticeKind.Complete, e);
    }

    void Queue(NoticeKind kind, TrackEntry entry, RigEvent? ev = null) => _notices.Add(new Notice(kind, entry, ev));

    /// <summary>Raises the queued notices in order; notices queued by handlers are raised in the same pass.</summary>
    void Drain()
    {
        if (_draining) return;
        _draining = true;
        try
        {
            for (int i = 0; i < _notices.Count; i++)
            {
                var n = _notices[i];
                // the entry's own handlers, then the rig's; a throwing handler is logged and the rest still run
                try
                {
                    switch (n.Kind)
                    {
                        case NoticeKind.Start: n.Entry.RaiseStart(); break;
                        case NoticeKind.Interrupt: n.Entry.RaiseInterrupt(); break;
                        case NoticeKind.End: n.Entry.RaiseEnd(); break;
                        case NoticeKind.Complete: n.Entry.RaiseComplete(); break;
                        case NoticeKind.Event: n.Entry.RaiseEvent(n.Event!); break;
                    }
                }
                catch (Exception ex) { Log.Exception(Entity, ex); }
                try
                {
                    switch (n.Kind)
                    {
                        case NoticeKind.Start: AnimationStarted?.Invoke(n.Entry); break;
                        case NoticeKind.Interrupt: AnimationInterrupted?.Invoke(n.Entry); break;
                        case NoticeKind.End: AnimationEnded?.Invoke(n.Entry); break;
                        case NoticeKind.Complete: AnimationCompleted?.Invoke(n.Entry); break;
                        case NoticeKind.Event: AnimationEvent?.Invoke(n.Entry, n.Event!); break;
                    }
                }
                catch (Exception ex) { Log.Exception(Entity, ex); }
                if (n.Kind == NoticeKind.End && !n.Entry.Pooled) { n.Entry.Pooled = true; _ended.Add(n.Entry); }
            }
        }
        finally
        {
            _notices.Clear();
            _draining = false;
            // only after the whole drain: a later notice of this pass may still name an entry that ended earlier in it
            foreach (var e in _ended) _pool.Push(e);
            _ended.Clear();
        }
    }
}
