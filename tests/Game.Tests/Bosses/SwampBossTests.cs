/*
 * Plays the swamp boss's fight in its own level and checks its start, hits, stages, attacks, death
 * and restore. Most tests build a Fight, which loads the level and, unless told otherwise, walks
 * the hero into the arena and waits out the boss's first move. They then set hit points or flags
 * directly, land blows through Fight.Hit and step the host until the boss has reacted. Results are
 * read from the boss and from shared instances such as the boss bar, the save menu and the game
 * clock, so a Fight has to exist before these are used.
 */
using System.Numerics;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Game.Tests.Bosses;

public class SwampBossTests
{
    const float Floor = 3;
    /// <summary>A small template standing in for the bee, which the flyers bring.</summary>
    const string StandInBee = "Prefabs/Hazards/LaserHit";

    /// <summary>
    /// Owns the level and finds the boss and its trigger in it. Disposing the Fight disposes the
    /// level, so tests hold it with a using declaration.
    /// </summary>
    sealed class Fight : IDisposable
    {
        public readonly BossLevel Level = new(2);
        public readonly SwampBoss Boss;
        public readonly SwampBossActivationTrigger Trigger;

        /// <summary>
        /// With enter false the constructor stops before the hero walks in, the sounds are recorded
        /// or the hero is spared damage. Tests of what happens before the fight need that untouched
        /// state.
        /// </summary>
        public Fight(bool enter = true)
        {
            Boss = Level.Only<SwampBoss>();
            Trigger = Level.Only<SwampBossActivationTrigger>();
            Boss.BeeTemplate = StandInBee;
            if (!enter) return;
            Level.Enter(Trigger, Floor);
            Level.Listen(Boss.SoundEvent);
            // The hero takes no damage from here on, so the boss's attacks cannot end a long test
            // early.
            Level.Hero.DamageIgnored = true;
            // the first move (0.75 s) is over and nothing attacks yet
            Level.Host.StepSeconds(1f);
        }

        /// <summary>A hit well after the last one, in an idle spell.</summary>
        public void Hit(int dmg = 1)
        {
            // Hits must be 0.4 s apart, so 0.45 s clears the last one. The attack flag is dropped
            // after the wait, because an attack may have begun during it and the hit would then be
            // ignored.
            Level.Host.StepSeconds(0.45f);
            Boss.IsAttacking = false;
            Boss.ApplyDamageWithDelay(dmg, 0);
        }

        public void Dispose() => Level.Dispose();
    }

    [Fact]
    public void The_arena_starts_the_fight_once_and_only_for_the_hero()
    {
        using var f = new Fight(enter: false);
        var boss = f.Boss;
        // A body that is not the hero is placed right on the trigger, which must neither count an
        // entry nor wake the boss.
        var stranger = f.Level.Stranger(f.Trigger.Transform.Position);
        Assert.Equal((0, false), (f.Trigger.Entries, boss._activated));
        World.Destroy(stranger);

        // The count is taken before entering, so the check below sees just the save made by the
        // arena.
        int saves = SaveLoadMenu.Instance.Saves;
        f.Level.Enter(f.Trigger, Floor);
        Assert.Equal(1, f.Trigger.Entries);
        Assert.True(boss._activated);
        Assert.Equal(StateID.FightState1, boss.CurrentStateID);
        Assert.True(boss.BodyCol!.Enabled);
        Assert.Equal(saves + 1, SaveLoadMenu.Instance.Saves);
        Assert.NotNull(SaveLoadMenu.Instance.AdditionalSaveGame);
        Assert.Equal(1f, UIController.Instance.BossFill); // set up twice, still full
        Assert.Same(f.Trigger.StartedController, f.Trigger.IntroAnimator!.Controller);
        Assert.Same(f.Trigger.IntroAnimator.Transform, Engine.Rendering.Camera.Main!.Transform.Parent);
        // a hit while it rises to its first spot counts
        Assert.True(boss.IsInRoutineMovement);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(11, boss.HitPoints);
        Assert.True(f.Level.StepUntil(() => boss.Transform.Position == boss.FirstPosition, 1f));
        f.Level.Host.StepSeconds(1.1f);
        Assert.False(f.Trigger.IntroAnimator.Enabled);

        // The hero is put 4 units outside the trigger and walks in again. The entry count has to
        // stay at 1, so a second crossing cannot restart the fight.
        f.Level.Put(new Vector2(f.Trigger.Transform.Position.X - 4, Floor + 0.8f));
        f.Level.Enter(f.Trigger, Floor);
        Assert.Equal(1, f.Trigger.Entries);
        Assert.Empty(f.Level.Host.Errors);
    }

