/*
 * Tests the boss rules in BossFrame as plain calculations, with no scene or host: when a hit
 * counts, when the fight changes stage, and how the vulnerable pulse colours the sprite. Times,
 * flags and hit points are passed in directly, so values just either side of a threshold can be
 * tried.
 */
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;

namespace Game.Tests.Bosses;

public class BossFrameTests
{
    /// <summary>
    /// Negative infinity stands for no counted hit yet: the elapsed time is then infinite, so even
    /// a hit at time 0 passes.
    /// </summary>
    [Theory]
    // gate, last counted hit, spacing, now: counts
    [InlineData(true, 1.0f, 0.3f, 1.29f, false)]
    [InlineData(true, 1.0f, 0.3f, 1.31f, true)]
    [InlineData(true, 1.0f, 0.4f, 1.39f, false)]
    [InlineData(true, 1.0f, 0.4f, 1.41f, true)]
    [InlineData(false, 1.0f, 0.3f, 9f, false)]
    [InlineData(true, float.NegativeInfinity, 0.3f, 0f, true)]
    public void A_hit_counts_only_through_an_open_gate_and_after_the_spacing(bool gate, float last, float spacing, float now, bool counts) =>
        Assert.Equal(counts, BossFrame.Counts(gate, last, spacing, now));

    /// <summary>
    /// 333 of 500 is exactly 0.666 and changes nothing, while 332 (0.664) does. A drop to 4 of 15
    /// (0.267) crosses both limits at once and must report both stages in order.
    /// </summary>
    [Theory]
    // hit points left of 15 (or of 500), flags before: transitions performed, in order
    [InlineData(15, 11, false, false, "")]
    [InlineData(15, 10, false, false, "")] // 0.6667 is not below 0.666
    [InlineData(15, 9, false, false, "FightState2")]
    [InlineData(15, 4, false, false, "FightState2 FightState3")]
    [InlineData(15, 4, true, false, "FightState3")]
    [InlineData(15, 4, true, true, "")]
    [InlineData(500, 333, false, false, "")]
    [InlineData(500, 332, false, false, "FightState2")]
    [InlineData(500, 166, true, false, "FightState3")]
    public void Stages_change_below_two_thirds_and_one_third_once_each_and_in_order(int max, int left, bool first, bool second, string expected)
    {
        var done = new List<Transition>();
        bool f = first, s = second;
        BossFrame.StageChanges(left, max, ref f, ref s, done.Add);
        Assert.Equal(expected, string.Join(" ", done));
        // A flag may only turn on together with its transition; otherwise it keeps the value it
        // came in with.
        Assert.Equal(first || done.Contains(Transition.FightState2), f);
        Assert.Equal(second || done.Contains(Transition.FightState3), s);
    }

    [Fact]
    public void The_vulnerable_pulse_swings_green_and_blue_and_stays_white_during_a_flash()
    {
        var c = new Color(1f, 1f, 1f, 0.5f);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), BossFrame.BlinkColor(c, 0f, false));
        // This time puts the pulse at a quarter turn, where the sine is 1 and green has dropped to
        // zero, within rounding.
        var half = BossFrame.BlinkColor(c, MathF.PI / 2 / BossFrame.BlinkSpeed, false);
        Assert.InRange(half.G, 0f, 1e-4f);
        Assert.Equal((1f, 0.5f), (half.R, half.A));
        Assert.Equal(1f, BossFrame.BlinkColor(c, MathF.PI / 2 / BossFrame.BlinkSpeed, true).B);
    }
}
