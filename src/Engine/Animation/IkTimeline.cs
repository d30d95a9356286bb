/*
 * Blends an IK constraint's mix from its current value toward the keyed one by alpha.
 */
namespace Engine.Animation;

internal sealed class IkTimeline : Timeline
{
    readonly int _c; readonly float[] _mix; readonly bool[] _bend;
    public IkTimeline(int c, List<IkKey> keys) : base(PropertyKind.Ik, c, keys)
    { _c = c; _mix = KeyLists.Floats(keys, k => k.Mix); _bend = KeyLists.Bools(keys, k => k.BendPositive); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float t);
        var ik = rig.IkList[_c];
        ik.Mix = Mix(ik.Mix, t == 0 ? _mix[i] : Mix(_mix[i], _mix[i + 1], t), alpha);
        // A bend side has no halfway value, so it switches to key i's once alpha reaches one half.
        if (alpha >= 0.5f) ik.BendPositive = _bend[i];
    }
}
