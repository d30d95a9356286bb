/*
 * Steps the two village enemies through waking, delayed hits, death, the run report and a
 * checkpoint restore. Each test builds its own EnemyField, takes the enemy dormant through Enemy
 * or awake through Woken, sets its fields or sends it a message, steps the host and then reads
 * state, rig and physics parts. Hits are only queued by ApplyDamageWithDelay, so hit points must
 * be read after the frames that follow the call. Restores are played by hand: saved fields first,
 * then the CheckpointActivation message.
 */
using System.Numerics;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Enemies;

public class EnemyFrameTests
{
    const string Large = "Prefabs/Village_Large_NPC", Small = "Prefabs/Village_Small_NPC";
    /// <summary>
    /// The heights belong to the templates, 3.9 for the large enemy and 3.6 for the small one. The
    /// report test reads 3.9 back as a literal, so both places change together.
    /// </summary>
    static readonly Vector2 LargeAt = new(20, 3.9f), SmallAt = new(20, 3.6f);

    /// <summary>
    /// Reads the state through the status interface; the nullable type lets an enemy that has no
    /// state yet be compared like any other.
    /// </summary>
    static StateID? State(NPC npc) => ((IEnemyStatus)npc).CurrentState;

    [Fact]
    public void HitsLandAfterTheirDelayOnlyOnAWokenActiveEnemyWhoseStateTakesThem()
    {
        using var f = new EnemyField(enemies: (Large, LargeAt));
        var npc = f.Enemy<Village_Large_NPC>();

        // dormant: no machine yet, the hit is dropped and remembers nothing
        npc.ApplyDamageWithDelay(1, 0);
        // Two frames are enough for a hit of zero delay to land, as the later hits show, so
        // unchanged points here mean the hit was dropped and not merely late.
        f.Host.Step(2);
        Assert.Equal((3, 0), (npc.HitPoints, npc.LastDmg));

        npc = f.Woken<Village_Large_NPC>();
        Assert.True(npc.IsActive);
        Assert.Equal(StateID.Idle, State(npc));
        // switched off: dropped too
        npc.IsActive = false;
        npc.ApplyDamageWithDelay(1, 0);
        f.Host.Step(2);
        Assert.Equal(3, npc.HitPoints);
        npc.IsActive = true;

        npc.ApplyDamageWithDelay(1, 0.5f);
        // LastDmg is set at the call, the hit points only when the delay ends: after 0.4 s of 0.5
        // s they are still 3, and 0.2 s later they are 2.
        Assert.Equal(1, npc.LastDmg);
        f.Host.StepSeconds(0.4f);
        Assert.NotEqual(StateID.Dmg, State(npc));
        Assert.Equal(3, npc.HitPoints);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(StateID.Dmg, State(npc));
        Assert.Equal(2, npc.HitPoints);
        Assert.Contains("Damage_", f.Sounds);
        Assert.Equal(Village_Large_NPCRig.Anim.Damage, npc.AnimationSystem!.GetCurrent(0)!.AnimationName);
        // the flash: white at the hit, fading back
        var black = npc.AnimationSystem.Material.GetColor(EnemyLife.BlackProperty);
        // A range and not exact white, because up to 0.1 s of the fade has already passed since
        // the hit landed.
        Assert.InRange(black.R, 0.05f, 1f);

        // the damage state takes no hit: dropped, the hit points stay
        npc.ApplyDamageWithDelay(1, 0);
        f.Host.Step(2);
        Assert.Equal(2, npc.HitPoints);
        // Long enough to outlast both the damage state and the flash, so the state has changed and
        // the colour is exactly black again.
        f.Host.StepSeconds(0.6f);
        Assert.NotEqual(StateID.Dmg, State(npc));
        Assert.Equal(Color.Black, npc.AnimationSystem.Material.GetColor(EnemyLife.BlackProperty));

        // two hits in one frame: one damage state, by the later amount
        npc.HitPoints = 10;
        npc.ApplyDamageWithDelay(1, 0);
        npc.ApplyDamageWithDelay(3, 0);
        f.Host.Step(2);
        Assert.Equal(7, npc.HitPoints);
        Assert.Empty(f.Host.Errors);
    }

