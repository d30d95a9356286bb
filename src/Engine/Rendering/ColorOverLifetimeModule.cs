/*
 * Pairs a switch, off by default, with a gradient that starts white.
 */
namespace Engine.Rendering;

[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool Enabled;
    public Gradient Color = new();
}
