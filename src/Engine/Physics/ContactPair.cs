namespace Engine.Physics;

/// <summary>Two colliders that touch or overlap, as the last physics step found them.</summary>
internal sealed class ContactPair
{
    public long Key;
    /// <summary>A has the lower id.</summary>
    public Collider2D A = null!, B = null!;
    public bool Trigger;
    /// <summary>Its enter notice went out (to A, and to B): only a side that heard the enter hears the exit.</summary>
    public bool Entered, EnteredB;
    /// <summary>Among the current pairs (a handler may end it while notices are under way).</summary>
    public bool Live;
    /// <summary>The overlap pass that found it first, and the last one that confirmed it.</summary>
    public int Born, Seen;
    /// <summary>The <see cref="Engine.Core.Entity.AnyComponentsVersion"/> at which no component on either side had a stay notice (none since: skip it).</summary>
    public int QuietAt = -1;
}
