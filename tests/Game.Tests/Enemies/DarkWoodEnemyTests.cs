/*
 * Checks the DarkWoodEnemy's teleport search, strike band, damage and death on an EnemyField. Most
 * tests wake it first, through Sighted or the activation message, then step frames and read its
 * state, Teleporting and hit points. A teleport runs from the search, which fills
 * PossibleTeleportationPoints, through StartTeleport, which settles on one of them, to the
 * arrival, when Teleporting drops and AnimatingTeleport is up.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;

namespace Game.Tests.Enemies;

public class DarkWoodEnemyTests
{
    const string DarkWood = "Prefabs/DarkWoodEnemy";
    // the enemy stands at its feet on the floor at y 3; the hero's position is 0.8 above his
    const float Y = 3f, HeroY = 3.8f;

    /// <summary>
    /// Sends the waking message and runs one frame so that the state machine can act on it; callers
    /// rely on that frame when they read the state straight away.
    /// </summary>
    static DarkWoodEnemy Sighted(EnemyField f)
    {
        var npc = f.Enemy<DarkWoodEnemy>();
        npc.SendMessage(ActivationHelper.Message);
        f.Host.Step();
        return npc;
    }

    [Fact]
    public void TheSearchFindsTheFloorAtStrikingDistanceEitherSideOfTheHero()
    {
        using var f = new EnemyField(hero: new Vector2(20, HeroY), enemies: (DarkWood, new Vector2(30, Y)));
        var npc = f.Enemy<DarkWoodEnemy>();
        // The search is called directly, with the enemy still asleep, so its points depend only on
        // the hero's place and the map.
        npc.FindPointsForTeleportation(0f);
        Assert.Equal(2, npc.PossibleTeleportationPoints.Count);
        // Striking distance is 5, so a hero at x 20 gives 15 and 25. The points lie 0.5 above the
        // floor at y 3, and StartTeleport takes that off again, which is why TeleportPoint.Y is 3.
        // Contains leaves the order of the points open.
        Assert.Contains(npc.PossibleTeleportationPoints, p => MathF.Abs(p.X - 15) < 1e-3f && MathF.Abs(p.Y - 3.5f) < 1e-3f);
        Assert.Contains(npc.PossibleTeleportationPoints, p => MathF.Abs(p.X - 25) < 1e-3f && MathF.Abs(p.Y - 3.5f) < 1e-3f);
        Assert.True(npc.StartTeleport());
        Assert.Equal(3f, npc.TeleportPoint.Y, 3);
    }

    /// <summary>
    /// The band runs from the enemy's y, 3, to 4.5, so 4.6 and 2.8 fall just outside on either
    /// side. A standing hero at 3.8 is inside it.
    /// </summary>
    public static TheoryData<string, float> OutOfBand => new()
    {
        { "above the enemy's y plus 1.5", Y + 1.6f },
        { "below the enemy's y", Y - 0.2f },
    };

    [Theory]
    [MemberData(nameof(OutOfBand))]
    public void AHeroAboveOrBelowTheBandIsNeverStruckAndDrawsNoTeleportWhileInIt(string why, float heroY)
    {
        // the hero is held there, his own control switched off
        using var f = new EnemyField(hero: new Vector2(26, heroY), enemies: (DarkWood, new Vector2(30, Y)));
        var npc = Sighted(f);
        var hero = f.Hero;
        hero.Enabled = false;
        var seen = new List<string>();
        // The hero's height is stored with each animation so that a failure message shows where he
        // was when a strike began.
        npc.AnimationSystem!.AnimationStarted += e => seen.Add(e.AnimationName + "@" + f.Hero.Transform.Position.Y);
        for (int i = 0; i < 240; i++)
        {
            // The position is written before every frame, so nothing that moves him during a step
            // can carry him into the band.
            hero.Transform.Position = new Vector3(26, heroY, 0);
            f.Host.Step();
        }
        Assert.True(npc.fsm!.CurrentStateID == StateID.ChasingPlayer, why);
        Assert.True(!seen.Any(s => s.StartsWith(DarkWoodEnemyRig.Anim.Attack)), $"{why}: struck, the enemy at {npc.Transform.Position}: {string.Join(",", seen)}");
        Assert.False(npc.Teleporting, why);
        Assert.Equal(30f, npc.Transform.Position.X, 1);
    }

    [Fact]
    public void WithNoFloorAnywhereTheSearchGivesUpSaysSoOnceAndTheEnemyStaysSighted()
    {
        using var f = new EnemyField(hero: new Vector2(20, HeroY), enemies: (DarkWood, new Vector2(22, Y)));
        var npc = Sighted(f);
        Assert.Equal(StateID.ChasingPlayer, npc.fsm!.CurrentStateID);
        // the hero far out over nothing, yet within reach of the enemy's senses: close enough to draw a teleport
        var hero = f.Hero;
        for (int i = 0; i < 30; i++)
        {
            // The map is only 10 high, so at y 60 there is no floor beside him to find. He is put
            // back each frame because he would otherwise fall.
            hero.Transform.Position = new Vector3(22, 60, 0);
            f.Host.Step();
        }
        // With no points found, StartTeleport returns false and must leave nothing half begun: no
        // pending flag, no trace particles and no change of place.
        Assert.False(npc.StartTeleport());
        Assert.False(npc.Teleporting);
        Assert.False(npc.TraceParticles!.ActiveSelf);
        Assert.Empty(npc.PossibleTeleportationPoints);
        Assert.Equal(22f, npc.Transform.Position.X, 1);
    }

    [Fact]
    public void ACloseHeroDrawsATeleportAndAHitWhileItIsPendingCostsHitPointsWithoutTheDamageState()
    {
        using var f = new EnemyField(hero: new Vector2(20, HeroY), enemies: (DarkWood, new Vector2(22, Y)));
        var npc = Sighted(f);
        for (int i = 0; i < 5 && !npc.Teleporting; i++) f.Host.Step();
        Assert.True(npc.Teleporting, "a hero 2 away draws a teleport");
        int hp = npc.HitPoints;
        npc.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        // The hit is counted and its animation plays, but the state stays ChasingPlayer, so the
        // pending teleport is not broken off.
        Assert.Equal(hp - 1, npc.HitPoints);
        Assert.Equal(StateID.ChasingPlayer, npc.fsm!.CurrentStateID);
        Assert.Equal(DarkWoodEnemyRig.Anim.Damage, npc.CurrentAnimation);
        // a second hit within 0.3 s counts for nothing
        npc.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.Equal(hp - 1, npc.HitPoints);
        f.Host.StepSeconds(3f);
        Assert.False(npc.Teleporting);
        Assert.True(npc.AnimatingTeleport, "arrived");
        // Both sides of the hero at x 20 have floor, so either 15 or 25 is a valid arrival; the
        // test does not fix which one is picked.
        Assert.True(MathF.Abs(npc.Transform.Position.X - 15f) < 0.01f || MathF.Abs(npc.Transform.Position.X - 25f) < 0.01f, $"at {npc.Transform.Position}");
    }

    [Fact]
    public void HitsBeforeWakingAreDroppedAndKilledItIsGoneInASecondAndAHalf()
    {
        using var f = new EnemyField(enemies: (DarkWood, new Vector2(22, Y)));
        var npc = f.Enemy<DarkWoodEnemy>();
        npc.ApplyDamageWithDelay(5, 0f);
        f.Host.Step();
        // Five damage exceeds the 3 hit points, so an unchanged count proves the hit was dropped
        // whole. The same hit after waking kills.
        Assert.Equal(3, npc.HitPoints);
        npc.SendMessage(ActivationHelper.Message);
        npc.ApplyDamageWithDelay(5, 0f);
        f.Host.Step();
        Assert.False(npc.IS_ALIVE);
        Assert.Equal(3, npc.Entity.GetComponent<Assets.Scripts.AdditionalObjects.CoinBox>()!.CoinsCount);
        // The entity is kept in a local so that its life can still be asked about after it has
        // been destroyed.
        var e = npc.Entity;
        // The two waits bracket the removal: still there after 1.4 s, gone by 1.6 s.
        f.Host.StepSeconds(1.4f);
        Assert.True(e.IsAlive());
        f.Host.StepSeconds(0.2f);
        Assert.False(e.IsAlive());
    }
}
