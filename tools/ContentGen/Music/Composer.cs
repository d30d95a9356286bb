/*
 * Turns a chord progression into notes on a Piece, at four beats to the bar. Chords, bass and
 * melody are worked out as scale degrees, and Key makes them midi notes as they are added. Each
 * part method appends to the piece and returns the composer, so calls chain. Melody makes two
 * motifs and has Phrase play them, each call starting from the degree the last one ended on. Only
 * the melody draws random numbers, so other parts can change without altering the tune.
 */
namespace ContentGen.Music;

/// <summary>A key: a root note and the scale's steps in semitones.</summary>
public sealed record Key(int Root, int[] Steps)
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    public static readonly int[] PhrygianDominant = [0, 1, 4, 5, 7, 8, 10];

    /// <summary>Midi note of a scale degree (0 = root; 7 = root an octave up; negatives go down).</summary>
    public int Midi(int degree)
    {
        // Floor puts negative degrees in the octave below: for C major at 60, degree -1 gives oct
        // -1 and Steps[6], so 60 - 12 + 11 = 59. Integer division would leave an index of -1.
        int n = Steps.Length, oct = (int)Math.Floor(degree / (double)n);
        return Root + oct * 12 + Steps[degree - oct * n];
    }
}

/// <summary>
/// Writes the parts of a piece from a chord progression: bass, harmony, drums and a melody
/// built from a two-bar motif that is repeated, varied and answered, so the tune has a shape.
/// </summary>
public sealed class Composer(Piece piece, Key key, int[] chords, Rng rng)
{
    private int Chord(int bar) => chords[bar % chords.Length];

    public enum BassStyle { Folk, Drive, Slow, Walk }
    public enum HarmonyStyle { Pad, Arp, Strum, Stabs }

    public Composer Bass(BassStyle style, Inst inst = Inst.Bass, float vel = 0.9f, int fromBar = 0, int toBar = int.MaxValue)
    {
        for (int bar = fromBar; bar < Math.Min(toBar, piece.Bars); bar++)
        {
            double b = bar * 4;
            // The fifth is four scale steps up, not a fixed seven semitones, so it stays in the
            // key. In C major at 60, chord 4 gives 43 and 50.
            int root = key.Midi(Chord(bar)) - 24, fifth = key.Midi(Chord(bar) + 4) - 24;
            switch (style)
            {
                case BassStyle.Folk:
                    piece.Add(b, 1.5, root, vel, inst);
                    piece.Add(b + 2, 1, fifth, vel * 0.8f, inst);
                    piece.Add(b + 3, 1, root, vel * 0.7f, inst);
                    break;
                case BassStyle.Drive:
                    for (int k = 0; k < 8; k++) piece.Add(b + k * 0.5, 0.45, k == 6 ? fifth : root, vel * (k % 2 == 0 ? 1 : 0.75f), inst);
                    break;
                case BassStyle.Slow:
                    piece.Add(b, 3.8, root, vel, inst);
                    break;
                default:
                    int[] walk = [0, 2, 4, 5];
                    for (int k = 0; k < 4; k++) piece.Add(b + k, 0.95, key.Midi(Chord(bar) + walk[k]) - 24, vel * (k == 0 ? 1 : 0.8f), inst);
                    break;
            }
        }
        return this;
    }

    public Composer Harmony(HarmonyStyle style, Inst inst, float vel, int octave = 0, int fromBar = 0, int toBar = int.MaxValue)
    {
        for (int bar = fromBar; bar < Math.Min(toBar, piece.Bars); bar++)
        {
            double b = bar * 4;
            int c = Chord(bar);
            // Taking every other scale step lets the scale decide the chord's colour: chord 1 in C
            // major at 60 is 62, 65, 69, which is minor.
            int[] tones = [key.Midi(c) + 12 * octave, key.Midi(c + 2) + 12 * octave, key.Midi(c + 4) + 12 * octave];
            switch (style)
            {
                case HarmonyStyle.Pad:
                    foreach (var t in tones) piece.Add(b, 4, t, vel, inst);
                    break;
                case HarmonyStyle.Arp:
                    int[] order = [0, 1, 2, 3, 2, 1, 0, 1];
                    for (int k = 0; k < 8; k++)
                    {
                        int t = order[k] == 3 ? tones[0] + 12 : tones[order[k]];
                        piece.Add(b + k * 0.5, 0.5, t, vel * (k % 2 == 0 ? 1 : 0.8f), inst);
                    }
                    break;
                case HarmonyStyle.Strum:
                    foreach (var beat in new[] { 0.0, 1.5, 2.0, 3.0 })
                        for (int k = 0; k < 3; k++) piece.Add(b + beat + k * 0.03, 0.9, tones[k], vel * (beat == 0 ? 1 : 0.75f), inst);
                    break;
                default:
                    foreach (var beat in new[] { 0.0, 0.75, 2.5 })
                        foreach (var t in tones) piece.Add(b + beat, 0.4, t, vel, inst);
                    break;
            }
        }
        return this;
    }

