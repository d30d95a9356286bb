/*
 * Checks the life of entities and scripts: hook order, deferred and timed destruction, time scale,
 * messages by name, exceptions in hooks, component lookup and parenting. Each test makes a host
 * first, builds entities through calls such as Entity.Create, and then mostly calls h.Step to run
 * frames of 1/30 s. Recorder writes the hooks it receives to a journal, which a test clears before
 * the part it checks; StepCounter and Thrower count or fail instead.
 */
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Core;

/// <summary>
/// Tests in one xUnit collection run one after another. The journal outlives a test on the same
/// thread, so older entries stay until a test clears them.
/// </summary>
[Collection("journal")]
public class LifecycleTests
{
    const string TwoObjects = """
    { "entities": [
      { "name": "A", "components": [ { "type": "Recorder" } ] },
      { "name": "B", "components": [ { "type": "Recorder" } ],
        "children": [ { "name": "B1", "active": false, "components": [ { "type": "Recorder" } ] } ] }
    ] }
    """;

    [Fact]
    public void Scene_objects_all_wake_before_any_start_and_inactive_ones_wait()
    {
        using var h = Hosts.New();
        Recorder.Journal.Clear();
        h.LoadSceneText(TwoObjects);
        // Loading wakes the active objects at once, in scene order with Awake and OnEnable paired
        // per object; B1 is inactive, so it logs nothing.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, Recorder.Journal);
        h.Step();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update" }, Recorder.Journal);

        Recorder.Journal.Clear();
        // Activation wakes B1 inside the SetActive call, but its Start still waits for the next
        // Step.
        h.Find("B")!.Transform.Find("B1")!.Entity.SetActive(true);
        Assert.Equal(new[] { "B1.Awake", "B1.OnEnable" }, Recorder.Journal);
        h.Step();
        Assert.Contains("B1.Start", Recorder.Journal);
    }

    [Fact]
    public void Instantiate_runs_awake_and_enable_inside_the_call_and_start_next_frame()
    {
        using var h = Hosts.New();
        var tpl = new Entity("T");
        tpl.AddComponentInstance(new Recorder());
        Recorder.Journal.Clear();
        var clone = World.Instantiate(tpl);
        // The clone keeps the name T, and the journal was cleared just before Instantiate, so both
        // entries come from inside that call.
        Assert.Equal(new[] { "T.Awake", "T.OnEnable" }, Recorder.Journal);
        Assert.True(clone.ActiveInHierarchy);
        Assert.False(tpl.ActiveInHierarchy); // a template never wakes
        h.Step();
        Assert.Equal("T.Start", Recorder.Journal[2]);
    }