    [Fact]
    public void Hits_count_only_between_attacks_0_4_s_apart_and_a_dropped_hit_leaves_no_trace()
    {
        using var f = new Fight();
        var boss = f.Boss;
        f.Hit();
        Assert.Equal((11, 1), (boss.HitPoints, boss._hitsGot));
        Assert.Contains("Hurt_", f.Level.Sounds);
        Assert.Equal(SwampBossRig.Anim.Hit, boss.AnimationSystem!.GetCurrent(SwampBoss.HitTrack)!.AnimationName);
        float counted = boss._lastDamageTime;

        // This hit comes 0.39 s after the counted one, just short of 0.4 s, and is dropped for its
        // timing. The next comes at 0.49 s, late enough, and is dropped because the boss is
        // attacking.
        f.Level.Host.Step(1, 0.39f);
        boss.ApplyDamageWithDelay(1, 0);
        boss.IsAttacking = true;
        f.Level.Host.Step(1, 0.1f);
        boss.ApplyDamageWithDelay(1, 0);
        // The time of the last hit must stay as it was too. If a dropped hit moved it, a stream of
        // early blows would keep pushing back the next one that counts.
        Assert.Equal((11, 1, counted), (boss.HitPoints, boss._hitsGot, boss._lastDamageTime));
        // One counted hit out of 12 points leaves 11/12 on the bar.
        Assert.Equal(11f / 12f, UIController.Instance.BossFill, 4);
    }

    [Theory]
    // hit points before, damage: stage reached, spot it goes to, growls
    [InlineData(9, 1, 1, 0)]   // 8/12 = 0.6667 is still the first stage
    [InlineData(8, 1, 2, 1)]   // 7/12
    [InlineData(5, 1, 2, 1)]   // 4/12 = 0.3333 is still the second
    [InlineData(9, 6, 3, 2)]   // from the first straight to the third
    public void The_stage_follows_the_hit_points_and_each_stage_moves_it_to_its_spot(int before, int dmg, int stage, int growls)
    {
        using var f = new Fight();
        var boss = f.Boss;
        boss.HitPoints = before;
        // Hit points were set directly, so the stage changes only when this blow is worked out. In
        // the last case 9 - 6 = 3, and 3/12 = 0.25 falls in the third stage.
        f.Hit(dmg);
        var r = RunReport.Build(f.Level.Host.Runtime)["boss"]!;
        Assert.Equal(("SwampBoss", before - dmg, 12, stage), ((string)r["type"]!, (int)r["hitPoints"]!, (int)r["maxHitPoints"]!, (int)r["stage"]!));
        // One growl is expected for each stage crossed, so the jump from the first stage to the
        // third gives two.
        Assert.Equal(growls, f.Level.Sounds.Count(s => s == SwampBossSounds.Grow));
        Assert.Equal(stage switch { 1 => StateID.FightState1, 2 => StateID.FightState2, _ => StateID.FightState3 }, boss.CurrentStateID);
        var spot = stage switch { 1 => boss.FirstPosition, 2 => boss.SecondPosition, _ => boss.ThirdPosition };
        // The move to the new spot takes time, so the position is compared once it has finished,
        // and then exactly.
        Assert.True(f.Level.StepUntil(() => !boss.IsInRoutineMovement, 1.2f));
        Assert.Equal(spot, boss.Transform.Position);
        Assert.Empty(f.Level.Host.Errors);
    }

    [Fact]
    public void The_killing_hit_raises_the_death_once_without_bees_or_bar_and_the_win_screen_follows_the_death()
    {
        using var f = new Fight();
        var boss = f.Boss;
        int died = 0;
        boss.OnBossDiedDelegate += () => died++;
        f.Hit();
        f.Hit();
        boss.HitPoints = 1;
        // Read just before the killing hit, since that hit is expected to leave the bar as it
        // stands.
        float fill = UIController.Instance.BossFill;
        // A third counted hit would normally call the bees. Here it also kills, and the empty bee
        // track below shows that the death takes precedence.
        f.Hit(); // the third counted hit, and the last
        Assert.Equal((1, false), (died, boss.IS_ALIVE));
        Assert.Equal(fill, UIController.Instance.BossFill);
        Assert.Equal(SwampBossRig.Anim.Death, boss.AnimationSystem!.GetCurrent(SwampBoss.BodyTrack)!.AnimationName);
        Assert.Null(boss.AnimationSystem.GetCurrent(SwampBoss.BeeTrack));
        Assert.Equal(StateID.FightState1, boss.CurrentStateID);
        Assert.True(f.Level.Hero.DamageIgnored);
        // A blow on the dead boss must change nothing: the death is not raised again and the hit
        // points do not drop below 0.
        f.Hit();
        Assert.Equal((1, 0), (died, boss.HitPoints));
        Assert.True(f.Level.StepUntil(() => UIController.Instance.CurrentState == InGameMenuStates.WinScreen, 2.5f));
        Assert.Equal(1, died);
        // The hero was spared damage from the start of the Fight, so this shows that the end of
        // the fight clears the flag.
        Assert.False(f.Level.Hero.DamageIgnored);
    }

