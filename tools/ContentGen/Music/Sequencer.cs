using ContentGen.Audio;
using static ContentGen.Audio.Dsp;

namespace ContentGen.Music;

/// <summary>A note in beats from the start of the piece.</summary>
public readonly record struct Note(double Beat, double Beats, int Midi, float Vel, Inst Inst);

/// <summary>A piece: tempo, length and notes. A loop wraps every note's tail back to its start.</summary>
public sealed class Piece(string name, double bpm, int bars, bool loop)
{
    public string Name { get; } = name;
    public double Bpm { get; } = bpm;
    public int Bars { get; } = bars;
    public bool Loop { get; } = loop;
    public float Reverb { get; init; } = 0.25f;
    public List<Note> Notes { get; } = [];

    /// <summary>Samples per beat, whole so the loop length is exact.</summary>
    public int BeatSamples => (int)Math.Round(Rate * 60.0 / Bpm);

    public int LengthSamples => Bars * 4 * BeatSamples;

    public void Add(double beat, double beats, int midi, float vel, Inst inst) => Notes.Add(new Note(beat, beats, midi, vel, inst));

    public float[] Render()
    {
        int total = LengthSamples;
        var mix = new float[Loop ? total : total + Samples(3)];
        // Notes are rendered in parallel; each has its own generator so the result does not depend on order.
        var rendered = new float[Notes.Count][];
        Parallel.For(0, Notes.Count, i =>
        {
            var n = Notes[i];
            rendered[i] = Instruments.Play(n.Inst, n.Midi, n.Beats * 60 / Bpm, n.Vel, Rng.For($"{Name}/{i}"));
        });
        for (int i = 0; i < Notes.Count; i++)
        {
            int at = (int)Math.Round(Notes[i].Beat * BeatSamples);
            var x = rendered[i];
            for (int k = 0; k < x.Length; k++)
            {
                int idx = at + k;
                if (Loop) mix[idx % total] += x[k];
                else if (idx < mix.Length) mix[idx] += x[k];
            }
        }
        var wet = Dsp.Reverb(mix, Reverb, 0.85f, circular: Loop);
        // Gentle saturation keeps stacked peaks from poking out, then a common level for every piece.
        Normalize(wet, 1.1f);
        for (int i = 0; i < wet.Length; i++) wet[i] = MathF.Tanh(wet[i]);
        Normalize(wet, 0.8f);
        if (Loop) return wet;
        // A jingle ends where its tail has died away.
        int end = wet.Length;
        while (end > total && Math.Abs(wet[end - 1]) < 0.001f) end--;
        return Declick(wet[..end], 0.05);
    }
}
