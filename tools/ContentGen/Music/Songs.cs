using Assets.Scripts.Audio;
using ContentGen.Audio;
using static ContentGen.Music.Composer;

namespace ContentGen.Music;

/// <summary>
/// The soundtrack: the main menu theme, one loop per chapter, the boss-fight loop shared by all
/// five bosses, and the victory and death jingles. Loops are 30-60 s and wrap seamlessly.
/// </summary>
public static class Songs
{
    public static IReadOnlyList<Piece> All() =>
    [
        MainMenu(), Village(), Swamp(), Desert(), DarkWoods(), Winter(), BossFight(), Victory(), Death(),
    ];

    public static int WriteAll(string content)
    {
        var root = Path.Combine(content, "Music");
        Directory.CreateDirectory(root);
        var pieces = All();
        var lengths = new double[pieces.Count];
        var written = new HashSet<string>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var samples = pieces[i].Render();
            var file = Path.GetFullPath(Path.Combine(root, pieces[i].Name + ".wav"));
            File.WriteAllBytes(file, Wav.Encode(samples));
            written.Add(file);
            lengths[i] = samples.Length / (double)Wav.SampleRate;
        }
        JsonIndex.Prune(root, "*.wav", written);
        JsonIndex.Write(Path.Combine(root, "index.json"), w =>
        {
            w.WriteStartObject();
            for (int i = 0; i < pieces.Count; i++)
            {
                w.WriteStartObject(pieces[i].Name);
                w.WriteString("path", "Music/" + pieces[i].Name);
                w.WriteNumber("seconds", Math.Round(lengths[i], 3));
                w.WriteBoolean("loop", pieces[i].Loop);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        });
        return pieces.Count;
    }

    private static Composer Compose(Piece p, Key key, int[] chords) => new(p, key, chords, Rng.For("compose/" + p.Name));

    // Bright and adventurous: the journey ahead. C major, I V vi IV.
    private static Piece MainMenu()
    {
        var p = new Piece(MusicClips.MainMenu, 100, 16, loop: true) { Reverb = 0.35f };
        Compose(p, new Key(60, Key.Major), [0, 4, 5, 3])
            .Bass(BassStyle.Folk)
            .Harmony(HarmonyStyle.Pad, Inst.Pad, 0.12f)
            .Harmony(HarmonyStyle.Arp, Inst.Pluck, 0.22f, fromBar: 4)
            .Melody(Inst.Flute, 0.5f, 5, 13, fromBar: 4)
            .Drums(Inst.Kick, "x.......x.......", 0.7f, fromBar: 8)
            .Drums(Inst.Snare, "....x.......x...", 0.35f, fill: "....x.......x.xx", fromBar: 8)
            .Drums(Inst.Shaker, "x.x.x.x.x.x.x.x.", 0.25f, fromBar: 4);
        return p;
    }

    // Chapter 1, the village: a cheerful folk dance. G major.
    private static Piece Village()
    {
        var p = new Piece(MusicClips.Chapter1, 112, 16, loop: true) { Reverb = 0.2f };
        Compose(p, new Key(55, Key.Major), [0, 3, 4, 0, 5, 3, 4, 0])
            .Bass(BassStyle.Folk)
            .Harmony(HarmonyStyle.Strum, Inst.Pluck, 0.22f, octave: 1)
            .Melody(Inst.Flute, 0.55f, 7, 16)
            .Drums(Inst.Kick, "x.......x.......", 0.7f)
            .Drums(Inst.Snare, "....o.......o...", 0.35f, fill: "....o.......o.oo")
            .Drums(Inst.Hat, "..x...x...x...x.", 0.25f);
        return p;
    }

    // Chapter 2, the swamp: slow, misty, a marimba in the reeds. D dorian.
    private static Piece Swamp()
    {
        var p = new Piece(MusicClips.Chapter2, 84, 12, loop: true) { Reverb = 0.45f };
        Compose(p, new Key(50, Key.Dorian), [0, 3, 0, 6])
            .Bass(BassStyle.Slow)
            .Harmony(HarmonyStyle.Pad, Inst.Pad, 0.14f, octave: 1)
            .Harmony(HarmonyStyle.Arp, Inst.Marimba, 0.3f, octave: 1)
            .Melody(Inst.Flute, 0.4f, 7, 14, fromBar: 4, rest: 0.3, sparse: true)
            .Drums(Inst.Shaker, "x..x..x.x..x..x.", 0.2f)
            .Drums(Inst.HandDrum, "x.....x...x.....", 0.35f, midi: 45);
        return p;
    }

    // Chapter 3, the desert: a plucked oud over a drone and hand drums. A phrygian dominant.
    private static Piece Desert()
    {
        var p = new Piece(MusicClips.Chapter3, 96, 16, loop: true) { Reverb = 0.3f };
        var key = new Key(57, Key.PhrygianDominant);
        Compose(p, key, [0, 1, 0, 6])
            .Bass(BassStyle.Folk)
            .Melody(Inst.Pluck, 0.6f, 5, 13, rest: 0.05)
            .Drums(Inst.HandDrum, "x..o..x.o.x.o...", 0.6f, midi: 50, fill: "x.o.o.x.ooxox.oo")
            .Drums(Inst.HandDrum, "....x.......x...", 0.4f, midi: 62)
            .Drums(Inst.Shaker, "..x...x...x...x.", 0.2f);
        // The drone: root and fifth held through every bar.
        for (int bar = 0; bar < p.Bars; bar++)
        {
            p.Add(bar * 4, 4, key.Root - 12, 0.12f, Inst.Pad);
            p.Add(bar * 4, 4, key.Root - 5, 0.1f, Inst.Pad);
        }
        return p;
    }

