using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plain loops over key lists. Queries that pick numbers or colours out of them, or order them by a number, each
/// need their own compiled copy of the query code: the first rig of a run paid a few ms for those.
/// </summary>
internal static class KeyLists
{
    public static float[] Floats<T>(List<T> keys, Func<T, float> pick)
    {
        var r = new float[keys.Count];
        for (int i = 0; i < r.Length; i++) r[i] = pick(keys[i]);
        return r;
    }

    public static bool[] Bools<T>(List<T> keys, Func<T, bool> pick)
    {
        var r = new bool[keys.Count];
        for (int i = 0; i < r.Length; i++) r[i] = pick(keys[i]);
        return r;
    }

    public static Color[] Colors<T>(List<T> keys, Func<T, Color> pick)
    {
        var r = new Color[keys.Count];
        for (int i = 0; i < r.Length; i++) r[i] = pick(keys[i]);
        return r;
    }

    /// <summary>A new list in ascending time; keys of equal time keep their order (as a stable sort by time gives).</summary>
    public static List<T> ByTime<T>(List<T> keys, Func<T, float> time)
    {
        var r = new List<T>(keys);
        var t = Floats(keys, time);
        // an insertion sort: keys come nearly always in order already
        for (int i = 1; i < t.Length; i++)
        {
            var k = r[i];
            float x = t[i];
            int j = i - 1;
            for (; j >= 0 && t[j].CompareTo(x) > 0; j--) { r[j + 1] = r[j]; t[j + 1] = t[j]; }
            r[j + 1] = k; t[j + 1] = x;
        }
        return r;
    }
}
