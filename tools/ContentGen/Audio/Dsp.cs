namespace ContentGen.Audio;

/// <summary>
/// Signal building blocks. Every signal is a float array at <see cref="Wav.SampleRate"/>;
/// time-varying parameters are functions of the position 0..1 through the signal.
/// </summary>
public static class Dsp
{
    public const int Rate = Wav.SampleRate;
    public const float TwoPi = MathF.PI * 2;

    public static int Samples(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    public static float[] Silence(double seconds) => new float[Samples(seconds)];

    // ---- sources -------------------------------------------------------------------------

    public enum Wave { Sine, Triangle, Saw, Square, Pulse25 }

    /// <summary>An oscillator whose frequency follows <paramref name="freq"/> over the clip (pitch sweeps).</summary>
    public static float[] Osc(Wave wave, double seconds, Func<float, float> freq, float phase = 0)
    {
        var o = new float[Samples(seconds)];
        double ph = phase;
        for (int i = 0; i < o.Length; i++)
        {
            float p = (float)(ph - Math.Floor(ph));
            o[i] = Shape(wave, p);
            ph += freq(i / (float)o.Length) / Rate;
        }
        return o;
    }

    public static float[] Osc(Wave wave, double seconds, float freq, float phase = 0) => Osc(wave, seconds, _ => freq, phase);

    public static float Shape(Wave wave, float p) => wave switch
    {
        Wave.Sine => MathF.Sin(p * TwoPi),
        Wave.Triangle => p < 0.5f ? 4 * p - 1 : 3 - 4 * p,
        Wave.Saw => 2 * p - 1,
        Wave.Square => p < 0.5f ? 1 : -1,
        _ => p < 0.25f ? 1 : -1,
    };

    /// <summary>Exponential sweep from f0 to f1 (musical: equal time per octave).</summary>
    public static Func<float, float> Sweep(float f0, float f1) => x => f0 * MathF.Pow(f1 / f0, x);

    public static float[] Noise(double seconds, Rng rng)
    {
        var o = new float[Samples(seconds)];
        for (int i = 0; i < o.Length; i++) o[i] = (float)rng.Signed();
        return o;
    }

    /// <summary>Sparse random impulses: the raw stuff of crunches, rustles and gravel.</summary>
    public static float[] Crackle(double seconds, float perSecond, Rng rng)
    {
        var o = new float[Samples(seconds)];
        double p = perSecond / Rate;
        for (int i = 0; i < o.Length; i++)
            if (rng.Next() < p) o[i] = (float)rng.Range(0.3, 1.0) * (rng.Next() < 0.5 ? -1 : 1);
        return o;
    }

    /// <summary>FM bell: carrier with one modulator whose depth decays, the classic chime.</summary>
    public static float[] Bell(double seconds, float freq, float ratio = 3.5f, float index = 4f, float decay = 3f)
    {
        var o = new float[Samples(seconds)];
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            float e = MathF.Exp(-t * decay);
            float m = MathF.Sin(TwoPi * freq * ratio * t) * index * e;
            o[i] = MathF.Sin(TwoPi * freq * t + m) * e;
        }
        return o;
    }

    /// <summary>Karplus-Strong plucked string; brightness 0..1 sets how fast the tone dulls.</summary>
    public static float[] Pluck(double seconds, float freq, Rng rng, float brightness = 0.5f, float decay = 0.996f)
    {
        var o = new float[Samples(seconds)];
        int period = Math.Max(2, (int)MathF.Round(Rate / freq));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = (float)rng.Signed();
        float blend = 0.5f + 0.5f * Math.Clamp(brightness, 0, 1) * 0.98f;
        int idx = 0;
        for (int i = 0; i < o.Length; i++)
        {
            int next = (idx + 1) % period;
            float v = line[idx];
            o[i] = v;
            line[idx] = decay * (blend * v + (1 - blend) * line[next]);
            idx = next;
        }
        return o;
    }

    // ---- envelopes -----------------------------------------------------------------------