    // Chapter 4, the dark woods: sparse bells over a cold pad and a slow heartbeat. E harmonic minor.
    private static Piece DarkWoods()
    {
        var p = new Piece(MusicClips.Chapter4, 72, 12, loop: true) { Reverb = 0.55f };
        Compose(p, new Key(52, Key.HarmonicMinor), [0, 5, 3, 4])
            .Bass(BassStyle.Slow, vel: 0.7f)
            .Harmony(HarmonyStyle.Pad, Inst.Pad, 0.15f, octave: 1)
            .Melody(Inst.Bell, 0.45f, 7, 15, rest: 0.35, sparse: true)
            .Drums(Inst.Tom, "x..x............", 0.45f, midi: 40);
        return p;
    }

    // Chapter 5, the winter kingdom: celesta arpeggios, strings and a sleigh shaker. F major.
    private static Piece Winter()
    {
        var p = new Piece(MusicClips.Chapter5, 90, 16, loop: true) { Reverb = 0.45f };
        Compose(p, new Key(53, Key.Major), [0, 2, 3, 4, 5, 3, 1, 4])
            .Bass(BassStyle.Walk, vel: 0.7f)
            .Harmony(HarmonyStyle.Pad, Inst.Strings, 0.1f, octave: 1)
            .Harmony(HarmonyStyle.Arp, Inst.Bell, 0.18f, octave: 2)
            .Melody(Inst.Flute, 0.45f, 7, 15, fromBar: 4, rest: 0.15)
            .Drums(Inst.Shaker, "x.x.x.x.x.x.x.x.", 0.22f)
            .Drums(Inst.Kick, "x.........x.....", 0.45f, fromBar: 8);
        return p;
    }

    // Every boss fight: driving minor rock with brass stabs. C minor, sections A A B B A.
    private static Piece BossFight()
    {
        var p = new Piece(MusicClips.BossFight, 140, 20, loop: true) { Reverb = 0.2f };
        var key = new Key(48, Key.Minor);
        Compose(p, key, [0, 5, 6, 0, 0, 3, 6, 4])
            .Bass(BassStyle.Drive, vel: 0.8f)
            .Harmony(HarmonyStyle.Stabs, Inst.Brass, 0.22f, octave: 1)
            .Harmony(HarmonyStyle.Arp, Inst.Strings, 0.16f, octave: 2, fromBar: 8, toBar: 16)
            .Melody(Inst.Brass, 0.45f, 7, 14, fromBar: 4, rest: 0.05)
            .Drums(Inst.Kick, "x.....x.x.......", 0.9f)
            .Drums(Inst.Snare, "....x.......x...", 0.6f, fill: "....x...x.xxxxxx")
            .Drums(Inst.Hat, "x.x.x.x.x.x.x.x.", 0.3f)
            .Drums(Inst.Timpani, "x...............", 0.5f, midi: 36, phrase: 4, fill: "x.......x...x...");
        return p;
    }

    // Winning a level: a short rising fanfare with bells, about four seconds.
    private static Piece Victory()
    {
        var p = new Piece(MusicClips.VictoryJingle, 120, 2, loop: false) { Reverb = 0.3f };
        int[] run = [60, 64, 67, 72];
        for (int i = 0; i < run.Length; i++)
        {
            p.Add(i * 0.5, 0.45, run[i], 0.6f, Inst.Brass);
            p.Add(i * 0.5, 0.45, run[i] + 12, 0.25f, Inst.Bell);
        }
        foreach (var n in new[] { 60, 64, 67, 72, 76 })
        {
            p.Add(2, 2.5, n, 0.35f, Inst.Brass);
            p.Add(2, 2.5, n + 12, 0.2f, Inst.Bell);
        }
        p.Add(2, 2.5, 36, 0.7f, Inst.Timpani);
        p.Add(2, 2.5, 36, 0.6f, Inst.Bass);
        for (int k = 0; k < 8; k++) p.Add(k * 0.25, 0.2, 36, 0.2f + 0.05f * k, Inst.Timpani);
        return p;
    }

    // Losing: a falling minor line that settles low, about three and a half seconds.
    private static Piece Death()
    {
        var p = new Piece(MusicClips.DeathJingle, 80, 2, loop: false) { Reverb = 0.4f };
        int[] fall = [67, 66, 65, 63];
        for (int i = 0; i < fall.Length; i++)
        {
            p.Add(i * 0.75, 0.7, fall[i], 0.5f, Inst.Strings);
            p.Add(i * 0.75, 0.7, fall[i] + 12, 0.2f, Inst.Bell);
        }
        foreach (var n in new[] { 48, 55, 60, 63 }) p.Add(3, 2, n, 0.3f, Inst.Strings);
        p.Add(3, 2, 36, 0.7f, Inst.Bass);
        p.Add(3, 2, 36, 0.5f, Inst.Timpani);
        return p;
    }
}
