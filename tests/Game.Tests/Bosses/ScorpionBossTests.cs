using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Game.Tests.Bosses;

public class ScorpionBossTests
{
    const string ZoneName = nameof(ScorpionBossFightZone);

    /// <summary>The desert's boss level with the fight begun (the intro over) and the hero spared.</summary>
    static ScorpionBoss InFight(BossLevel l)
    {
        var boss = l.Boss<ScorpionBoss>();
        l.Enter(ZoneName);
        l.Hero.DamageIgnored = true;
        Assert.True(l.StepUntil(() => boss.CurrentStateID == StateID.FightState1, 4f));
        return boss;
    }

    /// <summary>Steps to the vulnerable pause of the running cycle.</summary>
    static void ToPause(BossLevel l, ScorpionBoss boss) => Assert.True(l.StepUntil(() => boss.Vulnarable, 16f));

    [Fact]
    public void The_arena_lets_the_scorpion_in_once_and_only_for_the_hero_and_the_fight_starts_when_its_intro_ends()
    {
        using var l = new BossLevel(3);
        var boss = l.Boss<ScorpionBoss>();
        var zone = l.Host.Find(ZoneName)!.GetComponent<ScorpionBossFightZone>()!;
        l.Stranger(ZoneName);
        Assert.Equal(0, zone.Entries);
        Assert.False(boss.Entity.ActiveSelf);

        int saves = SaveLoadMenu.Instance.Saves;
        l.Enter(ZoneName);
        Assert.Equal(1, zone.Entries);
        l.Host.StepSeconds(0.6f);
        Assert.False(boss.Entity.ActiveSelf);
        l.Host.StepSeconds(0.15f);
        Assert.True(boss.Entity.ActiveSelf);
        Assert.Equal(ScorpionBossRig.Anim.Intro, boss.AnimationSystem!.GetCurrent(0)!.AnimationName);
        Assert.False(boss._activated);
        Assert.Equal(StateID.Idle, boss.CurrentStateID);

        Assert.True(l.StepUntil(() => boss._activated, 2.2f));
        Assert.Equal(StateID.FightState1, boss.CurrentStateID);
        Assert.Equal(saves + 1, SaveLoadMenu.Instance.Saves);
        Assert.NotNull(SaveLoadMenu.Instance.AdditionalSaveGame);
        Assert.Equal(1f, UIController.Instance.BossFill);
        Assert.Null(boss.Transform!.Parent);
        // the respawn point is the arena's corner, wherever the hero stood, at the hero's own depth
        var start = l.Hero.StartPosition;
        Assert.Equal((boss.RespawnPoint.X, boss.RespawnPoint.Y, l.Hero.Transform.Position.Z), (start.X, start.Y, start.Z));

        l.Hero.Transform.Position -= new Vector3(5, 0, 0);
        l.Host.Step(2);
        l.Enter(ZoneName);
        Assert.Equal(1, zone.Entries);
        Assert.Empty(l.Host.Log.Errors);
    }

