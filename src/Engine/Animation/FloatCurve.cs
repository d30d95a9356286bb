/*
 * Interpolates one float between keys and holds the end values outside them.
 */
namespace Engine.Animation;

/// <summary>One float over time (animator clips).</summary>
internal sealed class FloatCurve : KeyedTimes
{
    readonly float[] _values;
    public FloatCurve(List<FloatKey> keys) : base(keys) => _values = KeyLists.Floats(keys, k => k.Value);
    public float Evaluate(float time)
    {
        // Locate gives index 0 even without keys, so an empty curve must leave here.
        if (_values.Length == 0) return 0;
        Locate(time, out int i, out float t);
        return t == 0 ? _values[i] : Mix(_values[i], _values[i + 1], t);
    }
}