    /// <summary>Percussive envelope: linear attack, exponential decay reaching ~-60 dB at the end.</summary>
    public static float[] Perc(float[] x, double attack, double? decayTo = null)
    {
        int a = Samples(attack);
        int n = x.Length;
        double k = 6.9 / Math.Max(1, (decayTo.HasValue ? Samples(decayTo.Value) : n) - a);
        for (int i = 0; i < n; i++)
        {
            double g = i < a ? i / (double)a : Math.Exp(-(i - a) * k);
            x[i] *= (float)g;
        }
        return x;
    }

    /// <summary>Attack, hold at full, linear release to silence at the end.</summary>
    public static float[] Ahr(float[] x, double attack, double release)
    {
        int a = Samples(attack), r = Samples(release), n = x.Length;
        for (int i = 0; i < n; i++)
        {
            float g = 1;
            if (i < a) g = i / (float)a;
            if (i > n - r) g = Math.Min(g, (n - i) / (float)r);
            x[i] *= g;
        }
        return x;
    }

    /// <summary>Multiplies by any shape over the clip.</summary>
    public static float[] Shape(float[] x, Func<float, float> gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain(i / (float)x.Length);
        return x;
    }

    /// <summary>Tremolo / wing-beat style amplitude modulation.</summary>
    public static float[] Tremolo(float[] x, float rate, float depth)
    {
        for (int i = 0; i < x.Length; i++)
            x[i] *= 1 - depth * 0.5f * (1 + MathF.Sin(TwoPi * rate * i / Rate));
        return x;
    }

    // ---- filters -------------------------------------------------------------------------

    public static float[] LowPass(float[] x, float cutoff) => LowPass(x, _ => cutoff);

