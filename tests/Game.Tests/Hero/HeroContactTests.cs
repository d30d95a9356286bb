/*
 * Checks what the hero does when its body or its ground rays touch tagged objects: dark zones,
 * beans and things that hurt. The tests build tagged boxes with Trigger, move the hero onto them
 * with Put, and then read the scene light, the hero's counters or its state. Put steps the host,
 * because contacts are noticed only while frames run.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Hero;

public class HeroContactTests
{
    /// <summary>A trigger box in the test level, standing on the ground left of the slope.</summary>
    static Entity Trigger(HeroLevel level, string name, string tag, float x, float width, string layer = "Default")
    {
        var e = level.Host.Create(name, typeof(BoxCollider2D));
        e.Tag = tag;
        e.Layer = Layers.NameToLayer(layer);
        var box = e.GetComponent<BoxCollider2D>()!;
        box.IsTrigger = true;
        box.Size = new Vector2(width, 3);
        e.Transform.Position = new Vector3(x, 1.5f, 0);
        return e;
    }

    /// <summary>
    /// Sets the hero down at standing height, 0.8 above the ground, and runs two frames so that
    /// contacts begun or ended by the move are reported.
    /// </summary>
    static void Put(HeroLevel level, float x)
    {
        level.Hero.Transform.Position = new Vector3(x, 0.8f, 0);
        level.Host.Step(2);
    }

    [Fact]
    public void StandingOnDarkGroundRunsOneDarkeningHoweverOftenTheRaysTouchIt()
    {
        using var level = new HeroLevel();
        level.Host.Step();
        // a dark slab on the map layer at the hero's feet: every move's rays hit it
        var slab = Trigger(level, "Dark slab", Tags.Dark, -4, 4, LayerNames.Map);
        slab.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        slab.Transform.Position = new Vector3(-4, -0.5f, 0);
        Put(level, -4f);
        level.Host.Step(10);
        // The list of running routines is not public, so it is read by reflection. Renaming that
        // field or the MakeDark routine breaks this test, though the compiler will not complain.
        var routines = (System.Collections.IEnumerable)typeof(Engine.Core.Script)
            .GetField("Routines", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(level.Hero)!;
        int darkening = routines.Cast<Engine.Timing.Routine>().Count(r => r.Name == "MakeDark" && !r.IsDone);
        Assert.Equal(1, darkening);
    }

    [Fact]
    public void LeavingOneOfTwoOverlappingDarkZonesKeepsTheSceneDarkAndLeavingTheLastLightsItAgain()
    {
        using var level = new HeroLevel();
        level.Host.Step();
        var light = level.Host.Find("Directional light")!.GetComponent<Light>()!;
        // A reaches from -8 to -4 and B from -5 to -1. The hero, 0.8 wide, is in A alone at -6.5,
        // in both at -4.5 and in B alone at -2.5.
        Trigger(level, "Dark A", Tags.Dark, -6, 4, LayerNames.Collectible);
        Trigger(level, "Dark B", Tags.Dark, -3, 4, LayerNames.Collectible);

        Put(level, -6.5f);
        // The light fades over time, so a second is allowed before it is measured.
        level.Host.StepSeconds(1);
        Assert.True(light.Intensity <= 0.4f + 1e-4f, light.Intensity.ToString());
        Put(level, -4.5f); // in both
        Put(level, -2.5f); // out of A, still in B
        level.Host.StepSeconds(1);
        Assert.True(light.Intensity <= 0.4f + 1e-4f, light.Intensity.ToString());
        Put(level, 2f); // out of both
        level.Host.StepSeconds(1);
        Assert.True(light.Intensity >= 0.8f - 1e-4f, light.Intensity.ToString());
    }

    [Fact]
    public void ABeanIsPickedWithItsSoundAndDamageObjectsHurt()
    {
        using var level = new HeroLevel();
        level.Host.Step();
        var bean = Trigger(level, "Bean", Tags.Bean, -6, 1);
        Put(level, -6f);
        Assert.Equal(1, level.Hero.Beans);
        Assert.False(bean.IsAlive());
        Assert.Contains("Seed_Pick", level.Sounds);

        Trigger(level, "Spikes", Tags.DamageObject, -2, 1);
        int fromObject = 0;
        // Subscribed before the hero is moved onto the spikes, since the event is raised while Put
        // is stepping.
        level.Hero.OnPlayerDiedFromObjectDelegate += () => fromObject++;
        Put(level, -2f);
        Assert.Equal(StateID.CharacterDmgd, level.State);
        Assert.Equal((2, 1), (level.Hero.Lives, fromObject));
    }
}