    [Fact]
    public void The_first_stage_runs_claws_stomp_laser_and_a_four_second_pause_each_after_a_second_of_idle_then_claws_again()
    {
        using var l = new BossLevel(3);
        var boss = InFight(l);
        float t0 = Time.GameTime;
        var starts = new List<(string Name, float At)>();
        boss.AnimationSystem!.AnimationStarted += e => { if (e.TrackIndex == 0) starts.Add((e.AnimationName, Time.GameTime - t0)); };
        float? pauseAt = null, pauseEnd = null;
        int clawDamage = 0;
        var rocks = new Dictionary<FallingRock, Vector3>();
        l.StepUntil(() =>
        {
            if (boss.Vulnarable) pauseAt ??= Time.GameTime - t0;
            else if (pauseAt != null) pauseEnd ??= Time.GameTime - t0;
            if (boss.Damage == 1) clawDamage++;
            foreach (var r in World.FindObjectsOfType<FallingRock>())
                rocks.TryAdd(r, r.Transform!.Position);
            return starts.Count(s => s.Name == ScorpionBossRig.Anim.AttackClaws) == 2;
        }, 20f);

        var attacks = starts.Where(s => s.Name.Contains("attack")).ToList();
        Assert.Equal([ScorpionBossRig.Anim.AttackClaws, ScorpionBossRig.Anim.AttackLegs, ScorpionBossRig.Anim.AttackLaser, ScorpionBossRig.Anim.AttackClaws],
            attacks.Select(a => a.Name));
        // each action a second after the one before ended: claws 1.2 s, stomp 1.6 s, laser 3 s, pause 4 s
        float[] expected = [1f, 1f + 1.2f + 1f, 1f + 1.2f + 1f + 1.6f + 1f];
        for (int i = 0; i < 3; i++) Assert.InRange(attacks[i].At, expected[i] - 0.1f, expected[i] + 0.1f);
        float pause = expected[2] + 3f + 1f;
        Assert.InRange(pauseAt!.Value, pause - 0.1f, pause + 0.1f);
        Assert.InRange(pauseEnd!.Value - pauseAt.Value, 3.9f, 4.1f);
        Assert.InRange(attacks[3].At, pause + 4f + 1f - 0.1f, pause + 5f + 0.1f);
        // harmful to touch only while the claws strike: the first strike's 1.2 s (the second has only begun)
        Assert.InRange(clawDamage, 35, 38);
        Assert.Equal(1, l.Host.LogLines.Count(x => x.Contains("whoaaa")));
        // three rocks, each made at y 14 over where the hero stood when it was let go
        Assert.Equal(3, rocks.Count);
        Assert.All(rocks.Values, r => Assert.Equal((l.Hero.Transform.Position.X, boss.FallingRockInitialHeight, -1f), (r.X, r.Y, r.Z)));
        Assert.Empty(l.Host.Log.Errors);
    }

    [Fact]
    public void Hits_count_only_in_the_pause_and_0_4_s_apart_and_a_dropped_hit_leaves_no_trace()
    {
        using var l = new BossLevel(3);
        var boss = InFight(l);
        var sounds = new List<string>();
        boss.SoundEvent.AddListener((clip, _, _, _) => sounds.Add(clip));
        Assert.True(l.StepUntil(() => boss.AnimationSystem!.GetCurrent(0)?.AnimationName == ScorpionBossRig.Anim.AttackClaws, 2f));
        boss.ApplyDamageWithDelay(1, 0); // mid-strike
        Assert.Equal((12, float.NegativeInfinity), (boss.HitPoints, boss._lastDamageTime));
        Assert.DoesNotContain("Hurt_", sounds);

        ToPause(l, boss);
        boss.ApplyDamageWithDelay(1, 0);
        float counted = boss._lastDamageTime;
        Assert.Equal(11, boss.HitPoints);
        Assert.Equal(ScorpionBossRig.Anim.Hit, boss.AnimationSystem!.GetCurrent(1)!.AnimationName);
        Assert.Contains("Hurt_", sounds);
        Assert.Equal(11f / 12f, UIController.Instance.BossFill, 4);
        l.Host.Step(11); // 0.37 s
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal((11, counted), (boss.HitPoints, boss._lastDamageTime));
        l.Host.Step(2); // 0.43 s
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(10, boss.HitPoints);
        // the hit animation clears its track at its end
        Assert.True(l.StepUntil(() => boss.AnimationSystem.GetCurrent(1) == null, 1f));
    }

    [Theory]
    // hit points before the hit (of 12), damage: the stage after it, the transitions asked for in order
    [InlineData(9, 1, 1)] // 8 of 12 is 0.667: still the first stage
    [InlineData(8, 1, 2)]
    [InlineData(5, 1, 2)] // 4 of 12 is 0.3333
    [InlineData(9, 6, 3)] // one hit across both thresholds: the second stage and then the third
    public void The_stage_follows_the_hit_points_left_and_a_new_stage_starts_its_own_cycle_with_the_claws(int before, int damage, int stage)
    {
        using var l = new BossLevel(3);
        var boss = InFight(l);
        var entered = new List<StateID>();
        ToPause(l, boss);
        boss.HitPoints = before;
        boss.ApplyDamageWithDelay(damage, 0);
        var report = RunReport.Build(l.Host.Runtime)["boss"]!;
        Assert.Equal(("ScorpionBoss", before - damage, 12, stage), ((string)report["type"]!, (int)report["hitPoints"]!, (int)report["maxHitPoints"]!, (int)report["stage"]!));
        Assert.Equal(stage switch { 1 => StateID.FightState1, 2 => StateID.FightState2, _ => StateID.FightState3 }, boss.CurrentStateID);
        if (stage == 1) return;
        // the pause goes on to its end while the new cycle has begun; the claws come a second after the hit
        Assert.True(boss.Vulnarable);
        l.Host.StepSeconds(1.05f);
        Assert.Equal(ScorpionBossRig.Anim.AttackClaws, boss.AnimationSystem!.GetCurrent(0)!.AnimationName);
        Assert.Empty(l.Host.Log.Errors);
    }

