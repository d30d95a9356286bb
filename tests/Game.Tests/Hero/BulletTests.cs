using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.Helpers;
using Assets.Scripts.NPC;
using Engine.Content;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Hero;

public class BulletTests
{
    /// <summary>A standing shot; the bullet leaves on the shot's event.</summary>
    static PlayerShell Shoot(HeroLevel level)
    {
        level.Hero.RegisterShootButton();
        Assert.Equal(StateID.CharacterShoot, level.State);
        for (int i = 0; i < 15; i++)
        {
            level.Host.Step();
            if (Shells(level).FirstOrDefault() is { } s) return s;
        }
        throw new Xunit.Sdk.XunitException("no bullet left the gun");
    }

    /// <summary>Steps until the bullet is gone (its flash, if any, still shows).</summary>
    static void FlyUntilSpent(HeroLevel level, PlayerShell shell)
    {
        for (int i = 0; i < 30 && !shell.IsDestroyed; i++) level.Host.Step();
        Assert.True(shell.IsDestroyed);
    }

    static PlayerShell[] Shells(HeroLevel level) =>
        level.Host.Runtime.Scenes.Active!.Roots.SelectMany(r => r.GetComponentsInChildren<PlayerShell>()).Where(s => !s.IsDestroyed).ToArray();

    static BulletHitHolder[] Flashes(HeroLevel level) =>
        level.Host.Runtime.Scenes.Active!.Roots.SelectMany(r => r.GetComponentsInChildren<BulletHitHolder>()).Where(s => !s.IsDestroyed).ToArray();

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TheBulletLeavesTheMuzzleTheWayTheHeroFacesAndFliesThroughTheWallForThreeSeconds(float facing)
    {
        using var level = new HeroLevel();
        level.Host.Step(12);
        if (facing < 0) Utils.SetGlobalScale(level.Hero.Transform, new Vector3(-1f, 1f, 1f));
        var shell = Shoot(level);
        Assert.Equal(new Vector2(facing, 0f), shell.Direction);
        Assert.Equal(facing, shell.Transform.LocalScale.X);
        // from the gun in the far hand, not the hero's middle
        var muzzle = level.Hero.GunBarrelTransform.Position;
        Assert.True(Vector2.Distance(new Vector2(muzzle.X, muzzle.Y), shell.Transform.Position2) < 0.6f);
        Assert.True(MathF.Abs(shell.Transform.Position.X - level.Position.X) > 0.2f);
        // a left-facing trail is mirrored once the scale is set
        level.Host.Step();
        Assert.Equal(facing, MathF.Sign(shell.ParticleSystem!.VelocityOverLifetime.XMultiplier));

        float x0 = shell.Transform.Position.X;
        level.Host.StepSeconds(2.9f);
        Assert.False(shell.IsDestroyed);
        // past the wall at either end of the test level (x -8 and 20): geometry does not stop it
        Assert.True(facing > 0 ? shell.Transform.Position.X > 20.5f : shell.Transform.Position.X < -10.5f, $"{shell.Transform.Position.X}");
        Assert.Equal(x0 + facing * shell.Speed * 2.9f, shell.Transform.Position.X, 0);
        level.Host.StepSeconds(0.2f);
        Assert.True(shell.IsDestroyed);
        Assert.Empty(level.Host.Errors);
    }

