using static ContentGen.Audio.Dsp;

namespace ContentGen.Audio;

/// <summary>
/// Reusable sound recipes. Each takes the clip's own generator, so two takes of the same
/// recipe differ slightly, as two real recordings would.
/// </summary>
public static class Sfx
{
    // ---- impacts and textures ------------------------------------------------------------

    /// <summary>Low body of an impact: a sine falling in pitch.</summary>
    public static float[] Thud(Rng r, float f0, float f1, double dur)
    {
        var x = Osc(Wave.Sine, dur, Sweep(f0 * J(r, 0.06f), f1));
        return Perc(x, 0.003);
    }

    /// <summary>Short filtered noise burst: scuffs, puffs, the grit of a step.</summary>
    public static float[] Burst(Rng r, double dur, float lowCut, float highCut, double attack = 0.004)
    {
        var x = Noise(dur, r);
        HighPass(x, lowCut);
        LowPass(x, highCut);
        return Perc(x, attack);
    }

    /// <summary>Resonant knock: an impulse ringing a band pass (wood, stone, hollow boxes).</summary>
    public static float[] Knock(Rng r, float freq, float q, double dur)
    {
        var x = Noise(dur, r);
        Perc(x, 0.0005, 0.01);
        var ring = BandPass(x, freq * J(r, 0.05f), q);
        return Perc(Normalize(ring, 1), 0.001);
    }

    /// <summary>Inharmonic partials with quick decays: struck metal.</summary>
    public static float[] Clang(Rng r, float baseFreq, double dur, float decay = 6)
    {
        float[] ratios = [1f, 2.41f, 3.93f, 5.4f, 6.8f];
        var o = new float[Samples(dur)];
        float f = baseFreq * J(r, 0.04f);
        for (int k = 0; k < ratios.Length; k++)
        {
            var p = Osc(Wave.Sine, dur, f * ratios[k] * J(r, 0.01f), (float)r.Next());
            float d = decay * (1 + k * 0.7f);
            for (int i = 0; i < p.Length; i++) p[i] *= MathF.Exp(-i / (float)Rate * d);
            Mix(o, p, 1f / (k + 1));
        }
        return Mix(o, Burst(r, 0.02, 2000, 9000), 0.5f);
    }

    /// <summary>Dense sparse-impulse crunch: sand, gravel, snow, dry leaves.</summary>
    public static float[] Crunch(Rng r, double dur, float density, float centre, float q, double attack = 0.01)
    {
        var x = Crackle(dur, density, r);
        var band = BandPass(x, centre * J(r, 0.1f), q);
        return Perc(Normalize(band, 1), attack);
    }

    /// <summary>Air moving past: band-passed noise sweeping in pitch with a swell and fall.</summary>
    public static float[] Whoosh(Rng r, double dur, float f0, float f1, float q = 1.5f)
    {
        var x = BandPass(Noise(dur, r), Sweep(f0 * J(r, 0.08f), f1 * J(r, 0.08f)), q);
        Normalize(x, 1);
        return Shape(x, t => MathF.Pow(MathF.Sin(MathF.PI * MathF.Min(1, t * 1.1f)), 2));
    }

    /// <summary>Explosion: low noise with a falling cutoff and a sub thump; size 0..1.</summary>
    public static float[] Boom(Rng r, double dur, float size)
    {
        var n = LowPass(Noise(dur, r), t => (3000 - 2600 * t) * (0.4f + 0.6f * (1 - size)) + 80);
        Perc(Normalize(n, 1), 0.004);
        var sub = Thud(r, 110 - 50 * size, 35, dur * 0.6);
        var crack = Burst(r, 0.05, 1500, 8000, 0.001);
        var o = Sum(Gain(n, 0.9f), Gain(sub, 0.8f + 0.4f * size), Gain(crack, 0.5f));
        return Drive(o, 1.5f);
    }

    /// <summary>Rolling rumble (thunder, rock slides), length in seconds.</summary>
    public static float[] Rumble(Rng r, double dur, float cutoff, float roll = 4)
    {
        var n = LowPass(LowPass(Noise(dur, r), cutoff), cutoff);
        var wobble = LowPass(Noise(dur, r), roll);
        Normalize(wobble, 1);
        for (int i = 0; i < n.Length; i++) n[i] *= 0.5f + 0.5f * wobble[i];
        return Normalize(n, 1);
    }

    // ---- tones ---------------------------------------------------------------------------

    /// <summary>Tone with a pitch glide and a percussive envelope; the base of blips and zaps.</summary>
    public static float[] Blip(Wave w, double dur, float f0, float f1, double attack = 0.003)
        => Perc(Osc(w, dur, Sweep(f0, f1)), attack);

