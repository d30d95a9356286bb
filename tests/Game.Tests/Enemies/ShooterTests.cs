/*
 * Exercises three enemies that stay in place and shoot: a beetle lobbing shells, a plant firing
 * volleys and a crystal with a beam. Behaviour tests make an EnemyField, add the enemy through
 * Spawn, wake it by message where it has to act or take hits, and step the host before reading the
 * result. The aim and the throw are plain calculations and are also called directly with numbers.
 * The closing group runs the same checks over all three templates or loads the Enemies scene,
 * where static instances must be cleared before loading.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Enemies;

/// <summary>The rooted shooters from their templates: the desert's lobbing beetle, the swamp's plant, the winter crystal.</summary>
public class ShooterTests
{
    const string Shooter = "Prefabs/BugShooter", ShooterShell = "Prefabs/BugShooterShell", Plant = "Prefabs/StaticPlant", Crystal = "Prefabs/WinterCrystal";
    // the beetle's position stands half a unit above its feet, on the floor at y 3
    const float ShooterY = 3.5f, HeroY = 3.8f;

    /// <summary>
    /// Puts one character into the same column of each row, over the full height of the map: '.'
    /// opens a pit through the floor, '#' raises a wall to the top. The array is cloned first
    /// because EnemyField.Flat is used by several tests and must keep its rows.
    /// </summary>
    static string[] WithColumn(string[] rows, int x, char c)
    {
        var copy = (string[])rows.Clone();
        for (int y = 0; y < copy.Length; y++) copy[y] = copy[y][..x] + c + copy[y][(x + 1)..];
        return copy;
    }

    /// <summary>
    /// A computed landing point may differ in its last digits, so it is compared within a
    /// thousandth of a unit.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual}, not {expected}");

    /// <summary>An enemy made from its template after the field has started, so its scale is set before it starts.</summary>
    static T Spawn<T>(EnemyField f, string template, Vector2 at, float scaleX = 1f) where T : NPC
    {
        var e = f.Host.Spawn(template)!;
        e.Transform.Position = new Vector3(at, 0);
        // A scale of 1 faces left and -1 mirrors the enemy to face right.
        e.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        f.Host.Step();
        return e.GetComponent<T>()!;
    }

    // ---- the lobbing beetle ----

    public static TheoryData<string, float, float, float, Vector2> Aims => new()
    {
        // shooter at x 20 facing left (scale 1) unless said
        { "7 in front: under the hero", 1f, 13f, HeroY, new Vector2(13f, HeroY) },
        { "exactly 5 in front is not near", 1f, 15f, ShooterY, new Vector2(15f, ShooterY) },
        { "4 in front: 5 ahead", 1f, 16f, HeroY, new Vector2(15f, ShooterY) },
        { "7 behind: 5 ahead", 1f, 27f, HeroY, new Vector2(15f, ShooterY) },
        { "level with it counts as in front", 1f, 20f, 10f, new Vector2(20f, 10f) },
        { "facing right, 7 in front", -1f, 27f, HeroY, new Vector2(27f, HeroY) },
        { "facing right, 7 behind", -1f, 13f, HeroY, new Vector2(25f, ShooterY) },
    };

    /// <summary>
    /// In front means on the side it faces, its own x included; near means closer than 5 in a
    /// straight line. A hero at (16, 3.8) is 4.01 away, so the aim moves to 20 - 5 = 15 at the
    /// shooter's own height. At (20, 10) he is 0 across but 6.5 up, so he isn't near and is aimed
    /// at directly. Facing right, the 5 is added instead, which gives 25.
    /// </summary>
    [Theory]
    [MemberData(nameof(Aims))]
    public void TheShellIsAimedUnderAHeroInFrontAndFiveUnitsAheadOtherwise(string why, float scaleX, float heroX, float heroY, Vector2 expected)
    {
        var a = BugShooter.AimStart(new Vector2(20f, ShooterY), scaleX, new Vector2(heroX, heroY));
        Assert.True(Vector2.Distance(expected, a) < 1e-4f, $"{why}: {a}");
    }

    [Fact]
    public void EachShotLandsOnTheGroundBelowItsAimOrKeepsTheTemplatesPointOverAPit()
    {
        // Column 12 loses its floor, so a search straight down from x 12.5 finds nothing to land
        // on.
        var rows = WithColumn(EnemyField.Flat, 12, '.');
        using var f = new EnemyField(rows, hero: new Vector2(13f, HeroY));
        var shooter = Spawn<BugShooter>(f, Shooter, new Vector2(20f, ShooterY));
        var shell = shooter.Shoot()!;
        Assert.Same(shooter, shell.InstantiatedFrom);
        Assert.Same(shooter, shell.GetComponent<NPCShellHolder>()!.AttachedToNpc);
        // The shell starts 4 units above the shooter's position, at y 7.5.
        Assert.Equal(new Vector3(20f, ShooterY + 4f, 0f), shell.Entity.Transform.Position);
        // The aim begins at the hero's height of 3.8 and is lowered to the floor at 3.
        Near(new Vector3(13f, 3f, 0f), shell.ToPosition);
        // the hero over a pit through the map: nothing below, the template's aim stays
        f.Hero.Transform.Position = new Vector3(12.5f, HeroY, 0);
        // A freshly spawned shell that hasn't been stepped still holds the template's aim, so the
        // expected value is read from it and not written here as a number.
        var template = f.Host.Spawn(ShooterShell)!.GetComponent<BugShooterShell>()!.ToPosition;
        Assert.Equal(template, shooter.Shoot()!.ToPosition);
        // close: 5 ahead, on the floor
        f.Hero.Transform.Position = new Vector3(17f, HeroY, 0);
        // At 3 units in front the hero is nearer than 5, so the aim starts at (15, 3.5) and drops
        // to the floor.
        Near(new Vector3(15f, 3f, 0f), shooter.Shoot()!.ToPosition);
    }

    [Fact]
    public void AThrownShellComesBackToItsLaunchHeightOneUnitShortOfItsAim()
    {
        // high above the map, nothing in its way
        using var f = new EnemyField();
        var shooter = Spawn<BugShooter>(f, Shooter, new Vector2(20f, ShooterY));
        var e = f.Host.Spawn(ShooterShell)!;
        var launch = new Vector3(20f, 40f, 0f);
        e.Transform.Position = launch;
        var shell = e.GetComponent<BugShooterShell>()!;
        // Launcher and aim are set before the first step, because that step is when the shell
        // works out its throw.
        shell.InstantiatedFrom = shooter;
        shell.ToPosition = new Vector3(14f, 40f, 0f);
        float g = Physics2D.Gravity3D.Length();
        var v = BugShooterShell.Throw(new Vector2(launch.X, launch.Y), shell.ToPosition, 1f, g, shell.YOffsetToReach, out _)!.Value;
        // Rising by h against gravity g takes an upward speed of sqrt(2gh), however far away the
        // aim is.
        Assert.Equal(MathF.Sqrt(2f * g * shell.YOffsetToReach), v.Y, 4);
        float top = launch.Y;
        // The shell begins exactly at its launch height, so a check of the height alone would end
        // the loop before the first step. The flag keeps it running until the top has been passed.
        bool rising = true;
        for (int i = 0; i < 200 && (rising || e.Transform.Position.Y > launch.Y); i++)
        {
            f.Host.Step();
            top = MathF.Max(top, e.Transform.Position.Y);
            if (e.Transform.Position.Y < top) rising = false;
        }
        Assert.InRange(top - launch.Y, shell.YOffsetToReach - 0.15f, shell.YOffsetToReach + 0.15f);
        // Thrown from 20 at an aim of 14, it is back at launch height near 15, so it covers 5
        // units and not 6. The margin allows for the distance travelled within a step.
        Assert.InRange(e.Transform.Position.X, 14.6f, 15.4f);
        Assert.Empty(f.Host.Errors);
    }

    public static TheoryData<string, float, float, float> BadThrows => new()
    {
        { "no rise: no flight time", 9.81f, 0f, 14f },
        { "a negative rise", 9.81f, -1f, 14f },
        { "no gravity", 0f, 3f, 14f },
        { "an aim at infinity", 9.81f, 3f, float.PositiveInfinity },
    };

    /// <summary>
    /// Each row spoils the flight in its own way: a rise of 0 gives an upward speed of sqrt(0) = 0,
    /// a negative rise asks for the root of a negative number, without gravity the shell never
    /// comes down, and an infinite aim needs an infinite sideways speed. Throw answers with null
    /// and a reason instead of an exception, so a caller has to check the result before using it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadThrows))]
    public void AThrowWithoutAFiniteFlightIsDropped(string why, float g, float rise, float toX)
    {
        Assert.True(BugShooterShell.Throw(new Vector2(20f, 7.5f), new Vector3(toX, 3f, 0f), 1f, g, rise, out var reason) == null, why);
        Assert.False(string.IsNullOrEmpty(reason));
    }

    [Fact]
    public void AShellThatCannotBeThrownIsLoggedAndRemoved()
    {
        using var f = new EnemyField();
        var shooter = Spawn<BugShooter>(f, Shooter, new Vector2(20f, ShooterY));
        var e = f.Host.Spawn(ShooterShell)!;
        e.Transform.Position = new Vector3(20f, 7.5f, 0f);
        var shell = e.GetComponent<BugShooterShell>()!;
        shell.InstantiatedFrom = shooter;
        // Without a rise there is no valid throw. The shell finds this out in the one step below,
        // writes a log line and removes itself; that line is not an error, so the error list stays
        // empty.
        shell.YOffsetToReach = 0f;
        f.Host.Step();
        Assert.False(e.IsAlive());
        Assert.Contains(f.Host.LogLines, l => l.Contains("no throw"));
        Assert.Empty(f.Host.Errors);
    }

    public static TheoryData<string, float, bool, bool> Bursts => new()
    {
        { "1.9 to the side: within 2.1", 1.9f, true, true },
        { "2.2 to the side: out of reach", 2.2f, true, false },
        { "the shooter is dead", 1.0f, false, false },
    };

    /// <summary>
    /// The rows at 1.9 and 2.2 lie on either side of the 2.1 radius. The last one puts the hero
    /// well inside at 1.0, so only the shooter's death can explain that he isn't hurt.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bursts))]
    public void AShellBurstsOnItsFirstTouchAndHurtsAHeroWithinItsRadiusWhileItsShooterLives(string why, float side, bool shooterAlive, bool hurt)
    {
        using var f = new EnemyField(hero: new Vector2(10f + side, HeroY));
        // The shooter stands 20 units from the landing point and is never woken, so the shell made
        // below is the only thing that can hurt the hero.
        var shooter = Spawn<BugShooter>(f, Shooter, new Vector2(30f, ShooterY));
        // Zero hit points are enough for the shell to count its launcher as dead, even though the
        // entity is still there.
        if (!shooterAlive) shooter.HitPoints = 0;
        f.Host.Step(10);
        var sounds = new List<string>();
        var e = f.Host.Spawn(ShooterShell)!;
        // a short hop straight down onto the floor (aim one unit ahead: no sideways speed)
        e.Transform.Position = new Vector3(10f, 3.6f, 0f);
        var shell = e.GetComponent<BugShooterShell>()!;
        shell.InstantiatedFrom = shooter;
        shell.YOffsetToReach = 0.05f;
        shell.ToPosition = new Vector3(9f, 3f, 0f);
        shell.SoundEvent.AddListener((clip, _, _, _) => sounds.Add(clip));
        f.Host.StepSeconds(0.5f);
        Assert.True(e.IsAlive(), "the burst plays out");
        Assert.False(shell.ShellSprite!.Enabled);
        Assert.Equal(BugShooterShellRig.Anim.Animation, shell.AnimationSystem!.GetCurrent(0)?.AnimationName);
        // A single entry shows that the shell burst once, although it is still in the level while
        // the burst plays.
        Assert.Equal(["Boom_"], sounds);
        Assert.True(hurt == (f.Hero.Lives < 3), why);
        f.Host.StepSeconds(0.9f);
        Assert.False(e.IsAlive(), "removed once the burst is over");
    }

    [Fact]
    public void TheBeetleLobsShellAfterShellWhileTheHeroIsWithinRangeAndIdlesPastIt()
    {
        using var f = new EnemyField(hero: new Vector2(13f, HeroY));
        var shooter = Spawn<BugShooter>(f, Shooter, new Vector2(20f, ShooterY));
        var sounds = new List<string>();
        shooter.SoundEvent.AddListener((clip, _, _, _) => sounds.Add(clip));
        int shells = 0;
        // Shots are counted by the event in the attack clip, so shells that have already burst and
        // gone are included.
        shooter.AnimationSystem!.AnimationEvent += (_, ev) => { if (ev.Name == BugShooter.ShootEventName) shells++; };
        shooter.SendMessage(ActivationHelper.Message);
        f.Host.StepSeconds(3f);
        Assert.Equal(StateID.ChasingPlayer, shooter.fsm!.CurrentStateID);
        Assert.InRange(shells, 2, 3);
        Assert.Contains("Attack_", sounds);
        Assert.True(f.Hero.Lives < 3, "a shell came down on the hero");
        // just past 14 units: it idles
        f.Hero.Transform.Position = new Vector3(20f - 14.1f, HeroY, 0);
        f.Host.Step(2);
        Assert.Equal(StateID.Idle, shooter.fsm.CurrentStateID);
        Assert.Equal(BugShooterRig.Anim.Idle, shooter.CurrentAnimation);
        // The 0.3 difference in height hardly matters: 14.1 across is 14.103 in a straight line
        // and 13.9 is 13.903, so the two places still lie on either side of 14.
        f.Hero.Transform.Position = new Vector3(20f - 13.9f, HeroY, 0);
        f.Host.Step(2);
        Assert.Equal(StateID.ChasingPlayer, shooter.fsm.CurrentStateID);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheBeetlesHitsAreThrottledAndAHitDuringItsFlinchStartsItAgain()
    {
        // The hero is 15 units away, past the beetle's range of 14, so once its flinch is over it
        // has nobody to shoot at and ends up idling.
        using var f = new EnemyField(hero: new Vector2(5f, HeroY));
        var shooter = Spawn<BugShooter>(f, Shooter, new Vector2(20f, ShooterY));
        shooter.ApplyDamageWithDelay(1, 0f);
        f.Host.Step(2);
        // The hit came before the wake-up message, so all 3 hit points are left.
        Assert.Equal(3, shooter.HitPoints);
        shooter.SendMessage(ActivationHelper.Message);
        shooter.ApplyDamageWithDelay(1, 0f);
        // Read before any step: a counted hit records its time in the call itself, not later when
        // the state machine runs.
        float first = shooter._lastDmgTime;
        f.Host.StepSeconds(0.15f);
        shooter.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.Equal(2, shooter.HitPoints);
        // An ignored hit must leave the recorded time alone. If it moved it, a quick run of hits
        // would keep extending the pause and the later ones would never count.
        Assert.Equal(first, shooter._lastDmgTime);
        f.Host.StepSeconds(0.1f);
        // This comes a little under 0.3 s after the counted hit. The limit has passed, so it
        // counts although the beetle is still in its damage state.
        shooter.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.Equal(1, shooter.HitPoints);
        Assert.Equal(StateID.Dmg, shooter.fsm!.CurrentStateID);
        Assert.Equal(BugShooterRig.Anim.Hit, shooter.CurrentAnimation);
        Assert.True(shooter.LastDamageTime > first);
        // the flinch over, back to shooting; the hero is far off, so on to idling
        f.Host.StepSeconds(0.6f);
        Assert.Equal(StateID.Idle, shooter.fsm.CurrentStateID);
        Assert.Empty(f.Host.Errors);
    }

    // ---- the plant ----

    public static TheoryData<float> Facings => new() { 1f, -1f };

    [Theory]
    [MemberData(nameof(Facings))]
    public void APlantsVolleyIsMirroredWithIt(float scaleX)
    {
        using var f = new EnemyField(hero: new Vector2(3f, HeroY));
        var plant = Spawn<StaticPlant>(f, Plant, new Vector2(20f, 3f), scaleX);
        var o = plant.ShootOffsetVectors;
        var left = plant.Shoot(0)!;
        var right = plant.Shoot(1)!;
        // The scale multiplies only the horizontal offset, so at -1 each mouth is mirrored about
        // the plant's x and keeps its height.
        Assert.Equal(new Vector3(20f + o[0].X * scaleX, 3f + o[0].Y, 0f), left.Transform.Position);
        Assert.Equal(new Vector3(20f + o[1].X * scaleX, 3f + o[1].Y, 0f), right.Transform.Position);
        Assert.Same(plant, left.GetComponent<NPCShellHolder>()!.AttachedToNpc);
        f.Host.Step(3);
        // both pushed the way the plant faces: left at a positive scale
        foreach (var shell in new[] { left, right })
        {
            float vx = shell.GetComponent<Rigidbody2D>()!.Velocity.X;
            Assert.True(MathF.Sign(vx) == -MathF.Sign(scaleX) && MathF.Abs(vx) > 3f, $"scale {scaleX}: {vx}");
        }
    }

    [Fact]
    public void APlantVolleysAtDoubleSpeedAndAHitCutsTheVolleyShort()
    {
        using var f = new EnemyField(hero: new Vector2(3f, HeroY));
        var plant = Spawn<StaticPlant>(f, Plant, new Vector2(20f, 3f));
        var shots = new List<string>();
        plant.AnimationSystem!.AnimationEvent += (_, ev) => shots.Add(ev.Name);
        plant.SendMessage(ActivationHelper.Message);
        // The pause before a volley ends between 1.4 and 1.7 s after waking: the plant still idles
        // at the first check and attacks at the second.
        f.Host.StepSeconds(1.4f);
        Assert.Equal(StaticPlantRig.Anim.Idle, plant.CurrentAnimation);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(StaticPlantRig.Anim.Attack, plant.CurrentAnimation);
        Assert.Equal(2f, plant.AnimationSystem.TimeScale);
        // the first mouth spits at 0.35 of the clip, at double speed
        for (int i = 0; i < 20 && shots.Count == 0; i++) f.Host.Step();
        Assert.Equal([StaticPlant.ShootLeftEventName], shots);
        plant.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.Equal(StaticPlantRig.Anim.Damage, plant.CurrentAnimation);
        // the plant flashes white; the crystal takes its hits unflashed
        Assert.True(plant.AnimationSystem.Material.GetColor(EnemyLife.BlackProperty).R > 0.5f);
        // The double speed belongs to the attack alone; left on, it would play the damage clip
        // twice as fast.
        Assert.Equal(1f, plant.AnimationSystem.TimeScale);
        Assert.True(plant.CanShoot);
        f.Host.StepSeconds(1f);
        // Nothing was added in a whole second, so the second mouth's shot was dropped with the
        // volley and not merely put off until after the damage clip.
        Assert.Equal([StaticPlant.ShootLeftEventName], shots);
        Assert.Equal(StateID.ChasingPlayer, plant.fsm!.CurrentStateID);
        Assert.Empty(f.Host.Errors);
    }

    public static TheoryData<float, int> PlantHits => new() { { 0.4f, 1 }, { 0.5f, 2 } };

    /// <summary>
    /// The two rows lie on either side of the 0.45 s limit and leave 5 - 1 = 4 and 5 - 2 = 3 hit
    /// points. Raising the plant to 5 keeps it alive through both hits.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantHits))]
    public void APlantCountsHitsAtMostEveryPointFourFiveSeconds(float apart, int counted)
    {
        using var f = new EnemyField(hero: new Vector2(3f, HeroY));
        var plant = Spawn<StaticPlant>(f, Plant, new Vector2(20f, 3f));
        plant.HitPoints = 5;
        plant.SendMessage(ActivationHelper.Message);
        plant.ApplyDamageWithDelay(1, 0f);
        f.Host.StepSeconds(apart);
        plant.ApplyDamageWithDelay(1, 0f);
        f.Host.Step(2);
        Assert.Equal(5 - counted, plant.HitPoints);
        Assert.Equal(StaticPlantRig.Anim.Damage, plant.CurrentAnimation);
        // a second hit during "5.Damag" starts it again, and the old one cut short already sends the plant back to fighting
        if (counted == 2) Assert.Equal(StateID.ChasingPlayer, plant.fsm!.CurrentStateID);
        Assert.Empty(f.Host.Errors);
    }

    // ---- the crystal ----

    public static TheoryData<string, float, int?, float, float> Beams => new()
    {
        // crystal at x 20.5, eye at y 4; its beam leaves at x 20
        { "facing left, a wall 2 away", 1f, 17, 18f, 20f },
        { "facing left, nothing within 8", 1f, null, 12f, 20f },
        { "mirrored, a wall 2 away on the right", -1f, 22, 20f, 22f },
        { "mirrored, nothing within 8", -1f, null, 20f, 28f },
    };

    /// <summary>
    /// A wall in column 17 fills x 17 to 18, so a beam going left from 20 ends at its near face,
    /// 18; mirrored, the wall in column 22 is met at 22. Without a wall the beam runs its full 8
    /// units, to 12 or to 28. The expected pair is the smaller x and then the larger, whichever way
    /// the beam points.
    /// </summary>
    [Theory]
    [MemberData(nameof(Beams))]
    public void TheBeamRunsTheCrystalsWayAndStopsAtTheMap(string why, float scaleX, int? wall, float from, float to)
    {
        var rows = wall is { } w ? WithColumn(EnemyField.Flat, w, '#') : EnemyField.Flat;
        using var f = new EnemyField(rows, hero: new Vector2(3f, HeroY));
        var crystal = Spawn<WinterCrystal>(f, Crystal, new Vector2(20.5f, 3f), scaleX);
        // The beam is switched on directly, so the crystal need not be woken or reach its attack.
        crystal.ShowLaser(true);
        f.Host.Step(2);
        var laser = crystal.LaserObject!.GetComponent<WinterCrystalLaser>()!;
        var b = laser.BeamCollider!.Bounds;
        Assert.True(MathF.Abs(b.XMin - from) < 0.02f && MathF.Abs(b.XMax - to) < 0.02f, $"{why}: beam from {b.XMin} to {b.XMax}");
        Assert.Equal(to - from, laser.BeamCollider.Size.X, 2);
        // The drawn beam is scaled by a quarter per unit of length: 2 units give 0.5 and 8 give 2.
        Assert.Equal((to - from) * 0.25f, laser.LengthTransform!.LocalScale.Y, 2);
        // The hit effect exists only when the beam meets something, and then sits at its far end:
        // the smaller x when facing left, the larger when mirrored.
        Assert.Equal(wall != null, laser._effecTransform.IsAlive());
        if (wall != null) Assert.Equal(scaleX > 0 ? from : to, laser._effecTransform!.Position.X, 2);
        // hidden, the hit effect goes
        crystal.ShowLaser(false);
        f.Host.Step();
        Assert.False(laser._effecTransform.IsAlive());
    }

    [Fact]
    public void AHitDuringTheShotPutsTheBeamOutAtOnceAndTheNextShotWaitsAFullPause()
    {
        using var f = new EnemyField(hero: new Vector2(3f, HeroY));
        var crystal = Spawn<WinterCrystal>(f, Crystal, new Vector2(20.5f, 3f));
        crystal.SendMessage(ActivationHelper.Message);
        // Waits for the beam itself and not only for the attack clip, because the hit has to come
        // while it is lit. 200 steps are more than 6 s.
        for (int i = 0; i < 200 && !crystal.LaserShown; i++) f.Host.Step();
        Assert.True(crystal.LaserShown);
        Assert.Equal(WinterCrystalRig.Anim.Attack, crystal.CurrentAnimation);
        crystal.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.False(crystal.LaserShown);
        Assert.Equal(WinterCrystalRig.Anim.Hit, crystal.CurrentAnimation);
        Assert.Equal(0f, crystal.AnimationSystem!.Material.GetColor(EnemyLife.BlackProperty).R);
        // a second hit 0.3 s on is not counted
        f.Host.StepSeconds(0.3f);
        crystal.ApplyDamageWithDelay(1, 0f);
        f.Host.StepSeconds(0.2f);
        // The crystal began with 3, so only the first of the two hits was counted.
        Assert.Equal(2, crystal.HitPoints);
        Assert.Equal(StateID.ChasingPlayer, crystal.fsm!.CurrentStateID);
        // "hit" is over about 0.4 s after the hit: the pause of 2 s counts from there
        f.Host.StepSeconds(1.7f);
        // About 2.23 s have passed since the hit, short of 0.4 + 2 = 2.4. Another 0.5 s brings it
        // to 2.73 and past the pause. Had the pause run on from before the hit, the attack would
        // have come sooner.
        Assert.NotEqual(WinterCrystalRig.Anim.Attack, crystal.CurrentAnimation);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(WinterCrystalRig.Anim.Attack, crystal.CurrentAnimation);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void AKilledCrystalDropsItsShardsAndFadesAfterItsDeath()
    {
        using var f = new EnemyField(hero: new Vector2(3f, HeroY));
        var crystal = Spawn<WinterCrystal>(f, Crystal, new Vector2(20.5f, 3f));
        crystal.SendMessage(ActivationHelper.Message);
        crystal.HitPoints = 1;
        crystal.ApplyDamageWithDelay(1, 0f);
        f.Host.Step();
        Assert.Equal(WinterCrystalRig.Anim.Death, crystal.CurrentAnimation);
        Assert.Equal(3, crystal.Entity.GetComponent<CoinBox>()!.CoinsCount);
        var shard = crystal.PartsToMove[0];
        // The height is noted one step after the kill, for comparison once the fall has begun.
        var y = shard.Transform.Position.Y;
        f.Host.StepSeconds(0.9f);
        Assert.True(shard.Simulated && shard.Transform.Position.Y < y - 0.2f, "the shards fall at \"death_fall\"");
        // The entity is kept in a variable so that it can still be asked after its removal: the
        // reference stays, and IsAlive turns false.
        var e = crystal.Entity;
        f.Host.StepSeconds(0.7f);
        // It is still there about 1.63 s after the kill and gone by 2.23 s, so the end of the fade
        // lies between these two checks.
        Assert.True(e.IsAlive(), "fading for a second after \"death\"");
        f.Host.StepSeconds(0.6f);
        Assert.False(e.IsAlive());
    }

    // ---- what they share ----

    public static TheoryData<string> All => new() { Shooter, Plant, Crystal };

    [Theory]
    [MemberData(nameof(All))]
    public void HitsAreDroppedBeforeWakingAndWhileSwitchedOff(string template)
    {
        using var f = new EnemyField(hero: new Vector2(3f, HeroY));
        // The three kinds are handled through their common type. The active flag is set through
        // dynamic, which looks it up on the actual type at run time, so renaming it on one of them
        // would fail only when the test runs.
        var npc = Spawn<NPC>(f, template, new Vector2(20.5f, 3.5f));
        int hp = npc.HitPoints;
        npc.ApplyDamageWithDelay(1, 0f);
        f.Host.Step(2);
        npc.SendMessage(ActivationHelper.Message);
        ((dynamic)npc).IsActive = false;
        npc.ApplyDamageWithDelay(1, 0f);
        f.Host.Step(2);
        Assert.Equal(hp, npc.HitPoints);
        ((dynamic)npc).IsActive = true;
        npc.ApplyDamageWithDelay(1, 0f);
        f.Host.Step(2);
        // Exactly one point is gone: the two earlier hits were thrown away and not kept until the
        // enemy could take them.
        Assert.Equal(hp - 1, npc.HitPoints);
        Assert.Empty(f.Host.Errors);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void ARestoreRemovesOneDeadAtTheSnapshotAndBringsADyingOneBackWhole(string template)
    {
        using var f = new EnemyField(hero: new Vector2(3f, HeroY));
        var npc = Spawn<NPC>(f, template, new Vector2(20.5f, 3.5f));
        npc.SendMessage(ActivationHelper.Message);
        int hp = npc.HitPoints;
        // One hit point left makes the next hit fatal for each template, whatever number it starts
        // with.
        npc.HitPoints = 1;
        npc.ApplyDamageWithDelay(1, 0f);
        f.Host.Step(3);
        Assert.NotNull(npc.Entity.GetComponent<CoinBox>());
        // the snapshot was taken alive: hit points come back, then the message
        npc.HitPoints = hp;
        npc.SendMessage("CheckpointActivation");
        // This is longer than the crystal needs to die and fade, about 2.2 s, so a removal still
        // under way would have finished by now.
        f.Host.StepSeconds(3.5f);
        Assert.True(npc.Entity.IsAlive(), "no fade left running");
        Assert.Null(npc.Entity.GetComponent<CoinBox>());
        Assert.All(npc.Entity.GetComponents<Collider2D>(), c => Assert.True(c.Enabled));
        Assert.NotEqual(StateID.Dmg, ((IEnemyStatus)npc).CurrentState);
        // dead at the snapshot: gone
        npc.HitPoints = 0;
        npc.SendMessage("CheckpointActivation");
        f.Host.Step();
        Assert.False(npc.Entity.IsAlive());
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void InTheEnemiesSceneEachShooterWakesWhenTheHeroComesInSight()
    {
        using var host = new Engine.Testing.TestHost(null, typeof(Assets.Scripts.Character.FSMCharacterControl).Assembly);
        // Static instances outlive a single test, so what an earlier one left behind is cleared
        // before the scene is loaded.
        Assets.Scripts.Character.FSMCharacterControl.Instance = null!;
        Assets.Scripts.CameraScripts.CameraFollowSquare.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        Assert.True(host.LoadScene("Enemies"));
        host.Step();
        // Inactive enemies are included, since one far from the hero may be switched off. Sorted
        // by x, they are visited from left to right.
        var shooters = World.FindObjectsOfType<NPC>(includeInactive: true).Where(n => n is BugShooter or StaticPlant or WinterCrystal).OrderBy(n => n.Transform.Position.X).ToList();
        Assert.Equal(4, shooters.Count);
        Assert.All(shooters, n => Assert.False(((IEnemyStatus)n).Active));
        // Read only after the load, since the field was set to null before it.
        var hero = Assets.Scripts.Character.FSMCharacterControl.Instance;
        foreach (var n in shooters)
        {
            // The hero is put 6 units to the left of each shooter and given a second there. No
            // wake-up message is sent, so his coming near has to be enough.
            hero.Transform.Position = new Vector3(n.Transform.Position.X - 6f, HeroY, 0);
            host.StepSeconds(1f);
            Assert.True(((IEnemyStatus)n).Active, $"{n.GetType().Name} at {n.Transform.Position.X} woke");
        }
        host.StepSeconds(3f);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void TheSwordKillsEachShooterAndItLeavesItsSouls(string template)
    {
        // the hero at arm's length on its left, swinging as he goes
        using var f = new EnemyField(hero: new Vector2(18.9f, HeroY));
        // The beetle's position is half a unit above its feet and the others' is at floor level,
        // so with these heights all three stand on the floor at 3.
        var npc = Spawn<NPC>(f, template, new Vector2(20.5f, template == Shooter ? ShooterY : 3f));
        npc.SendMessage(ActivationHelper.Message);
        var input = new Engine.Controls.InputScript();
        // Start and end are the same frame, so each entry is a press of one frame, repeated at 2,
        // 8, 14 and so on, and not one long hold.
        for (long n = 2; n < 600; n += 6) input.Hold(n, n, "Sword");
        f.Host.Input = input;
        CoinBox? box = null;
        for (int i = 0; i < 600 && box == null; i++)
        {
            f.Host.Step();
            // The box is looked for after each step and kept once found, because a killed enemy is
            // removed later and its components can't be relied on then. The loop gives up after
            // 600 steps, which is 20 s.
            if (npc.Entity.IsAlive()) box = npc.Entity.GetComponent<CoinBox>();
        }
        Assert.True(box != null, $"{template}: hit points {npc.HitPoints}, hero lives {f.Hero.Lives}");
        Assert.Equal(npc.Type == NPCtype.Large ? 5 : 3, box!.CoinsCount);
    }

    [Fact]
    public void ARestoreBringsBackEachShooterKilledAfterTheSnapshotAliveAndFacingAsBefore()
    {
        Assets.Scripts.Character.FSMCharacterControl.Instance = null!;
        Assets.Scripts.CameraScripts.CameraFollowSquare.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        using var host = new Engine.Testing.TestHost(null, typeof(Assets.Scripts.Character.FSMCharacterControl).Assembly);
        Assert.True(host.LoadScene("Enemies"));
        // all are tried at once, wherever the hero stands: no switching off by distance here
        World.DestroyImmediate(host.Find("OptimizationManager"));
        host.Step(3);
        // A snapshot has to exist before the kills, or the load below would have nothing to bring
        // the shooters back from.
        Assert.NotNull(Assets.Scripts.Flow.SaveLoadMenu.Instance.MainSlot);
        string[] names = ["StaticPlant", "WinterCrystal", "BugShooter", "StaticPlant mirrored"];
        foreach (var name in names)
        {
            var npc = host.Find(name)!.GetComponent<NPC>()!;
            npc.SendMessage(ActivationHelper.Message);
            // The damage is large enough to kill in one hit, so no pause between counted hits has
            // to be waited out.
            npc.ApplyDamageWithDelay(100, 0f);
        }
        host.StepSeconds(4f);
        // The names must no longer be found before the load; otherwise finding them later would
        // prove nothing about the restore.
        foreach (var name in names) Assert.True(host.Find(name) == null, name + " faded away");

        Assets.Scripts.Flow.SaveLoadMenu.Instance.LoadGame(false);
        host.Step(2);
        foreach (var name in names)
        {
            // Each shooter is looked up by name again, because the references from before the
            // kills belong to removed objects.
            var npc = host.Find(name)?.GetComponent<NPC>();
            Assert.True(npc != null && npc.HitPoints > 0, name + " is back alive");
            // The scale carries the facing, so the mirrored plant has to come back with -1 and the
            // others with 1.
            Assert.Equal(name.EndsWith("mirrored") ? -1f : 1f, npc!.Transform.LocalScale.X);
        }
        // Two more seconds give the restored shooters time to run, so that an error in their first
        // steps would be caught too.
        host.StepSeconds(2f);
        Assert.Empty(host.Errors);
    }
}
