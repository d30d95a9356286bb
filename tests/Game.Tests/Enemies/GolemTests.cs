/*
 * Covers the large golem: what it sees, which strike it picks, how fast it chases, and how hits
 * and death are timed. The sight and strike tests call Look and Strike directly on a golem that is
 * never woken or stepped, so nothing but their inputs decides the result. The chase and damage
 * tests wake it with the activation message and let the host run frames.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;

namespace Game.Tests.Enemies;

public class GolemTests
{
    const string Golem = "Prefabs/Wasteland_Golem_Large";
    // the golem's position lies 0.2 under its feet on the floor at y 3
    const float Y = 2.8f;

    /// <summary>
    /// Offsets are from the golem's position, which is why a hero on the same floor, at 3.8, counts
    /// as 1.0 above. Heights of 0.8 and 2.0 fall outside the band, and the range excludes its
    /// limit: 4 away is seen, exactly 5 is not.
    /// </summary>
    public static TheoryData<string, float, float, Sight> Sightings => new()
    {
        { "1.0 above, 4 away", 24f, Y + 1.0f, Sight.Seen },
        { "the hero standing on the same floor", 23f, 3.8f, Sight.Seen },
        { "0.8 above", 24f, Y + 0.8f, Sight.None },
        { "2.0 above", 24f, Y + 2.0f, Sight.None },
        { "level", 24f, Y, Sight.None },
        { "exactly 5 away", 25f, Y + 1.0f, Sight.None },
        { "past a wall tile", 16.5f, Y + 1.0f, Sight.Blocked },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void TheGolemSeesTheHeroOnlyInItsBand(string why, float x, float y, Sight expected)
    {
        var rows = EnemyField.Rows(40, 10, surface: 3, walls: true);
        // a wall two tiles high at x 17, on the floor
        rows[6] = rows[6][..17] + "#" + rows[6][18..];
        // Rows are listed from the top, so of 10 rows index 6 is the tile from y 3 to 4 and index
        // 5 the one above. The wall thus crosses the sight line to x 16.5 at y 3.8.
        rows[5] = rows[5][..17] + "#" + rows[5][18..];
        using var f = new EnemyField(rows, enemies: (Golem, new Vector2(20, Y)));
        var golem = f.Enemy<Wasteland_Golem_Large>();
        // Placed exactly at x 20, so that x 25 in the table is exactly 5 away.
        golem.ThisTransform.Position = new Vector3(20, Y, 0);
        Assert.True(expected == golem.Look(new Vector3(x, y, 0)), why);
    }

    [Fact]
    public void OnASlopeTheStrikeIsAlwaysTheFirstOnTheFlatBothCome()
    {
        using var f = new EnemyField(enemies: (Golem, new Vector2(20, Y)));
        var golem = f.Enemy<Wasteland_Golem_Large>();
        var sounds = new List<string>();
        golem.SoundEvent.AddListener((clip, _, _, _) => sounds.Add(clip));
        // Both signs are tried, uphill and downhill, and each 20 times, because the choice on the
        // flat varies from strike to strike and one try would prove little.
        foreach (float slope in new[] { 6f, -6f })
            for (int i = 0; i < 20; i++)
            {
                golem.Controller!.collisionState.slopeAngle = slope;
                golem.Strike();
                Assert.Equal(Wasteland_Golem_LargeRig.Anim.Attack1, golem.CurrentAnimation);
                Assert.True(golem.MovementBlocked);
            }
        // Checked before the flat strikes, which add "Attack_Fists" to the same list.
        Assert.All(sounds, s => Assert.Equal("Attack_", s));
        var seen = new HashSet<string?>();
        // Enough strikes for both attacks to turn up; the set ignores how often and in which
        // order.
        for (int i = 0; i < 60; i++)
        {
            golem.Controller!.collisionState.slopeAngle = 0f;
            golem.Strike();
            seen.Add(golem.CurrentAnimation);
        }
        Assert.Equal(new HashSet<string?> { Wasteland_Golem_LargeRig.Anim.Attack1, Wasteland_Golem_LargeRig.Anim.Attack2 }, seen);
        Assert.Contains("Attack_Fists", sounds);
    }

    [Fact]
    public void TheChaseRunsAtTwiceTheWalkingSpeedAndARestoreMidChaseNeverCompoundsIt()
    {
        // The hero stands 4.4 away and 1.0 above the golem's position, inside the sight band, so
        // waking leads straight to the chase.
        using var f = new EnemyField(hero: new Vector2(15.6f, 3.8f), enemies: (Golem, new Vector2(20, Y)));
        var golem = f.Enemy<Wasteland_Golem_Large>();
        golem.SendMessage(ActivationHelper.Message);
        f.Host.Step(2);
        Assert.Equal(StateID.ChasingPlayer, golem.Fsm!.CurrentStateID);
        float fastest = 0f;
        for (int i = 0; i < 6; i++)
        {
            f.Host.Step();
            // The highest speed of six frames is kept, so the check does not hang on the speed in
            // any one frame.
            fastest = MathF.Max(fastest, MathF.Abs(golem.Velocity.X));
        }
        Assert.True(fastest > 4.5f, $"ran at {fastest}");
        // RunSpeed still holds the walking speed during the chase; the doubling shows in the
        // velocity and not in this field.
        Assert.Equal(4f, golem.RunSpeed);
        // a restore mid-chase puts the saved fields back and rebuilds: the speed is still the walking one
        golem.SendMessage("CheckpointActivation");
        f.Host.Step(2);
        // The second restore follows two more frames, so a doubling kept by either restore would
        // show here as 8 or more.
        golem.SendMessage("CheckpointActivation");
        Assert.Equal(4f, golem.RunSpeed);
        Assert.False(golem.MovementBlocked);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void ThrottledHitsAndTheDeathThatRunsOnceOnlyWhenDead()
    {
        using var f = new EnemyField(enemies: (Golem, new Vector2(20, Y)));
        var golem = f.Enemy<Wasteland_Golem_Large>();
        int deaths = 0;
        NPC.OnDeath count = () => deaths++;
        NPC.OnNPCDiedDelegate += count;
        try
        {
            golem.ApplyDamageWithDelay(1, 0f);
            f.Host.Step(2);
            Assert.Equal(4, golem.HitPoints);
            golem.SendMessage(ActivationHelper.Message);
            // the rig's "death" on a living golem does nothing
            golem.Death();
            Assert.Equal(0, deaths);
            // From 2 points: the first hit leaves 1, the one 0.2 s later is dropped, so 1 is still
            // read at 0.45 s, and the third, at about 0.65 s, is taken and kills.
            golem.HitPoints = 2;
            golem.ApplyDamageWithDelay(1, 0f);
            f.Host.StepSeconds(0.2f);
            golem.ApplyDamageWithDelay(1, 0f);
            f.Host.StepSeconds(0.25f);
            Assert.Equal(1, golem.HitPoints);
            f.Host.StepSeconds(0.2f);
            golem.ApplyDamageWithDelay(1, 0f);
            f.Host.Step(2);
            Assert.False(golem.IS_ALIVE);
            golem.Death();
            Assert.Equal(1, deaths);
            Assert.Equal(5, golem.Entity.GetComponent<Assets.Scripts.AdditionalObjects.CoinBox>()!.CoinsCount);
            // Kept in a local so that the entity can still be asked whether it lives once it has
            // been removed.
            var e = golem.Entity;
            f.Host.StepSeconds(1.4f);
            Assert.True(e.IsAlive(), "opaque for the first 1.5 s");
            f.Host.StepSeconds(0.6f);
            Assert.False(e.IsAlive(), "gone about 1.75 s after the killing hit");
        }
        finally { NPC.OnNPCDiedDelegate -= count; }
    }
}
