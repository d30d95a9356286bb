/*
 * Plays the village boss's fight in an arena and checks the entrance, the volleys, rams, charges
 * and rocket, the rules for hits, the death and the restores. Most tests call InFight, which
 * enters the arena, waits out the drive-in and returns the boss at its first volley. From there
 * they force states with SetTransition or set hit points, then step the host until the expected
 * state or event appears within a time limit. The save menu, boss bar and game clock are shared
 * instances, so counts are read before an action and compared after it.
 */
using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Timing;

namespace Game.Tests.Bosses;

public class VillageBossTests
{
    [Fact]
    public void TheArenaLetsTheBossInOnceOnlyForTheHero()
    {
        using var a = new BossArena();
        var boss = a.Boss;
        var saves = SaveLoadMenu.Instance;
        int before = saves.Saves;

        // something other than the hero walking through changes nothing
        var stranger = new Entity("Stranger");
        // The stranger has a trigger collider and a kinematic body and sits in the middle of the
        // zone, so the overlap is real and just the check for the hero can turn it away.
        stranger.Transform.Position = new Vector3(BossArena.ZoneX, 4, 0);
        stranger.AddComponent<Engine.Physics.BoxCollider2D>().IsTrigger = true;
        stranger.AddComponent<Engine.Physics.Rigidbody2D>().BodyType = Engine.Physics.RigidbodyType2D.Kinematic;
        a.Host.Step(3);
        Assert.Equal(0, a.Zone.Entries);
        Assert.False(boss.Entity.ActiveSelf);

        a.Enter();
        Assert.Equal(1, a.Zone.Entries);
        Assert.True(boss.Entity.ActiveSelf);
        Assert.True(a.Door.ActiveSelf); // shut behind the hero
        Assert.Equal(before + 1, saves.Saves);
        Assert.NotNull(saves.AdditionalSaveGame);
        // The hero's start point becomes the zone's position at his own height. Depth is set to 0
        // because it does not matter here.
        Assert.Equal(new Vector3(BossArena.ZoneX, BossArena.HeroAt.Y, 0), a.Hero.StartPosition with { Z = 0 });
        Assert.Equal(1f, UIController.Instance.BossFill);

        // the fight flag comes 0.5 s later
        Assert.False(boss.IsActive);
        a.Host.StepSeconds(0.55f);
        Assert.True(boss.IsActive);
        Assert.Equal(StateID.Afk, boss.CurrentStateID);
        Assert.Contains(Village_Boss_NPCSounds.In, a.Sounds);

        // out and in again: the trigger has gone
        a.Hero.Transform.Position = new Vector3(BossArena.ZoneX - 4, BossArena.HeroAt.Y, 0);
        a.Host.Step(2);
        a.Enter();
        Assert.Equal(1, a.Zone.Entries);
    }

