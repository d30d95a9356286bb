/*
 * Drives the SecondHero scene through its checkpoint controller and its follow camera. The
 * checkpoint tests kill enemies and collect souls, call Reset, and compare what stands in the
 * scene and the soul count with what was there before. The camera tests set the hero mover's
 * velocity by hand and read the look-down factor and the lens size after some time. Kills, resets
 * and new components are followed by a host step before the scene is searched again.
 */
using System.Numerics;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Flow.Placeholders;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.SecondHero;

public class CheckpointAndCameraTests
{
    /// <summary>
    /// The damage is the largest int, so no enemy's health can outlast it, and the delay is zero.
    /// The tests still step the host before they expect the enemy to be gone.
    /// </summary>
    static void Kill(SecondHeroLevel level, string name) =>
        level.Host.Find(name)!.GetComponent<PlaceholderNpc>()!.ApplyDamageWithDelay(int.MaxValue, 0f);

    /// <summary>
    /// Raises the hero's trigger event directly, so he need not walk to the object and his position
    /// does not change.
    /// </summary>
    static void Collect(SecondHeroLevel level, string name) =>
        level.Hero.onTriggerEnterEvent(level.Host.Find(name)!.GetComponent<Collider2D>()!);

    [Fact]
    public void AResetRecreatesWhatWasKilledAndCollectedAndTakesTheirSoulsOffTheCount()
    {
        using var level = new SecondHeroLevel();
        level.Host.Step(2);
        var ui = UIController.Instance;
        // Positions are noted first, because the entities they are read from are about to
        // disappear.
        var small = level.Host.Find("Enemy 1")!.Transform.Position;
        var large = level.Host.Find("Enemy 2")!.Transform.Position;
        var soul = level.Host.Find("Soul 2")!.Transform.Position;

        Kill(level, "Enemy 1");
        Kill(level, "Enemy 2");
        Collect(level, "Soul 1");
        Collect(level, "Soul 2");
        level.Host.Step();
        Assert.Null(level.Host.Find("Enemy 1"));
        Assert.Null(level.Host.Find("Soul 2"));
        // Set after the kills and pickups, so the count before the reset is exactly 12 whatever
        // those added.
        ui.SetSouls(12);

        level.Checkpoints.Reset();
        level.Host.Step();
        Assert.Equal(small, level.Host.Find("Enemy 1")!.Transform.Position);
        Assert.Equal(NPCtype.Small, level.Host.Find("Enemy 1")!.GetComponent<NPC>()!.Type);
        Assert.Equal(large, level.Host.Find("Enemy 2")!.Transform.Position);
        Assert.Equal(NPCtype.Large, level.Host.Find("Enemy 2")!.GetComponent<NPC>()!.Type);
        Assert.Equal(soul, level.Host.Find("Soul 2")!.Transform.Position);
        Assert.NotNull(level.Host.Find("Soul 1"));
        // Ten souls come off for the two enemies and two souls, which leaves 2.
        Assert.Equal(12 - (3 + 5 + 2), ui.SoulsCollected);

        // a second reset brings nothing more; the re-created keep their names, so they are matched again
        int count = World.FindAllWithTag(Assets.Scripts.Tags.NPC).Length;
        level.Checkpoints.Reset();
        level.Host.Step();
        Assert.Equal(count, World.FindAllWithTag(Assets.Scripts.Tags.NPC).Length);
        Assert.Equal(2, ui.SoulsCollected);
        // An enemy brought back by a reset must register its own death like the first one did.
        // Only 2 souls are left to pay for it, so the count ends at 0 and not below.
        Kill(level, "Enemy 1");
        level.Host.Step();
        level.Checkpoints.Reset();
        level.Host.Step();
        Assert.Equal(small, level.Host.Find("Enemy 1")!.Transform.Position);
        Assert.Equal(0, ui.SoulsCollected);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void ACheckpointForgetsTheDeadAndAStrangerIsReportedAndNeverDrivesTheCountBelowZero()
    {
        using var level = new SecondHeroLevel();
        level.Host.Step(2);
        var ui = UIController.Instance;
        Collect(level, "Soul 1");
        Kill(level, "Enemy 1");
        level.Host.Step();
        // The event is raised where the hero stands, so his own position becomes the start
        // position, not the checkpoint's. It also drops the deaths and pickups registered so far:
        // the reset that follows restores nothing and takes nothing off the count.
        level.Hero.onTriggerEnterEvent(level.Host.Find("Checkpoint")!.GetComponent<Collider2D>()!);
        Assert.Equal(level.Position, level.Hero.StartPosition);
        level.Checkpoints.Reset();
        level.Host.Step();
        Assert.Null(level.Host.Find("Enemy 1"));
        Assert.Null(level.Host.Find("Soul 1"));
        Assert.Equal(1, ui.SoulsCollected);

        // This enemy is created by the test and was not part of the loaded scene, so Reset has
        // nothing to re-create it from and logs its name. The count goes from 1 to 0.
        var stranger = level.Enemy(new Vector2(5, 7), "Stranger");
        level.Checkpoints.RegisterNPCDied(stranger);
        level.Checkpoints.Reset();
        Assert.Contains(level.Host.Errors, e => e.Contains("\"Stranger\""));
        Assert.Equal(0, ui.SoulsCollected);
    }

    [Fact]
    public void TheCameraLooksDownWhileTheTargetFallsAndZoomsWithItsSpeed()
    {
        using var level = new SecondHeroLevel();
        level.Host.Step(2);
        // the hero holds still; its mover's velocity is what the camera reads
        level.Hero.Enabled = false;
        var mover = level.Hero.Controller;
        var camera = level.Camera;
        var lens = camera.GetComponent<Camera>()!;

        // The factor builds up over time, so it gets 2 s to come near -10. A fall of only 0.9
        // counts as none, and one frame is enough to bring the factor back to exactly 0.
        mover.velocity = new Vector3(0, -30, 0);
        level.Host.StepSeconds(2f);
        Assert.InRange(camera.YvelocityFactor, -10f, -9f);
        mover.velocity = new Vector3(0, -0.9f, 0);
        level.Host.Step();
        Assert.Equal(0f, camera.YvelocityFactor);

        // The lens also moves gradually, hence the seconds of waiting: speed 30 reaches the
        // largest size, speed 2 the smallest.
        mover.velocity = new Vector3(30, 0, 0);
        level.Host.StepSeconds(4f);
        Assert.Equal(camera.MaxCameraSize, lens.OrthographicSize, 1);
        mover.velocity = new Vector3(2, 0, 0);
        level.Host.StepSeconds(5f);
        Assert.Equal(CameraFollow.MinCameraSize, lens.OrthographicSize, 1);

        // a largest size below the smallest is read as the smallest; a lost target stops the follow
        camera.MaxCameraSize = 3f;
        mover.velocity = new Vector3(30, 0, 0);
        level.Host.Step(10);
        Assert.Equal(CameraFollow.MinCameraSize, lens.OrthographicSize, 1);
        var at = camera.Transform.Position;
        camera.target = null;
        level.Host.Step(10);
        Assert.Equal(at, camera.Transform.Position);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void ASecondFollowerRemovesItselfWhileTheFirstLives()
    {
        using var level = new SecondHeroLevel();
        level.Host.Step();
        var first = level.Camera;
        var other = level.Host.Create("Other camera", typeof(CameraFollow));
        // The second follower is gone only after a step. Its entity stays, so it can still be
        // asked for the component.
        level.Host.Step();
        Assert.Same(first, CameraFollow.Instance);
        Assert.Null(other.GetComponent<CameraFollow>());
    }
}
