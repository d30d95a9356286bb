/*
 * Checks the machinery around the achievement records rather than their conditions: how the
 * manager builds records from text assets, what it reports at start, when an award reaches disk,
 * and how the menu and the run report show the result. Tests that need earlier progress seed the
 * store in the Boot callback, because stored flags are read at start. A stored 1 means earned. The
 * manager is a single static instance, so a second one works only after the statics are reset.
 */
using Assets.Scripts.Flow;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;

namespace Game.Tests.Achievements;

public class AchievementFrameworkTests
{
    [Fact]
    public void First_run_creates_every_pending_key_reports_nothing_and_a_second_manager_removes_itself()
    {
        using var a = new AchievementHost().Boot();
        var facts = AchievementManager.Instance.Facts;
        Assert.Equal(25, facts.Count);
        // every kind has a record; chapter records stand for chapters 1..5
        Assert.Equal(Enum.GetValues<GameFact.ConditionEvent>().OrderBy(k => k), facts.Select(f => f.ConditionType).Distinct().OrderBy(k => k));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, facts.OfType<ChapterCompletedAchievement>().Select(c => c.Chapter));
        foreach (var f in facts) Assert.Equal(0, AchievementHost.Stored(f.Key));
        Assert.Equal(0, AchievementHost.Stored(UndeadAchievement.DeathsKey));
        Assert.DoesNotContain(a.Rt.Log.Lines, l => l.Contains(AchievementManager.UnlockLine));
        Assert.Equal(0, a.Rt.Log.ErrorCount);

        var first = AchievementManager.Instance;
        var copy = Entity.Create("AchievementManager").AddComponent<AchievementManager>();
        // The copy gets a real asset, so its empty Facts below shows that it loaded nothing before
        // removing itself, not that it had nothing to load.
        copy.GameFactsArray.Add(a.Rt.Content.Load<TextAsset>("Achievements/Undead"));
        a.Host.Tick(2);
        Assert.False(copy.Entity.IsAlive());
        Assert.Empty(copy.Facts);
        Assert.Same(first, AchievementManager.Instance);
    }

    [Fact]
    public void Earned_flags_report_again_at_start_and_subscribe_to_nothing_while_other_values_stay_pending()
    {
        using var a = new AchievementHost().Boot(() =>
        {
            Prefs.SetInt("Undead", 1);
            Prefs.SetInt("NumberDied", 5);
            Prefs.SetInt("ChapterCompleted3", 1);
            // Only 1 marks an award as earned, so with a 2 this record stays pending and keeps
            // counting.
            Prefs.SetInt("Repeater", 2);
        });
        Assert.Equal(1, a.Unlocks("Undead"));
        Assert.Equal(1, a.Unlocks("ChapterCompleted3"));
        Assert.True(a.Record<UndeadAchievement>().IsDestroyed);
        Assert.False(a.Record<RepeaterAchievement>().IsDestroyed);

        var hero = a.Enter(1, 1);
        hero.OnPlayerDiedDelegate?.Invoke();
        // An earned record no longer listens, so the death leaves the counter at 5 and adds no
        // unlock to the one reported at start.
        Assert.Equal(5, AchievementHost.Stored("NumberDied"));
        Assert.Equal(1, a.Unlocks("Undead"));
        // the pending Repeater (stored 2) counts the entry
        Assert.Equal(1, AchievementHost.Stored(RepeaterAchievement.EntriesKey(1, 1)));

        // the view and the run report list what the store holds as earned
        Assert.Equal(new[] { "ChapterCompleted3", "Undead" }, AchievementManager.Instance.Entries().Where(e => e.Earned).Select(e => e.Title).OrderBy(s => s));
        GameServices.ShowAchievementsView();
        Assert.Equal(new[] { "ChapterCompleted3", "Undead" }, a.Rt.Achievements.Lines.OrderBy(s => s));
        var report = RunReport.Build(a.Rt);
        Assert.Equal(new[] { "ChapterCompleted3", "Undead" }, report["achievements"]!.AsArray().Select(n => (string)n!).OrderBy(s => s));
    }

    [Fact]
    public void An_award_reaches_the_file_at_once_and_logs_one_line()
    {
        using var a = new AchievementHost().Boot();
        a.Enter(1, 1);
        // The award reads the stored best of 3, so finishing with 2 is enough.
        a.SetStars(1, 1, 3);
        a.Finish(2);
        Assert.Equal(1, a.Unlocks("ExcellentResult"));
        // before any further save: the award flushed the store
        Assert.Equal(1, a.Host.StoreOnDisk().GetInt("ExcellentResult"));
        Assert.True(a.Record<ExcelentResultAchievement>().IsDestroyed);
        Assert.Equal("ExcelentResultAchievement;GiveAchievement;ExcellentResult", a.Record<ExcelentResultAchievement>().Name);
    }

    [Fact]
    public void Empty_and_unreadable_entries_are_skipped_with_a_log_line()
    {
        using var a = new AchievementHost().Boot();
        // Without this the new manager would find the booted one as the instance and remove itself
        // before reading its entries.
        AchievementManager.ResetStatics();
        var m = Entity.Create("Other manager").AddComponent<AchievementManager>();
        // An empty entry and an asset that names no record type come first, so the good third one
        // proves that loading goes on after both.
        m.GameFactsArray.Add(null);
        m.GameFactsArray.Add(a.Rt.Content.Load<TextAsset>("Localizations/English"));
        m.GameFactsArray.Add(a.Rt.Content.Load<TextAsset>("Achievements/Farmer"));
        a.Host.Tick();
        Assert.IsType<FarmerAchievement>(Assert.Single(m.Facts));
        Assert.Contains(a.Rt.Log.Lines, l => l.Contains("GameFactsArray[0] is empty; skipped"));
        Assert.Contains(a.Rt.Log.Lines, l => l.Contains("GameFactsArray[1]") && l.Contains("names no record type"));
    }

    [Fact]
    public void The_main_menu_offers_the_achievements_view_through_the_services_facade()
    {
        using var a = new AchievementHost().Boot(() => Prefs.SetInt("Yogi", 1));
        // The scene and its manager may need several frames to come up, so the test waits for both
        // before using the static instance.
        Assert.True(a.Host.TickUntil(() => a.Rt.Scenes.Active.Path == "MainMenu" && Assets.Scripts.UI.Menu.UIManager.Instance.IsAlive()));
        a.Host.Tick(3);
        var menu = Assets.Scripts.UI.Menu.UIManager.Instance;
        Assert.True(APIManager.Instance.Initialized);
        Assert.True(menu.AchievementsButton!.ActiveSelf);
        menu.ShowAchievements();
        Assert.True(a.Rt.Achievements.Shown);
        Assert.Equal(new[] { "Yogi" }, a.Rt.Achievements.Lines);
    }

    [Fact]
    public void The_consequence_type_keeps_its_cyrillic_first_letter()
    {
        var name = typeof(GameFact.СonsequenceEvent).Name;
        // U+0421 looks the same as the Latin C, U+0043, so retyping the name could change it
        // unseen; comparing the character code reveals that.
        Assert.Equal('\u0421', name[0]);
        Assert.Equal("onsequenceEvent", name[1..]);
    }
}