    [Fact]
    public void Disabled_script_starts_only_when_enabled_and_gets_no_update()
    {
        using var h = Hosts.New();
        Recorder.Journal.Clear();
        var e = Entity.Create("E");
        var r = e.AddComponent<Recorder>();
        // Awake and OnEnable have already run inside AddComponent, so disabling here adds
        // OnDisable but holds back Start and Update.
        r.Enabled = false;
        h.Step(2);
        Assert.Equal(new[] { "E.Awake", "E.OnEnable", "E.OnDisable" }, Recorder.Journal);
        Recorder.Journal.Clear();
        r.Enabled = true;
        r.Enabled = true; // no change, no second hook
        h.Step();
        Assert.Equal(new[] { "E.OnEnable", "E.Start", "E.Update" }, Recorder.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_reads_as_empty()
    {
        using var h = Hosts.New();
        var e = Entity.Create("E");
        var child = Entity.Create("C", e.Transform);
        var r = child.AddComponent<Recorder>();
        h.Step();
        Recorder.Journal.Clear();
        // Destroy only marks the entity: it stays alive and pending until the end of the next
        // Step, so its child still gets one Update.
        World.Destroy(e);
        Assert.True(e.IsAlive());
        Assert.True(e.IsPendingDestroy);
        h.Step();
        Assert.False(e.IsAlive());
        Assert.False(r.IsAlive());
        // IsAlive is an extension method, so it can be called on a null reference and answers
        // false.
        Assert.False(((Entity?)null).IsAlive());
        // still alive for the rest of its frame, then gone
        Assert.Equal(new[] { "C.Update", "C.OnDisable", "C.OnDestroy" }, Recorder.Journal);
        Assert.Null(World.Find("C"));
    }

    [Fact]
    public void Timed_destroy_waits_game_time_and_stands_still_at_time_scale_zero()
    {
        using var h = Hosts.New();
        var e = Entity.Create("E");
        World.Destroy(e, 0.5f);
        h.Step(10); // 0.33 s
        Assert.True(e.IsAlive());
        Time.TimeScale = 0;
        h.Step(60);
        Assert.True(e.IsAlive());
        Time.TimeScale = 1;
        // The frames run before and after the pause add up to 16/30 s, about 0.53, which passes
        // the 0.5 s delay; the 60 paused frames add nothing.
        h.Step(6);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Time_scale_zero_runs_no_physics_step_and_stops_game_time()
    {
        using var h = Hosts.New();
        var e = Entity.Create("E");
        var c = e.AddComponent<StepCounter>();
        h.Step(30);
        Assert.InRange(c.Steps, 49, 51); // 1 s of 0.02 s steps
        Time.TimeScale = 0;
        float t = Time.GameTime;
        int steps = c.Steps;
        h.Step(30);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(t, Time.GameTime);
        // Real time goes on during the pause: 60 frames of 1/30 s make 2 s, and the bound leaves
        // room for rounding.
        Assert.True(Time.RealTime > 1.9f);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]          // ignored
    [InlineData(float.PositiveInfinity, 100f)]
    [InlineData(-2f, 0f)]
    public void A_time_scale_out_of_range_neither_hangs_the_frame_nor_stops_game_time_for_good(float scale, float kept)
    {
        using var h = Hosts.New();
        var c = Entity.Create("E").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        Assert.Equal(kept, Time.TimeScale);
        h.Runtime.Clock.TimeScale = scale; // written straight into the clock
        h.Step();
        Assert.True(float.IsFinite(Time.GameTime));
        // Scale 100 turns a 1/30 s frame into 3.33 s, about 167 physics steps of 0.02 s, so 2000
        // is far above a normal count and only a runaway loop would pass it.
        Assert.InRange(c.Steps, 0, 2000);
        Time.TimeScale = 1;
        float t = Time.GameTime;
        h.Step();
        // Fails if NaN or infinity had got into the game clock, since adding a frame to either
        // never gives a larger value.
        Assert.True(Time.GameTime > t);
    }

    [Fact]
    public void Messages_by_name_reach_every_component_and_need_no_receiver()
    {
        using var h = Hosts.New();
        var e = Entity.Create("E");
        e.AddComponent<Recorder>();
        e.AddComponent<Plain>();
        var child = Entity.Create("K", e.Transform);
        child.AddComponent<Recorder>();
        Recorder.Journal.Clear();
        e.SendMessage("Ping");
        e.SendMessage("PingWith", 7);
        e.SendMessage("NobodyHasThis");
        e.BroadcastMessage("Ping");
        // SendMessage stops at E's own components, while BroadcastMessage also reaches the child
        // K, after E. Plain has no Ping and is passed over without an error.
        Assert.Equal(new[] { "E.Ping", "E.Ping7", "E.Ping", "K.Ping" }, Recorder.Journal);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_the_object_name_and_play_goes_on()
    {
        using var h = Hosts.New();
        Entity.Create("Bad").AddComponent<Thrower>();
        var ok = Entity.Create("Good").AddComponent<StepCounter>();
        h.Step(3);
        Assert.Contains(h.Errors, l => l.Contains("Bad") && l.Contains("boom"));
        // Bad was created first and throws in its Update, yet Good still gets all three frames.
        Assert.Equal(3, ok.Frames);
    }

    [Fact]
    public void Lookups_find_components_by_base_type_interface_and_full_name()
    {
        using var h = Hosts.New();
        var e = Entity.Create("E");
        e.AddComponent(typeof(Plain).FullName!);
        Assert.NotNull(e.GetComponent<Script>());
        Assert.NotNull(e.GetComponent("Engine.Tests.Core.Plain"));
        Assert.Null(e.AddComponent("No.Such.Type"));
        Assert.Contains(h.Errors, l => l.Contains("No.Such.Type"));
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_asked_not_to()
    {
        using var h = Hosts.New();
        var p = Entity.Create("P");
        p.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        p.Transform.LocalScale = new System.Numerics.Vector3(-2, 2, 1);
        var c = Entity.Create("C");
        c.Transform.Position = new System.Numerics.Vector3(12, 4, 0);
        c.Transform.SetParent(p.Transform);
        Assert.Equal(12, c.Transform.Position.X, 3);
        Assert.Equal(4, c.Transform.Position.Y, 3);
        Assert.Equal(-1, c.Transform.LocalPosition.X, 3); // (12-10)/-2
        c.Transform.SetParent(null, keepWorld: false);
        // Without keepWorld the local position of -1 is kept as it is and, with no parent, becomes
        // the world position.
        Assert.Equal(-1, c.Transform.Position.X, 3);
    }
}

public sealed class StepCounter : Script
{
    public int Steps, Frames;
    protected internal override void FixedUpdate() => Steps++;
    protected internal override void Update() => Frames++;
}

public sealed class Thrower : Script
{
    protected internal override void Update() => throw new InvalidOperationException("boom");
}

public class InstantiateAtTests
{
    [Fact]
    public void Placing_a_child_under_a_parent_of_zero_scale_gives_no_nan()
    {
        using var h = Hosts.New();
        var parent = Entity.Create("P");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(0, 1, 1);
        var kid = Entity.Create("K", parent.Transform);
        kid.Transform.Position = new Vector3(7, 3, 0);
        var other = Entity.Create("O");
        other.Transform.Position = new Vector3(1, 2, 0);
        other.Transform.SetParent(parent.Transform);
        // Placing X under zero scale would mean dividing by 0, as in (7 - 5) / 0. The scale goes
        // back to one before the checks so that the stored local values show through; only Y has
        // an exact expected result, since its scale was 1 throughout.
        parent.Transform.LocalScale = Vector3.One;
        foreach (var t in new[] { kid.Transform, other.Transform })
        {
            Assert.True(float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y), t.Entity.Name);
            Assert.True(float.IsFinite(t.LocalScale.X));
        }
        Assert.Equal(3, kid.Transform.Position.Y, 4);
        Assert.Equal(2, other.Transform.Position.Y, 4);
    }

    [Fact]
    public void Instantiate_at_a_place_and_under_a_parent()
    {
        using var h = Hosts.New();
        var tpl = new Entity("T");
        var parent = Entity.Create("P");
        parent.Transform.Position = new System.Numerics.Vector3(1, 1, 0);
        var e = World.Instantiate(tpl, new System.Numerics.Vector3(3, 4, 0), Mathx.FromZ(90), parent.Transform);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), e.Transform.Position);
        // The parent is neither turned nor scaled, so local is world minus parent: (3 - 1, 4 - 1)
        // = (2, 3).
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), e.Transform.LocalPosition);
        Assert.Same(parent.Transform, e.Transform.Parent);
        Assert.Equal(90, e.Transform.EulerAngles.Z, 2);
    }
}
