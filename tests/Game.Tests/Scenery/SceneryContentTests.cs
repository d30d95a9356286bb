using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.Testing;
using Game.Tests.Flow;

namespace Game.Tests.Scenery;

/// <summary>The effects the content generator places: the village's in its levels, every chapter's in the effects scene.</summary>
public class SceneryContentTests
{
    [Fact]
    public void Village_levels_carry_sun_shafts_and_shadows_and_the_boss_arena_its_corn_rain()
    {
        using var host = new FlowHost(probeScenes: false);
        host.StartManager();
        for (int level = 1; level <= 10; level++)
        {
            FSMCharacterControl.Instance = null!;
            var scene = InfoLoadManager.GetLink(1, level)!;
            Assert.True(host.Rt.Scenes.LoadNow(scene), scene);
            host.Tick(10);
            host.Rt.MakeCurrent();
            var overlays = World.FindObjectsOfType<LightFx>();
            Assert.True(overlays.Length > 0, scene);
            Assert.All(overlays, fx => Assert.Equal(3, fx.Parts.Length));
            // static shadows are made and their components gone: the shadow children stay
            Assert.Empty(World.FindObjectsOfType<SpriteMimic>());
            // the goal (a boss arena has none: the boss's death ends it)
            if (level < 10) Assert.NotNull(World.Find("Finish")!.Transform.Find("Finish shadow"));
            // the arena's rain waits, switched off, for the boss's rocket
            Assert.Empty(World.FindObjectsOfType<CornRain>());
            Assert.Equal(level == 10 ? 1 : 0, World.FindObjectsOfType<CornRain>(includeInactive: true).Length);
        }
        Assert.Empty(host.Rt.Log.Errors);
    }

    [Fact]
    public void The_effects_scene_runs_every_effect_cleanly()
    {
        FSMCharacterControl.Instance = null!;
        using var host = new TestHost(null, typeof(LightFx).Assembly);
        Assert.True(host.LoadScene("AmbientEffects"));
        host.StepSeconds(16);
        Assert.Empty(host.Errors);
        Assert.True(World.FindObjectsOfType<LightningRandomizer>().Single().Strikes > 0);
        Assert.True(World.FindObjectsOfType<FireFliesController>().Single().Placed >= 6);
        Assert.True(World.FindObjectsOfType<CornRain>().Sum(r => r.Drops) > 0);
        Assert.True(World.FindObjectsOfType<DarkWoodLittleSpider>().Single().Cycles > 1);
        Assert.Single(World.FindObjectsOfType<WaterMeshDeformer>());
        Assert.Single(World.FindObjectsOfType<FogParticlesController>());
        Assert.Single(World.FindObjectsOfType<UndergroundShadowColliderBuilder>());
        Assert.NotEqual(default, World.Find("Map")!.GetComponent<Engine.Tiles.Tilemap>()!.Material.GetVector(DarkWoodDarkness.FirstPosition));
    }
}
