/*
 * Blends a path constraint's rotate and translate mixes toward their keyed values, both read at
 * the same key position.
 */
namespace Engine.Animation;

internal sealed class PathMixTimeline : Timeline
{
    readonly int _c; readonly float[] _r, _t;
    public PathMixTimeline(int c, List<PathMixKey> keys) : base(PropertyKind.PathMix, c, keys)
    { _c = c; _r = KeyLists.Floats(keys, k => k.RotateMix); _t = KeyLists.Floats(keys, k => k.TranslateMix); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float f);
        var p = rig.PathList[_c];
        // Starting from the current value, 0 with a keyed 1 and alpha 0.25 gives 0.25.
        p.RotateMix = Mix(p.RotateMix, f == 0 ? _r[i] : Mix(_r[i], _r[i + 1], f), alpha);
        p.TranslateMix = Mix(p.TranslateMix, f == 0 ? _t[i] : Mix(_t[i], _t[i + 1], f), alpha);
    }
}
