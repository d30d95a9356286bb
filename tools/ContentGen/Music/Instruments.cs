/*
 * Synthesizes single notes as sample arrays from oscillators, noise, filters and envelopes.
 * Piece.Render calls Play once per note, from parallel threads, so the methods keep no shared
 * state and take randomness only from the generator passed in. Drum hits other than the timpani
 * ignore the note's length, and kick, snare, hat and shaker ignore its pitch too.
 */
using static ContentGen.Audio.Dsp;

namespace ContentGen.Music;

/// <summary>
/// A new value needs its own arm in Play, or it falls to the default and sounds as a timpani.
/// </summary>
public enum Inst { Pluck, Marimba, Bell, Pad, Strings, Flute, Brass, Bass, Kick, Snare, Hat, Shaker, HandDrum, Tom, Timpani }

/// <summary>The band: each instrument turns one note into samples, with its natural release after the note.</summary>
public static class Instruments
{
    public static float[] Play(Inst inst, int midi, double seconds, float vel, Rng r)
    {
        float f = MidiToHz(midi);
        var x = inst switch
        {
            Inst.Pluck => Pluck(seconds + 0.6, f, r, 0.45f, 0.995f),
            Inst.Marimba => Marimba(f, seconds),
            Inst.Bell => Sum(Bell(seconds + 1.5, f, 3.5f, 1.8f, 2.2f), Gain(Bell(seconds + 1.5, f * 2, 1.5f, 0.8f, 3.5f), 0.25f)),
            Inst.Pad => Pad(f, seconds, r),
            Inst.Strings => Strings(f, seconds),
            Inst.Flute => Flute(f, seconds, r),
            Inst.Brass => Brass(f, seconds),
            Inst.Bass => Bass(f, seconds),
            Inst.Kick => Kick(r),
            Inst.Snare => Snare(r),
            Inst.Hat => Perc(HighPass(Noise(0.06, r), 7000), 0.001),
            Inst.Shaker => Ahr(HighPass(BandPass(Noise(0.09, r), 5500, 1.2f), 3000), 0.03, 0.05),
            Inst.HandDrum => HandDrum(f, r),
            Inst.Tom => Sum(Perc(Osc(Wave.Sine, 0.5, Sweep(f * 1.5f, f)), 0.002), Gain(Perc(LowPass(Noise(0.08, r), 1500), 0.001), 0.3f)),
            _ => Timpani(f, seconds, r),
        };
        // Velocity scales only the finished sound, so a soft note has the same tone as a loud one.
        return Gain(x, vel);
    }

    /// <summary>
    /// Held time stops counting at 0.8 s, so len runs from 0.6 to 1.4 s. The upper partials are
    /// much shorter, leaving a plain sine after the strike.
    /// </summary>
    private static float[] Marimba(float f, double seconds)
    {
        double len = Math.Min(seconds, 0.8) + 0.6;
        var a = Perc(Osc(Wave.Sine, len, f), 0.002);
        var b = Perc(Osc(Wave.Sine, 0.15, f * 3.99f), 0.001);
        var c = Perc(Osc(Wave.Sine, 0.05, f * 9.2f), 0.0005);
        return Sum(a, Gain(b, 0.25f), Gain(c, 0.1f));
    }

    /// <summary>
    /// Three saws 0.4% apart beat slowly against each other: at 220 Hz they differ by 0.88 Hz. The
    /// LowPass results are not assigned, so this relies on it changing the array in place.
    /// </summary>
    private static float[] Pad(float f, double seconds, Rng r)
    {
        double len = seconds + 0.8;
        var o = new float[Samples(len)];
        foreach (var d in new[] { 0.996f, 1f, 1.004f })
            Mix(o, Osc(Wave.Saw, len, f * d, (float)r.Next()), 0.33f);
        LowPass(o, 1400);
        LowPass(o, 1800);
        return Ahr(o, 0.35, 0.8);
    }

