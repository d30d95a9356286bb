using System.Numerics;
using Assets.Scripts.NPC;
using Engine.Audio;

namespace Game.Tests.Enemies;

public class EnemyActivationTests
{
    // distance activation switches enemies off and on as the hero comes and goes: after its first time, a
    // round allocates nothing (bodies, fixtures, rig and machine are kept), and the enemy comes back as it was:
    // woken, in the same state, standing on the floor
    [Theory]
    [InlineData("Prefabs/Village_Large_NPC", 3.9f)]
    [InlineData("Prefabs/Village_Small_NPC", 3.6f)]
    public void An_enemy_switched_off_and_on_again_allocates_nothing_after_the_first_round(string template, float y)
    {
        using var f = new EnemyField(hero: new Vector2(3, 3.5f), enemies: (template, new Vector2(36, y)));
        ((NullAudioBackend)f.Host.Runtime.Audio).Recording = false; // the test's list of sound requests would grow
        var npc = f.Woken<NPC>();
        var status = (IEnemyStatus)npc;
        f.Host.Step(30);
        var e = npc.Entity;
        var state = status.CurrentState;

        void Round()
        {
            e.SetActive(false);
            f.Host.Step(3);
            e.SetActive(true);
            f.Host.Step(3);
        }

        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++) Round();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.True(status.Active);
        Assert.Equal(state, status.CurrentState);
        float at = e.Transform.Position.Y;
        f.Host.Step(30);
        Assert.True(MathF.Abs(e.Transform.Position.Y - at) < 0.05f, $"fell from {at} to {e.Transform.Position.Y}");
        Assert.Empty(f.Host.Errors);
    }
}
