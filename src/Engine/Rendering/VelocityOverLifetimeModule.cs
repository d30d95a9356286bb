/*
 * Holds plain settings: a MinMax and a multiplier per axis, with Enabled initially false.
 */
namespace Engine.Rendering;

[Serializable]
public sealed class VelocityOverLifetimeModule
{
    public bool Enabled;
    public MinMax X = 0f, Y = 0f, Z = 0f;
    public float XMultiplier = 1f, YMultiplier = 1f, ZMultiplier = 1f;
    public SimulationSpace Space = SimulationSpace.Local;
}
