/*
 * Checks the generated sound clips by rendering them in memory, without writing files. The tests
 * share one list of clips, built once for the class, and call Render anew wherever they need
 * samples. Some compare encoded WAV bytes to judge whether two renders are equal, while others
 * measure the raw samples for loop seams and loudness.
 */
using ContentGen.Audio;

namespace ContentGen.Tests;

public class SoundBankTests
{
    private static readonly IReadOnlyList<Clip> Bank = SoundBank.All();

    [Fact]
    public void Every_clip_key_is_unique_within_its_player()
    {
        var dupes = Bank.GroupBy(c => c.Path).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(dupes);
    }

    [Fact]
    public void Rendering_the_same_clip_twice_gives_the_same_samples()
    {
        // One clip of each kind of recipe: noise-based, tonal, voiced and looped.
        foreach (var path in new[] { "Sounds/Hero/Step_Sand_3", "Sounds/Interface/Star_2", "Sounds/Enemies/WinterBear/Death", "Sounds/World/SplineWalker/Ride" })
        {
            // Single throws when the path is absent or occurs twice, so renaming a clip in the
            // bank breaks this test too.
            var clip = Bank.Single(c => c.Path == path);
            Assert.Equal(Wav.Encode(clip.Render()), Wav.Encode(clip.Render()));
        }
    }

    [Fact]
    public void Variants_of_a_family_are_different_takes()
    {
        var a = Bank.Single(c => c.Path == "Sounds/Hero/Step_Grass_1").Render();
        var b = Bank.Single(c => c.Path == "Sounds/Hero/Step_Grass_2").Render();
        Assert.NotEqual(Wav.Encode(a), Wav.Encode(b));
    }

    [Fact]
    public void Looped_clips_run_into_their_own_start_without_a_jump()
    {
        // The step from the last sample back to the first must look like any other step of the clip.
        foreach (var clip in Bank.Where(c => c.Loop))
        {
            var x = clip.Render();
            double typical = 0;
            for (int i = 1; i < x.Length; i++) typical = Math.Max(typical, Math.Abs(x[i] - x[i - 1]));
            // For samples 0, 0.1, 0.2, 0.1 the largest inner step is 0.1 and the seam is also 0.1,
            // which passes.
            double seam = Math.Abs(x[0] - x[^1]);
            Assert.True(seam <= typical + 1e-6, $"{clip.Path}: seam step {seam:F3} above largest inner step {typical:F3}");
            Assert.True(x.Length >= Dsp.Rate / 2, $"{clip.Path}: loop shorter than half a second");
        }
    }

    [Fact]
    public void Clips_are_normalised_and_not_silent()
    {
        foreach (var clip in Bank)
        {
            var x = clip.Render();
            float peak = Dsp.Peak(x);
            // A clip with a target peak of 0.5 must land between 0.495 and 0.505, so a silent
            // render, with peak 0, fails.
            Assert.InRange(peak, clip.Peak * 0.99f, clip.Peak * 1.01f);
        }
    }
}
