using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;

namespace Game.Tests.Enemies;

public class WinterBearTests
{
    const string Bear = "Prefabs/WinterBear";
    // the bear's position stands 0.7 above the floor at y 3; it faces left
    const float Y = 3.7f;

    static string[] Field(Action<char[][]>? edit = null)
    {
        var rows = EnemyField.Rows(40, 10, surface: 3, walls: true);
        var cells = rows.Select(r => r.ToCharArray()).ToArray();
        edit?.Invoke(cells);
        return cells.Select(r => new string(r)).ToArray();
    }

    // row index of the floor's top row (y 2) and of the first row above it (y 3)
    const int Top = 7, Above = 6;

    public static TheoryData<string, string[], float> Dashes => new()
    {
        // open floor: the full reach of 6 to the left
        { "open floor", Field(), 14f },
        // a wall whose face is at x 17 (3 ahead): half the box width (0.9) short of it
        { "a wall 3 ahead", Field(c => { c[Above][16] = '#'; c[Above - 1][16] = '#'; }), 17.9f },
        // no floor under x 17 (2 cells ahead): the last step with floor under it, x 18
        { "a gap 2 cells ahead", Field(c => { for (int y = Top; y < 10; y++) c[y][17] = '.'; }), 18f },
    };

    [Theory]
    [MemberData(nameof(Dashes))]
    public void TheChargeStopsShortOfWallsAndGaps(string why, string[] rows, float expected)
    {
        using var f = new EnemyField(rows, enemies: (Bear, new Vector2(20, Y)));
        var bear = f.Enemy<WinterBear>();
        Assert.True(MathF.Abs(expected - bear.DashTarget()) < 0.01f, $"{why}: {bear.DashTarget()}");
    }

    [Fact]
    public void TheBearChargesOutAndBackAndCannotBeHurtMeanwhile()
    {
        using var f = new EnemyField(hero: new Vector2(15, 3.8f), enemies: (Bear, new Vector2(20, Y)));
        var bear = f.Enemy<WinterBear>();
        bear.SendMessage(ActivationHelper.Message);
        float least = 20f;
        bool charged = false;
        for (int i = 0; i < 240 && !charged; i++)
        {
            f.Host.Step();
            least = MathF.Min(least, bear.Transform.Position.X);
            if (!bear._vulnarable)
            {
                charged = true;
                int hp = bear.HitPoints;
                bear.ApplyDamageWithDelay(1, 0f);
                f.Host.Step(2);
                Assert.Equal(hp, bear.HitPoints);
            }
        }
        Assert.True(charged, "the charge began");
        Assert.Equal(StateID.ChasingPlayer, bear.fsm!.CurrentStateID);
        f.Host.StepSeconds(2.5f);
        Assert.True(bear._vulnarable && !bear.MovementBlocked, "the charge ended");
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void ARestoreMidChargeLeavesTheBearFreeVulnerableAndStill()
    {
        using var f = new EnemyField(hero: new Vector2(15, 3.8f), enemies: (Bear, new Vector2(20, Y)));
        var bear = f.Enemy<WinterBear>();
        bear.SendMessage(ActivationHelper.Message);
        for (int i = 0; i < 240 && bear._vulnarable; i++) f.Host.Step();
        Assert.False(bear._vulnarable);
        f.Host.Step(3);
        bear.SendMessage("CheckpointActivation");
        Assert.True(bear._vulnarable && !bear.MovementBlocked);
        var at = bear.Transform.Position.X;
        f.Host.Step(5);
        // no dash goes on moving it; only its own walking may (a few hundredths per step at most)
        Assert.True(MathF.Abs(bear.Transform.Position.X - at) < 0.5f, $"{at} -> {bear.Transform.Position.X}");
    }

    [Fact]
    public void HitsBeforeWakingAreDroppedAndARestoredDyingBearComesBackWhole()
    {
        using var f = new EnemyField(enemies: (Bear, new Vector2(20, Y)));
        var bear = f.Enemy<WinterBear>();
        bear.ApplyDamageWithDelay(1, 0f);
        f.Host.Step(2);
        Assert.Equal(4, bear.HitPoints);
        bear.SendMessage(ActivationHelper.Message);
        bear.HitPoints = 1;
        bear.ApplyDamageWithDelay(1, 0f);
        f.Host.Step(2);
        Assert.False(bear.IS_ALIVE);
        Assert.Equal(5, bear.Entity.GetComponent<Assets.Scripts.AdditionalObjects.CoinBox>()!.CoinsCount);
        // the snapshot had it alive: hit points back, then the restore's message
        bear.HitPoints = 4;
        bear.SendMessage("CheckpointActivation");
        f.Host.StepSeconds(2f);
        Assert.True(bear.IS_ALIVE && bear.Entity.IsAlive(), "whole again, not faded away");
        Assert.Null(bear.Entity.GetComponent<Assets.Scripts.AdditionalObjects.CoinBox>());
        Assert.All(bear.Entity.GetComponents<Engine.Physics.Collider2D>(), c => Assert.True(c.Enabled));
    }
}