    /// <summary>Drums from one-bar patterns, 16 steps each; 'x' is a hit, 'o' a soft one. The last bar of every phrase gets a fill.</summary>
    public Composer Drums(Inst inst, string pattern, float vel, int midi = 60, string? fill = null, int phrase = 4, int fromBar = 0)
    {
        for (int bar = fromBar; bar < piece.Bars; bar++)
        {
            // Phrases count from bar 0 of the piece, not from fromBar: starting at bar 8 with
            // phrase 4, fills land on bars 11 and 15.
            var p = fill != null && bar % phrase == phrase - 1 ? fill : pattern;
            for (int k = 0; k < p.Length; k++)
                if (p[k] is 'x' or 'o') piece.Add(bar * 4 + k * 4.0 / p.Length, 0.25, midi, p[k] == 'x' ? vel : vel * 0.5f, inst);
        }
        return this;
    }

    // Rhythm cells of one bar each, in beats.
    private static readonly double[][] Cells =
    [
        [1, 1, 1, 1], [1.5, 0.5, 1, 1], [0.5, 0.5, 1, 2], [2, 1, 1], [1, 0.5, 0.5, 2],
        [3, 1], [0.5, 0.5, 0.5, 0.5, 1, 1], [1, 1, 2], [1.5, 1.5, 1],
    ];

    /// <summary>
    /// Melody over bars [fromBar, toBar) in phrases of four bars: motif, motif again a step
    /// higher, a contrasting answer, and the motif closing on the root.
    /// </summary>
    public Composer Melody(Inst inst, float vel, int low, int high, int fromBar = 0, int toBar = int.MaxValue, double rest = 0.1, bool sparse = false)
    {
        int end = Math.Min(toBar, piece.Bars);
        var motif = MakeMotif(sparse);
        var answer = MakeMotif(sparse);
        int degree = (low + high) / 2;
        for (int phraseStart = fromBar; phraseStart < end; phraseStart += 4)
        {
            for (int part = 0; part < 2; part++)
            {
                int bar = phraseStart + part * 2;
                if (bar >= end) break;
                // Closes at the end of the range and of every second phrase counted from fromBar:
                // for bars 4 to 16, the parts starting at bars 10 and 14.
                bool last = bar + 2 >= end || part == 1 && (phraseStart + 4 - fromBar) % 8 == 0;
                // Odd phrases, counted from bar 0, take the answer. The comparison with motif
                // below is by array reference, enough to tell the two apart.
                var m = part == 1 && (phraseStart / 4) % 2 == 1 ? answer : motif;
                int lift = part == 1 && m == motif ? 1 : 0;
                degree = Phrase(inst, vel, bar, m, degree + lift, low, high, rest, closeOnRoot: last);
            }
        }
        return this;
    }

    /// <summary>
    /// Two cells of four beats each fill exactly the two bars Melody steps by. ToArray draws the
    /// moves once, so every repeat of the motif uses the same ones.
    /// </summary>
    private (double[] rhythm, int[] moves) MakeMotif(bool sparse)
    {
        var cells = sparse ? Cells.Where(c => c.Length <= 3).ToArray() : Cells;
        var rhythm = rng.Pick(cells).Concat(rng.Pick(cells)).ToArray();
        var moves = rhythm.Select(_ => rng.Pick(new[] { -2, -1, -1, 1, 1, 2, 3, 0 })).ToArray();
        return (rhythm, moves);
    }

    private int Phrase(Inst inst, float vel, int bar, (double[] rhythm, int[] moves) m, int degree, int low, int high, double rest, bool closeOnRoot)
    {
        double beat = bar * 4;
        for (int i = 0; i < m.rhythm.Length; i++)
        {
            double len = m.rhythm[i];
            int b = (int)(beat / 4);
            degree = Math.Clamp(degree + m.moves[i], low, high);
            // Notes on a bar's first or third beat, or at least 1.5 beats long, are pulled to the
            // chord; the rest may pass between its tones.
            bool strong = Math.Abs(beat % 2) < 1e-6 || len >= 1.5;
            if (strong) degree = NearestChordTone(degree, Chord(b), low, high);
            bool isLast = i == m.rhythm.Length - 1;
            // Comes after the chord snap so that the key's root wins even where the bar's chord
            // lacks it.
            if (isLast && closeOnRoot) degree = NearestOf(degree, low, high, d => Mod(d, key.Steps.Length) == 0);
            // The last note is never dropped, so a close is heard. A rest still moves the degree
            // and the beat, which keeps later notes in place.
            if (isLast || rng.Next() >= rest)
                piece.Add(beat, len * 0.92, key.Midi(degree), vel * (strong ? 1 : 0.85f), inst);
            beat += len;
        }
        return degree;
    }

    private int NearestChordTone(int degree, int chord, int low, int high)
        => NearestOf(degree, low, high, d => Mod(d - chord, key.Steps.Length) is 0 or 2 or 4);

    /// <summary>
    /// Searches outward and tries below first, so ties go down: for chord 4 (tones 4, 6, 8), degree
    /// 7 becomes 6. The degree must already be within low and high; if nothing fits within 7 steps
    /// it comes back unchanged.
    /// </summary>
    private static int NearestOf(int degree, int low, int high, Func<int, bool> ok)
    {
        for (int dist = 0; dist < 8; dist++)
        {
            if (degree - dist >= low && ok(degree - dist)) return degree - dist;
            if (degree + dist <= high && ok(degree + dist)) return degree + dist;
        }
        return degree;
    }

    /// <summary>
    /// The % operator keeps the sign of a, and d - chord can be negative: -4 with n = 7 gives 3.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
