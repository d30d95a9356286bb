/*
 * Blends a transform constraint's rotate, translate, scale and shear mixes towards their keyed
 * values by alpha. One Locate call gives the key and fraction for all four arrays.
 */
namespace Engine.Animation;

internal sealed class TransformMixTimeline : Timeline
{
    readonly int _c; readonly float[] _r, _t, _s, _sh;
    public TransformMixTimeline(int c, List<TransformKey> keys) : base(PropertyKind.TransformMix, c, keys)
    {
        _c = c;
        _r = KeyLists.Floats(keys, k => k.RotateMix); _t = KeyLists.Floats(keys, k => k.TranslateMix);
        _s = KeyLists.Floats(keys, k => k.ScaleMix); _sh = KeyLists.Floats(keys, k => k.ShearMix);
    }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float f);
        // A fraction of 0 must skip a[i + 1], since i may be the last key.
        float V(float[] a) => f == 0 ? a[i] : Mix(a[i], a[i + 1], f);
        var c = rig.TransformList[_c];
        c.RotateMix = Mix(c.RotateMix, V(_r), alpha);
        c.TranslateMix = Mix(c.TranslateMix, V(_t), alpha);
        c.ScaleMix = Mix(c.ScaleMix, V(_s), alpha);
        c.ShearMix = Mix(c.ShearMix, V(_sh), alpha);
    }
}
