/*
 * Runs the shipped dark woods boss level frame by frame and checks the DarkWoodBoss fight from the
 * arena's entrance to the win screen. Nearly all the tests build a fresh BossLevel and go through
 * InFight, which enters the zone, stands the hero on a platform and waits for the spider to
 * activate. Tests that need a hit to count then call ToStuck, because damage is refused until the
 * jaws are stuck. Stages are reached by writing HitPoints directly and landing one real hit, since
 * the hit is what moves the state machine. Waits are bounded in game time, so a fight that stalls
 * fails the test instead of hanging it.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Game.Tests.Bosses;

public class DarkWoodBossTests
{
    /// <summary>
    /// The zone's entity in the scene carries the same name as its component class, so this one
    /// string serves both Find and Enter.
    /// </summary>
    const string ZoneName = nameof(DarkWoodBossFightZone);

    /// <summary>The dark woods' boss level with the spider let go and the hero spared.</summary>
    static DarkWoodBoss InFight(BossLevel l, int platform = 0)
    {
        var boss = l.Boss<DarkWoodBoss>();
        l.Enter(ZoneName);
        l.Hero.DamageIgnored = true;
        // the platforms are in place a second after the entry: the hero steps onto his before the spider comes
        l.Host.StepSeconds(1.2f);
        // This has to come before the wait below: attacks are aimed at the platform the hero was
        // last seen on, so he needs a known one before the first claw.
        StandOn(l, boss, platform);
        Assert.True(l.StepUntil(() => boss._activated, 2f));
        return boss;
    }

    /// <summary>Stands the hero on platform <paramref name="i"/> and lets the platform see him.</summary>
    static void StandOn(BossLevel l, DarkWoodBoss boss, int i)
    {
        // The platforms move, so the position is read at the moment of the call. The hero is put
        // 0.85 above the platform's origin, and the steps that follow let PlayerCurrentlyOn catch
        // up; the assert stops a test whose later attack names would be for the wrong platform.
        l.Hero.Transform.Position = boss.PlatformTransforms[i]!.Position + new Vector3(0, 0.85f, 0);
        l.Host.Step(4);
        Assert.Equal(i, boss.PlayerCurrentlyOn);
    }

    /// <summary>Steps until the jaws are stuck (hits count).</summary>
    static void ToStuck(BossLevel l, DarkWoodBoss boss) => Assert.True(l.StepUntil(() => boss.Vulnarable, 25f));

    /// <summary>
    /// The list is live: it starts empty and grows as animations begin on track 0, so tests wait on
    /// its Count. Only the plain idle is left out, which means the spit and IdleBlue count as
    /// entries too. An animation already running when this is called is not recorded, so calling it
    /// right after a stage change makes index 0 the new stage's first action.
    /// </summary>
    static List<string> Attacks(DarkWoodBoss boss)
    {
        var list = new List<string>();
        boss.AnimationSystem!.AnimationStarted += e => { if (e.TrackIndex == 0 && e.AnimationName != DarkWoodBossRig.Anim.Idle) list.Add(e.AnimationName); };
        return list;
    }

    [Fact]
    public void The_arena_widens_the_view_on_the_way_in_and_lets_the_spider_go_once_and_only_for_the_hero()
    {
        using var l = new BossLevel(4);
        var boss = l.Boss<DarkWoodBoss>();
        var zone = l.Host.Find(ZoneName)!.GetComponent<DarkWoodBossFightZone>()!;
        var cam = CameraFollowSquare.Instance.Camera;
        // the zoom centre moved clear of the trigger, so the hero can stand on it
        zone.Transform!.Position = l.Hero.Transform.Position + new Vector3(2, 0, 0);
        // The zoom depends on the hero's distance from the zone: size 7 at its centre and 6 at 2.5
        // units away.
        foreach (var (d, size) in new[] { (0f, 7f), (2.5f, 6f) })
        {
            l.Hero.Transform.Position = zone.Transform.Position - new Vector3(d, 0, 0);
            l.Host.Step();
            Assert.Equal(size, cam.OrthographicSize, 3);
        }
        // At 5.5 units the hero is outside the zoom circle, and after 20 steps the size has to be
        // below 6.5.
        l.Hero.Transform.Position = zone.Transform.Position - new Vector3(5.5f, 0, 0);
        l.Host.Step(20);
        float free = cam.OrthographicSize;
        Assert.True(free < 6.5f, $"beyond the circle the camera keeps its own size ({free})");

        // Something other than the hero passes through the trigger first, and must not use up the
        // single entry.
        l.Stranger(ZoneName);
        Assert.Equal(0, zone.Entries);
        int saves = SaveLoadMenu.Instance.Saves;
        var platform = l.Host.Find("Spider platform 1")!.GetComponent<PlatformToPosition>()!;
        l.Enter(ZoneName);
        Assert.Equal(1, zone.Entries);
        Assert.True(boss.Entity.ActiveInHierarchy);
        // With the hero exactly on the centre an active zoom would write 7, as checked above, so a
        // size under 6.9 shows that the entry has switched it off.
        zone.Transform.Position = l.Hero.Transform.Position; // the zoom is no longer written
        l.Host.Step();
        Assert.True(cam.OrthographicSize < 6.9f);
        l.Host.StepSeconds(1.1f);
        Assert.Equal(platform.FlyTo, platform.Transform.Position);
        Assert.True(l.Host.Find("Arena walls")!.GetComponent<DarkWoodBossFightMapParallax>()!.Enabled);
        Assert.Equal(1f, UIController.Instance.BossFill);
        // By now the spider has come down to its fighting height but is not yet active; the two
        // are separate moments, and activation must follow within another second.
        l.Host.StepSeconds(0.5f);
        Assert.Equal(DarkWoodBossFightZone.BossHeight, boss.Transform!.LocalPosition.Y, 3);
        Assert.False(boss._activated);
        Assert.True(l.StepUntil(() => boss._activated, 1f));
        Assert.Equal(StateID.FightState1, boss.CurrentStateID);
        Assert.Null(boss.Transform.Parent);
        Assert.Equal(saves + 1, SaveLoadMenu.Instance.Saves);
        // The respawn point is taken from where the hero stands in the arena, to two decimals in
        // X.
        Assert.Equal(l.Hero.Transform.Position.X, l.Hero.StartPosition.X, 2);

        // The hero leaves the trigger and comes back, so a second entry really happens and is seen
        // to be ignored.
        l.Hero.Transform.Position -= new Vector3(4, 0, 0);
        l.Host.Step(2);
        l.Enter(ZoneName);
        Assert.Equal(1, zone.Entries);
        Assert.Empty(l.Host.Log.Errors);
    }

    [Fact]
    public void In_the_first_stage_every_third_claw_sticks_and_a_claw_stops_and_hurts_only_the_heros_platform()
    {
        using var l = new BossLevel(4);
        var boss = InFight(l, 3);
        var attacks = Attacks(boss);
        Assert.True(l.StepUntil(() => attacks.Count == 1, 3f));
        // The attacked platform is held still by setting its animator's speed to 0, so the claw
        // meets it where it was aimed; the other four keep moving at 1.
        Assert.Equal(0f, boss.PlatformAnimators[3]!.Speed);
        Assert.All(new[] { 0, 1, 2, 4 }, i => Assert.Equal(1f, boss.PlatformAnimators[i]!.Speed));
        // the claw lands on the hero's platform
        l.Hero.DamageIgnored = false;
        Assert.True(l.StepUntil(() => l.Hero.Fsm.CurrentStateID == StateID.CharacterDmgd, 1f));
        l.Hero.DamageIgnored = true;
        Assert.True(l.StepUntil(() => !boss.IsAttacking, 2f));
        Assert.Equal(1f, boss.PlatformAnimators[3]!.Speed);

        // on the neighbour while the claw falls on platform 3: no harm
        Assert.True(l.StepUntil(() => attacks.Count == 2, 3f));
        // The second claw has already chosen platform 3, so moving the hero to platform 2
        // afterwards tests where the claw lands, not where it is aimed.
        StandOn(l, boss, 3);
        l.Hero.Transform.Position = boss.PlatformTransforms[2]!.Position + new Vector3(0, 0.85f, 0);
        l.Hero.DamageIgnored = false;
        Assert.True(l.StepUntil(() => !boss.IsAttacking, 2f));
        Assert.NotEqual(StateID.CharacterDmgd, l.Hero.Fsm.CurrentStateID);
        l.Hero.DamageIgnored = true;
        // Back to platform 3, because attack animations are named per platform and the sequence
        // below expects the names for index 3 throughout.
        StandOn(l, boss, 3);

        // Six attacks cover two full rounds, which shows that the count of three starts over after
        // a stuck claw.
        Assert.True(l.StepUntil(() => attacks.Count == 6, 25f));
        string a = DarkWoodBossRig.Anim.Attack[3], s = DarkWoodBossRig.Anim.AttackStuck[3];
        Assert.Equal([a, a, s, a, a, s], attacks);
        Assert.Empty(l.Host.Log.Errors);
    }

    [Fact]
    public void Hits_count_only_while_the_jaws_are_stuck_and_0_4_s_apart()
    {
        using var l = new BossLevel(4);
        var boss = InFight(l);
        var sounds = new List<string>();
        boss.SoundEvent.AddListener((clip, _, _, _) => sounds.Add(clip));
        Assert.True(l.StepUntil(() => boss.IsAttacking, 3f));
        boss.ApplyDamageWithDelay(1, 0); // an ordinary claw
        Assert.Equal(9, boss.HitPoints);
        Assert.DoesNotContain("Hurt_", sounds);

        ToStuck(l, boss);
        Assert.StartsWith("attack_stuck", boss.AnimationSystem!.GetCurrent(0)!.AnimationName);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(8, boss.HitPoints);
        Assert.Contains("Hurt_", sounds);
        // A step is 1/30 s, so 11 steps are 0.37 s, short of the 0.4 s spacing, and the hit is
        // dropped. Two more make 0.43 s, and the next one counts.
        l.Host.Step(11);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(8, boss.HitPoints);
        l.Host.Step(2);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(7, boss.HitPoints);
        // the claw's end frees the jaws
        Assert.True(l.StepUntil(() => !boss.IsAttacking, 3f));
        Assert.False(boss.Vulnarable);
        // Half a second is longer than the hit spacing, so the refusal that follows can only come
        // from the jaws being free.
        l.Host.Step(15);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(7, boss.HitPoints);
    }

    /// <summary>
    /// A stage changes only when the share of hit points left drops below its threshold. From 7 a
    /// hit of 1 leaves 6 of 9, still the first stage; from 6 it leaves 5 of 9 (0.556), the second.
    /// From 4 it leaves 3 of 9, still the second; from 3 it leaves 2 of 9 (0.222), the third.
    /// </summary>
    [Theory]
    // hit points before the hit (of 9), damage: stage after it
    [InlineData(7, 1, 1)] // 6 of 9 is 0.6667
    [InlineData(6, 1, 2)]
    [InlineData(4, 1, 2)] // 3 of 9 is 0.3333
    [InlineData(3, 1, 3)]
    [InlineData(9, 7, 3)] // across both thresholds in one hit
    public void The_stage_follows_the_hit_points_left_and_a_new_stage_starts_its_count_afresh(int before, int damage, int stage)
    {
        using var l = new BossLevel(4);
        var boss = InFight(l);
        ToStuck(l, boss);
        boss.HitPoints = before;
        boss.ApplyDamageWithDelay(damage, 0);
        // The run report is read as well as the boss itself, so the stage number it gives has to
        // agree with the state machine.
        var report = RunReport.Build(l.Host.Runtime)["boss"]!;
        Assert.Equal(("DarkWoodBoss", before - damage, stage), ((string)report["type"]!, (int)report["hitPoints"]!, (int)report["stage"]!));
        Assert.Equal(stage switch { 1 => StateID.FightState1, 2 => StateID.FightState2, _ => StateID.FightState3 }, boss.CurrentStateID);
        Assert.Equal(stage == 3, boss.DarknessObject!.ActiveSelf);
        Assert.Empty(l.Host.Log.Errors);
    }

    /// <summary>
    /// The second stage's round has six actions: two claws, a web, a claw, the lowering of the
    /// little spiders, and a stuck claw. The waits on the list's Count follow that order, so a
    /// changed round breaks them first.
    /// </summary>
    [Fact]
    public void The_later_stages_claw_twice_spit_a_web_claw_lower_little_spiders_and_stick()
    {
        using var l = new BossLevel(4);
        var boss = InFight(l, 1);
        ToStuck(l, boss);
        boss.HitPoints = 6;
        boss.ApplyDamageWithDelay(1, 0); // 5 of 9: the second stage
        Assert.Equal(StateID.FightState2, boss.CurrentStateID);
        var attacks = Attacks(boss);
        var spider0 = boss.Spiders[0]!;
        Assert.True(l.StepUntil(() => attacks.Count == 3, 15f));
        // the web holds the hero
        Assert.True(l.StepUntil(() => World.FindObjectsOfType<spit_on_platform>().Length == 1, 1.5f));
        // The web needs a few frames after it appears to take hold of the hero standing on the
        // platform.
        l.Host.Step(3);
        Assert.Equal(StateID.CharacterSpit, l.Hero.Fsm.CurrentStateID);
        World.FindObjectsOfType<spit_on_platform>()[0].SwordHit();
        World.FindObjectsOfType<spit_on_platform>()[0].SwordHit();
        World.FindObjectsOfType<spit_on_platform>()[0].SwordHit();
        Assert.Equal(StateID.CharacterIdle, l.Hero.Fsm.CurrentStateID);
        // The hero is put back on platform 1 so that the remaining actions are aimed there and the
        // names for index 1 still match.
        StandOn(l, boss, 1);
        Assert.True(l.StepUntil(() => attacks.Count == 5, 10f));
        // little spiders over every platform but the hero's
        Assert.Equal([true, false, true, true, true], boss.Spiders.Select(s => s!.ActiveSelf));
        Assert.True(l.StepUntil(() => attacks.Count == 6, 10f));
        string a = DarkWoodBossRig.Anim.Attack[1];
        Assert.Equal([a, a, DarkWoodBossRig.Anim.Spit[1], a, DarkWoodBossRig.Anim.IdleBlue, DarkWoodBossRig.Anim.AttackStuck[1]], attacks);
        Assert.True(spider0.ActiveSelf);
        Assert.Empty(l.Host.Log.Errors);
    }

    [Fact]
    public void No_web_is_spat_on_a_platform_that_already_holds_something()
    {
        using var l = new BossLevel(4);
        var boss = InFight(l, 1);
        ToStuck(l, boss);
        boss.HitPoints = 6;
        boss.ApplyDamageWithDelay(1, 0);
        // Any child of the platform's transform counts as something on it; a bare entity is
        // enough.
        Entity.Create("Something").Transform.SetParent(boss.PlatformTransforms[1], false);
        var attacks = Attacks(boss);
        Assert.True(l.StepUntil(() => attacks.Count == 3, 15f));
        Assert.Equal(DarkWoodBossRig.Anim.Spit[1], attacks[2]);
        // The spit animation still plays on an occupied platform. Only after it has ended does the
        // absence of a web prove that none was made.
        Assert.True(l.StepUntil(() => !boss.IsAttacking, 2f));
        Assert.Empty(World.FindObjectsOfType<spit_on_platform>());
        Assert.NotEqual(StateID.CharacterSpit, l.Hero.Fsm.CurrentStateID);
    }

    [Fact]
    public void A_little_spider_dies_only_hanging_at_the_bottom_and_only_to_the_sword_and_one_still_down_is_not_lowered_again()
    {
        using var l = new BossLevel(4);
        var boss = InFight(l, 2);
        var spider = boss.Spiders[0]!.GetComponent<DarkWoodLittleSpiderOnBoss>()!;
        var body = spider.Collider!;
        // The spider tells the sword by the name of the entity that owns the collider, so this
        // stand-alone box passes for it while "Branch" does not.
        var sword = Entity.Create(Assets.Scripts.Character.SwordController.ObjectName).AddComponent<BoxCollider2D>();
        var other = Entity.Create("Branch").AddComponent<BoxCollider2D>();
        boss.LowerSpiders();
        l.Host.Step();
        spider.OnCollider(sword); // still on its way down
        // Reaching the idle at the bottom also proves that the sword touch during the descent did
        // nothing.
        Assert.True(l.StepUntil(() => spider._currentlyIdle, 2f));
        spider.OnCollider(other);
        Assert.True(spider._currentlyIdle);
        // Keeping the track entry itself, not its name, reveals a restart of the same animation: a
        // second lowering would put a new entry on the track.
        var started = spider.AnimationSystem!.GetCurrent(0)!;
        boss.LowerSpiders(); // it is down already: left alone
        Assert.Same(started, spider.AnimationSystem.GetCurrent(0));
        spider.OnCollider(sword);
        // A killed spider stops colliding at once, but its entity stays active until the dying is
        // over, within 1.5 s.
        Assert.False(spider._currentlyIdle);
        Assert.False(body.Enabled);
        Assert.True(l.StepUntil(() => !spider.Entity.ActiveSelf, 1.5f));
        Assert.Empty(l.Host.Log.Errors);
    }

    [Fact]
    public void A_web_lets_the_hero_go_at_three_sword_hits_or_when_he_loses_a_life()
    {
        using var l = new BossLevel(4);
        var boss = InFight(l, 2);
        spit_on_platform Web()
        {
            var w = Script.Instantiate(boss.SpitTemplate!, l.Hero.Transform.Position, Quaternion.Identity);
            w.Transform.SetParent(l.Hero.Transform, false);
            // The parent is set without keeping the world position, so the offset is written
            // afterwards, in the hero's own space.
            w.Transform.LocalPosition = DarkWoodBoss.SpitOffset;
            l.Host.Step(3);
            Assert.Equal(StateID.CharacterSpit, l.Hero.Fsm.CurrentStateID);
            return w.GetComponent<spit_on_platform>()!;
        }
        // three swings of the held hero's sword
        var web = Web();
        // Each swing gets half a second to land. The check at the top of the loop runs after zero,
        // one and two hits, so the web must still hold until the third.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(StateID.CharacterSpit, l.Hero.Fsm.CurrentStateID);
            l.Hero.RegisterFightButton();
            l.Host.Step(15);
        }
        Assert.Equal(StateID.CharacterIdle, l.Hero.Fsm.CurrentStateID);
        Assert.Equal((false, 0), (web._alive, web._hitPoints));
        // The web lets go of the hero before it is destroyed, so its remains no longer follow him.
        Assert.Null(web.Transform.Parent);
        Assert.True(l.StepUntil(() => web.IsDestroyed, 1f));

        // a lost life frees the hero; taken while he is hurt, he stays hurt
        web = Web();
        l.Hero.Lives--;
        l.Host.Step();
        Assert.Equal((false, StateID.CharacterIdle), (web._alive, l.Hero.Fsm.CurrentStateID));
        web = Web();
        l.Hero.DamageIgnored = false;
        l.Hero.ApplyDamage(1, false);
        Assert.Equal(StateID.CharacterDmgd, l.Hero.Fsm.CurrentStateID);
        // The hero is already in the hurt state here; the dying web must leave that state alone
        // and not force him to idle.
        l.Hero.Lives--;
        l.Host.Step();
        Assert.False(web._alive);
        Assert.Equal(StateID.CharacterDmgd, l.Hero.Fsm.CurrentStateID);
    }

    [Fact]
    public void The_third_stage_darkens_the_arena_in_half_a_second_turns_the_spider_black_and_its_lights_mirror_it()
    {
        using var l = new BossLevel(4);
        var boss = InFight(l);
        ToStuck(l, boss);
        // From 3 a hit of 1 leaves 2 of 9, which takes the fight from the first stage straight to
        // the third.
        boss.HitPoints = 3;
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(StateID.FightState3, boss.CurrentStateID);
        var material = boss.DarknessMaterial!;
        Assert.True(boss.LightsOnlyObject!.ActiveSelf);
        Assert.All(boss.Spiders, s => Assert.True(s!.GetComponent<DarkWoodLittleSpiderOnBoss>()!.IsDark));
        // The alpha rises over half a second, so 0.3 s gives about 0.6. At 0.55 s it has reached
        // exactly 1, and the skin turns black only then, not at the stage change.
        l.Host.StepSeconds(0.3f);
        Assert.InRange(material.GetFloat(DarkWoodBoss.AlphaProperty), 0.5f, 0.7f);
        Assert.NotEqual(DarkWoodBossRig.Skins.Black, boss.AnimationSystem!.SkinName);
        l.Host.StepSeconds(0.25f);
        Assert.Equal(1f, material.GetFloat(DarkWoodBoss.AlphaProperty));
        Assert.Equal(DarkWoodBossRig.Skins.Black, boss.AnimationSystem.SkinName);
        Assert.True(l.StepUntil(() => boss.IsAttacking, 6f));
        Assert.Equal(boss.AnimationSystem.GetCurrent(0)!.AnimationName, boss.LightsAnimationSystem!.GetCurrent(0)!.AnimationName);
        Assert.Empty(l.Host.Log.Errors);
    }

    [Fact]
    public void The_killing_hit_raises_the_death_once_changes_no_stage_and_the_death_ends_in_the_win_screen()
    {
        using var l = new BossLevel(4);
        var boss = InFight(l);
        int died = 0;
        boss.OnBossDiedDelegate += () => died++;
        ToStuck(l, boss);
        boss.HitPoints = 1;
        boss.ApplyDamageWithDelay(1, 0);
        // No hit points are left, which is below both thresholds, yet the state stays FightState1:
        // a killing hit goes to the death and skips the stage change.
        Assert.Equal((1, 0, false, StateID.FightState1), (died, boss.HitPoints, boss.Vulnarable, boss.CurrentStateID));
        Assert.True(l.Hero.DamageIgnored);
        Assert.Equal(DarkWoodBossRig.Anim.Death, boss.AnimationSystem!.GetCurrent(0)!.AnimationName);
        // These 15 steps outlast the 0.4 s spacing, so the second hit is refused because the
        // spider is dead, not because it came too soon.
        l.Host.Step(15);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal((1, 0), (died, boss.HitPoints));
        Assert.True(boss.IsAttacking); // the replaced claw's end is ignored: no more attacks
        // The win screen is recognised by the game's time being stopped.
        Assert.True(l.StepUntil(() => Time.TimeScale == 0, 2.5f));
        Assert.Equal(1, boss.DeathsRaised);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_restore_in_any_stage_ends_the_running_attack_keeps_the_stage_and_takes_the_little_spiders_away(int stage)
    {
        using var l = new BossLevel(4);
        var boss = InFight(l, 2);
        if (stage > 1)
        {
            ToStuck(l, boss);
            boss.HitPoints = stage == 2 ? 6 : 3;
            boss.ApplyDamageWithDelay(1, 0);
        }
        var state = boss.CurrentStateID;
        // The little spiders are lowered by hand so that there are some to take away in every
        // stage, including the first.
        boss.LowerSpiders();
        boss.IsAttacking = false;
        Assert.True(l.StepUntil(() => boss.AnimationSystem!.GetCurrent(0)!.AnimationName.Contains("attack"), 6f));
        l.Host.Step(5);
        // The restore must come in the middle of an attack, and the held platform is the proof;
        // otherwise the speed checks after it would show nothing.
        Assert.Equal(0f, boss.PlatformAnimators[2]!.Speed);
        l.Restore();
        Assert.Equal(state, boss.CurrentStateID);
        Assert.False(boss.IsAttacking);
        Assert.False(boss.Vulnarable);
        Assert.Equal(DarkWoodBossRig.Anim.Idle, boss.AnimationSystem!.GetCurrent(0)!.AnimationName);
        Assert.All(boss.PlatformAnimators, a => Assert.Equal(1f, a!.Speed));
        Assert.All(boss.Spiders, s => Assert.False(s!.ActiveSelf));
        // the fight goes on
        Assert.True(l.StepUntil(() => boss.IsAttacking, 3f));
        Assert.Empty(l.Host.Log.Errors);
    }

    [Fact]
    public void An_attack_on_a_platform_the_arena_does_not_have_is_logged_and_skipped()
    {
        using var l = new BossLevel(4);
        var boss = InFight(l);
        // The hero is taken off the platforms so that none of them reports him and overwrites the
        // index set below. The arena's platforms are 0 to 4, so 7 is out of range.
        l.Hero.Transform.Position = l.Zone(ZoneName).Position with { Z = 0 };
        Assert.True(l.StepUntil(() => !boss.IsAttacking, 2f));
        boss.PlayerCurrentlyOn = 7;
        // Four seconds go by without an attack, longer than the 3 s in which other tests expect
        // one. The skipped attack leaves a log line but no error.
        Assert.False(l.StepUntil(() => boss.IsAttacking, 4f));
        Assert.Contains(l.Host.LogLines, x => x.Contains("platform 7 cannot be attacked"));
        Assert.Empty(l.Host.Log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_heros_sword_reaches_the_stuck_jaws_from_the_platform_they_hold(int platform)
    {
        using var l = new BossLevel(4);
        var boss = InFight(l, platform);
        ToStuck(l, boss);
        Assert.Equal(platform, boss.LastIndex);
        // facing the jaws
        float jawsX = boss.Entity.Transform.Find("Skeleton/Head/Jaws hit box")!.Position.X;
        var s = l.Hero.Transform.LocalScale;
        // The sign of the X scale is the way the hero faces, positive towards greater X. Abs keeps
        // his size and drops the old facing, so with the jaws to his left the scale becomes minus
        // its size.
        l.Hero.Transform.LocalScale = s with { X = MathF.Abs(s.X) * (jawsX >= l.Hero.Transform.Position.X ? 1 : -1) };
        // The button is pressed at steps 0, 10 and 20 within one second, and the loop ends early
        // once a hit lands. This goes through the real sword and hit box, unlike the direct
        // ApplyDamageWithDelay calls elsewhere.
        for (int i = 0; i < 30 && boss.HitPoints == 9; i++)
        {
            if (i % 10 == 0) l.Hero.RegisterFightButton();
            l.Host.Step();
        }
        Assert.True(boss.HitPoints < 9, $"a swing from platform {platform} lands on the jaws at x {jawsX}");
    }
}
