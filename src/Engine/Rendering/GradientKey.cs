/*
 * Pairs a colour with the time by which Gradient orders it.
 */
using Engine.Core;

namespace Engine.Rendering;

[Serializable]
public struct GradientKey
{
    public float Time;
    public Color Color;
    public GradientKey(float time, Color color) { Time = time; Color = color; }
}
