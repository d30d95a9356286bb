/*
 * Blends a path constraint's position from its current value toward the keyed one.
 */
namespace Engine.Animation;

internal sealed class PathPositionTimeline : Timeline
{
    readonly int _c; readonly float[] _values;
    public PathPositionTimeline(int c, List<FloatKey> keys) : base(PropertyKind.PathPosition, c, keys)
    { _c = c; _values = KeyLists.Floats(keys, k => k.Value); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float t);
        var p = rig.PathList[_c];
        // The inner mix interpolates between keys, the outer one weighs the result by alpha.
        p.Position = Mix(p.Position, t == 0 ? _values[i] : Mix(_values[i], _values[i + 1], t), alpha);
    }
}
