namespace Engine.Animation;

/// <summary>A timeline of a rig animation: keys on one property of a bone, slot or constraint.</summary>
internal abstract class Timeline : KeyedTimes
{
    public readonly int PropertyId;
    /// <summary>Attachment and draw-order timelines switch rather than blend.</summary>
    public virtual bool Discrete => false;

    protected Timeline(PropertyKind kind, int index, IReadOnlyList<KeyData> keys) : base(keys) => PropertyId = ((int)kind << 20) | index;
    protected Timeline(PropertyKind kind, int index, float[] times) : base(times) => PropertyId = ((int)kind << 20) | index;

    public abstract void Apply(Rig rig, float time, float alpha);
}