    [Fact]
    public void The_killing_hit_raises_the_death_once_changes_no_stage_spares_the_hero_and_ends_in_the_win_screen()
    {
        using var l = new BossLevel(3);
        var boss = InFight(l);
        int died = 0;
        boss.OnBossDiedDelegate += () => died++;
        ToPause(l, boss);
        boss.HitPoints = 1;
        float fillAtDeath = -1;
        boss.AnimationSystem!.AnimationStarted += e => { if (e.AnimationName == ScorpionBossRig.Anim.Death3) fillAtDeath = UIController.Instance.BossFill; };
        l.Hero.DamageIgnored = false;
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal((1, 0, false, StateID.FightState1), (died, boss.HitPoints, boss.Vulnarable, boss.CurrentStateID));
        Assert.Equal(ScorpionBossRig.Anim.Death3, boss.AnimationSystem.GetCurrent(0)!.AnimationName);
        Assert.True(l.Hero.DamageIgnored);
        l.Host.Step();
        Assert.Equal(0f, fillAtDeath); // the bar was emptied before the death began
        l.Host.Step(1, 0.45f);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal((1, 0), (died, boss.HitPoints));
        // the pause's end asks for the next action: there is none for a beaten scorpion
        l.Host.StepSeconds(1.5f);
        Assert.Equal(ScorpionBossRig.Anim.Death3, boss.AnimationSystem.GetCurrent(0)?.AnimationName);
        Assert.True(l.StepUntil(() => Time.TimeScale == 0, 1f));
        Assert.False(l.Hero.DamageIgnored);
        Assert.Equal(1, boss.DeathsRaised);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_restore_in_any_stage_brings_back_the_snapshots_hit_points_and_the_cycle_goes_on(int stage)
    {
        using var l = new BossLevel(3);
        var boss = InFight(l);
        ToPause(l, boss);
        // 12 → 8 (stage 1), 7 (stage 2: the bar's snapshot at 8 holds the first flag unset), 3 (stage 3)
        int left = stage switch { 1 => 9, 2 => 7, _ => 3 };
        boss.HitPoints = left + 1;
        boss.ApplyDamageWithDelay(1, 0);
        int snapshotHp = stage == 1 ? 12 : stage == 2 ? 7 : 3;
        Assert.True(l.StepUntil(() => !boss.Vulnarable, 4.5f));
        var state = boss.CurrentStateID;
        l.Restore();
        Assert.Equal(snapshotHp, boss.HitPoints);
        Assert.Equal(state, boss.CurrentStateID); // the state machine is not part of the snapshot
        // the bar's snapshots were taken inside a pause: the scorpion comes back open to hits until its next pause ends
        Assert.Equal(stage > 1, boss.Vulnarable);
        Assert.True(boss._activated);
        // the running cycle goes on: another strike comes
        Assert.True(l.StepUntil(() => boss.AnimationSystem!.GetCurrent(0)?.AnimationName.Contains("attack") == true, 3f));
        Assert.True(l.StepUntil(() => boss.Vulnarable, 20f));
        Assert.Empty(l.Host.Log.Errors);
    }

    [Fact]
    public void The_heros_sword_reaches_the_scorpion_from_in_front_of_its_head_in_the_pause()
    {
        using var l = new BossLevel(3);
        var boss = InFight(l);
        ToPause(l, boss);
        l.Hero.Transform.Position = new Vector3(boss.Transform!.Position.X - 3.6f, l.Hero.Transform.Position.Y, 0);
        l.Host.Step(3);
        for (int i = 0; i < 30 && boss.HitPoints == 12; i++)
        {
            if (i % 10 == 0) l.Hero.RegisterFightButton();
            l.Host.Step();
        }
        Assert.True(boss.HitPoints < 12, "a swing from in front of the head lands");
    }
}
