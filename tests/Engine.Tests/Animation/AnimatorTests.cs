/*
 * Drives Animator components through small controllers built in memory and checks the state, the
 * pose, the events called and the errors logged. Window supplies a shared controller of three
 * states, and Make puts a controller on a new entity beside a Receiver that writes down its event
 * calls. Time moves by hand with Advance, or with the runtime's Tick where the time scale matters.
 * Each test opens a RuntimeScope before it creates entities, since they and the log belong to that
 * runtime.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using static Engine.Tests.Animation.RigKit;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A power of two, so sums of steps are exact in floating point: 16 steps make exactly 0.5.
    /// Tests that land right on an event or compare without a tolerance depend on this.
    /// </summary>
    const float Dt = 1f / 32;

    /// <summary>
    /// A null component keys the entity's own transform, as in "scale.x"; otherwise the property is
    /// looked up on the named component.
    /// </summary>
    static ClipCurveData Curve(string property, string? component, params (float t, float v)[] keys)
        => new() { Property = property, Component = component, Keys = keys.Select(k => K(k.t, k.v)).ToList() };

    /// <summary>A window: "Shown" loops; the trigger "Hide" blends to "Hiding" (scale 1 → 0 in 0.5 s), which ends in "Hidden".</summary>
    static AnimatorControllerData Window(float blend = 0) => new()
    {
        Parameters = { new AnimatorParameterData { Name = "Hide" }, new AnimatorParameterData { Name = "Open", Type = AnimatorParameterType.Bool } },
        Clips =
        {
            new AnimationClipData { Name = "shown", Duration = 1, Loop = true, Curves = { Curve("scale.x", null, (0, 1), (1, 1)) },
                Events = { new ClipEventData { Time = 0.5f, Method = "Tick" } } },
            new AnimationClipData { Name = "hiding", Curves = { Curve("scale.x", null, (0, 1), (0.5f, 0)) },
                Events = { new ClipEventData { Time = 0, Method = "Flag", Int = 1 }, new ClipEventData { Time = 0.5f, Method = "Flag", Int = 0 },
                           new ClipEventData { Time = 0.25f, Method = "Named", String = "half" }, new ClipEventData { Time = 0.25f, Method = "Amount", Float = 0.25f } } },
            new AnimationClipData { Name = "hidden", Duration = 1, Curves = { Curve("scale.x", null, (0, 0)) } },
        },
        Layers =
        {
            new AnimatorLayerData
            {
                // No DefaultState is given, so the first state listed, "Shown", is where the
                // animator starts. "Hiding" has no condition and leaves by exit time 1, the end of
                // its clip; that clip states no Duration, so its last key at 0.5 s sets the
                // length.
                States =
                {
                    new AnimatorStateData { Name = "Shown", Clip = "shown", Transitions = { new AnimatorTransitionData { To = "Hiding", Duration = blend, Conditions = { new AnimatorConditionData { Parameter = "Hide" } } } } },
                    new AnimatorStateData { Name = "Hiding", Clip = "hiding", Transitions = { new AnimatorTransitionData { To = "Hidden", HasExitTime = true, ExitTime = 1 } } },
                    new AnimatorStateData { Name = "Hidden", Clip = "hidden", Transitions = { new AnimatorTransitionData { To = "Shown", Conditions = { new AnimatorConditionData { Parameter = "Open", Mode = AnimatorConditionMode.If } } } } },
                },
            },
        },
    };

    /// <summary>
    /// The clip events find these methods by name, so renaming one breaks the tests at run time and
    /// not at compile time. Together they cover an event without an argument and with an int, a
    /// string and a float.
    /// </summary>
    sealed class Receiver : Script
    {
        public readonly List<string> Calls = new();
        public void Tick() => Calls.Add("Tick");
        public void Flag(int on) => Calls.Add("Flag " + on);
        public void Named(string s) => Calls.Add("Named " + s);
        public void Amount(float f) => Calls.Add("Amount " + f);
    }

    /// <summary>
    /// The Receiver sits on the animator's own entity, where the events look for their methods.
    /// </summary>
    static (Animator, Receiver) Make(AnimatorControllerData data)
    {
        var e = Entity.Create("Window");
        var rec = e.AddComponent<Receiver>();
        var a = e.AddComponent<Animator>();
        a.Controller = AnimatorController.FromData(data);
        return (a, rec);
    }

    [Fact]
    public void TriggerTransitionsAndEventsCallMethodsByName()
    {
        using var scope = new RuntimeScope();
        var (a, rec) = Make(Window());
        // The event at 0.5 s is passed by step 16 and, one loop later, by step 48, which ends
        // exactly on 1.5 s. One step fewer would give a single "Tick".
        for (int i = 0; i < 48; i++) a.Advance(Dt); // 1.5 loops of "Shown"
        Assert.Equal("Shown", a.CurrentStateName);
        Assert.Equal(new[] { "Tick", "Tick" }, rec.Calls);
        rec.Calls.Clear();

        a.SetTrigger("Hide");
        a.Advance(Dt);
        Assert.Equal("Hiding", a.CurrentStateName);
        Assert.False(a.GetBool("Hide")); // used up
        // Eight steps are 0.25 s, half of the clip, so the scale is 0.5. One step changes it by
        // 0.0625, more than the tolerance, so the step that took the transition must not also have
        // played a step of the new clip.
        for (int i = 0; i < 8; i++) a.Advance(Dt);
        Near(0.5f, a.Transform.LocalScale.X, 0.05f);
        // 18 steps in all, where 16 reach the end of the clip; the spare ones leave room for the
        // exit transition.
        for (int i = 0; i < 10; i++) a.Advance(Dt);
        Assert.Equal("Hidden", a.CurrentStateName);
        Near(0, a.Transform.LocalScale.X);
        // The clip lists the event at 0.5 s before the two at 0.25 s, so this order shows that
        // events fire by time. The two that share 0.25 s keep their listed order.
        Assert.Equal(new[] { "Flag 1", "Named half", "Amount 0.25", "Flag 0" }, rec.Calls);

        a.SetBool("Open", true);
        a.Advance(Dt);
        Assert.Equal("Shown", a.CurrentStateName);
        Assert.Empty(scope.Rt.Log.Errors);
    }

    [Fact]
    public void BlendedTransitionReportsItselfAndMixesThePose()
    {
        using var _ = new RuntimeScope();
        var data = Window(blend: 0.25f);
        // With one side of the blend fixed at 1 and the other at 0, the scale shows the blend's
        // weight directly.
        data.Clips[1].Curves[0].Keys = new() { K(0, 0), K(1, 0) }; // hiding holds scale 0
        var (a, _) = Make(data);
        a.Advance(Dt);
        a.SetTrigger("Hide");
        a.Advance(Dt);
        // While a blend runs, the state being left still counts as the current one and the target
        // is the next one.
        Assert.True(a.IsInTransition());
        Assert.Equal("Shown", a.GetCurrentState().Name);
        Assert.Equal("Hiding", a.GetNextState().Name);
        // The blend lasts 0.25 s, or 8 steps. Four steps after the transition the weight is 4 / 8,
        // so the scale is 1 * 0.5 + 0 * 0.5 = 0.5. Five more steps go past its end.
        for (int i = 0; i < 4; i++) a.Advance(Dt);
        Near(0.5f, a.Transform.LocalScale.X, 0.01f);
        for (int i = 0; i < 5; i++) a.Advance(Dt);
        Assert.False(a.IsInTransition());
        Assert.Equal("Hiding", a.CurrentStateName);
    }

    [Fact]
    public void UnscaledAnimatorRunsWhileTheTimeScaleIsZero()
    {
        using var scope = new RuntimeScope();
        var (paused, _) = Make(Window());
        var (menu, _) = Make(Window());
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0;
        paused.SetTrigger("Hide");
        menu.SetTrigger("Hide");
        // Tick is used here in place of Advance because the runtime is what applies the time scale
        // to each animator's step. After the first frame, eight steps of 1/32 s make 0.25 s, half
        // of "hiding".
        for (int i = 0; i < 9; i++) scope.Rt.Tick(Dt); // the first frame takes the transition
        Near(1, paused.Transform.LocalScale.X);
        Near(0.5f, menu.Transform.LocalScale.X, 0.05f);
        // "shown" keeps the scale at 1 for its whole length, so the scale alone could not tell a
        // stopped animator from a running one. The time can.
        Assert.Equal(0, paused.NormalizedTime);
    }

    [Fact]
    public void PlayJumpsToAStateAtANormalisedTime()
    {
        using var scope = new RuntimeScope();
        var (a, rec) = Make(Window());
        a.Play("Hiding", 0, 0.5f);
        // A step of zero applies the pose without moving on. Normalised 0.5 of a 0.5 s clip is
        // 0.25 s, where the scale is halfway from 1 to 0.
        a.Advance(0);
        Assert.Equal("Hiding", a.CurrentStateName);
        Near(0.5f, a.NormalizedTime);
        Near(0.5f, a.Transform.LocalScale.X);
        Assert.DoesNotContain("Flag 1", rec.Calls); // the event before the start time is skipped
        // An unknown state name does not throw: it logs an error and the animator stays where it
        // was.
        a.Play("Nope");
        Assert.Equal("Hiding", a.CurrentStateName);
        Assert.Contains(scope.Rt.Log.Errors, l => l.Contains("'Nope'"));
    }

    [Fact]
    public void SwappingTheControllerOrReenablingStartsAgainInTheDefaultState()
    {
        using var _ = new RuntimeScope();
        var (a, _) = Make(Window());
        a.Play("Hidden");
        // "Open" is the one way from "Hidden" to "Shown", so with it off, arriving in "Shown"
        // below can only come from the restart.
        a.SetBool("Open", false);
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("Shown", a.CurrentStateName);
        var other = Window();
        // A named DefaultState wins over the first state in the list.
        other.Layers[0].DefaultState = "Hidden";
        a.Controller = AnimatorController.FromData(other);
        Assert.Equal("Hidden", a.CurrentStateName);
    }

    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 2, 3, true)]
    [InlineData(AnimatorConditionMode.Greater, 2, 2, false)]
    [InlineData(AnimatorConditionMode.Less, 2, 1, true)]
    [InlineData(AnimatorConditionMode.Equals, 2, 2, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 2, 2, false)]
    public void NumberConditions(AnimatorConditionMode mode, float threshold, int value, bool moves)
    {
        using var _ = new RuntimeScope();
        var data = Window();
        data.Parameters.Add(new AnimatorParameterData { Name = "N", Type = AnimatorParameterType.Int });
        // A transition from any state, with the number as its sole condition, so the state after
        // one step tells how the comparison came out. The rows include the boundary: 2 is not
        // greater than 2.
        data.Layers[0].AnyState.Add(new AnimatorTransitionData { To = "Hidden", Conditions = { new AnimatorConditionData { Parameter = "N", Mode = mode, Threshold = threshold } } });
        var (a, _) = Make(data);
        a.SetInteger("N", value);
        a.Advance(Dt);
        Assert.Equal(moves ? "Hidden" : "Shown", a.CurrentStateName);
    }

    /// <summary>
    /// The three rows key one part of a struct property, a plain component property and the
    /// entity's transform, which has no component name.
    /// </summary>
    [Theory]
    [InlineData("SpriteRenderer", "Color.a")]
    [InlineData("Camera", "OrthographicSize")]
    [InlineData(null, "scale.x")]
    public void KeyedComponentNumbersAllocateNothingPerFrame(string? component, string property)
    {
        using var scope = new RuntimeScope();
        var data = new AnimatorControllerData
        {
            Clips = { new AnimationClipData { Name = "fade", Duration = 1, Loop = true, Curves = { Curve(property, component, (0, 1), (1, 0)) } } },
            Layers = { new AnimatorLayerData { States = { new AnimatorStateData { Name = "Fade", Clip = "fade" } } } },
        };
        var e = Entity.Create("Fx");
        var sprite = e.AddComponent<SpriteRenderer>();
        var cam = e.AddComponent<Camera>();
        var a = e.AddComponent<Animator>();
        a.Controller = AnimatorController.FromData(data);
        // These steps are a warm-up: whatever is set up on first use is allocated here, outside
        // the measured steps.
        for (int i = 0; i < 8; i++) a.Advance(Dt);
        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // the number.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 8; i++) a.Advance(Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Reading the keyed value as well proves that the measured steps really wrote it. After 16
        // steps the time is 0.5 and the curve from 1 to 0 gives 1 - 0.5, exact enough to compare
        // without a tolerance.
        float keyed = component == "SpriteRenderer" ? sprite.Color.A : component == "Camera" ? cam.OrthographicSize : e.Transform.LocalScale.X;
        Assert.Equal((1 - 16 * Dt, 0L), (keyed, bytes));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANegativeSpeedFiresOnlyTheEventsItPassesBackwards(bool loop)
    {
        using var scope = new RuntimeScope();
        var data = new AnimatorControllerData
        {
            Clips = { new AnimationClipData { Name = "swing", Duration = 1, Loop = loop, Curves = { Curve("scale.x", null, (0, 1), (1, 0)) },
                Events = { new ClipEventData { Time = 0.25f, Method = "Flag", Int = 1 }, new ClipEventData { Time = 0.75f, Method = "Flag", Int = 2 } } } },
            Layers = { new AnimatorLayerData { States = { new AnimatorStateData { Name = "Swing", Clip = "swing" } } } },
        };
        var (a, rec) = Make(data);
        a.Play("Swing", 0, 0.5f);
        a.Advance(0); // enters at 0.5: nothing passed yet
        // Turned round only after the entry has settled, so the steps below start from exactly 0.5
        // and the event at 0.75 lies behind them.
        a.Speed = -1;
        for (int i = 0; i < 12; i++) a.Advance(Dt); // 0.5 → 0.125, past the event at 0.25
        Assert.Equal(new[] { "Flag 1" }, rec.Calls);
        rec.Calls.Clear();
        for (int i = 0; i < 8; i++) a.Advance(Dt); // past the start: a loop wraps to 0.875, a one-shot rests at 0
        Assert.Equal(Array.Empty<string>(), rec.Calls);
        for (int i = 0; i < 8; i++) a.Advance(Dt); // a loop goes on down past 0.75
        // The loop goes from 0.875 down to 0.625 and passes 0.75. The one-shot has come to rest at
        // 0 and has nothing left to pass.
        Assert.Equal(loop ? new[] { "Flag 2" } : Array.Empty<string>(), rec.Calls);
    }

    [Fact]
    public void ClipsKeyComponentsMaterialsPicturesAndALaterCameraChild()
    {
        using var scope = new RuntimeScope();
        // Turns two files into asset paths: relative to the content root, without extension, with
        // forward slashes. The switch keys below need two pictures, so a content folder with fewer
        // fails here with an index error.
        var pictures = Directory.GetFiles(Path.Combine(scope.Rt.Content.Root, "Pictures"), "*.png", SearchOption.AllDirectories)
            .Take(2).Select(f => Path.ChangeExtension(Path.GetRelativePath(scope.Rt.Content.Root, f), null).Replace('\\', '/')).ToArray();
        var data = new AnimatorControllerData
        {
            Clips =
            {
                new AnimationClipData
                {
                    Name = "fx", Duration = 1,
                    Curves =
                    {
                        Curve("Color.a", "SpriteRenderer", (0, 1), (1, 0)),
                        Curve("material._Alpha", "SpriteRenderer", (0, 0), (1, 1)),
                        Curve("position.y", null, (0, 0), (1, 2)),
                        Curve("rotation", null, (0, 0), (1, 90)),
                        new ClipCurveData { Path = "Cam", Component = "Camera", Property = "OrthographicSize", Keys = { K(0, 5), K(1, 7) } },
                    },
                    Switches = { new ClipSwitchData { Component = "SpriteRenderer", Property = "Sprite", Keys = { new SwitchKey { Time = 0, Value = pictures[0] }, new SwitchKey { Time = 0.5f, Value = pictures[1] } } } },
                },
            },
            Layers = { new AnimatorLayerData { States = { new AnimatorStateData { Name = "Fx", Clip = "fx" } } } },
        };
        var e = Entity.Create("Fx");
        var sprite = e.AddComponent<SpriteRenderer>();
        var a = e.AddComponent<Animator>();
        a.Controller = AnimatorController.FromData(data);
        // A quarter of the way through linear keys: alpha 1 - 0.25, height 2 * 0.25, turn 90 *
        // 0.25. The picture does not blend; it holds the last key passed, the one at time 0.
        a.Advance(0.25f);
        Near(0.75f, sprite.Color.A);
        Near(0.25f, sprite.Material.GetFloat("_Alpha"));
        Near(0.5f, e.Transform.LocalPosition.Y);
        Near(22.5f, e.Transform.LocalEulerAngles.Z);
        Assert.Equal(pictures[0], sprite.Sprite!.Path);
        // The clip's path "Cam" had no entity to match during the first step. The animator has to
        // find the child once it exists, and its absence must not have logged an error.
        var cam = Entity.Create("Cam", e.Transform).AddComponent<Camera>();
        // The time is now 0.75: past the picture key at 0.5, and the camera size is 5 + 2 * 0.75 =
        // 6.5.
        a.Advance(0.5f);
        Assert.Equal(pictures[1], sprite.Sprite!.Path);
        Near(6.5f, cam.OrthographicSize);
        Assert.Empty(scope.Rt.Log.Errors);
    }

    [Fact]
    public void ControllerLoadsFromContentAndBadEntriesAreLogged()
    {
        using var scope = new RuntimeScope();
        var data = Window();
        // Two broken references: a transition to a state that does not exist and, below, a state
        // whose clip does not exist. The JSON carries both unchanged, and building the controller
        // is what reports them.
        data.Layers[0].States[0].Transitions.Add(new AnimatorTransitionData { To = "Nowhere" });
        data.Layers[0].States.Add(new AnimatorStateData { Name = "Odd", Clip = "missing" });
        var json = data.ToJson();
        var back = AnimatorControllerData.FromJson(json);
        Assert.Equal(json, back.ToJson());
        var c = AnimatorController.FromData(back, "Animators/Test");
        Assert.Contains(scope.Rt.Log.Errors, l => l.Contains("'Nowhere'"));
        Assert.Contains(scope.Rt.Log.Errors, l => l.Contains("'missing'"));
        // The three states of Window and "Odd": a state with a missing clip is logged but kept.
        Assert.Equal(4, c.Layers[0].States.Count);
        Assert.NotNull(Assets.Load<AnimatorController>("Animators/Sample"));
    }
}