    /// <summary>One-pole low pass with a cutoff that may move over the clip.</summary>
    public static float[] LowPass(float[] x, Func<float, float> cutoff)
    {
        float y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float c = Coef(cutoff(i / (float)x.Length));
            y += c * (x[i] - y);
            x[i] = y;
        }
        return x;
    }

    public static float[] HighPass(float[] x, float cutoff)
    {
        float low = 0, c = Coef(cutoff);
        for (int i = 0; i < x.Length; i++)
        {
            low += c * (x[i] - low);
            x[i] -= low;
        }
        return x;
    }

    private static float Coef(float cutoff) => 1 - MathF.Exp(-TwoPi * Math.Clamp(cutoff, 1, Rate * 0.49f) / Rate);

    /// <summary>State-variable band pass; q above ~4 rings, which gives knocks and formants.</summary>
    public static float[] BandPass(float[] x, Func<float, float> centre, float q)
    {
        float low = 0, band = 0, damp = 1 / Math.Max(0.5f, q);
        for (int i = 0; i < x.Length; i++)
        {
            float f = 2 * MathF.Sin(MathF.PI * Math.Clamp(centre(i / (float)x.Length), 20, Rate / 6f) / Rate);
            low += f * band;
            float high = x[i] - low - damp * band;
            band += f * high;
            x[i] = band;
        }
        return x;
    }

    public static float[] BandPass(float[] x, float centre, float q) => BandPass(x, _ => centre, q);

    /// <summary>Three parallel band passes on a buzzy source: a crude but readable voice.</summary>
    public static float[] Formants(float[] x, float f1, float f2, float f3, float q = 6)
    {
        var a = BandPass(Copy(x), f1, q);
        var b = BandPass(Copy(x), f2, q);
        var c = BandPass(Copy(x), f3, q);
        var o = new float[x.Length];
        for (int i = 0; i < o.Length; i++) o[i] = a[i] + 0.6f * b[i] + 0.3f * c[i];
        return o;
    }

    public static float[] Drive(float[] x, float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * amount) / norm;
        return x;
    }

    /// <summary>Rough quantisation, for crystalline and robotic edges.</summary>
    public static float[] Crush(float[] x, int hold)
    {
        for (int i = 0; i < x.Length; i++) x[i] = x[i - i % hold];
        return x;
    }

    // ---- mixing --------------------------------------------------------------------------

    public static float[] Copy(float[] x) => (float[])x.Clone();

    public static float[] Gain(float[] x, float g)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= g;
        return x;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at a time offset, growing dst when needed.</summary>
    public static float[] Mix(float[] dst, float[] src, float gain = 1, double at = 0)
    {
        int off = (int)Math.Round(at * Rate);
        if (off + src.Length > dst.Length) Array.Resize(ref dst, off + src.Length);
        for (int i = 0; i < src.Length; i++) dst[off + i] += src[i] * gain;
        return dst;
    }

    public static float[] Sum(params float[][] parts)
    {
        var o = Array.Empty<float>();
        foreach (var p in parts) o = Mix(o, p);
        return o;
    }

    public static float[] Concat(params float[][] parts)
    {
        var o = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(o, at);
            at += p.Length;
        }
        return o;
    }

    public static float[] Multiply(float[] a, float[] b)
    {
        var o = new float[Math.Min(a.Length, b.Length)];
        for (int i = 0; i < o.Length; i++) o[i] = a[i] * b[i];
        return o;
    }

    /// <summary>Short fades at both ends so no clip starts or stops with a click.</summary>
    public static float[] Declick(float[] x, double fade = 0.003)
    {
        int n = Math.Min(Samples(fade), x.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            x[i] *= g;
            x[x.Length - 1 - i] *= g;
        }
        return x;
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static float[] Normalize(float[] x, float peak)
    {
        float p = Peak(x);
        return p < 1e-9f ? x : Gain(x, peak / p);
    }

    /// <summary>
    /// Makes a loop seamless: the last <paramref name="overlap"/> seconds are folded back over the
    /// start with an equal-power crossfade, so the end runs straight into the beginning.
    /// </summary>
    public static float[] LoopFold(float[] x, double overlap)
    {
        int n = Math.Min(Samples(overlap), x.Length / 2);
        int len = x.Length - n;
        var o = new float[len];
        Array.Copy(x, o, len);
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n;
            o[i] = x[i] * MathF.Sin(t * MathF.PI / 2) + x[len + i] * MathF.Cos(t * MathF.PI / 2);
        }
        return o;
    }

    /// <summary>
    /// Small Schroeder reverb. Run circularly (the signal is fed twice and the second pass kept),
    /// so a looped signal's reverb tail at the end already rings into its own start.
    /// </summary>
    public static float[] Reverb(float[] x, float wet, float roomSize = 0.8f, bool circular = false)
    {
        int[] combs = [1116, 1188, 1277, 1356];
        int[] alls = [556, 441];
        float scale = Rate / 44100f;
        var combBufs = combs.Select(c => new float[(int)(c * scale)]).ToArray();
        var allBufs = alls.Select(c => new float[(int)(c * scale)]).ToArray();
        var combIdx = new int[combs.Length];
        var allIdx = new int[alls.Length];
        var combLow = new float[combs.Length];
        float fb = 0.7f + 0.28f * roomSize;
        var o = new float[x.Length];
        int passes = circular ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < x.Length; i++)
            {
                float input = x[i] * 0.2f, acc = 0;
                for (int c = 0; c < combBufs.Length; c++)
                {
                    var buf = combBufs[c];
                    float y = buf[combIdx[c]];
                    combLow[c] = y * 0.6f + combLow[c] * 0.4f;
                    buf[combIdx[c]] = input + combLow[c] * fb;
                    combIdx[c] = (combIdx[c] + 1) % buf.Length;
                    acc += y;
                }
                for (int a = 0; a < allBufs.Length; a++)
                {
                    var buf = allBufs[a];
                    float b = buf[allIdx[a]];
                    buf[allIdx[a]] = acc + b * 0.5f;
                    acc = b - acc;
                    allIdx[a] = (allIdx[a] + 1) % buf.Length;
                }
                if (pass == passes - 1) o[i] = x[i] + acc * wet;
            }
        }
        return o;
    }

    public static float MidiToHz(double midi) => (float)(440.0 * Math.Pow(2, (midi - 69) / 12.0));
}
