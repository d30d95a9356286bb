/*
 * Checks particle systems from emission to drawing: how many particles rates, bursts and direct
 * Emit calls create, how they move, fade and die, and which triangles reach the device. Systems
 * are set up while their entity is inactive, mostly through Make, since activation is what starts
 * play. The tests then advance the simulation with h.Frames and read ParticleCount, Particles or
 * the recorded calls. The interface test builds its entity itself, so that UIParticles is also in
 * place before activation.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Engine.Tests.Presentation;

public class ParticleTests
{
    static ParticleSystem Make(Host h, Action<ParticleSystem> setup, Vector3 at = default)
    {
        var e = Entity.Create("Particles");
        e.Transform.Position = at;
        // Inactive until setup has run: activating plays the system, and its first step has to see
        // the settings made here.
        e.SetActive(false);
        var ps = e.AddComponent<ParticleSystem>();
        // A fixed seed repeats the same random lifetimes and births on each run, which keeps the
        // range checks below stable.
        ps.SetRandomSeed(3);
        setup(ps);
        e.SetActive(true);
        return ps;
    }

    [Theory]
    // rate per second, seconds run, expected count (lifetime long enough that none dies)
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 2f, 0)]
    public void Rate_over_time_emits_rate_times_seconds(float rate, float seconds, int expected)
    {
        using var h = new Host();
        var ps = Make(h, p => { p.Main.StartLifetime = 100; p.Emission.RateOverTime = rate; });
        // Frames of 0.02 s, so 0.5 s is 25 frames; rounding keeps a float product just under a
        // whole number from losing one.
        h.Frames((int)MathF.Round(seconds * 50), 0.02f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_their_count_once_per_cycle_and_repeat_at_their_interval()
    {
        using var h = new Host();
        var ps = Make(h, p =>
        {
            p.Main.StartLifetime = 100; p.Main.Duration = 1; p.Main.Loop = true;
            p.Emission.RateOverTime = 0;
            // Arguments are time, count, cycles and interval: 12 at 0, then 3 each at 0.5, 0.6 and
            // 0.7.
            p.Emission.SetBursts(new[] { new Burst(0, 12), new Burst(0.5f, 3, 3, 0.1f) });
        });
        h.Frames(1, 0.02f);
        Assert.Equal(12, ps.ParticleCount); // the time-0 burst in the first step
        h.Frames(35, 0.02f);                // t = 0.72: the three repeats at 0.5, 0.6, 0.7
        Assert.Equal(21, ps.ParticleCount);
        h.Frames(15, 0.02f);                // past 1.0: the next cycle's time-0 burst
        // 51 frames make 1.02 s, so the loop has started over: 21 + 12 = 33.
        Assert.Equal(33, ps.ParticleCount);
        Assert.Equal(2, ps.Emission.BurstCount);
    }

    [Fact]
    public void Replacing_the_bursts_after_play_takes_effect_and_counts_are_whole()
    {
        using var h = new Host();
        var ps = Make(h, p => { p.Main.Loop = false; p.Main.Duration = 0.5f; p.Emission.RateOverTime = 0; });
        // what the boss bar does: one burst at time 0 of a truncated count, repeat interval 0.01 s, one cycle
        ps.Emission.SetBursts(new[] { new Burst(0, (short)(1500f / 7 * 2), 1, 0.01f) });
        h.Frames(3);
        Assert.Equal(428, ps.ParticleCount);
    }

    [Fact]
    public void Particles_live_their_lifetime_and_a_non_looping_system_stops_after_them()
    {
        using var h = new Host();
        var ps = Make(h, p =>
        {
            p.Main.Loop = false; p.Main.Duration = 0.2f; p.Main.StartLifetime = new MinMax(0.5f, 1f);
            p.Emission.RateOverTime = 0; p.Emission.SetBursts(new[] { new Burst(0, 20) });
        });
        h.Frames(1, 0.1f);
        Assert.Equal(20, ps.ParticleCount);
        Assert.All(ps.Particles, p => Assert.InRange(p.StartLifetime, 0.5f, 1f));
        // A particle born in a step also ages by that whole step, hence 0.1 s less after the first
        // frame.
        Assert.All(ps.Particles, p => Assert.Equal(p.StartLifetime - 0.1f, p.RemainingLifetime, 4));
        h.Frames(2, 0.1f);
        // t = 0.3 is past the 0.2 s duration, so emission is over, yet the system counts as
        // playing until its last particle dies.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);          // particles still alive
        h.Frames(3, 0.1f);                  // t = 0.6: the short-lived ones are gone
        Assert.InRange(ps.ParticleCount, 1, 19);
        Assert.All(ps.Particles, p => Assert.True(p.StartLifetime > 0.6f - 1e-4f));
        h.Frames(5, 0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.False(ps.HasLife());
    }

    [Fact]
    public void Emit_with_parameters_places_particles_and_unset_values_read_zero()
    {
        using var h = new Host();
        var ps = Make(h, p => { p.Emission.Enabled = false; p.Main.SimulationSpace = SimulationSpace.World; p.Main.StartSpeed = 0; p.Main.StartLifetime = 2; },
            new Vector3(10, 0, 0));
        h.Frames(10);
        Assert.Equal(0, ps.ParticleCount);  // emission off: nothing by itself

        var prm = new EmitParams { Position = new Vector3(4, 5, 0) };
        Assert.Equal(0f, prm.StartLifetime);  // not set: reads zero, the system's own lifetime applies
        ps.Emit(prm, 2);
        ps.Emit(1);
        Assert.Equal(3, ps.ParticleCount);   // at once, before any simulation
        var live = new Particle[8];
        Assert.Equal(3, ps.GetParticles(live));
        // The given position is used as it stands in world space, not added to the system's (10,
        // 0, 0).
        Assert.Equal(new Vector3(4, 5, 0), live[0].Position);
        Assert.Equal(2f, live[0].StartLifetime);
        Assert.InRange(Vector2.Distance(live[2].Position.XY(), new Vector2(10, 0)), 0, 1.0001f); // from the shape: a circle of radius 1 around the system
    }

    [Fact]
    public void Motion_follows_speed_gravity_and_velocity_over_lifetime()
    {
        using var h = new Host();
        var ps = Make(h, p =>
        {
            p.Emission.Enabled = false; p.Main.StartSpeed = 0; p.Main.GravityModifier = 1; p.Main.StartLifetime = 10;
            p.VelocityOverLifetime.Enabled = true; p.VelocityOverLifetime.X = 2;
        });
        ps.Emit(new EmitParams { Position = Vector3.Zero, Velocity = new Vector3(0, 1, 0) }, 1);
        h.Frames(10, 0.1f);
        var p0 = ps.Particles[0];
        Assert.Equal(2f, p0.Position.X, 3);
        // Up 1 from the start velocity, down 9.81 × 0.1 × 0.1 × 55 ≈ 5.40, where 55 is 1 + 2 + … +
        // 10; the result is about −4.40.
        Assert.Equal(1 - 9.81f * 0.1f * 55 * 0.1f, p0.Position.Y, 2); // Euler steps: v grows by g·dt before each move
        // mirroring the extra velocity as the hero's bullet trail does
        ps.VelocityOverLifetime.XMultiplier = -ps.VelocityOverLifetime.XMultiplier;
        h.Frames(5, 0.1f);
        // The extra velocity is applied afresh in each step rather than built up in the particle,
        // so it turns at once: 2 − 2 × 0.5 = 1.
        Assert.Equal(1f, ps.Particles[0].Position.X, 3);
    }

    [Fact]
    public void Shape_box_keeps_births_inside_it_and_local_space_follows_the_emitter()
    {
        using var h = new Host();
        var ps = Make(h, p =>
        {
            p.Emission.Enabled = false; p.Main.StartSpeed = 0; p.Main.StartLifetime = 10;
            p.Shape.ShapeType = ParticleShapeType.Box; p.Shape.Scale = new Vector3(4, 2, 0); p.Shape.Position = new Vector3(1, 0, 0);
        }, new Vector3(5, 5, 0));
        ps.Emit(200);
        // Half the box each way from its centre (1, 0): x from 1 − 2 to 1 + 2 and y from −1 to 1.
        // Positions are relative to the emitter, so its place at (5, 5) doesn't show.
        Assert.All(ps.Particles, p => { Assert.InRange(p.Position.X, -1, 3); Assert.InRange(p.Position.Y, -1, 1); });
        ps.Transform.Position = new Vector3(0, 0, 0);
        // With the emitter at the origin, local and world x have the same range, so particles born
        // at (5, 5) have come along with it.
        Assert.All(ps.Particles, p => Assert.InRange(ps.WorldPosition(p).X, -1, 3));
        // a mirrored parent does not mirror local particles
        var parent = Entity.Create("Bullet");
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        ps.Transform.SetParent(parent.Transform, false);
        // Were the parent's scale of −1 applied, x would run from −3 to 1 and particles born right
        // of 1 would leave this range.
        Assert.All(ps.Particles, p => Assert.InRange(ps.WorldPosition(p).X, -1, 3));
    }

    [Fact]
    public void Colour_over_lifetime_fades_and_the_cap_holds()
    {
        using var h = new Host();
        var ps = Make(h, p =>
        {
            p.Emission.Enabled = false; p.Main.StartLifetime = 1; p.Main.MaxParticles = 5; p.Main.StartColor = new Color(1, 0, 0);
            p.ColorOverLifetime.Enabled = true; p.ColorOverLifetime.Color = Gradient.FadeOut(Color.White);
        });
        ps.Emit(9);
        // Emit creates what fits under MaxParticles and drops the other 4.
        Assert.Equal(5, ps.ParticleCount);
        h.Frames(5, 0.1f);
        var c = ps.Particles[0].GetCurrentColor(ps);
        // The gradient multiplies the start colour, so red stays 1 and green 0; at 0.5 s of a 1 s
        // life alpha is halfway down.
        Assert.Equal(1f, c.R); Assert.Equal(0f, c.G); Assert.Equal(0.5f, c.A, 3);
    }

    [Theory]
    // huge requests are cut to the cap before any work: each of these used to loop for seconds or minutes
    [InlineData("emit")]
    [InlineData("emit with parameters")]
    [InlineData("burst")]
    [InlineData("rate")]
    public void Huge_emission_stops_at_the_cap_at_once(string how)
    {
        using var h = new Host();
        var ps = Make(h, p =>
        {
            p.Main.StartLifetime = 100; p.Main.MaxParticles = 50; p.Emission.RateOverTime = 0;
            if (how == "burst") p.Emission.Bursts.Add(new Burst(0, int.MaxValue));
            // At 3e9 a second, one frame of 1/30 s asks for 100 million particles, and a full
            // second for more than an int holds.
            if (how == "rate") p.Emission.RateOverTime = 3e9f;
        });
        if (how == "emit") ps.Emit(int.MaxValue);
        if (how == "emit with parameters") ps.Emit(new EmitParams { StartSize = 2 }, int.MaxValue);
        h.Frames(2);
        Assert.Equal(50, ps.ParticleCount);
        ps.Clear();
        // Room is free again after Clear, so any leftover of the request would show as new
        // particles in the next two frames.
        ps.Emission.RateOverTime = 0;
        h.Frames(2);
        Assert.Equal(0, ps.ParticleCount);   // no carry of the flood left to come out later
    }

    [Fact]
    public void Stop_keeps_live_particles_unless_cleared_and_reenabling_plays_again()
    {
        using var h = new Host();
        var ps = Make(h, p => { p.Main.StartLifetime = 5; p.Emission.RateOverTime = 50; });
        h.Frames(5, 0.1f);
        int n = ps.ParticleCount;
        // 50 a second for 0.5 s; with a 5 s lifetime none dies before the Clear below.
        Assert.Equal(25, n);
        ps.Stop();
        h.Frames(5, 0.1f);
        Assert.Equal(n, ps.ParticleCount);
        // After Stop the system doesn't count as playing even with live particles, unlike one that
        // has run out its duration.
        Assert.False(ps.IsPlaying);
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);

        ps.Entity.SetActive(false);
        ps.Entity.SetActive(true);           // plays on enable
        h.Frames(2, 0.1f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Play_reaches_child_systems_and_simulation_stands_at_time_scale_zero()
    {
        using var h = new Host();
        var root = Make(h, p => { p.Main.PlayOnAwake = false; p.Main.StartLifetime = 10; p.Emission.RateOverTime = 10; });
        var child = Entity.Create("Child", root.Transform);
        child.SetActive(false);
        var cps = child.AddComponent<ParticleSystem>();
        cps.Main.PlayOnAwake = false; cps.Main.StartLifetime = 10; cps.Emission.RateOverTime = 20;
        child.SetActive(true);
        h.Frames(5, 0.1f);
        Assert.Equal(0, root.ParticleCount + cps.ParticleCount);
        // Play on the root starts the child too: 10 × 0.5 = 5 and 20 × 0.5 = 10.
        root.Play();
        h.Frames(5, 0.1f);
        Assert.Equal(5, root.ParticleCount);
        Assert.Equal(10, cps.ParticleCount);
        Time.TimeScale = 0;
        h.Frames(5, 0.1f);
        Assert.Equal(5, root.ParticleCount);
        Time.TimeScale = 1;
    }

    [Fact]
    public void Scene_data_sets_modules_with_plain_numbers_ranges_and_bursts()
    {
        using var h = new Host(x => x.Write("Scenes/P.json", """
            {"entities": [{"name": "Fog", "components": [{"type": "ParticleSystem",
              "Main": {"StartLifetime": {"Min": 1, "Max": 2}, "StartSpeed": 0.5, "StartColor": "#FF000080", "Loop": false},
              "Emission": {"RateOverTime": 0, "Bursts": [{"Time": 0, "Count": 7, "Cycles": 1}]},
              "Shape": {"ShapeType": "Box", "Scale": [2, 1, 1]},
              "ColorOverLifetime": {"Enabled": true, "Color": "#FFFFFF00"}}]}]}
            """));
        Assert.True(h.Rt.Scenes.LoadNow("P"));
        var ps = World.Find("Fog")!.GetComponent<ParticleSystem>()!;
        Assert.Empty(h.Rt.Log.Errors);
        Assert.Equal(new MinMax(1, 2), ps.Main.StartLifetime);
        Assert.Equal(0.5f, ps.Main.StartSpeed.Min);
        // 80 hex is 128 / 255 ≈ 0.502, which is 0.5 to two places.
        Assert.Equal(0.5f, ps.Main.StartColor.Min.A, 2);
        Assert.Equal(ParticleShapeType.Box, ps.Shape.ShapeType);
        h.Frames(1);
        Assert.Equal(7, ps.ParticleCount);
        // the copy made by Instantiate has its own modules
        var copy = World.Instantiate(ps.Entity).GetComponent<ParticleSystem>()!;
        copy.Emission.Bursts.Clear();
        Assert.Single(ps.Emission.Bursts);
    }

    [Fact]
    public void Drawing_makes_one_triangle_list_per_system()
    {
        using var h = new Host();
        h.Camera();
        var ps = Make(h, p => { p.Emission.Enabled = false; p.Main.StartSpeed = 0; p.Main.StartSize = 0.5f; p.Look = ParticleLook.Square; });
        ps.Emit(new EmitParams { Position = Vector3.Zero }, 3);
        h.Frames(1);
        var call = Assert.Single(h.Device.Scene, c => c.Kind == "triangles");
        // 3 particles × 2 triangles × 3 corners.
        Assert.Equal(18, call.Indices.Length);
        // Each particle has four points, so the first four are one square.
        var xs = call.Points.Take(4).Select(p => p.X).ToArray();
        Assert.Equal(36f, xs.Max() - xs.Min(), 2); // half a unit at 72 pixels per unit
    }
}

/// <summary>
/// Covers a particle system whose entity also carries UIParticles: it is drawn with the canvas, and
/// its sizes are canvas units scaled to the window.
/// </summary>
public class UIParticleTests
{
    [Fact]
    public void Interface_particles_draw_with_their_canvas_scaled_by_it_and_not_in_the_world()
    {
        using var h = new Host();
        h.Camera();
        var canvas = Entity.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = Entity.Create("Bar", canvas.Transform);
        bar.SetActive(false);
        var ps = bar.AddComponent<ParticleSystem>();
        ps.Emission.Enabled = false; ps.Main.StartSpeed = 0; ps.Main.StartSize = 30; ps.Look = ParticleLook.Square;
        bar.AddComponent<UIParticles>();
        bar.SetActive(true);
        ps.Emit(new EmitParams { Position = Vector3.Zero }, 1);
        h.Frames(1);
        // Searches Calls rather than Scene and wants just one: with a world camera present, a
        // second drawing of the system in the world would show here.
        var call = Assert.Single(h.Device.Calls, c => c.Kind == "triangles");
        // 30 canvas units at 1280×720 for a 1920×1080 reference: 20 pixels
        var xs = call.Points.Take(4).Select(p => p.X).ToArray();
        Assert.Equal(20f, xs.Max() - xs.Min(), 2);
        var centre = Vector2.Transform(ps.WorldPosition(ps.Particles[0]).XY(), canvas.GetComponent<Canvas>()!.WorldToWindow);
        Assert.Equal(centre.X, (xs.Max() + xs.Min()) / 2, 2);
    }
}
