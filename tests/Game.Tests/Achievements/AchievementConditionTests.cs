/*
 * Plays short made-up runs and checks which achievements they earn. A test boots a host, usually
 * enters a level to get its hero, invokes delegates by hand in place of real play, then finishes
 * the level and reads the unlock count or the stored value. Level events matter as much as the
 * deeds: entering or restarting a level begins a new attempt for the records that watch one
 * attempt, and several awards are decided at the finish.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Flow;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;

namespace Game.Tests.Achievements;

public class AchievementConditionTests
{
    /// <summary>
    /// The distance uses X and Y alone and must be strictly below 20: (-12, 16) gives the root of
    /// 144 + 256, exactly 20, and fails, while (-11.9, 16) gives about 19.94 and passes. A Z offset
    /// of 30 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(19.9f, 0f, 0f, true)]
    [InlineData(20.0f, 0f, 0f, false)]
    [InlineData(-12f, 16f, 0f, false)]
    [InlineData(-11.9f, 16f, 0f, true)]
    // depth does not count
    [InlineData(19.9f, 0f, 30f, true)]
    public void ItWasClose_counts_a_death_below_20_units_in_the_plane_from_the_goal(float dx, float dy, float dz, bool earned)
    {
        using var a = new AchievementHost().Boot();
        var hero = a.Enter(1, 1);
        var finish = World.FindWithTag(Tags.Finish)!.Transform.Position;
        hero.Transform.Position = finish + new Vector3(dx, dy, dz);
        hero.OnPlayerDiedDelegate?.Invoke();
        Assert.Equal(earned ? 1 : 0, a.Unlocks("ItWasClose"));
        Assert.Equal(earned ? 1 : 0, AchievementHost.Stored("ItWasClose"));
    }

    /// <summary>
    /// The stored best decides, not the stars of this finish: a best of 3 with a finish of 2 still
    /// earns the award, a best of 2 does not.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, true)]
    [InlineData(2, 2, false)]
    public void ExcellentResult_reads_the_best_result(int best, int finishedWith, bool earned)
    {
        using var a = new AchievementHost().Boot();
        a.Enter(1, 2);
        a.SetStars(1, 2, best);
        a.Finish(finishedWith);
        Assert.Equal(earned ? 1 : 0, a.Unlocks("ExcellentResult"));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Skipjack_takes_ten_mushroom_throws_in_a_row_in_the_swamp_only(int chapter, bool earned)
    {
        using var a = new AchievementHost().Boot();
        var hero = a.Enter(chapter, 1);
        // Nine throws are one short of the award. Touching the ground sets the counter back to 0,
        // so the next nine do not add up to eighteen, and the tenth after them decides.
        for (int i = 0; i < 9; i++) hero.OnMushroomJumpDelegate?.Invoke();
        // standing on the ground: the mover's rays hit the map, which is no mushroom
        a.Host.Tick(2);
        Assert.Equal(0, a.Record<SkipjackAchievement>()._jumps);
        for (int i = 0; i < 9; i++) hero.OnMushroomJumpDelegate?.Invoke();
        Assert.Equal(0, a.Unlocks("Skipjack"));
        hero.OnMushroomJumpDelegate?.Invoke();
        Assert.Equal(earned ? 1 : 0, a.Unlocks("Skipjack"));
    }

    [Fact]
    public void ChapterCompleted_waits_for_a_star_on_every_level_of_its_chapter()
    {
        using var a = new AchievementHost().Boot();
        a.Enter(2, 1);
        // Level 4 stays without a star, so the first finish must not earn the award although nine
        // levels have one.
        for (int l = 1; l <= 10; l++) if (l != 4) a.SetStars(2, l, 1);
        a.Finish(1);
        Assert.Equal(0, a.Unlocks("ChapterCompleted2"));
        a.SetStars(2, 4, 2);
        a.Finish(1);
        Assert.Equal(1, a.Unlocks("ChapterCompleted2"));
        Assert.Equal(1, AchievementHost.Stored("ChapterCompleted2"));
        Assert.Equal(0, AchievementHost.Stored("ChapterCompleted1"));
        // another chapter's finish never earns it
        Assert.Equal(0, a.Unlocks("ChapterCompleted1"));
    }

    [Fact]
    public void Farmer_counts_beans_in_different_levels()
    {
        using var a = new AchievementHost().Boot();
        var farmer = a.Record<FarmerAchievement>();
        // Sets the current level directly and calls the record, without entering a level. The
        // record keeps a flag per chapter and level, so (1, 3) is stored under BeanUsedOn13.
        void Plant(int c, int l) { a.Switcher.CurrentChapter = c; a.Switcher.CurrentLevel = l; farmer.OnBeanUsed(); }

        Plant(1, 3);
        Assert.Equal((1, 1), (AchievementHost.Stored("BeanUsedOn13"), AchievementHost.Stored(FarmerAchievement.BeansKey)));
        Plant(1, 3);
        Assert.Equal(1, AchievementHost.Stored(FarmerAchievement.BeansKey));
        Plant(1, 4); Plant(2, 1); Plant(2, 2); Plant(3, 5);
        Assert.Equal(5, AchievementHost.Stored(FarmerAchievement.BeansKey));
        Assert.Equal(0, a.Unlocks("Farmer"));
        // A repeat in a level already counted leaves the total at 5; the sixth different level
        // brings the award.
        Plant(2, 2);
        Assert.Equal(0, a.Unlocks("Farmer"));
        Plant(5, 10);
        Assert.Equal(6, AchievementHost.Stored(FarmerAchievement.BeansKey));
        Assert.Equal(1, a.Unlocks("Farmer"));
    }

    [Fact]
    public void PureVictory_is_lost_by_a_life_lost_and_earned_by_a_clean_run()
    {
        using var a = new AchievementHost().Boot();
        var hero = a.Enter(1, 1);
        // a life lost and a return to the checkpoint raise no level event: the flag stays
        hero.OnPlayerDiedDelegate?.Invoke();
        a.Finish(1);
        Assert.Equal(0, a.Unlocks("PureVictory"));
        // Entering the next level starts a clean attempt, so the earlier death no longer counts.
        a.Enter(1, 2);
        a.Finish(1);
        Assert.Equal(1, a.Unlocks("PureVictory"));
    }

    [Fact]
    public void A_restarted_attempt_is_watched_through_its_own_hero()
    {
        using var a = new AchievementHost().Boot();
        var first = a.Enter(1, 1);
        // The restart makes a new hero, so the records must subscribe again; otherwise the three
        // events below would go unheard and the finish would earn the awards.
        var hero = a.Restart();
        Assert.NotSame(first, hero);
        hero.OnPlayerDiedDelegate?.Invoke();
        hero.OnPlayerShootDelegate?.Invoke();
        hero.OnFightUsedDelegate?.Invoke();
        a.Finish(1);
        Assert.Equal((0, 0, 0), (a.Unlocks("PureVictory"), a.Unlocks("NoMoreGuns"), a.Unlocks("Avoider")));

        // the old attempt's death does not reach into the restarted one
        a.Restart().OnMushroomJumpDelegate?.Invoke();
        a.Finish(1);
        Assert.Equal((1, 1, 1), (a.Unlocks("PureVictory"), a.Unlocks("NoMoreGuns"), a.Unlocks("Avoider")));
    }

    [Fact]
    public void Undead_is_earned_at_the_thirtieth_life_lost_over_all_runs()
    {
        // The callback seeds 28 deaths before the records start, so the first death writes 29 and
        // the second is the thirtieth. That one unlocks without writing 30, hence 29 in both
        // checks.
        using var a = new AchievementHost().Boot(() => { Prefs.SetInt("Undead", 0); Prefs.SetInt(UndeadAchievement.DeathsKey, 28); });
        var hero = a.Enter(1, 1);
        hero.OnPlayerDiedDelegate?.Invoke();
        Assert.Equal((29, 0), (AchievementHost.Stored(UndeadAchievement.DeathsKey), a.Unlocks("Undead")));
        hero.OnPlayerDiedDelegate?.Invoke();
        Assert.Equal((29, 1), (AchievementHost.Stored(UndeadAchievement.DeathsKey), a.Unlocks("Undead")));
    }

    [Fact]
    public void A_hazard_hit_in_play_earns_Yogi_every_time_and_counts_a_life_lost()
    {
        using var a = new AchievementHost().Boot();
        var hero = a.Enter(1, 1);
        // Damage of 0 still costs a life here, with the second argument true.
        hero.ApplyDamage(0, true);
        Assert.Equal(1, a.Unlocks("Yogi"));
        Assert.Equal(1, AchievementHost.Stored(UndeadAchievement.DeathsKey));
        // Unlike records that are destroyed once earned, this one stays and can report again.
        Assert.False(a.Record<YogiAchievement>().IsDestroyed);
        a.Finish(1);
        Assert.Equal(0, a.Unlocks("PureVictory"));

        // Yogi stays: the next level's hazard reports it again
        a.Enter(1, 2).ApplyDamage(0, true);
        Assert.Equal(2, a.Unlocks("Yogi"));
    }

    [Fact]
    public void Repeater_counts_entries_into_one_level_restarts_included_and_not_the_menu()
    {
        using var a = new AchievementHost().Boot(() => Prefs.SetInt(RepeaterAchievement.EntriesKey(1, 1), 8));
        // From the seeded 8, the entry makes 9 and the restart 10, which earns the award.
        a.Enter(1, 1);
        Assert.Equal(9, AchievementHost.Stored("FinishedSome11"));
        a.Restart();
        Assert.Equal(10, AchievementHost.Stored("FinishedSome11"));
        Assert.Equal(1, a.Unlocks("Repeater"));
        // Chapter and level -1 stand for the menu; counting it would create a key starting with
        // FinishedSome-.
        a.Record<RepeaterAchievement>().HandleLevelFinished(-1, -1);
        Assert.DoesNotContain(a.Rt.Prefs.Keys, k => k.StartsWith("FinishedSome-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_boss_defeat_record_hooks_its_boss_once_however_often_the_level_arrives()
    {
        using var a = new AchievementHost().Boot();
        a.Enter(1, 10);
        var record = a.Record<FirstBossDefeatAchievement>();
        // The level was entered before this boss existed, so the test points the record at its own
        // boss type and then calls the handler by hand. Two calls and one death must still give
        // one unlock.
        record.Boss.BossType = typeof(FixtureBoss);
        var boss = Entity.Create("Boss").AddComponent<FixtureBoss>();
        record.HandleLevelSwitched(1, 10);
        record.HandleLevelSwitched(1, 10);
        boss.Die();
        Assert.Equal(1, a.Unlocks("FirstBossDefeated"));
        Assert.Equal(1, AchievementHost.Stored("FirstBossDefeated"));

        // a boss that is not active yet is not found
        var third = a.Record<ThirdBossDefeatAchievement>();
        third.Boss.BossType = typeof(FixtureBoss);
        boss.Entity.SetActive(false);
        Assert.False(third.Boss.Hook(third.HandleBossDied));
    }

    [Fact]
    public void Enemy_deaths_decide_Quillmere_and_DirtyBusiness()
    {
        using var a = new AchievementHost().Boot();
        var hero = a.Enter(1, 1);
        NPC.OnNPCDiedDelegate?.Invoke();
        a.Finish(1);
        Assert.Equal((0, 0, 0), (a.Unlocks("Quillmere"), a.Unlocks("DirtyBusiness"), a.Unlocks("SlippingAssassin")));

        // The enemy death spoiled the attempt in level 1; a fresh level without one earns the
        // award at its finish.
        hero = a.Enter(1, 2);
        a.Finish(1);
        Assert.Equal(1, a.Unlocks("Quillmere"));

        // These two awards are decided when an enemy dies, without a finish: having a dirt builder
        // earns this one, and the ice state below earns the other.
        hero.DirtBuilder = Entity.Create("Dirt").AddComponent<Assets.Scripts.AdditionalObjects.SlowingDirtBuilder>();
        NPC.OnNPCDiedDelegate?.Invoke();
        Assert.Equal(1, a.Unlocks("DirtyBusiness"));
        Assert.Equal(0, a.Unlocks("SlippingAssassin"));

        // a kill while the hero slides on ice
        hero.SetTransition(Assets.Scripts.FSM.Transition.CharacterIce);
        Assert.Equal(Assets.Scripts.FSM.StateID.CharacterIce, hero.Fsm.CurrentStateID);
        NPC.OnNPCDiedDelegate?.Invoke();
        Assert.Equal(1, a.Unlocks("SlippingAssassin"));
    }
}
