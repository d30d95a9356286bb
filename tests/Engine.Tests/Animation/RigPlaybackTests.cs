/*
 * Covers playback on a rig: tracks, loops, queued entries, mixes, the order of notices and the
 * reuse of entries. Each test opens a RuntimeScope, builds a rig, subscribes and then moves time,
 * mostly with rig.Advance in steps of Dt and, where the frame itself matters, with Runtime.Tick.
 * Many animations hold one constant angle, so the arm's angle tells which entry shows and how far
 * a mix has come. SetAnimation gives its start notice inside the call, so Record is attached
 * before it.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using static Engine.Tests.Animation.RigKit;

namespace Engine.Tests.Animation;

public class RigPlaybackTests
{
    /// <summary>
    /// One second is 32 steps, so 0.25 s is 8 and 0.5 s is 16; the step numbers expected below
    /// follow from that.
    /// </summary>
    const float Dt = 1f / 32; // exact in binary, so key times are met exactly

    [Fact]
    public void OneShotCompletesOnceAtItsEnd_LoopCompletesEveryLoop()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("once", 0.5f, 0, 90), Turn("loop", 0.5f, 0, 90));
        var once = new List<int>();
        // The handlers capture this variable, so the loops count with it instead of a variable of
        // their own.
        int step = 0;
        var e = rig.SetAnimation(0, "once", false)!;
        e.AnimationCompleted += _ => once.Add(step);
        for (step = 1; step <= 40; step++) rig.Advance(Dt);
        Assert.Equal(new[] { 16 }, once);
        Near(90, rig.ArmAngle());

        var loops = new List<int>();
        rig.SetAnimation(0, "loop", true)!.AnimationCompleted += _ => loops.Add(step);
        for (step = 1; step <= 50; step++) rig.Advance(Dt);
        Assert.Equal(new[] { 16, 32, 48 }, loops);
    }

    [Fact]
    public void OneShotCompletesOnceAtHalfASecondOfFrames()
    {
        using var scope = new RuntimeScope();
        var rig = Make(Turn("once", 0.5f, 0, 90));
        var completedAt = new List<double>();
        rig.AnimationCompleted += _ => completedAt.Add(scope.Rt.Clock.GameTime);
        rig.SetAnimation(0, "once", false);
        for (int i = 0; i < 60; i++) scope.Rt.Tick(1f / 30);
        Assert.Single(completedAt);
        // 1/30 is not exact in binary, so the completion may fall on frame 15 (0.5 s) or frame 16
        // (0.533 s); the range admits both.
        Assert.InRange(completedAt[0], 0.49, 0.54);
    }

    [Fact]
    public void EventsFireOncePerPassWithTheirValues_BeforeTheCompletionOfTheSameUpdate()
    {
        using var _ = new RuntimeScope();
        // End sits exactly on the duration: it still belongs to the pass and comes before that
        // pass's completion.
        var rig = Make(Turn("swing", 0.5f, 0, 90, Ev(0.25f, "Hit", 3, 0.5f, "x"), Ev(0.5f, "End")));
        var log = Record(rig);
        RigEvent? hit = null;
        rig.AnimationEvent += (_, ev) => { if (ev.Name == "Hit") hit = ev; };
        rig.SetAnimation(0, "swing", true);
        for (int i = 0; i < 32; i++) rig.Advance(Dt); // two loops
        Assert.Equal(new[] { "start swing", "event swing Hit", "event swing End", "complete swing", "event swing Hit", "event swing End", "complete swing" }, log);
        Assert.Equal((3, 0.5f, "x", 0.25f), (hit!.Int, hit.Float, hit.String, hit.Time));
    }

    [Fact]
    public void StartAndInterruptFireInsideTheSetCall_EndAfterTheMix()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("a", 1, 0, 0), Turn("b", 1, 90, 90));
        var log = Record(rig);
        rig.SetAnimation(0, "a", true);
        Assert.Equal(new[] { "start a" }, log);
        // Shows a once before it is replaced; an entry not yet shown would end at once instead of
        // mixing out.
        rig.Advance(Dt);
        var b = rig.SetAnimation(0, "b", true)!;
        Assert.Equal(new[] { "start a", "interrupt a", "start b" }, log);
        b.MixDuration = 0.25f;
        for (int i = 0; i < 4; i++) rig.Advance(Dt);
        Near(45, rig.ArmAngle(), 0.5f); // half way through the mix
        for (int i = 0; i < 6; i++) rig.Advance(Dt);
        Assert.Equal("end a", log[^1]);
        Assert.Same(b, rig.GetCurrent(0));
        Near(90, rig.ArmAngle());
    }

    [Fact]
    public void AnEntryReplacedBeforeItWasShownEndsAtOnce()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("a", 1, 0, 0), Turn("b", 1, 90, 90));
        var log = Record(rig);
        rig.SetAnimation(0, "a", true);
        // No advance lies between the two calls, so a has not been shown: it ends inside the
        // second call, before b starts, and nothing is mixed.
        rig.SetAnimation(0, "b", true);
        Assert.Equal(new[] { "start a", "interrupt a", "end a", "start b" }, log);
        Assert.Null(rig.GetCurrent(0)!.MixingFrom);
    }

    [Fact]
    public void HandlersMaySetAnimationsAndAdvanceTheRigFromInsideNotices()
    {
        using var scope = new RuntimeScope();
        var rig = Make(Turn("jump", 0.25f, 0, 30), Turn("fall", 1, 60, 60), Turn("land", 1, 90, 90));
        int falls = 0;
        rig.AnimationCompleted += e =>
        {
            // The completion notice sets a new entry and advances the rig while the outer Advance
            // is still running; fall must start once and still be the current entry afterwards.
            if (e.AnimationName == "jump") { rig.SetAnimation(0, "fall", true); rig.Advance(0.1f); }
        };
        rig.AnimationStarted += e => { if (e.AnimationName == "fall") falls++; };
        rig.AnimationEvent += (_, _) => rig.ClearTracks();
        rig.SetAnimation(0, "jump", false);
        for (int i = 0; i < 12; i++) rig.Advance(Dt);
        Assert.Equal("fall", rig.GetCurrent(0)!.AnimationName);
        Assert.Equal(1, falls);
        Near(60, rig.ArmAngle());
        // Exceptions from handlers go to the log instead of the caller, so an empty log is part of
        // the proof.
        Assert.Empty(scope.Rt.Log.Errors);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        using var scope = new RuntimeScope();
        var rig = Make(Turn("a", 0.25f, 0, 30));
        bool later = false;
        rig.AnimationCompleted += _ => throw new InvalidOperationException("boom");
        rig.SetAnimation(0, "a", false)!.AnimationCompleted += _ => later = true;
        for (int i = 0; i < 10; i++) rig.Advance(Dt);
        Assert.True(later);
        Assert.Contains(scope.Rt.Log.Errors, l => l.Contains("boom"));
    }

    [Fact]
    public void NegativeTimeScalePlaysBackwards()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("open", 1, 0, 80));
        var log = Record(rig);
        var e = rig.SetAnimation(0, "open", false)!;
        e.TimeScale = -1;
        for (int i = 0; i < 8; i++) rig.Advance(Dt);
        Near(60, rig.ArmAngle()); // a quarter of the way back from the end
        // With the 8 before, 38 steps are more than the second needed, so the arm stops at the
        // start angle, and reaching the start counts as the one completion.
        for (int i = 0; i < 30; i++) rig.Advance(Dt);
        Near(0, rig.ArmAngle());
        Assert.Equal(1, log.Count(l => l == "complete open"));

        // a finished one-shot turned round by the rig's time scale goes straight back
        e = rig.SetAnimation(0, "open", false)!;
        // Two seconds on a one-second animation: if the extra second had to run back first, half a
        // second of reverse would still show 80 rather than 40.
        for (int i = 0; i < 64; i++) rig.Advance(Dt);
        Near(80, rig.ArmAngle());
        rig.TimeScale = -1;
        for (int i = 0; i < 16; i++) rig.Advance(Dt);
        Near(40, rig.ArmAngle());
    }

    [Fact]
    public void BackwardLoopWrapsFromStartToEnd()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("spin", 1, 0, 80, Ev(0.5f, "Mid")));
        var log = Record(rig);
        rig.SetAnimation(0, "spin", true)!.TimeScale = -1;
        for (int i = 0; i < 40; i++) rig.Advance(Dt); // 1.25 loops backwards
        // One second runs from 80 down to 0, the wrap returns to 80 and the last 0.25 s takes off
        // 20. Mid, at 0.5, is passed once, as the next pass would reach it at 1.5 s.
        Near(60, rig.ArmAngle());
        Assert.Equal(new[] { "start spin", "event spin Mid", "complete spin" }, log);
    }

    [Fact]
    public void QueuedAnimationStartsAfterItsDelay()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("a", 0.5f, 0, 0), Turn("b", 1, 90, 90), Turn("c", 1, 45, 45));
        var starts = new List<(string, int)>();
        int step = 0;
        rig.AnimationStarted += e => starts.Add((e.AnimationName, step));
        rig.SetAnimation(0, "a", false);
        rig.AddAnimation(0, "b", true, 0.25f);
        for (step = 1; step <= 12; step++) rig.Advance(Dt);
        Assert.Equal(new[] { ("a", 0), ("b", 9) }, starts); // a's track time reached 0.25 in step 8
        // delay 0 after a one-shot: when it ends
        starts.Clear();
        step = 0;
        rig.SetAnimation(0, "a", false);
        rig.AddAnimation(0, "c", true, 0);
        for (step = 1; step <= 20; step++) rig.Advance(Dt);
        // a uses up steps 1 to 16 for its 0.5 s, so c starts in the next one.
        Assert.Equal(("c", 17), starts[^1]);
        Near(45, rig.ArmAngle());
    }

    [Fact]
    public void AddedToAnEmptyTrackItStartsAtOnceAndWaitsOutItsDelay()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("a", 1, 0, 90));
        var log = Record(rig);
        rig.AddAnimation(0, "a", false, 0.25f);
        Assert.Equal(new[] { "start a" }, log);
        for (int i = 0; i < 8; i++) rig.Advance(Dt);
        Near(0, rig.ArmAngle());
        for (int i = 0; i < 8; i++) rig.Advance(Dt);
        // The first 8 steps went into the delay, so 0.25 s of the one-second turn has played: a
        // quarter of 90.
        Near(22.5f, rig.ArmAngle());
    }

    [Fact]
    public void EmptyAnimationMixesOutAndEmptiesTheTrack()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("a", 1, 80, 80));
        var log = Record(rig);
        rig.SetAnimation(0, "a", true);
        rig.Advance(Dt);
        rig.SetEmptyAnimation(0, 0.25f);
        for (int i = 0; i < 4; i++) rig.Advance(Dt);
        Near(40, rig.ArmAngle(), 0.5f);
        for (int i = 0; i < 10; i++) rig.Advance(Dt);
        Near(0, rig.ArmAngle());
        Assert.Null(rig.GetCurrent(0));
        // The empty animation gives notices under the name <empty>. a ends when the mix is over;
        // the empty entry ends after it and leaves the track without a current entry.
        Assert.Equal(new[] { "start a", "interrupt a", "start <empty>", "end a", "end <empty>" }, log);
    }

    [Fact]
    public void ClearingTracksEndsEntriesAndTheBonesReturnToTheSetUpPose()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("a", 1, 80, 80), Turn("b", 1, 20, 20));
        var log = Record(rig);
        rig.SetAnimation(0, "a", true);
        rig.SetAnimation(1, "b", true);
        rig.Advance(Dt);
        Near(20, rig.ArmAngle());
        rig.ClearTrack(1);
        Assert.Equal("end b", log[^1]);
        // The end notice already came inside ClearTrack; after this advance track 0 shows through
        // again with 80.
        rig.Advance(Dt);
        Near(80, rig.ArmAngle());
        rig.ClearTracks();
        Assert.Equal("end a", log[^1]);
        rig.Advance(Dt);
        Near(0, rig.ArmAngle());
        Assert.Null(rig.GetCurrent(0));
    }

    [Fact]
    public void HigherTracksLayerOverLowerOnesByTheirAlpha()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("base", 1, 20, 20), Turn("layer", 1, 60, 60));
        rig.SetAnimation(0, "base", true);
        rig.SetAnimation(1, "layer", true)!.Alpha = 0.5f;
        rig.Advance(Dt);
        // 20 plus half of the 40 degrees up to 60; blending from the set-up pose of 0 would give
        // 30.
        Near(40, rig.ArmAngle());
        Assert.Equal("layer", rig.GetCurrent(1)!.AnimationName);
    }

    [Fact]
    public void EventsOfALoopingAnimationAllocateNothingOnceItRuns()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("walk", 0.25f, 0, 90, Ev(0.125f, "Step")));
        int steps = 0;
        rig.AnimationEvent += (_, _) => steps++;
        rig.SetAnimation(0, "walk", true);
        // The first 64 steps let buffers and compiled code settle, so the measured stretch shows
        // the steady state.
        for (int i = 0; i < 64; i++) rig.Advance(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 64; i++) rig.Advance(Dt);
        // 128 steps are 16 passes of 8 steps, with one Step event per pass. The byte count is this
        // thread's, so work on other threads does not disturb it.
        Assert.Equal((16, 0L), (steps, GC.GetAllocatedBytesForCurrentThread() - before));
    }

    [Fact]
    public void ChangingAnimationsReusesEndedEntries_WithoutTheirOldHandlersOrSettings()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("run", 0.5f, 0, 90), Turn("turn", 0.25f, 90, 0));
        var first = rig.SetAnimation(0, "run", true)!;
        int oldEnds = 0;
        first.AnimationEnded += _ => oldEnds++;
        first.TimeScale = 3; first.Alpha = 0.5f;
        // switching every few frames, with and without mixes in flight, as a running and turning hero does
        for (int i = 0; i < 200; i++)
        {
            rig.Advance(Dt);
            // Every third step switches, an even i giving turn and an odd one run. This first
            // round leaves behind the ended entries that the measured round reuses.
            if (i % 3 == 0) rig.SetAnimation(0, i % 2 == 0 ? "turn" : "run", true);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            rig.Advance(Dt);
            if (i % 3 == 0) rig.SetAnimation(0, i % 2 == 0 ? "turn" : "run", true);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // The first entry ended once; had its handler stayed on the reused object, later ends
        // would have raised the count.
        Assert.Equal(1, oldEnds);
        var again = rig.SetAnimation(0, "run", false)!;
        Assert.Equal((1f, 1f, false, 0f), (again.TimeScale, again.Alpha, again.Loop, again.TrackTime));
        rig.ClearTrack(0);
        Assert.Equal(1, oldEnds);
    }

    [Theory]
    [InlineData("no data")]
    [InlineData("bad track")]
    public void EmptyAnimationsOnARigWithoutDataOrOnABadTrackNeverThrow(string kind)
    {
        using var scope = new RuntimeScope();
        var rig = kind == "no data" ? Entity.Create("Bare").AddComponent<Rig>() : Make(Turn("a", 0.5f, 0, 90));
        int track = kind == "bad track" ? -1 : 0;
        rig.SetEmptyAnimation(track, 0.2f);
        rig.AddEmptyAnimation(track, 0.2f, 0);
        rig.AddEmptyAnimation(track, 0.2f, 0.1f);
        rig.Advance(0);
        // One second runs past the 0.2 s mixes and the queue delay. Nothing is asserted for a rig
        // without data: getting here without an exception is the check.
        rig.Advance(1);
        if (kind == "bad track") Assert.NotEmpty(scope.Rt.Log.Errors); // each call names the track it could not use
    }

    [Fact]
    public void AdvancingTheRigInsideTheStartOfAQueuedEntryFiresItsEventsOnce()
    {
        using var _ = new RuntimeScope();
        var rig = Make(Turn("a", 0.25f, 0, 90), Turn("b", 0.5f, 0, 90, Ev(0.05f, "F")));
        var log = Record(rig);
        rig.SetAnimation(0, "a", false);
        // The nested advance of 0.1 s passes F at 0.05 s inside b's start notice; the outer
        // advance that started b must not report it again.
        rig.AddAnimation(0, "b", false, 0)!.AnimationStarted += _ => rig.Advance(0.1f);
        for (int i = 0; i < 20; i++) rig.Advance(Dt);
        Assert.Single(log, x => x == "event b F");
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(Dt, float.NaN)]
    public void AnAdvanceByATimeThatIsNotANumberIsIgnoredWithALogLine(float seconds, float rigTimeScale)
    {
        using var scope = new RuntimeScope();
        var rig = Make(Turn("loop", 0.5f, 0, 90));
        rig.SetAnimation(0, "loop", true);
        // In the last case the step is a number and the time scale is not, so checking the
        // argument alone would not be enough.
        rig.TimeScale = rigTimeScale;
        rig.Advance(seconds);
        rig.TimeScale = 1;
        rig.Advance(Dt);
        rig.Advance(Dt);
        // The ignored call left the track time at 0, so the two good steps make up the whole of
        // it. A NaN let in would have stuck, as adding to NaN gives NaN.
        Near(Dt * 2, rig.GetCurrent(0)!.TrackTime);
        // 90 degrees in 0.5 s are 180 a second, hence the factor 4 for two steps: 11.25 degrees.
        Near(90 * Dt * 4, rig.ArmAngle());
        Assert.Single(scope.Rt.Log.Errors);
    }

    [Fact]
    public void UnknownAnimationGivesNullAndOneLogLine()
    {
        using var scope = new RuntimeScope();
        var rig = Make(Turn("a", 1, 0, 0));
        Assert.Null(rig.SetAnimation(0, "nope", true));
        Assert.Null(rig.AddAnimation(0, "nope", true, 0));
        Assert.Single(scope.Rt.Log.Errors, l => l.Contains("'nope'"));
    }

    [Fact]
    public void TheFrameAdvancesRigsByGameTimeBeforeLateUpdate()
    {
        using var scope = new RuntimeScope();
        var rig = Make(Turn("a", 1, 0, 90));
        var probe = rig.Entity.AddComponent<LateProbe>();
        rig.SetAnimation(0, "a", false);
        scope.Rt.Tick(0.25f);
        // LateUpdate sees 90 × 0.25 in the same tick, so the rig was advanced earlier in that
        // frame.
        Near(22.5f, probe.Seen);
        Time.TimeScale = 0;
        scope.Rt.Tick(0.25f);
        Near(22.5f, probe.Seen);
        Time.TimeScale = 2;
        scope.Rt.Tick(0.25f);
        // Scale 0 added nothing and scale 2 turns 0.25 s into 0.5 s, so the rig stands at 0.75 s:
        // 67.5 degrees.
        Near(67.5f, probe.Seen);
    }

    sealed class LateProbe : Script
    {
        public float Seen;
        protected internal override void LateUpdate() => Seen = GetComponent<Rig>()!.ArmAngle();
    }
}

/// <summary>A runtime current for one test.</summary>
sealed class RuntimeScope : IDisposable
{
    public readonly Runtime Rt;
    /// <summary>
    /// Building the runtime makes it the current one, which static calls such as Entity.Create and
    /// Assets.Load then use without being handed it.
    /// </summary>
    public RuntimeScope(IRenderBackend? renderer = null) => Rt = NewRuntime(renderer);
    /// <summary>
    /// With a using declaration this runs after a failed assertion too, so the runtime does not
    /// outlive its test.
    /// </summary>
    public void Dispose() => Rt.Shutdown();
}
