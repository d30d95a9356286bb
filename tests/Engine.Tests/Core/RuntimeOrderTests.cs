/*
 * Checks that a fresh runtime already holds its nine systems in one fixed order, whatever
 * components are created first. Two hosts get the same three entities in opposite order and step
 * once, and the type of each system is compared with one expected list. The first host is also
 * checked before it has any entity, so nothing can have created a system on demand by then.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;

namespace Engine.Tests.Core;

public class RuntimeOrderTests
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
        // The property and the lookup by type must give one and the same instance, not two equal
        // ones.
        Assert.Same(a.Runtime.Physics, a.Runtime.GetSystem<PhysicsSystem>());
    }
}
