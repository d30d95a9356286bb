namespace Engine.Rendering;

/// <summary>A burst of particles at a time of the cycle, repeated <see cref="Cycles"/> times every <see cref="RepeatInterval"/> s.</summary>
[Serializable]
public struct Burst
{
    public float Time;
    public MinMax Count;
    public int Cycles;
    public float RepeatInterval;
    public float Probability;
    public Burst() { Count = 0f; Cycles = 1; RepeatInterval = 0.01f; Probability = 1; }
    public Burst(float time, int count) : this(time, count, 1, 0.01f) { }
    public Burst(float time, int count, int cycles, float repeatInterval) { Time = time; Count = count; Cycles = cycles; RepeatInterval = repeatInterval; Probability = 1; }
    public Burst(float time, int minCount, int maxCount) { Time = time; Count = new MinMax(minCount, maxCount); Cycles = 1; RepeatInterval = 0.01f; Probability = 1; }
}
