/*
 * Holds an emission rate and a list of bursts, with a counter that marks changes made through the
 * burst setters.
 */
namespace Engine.Rendering;

[Serializable]
public sealed class EmissionModule
{
    public bool Enabled = true;
    /// <summary>Particles per second while playing.</summary>
    public MinMax RateOverTime = 10f;
    public List<Burst> Bursts = new();
    /// <summary>
    /// Goes up on each setter call; editing Bursts directly leaves it unchanged.
    /// </summary>
    [NonSerialized] internal int BurstsVersion;

    public int BurstCount => Bursts.Count;
    public Burst GetBurst(int i) => Bursts[i];
    public void SetBurst(int i, Burst b) { Bursts[i] = b; BurstsVersion++; }
    public void SetBursts(Burst[] bursts) { Bursts = bursts.ToList(); BurstsVersion++; }
    public void SetBursts(Burst[] bursts, int count) { Bursts = bursts.Take(count).ToList(); BurstsVersion++; }
}
