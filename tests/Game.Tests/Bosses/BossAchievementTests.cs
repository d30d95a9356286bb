/*
 * Plays two boss fights in their real levels to check that a defeat unlocks its achievement once,
 * and that a fighting boss stays active when the hero is far away. For each boss the test loads
 * the level, uses the static Enter to start the fight, moves the hero off, ticks, and then lands
 * the final hit.
 */
using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Game.Tests.Achievements;

namespace Game.Tests.Bosses;

public class BossAchievementTests
{
    /// <summary>Walks the hero into the level's arena trigger and lets the boss begin.</summary>
    static void Enter(AchievementHost a, string zone, Func<bool> fighting)
    {
        // Only X is taken from the zone; the hero keeps his own height.
        var z = World.Find(zone)!.Transform.Position;
        var hero = FSMCharacterControl.Instance;
        hero.Transform.Position = new Vector3(z.X, hero.Transform.Position.Y, 0);
        // Must be set before the wait, during which the boss may already attack.
        hero.DamageIgnored = true;
        Assert.True(a.Host.TickUntil(fighting, 600));
    }

    [Fact]
    public void Beating_the_scorpion_and_the_spider_earns_their_defeat_records_and_a_boss_in_its_fight_stays_on_far_from_the_hero()
    {
        using var a = new AchievementHost().Boot();
        a.Enter(3, 10);
        var scorpion = World.FindObjectsOfType<ScorpionBoss>(includeInactive: true).Single();
        Enter(a, nameof(ScorpionBossFightZone), () => scorpion.Vulnarable);
        // the distance activation leaves a fighting boss alone
        FSMCharacterControl.Instance.Transform.Position -= new Vector3(35, 0, 0);
        a.Host.Tick(3);
        Assert.True(scorpion.Entity.ActiveSelf);
        // With one point left, a single hit of 1 is enough. No tick follows, so the unlock has to
        // be recorded within the damage call.
        scorpion.HitPoints = 1;
        scorpion.ApplyDamageWithDelay(1, 0);
        Assert.Equal(1, a.Unlocks("ThirdBossDefeated"));

        a.Enter(4, 10);
        var spider = World.FindObjectsOfType<DarkWoodBoss>(includeInactive: true).Single();
        Enter(a, nameof(DarkWoodBossFightZone), () => spider.Vulnarable);
        FSMCharacterControl.Instance.Transform.Position -= new Vector3(30, 0, 0);
        a.Host.Tick(3);
        Assert.True(spider.Entity.ActiveInHierarchy);
        spider.HitPoints = 1;
        spider.ApplyDamageWithDelay(1, 0);
        Assert.Equal(1, a.Unlocks("FourthBossDefeated"));
    }
}