    [Theory]
    [InlineData(Large, 5, Village_Large_NPCRig.Anim.Death)]
    [InlineData(Small, 3, Village_Small_NPCRig.Anim.Death)]
    public void ADeathIsHeardRaisedOnceLeavesSoulsByKindFadesAndIsRemoved(string template, int souls, string deathAnimation)
    {
        using var f = new EnemyField(enemies: (template, template == Large ? LargeAt : SmallAt));
        // The cast on one branch gives the conditional a common type; the two enemy classes do not
        // convert to each other.
        var npc = template == Large ? (NPC)f.Woken<Village_Large_NPC>() : f.Woken<Village_Small_NPC>();
        var rig = npc.Entity.GetComponentInChildren<Rig>()!;
        int died = 0;
        NPC.OnDeath count = () => died++;
        // The delegate is static and outlives this field, so the handler is taken off in the
        // finally block; otherwise a failed assertion would leave it counting deaths in other
        // tests.
        NPC.OnNPCDiedDelegate += count;
        try
        {
            npc.HitPoints = 1;
            npc.ApplyDamageWithDelay(1, 0);
            f.Host.Step();
            // One frame after the killing hit a second one is sent, to show that a dying enemy
            // does not raise its death again: died stays 1.
            npc.ApplyDamageWithDelay(1, 0);
            f.Host.Step(2);
            Assert.Equal(1, died);
        }
        finally { NPC.OnNPCDiedDelegate -= count; }

        Assert.Equal(0, npc.HitPoints);
        Assert.Contains("Death", f.Sounds);
        Assert.Contains(f.Host.Audio.Requests, r => r.Action == "play" && r.Clip == "Death");
        Assert.Equal(deathAnimation, rig.GetCurrent(0)!.AnimationName);
        Assert.Equal(souls, npc.Entity.GetComponent<Assets.Scripts.AdditionalObjects.CoinBox>()!.CoinsCount);
        // GetComponents looks at the root entity only; the loose piece and the weapon are children
        // and are checked on their own below.
        Assert.All(npc.Entity.GetComponents<Collider2D>(), c => Assert.False(c.Enabled));
        Assert.All(rig.IkConstraints, c => Assert.Equal(0f, c.Mix));
        var piece = npc.Entity.Transform.Find("Skeleton/Loose piece")!.Entity;
        Assert.Equal(BoneFollowerMode.Override, piece.GetComponent<BoneFollower>()!.Mode);
        Assert.False(npc.Entity.Transform.Find("Skeleton/Weapon")!.Entity.GetComponent<Rigidbody2D>()!.Simulated);

        // the alpha is the seconds left of the 1.5 s fade; then the object goes
        f.Host.StepSeconds(1.3f);
        Assert.False(npc.Entity.IsDestroyed);
        // About 1.5 - 1.3 = 0.2 s remain, less the frames already stepped since the hit, hence the
        // loose bounds. The next 0.3 s passes the end of the fade.
        Assert.InRange(rig.Material.GetColor(EnemyLife.ColorProperty).A, 0.05f, 0.3f);
        f.Host.StepSeconds(0.3f);
        Assert.True(npc.Entity.IsDestroyed);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheRunReportListsEachEnemyWithItsStateOnceWoken()
    {
        using var f = new EnemyField(enemies: [(Large, LargeAt), (Small, new Vector2(30, 3.6f))]);
        // Only the first enemy is woken; the second, ten units further on, stays dormant to supply
        // the report's stateless entry.
        f.Woken<Village_Large_NPC>(0);
        f.Host.Step(2);
        var list = Assets.Scripts.Flow.RunReport.Build(f.Host.Runtime)["enemies"]!.AsArray();
        Assert.Equal(2, list.Count);
        var large = list[0]!.AsObject();
        // The comparison is by sequence, so the order of the keys is fixed here as well as their
        // names.
        Assert.Equal(new[] { "type", "x", "y", "state", "hitPoints", "active" }, large.Select(kv => kv.Key));
        Assert.Equal(("Village_Large_NPC", 3, true), ((string)large["type"]!, (int)large["hitPoints"]!, (bool)large["active"]!));
        // An enemy is Idle straight after Woken, as the first test shows; the two frames stepped
        // since have moved it on to its path.
        Assert.Equal("FollowingPath", (string)large["state"]!);
        Assert.Equal(3.9f, (float)large["y"]!, 3);
        var small = list[1]!.AsObject();
        Assert.Equal(("Village_Small_NPC", 2, false), ((string)small["type"]!, (int)small["hitPoints"]!, (bool)small["active"]!));
        Assert.Null(small["state"]);
    }

    [Fact]
    public void ARestoreMidFadeBringsTheEnemyBackWhole()
    {
        using var f = new EnemyField(enemies: (Large, LargeAt));
        var npc = f.Woken<Village_Large_NPC>();
        var rig = npc.AnimationSystem!;
        var piece = npc.Entity.Transform.Find("Skeleton/Loose piece")!.Entity;
        var weapon = npc.Entity.Transform.Find("Skeleton/Weapon")!.Entity;
        // Taken before the death sets the mixes to 0, so the restore is held to the rig's own
        // value and not to an assumed one.
        float mix = rig.IkConstraints[0].Mix;
        npc.HitPoints = 1;
        npc.ApplyDamageWithDelay(1, 0);
        // One second falls inside the 1.5 s fade: the death effects are in place, but the object
        // still exists to be restored.
        f.Host.StepSeconds(1f);
        Assert.True(npc.Life.DeathStarted);
        Assert.Equal(RigidbodyType2D.Dynamic, piece.GetComponent<Rigidbody2D>()!.BodyType);

        // the restore puts the snapshot's fields back, then calls the handler
        npc.HitPoints = 3;
        npc.IS_ALIVE = true;
        npc.SendMessage("CheckpointActivation");
        // This brings the time since the hit to 2 s, beyond the 1.5 s fade, so an enemy that still
        // exists proves that the fade was cancelled.
        f.Host.StepSeconds(1f);

        Assert.False(npc.Entity.IsDestroyed);
        Assert.False(npc.Life.DeathStarted);
        Assert.Equal(Color.White, rig.Material.GetColor(EnemyLife.ColorProperty));
        Assert.Equal(Color.Black, rig.Material.GetColor(EnemyLife.BlackProperty));
        Assert.All(npc.Entity.GetComponents<Collider2D>(), c => Assert.True(c.Enabled));
        Assert.Equal(mix, rig.IkConstraints[0].Mix);
        var body = piece.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
        Assert.True(piece.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Equal(BoneFollowerMode.Follow, piece.GetComponent<BoneFollower>()!.Mode);
        Assert.True(weapon.GetComponent<Rigidbody2D>()!.Simulated);
        // The death added the souls as a CoinBox; if it stayed, the living enemy would carry the
        // reward of a death that was undone.
        Assert.Null(npc.Entity.GetComponent<Assets.Scripts.AdditionalObjects.CoinBox>());
        Assert.NotNull(npc.fsm);

        // and it can be hurt and killed again
        npc.ApplyDamageWithDelay(1, 0);
        f.Host.Step(2);
        Assert.Equal(2, npc.HitPoints);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void ARestoreRemovesAnEnemyDeadAtTheSnapshotAndWakesNoneItRecreates()
    {
        using var f = new EnemyField(enemies: (Large, LargeAt));
        var npc = f.Woken<Village_Large_NPC>();
        // No hit is sent, so the removal can only come from the handler reading 0 hit points.
        npc.HitPoints = 0;
        npc.SendMessage("CheckpointActivation");
        f.Host.Step();
        Assert.True(npc.Entity.IsDestroyed);

        // re-created from its template: saved fields and the handler come before its start, and it is not awake
        f.Host.Runtime.MakeCurrent();
        var again = f.Host.Spawn(Large)!;
        again.Transform.Position = new Vector3(LargeAt, 0);
        var fresh = again.GetComponent<Village_Large_NPC>()!;
        fresh.HitPoints = 2;
        // No frame has run since the spawn, so the machine asserted next does not depend on one.
        fresh.SendMessage("CheckpointActivation");
        Assert.NotNull(fresh.fsm);
        Assert.False(fresh.IsActive);
        fresh.ApplyDamageWithDelay(1, 0);
        f.Host.Step(3);
        // The template starts with 3, so 2 shows two things: starting did not overwrite the saved
        // value, and the hit on the inactive enemy was dropped.
        Assert.Equal(2, fresh.HitPoints);
        Assert.Equal(StateID.Idle, fresh.fsm!.CurrentStateID);
        Assert.Empty(f.Host.Errors);
    }
}
