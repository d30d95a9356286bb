/*
 * Moves or scales one bone towards keyed x and y values, mixing first between keys and then from
 * the bone's present values by alpha.
 */
namespace Engine.Animation;

internal sealed class TranslateTimeline : Timeline
{
    readonly int _bone; readonly float[] _x, _y; readonly bool _scale;
    /// <summary>
    /// The scale flag sets the property kind here and the written fields in Apply.
    /// </summary>
    public TranslateTimeline(int bone, List<Vector2Key> keys, bool scale) : base(scale ? PropertyKind.Scale : PropertyKind.Translate, bone, keys)
    { _bone = bone; _scale = scale; _x = KeyLists.Floats(keys, k => k.X); _y = KeyLists.Floats(keys, k => k.Y); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float t);
        float x = t == 0 ? _x[i] : Mix(_x[i], _x[i + 1], t), y = t == 0 ? _y[i] : Mix(_y[i], _y[i + 1], t);
        var b = rig.BoneList[_bone];
        if (_scale) { b.ScaleX = Mix(b.ScaleX, x, alpha); b.ScaleY = Mix(b.ScaleY, y, alpha); }
        else { b.X = Mix(b.X, x, alpha); b.Y = Mix(b.Y, y, alpha); }
    }
}
