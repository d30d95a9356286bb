/*
 * Tests how a runtime starts: its system order, the rule that new scripts start before physics
 * runs, and how two runtimes stay apart. Two small scripts serve as probes, loaded by name from
 * scene text: one makes further probes from its own start hook, and the other looks at them from
 * inside the first physics step and the first trigger notice. The last tests keep two hosts alive
 * at once. Static entry points such as Camera.Main and Entity.Create answer for the current
 * runtime, which is the newest host until MakeCurrent picks another.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Engine.Video;

namespace Engine.Tests.Core;

/// <summary>Starts and, while its depth lasts, makes one more of itself from its Start.</summary>
public sealed class StartProbe : Script
{
    /// <summary>
    /// How many further generations to make; 0 ends the chain.
    /// </summary>
    public int Depth;
    public bool DidStart;
    protected internal override void Start()
    {
        DidStart = true;
        // Depth is set only after AddComponent returns, so this relies on the new probe starting
        // later. If it started inside the call it would see 0 and make nothing. From 6 the made
        // ones get 5, 4, 3, 2, 1 and 0.
        if (Depth > 0) Entity.Create("Made").AddComponent<StartProbe>().Depth = Depth - 1;
    }
}

/// <summary>Notes, at its first physics step, how many probes there are and whether all have started.</summary>
public sealed class StepWatcher : Script
{
    /// <summary>
    /// The count stays at -1 until a physics step has run, which tells "no step yet" from "no
    /// probes".
    /// </summary>
    public int Steps, ProbesAtFirstStep = -1;
    public bool AllStartedAtFirstStep, AllStartedAtFirstTouch, Touched;
    public Action? OnStep;
    readonly List<StartProbe> _probes = new();

    bool AllStarted()
    {
        Entity.Runtime!.FindComponents(_probes);
        // An empty list also gives true here, so the test checks the number of probes as well.
        return _probes.All(p => p.DidStart);
    }

    protected internal override void FixedUpdate()
    {
        if (Steps++ == 0)
        {
            AllStartedAtFirstStep = AllStarted();
            // Reads the list that AllStarted has just filled, so it must come after that call.
            ProbesAtFirstStep = _probes.Count;
        }
        // Runs after the first step's findings are stored, so a hook that swaps the scene cannot
        // disturb them.
        OnStep?.Invoke();
    }

    void OnTriggerEnter2D(Collider2D other)
    {
        // Only the first touch is judged; later ones leave the result as it was.
        if (!Touched) AllStartedAtFirstTouch = AllStarted();
        Touched = true;
    }
}

public class RuntimeTests
{
    static readonly Type[] EngineOrder =
    {
        typeof(RenderSystem), typeof(PhysicsSystem), typeof(UISystem), typeof(VideoSystem), typeof(ParticleSimulation),
        typeof(LightSystem), typeof(AnimationService), typeof(AudioSystem), typeof(AchievementsOverlay),
    };

    [Fact]
    public void The_systems_exist_from_the_start_in_one_order_whatever_wakes_first()
    {
        using var a = Hosts.New();
        Assert.Equal(EngineOrder, a.Runtime.Systems.Select(s => s.GetType()));
        a.Create("Ui", typeof(Canvas));
        a.Create("Body", typeof(Rigidbody2D), typeof(BoxCollider2D));
        a.Create("Rig", typeof(Rig));
        a.Step();

        using var b = Hosts.New();
        b.Create("Rig", typeof(Rig));
        b.Create("Body", typeof(Rigidbody2D), typeof(BoxCollider2D));
        b.Create("Ui", typeof(Canvas));
        b.Step();

        Assert.Equal(EngineOrder, a.Runtime.Systems.Select(s => s.GetType()));
        Assert.Equal(EngineOrder, b.Runtime.Systems.Select(s => s.GetType()));
        Assert.Same(a.Runtime.Physics, a.Runtime.GetSystem<PhysicsSystem>());
    }

    /// <summary>
    /// Watcher and Zone are given no position, so their boxes overlap from the start and the
    /// kinematic body gets a trigger notice without moving.
    /// </summary>
    const string Level = """
    { "entities": [
      { "name": "Spawner", "components": [ { "type": "StartProbe", "Depth": 6 } ] },
      { "name": "Late", "active": false, "components": [ { "type": "StartProbe" } ] },
      { "name": "Watcher", "components": [
          { "type": "Rigidbody2D", "BodyType": "Kinematic" }, { "type": "BoxCollider2D" }, { "type": "StepWatcher" } ] },
      { "name": "Zone", "components": [ { "type": "BoxCollider2D", "IsTrigger": true }, { "type": "StartProbe" } ] }
    ] }
    """;

    [Fact]
    public void Every_start_of_a_new_scene_runs_before_its_first_physics_step()
    {
        // loaded between frames: six generations made by Start hooks, all started before the first step and notice
        using var h = Hosts.New();
        h.LoadSceneText(Level);
        h.Step();
        var w = h.Find("Watcher")!.GetComponent<StepWatcher>()!;
        Assert.True(w.Steps > 0);
        Assert.Equal(8, w.ProbesAtFirstStep); // the spawner and six made, the zone; the inactive one waits
        Assert.True(w.AllStartedAtFirstStep);
        Assert.True(w.Touched);
        Assert.True(w.AllStartedAtFirstTouch);

        // loaded from inside a physics step, with more steps left in the frame
        StepWatcher? next = null;
        w.OnStep = () =>
        {
            // The hook runs on every step of the old watcher, so this guard lets the scene be
            // built only once.
            if (next != null) return;
            var scene = new Scene(h.Runtime, "Next", false);
            SceneBuilder.Build(h.Runtime, SceneFile.FromText(Level, "Next")!, scene);
            h.Runtime.Scenes.SwitchTo(scene);
            // Looked up after the switch, because the scene being left has a Watcher of its own.
            next = World.Find("Watcher")!.GetComponent<StepWatcher>();
        };
        // A long frame of 0.1 s, so that several physics steps fall into it and the switch happens
        // between them.
        h.Step(1, 0.1f);
        Assert.NotNull(next);
        Assert.True(next!.Steps > 0);
        Assert.True(next.AllStartedAtFirstStep);
        Assert.True(next.AllStartedAtFirstTouch);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Each_runtime_has_its_own_main_camera_and_listener()
    {
        using var a = Hosts.New();
        var camA = a.Create("CamA", typeof(Camera)).GetComponent<Camera>()!;
        using var b = Hosts.New();
        var plain = b.Create("Plain", typeof(Camera)).GetComponent<Camera>()!;
        // Made through the static call, so it lands in the newest host, b.
        var tagged = Entity.Create("Tagged");
        tagged.Tag = "MainCamera";
        var camB = tagged.AddComponent<Camera>();
        var ear = b.Create("Ear", typeof(AudioListener));
        ear.Transform.Position = new Vector3(7, 0, 0);

        // The plain camera was made first, yet the one tagged MainCamera wins.
        Assert.Same(camB, b.Runtime.Rendering.MainCamera);
        Assert.Same(camA, a.Runtime.Rendering.MainCamera);
        a.Runtime.MakeCurrent();
        Assert.Same(camA, Camera.Main);
        Assert.Equal(Vector3.Zero, AudioListener.Position); // no listener here: the camera hears
        b.Runtime.MakeCurrent();
        Assert.Same(camB, Camera.Main);
        Assert.Equal(new Vector3(7, 0, 0), AudioListener.Position);
        // With the tagged camera disabled, the untagged one takes over.
        camB.Enabled = false;
        Assert.Same(plain, Camera.Main);
    }

    [Fact]
    public void A_runtime_knows_only_the_component_types_of_its_own_game()
    {
        using var withGame = Hosts.New();
        Assert.Equal(typeof(StartProbe), withGame.Runtime.Types.Find("StartProbe"));
        // Built without the game's types, unlike the hosts from Hosts.New.
        using var bare = new TestHost();
        Assert.Null(bare.Runtime.Types.Find("StartProbe"));
        // An unknown type name gives null instead of throwing.
        Assert.Null(Entity.Create("E").AddComponent("StartProbe"));
        Assert.Equal(typeof(Camera), bare.Runtime.Types.Find("Camera"));
    }
}
