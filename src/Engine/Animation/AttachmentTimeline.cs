/*
 * Shows on one slot the attachment named by the last key reached, switching at once whatever alpha
 * is.
 */
namespace Engine.Animation;

internal sealed class AttachmentTimeline : Timeline
{
    readonly int _slot; readonly string?[] _names;
    public AttachmentTimeline(int slot, List<AttachmentKey> keys) : base(PropertyKind.Attachment, slot, KeyLists.Floats(keys, k => k.Time))
    { _slot = slot; _names = keys.Select(k => k.Name).ToArray(); }
    public override bool Discrete => true;
    public override void Apply(Rig rig, float time, float alpha)
    {
        // KeyAt gives -1 before the first key; the first name holds there too.
        int i = Math.Max(0, KeyAt(time));
        rig.SlotList[_slot].SetAttachment(_names[i]);
    }
}