    [Theory]
    // a small enemy is hurt; anything bigger blocks the bullet with a shield flash and keeps its hit points
    [InlineData(NPCtype.Small, 1, BulletHitHolder.HitType.Hit)]
    [InlineData(NPCtype.Large, 0, BulletHitHolder.HitType.Shield)]
    [InlineData(NPCtype.Boss, 0, BulletHitHolder.HitType.Shield)]
    public void ABulletHurtsSmallEnemiesOnly(NPCtype kind, int hits, BulletHitHolder.HitType flash)
    {
        using var level = new HeroLevel();
        level.Host.Step(12);
        var target = TargetNpc.Place(level.Host, level.Hero.Transform.Position2 + new Vector2(4f, 0.3f), new Vector2(0.6f, 1.6f), kind);
        var shell = Shoot(level);
        FlyUntilSpent(level, shell);
        Assert.Equal(hits, target.Hits.Count);
        Assert.Equal(3, target.Hp);
        Assert.Equal(flash, Assert.Single(Flashes(level)).Hit);
        Assert.Equal(-3f, Flashes(level)[0].Transform.Position.Z);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void AStandingShotHitsTheSmallVillageEnemyOnTheSameGround()
    {
        using var level = new HeroLevel();
        level.Host.Step(12);
        // the small village enemy's head box (above its body box), as its template has it, standing on the hero's ground
        var template = Resources.Load<Entity>("Prefabs/Village_Small_NPC")!;
        var body = template.GetComponent<BoxCollider2D>()!;
        var hitBox = template.GetComponentsInChildren<NPCAdditionalPart>().Single(p => p.Entity.Name == "Head").GetComponent<BoxCollider2D>()!;
        var feet = level.Hero.Transform.Position2 - new Vector2(0f, 0.8f);
        var middle = feet + new Vector2(4f, body.Size.Y / 2 + hitBox.Offset.Y);
        var target = TargetNpc.Place(level.Host, middle, hitBox.Size);
        var shell = Shoot(level);
        float y = shell.Transform.Position.Y;
        level.Host.StepSeconds(1f);
        Assert.True(target.Hits.Count == 1, $"the bullet flew {y - feet.Y:0.00} above the feet, its head spans {middle.Y - hitBox.Size.Y / 2 - feet.Y:0.00} to {middle.Y + hitBox.Size.Y / 2 - feet.Y:0.00}");
    }

    [Fact]
    public void ABulletIsSpentAtItsFirstHitAndPassesDeadEnemies()
    {
        using var level = new HeroLevel();
        level.Host.Step(12);
        var at = level.Hero.Transform.Position2 + new Vector2(4f, 0.3f);
        // a dead enemy first, then two live ones overlapping: the bullet flies through the first and hurts one of the others
        var dead = TargetNpc.Place(level.Host, at - new Vector2(1.5f, 0f), new Vector2(0.6f, 1.6f), name: "Dead");
        dead.Hp = 0;
        var a = TargetNpc.Place(level.Host, at, new Vector2(0.6f, 1.6f), name: "A");
        var b = TargetNpc.Place(level.Host, at, new Vector2(0.6f, 1.6f), name: "B");
        var shell = Shoot(level);
        FlyUntilSpent(level, shell);
        Assert.Empty(dead.Hits);
        Assert.Equal(1, a.Hits.Count + b.Hits.Count);
        Assert.Single(Flashes(level));
    }

    [Fact]
    public void ABulletBreaksABreakableAndStopsThere()
    {
        using var level = new HeroLevel();
        level.Host.Step(12);
        var crate = level.Host.Create("Crate", typeof(BoxCollider2D), typeof(DoorBreak));
        crate.Tag = Tags.Breakable;
        crate.Transform.Position = new Vector3(level.Hero.Transform.Position2 + new Vector2(3f, 0.3f), 0f);
        crate.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var behind = TargetNpc.Place(level.Host, level.Hero.Transform.Position2 + new Vector2(4.5f, 0.3f), new Vector2(0.6f, 1.6f));
        var shell = Shoot(level);
        FlyUntilSpent(level, shell);
        // broken at once (its colliders off), gone once its pieces have faded
        Assert.True(crate.GetComponent<DoorBreak>()!._broken);
        Assert.False(crate.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Empty(behind.Hits);
        Assert.Equal(BulletHitHolder.HitType.Shield, Assert.Single(Flashes(level)).Hit);
        level.Host.StepSeconds(2.1f);
        Assert.True(crate.IsDestroyed);
    }
}