    /// <summary>Bright chime made of two detuned FM bells.</summary>
    public static float[] Chime(float freq, double dur, float decay = 4)
    {
        var a = Bell(dur, freq, 3.5f, 2.5f, decay);
        var b = Bell(dur, freq * 2.005f, 2f, 1.2f, decay * 1.6f);
        return Mix(a, b, 0.35f);
    }

    /// <summary>Glittering shimmer: many tiny high bells at random moments.</summary>
    public static float[] Sparkle(Rng r, double dur, int count, float lo = 2500, float hi = 6000)
    {
        var o = new float[Samples(dur)];
        for (int k = 0; k < count; k++)
        {
            var b = Bell(0.25, r.RangeF(lo, hi), 2.7f, 1.5f, 18);
            Mix(o, b, r.RangeF(0.2f, 0.5f), r.Range(0, dur * 0.75));
        }
        return o;
    }

    /// <summary>A short chord or arpeggio of chimes (midi notes), each offset by <paramref name="step"/>.</summary>
    public static float[] Arp(double[] midi, double step, double noteDur, float decay = 4)
    {
        var o = new float[Samples(step * midi.Length + noteDur)];
        for (int i = 0; i < midi.Length; i++) Mix(o, Chime(MidiToHz(midi[i]), noteDur, decay), 0.6f, i * step);
        return o;
    }

    /// <summary>
    /// A creature's voice: buzzy source following a pitch contour through vowel formants.
    /// size scales the formants (1 = human sized, 2 = a big beast), rough adds growl.
    /// </summary>
    public static float[] Voice(Rng r, double dur, Func<float, float> pitch, Vowel v, float size = 1, float rough = 0.3f)
    {
        var src = Osc(Wave.Saw, dur, t => pitch(t) * (1 + 0.02f * MathF.Sin(t * 90)));
        var n = Noise(dur, r);
        LowPass(n, 60);
        Normalize(n, 1);
        for (int i = 0; i < src.Length; i++) src[i] = src[i] * (1 + rough * n[i]) + rough * 0.3f * (float)r.Signed();
        var (f1, f2, f3) = v switch
        {
            Vowel.A => (750f, 1200f, 2500f),
            Vowel.O => (450f, 800f, 2400f),
            Vowel.U => (320f, 700f, 2300f),
            Vowel.E => (500f, 1750f, 2500f),
            _ => (300f, 2200f, 2900f),
        };
        var o = Formants(src, f1 / size, f2 / size, f3 / size, 5);
        if (rough > 0.4f) Drive(Normalize(o, 1), 1 + rough * 2);
        return Ahr(Normalize(o, 1), 0.02, dur * 0.4);
    }

    public enum Vowel { A, O, U, E, I }

    /// <summary>A contour shape for voices: rises then falls from f0 through fPeak to f1.</summary>
    public static Func<float, float> Contour(float f0, float fPeak, float f1, float peakAt = 0.3f)
        => t => t < peakAt ? f0 + (fPeak - f0) * (t / peakAt) : fPeak + (f1 - fPeak) * ((t - peakAt) / (1 - peakAt));

    /// <summary>Insect wings: a buzzy tone with wing-beat tremolo and a wandering pitch.</summary>
    public static float[] Buzz(Rng r, double dur, float freq, float wobble)
    {
        var drift = LowPass(Noise(dur, r), 3);
        Normalize(drift, 1);
        var x = Osc(Wave.Saw, dur, t => freq * (1 + wobble * drift[Math.Min(drift.Length - 1, (int)(t * drift.Length))]));
        LowPass(x, freq * 6);
        BandPass(x, freq * 3, 1.2f);
        return Tremolo(Normalize(x, 1), freq / 4, 0.4f);
    }

    // ---- helpers -------------------------------------------------------------------------

    /// <summary>A random factor near 1, ±spread: the take-to-take jitter.</summary>
    public static float J(Rng r, float spread) => 1 + (float)r.Signed() * spread;

    /// <summary>Repeats a grain at a steady rate over a loop of exact length, so it loops cleanly.</summary>
    public static float[] Pulses(Rng r, double loopSeconds, int count, Func<Rng, int, float[]> grain, float jitter = 0.1f)
    {
        var o = new float[Samples(loopSeconds)];
        double step = loopSeconds / count;
        for (int k = 0; k < count; k++)
        {
            var g = grain(r, k);
            double at = k * step + r.Signed() * jitter * step * 0.3;
            at = Math.Max(0, at);
            int off = (int)Math.Round(at * Rate);
            for (int i = 0; i < g.Length; i++) o[(off + i) % o.Length] += g[i];
        }
        return o;
    }

    /// <summary>Turns any texture into a seamless loop of <paramref name="seconds"/>.</summary>
    public static float[] Loop(Func<double, float[]> texture, double seconds, double overlap = 0.25)
        => LoopFold(texture(seconds + overlap), overlap);
}
