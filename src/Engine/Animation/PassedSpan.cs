namespace Engine.Animation;

/// <summary>
/// A stretch of an animation's own time (0 to its length) that one step passed over; the events at the times
/// it contains fire, latest first when <see cref="Backwards"/>.
/// </summary>
public readonly record struct PassedSpan(float Lo, float Hi, bool LoIncluded, bool HiIncluded, bool Backwards)
{
    public bool Contains(float t) => (t > Lo || (LoIncluded && t == Lo)) && (t < Hi || (HiIncluded && t == Hi));
}
