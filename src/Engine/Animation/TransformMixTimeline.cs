namespace Engine.Animation;

internal sealed class TransformMixTimeline : Timeline
{
    readonly int _c; readonly float[] _r, _t, _s, _sh;
    public TransformMixTimeline(int c, List<TransformKey> keys) : base(PropertyKind.TransformMix, c, keys)
    {
        _c = c;
        _r = keys.Select(k => k.RotateMix).ToArray(); _t = keys.Select(k => k.TranslateMix).ToArray();
        _s = keys.Select(k => k.ScaleMix).ToArray(); _sh = keys.Select(k => k.ShearMix).ToArray();
    }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float f);
        float V(float[] a) => f == 0 ? a[i] : Mix(a[i], a[i + 1], f);
        var c = rig.TransformList[_c];
        c.RotateMix = Mix(c.RotateMix, V(_r), alpha);
        c.TranslateMix = Mix(c.TranslateMix, V(_t), alpha);
        c.ScaleMix = Mix(c.ScaleMix, V(_s), alpha);
        c.ShearMix = Mix(c.ShearMix, V(_sh), alpha);
    }
}
