/*
 * Finds a colour for a time by walking the keys in order and blending the two around it. The key
 * constructor sorts by time, but Evaluate doesn't, so keys put straight into the list must already
 * ascend.
 */
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Colours along 0..1, blended linearly between keys; scene data writes {"Keys": [{"Time": 0, "Color": "#FFFFFFFF"}, …]} or one colour.</summary>
[Serializable]
public sealed class Gradient
{
    public List<GradientKey> Keys = new() { new(0, Color.White), new(1, Color.White) };

    public Gradient() { }
    public Gradient(params GradientKey[] keys) { Keys = keys.OrderBy(k => k.Time).ToList(); }
    public static Gradient FadeOut(Color c) => new(new GradientKey(0, c), new GradientKey(1, c.WithAlpha(0)));
    public static implicit operator Gradient(Color c) => new(new GradientKey(0, c), new GradientKey(1, c));

    public Color Evaluate(float t)
    {
        if (Keys.Count == 0) return Color.White;
        if (t <= Keys[0].Time) return Keys[0].Color;
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            // The first key at or after t ends the segment, so two keys at one time make a hard
            // step.
            if (t <= b.Time)
            {
                var a = Keys[i - 1];
                float span = b.Time - a.Time;
                return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return Keys[^1].Color;
    }
}
