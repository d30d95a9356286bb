namespace Engine.Animation;

/// <summary>Named events at times; raised as the track time passes them.</summary>
internal sealed class EventTimeline
{
    public readonly float[] Times;
    public readonly EventKey[] Keys;
    // made once: events fire every loop, and a notice must not allocate
    readonly RigEvent[] _events;
    public EventTimeline(List<EventKey> keys)
    {
        var sorted = KeyLists.ByTime(keys, k => k.Time);
        Keys = sorted.ToArray();
        Times = KeyLists.Floats(sorted, k => k.Time);
        _events = Keys.Select(k => new RigEvent(k)).ToArray();
    }

    /// <summary>The events in a span a step passed, latest first when it ran backwards.</summary>
    public void Collect(in PassedSpan span, List<RigEvent> into)
    {
        if (!span.Backwards)
        {
            for (int i = 0; i < Times.Length; i++)
                if (span.Contains(Times[i])) into.Add(_events[i]);
        }
        else
        {
            for (int i = Times.Length - 1; i >= 0; i--)
                if (span.Contains(Times[i])) into.Add(_events[i]);
        }
    }
}
