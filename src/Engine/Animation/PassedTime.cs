namespace Engine.Animation;

/// <summary>
/// What one time step of an animation passed: one span, or two when a loop went round (the end of the old
/// loop, then the start of the new one), and whether it completed a loop or reached the end of a one-shot.
/// Key-frame animators and rigs both read their events through this, so loops and reverse play agree.
///
/// A point is passed once: a step fires what lies after where it started and up to where it ends, so a
/// step that stops right on an event fires it and the step after (either way) does not fire it again. A
/// first step also fires what lies right at its start. Backwards, a time right on a loop boundary is the end
/// of the loop before it, as forwards it is the start of the next; a one-shot played back from its end (or
/// past it) passes an event right at the end too. A step that covers several loops fires each event once.
/// </summary>
public readonly record struct PassedTime(PassedSpan First, PassedSpan Second, int Spans, bool Completed)
{
    public static PassedTime Of(float last, float now, float length, bool loop, bool first)
    {
        bool back = now < last;
        if (!loop || !(length > 0))
        {
            float end = MathF.Max(length, 0);
            if (back)
                return new(new PassedSpan(MathF.Max(now, 0), MathF.Min(last, end), true, first || last >= end, true), default, 1, now <= 0 && last > 0);
            return new(new PassedSpan(MathF.Min(last, end), MathF.Min(now, end), first, true, false), default, 1, now >= end && (first || last < end));
        }
        if (back)
        {
            float lc = MathF.Ceiling(last / length) - 1, nc = MathF.Ceiling(now / length) - 1;
            float l = last - lc * length, n = now - nc * length;
            if (lc == nc) return new(new PassedSpan(n, l, true, first, true), default, 1, false);
            return new(new PassedSpan(0, l, true, first, true), new PassedSpan(n, length, true, true, true), 2, true);
        }
        {
            float lc = MathF.Floor(last / length), nc = MathF.Floor(now / length);
            float l = last - lc * length, n = now - nc * length;
            if (lc == nc) return new(new PassedSpan(l, n, first, true, false), default, 1, false);
            return new(new PassedSpan(l, length, first, true, false), new PassedSpan(0, n, true, true, false), 2, true);
        }
    }

    /// <summary>The span of that index (0 or 1).</summary>
    public PassedSpan this[int i] => i == 0 ? First : Second;
}
