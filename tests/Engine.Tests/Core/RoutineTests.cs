/*
 * Checks routines: when each kind of wait resumes, in what order, and what stops and faults do to
 * the routines around them. Make builds a host with one entity "R" and a Host script; tests start
 * enumerators on that script, step frames, and read its Log, where most entries carry the frame
 * number after "@". Frames last 1/30 s of game time at time scale 1, and the count is 0 until the
 * first Step.
 */
using System.Collections;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Core;

public class RoutineTests
{
    sealed class Host : Script
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Logs once before each wait and once at the end, so with steps = 1 the "end" entry marks
        /// the frame in which that one wait was over.
        /// </summary>
        public IEnumerator Seq(string tag, object? wait, int steps = 2)
        {
            for (int i = 0; i < steps; i++)
            {
                Log.Add($"{tag}{i}@{Time.FrameCount}");
                yield return wait;
            }
            Log.Add($"{tag}end@{Time.FrameCount}");
        }
        public IEnumerator Named() { while (true) { Log.Add("n"); yield return null; } }
    }

    /// <summary>
    /// The caller owns the host and must dispose it, hence the "using var _ = h" in each test.
    /// </summary>
    static (Engine.Testing.TestHost h, Host s) Make()
    {
        var h = Hosts.New();
        var s = Entity.Create("R").AddComponent<Host>();
        return (h, s);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        var (h, s) = Make();
        using var _ = h;
        s.StartRoutine(s.Seq("a", null));
        Assert.Equal(new[] { "a0@0" }, s.Log);
        h.Step(3);
        Assert.Equal(new[] { "a0@0", "a1@1", "aend@2" }, s.Log);
    }

    [Theory]
    [InlineData(0f, 1)]     // zero still waits a frame
    [InlineData(0.1f, 3)]   // 1/30 s frames: wakes in the frame where 0.1 s has passed
    [InlineData(0.5f, 15)]
    public void Seconds_of_game_time_wake_in_the_frame_they_expire(float seconds, int frames)
    {
        var (h, s) = Make();
        using var _ = h;
        s.StartRoutine(s.Seq("w", new WaitSeconds(seconds), 1));
        // For a wait of 0 this is Step(0), which runs no frame: the routine must not have ended
        // inside the start call.
        h.Step(frames - 1);
        Assert.DoesNotContain(s.Log, l => l.StartsWith("wend"));
        h.Step();
        Assert.Contains($"wend@{frames}", s.Log);
    }

    [Fact]
    public void Real_time_waits_run_at_time_scale_zero_and_game_time_waits_do_not()
    {
        var (h, s) = Make();
        using var _ = h;
        Time.TimeScale = 0;
        s.StartRoutine(s.Seq("g", new WaitSeconds(0.1f), 1));
        s.StartRoutine(s.Seq("r", new WaitRealSeconds(0.1f), 1));
        h.Step(10);
        Assert.Contains(s.Log, l => l.StartsWith("rend"));
        Assert.DoesNotContain(s.Log, l => l.StartsWith("gend"));
    }

    [Fact]
    public void Conditions_physics_steps_end_of_frame_and_nested_routines()
    {
        var (h, s) = Make();
        using var _ = h;
        bool flag = false;
        s.StartRoutine(s.Seq("u", new WaitUntil(() => flag), 1));
        s.StartRoutine(s.Seq("p", WaitPhysicsStep.Instance, 1));
        s.StartRoutine(s.Seq("e", WaitEndOfFrame.Instance, 1));
        s.StartRoutine(Outer(s));
        h.Step();
        // A 1/30 s frame is longer than one 0.02 s physics step, so this wait can end in frame 1.
        Assert.Contains("pend@1", s.Log);
        Assert.Contains("eend@1", s.Log);
        Assert.DoesNotContain(s.Log, l => l.StartsWith("uend"));
        flag = true;
        h.Step();
        Assert.Contains("uend@2", s.Log);
        h.Step(3);
        // Yielding an enumerator runs it to its end before the outer routine goes on; the frame
        // numbers are cut off because only the order is compared here.
        Assert.Equal(new[] { "outer-before", "i0", "i1", "iend", "outer-after" }, s.Log.Where(l => l.StartsWith("o") || l.StartsWith("i")).Select(l => l.Split('@')[0]));

        static IEnumerator Outer(Host s)
        {
            s.Log.Add("outer-before");
            yield return s.Seq("i", null);
            s.Log.Add("outer-after");
        }
    }

    [Fact]
    public void Routines_that_wake_together_resume_in_start_order()
    {
        var (h, s) = Make();
        using var _ = h;
        s.StartRoutine(s.Seq("b", new WaitSeconds(0.1f), 1));
        s.StartRoutine(s.Seq("a", null, 3));
        s.StartRoutine(s.Seq("c", new WaitSeconds(0.1f), 1));
        h.Step(3);
        var order = s.Log.Where(l => l.EndsWith("@3")).ToList();
        // All three are due in frame 3: 0.1 s is three frames, and "a" has yielded three times.
        // Start order b, a, c decides, not the kind of wait.
        Assert.Equal(new[] { "bend@3", "aend@3", "cend@3" }, order);
    }

    [Fact]
    public void Stop_by_name_stops_every_copy_and_deactivation_stops_all_but_disabling_does_not()
    {
        var (h, s) = Make();
        using var _ = h;
        s.StartRoutine("Named");
        s.StartRoutine("Named");
        h.Step();
        // Two copies each log once in the start call and once in the frame.
        Assert.Equal(4, s.Log.Count);
        s.StopRoutine("Named");
        h.Step(2);
        Assert.Equal(4, s.Log.Count);

        s.StartRoutine(s.Seq("x", null, 100));
        s.Enabled = false;
        h.Step(2);
        // x0 comes from the start call, and x1 and x2 from the two frames run while the script was
        // disabled.
        Assert.Equal(3, s.Log.Count(l => l.StartsWith("x")));
        s.Entity.SetActive(false);
        s.Entity.SetActive(true);
        h.Step(2);
        Assert.Equal(3, s.Log.Count(l => l.StartsWith("x")));
    }

    [Fact]
    public void Destroying_the_script_ends_its_routines_and_invoke_calls_by_name()
    {
        var (h, s) = Make();
        using var _ = h;
        var rec = s.Entity.AddComponent<Recorder>();
        Recorder.Journal.Clear();
        rec.Invoke("Ping", 0.1f);
        h.Step(3);
        Assert.Contains("R.Ping", Recorder.Journal);
        s.StartRoutine(s.Seq("d", null, 100));
        World.Destroy(s);
        h.Step(3);
        // d0 is logged at the start; one more may follow because Destroy takes effect only at the
        // end of the frame.
        Assert.True(s.Log.Count(l => l.StartsWith("d")) <= 2);
        Assert.Null(s.StartRoutine("NoSuchRoutine"));
    }

    static IEnumerator Throws() { yield return null; throw new InvalidOperationException("inner boom"); }

    /// <summary>
    /// Takes a function because the first step runs inside StartRoutine, before the caller has the
    /// Routine to pass. Stopping itself does not cut the step short: "b" is still logged, and the
    /// routine ends at the next yield.
    /// </summary>
    IEnumerator SelfStopping(Host s, Func<Routine?> self) { s.Log.Add("a"); yield return null; s.StopRoutine(self()); s.Log.Add("b"); yield return null; s.Log.Add("never"); }

    [Fact]
    public void Stops_and_faults_inside_routines_end_only_the_routine_concerned()
    {
        var (h, s) = Make();
        using var _ = h;
        Routine? me = null;
        me = s.StartRoutine(SelfStopping(s, () => me));
        // a routine started inside another's step runs its first step there and is not stepped twice that frame
        s.StartRoutine(Outer(s));
        // a nested routine that throws ends its parent, logged with the object's name
        s.StartRoutine(Wrap(s, Throws()));
        // a throwing condition ends its routine
        s.StartRoutine(Wrap(s, new WaitUntil(() => Time.FrameCount >= 2 ? throw new InvalidOperationException("cond boom") : false)));
        // a routine waiting on one that is stopped goes on
        var awaited = s.StartRoutine(s.Seq("w", null, 100));
        s.StartRoutine(Wait(s, awaited));
        h.Step();
        s.StopRoutine(awaited);
        h.Step(3);
        Assert.Equal(new[] { "a", "b" }, s.Log.Where(l => l is "a" or "b" or "never"));
        // Outer starts "in" during frame 1, where in0 is logged; a second step in that same frame
        // would show as in1@1.
        Assert.Equal(new[] { "in0@1", "in1@2", "inend@3" }, s.Log.Where(l => l.StartsWith("in")));
        Assert.DoesNotContain(s.Log, l => l.StartsWith("after wrap"));
        Assert.Contains(s.Log, l => l.StartsWith("after wait"));
        Assert.Contains(h.Errors, l => l.Contains("R") && l.Contains("inner boom"));
        Assert.Contains(h.Errors, l => l.Contains("R") && l.Contains("cond boom"));
    }

    static IEnumerator Outer(Host s) { yield return null; s.StartRoutine(s.Seq("in", null, 2)); yield return null; }
    static IEnumerator Wrap(Host s, object inner) { yield return inner; s.Log.Add("after wrap"); }
    static IEnumerator Wait(Host s, Routine r) { yield return r; s.Log.Add($"after wait@{Time.FrameCount}"); }
}