    /// <summary>
    /// Osc passes t as a fraction of the note, so t * len is seconds and the vibrato stays at 5.5
    /// Hz whatever the length.
    /// </summary>
    private static float[] Strings(float f, double seconds)
    {
        double len = seconds + 0.5;
        var x = Osc(Wave.Saw, len, t => f * (1 + 0.004f * MathF.Sin((float)(t * len) * MathF.Tau * 5.5f)));
        LowPass(x, 2500);
        return Ahr(x, 0.12, 0.5);
    }

    /// <summary>
    /// Vibrato waits 0.18 s, so the attack is steady. Normalizing the breath before its 0.06 gain
    /// keeps its level the same at any pitch.
    /// </summary>
    private static float[] Flute(float f, double seconds, Rng r)
    {
        double len = seconds + 0.15;
        var tone = Osc(Wave.Triangle, len, t =>
        {
            float sec = (float)(t * len);
            float vib = sec > 0.18f ? 0.006f * MathF.Sin(sec * MathF.Tau * 5) : 0;
            return f * (1 + vib);
        });
        var breath = BandPass(Noise(len, r), f * 2, 2);
        var x = Sum(tone, Gain(Normalize(breath, 1), 0.06f), Gain(Osc(Wave.Sine, len, f * 2), 0.15f));
        return Ahr(x, 0.04, 0.15);
    }

    /// <summary>
    /// The filter cutoff starts at 1300 Hz, peaks near 3540 at 0.06 s and falls back towards 1300,
    /// reaching about 1510 after one second.
    /// </summary>
    private static float[] Brass(float f, double seconds)
    {
        double len = seconds + 0.2;
        var x = Sum(Osc(Wave.Saw, len, f), Gain(Osc(Wave.Saw, len, f * 1.003f), 0.7f));
        // The bright edge comes in with the attack and settles, as a horn's does.
        LowPass(x, t => { float sec = (float)(t * len); return 600 + 2600 * MathF.Min(1, sec / 0.06f) * MathF.Exp(-sec * 2.5f) + 700; });
        return Ahr(x, 0.03, 0.2);
    }

    /// <summary>
    /// Notes held beyond 2.5 s are cut to that length, plus a 0.1 s tail.
    /// </summary>
    private static float[] Bass(float f, double seconds)
    {
        double len = Math.Min(seconds, 2.5) + 0.1;
        var x = Sum(Osc(Wave.Sine, len, f), Gain(Osc(Wave.Triangle, len, f * 2), 0.25f), Gain(Osc(Wave.Square, len, f), 0.08f));
        LowPass(x, 900);
        return Ahr(Perc(x, 0.004, len * 2.2), 0.004, 0.08);
    }

    private static float[] Kick(Rng r)
        => Sum(Perc(Osc(Wave.Sine, 0.35, Sweep(140, 42)), 0.001), Gain(Perc(HighPass(Noise(0.02, r), 2000), 0.0005), 0.25f));

    private static float[] Snare(Rng r)
        => Sum(Gain(Perc(HighPass(Noise(0.2, r), 1200), 0.001), 0.8f), Gain(Perc(Osc(Wave.Sine, 0.12, Sweep(230, 180)), 0.001), 0.5f));

    /// <summary>
    /// The pitch falls from 30% above the note onto it: midi 45 drops from 143 to 110 Hz.
    /// </summary>
    private static float[] HandDrum(float f, Rng r)
        => Sum(Perc(Osc(Wave.Sine, 0.3, Sweep(f * 1.3f, f)), 0.001), Gain(Perc(BandPass(Noise(0.05, r), 2500, 1.5f), 0.0005), 0.5f));

    private static float[] Timpani(float f, double seconds, Rng r)
        => Sum(Perc(Osc(Wave.Sine, seconds + 1.2, Sweep(f * 1.08f, f)), 0.003), Gain(Perc(LowPass(Noise(0.1, r), 800), 0.001), 0.4f));
}
