/*
 * Turns one bone towards a keyed angle. Apply mixes the two keys around the time as plain numbers,
 * so keys 350 and 10 pass through 180 halfway, then adds the alpha share of the DeltaAngle from
 * the bone's current rotation.
 */
using Engine.Core;

namespace Engine.Animation;

internal sealed class RotateTimeline : Timeline
{
    readonly int _bone; readonly float[] _values;
    public RotateTimeline(int bone, List<FloatKey> keys) : base(PropertyKind.Rotate, bone, keys)
    { _bone = bone; _values = KeyLists.Floats(keys, k => k.Value); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float t);
        float v = t == 0 ? _values[i] : Mix(_values[i], _values[i + 1], t);
        var b = rig.BoneList[_bone];
        b.Rotation += Mathx.DeltaAngle(b.Rotation, v) * alpha;
    }
}
