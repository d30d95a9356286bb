namespace Engine.Animation;

/// <summary>A named animation of a rig: its length and the timelines that pose bones, slots and constraints.</summary>
public sealed class RigAnimation
{
    public string Name { get; }
    public float Duration { get; }
    internal readonly Timeline[] Timelines;
    internal readonly EventTimeline? Events;
    readonly HashSet<int> _properties = new();

    internal RigAnimation(string name, float duration, Timeline[] timelines, EventTimeline? events)
    {
        Name = name; Duration = duration; Timelines = timelines; Events = events;
        foreach (var t in timelines) _properties.Add(t.PropertyId);
    }

    /// <summary>The empty animation of <see cref="Rig.SetEmptyAnimation"/>: keys nothing, so what it mixes from fades out.</summary>
    internal static readonly RigAnimation Empty = new("<empty>", 0, Array.Empty<Timeline>(), null);
    internal bool IsEmpty => ReferenceEquals(this, Empty);

    internal bool Keys(int propertyId) => _properties.Contains(propertyId);
    public override string ToString() => Name;
}
