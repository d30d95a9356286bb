/*
 * Checks rendered music at sample level: a loop's length, its wrapped tail, its seam and its
 * repeatability, then the length of the soundtrack's loops. The first four checks render tiny
 * one-bar pieces, while the last only reads each song's computed length.
 */
using ContentGen.Audio;
using ContentGen.Music;

namespace ContentGen.Tests;

public class MusicTests
{
    private static Piece TinyLoop()
    {
        // One bar at 120 bpm (2 s); the pad starts half a beat before the end and rings on.
        var p = new Piece("test-loop", 120, 1, loop: true) { Reverb = 0.3f };
        p.Add(0, 1, 48, 0.8f, Inst.Bass);
        p.Add(3.5, 2, 60, 0.8f, Inst.Pad);
        return p;
    }

    [Fact]
    public void A_loop_is_exactly_its_bars_long_and_a_note_over_the_end_rings_on_at_the_start()
    {
        // Dry, and only the late pad: anything heard at the start must be its wrapped tail.
        var p = new Piece("test-wrap", 120, 1, loop: true) { Reverb = 0 };
        p.Add(3.5, 2, 60, 0.8f, Inst.Pad);
        var x = p.Render();
        // A beat is rounded to whole samples before the four are summed: at 120 bpm that is 4 ×
        // Rate/2 = 2 × Rate, and the pad's ringing past the bar must add nothing.
        Assert.Equal(4 * (int)Math.Round(Dsp.Rate * 60 / 120.0), x.Length);

        double Rms(IEnumerable<float> s) => Math.Sqrt(s.Average(v => (double)v * v));
        int tenth = Dsp.Rate / 10;
        Assert.True(Rms(x.Take(tenth)) > 0.3 * Rms(x.Skip(x.Length - tenth)), "the pad's tail did not wrap round to the loop start");
    }

    [Fact]
    public void A_loop_has_no_jump_at_its_seam()
    {
        var x = TinyLoop().Render();
        double inner = 0;
        for (int i = 1; i < x.Length; i++) inner = Math.Max(inner, Math.Abs(x[i] - x[i - 1]));
        // On repeat the last sample is followed by the first, so that step may be no larger than
        // the largest one inside the loop.
        Assert.True(Math.Abs(x[0] - x[^1]) <= inner + 1e-6);
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        Assert.Equal(Wav.Encode(TinyLoop().Render()), Wav.Encode(TinyLoop().Render()));
    }

    [Fact]
    public void The_soundtrack_keeps_its_loops_between_30_and_60_seconds()
    {
        foreach (var p in Songs.All().Where(p => p.Loop))
        {
            double seconds = p.LengthSamples / (double)Dsp.Rate;
            Assert.InRange(seconds, 30, 60);
        }
    }
}
