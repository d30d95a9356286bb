using System.Globalization;
using Engine.Animation;
using Engine.Core;
using static Engine.Tests.Animation.RigKit;

namespace Engine.Tests.Animation;

/// <summary>Which events one step of an animation passes: the rule animators and rigs share.</summary>
public class PassedTimeTests
{
    static readonly float[] Events = { 0f, 0.5f, 1f };

    // the events fired, in order, with "|" where a loop went round or a one-shot completed
    static string Fired(float last, float now, float length, bool loop, bool first)
    {
        var p = PassedTime.Of(last, now, length, loop, first);
        var parts = new List<string>();
        for (int i = 0; i < p.Spans; i++)
        {
            if (i == 1) parts.Add("|");
            var span = p[i];
            var times = span.Backwards ? Events.Reverse() : Events;
            parts.AddRange(times.Where(t => span.Contains(t)).Select(t => t.ToString(CultureInfo.InvariantCulture)));
        }
        if (p.Completed && p.Spans == 1) parts.Add("|");
        return string.Join(" ", parts);
    }

    [Theory]
    // one-shot, forwards
    [InlineData(0f, 0.2f, false, true, "0")]          // a first step fires what is right at its start
    [InlineData(0.5f, 0.6f, false, true, "0.5")]      // a start part-way in too
    [InlineData(0.2f, 0.5f, false, false, "0.5")]     // a step ending on an event fires it...
    [InlineData(0.5f, 0.7f, false, false, "")]        // ...and the next one does not
    [InlineData(0.5f, 0.5f, false, false, "")]        // a step of nothing passes nothing
    [InlineData(0.7f, 1.3f, false, false, "1 |")]     // the end and the completion
    [InlineData(1.3f, 1.6f, false, false, "")]        // past the end: no second completion
    // one-shot, backwards
    [InlineData(1f, 0.7f, false, false, "1")]         // played back from the end passes the end
    [InlineData(0.7f, 0.5f, false, false, "0.5")]
    [InlineData(0.5f, 0.2f, false, false, "")]        // turned back right on an event: not again
    [InlineData(0.2f, -0.1f, false, false, "0 |")]    // back at the start: complete
    // loop, forwards
    [InlineData(0.7f, 1.2f, true, false, "1 | 0")]
    [InlineData(0.2f, 1f, true, false, "0.5 1 | 0")]  // right on the boundary: the new loop has begun
    [InlineData(1f, 1.2f, true, false, "")]
    [InlineData(0.2f, 3.3f, true, false, "0.5 1 | 0")] // several loops in one step fire each event once
    // loop, backwards
    [InlineData(1.2f, 0.7f, true, false, "0 | 1")]
    [InlineData(1.5f, 1f, true, false, "0 | 1")]      // right on the boundary: the old loop's end is reached
    [InlineData(1f, 0.8f, true, false, "")]
    [InlineData(0f, -0.3f, true, true, "1")]          // entered playing backwards: its start is the loop's end
    public void Events_a_step_passes(float last, float now, bool loop, bool first, string expected)
        => Assert.Equal(expected, Fired(last, now, 1f, loop, first));

    [Fact]
    public void A_clip_of_no_length_plays_once_even_when_it_loops()
        => Assert.Equal("0 |", Fired(0, 0.1f, 0, loop: true, first: true));

    sealed class Heard : Script
    {
        public readonly List<string> Calls = new();
        public void At(int i) => Calls.Add("e" + i);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animator_and_a_rig_fire_the_same_events_for_the_same_steps(bool loop)
    {
        using var scope = new RuntimeScope();
        // forwards onto the event in the middle and onto the end, (a loop on past it and back), then back down
        // through the start (a one-shot rests there; a loop goes round); a one-shot's time past its end is kept
        // by the animator (for exit times) and not by the rig, so it is not driven past it here
        var steps = new List<float> { 0.25f, 0.25f, 0.25f, 0.25f };
        if (loop) steps.AddRange(new[] { 0.3f, -0.3f });
        steps.AddRange(new[] { -0.25f, -0.25f, -0.25f, -0.25f, -0.25f, -0.25f });

        var e = Entity.Create("Animated");
        var heard = e.AddComponent<Heard>();
        var animator = e.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromData(new AnimatorControllerData
        {
            Clips = { new AnimationClipData { Name = "swing", Duration = 1, Loop = loop,
                Events = Events.Select((t, i) => new ClipEventData { Time = t, Method = "At", Int = i }).ToList() } },
            Layers = { new AnimatorLayerData { States = { new AnimatorStateData { Name = "Swing", Clip = "swing" } } } },
        });
        var fromAnimator = new List<string>();
        foreach (var dt in steps)
        {
            animator.Speed = MathF.Sign(dt);
            animator.Advance(MathF.Abs(dt));
            fromAnimator.Add(string.Join(" ", heard.Calls));
            heard.Calls.Clear();
        }

        var rig = Make(Turn("swing", 1, 0, 90, Events.Select((t, i) => Ev(t, "e" + i)).ToArray()));
        var log = Record(rig);
        rig.SetAnimation(0, "swing", loop);
        var fromRig = new List<string>();
        foreach (var dt in steps)
        {
            rig.TimeScale = MathF.Sign(dt);
            rig.Advance(MathF.Abs(dt));
            fromRig.Add(string.Join(" ", log.Where(l => l.StartsWith("event ")).Select(l => l.Split(' ')[2])));
            log.Clear();
        }

        Assert.Equal(fromAnimator, fromRig);
        Assert.Equal(loop ? new[] { "e0", "e1", "", "e2 e0", "", "e0 e2", "", "e1", "", "e0 e2", "", "e1" }
                          : new[] { "e0", "e1", "", "e2", "e2", "e1", "", "e0", "", "" }, fromRig);
    }
}
