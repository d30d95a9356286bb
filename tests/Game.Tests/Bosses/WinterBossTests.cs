using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Timing;

namespace Game.Tests.Bosses;

public class WinterBossTests
{
    [Fact]
    public void Debug_timeline()
    {
        using var a = new LaterBossLevel(5);
        var boss = a.Only<WinterBoss>();
        var zone = a.Only<WinterBossFightZone>();
        a.Put(new Vector2(zone.Transform.Position.X, zone.Transform.Position.Y - 3));
        var lines = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            a.Host.Step();
            var e = boss.AnimationSystem!.GetCurrent(0);
            lines.Add($"{Time.GameTime:F2} act={boss._activated} st={boss.CurrentStateID} anim={e?.AnimationName} v={boss.Vulnarable} att={boss.IsAttacking} las={boss._lasersActive} l0={boss.Lasers[0].Entity.ActiveSelf} pos={boss.Transform.Position} col={boss._whiteColor}");
        }
        File.WriteAllLines("/tmp/winter_debug.txt", lines);
        File.WriteAllLines("/tmp/winter_log.txt", a.Host.LogLines);
    }
}
