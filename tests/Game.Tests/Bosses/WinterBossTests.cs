/*
 * Drives the winter boss fight in a simulated level and checks its waking, laser aim, vulnerable
 * spells, stages, death, restore and falling platforms. Most tests build a Fight, which loads the
 * level, finds the boss, zone and platforms in it, and by default brings the hero in and steps
 * past the boss's wake-up delay. After that a test moves time on through Level.Host or StepUntil,
 * sets fields such as HitPoints or Vulnarable directly, and reads the outcome from the boss, the
 * platforms and the UI singletons. Time passes only when a test steps it, so values read right
 * after a hit belong to the same game time as the hit.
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

public class WinterBossTests
{
    const float Floor = 3;

    sealed class Fight : IDisposable
    {
        public readonly BossLevel Level = new(5);
        public readonly WinterBoss Boss;
        public readonly WinterBossFightZone Zone;
        public readonly WinterBossPlatformsFly Platforms;

        /// <summary>
        /// With enter false the hero stays outside and the boss stays asleep, for tests that watch
        /// the waking itself or need only the platforms.
        /// </summary>
        public Fight(bool enter = true)
        {
            Boss = Level.Only<WinterBoss>();
            Zone = Level.Only<WinterBossFightZone>();
            Platforms = Level.Only<WinterBossPlatformsFly>();
            if (!enter) return;
            Level.Enter(Zone, Floor);
            Level.Listen(Boss.SoundEvent);
            Level.Hero.DamageIgnored = true;
            // The boss wakes half a second after the hero enters, so 0.6 s leaves it active with a
            // small margin.
            Level.Host.StepSeconds(0.6f);
        }

        /// <summary>
        /// Returns at once when a spell is already running, so the caller may get one that is
        /// nearly over.
        /// </summary>
        public bool Vulnerable(float seconds = 8f) => Level.StepUntil(() => Boss.Vulnarable, seconds);

        /// <summary>A hit in a vulnerable spell, well after the last.</summary>
        public void Hit(int dmg = 1)
        {
            Assert.True(Vulnerable());
            Level.Host.StepSeconds(0.45f);
            // The spell found above may have ended during the 0.45 s wait, so the flag is raised
            // again to make sure that this hit counts.
            Boss.Vulnarable = true;
            Boss.ApplyDamageWithDelay(dmg, 0);
        }

        public void Dispose() => Level.Dispose();
    }

    [Fact]
    public void The_arena_wakes_the_boss_half_a_second_after_the_hero_enters_once_and_only_for_the_hero()
    {
        using var f = new Fight(enter: false);
        var boss = f.Boss;
        // Something other than the hero at the zone's own position must not count as an entry; it
        // is destroyed before the real entry is tested.
        var stranger = f.Level.Stranger(f.Zone.Transform.Position);
        Assert.Equal(0, f.Zone.Entries);
        World.Destroy(stranger);

        var later = new Entity("Later").AddComponent<BoxCollider2D>();
        // A disabled collider serves as the probe for ComponentsToEnable: it must come on together
        // with the boss and not at the moment of entry.
        later.Enabled = false;
        f.Zone.ComponentsToEnable = [later];
        f.Level.Enter(f.Zone, Floor);
        Assert.Equal((1, false), (f.Zone.Entries, boss._activated));
        Assert.Equal(1f, UIController.Instance.BossFill);
        Assert.Equal(WinterArenaIntroState, f.Zone.IntroAnimator!.CurrentStateName);
        f.Level.Host.StepSeconds(0.4f);
        // Neither may be on yet at 0.4 s. The next wait allows 0.2 s more, so the waking is pinned
        // between 0.4 and 0.6 s after entry.
        Assert.False(later.Enabled || boss._activated);
        Assert.True(f.Level.StepUntil(() => boss._activated, 0.2f));
        Assert.True(later.Enabled);
        Assert.Equal(StateID.FightState1, boss.CurrentStateID);
        Assert.Equal(boss.PlatfromsSpeedState1, f.Platforms.FlySpeed);
        Assert.NotNull(SaveLoadMenu.Instance.AdditionalSaveGame);

        // The hero is moved 4 units left of the zone's position and enters a second time; the
        // count must stay at 1.
        f.Level.Put(new Vector2(f.Zone.Transform.Position.X - 4, Floor + 0.8f));
        f.Level.Enter(f.Zone, Floor);
        Assert.Equal(1, f.Zone.Entries);
        Assert.Empty(f.Level.Host.Errors);
    }

    const string WinterArenaIntroState = "intro";

    [Fact]
    public void The_glare_aims_the_lasers_at_the_platform_nearest_the_hero_and_they_follow_it_down()
    {
        using var f = new Fight();
        var boss = f.Boss;
        var platforms = f.Platforms.PlatformTransforms;
        // the hero rides the second platform
        var ride = platforms[1]!;
        // The platform's top middle lies at (3.25, 1) from its position, so the hero is put 0.8
        // above it.
        f.Level.Put(new Vector2(ride.Position.X + 3.25f, ride.Position.Y + 1.8f), 1);
        Assert.True(f.Level.StepUntil(() => boss._lasersActive, 6f));
        var hero = f.Level.Hero.Transform.Position2;
        // The expected index is worked out from where the hero is now, after the wait, because the
        // platform has been falling with him since he was put there.
        Assert.Equal(WinterBoss.NearestPlatform(platforms, hero), boss.PlatformToHitIn);
        var target = platforms[boss.PlatformToHitIn]!;
        for (int i = 0; i < 5; i++)
        {
            // The target's position is read afresh in each of the five rounds, so lasers that kept
            // their first aim would drift off the falling platform and fail.
            f.Level.Host.Step(3);
            foreach (var (laser, offset) in new[] { (boss.Lasers[0], new Vector3(4.5f, 1, 0)), (boss.Lasers[1], new Vector3(1.5f, 1, 0)) })
            {
                Assert.True(laser.Entity.ActiveSelf);
                var from = laser.Transform!.Position;
                var to = target.Position + offset - from;
                var right = laser.Transform.Right;
                // The cross product of the laser's direction and the way to its spot is zero when
                // the two are parallel, compared here to one decimal.
                Assert.Equal(0, right.X * to.Y - right.Y * to.X, 1); // pointing at its spot
                // Parallel also covers pointing exactly away: a direction of (1, 0) with the spot
                // at (-2, 0) gives a cross product of 0 but a dot product of -2, which this line
                // rejects.
                Assert.True(right.X * to.X + right.Y * to.Y > 0);
            }
        }
        Assert.True(f.Level.StepUntil(() => !boss._lasersActive, 2f));
        Assert.All(boss.Lasers, l => Assert.False(l.Entity.ActiveSelf));
        Assert.Contains(WinterBossSounds.Jaws, f.Level.Sounds);
        Assert.Contains(WinterBossSounds.Laser, f.Level.Sounds);
    }

    [Theory]
    // the hero's x, y: the platform aimed at (top middles at (3.25, 1) from (0,0), (10,0), (0,10))
    [InlineData(3.25f, 1f, 0)]
    [InlineData(13.25f, 1f, 1)]
    [InlineData(8.25f, 1f, 0)]   // halfway: the first of equals
    [InlineData(3.25f, 12f, 2)]
    public void The_nearest_platform_is_measured_to_its_top_middle(float x, float y, int nearest)
    {
        var ts = new[] { new Entity("a").Transform, new Entity("b").Transform, new Entity("c").Transform };
        ts[1].Position = new Vector3(10, 0, 0);
        ts[2].Position = new Vector3(0, 10, 0);
        // For the hero at (3.25, 12) the third platform's top middle is (3.25, 11), 1 away,
        // against 11 for the first. At x 8.25 the first two are both 5 away, and the lower index
        // wins.
        Assert.Equal(nearest, WinterBoss.NearestPlatform(ts, new Vector2(x, y)));
    }

    [Fact]
    public void Hits_count_only_in_the_two_seconds_after_a_laser_attack()
    {
        using var f = new Fight();
        var boss = f.Boss;
        // Clearing the flag does two things: the next hit must be refused, and the wait after it
        // has to catch a spell at its very start, which the timing below relies on.
        boss.Vulnarable = false;
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(10, boss.HitPoints);
        Assert.True(f.Vulnerable());
        float end = Time.GameTime;
        // 1.9 s into the spell a hit still counts. It takes the boss from 10 to 9, too little to
        // change the stage, so the spell runs to its natural end.
        f.Level.Host.StepSeconds(1.9f);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(9, boss.HitPoints);
        Assert.Equal(WinterBossRig.Anim.Hit, boss.AnimationSystem!.GetCurrent(WinterBoss.HitTrack)!.AnimationName);
        f.Level.Host.StepSeconds(0.2f);
        Assert.True(Time.GameTime - end > 2f);
        Assert.False(boss.Vulnarable); // the glare has begun
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(9, boss.HitPoints);
    }

    [Theory]
    // hit points before, damage: stage, platform speed
    [InlineData(8, 1, 1, 2f)]   // 7/10 is the first stage
    [InlineData(7, 1, 2, 3f)]
    [InlineData(4, 1, 3, 4f)]  // 3/10: below one third
    [InlineData(9, 7, 3, 4f)]  // both thresholds in one hit
    public void Each_stage_makes_the_platforms_fall_faster_and_ends_the_vulnerable_spell(int before, int dmg, int stage, float speed)
    {
        using var f = new Fight();
        var boss = f.Boss;
        // Only the current hit points are changed and the full 10 stays the base of the fraction:
        // 8 - 1 leaves 7/10, 7 - 1 leaves 6/10, 4 - 1 leaves 3/10 and 9 - 7 leaves 2/10.
        boss.HitPoints = before;
        f.Hit(dmg);
        Assert.Equal(stage, ((IBossStatus)boss).Stage);
        Assert.Equal(speed, f.Platforms.FlySpeed);
        // A hit that stays in the first stage leaves the spell running; only a change of stage
        // cuts it short.
        Assert.Equal(stage > 1, !boss.Vulnarable);
        // Exact equality holds because Hit runs no frame after the damage.
        if (stage > 1) Assert.Equal(Time.GameTime, boss.LastAttackTime); // the next glare 2 s from now
        Assert.Empty(f.Level.Host.Errors);
    }

    [Fact]
    public void The_killing_hit_updates_the_bar_first_and_the_win_comes_once_it_has_sunk_to_minus_25_far_from_the_hero()
    {
        using var f = new Fight();
        var boss = f.Boss;
        int died = 0;
        boss.OnBossDiedDelegate += () => died++;
        // the game's last level: its win is the end titles
        var info = new Entity("Info").AddComponent<InfoLoadManager>();
        (info.CurrentChapter, info.CurrentLevel) = (5, 10);
        InfoLoadManager.Instance = info;
        boss.HitPoints = 1;
        f.Hit();
        // No frame has run since the hit, so the death callback, the empty bar and the end of the
        // spell must all happen inside the damage call.
        Assert.Equal((1, 0f, false), (died, UIController.Instance.BossFill, boss.Vulnarable));
        Assert.Equal(WinterBossRig.Anim.Death, boss.AnimationSystem!.GetCurrent(WinterBoss.BodyTrack)!.AnimationName);
        var state = boss.CurrentStateID;
        // A dead boss refuses a change of state.
        boss.SetTransition(Transition.FightState2);
        Assert.Equal(state, boss.CurrentStateID);
        // Vulnerability is forced back on so that only the boss being dead can stop the next hit:
        // the hit points stay at 0 and the death is not reported twice.
        boss.Vulnarable = true;
        f.Level.Host.StepSeconds(0.5f);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal((1, 0), (died, boss.HitPoints));

        // it sinks at 3 units a second; far below the hero the distance switch leaves it alone
        float y = boss.Transform.Position.Y;
        // Sinking from y to -25 takes (y + 25) / 3 seconds: from 5 that is 10 s. The wait stops
        // half a second short and must not see the win screen; the next one, 1 s long, must.
        Assert.False(f.Level.StepUntil(() => UIController.Instance.CurrentState == InGameMenuStates.WinScreen, (y + 25) / 3 - 0.5f));
        Assert.True(boss.Entity.ActiveSelf);
        Assert.True(f.Level.StepUntil(() => UIController.Instance.CurrentState == InGameMenuStates.WinScreen, 1f));
        Assert.True(boss.Transform.Position.Y <= -25);
        Assert.True(UIController.Instance.FinalTitles!.ActiveSelf);
        Assert.Equal(1, died);
        Assert.True(f.Platforms._slowy < 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_restore_puts_the_hero_over_the_highest_platform_and_keeps_the_stage(int stage)
    {
        using var f = new Fight();
        var boss = f.Boss;
        // The stages are reached through real hits in turn, 7 to 6 and then 4 to 3, so a stage 3
        // run has passed through stage 2 as well.
        if (stage >= 2) { boss.HitPoints = 7; f.Hit(); }
        if (stage >= 3) { boss.HitPoints = 4; f.Hit(); }
        f.Level.Host.StepSeconds(0.5f);
        SaveLoadMenu.Instance.LoadGame(false);
        var ps = f.Platforms.PlatformTransforms;
        // The highest platform is looked up after the load, so it is the one that the hero must
        // now stand over.
        var top = ps[WinterBoss.HighestPlatform(ps)]!.Position;
        Assert.Equal((top + new Vector3(3.2f, 2.6f, 0)) with { Z = -1 }, f.Level.Hero.Transform.Position);
        Assert.Equal(f.Level.Hero.Transform.Position, f.Level.Hero.StartPosition);
        Assert.Equal(stage switch { 1 => StateID.FightState1, 2 => StateID.FightState2, _ => StateID.FightState3 }, boss.CurrentStateID);
        // the bar's snapshot was taken before the stage flag: the boss stays in its stage without entering it again
        Assert.Equal(stage == 1, boss.LastAttackTime == Time.GameTime);
        if (stage == 2)
        {
            // The restored flag is down although the boss is in stage 2; the next hit raises it
            // again and leaves the state as it is.
            Assert.False(boss._firstCheckpointReached);
            f.Hit();
            Assert.True(boss._firstCheckpointReached);
            Assert.Equal(StateID.FightState2, boss.CurrentStateID);
        }
        Assert.Empty(f.Level.Host.Errors);
    }

    [Fact]
    public void Platforms_come_back_at_the_top_with_margins_of_2_5_and_5_in_turn()
    {
        using var f = new Fight(enter: false);
        var fly = f.Platforms;
        var p = fly.PlatformTransforms[0]!;
        var xs = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // At 2 units a second the last 0.01 takes 5 ms, so a single frame carries the platform
            // past the bottom and brings it back at the top.
            p.Position = p.Position with { Y = fly.BottomY + 0.01f };
            f.Level.Host.Step();
            Assert.Equal((fly.UpperLeft.Y, 1f), (p.Position.Y, p.Position.Z));
            float margin = i % 2 == 0 ? 2.5f : 5f;
            // The x is checked as a range, since it may land anywhere between the margins. The
            // margin alternates 2.5, 5, 2.5, 5, and xDiv switches between 2.5 and 0 along with it.
            Assert.InRange(p.Position.X, fly.UpperLeft.X + margin, fly.UpperRight.X - margin);
            Assert.Equal(i % 2 == 0 ? 2.5f : 0f, fly.xDiv);
        }
        // at the bottom they fall at 2 units a second
        float y0 = fly.BottomY + 0.5f;
        p.Position = p.Position with { Y = y0 };
        // One frame of 0.1 s at 2 units a second is a fall of 0.2.
        f.Level.Host.Step(1, 0.1f);
        Assert.Equal(y0 - 0.2f, p.Position.Y, 1);
    }

    /// <summary>
    /// The fraction u runs from left + margin to right - margin: with 0 to 20 and margin 5, u = 1
    /// gives 15. With 0 to 8 the ends would be 5 and 3, crossed over, so either u gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 2.5f, 0f, 2.5f)]
    [InlineData(0f, 20f, 5f, 1f, 15f)]
    [InlineData(0f, 8f, 5f, 0f, 4f)]   // narrower than both margins: its middle, never an inverted range
    [InlineData(0f, 8f, 5f, 1f, 4f)]
    public void A_comeback_range_too_narrow_for_its_margins_gives_its_middle(float left, float right, float margin, float u, float x) =>
        Assert.Equal(x, WinterBossPlatformsFly.ComebackX(left, right, margin, u));

    [Fact]
    public void From_the_high_ledge_a_jump_and_a_swing_reach_the_head_in_its_vulnerable_spell()
    {
        using var f = new Fight();
        var boss = f.Boss;
        // the one-way ledge left of the head's hover, its top 4 over the arena's floor (which lies 2 up)
        // (the falling platforms out of the way: standing on one, the hero rides it down)
        f.Platforms.Enabled = false;
        foreach (var p in f.Platforms.PlatformTransforms) p!.Position = p.Position with { X = 60 };
        f.Level.Put(new Vector2(boss._initialPosition.X - 2.5f, 7.2f), 15);
        f.Level.Hero.Transform.LocalScale = Vector3.One;
        Assert.Equal(StateID.CharacterIdle, f.Level.Hero.Fsm.CurrentStateID);
        // a spell that has time left while the head swings to the ledge's side of its figure-eight
        Assert.True(f.Level.StepUntil(() => boss.Vulnarable && Time.GameTime - boss.LastAttackTime < 1.2f
            && boss.Transform.Position.X < boss._initialPosition.X - 0.3f, 40f));
        // The input script works in absolute frame numbers, so the keys are placed relative to the
        // current frame: jump for frames 1 to 4 after it, sword for frames 8 and 9.
        long now = Time.FrameCount;
        f.Level.Host.Input = new Engine.Controls.InputScript().Hold(now + 1, now + 4, Assets.Scripts.Buttons.Jump).Hold(now + 8, now + 9, Assets.Scripts.Buttons.Sword);
        Assert.True(f.Level.StepUntil(() => boss.HitPoints < 10, 1f));
    }

    [Fact]
    public void Without_platforms_the_lasers_are_skipped_with_one_log_line()
    {
        using var f = new Fight();
        f.Platforms.PlatformTransforms = [];
        Assert.True(f.Vulnerable());
        // Waiting for the spell to end and for another to begin takes the boss through a whole
        // attack without a target, which shows that the fight does not stall.
        Assert.True(f.Level.StepUntil(() => !f.Boss.Vulnarable, 3f));
        Assert.True(f.Vulnerable());
        Assert.Single(f.Level.Host.LogLines, l => l.Contains("no platforms to aim at"));
        Assert.All(f.Boss.Lasers, l => Assert.False(l.Entity.ActiveSelf));
        Assert.Empty(f.Level.Host.Errors);
    }
}