    [Fact]
    public void Every_third_hit_calls_bees_one_per_rig_event_and_a_missing_bee_is_logged_once()
    {
        using var f = new Fight();
        var boss = f.Boss;
        f.Hit();
        f.Hit();
        // Two hits are not enough to call bees, so the list is still empty before the third.
        Assert.Empty(boss._bees);
        f.Hit();
        Assert.True(boss.IsAttacking);
        Assert.Equal(SwampBossRig.Anim.AttackBee, boss.AnimationSystem!.GetCurrent(SwampBoss.BeeTrack)!.AnimationName);
        // the rig's three "bees" events, at 0.64, 0.88 and 1.12 s
        f.Level.Host.StepSeconds(0.7f);
        // After 0.7 s the event at 0.64 s has passed and the one at 0.88 s has not, which gives
        // exactly one bee.
        Assert.Single(boss._bees);
        var at = boss.BeesFrom!.Position + new Vector3(0, 0, SwampBoss.BeeDepth);
        Assert.Equal(at, boss._bees[0].Transform.Position);
        Assert.True(f.Level.StepUntil(() => !boss.IsAttacking, 1.2f));
        Assert.Equal(3, boss._bees.Count);
        Assert.Equal(Time.GameTime, boss.LastChainAttackTime, 1); // ends like a chain attack

        // ReleaseBees(4): four bees 0.19 s apart
        boss._bees.Clear();
        boss.ReleaseBees(4);
        // The steps add up to 0.01, 0.18 and 0.20 s. The second bee is due 0.19 s after the first,
        // so it is missing at 0.18 and there at 0.20.
        f.Level.Host.Step(1, 0.01f);
        Assert.Single(boss._bees);
        f.Level.Host.Step(1, 0.17f);
        Assert.Single(boss._bees);
        f.Level.Host.Step(1, 0.02f);
        Assert.Equal(2, boss._bees.Count);

        // a restore takes the bees away
        var bees = boss._bees.ToList();
        boss.CheckpointActivation();
        f.Level.Host.Step();
        Assert.Empty(boss._bees);
        Assert.All(bees, b => Assert.False(b.IsAlive()));

        using var g = new Fight();
        g.Boss.BeeTemplate = "Prefabs/NoSuchBee";
        // Two bees are asked for and neither can be made, yet one log line is expected, so the
        // message must not repeat with each bee.
        g.Boss.ReleaseBees(2);
        g.Level.Host.StepSeconds(1f);
        Assert.Empty(g.Boss._bees);
        Assert.Single(g.Level.Host.LogLines, l => l.Contains("bee template"));
        Assert.Empty(g.Level.Host.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_restore_puts_it_on_its_stages_spot_idle_with_both_attack_timers_from_now(int stage)
    {
        using var f = new Fight();
        var boss = f.Boss;
        // The damage is real so that the stage changes by the boss's own rules: 8 - 1 = 7 of 12 is
        // the second stage, and 4 - 1 = 3 of 12 the third.
        if (stage >= 1) { boss.HitPoints = 8; f.Hit(); }
        if (stage >= 2) { boss.HitPoints = 4; f.Hit(); }
        f.Level.Host.StepSeconds(0.3f); // a stage move under way
        // Pushing the boss 3 units off its path means that the spot checked below can only come
        // from the restore.
        boss.Transform.Position += new Vector3(3, 0, 0);
        SaveLoadMenu.Instance.LoadGame(false);
        // No step runs between the load and the checks, so the clock still shows the moment of the
        // restore and the timers can be compared exactly.
        float now = Time.GameTime;
        var spot = stage switch { 0 => boss.FirstPosition, 1 => boss.SecondPosition, _ => boss.ThirdPosition };
        Assert.Equal(spot, boss.Transform.Position);
        Assert.Equal((now, now, false, false), (boss.LastChainAttackTime, boss.LastGasAttackTime, boss.IsAttacking, boss.IsInRoutineMovement));
        Assert.Equal(SwampBossRig.Anim.Idle, boss.AnimationSystem!.GetCurrent(SwampBoss.BodyTrack)!.AnimationName);
        f.Level.Host.StepSeconds(1f);
        Assert.Equal(spot, boss.Transform.Position); // no move carries it off again
        Assert.Empty(f.Level.Host.Errors);
    }

    [Fact]
    public void In_the_first_stage_it_chains_only_a_hero_level_with_it_and_gas_comes_by_its_own_timer_in_turn()
    {
        using var f = new Fight();
        var boss = f.Boss;
        var body = boss.BodyBoneTransform!.Position;
        // high above it: the gas after 4 s, never a chain
        var started = new List<string>();
        // Collects the attacks started on the body's track, in order. Idle is left out because it
        // plays between them.
        boss.AnimationSystem!.AnimationStarted += e => { if (e.TrackIndex == SwampBoss.BodyTrack && e.AnimationName != SwampBossRig.Anim.Idle) started.Add(e.AnimationName); };
        void HeroAt(float dy, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The hero is put back and his speed cleared before each step, otherwise gravity
                // would pull him out of the height being tested.
                f.Level.Hero.Transform.Position = new Vector3(body.X - 4, body.Y + dy, 0);
                f.Level.Hero.Velocity = Vector3.Zero;
                f.Level.Host.Step();
            }
        }
        HeroAt(1.6f, 14 * 30);
        // The gas attacks must come in the order of the boss's list. A chain among them would
        // break the match, so this also shows that none was started.
        Assert.Equal(boss.GasAttacks.Take(started.Count), started);
        Assert.True(started.Count >= 2);

        // level with it, once the chain's delay has passed: the chain on its side
        HeroAt(0, 8 * 30);
        // The hero stands 4 units to the left of the body, so the left-hand chain is the one
        // expected.
        Assert.Contains(SwampBossRig.Anim.AttackLeftNew, started);
    }

    [Fact]
    public void A_hero_in_slowing_dirt_for_more_than_5_s_gets_a_dirt_hand_even_before_the_fight()
    {
        using var f = new Fight(enter: false);
        var boss = f.Boss;
        var dirt = f.Level.Host.Find("SlowingDirt arena")!;
        // The hero has not entered the arena, so the boss is switched on by hand. The last line of
        // the test confirms that this does not start the fight.
        boss.Entity.SetActive(true);
        f.Level.Put(new Vector2(dirt.Transform.Position.X, Floor + 0.8f));
        Assert.Equal(StateID.CharacterSlowingDirt, f.Level.Hero.Fsm.CurrentStateID);
        int Hands() => World.FindObjectsOfType<Assets.Scripts.AdditionalObjects.DirtHand>().Length;
        // At 4.8 s the 5 s limit has not been reached and no hand may exist. The next wait runs to
        // 5.3 s at most, so the hand has to come close to the limit.
        f.Level.Host.StepSeconds(4.8f);
        Assert.Equal(0, Hands());
        Assert.True(f.Level.StepUntil(() => Hands() == 1, 0.5f));
        var hand = World.FindObjectsOfType<Assets.Scripts.AdditionalObjects.DirtHand>()[0].Transform.Position;
        Assert.Equal(f.Level.Hero.Transform.Position.Y - SwampBoss.DirtHandDrop, hand.Y, 1);
        Assert.False(boss._activated);
    }

    [Fact]
    public void The_heros_sword_reaches_the_body_from_beside_it_between_attacks()
    {
        using var f = new Fight();
        var boss = f.Boss;
        f.Level.Put(new Vector2(boss.FirstPosition.X - 2.6f, Floor + 0.8f));
        f.Level.Hero.Transform.LocalScale = Vector3.One; // facing it
        // Scripted input is given in absolute frame numbers, so the sword press is counted from
        // the current frame.
        long now = Time.FrameCount;
        f.Level.Host.Input = new Engine.Controls.InputScript().Hold(now + 1, now + 2, Assets.Scripts.Buttons.Sword);
        Assert.True(f.Level.StepUntil(() => boss.HitPoints < 12, 1f));
    }

    [Fact]
    public void Without_gas_attacks_it_logs_once_and_only_swings_its_chains()
    {
        using var f = new Fight();
        f.Boss.GasAttacks = [];
        // The Fight has already run for 1 s after the entry, so this reaches about 4.5 s, past the
        // 4 s of the gas timer. The timer stays due over many steps, yet the message may appear
        // once.
        f.Level.Host.StepSeconds(3.5f); // the gas would be due; the chain not yet
        Assert.False(f.Boss.IsAttacking);
        Assert.Single(f.Level.Host.LogLines, l => l.Contains("no gas attacks"));
        Assert.Empty(f.Level.Host.Errors);
    }
}
