/*
 * Sets the rig's whole draw order from the last key reached, ignoring alpha.
 */
namespace Engine.Animation;

internal sealed class DrawOrderTimeline : Timeline
{
    readonly int[]?[] _orders;
    public DrawOrderTimeline(float[] times, int[]?[] orders) : base(PropertyKind.DrawOrder, 0, times) => _orders = orders;
    public override bool Discrete => true;
    public override void Apply(Rig rig, float time, float alpha)
    {
        // Before the first key, -1 becomes 0.
        int i = Math.Max(0, KeyAt(time));
        rig.SetDrawOrder(_orders[i]);
    }
}
