using Assets.Scripts;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Content;

public class ContentTests
{
    [Fact]
    public void Every_scene_and_template_loads_without_a_problem()
    {
        using var h = new TestHost(null, Assets.Scripts.GameAssembly.Get());
        var problems = ContentValidator.ValidateAll(h.Runtime);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Debris_meets_the_ground_and_one_way_platforms_only()
    {
        // a flung soul's feet and a dead boss's pieces: debris that met other debris pushed souls made on one
        // spot apart in an order that hung on what else the level held
        using var h = new TestHost(null, Assets.Scripts.GameAssembly.Get());
        var physics = h.Runtime.Physics;
        int debris = Layers.NameToLayer(LayerNames.IKColliders);
        var meets = h.Runtime.Settings.LayerNames.Where(l => !physics.GetIgnoreLayerCollision(debris, Layers.NameToLayer(l)));
        Assert.Equal(new[] { LayerNames.Map, LayerNames.OneWayPlatform }, meets.Order());
    }
}