    [Fact]
    public void TheDriveInEndsInAVolleyWhoseShellsHurtTheHero()
    {
        using var a = new BossArena();
        var boss = a.Boss;
        a.Enter();
        int saves = SaveLoadMenu.Instance.Saves;
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.ChasingPlayer, 12f));
        Assert.InRange(boss.Transform.Position.X, BossArena.PlaceX - 0.5f, BossArena.PlaceX + 0.5f);
        // One more save is made when the drive-in ends, on top of the one made on entering.
        Assert.Equal(saves + 1, SaveLoadMenu.Instance.Saves); // leaving the drive-in
        a.Hero.Transform.Position = new Vector3(30, BossArena.HeroAt.Y, 0);
        Assert.True(a.StepUntil(() => World.FindObjectsOfType<CornShellFollow>().Length > 0, 3f));
        int lives = a.Hero.Lives;
        // Either sign proves that a shell hit: the hurt state, or a life lost in case that state
        // is already over when it is looked at.
        Assert.True(a.StepUntil(() => a.Hero.Fsm.CurrentStateID == StateID.CharacterDmgd || a.Hero.Lives < lives, 4f));
    }

    /// <summary>The boss in its first volley, the hero out of the ram's reach and spared the shells.</summary>
    static Village_Boss_NPC InFight(BossArena a)
    {
        a.Enter();
        // Set before the drive-in, so nothing can hurt the hero while the boss arrives. Tests
        // about harm to the hero switch it off again.
        a.Hero.DamageIgnored = true;
        Assert.True(a.StepUntil(() => a.Boss.CurrentStateID == StateID.ChasingPlayer, 12f));
        a.Hero.Transform.Position = new Vector3(20, BossArena.HeroAt.Y, 0);
        // One step lets the boss act on the hero's new place before the test goes on.
        a.Host.Step();
        return a.Boss;
    }

    [Fact]
    public void Hits_count_only_while_it_is_vulnerable_and_0_3_s_apart_and_a_dropped_hit_leaves_no_trace()
    {
        using var a = new BossArena();
        var boss = InFight(a);
        // The boss is shooting and not vulnerable, so this hit is dropped. Hit points, the time of
        // the last hit and the sounds must all show no sign of it.
        float last = boss._lastDamage;
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal((15, last), (boss.HitPoints, boss._lastDamage));
        Assert.DoesNotContain("Hurt_", a.Sounds);

        boss.SetTransition(Transition.VillageReloading);
        // The reload opens the boss to hits and makes it harmless at once, without waiting for a
        // step.
        Assert.Equal((true, 0), (boss.Vulnarable, boss.Damage));
        a.Host.Step();
        boss.ApplyDamageWithDelay(1, 0);
        float counted = boss._lastDamage;
        Assert.Equal(14, boss.HitPoints);
        Assert.Contains("Hurt_", a.Sounds);
        Assert.Equal(Village_Boss_NPCRig.Anim.Damage, boss.AnimationSystem!.GetCurrent(Village_Boss_NPCRig.Tracks.Hit)!.AnimationName);
        Assert.Equal(14f / 15f, UIController.Instance.BossFill, 4);

        // 0.28 s after the counted hit is short of 0.3 s, so this one is dropped. The further 0.03
        // s makes 0.31 s, measured from the counted hit and not from the dropped one, and the next
        // hit lands.
        a.Host.Step(1, 0.28f);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal((14, counted), (boss.HitPoints, boss._lastDamage));
        a.Host.Step(1, 0.03f);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal(13, boss.HitPoints);

        // the reload's end: back to shooting, harmful again, hits dropped
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.ChasingPlayer, 4f));
        // The damage set to 0 for the reload comes back from CachedDamage, and the volley count
        // starts again from 0.
        Assert.Equal((false, boss.CachedDamage, 0), (boss.Vulnarable, boss.Damage, boss.ShootCount));
        Assert.Equal(1, boss.CachedDamage);
    }

    /// <summary>
    /// The cases call the rule directly, with no arena. Above 0.666 the boss repeats its volley
    /// until the third one leads to the reload. From 0.666 down, one finished volley leads to a
    /// charge, and the cases with two or three lead to the reload. A fill of exactly 0.666 already
    /// belongs to the lower part.
    /// </summary>
    [Theory]
    // fill, volleys finished: what follows
    [InlineData(1f, 1, Transition.SawPlayer)]
    [InlineData(1f, 2, Transition.SawPlayer)]
    [InlineData(1f, 3, Transition.VillageReloading)]
    [InlineData(10f / 15f, 2, Transition.SawPlayer)] // 0.6667 is still the first third
    [InlineData(0.666f, 1, Transition.VillageRiding)]
    [InlineData(0.5f, 2, Transition.VillageReloading)]
    [InlineData(0.333f, 1, Transition.VillageRiding)]
    [InlineData(0.1f, 3, Transition.VillageReloading)]
    public void A_volley_ends_in_another_a_charge_or_the_reload_by_the_bars_fill(float fill, int shots, Transition next) =>
        Assert.Equal(next, Village_Boss_NPC.NextAfterVolley(fill, shots));

    [Fact]
    public void The_killing_hit_raises_the_death_once_spares_the_hero_and_the_win_screen_follows_the_fade()
    {
        using var a = new BossArena();
        var boss = InFight(a);
        // InFight spares the hero, so the flag is cleared here. Finding it set after the killing
        // hit then shows that the death did it.
        a.Hero.DamageIgnored = false;
        int died = 0;
        boss.OnBossDiedDelegate += () => died++;
        boss.SetTransition(Transition.VillageReloading);
        boss.HitPoints = 1;
        a.Host.Step();
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal((1, 0, false), (died, boss.HitPoints, boss.Vulnarable));
        Assert.Equal(Village_Boss_NPCRig.Anim.Death, boss.AnimationSystem!.GetCurrent(Village_Boss_NPCRig.Tracks.Actions)!.AnimationName);
        Assert.True(a.Hero.DamageIgnored);
        // no state changes from now on, no further hits, no harm to the hero
        boss.SetTransition(Transition.SawPlayer);
        Assert.Equal(StateID.VillageReloading, boss.CurrentStateID);
        // 0.4 s is longer than the 0.3 s between hits, so this blow is refused because the boss is
        // dead and not because it came too soon.
        a.Host.Step(1, 0.4f);
        boss.ApplyDamageWithDelay(1, 0);
        Assert.Equal((1, 0), (died, boss.HitPoints));
        a.Hero.ApplyDamage(1, false);
        Assert.NotEqual(StateID.CharacterDmgd, a.Hero.Fsm.CurrentStateID);
        Assert.True(a.StepUntil(() => a.Sounds.Contains(Village_Boss_NPCSounds.Death), 1.2f));

        // the rig's "Death" breaks it apart, 2 s later a 1 s fade, then the win screen
        Assert.False(a.StepUntil(() => Time.TimeScale == 0, 2.5f));
        Assert.True(a.StepUntil(() => Time.TimeScale == 0, 2f));
        Assert.False(a.Hero.DamageIgnored);
        Assert.Equal(1, died);
        Assert.Equal(1, boss.DeathsRaised);
    }

    [Fact]
    public void The_close_ram_rearms_at_the_first_step_after_it_ends_but_not_while_it_charges_or_is_vulnerable()
    {
        using var a = new BossArena();
        var boss = InFight(a);
        int rams = 0;
        // Counts each start on the ram track, so a second ram is seen even if Ramming is never
        // caught as false between the two.
        boss.AnimationSystem!.AnimationStarted += e => { if (e.TrackIndex == Village_Boss_NPCRig.Tracks.Ram) rams++; };
        // Three units to the left is within the ram's reach. The hero keeps his ground height, as
        // the boss's own may differ.
        var near = boss.Transform.Position + new Vector3(-3, 0, 0);
        a.Hero.Transform.Position = near with { Y = BossArena.HeroAt.Y };
        a.Host.Step(2);
        Assert.True(boss.Ramming);
        Assert.False(boss.CurrentlyOnRade); // the ram is not the charge
        Assert.Equal(1, rams);
        Assert.True(a.StepUntil(() => rams == 2, 1.2f));

        // vulnerable: no ram once the running one ends
        boss.SetTransition(Transition.VillageReloading);
        // The hero has not moved and is still in reach, so the missing third ram is down to the
        // boss being vulnerable.
        Assert.True(a.StepUntil(() => !boss.Ramming, 1f));
        a.Host.Step(3);
        Assert.False(boss.Ramming);
    }

    [Fact]
    public void A_ram_ending_mid_charge_leaves_the_charge_running()
    {
        using var a = new BossArena();
        var boss = InFight(a);
        // The ram is started first by the hero's nearness, and the charge is then ordered while it
        // still runs, so the two overlap.
        a.Hero.Transform.Position = boss.Transform.Position with { X = boss.Transform.Position.X - 3, Y = BossArena.HeroAt.Y };
        a.Host.Step(2);
        Assert.True(boss.Ramming);
        boss.SetTransition(Transition.VillageRiding);
        Assert.True(a.StepUntil(() => boss.CurrentlyOnRade, 1.5f));
        Assert.True(a.StepUntil(() => !boss.Ramming, 1f));
        // Two more steps give the end of the ram a chance to disturb the charge. Ramming and
        // CurrentlyOnRade have to change independently, or the boss would stop halfway.
        a.Host.Step(2);
        Assert.True(boss.CurrentlyOnRade);
        Assert.False(boss.Ramming);
        Assert.Equal(StateID.VillageRiding, boss.CurrentStateID);
    }

    [Fact]
    public void A_restore_during_the_drive_in_starts_the_fight_again()
    {
        using var a = new BossArena();
        var boss = a.Boss;
        a.Enter();
        a.Hero.DamageIgnored = true;
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.Afk, 1f));
        // The drive-in runs on for half a second, so the boss has left its starting place and the
        // restore has something to undo.
        a.Host.StepSeconds(0.5f);
        SaveLoadMenu.Instance.LoadGame(false);
        Assert.False(boss.IsActive); // the arena's snapshot was taken before the fight flag
        Assert.Equal(BossArena.BossX, boss.Transform.Position.X, 2);
        // The delayed start of the fight has to run again after the restore. Without it the boss
        // would stay inactive at its starting place.
        Assert.True(a.StepUntil(() => boss.IsActive, 0.6f));
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.ChasingPlayer, 12f));
        Assert.Empty(a.Host.Log.Errors);
    }

    [Fact]
    public void A_restore_to_the_bars_snapshot_brings_it_back_vulnerable_harmless_and_shooting()
    {
        using var a = new BossArena();
        var boss = InFight(a);
        boss.SetTransition(Transition.VillageReloading);
        a.Host.Step();
        // With 11 points the next two hits land on either side of the limit: 10/15 = 0.6667 makes
        // no save, and 9/15 = 0.6 makes one.
        boss.HitPoints = 11;
        int saves = SaveLoadMenu.Instance.Saves;
        boss.ApplyDamageWithDelay(1, 0); // 10 of 15: above 0.666
        Assert.Equal(saves, SaveLoadMenu.Instance.Saves);
        a.Host.Step(1, 0.31f);
        boss.ApplyDamageWithDelay(1, 0); // 9 of 15: the bar's snapshot
        Assert.Equal(saves + 1, SaveLoadMenu.Instance.Saves);
        // The reload is allowed to end, so the live boss is no longer vulnerable. Finding it
        // vulnerable after the load shows that the value came from the snapshot.
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.ChasingPlayer, 4f));
        Assert.False(boss.Vulnarable);

        SaveLoadMenu.Instance.LoadGame(false);
        Assert.Equal((9, true, 0), (boss.HitPoints, boss.Vulnarable, boss.Damage));
        // The stored damage must still be 1 although the current damage is 0. If the 0 were stored
        // in its place, the boss would stay harmless after its next reload.
        Assert.Equal(1, boss.CachedDamage);
        // The snapshot was taken during the reload, but the boss comes back shooting.
        Assert.Equal(StateID.ChasingPlayer, boss.CurrentStateID);
        Assert.Equal(Village_Boss_NPCRig.Anim.Shooting, boss.AnimationSystem!.GetCurrent(Village_Boss_NPCRig.Tracks.Actions)!.AnimationName);
        Assert.Equal(9f / 15f, UIController.Instance.BossFill, 4);
        Assert.Empty(a.Host.Log.Errors);
    }

    [Fact]
    public void A_shell_on_its_target_keeps_its_nose_and_a_boss_without_gun_points_skips_its_volley()
    {
        using var a = new BossArena();
        var boss = InFight(a);
        var shell = new Entity("Shell").AddComponent<CornShellFollow>();
        shell.Entity.Transform.Position = new Vector3(30, 8, 0);
        // A target up and to the left turns the shell first, so there is a rotation that could be
        // lost.
        shell.TargetVector = new Vector3(30, 8, 0) + new Vector3(-1, 1, 0);
        shell.smoothDampTime = 0;
        a.Host.Step();
        var nose = shell.Entity.Transform.Rotation;
        // With the target on the shell itself the direction has no length and gives no angle, so
        // the shell must keep the rotation it had.
        shell.TargetVector = shell.Entity.Transform.Position;
        shell.smoothDampTime = 1;
        a.Host.Step();
        Assert.Equal(nose, shell.Entity.Transform.Rotation);

        boss.GunpointTransforms = Array.Empty<Engine.Core.Transform>();
        int before = World.FindObjectsOfType<CornShellFollow>().Length;
        Assert.True(a.StepUntil(() => a.Host.Log.Lines.Any(w => w.Contains("no gun points")), 3f));
        // Shells from earlier volleys may vanish during the wait, so the count may fall but must
        // not rise.
        Assert.True(World.FindObjectsOfType<CornShellFollow>().Length <= before);
        Assert.Empty(a.Host.Log.Errors);
    }

    [Fact]
    public void In_the_last_third_the_charge_leads_to_the_rocket_and_its_corn_rain_and_the_next_charge_back_to_shooting()
    {
        using var a = new BossArena();
        var boss = InFight(a);
        var rain = new Entity("Corn rain");
        // The rain starts switched off, so seeing it active later shows that the rocket turned it
        // on.
        rain.SetActive(false);
        boss.CornRainObject = rain;
        boss.SetTransition(Transition.VillageReloading);
        a.Host.Step();
        boss.HitPoints = 5;
        boss.ApplyDamageWithDelay(1, 0); // 4 of 15: the last third (5 of 15 is 0.3333, still above 0.333)
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.ChasingPlayer, 4f));
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.VillageRiding, 3f)); // one volley, then the charge
        // Noted as the charge begins, because the boss has to end on this same spot or it would
        // drift a little with each charge.
        float start = boss.Transform.Position.X;
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.VillageRocket, 20f));
        Assert.Equal(start, boss.Transform.Position.X, 3); // back exactly where the charge began
        Assert.True(a.StepUntil(() => rain.ActiveSelf, 3f));
        // While the rain falls the boss can be hit and does no damage, as in the reload. Both are
        // turned back when the next charge starts.
        Assert.Equal((true, 0), (boss.Vulnarable, boss.Damage));
        Assert.True(a.StepUntil(() => !rain.ActiveSelf, 5.5f));
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.VillageRiding, 2.5f));
        Assert.Equal((false, 1, 2), (boss.Vulnarable, boss.Damage, boss.RidesCount)); // the first charge and the rain
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.ChasingPlayer, 20f));
        Assert.Contains("Bomb_", a.Sounds);
        Assert.Empty(a.Host.Log.Errors);
    }

    [Fact]
    public void A_restore_stops_the_idle_between_volleys_and_the_rain_before_the_new_volley()
    {
        using var a = new BossArena();
        var boss = InFight(a);
        // The restore has to fall in the pause between two volleys, so the test waits for that
        // routine by its name.
        Assert.True(a.StepUntil(() => boss.IsRoutineRunning("ShootingDelay"), 3f));
        SaveLoadMenu.Instance.LoadGame(false);
        // If the old pause ran on after the load, it would end in the middle of the new volley and
        // start another on top of it.
        Assert.False(boss.IsRoutineRunning("ShootingDelay"));
        Assert.Equal(StateID.ChasingPlayer, boss.CurrentStateID);
        Assert.Equal(Village_Boss_NPCRig.Anim.Shooting, boss.AnimationSystem!.GetCurrent(Village_Boss_NPCRig.Tracks.Actions)!.AnimationName);
    }

    [Fact]
    public void The_run_report_names_the_boss_only_in_its_fight_with_hit_points_and_stage()
    {
        using var a = new BossArena();
        // Before the hero enters, the report has no boss at all.
        Assert.Null(RunReport.Build(a.Host.Runtime)["boss"]);
        var boss = InFight(a);
        boss.SetTransition(Transition.VillageReloading);
        a.Host.Step();
        boss.HitPoints = 10;
        // 10 - 1 = 9, and 9/15 = 0.6 lies below 0.666, so the report gives stage 2.
        boss.ApplyDamageWithDelay(1, 0);
        var r = RunReport.Build(a.Host.Runtime)["boss"]!;
        Assert.Equal(("Village_Boss_NPC", 9, 15, 2), ((string)r["type"]!, (int)r["hitPoints"]!, (int)r["maxHitPoints"]!, (int)r["stage"]!));
    }
}
