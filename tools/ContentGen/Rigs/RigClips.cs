using System.Reflection;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.NPC;
using HeroNames = Assets.Scripts.Character.HeroRig;

namespace ContentGen.Rigs;

/// <summary>An animation event at a fraction of its clip.</summary>
public sealed record Ev(float At, string Name);

/// <summary>An animation the game plays by name: its length in seconds, whether the game loops it, its events.</summary>
public sealed record Clip(string Name, float Duration, bool Loop, params Ev[] Events);

/// <summary>
/// One rig: the game's name table for it (<c>XxxRig</c>: the file is content/Rigs/&lt;Name&gt;.json), its
/// chapter (0 for every chapter) and the clips it carries. The skins, bones, slots and constraints the code
/// looks up come from the table.
/// </summary>
public sealed record Actor(Type Table, int Chapter, Clip[] Clips)
{
    public string Name => (string)Table.GetField("Name")!.GetValue(null)!;
    public string[] Skins => Names("Skins");
    public string[] Bones => Names("Bones");
    public string[] Slots => Names("Slots");
    public string[] Constraints => Names("Constraints");

    string[] Names(string group) => Table.GetNestedType(group) is { } t
        ? t.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!).ToArray()
        : [];

    public Clip this[string name] => Clips.FirstOrDefault(c => c.Name == name) ?? throw new KeyNotFoundException($"{Name} has no clip '{name}'");
}

/// <summary>
/// How long each animation of each rig runs, whether it loops and where its events fall. The names are the
/// game's (its <c>XxxRig</c> tables); the generator builds each rig from this list and the rig test plays
/// every clip.
/// </summary>
public static class RigClips
{
    static Clip C(string name, float duration, bool loop, params Ev[] events) => new(name, duration, loop, events);
    static Ev E(float at, string name) => new(at, name);

    private static Clip[] Platforms(string[] names, float duration, params Ev[] events)
        => names.Select(n => new Clip(n, duration, false, events)).ToArray();

    public static readonly Actor[] All =
    [
        // The player's hero in every level. Track 0 plays the state's body animation, track 1 the skating
        // legs on ice, track 2 the arm that shoots while running. Sword swings open the hit box between their
        // two sword events; footsteps and the shot come from events; the end of a jump falls, the end of the
        // edge climb stands the hero on the ledge, the end of "23_death" decides between checkpoint and defeat.
        new(typeof(HeroNames), 0,
        [
            C(HeroNames.Anim.Idle, 1.6f, true),
            C(HeroNames.Anim.Run, 0.6f, true, E(0.2f, HeroNames.Events.Step), E(0.7f, HeroNames.Events.Step)),
            C(HeroNames.Anim.RunUp, 0.66f, true, E(0.2f, HeroNames.Events.Step), E(0.7f, HeroNames.Events.Step)),
            C(HeroNames.Anim.RunDown, 0.56f, true, E(0.2f, HeroNames.Events.Step), E(0.7f, HeroNames.Events.Step)),
            C(HeroNames.Anim.Jump, 0.35f, false),
            C(HeroNames.Anim.FallLoop, 0.5f, true),
            C(HeroNames.Anim.DoubleJump, 0.45f, false),
            C(HeroNames.Anim.EdgeClimbing, 0.7f, false),
            C(HeroNames.Anim.EdgeStanding, 1.2f, true),
            C(HeroNames.Anim.DirtWalking, 1.2f, true, E(0.2f, HeroNames.Events.Step), E(0.25f, HeroNames.Events.DirtStretch), E(0.7f, HeroNames.Events.Step), E(0.75f, HeroNames.Events.DirtStretch)),
            C(HeroNames.Anim.IceSkating, 1.0f, true),
            C(HeroNames.Anim.LianaIdle, 1.4f, true),
            C(HeroNames.Anim.LianaMovingDown, 0.8f, true),
            C(HeroNames.Anim.LianaMovingUp, 0.8f, true),
            C(HeroNames.Anim.BoxPush, 1.0f, true, E(0.2f, HeroNames.Events.Step), E(0.7f, HeroNames.Events.Step)),
            C(HeroNames.Anim.BoxPull, 1.0f, true, E(0.2f, HeroNames.Events.Step), E(0.7f, HeroNames.Events.Step)),
            C(HeroNames.Anim.Hit1, 0.4f, false, E(0.3f, HeroNames.Events.SwordOn), E(0.65f, HeroNames.Events.SwordOff)),
            C(HeroNames.Anim.Hit2, 0.4f, false, E(0.3f, HeroNames.Events.SwordOn), E(0.65f, HeroNames.Events.SwordOff)),
            C(HeroNames.Anim.Hit3, 0.55f, false, E(0.35f, HeroNames.Events.SwordOn), E(0.7f, HeroNames.Events.SwordOff)),
            C(HeroNames.Anim.HitLegsOnly, 0.8f, true),
            C(HeroNames.Anim.JumpHit, 0.45f, false, E(0.25f, HeroNames.Events.SwordOn), E(0.7f, HeroNames.Events.SwordOff)),
            C(HeroNames.Anim.ShotIdle, 0.45f, false, E(0.3f, HeroNames.Events.Shoot)),
            C(HeroNames.Anim.ShotRunningHandOnly, 0.35f, false, E(0.3f, HeroNames.Events.Shoot)),
            C(HeroNames.Anim.Death, 1.2f, false),
        ]),

        // The second, self-contained hero controller's skeleton, the same hero drawn the same way. Its driver
        // loops one animation on track 0 per move and forwards two events that open movement windows.
        new(typeof(CharacterControlRig), 0,
        [
            C(CharacterControlRig.Anim.Idle, 1.6f, true),
            C(CharacterControlRig.Anim.Run, 0.6f, true),
            C(CharacterControlRig.Anim.Jump, 0.5f, true),
            C(CharacterControlRig.Anim.JumpSecond, 0.45f, true),
            C(CharacterControlRig.Anim.Fall, 0.5f, true),
            C(CharacterControlRig.Anim.Shoot, 0.6f, true, E(0.3f, CharacterControlRig.Events.ShootMovement), E(0.6f, CharacterControlRig.Events.ShootMovement)),
            C(CharacterControlRig.Anim.Damaged, 0.5f, true),
            C(CharacterControlRig.Anim.Push, 1.0f, true),
            C(CharacterControlRig.Anim.Pull, 1.0f, true),
            C(CharacterControlRig.Anim.FirstHit, 0.5f, true, E(0.25f, CharacterControlRig.Events.ComboMovement), E(0.33f, CharacterControlRig.Events.Hit), E(0.5f, CharacterControlRig.Events.ComboMovement)),
        ]),

        // The test mover's walker: the second hero's figure standing and breathing; "Move" and "EndMove" tell
        // the mover when to walk left, "makeRagdoll" when to go limp.
        new(typeof(TestMovementRig), 0,
        [
            C(TestMovementRig.Anim.Walk, 4f, true, E(0.25f, TestMovementRig.Events.Move), E(0.75f, TestMovementRig.Events.EndMove)),
            C(TestMovementRig.Anim.Collapse, 1f, false, E(0.5f, TestMovementRig.Events.MakeRagdoll)),
        ]),

        // Village, large walker: a burly farmer with a flail who patrols his ledge, sounds the alarm when he
        // sees the hero, runs at him and swings; "Hit" arms his weapon, "Step" is a footstep.
        new(typeof(Village_Large_NPCRig), 1,
        [
            C(Village_Large_NPCRig.Anim.Idle, 1.6f, true),
            C(Village_Large_NPCRig.Anim.Walk, 1.0f, true, E(0.2f, Village_Large_NPCRig.Events.Step), E(0.7f, Village_Large_NPCRig.Events.Step)),
            C(Village_Large_NPCRig.Anim.Alarm, 0.8f, false),
            C(Village_Large_NPCRig.Anim.Run, 0.6f, true, E(0.2f, Village_Large_NPCRig.Events.Step), E(0.7f, Village_Large_NPCRig.Events.Step)),
            C(Village_Large_NPCRig.Anim.Hit, 0.9f, false, E(0.45f, Village_Large_NPCRig.Events.Hit)),
            C(Village_Large_NPCRig.Anim.Damage, 0.4f, false),
            C(Village_Large_NPCRig.Anim.Death, 1.0f, false),
        ]),

        // Village, small walker: a little farmhand who keeps his distance and throws forks; the fork leaves
        // on "Throw shell"; a bone-following object turns the fork bone while the hero is near.
        new(typeof(Village_Small_NPCRig), 1,
        [
            C(Village_Small_NPCRig.Anim.Idle, 1.4f, true),
            C(Village_Small_NPCRig.Anim.Walk, 0.8f, true, E(0.2f, Village_Small_NPCRig.Events.Step), E(0.7f, Village_Small_NPCRig.Events.Step)),
            C(Village_Small_NPCRig.Anim.Alarm, 0.7f, false),
            C(Village_Small_NPCRig.Anim.Run, 0.5f, true, E(0.2f, Village_Small_NPCRig.Events.Step), E(0.7f, Village_Small_NPCRig.Events.Step)),
            C(Village_Small_NPCRig.Anim.Damage, 0.4f, false),
            C(Village_Small_NPCRig.Anim.AttackDistance, 0.8f, false, E(0.55f, Village_Small_NPCRig.Events.ThrowShell)),
            C(Village_Small_NPCRig.Anim.Death, 0.9f, false),
        ]),

        // Winter walker: a bear that charges the hero; "start_shuttle" and "back_shuttle" move it out and back
        // during "attack" (code moves the body; the rig lunges in place).
        new(typeof(WinterBearRig), 5,
        [
            C(WinterBearRig.Anim.Idle, 1.8f, true),
            C(WinterBearRig.Anim.Walk, 1.1f, true, E(0.2f, WinterBearRig.Events.Step), E(0.7f, WinterBearRig.Events.Step)),
            C(WinterBearRig.Anim.Attack, 1.8f, false, E(0.2f, WinterBearRig.Events.StartShuttle), E(0.5f, WinterBearRig.Events.StopShuttle), E(0.62f, WinterBearRig.Events.BackShuttle)),
            C(WinterBearRig.Anim.Hit, 0.45f, false),
            C(WinterBearRig.Anim.Death, 1.1f, false),
        ]),

        // Desert walker: a stone golem whose fists strike ("hit" tilts it on slopes, "HitAnimationFinished"
        // ends the strike). It has no death clip: it falls apart as a ragdoll.
        new(typeof(Wasteland_Golem_LargeRig), 3,
        [
            C(Wasteland_Golem_LargeRig.Anim.Idle, 2.0f, true),
            C(Wasteland_Golem_LargeRig.Anim.Walk, 1.4f, true, E(0.2f, Wasteland_Golem_LargeRig.Events.Step), E(0.7f, Wasteland_Golem_LargeRig.Events.Step)),
            C(Wasteland_Golem_LargeRig.Anim.Run, 0.8f, true, E(0.2f, Wasteland_Golem_LargeRig.Events.Step), E(0.7f, Wasteland_Golem_LargeRig.Events.Step)),
            C(Wasteland_Golem_LargeRig.Anim.Attack1, 1.0f, false, E(0.5f, Wasteland_Golem_LargeRig.Events.Hit), E(0.92f, Wasteland_Golem_LargeRig.Events.HitAnimationFinished)),
            C(Wasteland_Golem_LargeRig.Anim.Attack2, 1.1f, false, E(0.55f, Wasteland_Golem_LargeRig.Events.Hit), E(0.92f, Wasteland_Golem_LargeRig.Events.HitAnimationFinished)),
            C(Wasteland_Golem_LargeRig.Anim.Hit, 0.45f, false),
        ]),

        // Swamp crawler: a caterpillar that crawls in pulses ("slower" and "faster" inside the crawl) and bites
        // with its hit boxes armed between "activate_damage" and "deactivate_damage".
        new(typeof(CaterspillarRig), 2,
        [
            C(CaterspillarRig.Anim.Idle, 1.6f, true),
            C(CaterspillarRig.Anim.Walking, 1.2f, true, E(0.1f, CaterspillarRig.Events.Faster), E(0.55f, CaterspillarRig.Events.Slower)),
            C(CaterspillarRig.Anim.Attack, 0.9f, false, E(0.35f, CaterspillarRig.Events.ActivateDamage), E(0.7f, CaterspillarRig.Events.DeactivateDamage)),
            C(CaterspillarRig.Anim.Hit, 0.45f, false),
            C(CaterspillarRig.Anim.Death, 1.0f, false),
        ]),

        // Desert shooter: a beetle mortar rooted to the ground that lobs shells; each "Shoot" sends one.
        new(typeof(BugShooterRig), 3,
        [
            C(BugShooterRig.Anim.Idle, 1.4f, true),
            C(BugShooterRig.Anim.Attack, 1.2f, false, E(0.45f, BugShooterRig.Events.Shoot)),
            C(BugShooterRig.Anim.Hit, 0.4f, false),
            C(BugShooterRig.Anim.Death, 1.0f, false),
        ]),

        // The beetle's shell bursting where it lands.
        new(typeof(BugShooterShellRig), 3, [C(BugShooterShellRig.Anim.Animation, 0.867f, false)]),

        // Swamp flyer: a mosquito that patrols its grid route, reacts once, dives at the hero.
        new(typeof(MosquitoRig), 2,
        [
            C(MosquitoRig.Anim.Idle, 1.0f, true),
            C(MosquitoRig.Anim.Reaction, 0.6f, false),
            C(MosquitoRig.Anim.Start, 0.5f, false),
            C(MosquitoRig.Anim.Fly, 0.3f, true),
            C(MosquitoRig.Anim.Fine, 0.5f, false),
            C(MosquitoRig.Anim.Attack, 0.6f, false),
            C(MosquitoRig.Anim.Damage, 0.4f, false),
            C(MosquitoRig.Anim.Death, 0.9f, false),
        ]),

        // The bees the swamp boss sends after the hero; the code sets no animation, the rig flies on its own.
        new(typeof(BeeRig), 2,
        [
            C(BeeRig.Anim.Fly, 0.25f, true),
            C(BeeRig.Anim.Death, 0.5f, false),
        ]),

        // Dark-woods walker: a hooded shade that strikes (hit parts armed between its two events) and
        // teleports next to the hero.
        new(typeof(DarkWoodEnemyRig), 4,
        [
            C(DarkWoodEnemyRig.Anim.Idle, 1.6f, true),
            C(DarkWoodEnemyRig.Anim.Reaction, 0.6f, false),
            C(DarkWoodEnemyRig.Anim.Start, 0.4f, false),
            C(DarkWoodEnemyRig.Anim.Walk, 1.0f, true),
            C(DarkWoodEnemyRig.Anim.Stop, 0.4f, false),
            C(DarkWoodEnemyRig.Anim.StartTeleportation, 0.5f, false),
            C(DarkWoodEnemyRig.Anim.EndTeleportation, 0.5f, false),
            C(DarkWoodEnemyRig.Anim.Attack, 0.8f, false, E(0.4f, DarkWoodEnemyRig.Events.ActivateDamage), E(0.7f, DarkWoodEnemyRig.Events.DeactivateDamage)),
            C(DarkWoodEnemyRig.Anim.Damage, 0.4f, false),
            C(DarkWoodEnemyRig.Anim.Death, 1.0f, false),
        ]),

        // Swamp shooter: a rooted plant that spits two shells per volley, one per mouth.
        new(typeof(StaticPlantRig), 2,
        [
            C(StaticPlantRig.Anim.Reaction, 0.6f, false),
            C(StaticPlantRig.Anim.Idle, 1.6f, true),
            C(StaticPlantRig.Anim.Attack, 1.0f, false, E(0.35f, StaticPlantRig.Events.ShootLeft), E(0.65f, StaticPlantRig.Events.ShootRight)),
            C(StaticPlantRig.Anim.Damage, 0.4f, false),
            C(StaticPlantRig.Anim.Death, 1.0f, false),
        ]),

        // Winter shooter: an ice crystal whose laser is on between "laser_on" and "laser_off"; its pieces
        // drop at "death_fall".
        new(typeof(WinterCrystalRig), 5,
        [
            C(WinterCrystalRig.Anim.Idle, 1.8f, true),
            C(WinterCrystalRig.Anim.Attack, 1.6f, false, E(0.3f, WinterCrystalRig.Events.LaserOn), E(0.8f, WinterCrystalRig.Events.LaserOff)),
            C(WinterCrystalRig.Anim.Hit, 0.4f, false),
            C(WinterCrystalRig.Anim.Death, 1.0f, false, E(0.4f, WinterCrystalRig.Events.DeathFall)),
        ]),

        // Chapter 1 boss: a harvester with a corn cannon, driven by a farmer. Idle on track 0, actions on
        // track 1, hit on track 2, the close ram on track 3. The volley fires on its events, the rocket leaves
        // at "Launch", the boss breaks apart at "Death". The cannon aims at the aim target bone.
        new(typeof(Village_Boss_NPCRig), 1,
        [
            C(Village_Boss_NPCRig.Anim.Idle, 1.2f, true),
            C(Village_Boss_NPCRig.Anim.IntroDriveIn, 0.8f, true),
            C(Village_Boss_NPCRig.Anim.IntroShooterReveal, 1.333f, false),
            C(Village_Boss_NPCRig.Anim.Shooting, 2.0f, false, E(0.15f, Village_Boss_NPCRig.Events.FirstShoot), E(0.35f, Village_Boss_NPCRig.Events.Shoot), E(0.55f, Village_Boss_NPCRig.Events.Shoot), E(0.75f, Village_Boss_NPCRig.Events.Shoot), E(0.95f, Village_Boss_NPCRig.Events.ShootingFinished)),
            C(Village_Boss_NPCRig.Anim.Reload, 3.0f, false, E(0.05f, Village_Boss_NPCRig.Events.Vulnerable), E(0.9f, Village_Boss_NPCRig.Events.Invulnerable), E(0.97f, Village_Boss_NPCRig.Events.ReloadFinished)),
            C(Village_Boss_NPCRig.Anim.BrisoldePrepare, 0.8f, false),
            C(Village_Boss_NPCRig.Anim.Brisolde, 0.4f, true),
            C(Village_Boss_NPCRig.Anim.BrisoldeStop, 0.6f, false),
            C(Village_Boss_NPCRig.Anim.BigRocket, 2.0f, false, E(0.3f, Village_Boss_NPCRig.Events.RocketParticles), E(0.55f, Village_Boss_NPCRig.Events.Launch)),
            C(Village_Boss_NPCRig.Anim.Damage, 0.35f, false),
            C(Village_Boss_NPCRig.Anim.Death, 1.6f, false, E(0.6f, Village_Boss_NPCRig.Events.Death)),
            C(Village_Boss_NPCRig.Anim.NewRaid, 0.9f, false),
        ]),

        // The village boss's dust and splash, played beside it for the shots and the charge.
        new(typeof(Village_Boss_SplashRig), 1,
        [
            C(Village_Boss_SplashRig.Anim.Shooting, 0.6f, false),
            C(Village_Boss_SplashRig.Anim.BrisoldePrepare, 0.8f, false),
            C(Village_Boss_SplashRig.Anim.BrisoldeStop, 0.6f, false),
        ]),

        // Chapter 2 boss: a swamp troll planted in the arena, swinging two chains ("chain_hit" arms the chain on
        // the far side of the swing's name), breathing gas ("gas_active") and calling bees ("bees").
        new(typeof(SwampBossRig), 2,
        [
            C(SwampBossRig.Anim.Idle, 1.6f, true),
            C(SwampBossRig.Anim.AttackLeftNew, 1.6f, false, E(0.45f, SwampBossRig.Events.ChainHit), E(0.75f, SwampBossRig.Events.ChainOff)),
            C(SwampBossRig.Anim.AttackRightNew, 1.6f, false, E(0.45f, SwampBossRig.Events.ChainHit), E(0.75f, SwampBossRig.Events.ChainOff)),
            C(SwampBossRig.Anim.AttackSmokeCross, 2.4f, false, E(0.3f, SwampBossRig.Events.GasActive)),
            C(SwampBossRig.Anim.AttackSmokeAll, 2.4f, false, E(0.3f, SwampBossRig.Events.GasActive)),
            C(SwampBossRig.Anim.AttackSmokeOneByOne, 3.0f, false, E(0.25f, SwampBossRig.Events.GasActive)),
            C(SwampBossRig.Anim.AttackBee, 1.6f, false, E(0.4f, SwampBossRig.Events.Bees), E(0.55f, SwampBossRig.Events.Bees), E(0.7f, SwampBossRig.Events.Bees)),
            C(SwampBossRig.Anim.Hit, 0.4f, false),
            C(SwampBossRig.Anim.Death, 2.0f, false),
        ]),

        // The swamp boss's gas clouds, a second rig that plays each gas attack beside the body.
        new(typeof(SwampBoss_GasRig), 2,
        [
            C(SwampBoss_GasRig.Anim.Idle, 1.0f, false),
            C(SwampBoss_GasRig.Anim.AttackSmokeCross, 2.4f, false),
            C(SwampBoss_GasRig.Anim.AttackSmokeAll, 2.4f, false),
            C(SwampBoss_GasRig.Anim.AttackSmokeOneByOne, 3.0f, false),
        ]),

        // The dirt hand that rises under a hero who lingers in slowing dirt; it hurts between "hit" and "unhit".
        new(typeof(DirtHandRig), 2, [C(DirtHandRig.Anim.Animation, 1.4f, false, E(0.35f, DirtHandRig.Events.Hit), E(0.65f, DirtHandRig.Events.Unhit))]),

        // Chapter 3 boss: a giant scorpion cycling claws, a stomp that drops rocks and a tail laser.
        new(typeof(ScorpionBossRig), 3,
        [
            C(ScorpionBossRig.Anim.Intro, 2.0f, false),
            C(ScorpionBossRig.Anim.Idle, 1.0f, true),
            C(ScorpionBossRig.Anim.AttackClaws, 1.2f, false),
            C(ScorpionBossRig.Anim.AttackLegs, 1.6f, false, E(0.3f, ScorpionBossRig.Events.ReleaseRock), E(0.55f, ScorpionBossRig.Events.ReleaseRock), E(0.8f, ScorpionBossRig.Events.ReleaseRock)),
            C(ScorpionBossRig.Anim.AttackLaser, 3.0f, false, E(0.1f, ScorpionBossRig.Events.LaserPrepare), E(0.3f, ScorpionBossRig.Events.LaserActive), E(0.8f, ScorpionBossRig.Events.LaserInactive)),
            C(ScorpionBossRig.Anim.Hit, 0.4f, false),
            C(ScorpionBossRig.Anim.Death3, 2.0f, false),
        ]),

        // Chapter 4 boss: a spider hanging over five floating platforms. Per platform an ordinary claw, a claw
        // that sticks (only then can it be hurt) and a web spit. Its face slots blink red while stuck; the arena
        // goes dark in the third stage and the body changes to the "black" skin.
        new(typeof(DarkWoodBossRig), 4,
        [
            C(DarkWoodBossRig.Anim.Idle, 1.6f, true),
            C(DarkWoodBossRig.Anim.IdleBlue, 1.6f, false),
            .. Platforms(DarkWoodBossRig.Anim.Attack, 1.4f, E(0.45f, DarkWoodBossRig.Events.AttackHit)),
            .. Platforms(DarkWoodBossRig.Anim.AttackStuck, 3.2f, E(0.2f, DarkWoodBossRig.Events.AttackHit), E(0.25f, DarkWoodBossRig.Events.Vulnarable)),
            .. Platforms(DarkWoodBossRig.Anim.Spit, 1.4f, E(0.5f, DarkWoodBossRig.Events.SpitCreate)),
            C(DarkWoodBossRig.Anim.Death, 2.0f, false),
        ]),

        // The spider's lights in the dark third stage: its glowing eyes, mirroring every move of the body.
        new(typeof(DarkWoodBoss_LightsRig), 4,
        [
            C(DarkWoodBoss_LightsRig.Anim.Idle, 1.6f, true),
            C(DarkWoodBoss_LightsRig.Anim.IdleBlue, 1.6f, false),
            .. Platforms(DarkWoodBoss_LightsRig.Anim.Attack, 1.4f),
            .. Platforms(DarkWoodBoss_LightsRig.Anim.AttackStuck, 3.2f),
            .. Platforms(DarkWoodBoss_LightsRig.Anim.Spit, 1.4f),
        ]),

        // The little spiders the boss lowers over the other platforms on a thread (path constraint).
        new(typeof(DarkWoodLittleSpiderOnBossRig), 4,
        [
            C(DarkWoodLittleSpiderOnBossRig.Anim.SpiderDown, 1.0f, false),
            C(DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownDark, 1.0f, false),
            C(DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownIdle, 1.2f, true),
            C(DarkWoodLittleSpiderOnBossRig.Anim.SpiderDownIdleDark, 1.2f, true),
            C(DarkWoodLittleSpiderOnBossRig.Anim.SpiderUp, 0.8f, false),
            C(DarkWoodLittleSpiderOnBossRig.Anim.SpiderUpDark, 0.8f, false),
        ]),

        // The dark woods' scenery spider: down its thread and back up ("down-up"), then a pause at the top.
        new(typeof(DarkWoodLittleSpiderRig), 4,
        [
            C(DarkWoodLittleSpiderRig.Anim.SpiderDownUp, 2.4f, false),
            C(DarkWoodLittleSpiderRig.Anim.SpiderDownUpDark, 2.4f, false),
            C(DarkWoodLittleSpiderRig.Anim.SpiderLight, 1.0f, true),
            C(DarkWoodLittleSpiderRig.Anim.SpiderDark, 1.0f, true),
        ]),

        // The web that holds the hero: three sword hits ("hit") free him, then it "disappear"s.
        new(typeof(spit_on_platformRig), 4,
        [
            C(spit_on_platformRig.Anim.Hit, 0.3f, false),
            C(spit_on_platformRig.Anim.Disappear, 0.5f, false),
        ]),

        // The village door: its leaf rolls up into the lintel ("animation"); closing shows the set-up pose again.
        new(typeof(Assets.Scripts.AdditionalObjects.DoorOpenedByActionRig), 1,
        [
            C(Assets.Scripts.AdditionalObjects.DoorOpenedByActionRig.Anim.Open, 0.8f, false),
        ]),

        // The winter ice gate: glints while standing, sinks its bars to open and raises them to close.
        new(typeof(Assets.Scripts.AdditionalObjects.WinterDoorOpenedByActionRig), 5,
        [
            C(Assets.Scripts.AdditionalObjects.WinterDoorOpenedByActionRig.Anim.Idle, 1.6f, true),
            C(Assets.Scripts.AdditionalObjects.WinterDoorOpenedByActionRig.Anim.Opening, 0.8f, false),
            C(Assets.Scripts.AdditionalObjects.WinterDoorOpenedByActionRig.Anim.Closing, 0.8f, false),
        ]),

        // Chapter 5 boss: a floating ice head that glares ("aggro") and fires two eye lasers; the eyes are
        // steered by look constraints through the eye bones.
        new(typeof(WinterBossRig), 5,
        [
            C(WinterBossRig.Anim.Idle, 2.0f, true),
            C(WinterBossRig.Anim.Aggro, 1.2f, false),
            C(WinterBossRig.Anim.AggroLeft, 1.2f, false),
            C(WinterBossRig.Anim.AttackEyes, 2.0f, false, E(0.2f, WinterBossRig.Events.LaserActive), E(0.8f, WinterBossRig.Events.LaserInactive)),
            C(WinterBossRig.Anim.AttackEyesLeft, 2.0f, false, E(0.2f, WinterBossRig.Events.LaserActive), E(0.8f, WinterBossRig.Events.LaserInactive)),
            C(WinterBossRig.Anim.Hit, 0.4f, false),
            C(WinterBossRig.Anim.Death, 1.5f, true),
        ]),

        // Level objects: the mushroom squashes on a bounce; the dark-wood lever swings to its position once; the
        // winter lever swings, then holds that position in a slow idle.
        new(typeof(Assets.Scripts.AdditionalObjects.MushroomRig), 1,
        [
            C(Assets.Scripts.AdditionalObjects.MushroomRig.Anim.Bounce, 0.5f, false),
        ]),
        // The soul box hops ("Jump" as it lands) until the sword bursts it ("death").
        new(typeof(CoinBoxRig), 1,
        [
            C(CoinBoxRig.Anim.Idle, 2.0f, true, E(0.62f, CoinBoxRig.Events.Jump)),
            C(CoinBoxRig.Anim.Death, 0.6f, false),
        ]),
        // The crumbling platform shakes under the hero, falls apart and grows back.
        new(typeof(FracturedPlatformRig), 0,
        [
            C(FracturedPlatformRig.Anim.Shake, 0.2f, true),
            C(FracturedPlatformRig.Anim.Fall, 0.7f, false),
            C(FracturedPlatformRig.Anim.Appear, 0.6f, false),
        ]),
        new(typeof(Assets.Scripts.AdditionalObjects.SwitcherDarkWoodRig), 4,
        [
            C(Assets.Scripts.AdditionalObjects.SwitcherDarkWoodRig.Anim.On, 0.3f, false),
            C(Assets.Scripts.AdditionalObjects.SwitcherDarkWoodRig.Anim.Off, 0.3f, false),
        ]),
        new(typeof(Assets.Scripts.AdditionalObjects.SwitcherWinterRig), 5,
        [
            C(Assets.Scripts.AdditionalObjects.SwitcherWinterRig.Anim.Activation, 0.4f, false),
            C(Assets.Scripts.AdditionalObjects.SwitcherWinterRig.Anim.Deactivation, 0.4f, false),
            C(Assets.Scripts.AdditionalObjects.SwitcherWinterRig.Anim.ActiveIdle, 1.6f, true),
            C(Assets.Scripts.AdditionalObjects.SwitcherWinterRig.Anim.InactiveIdle, 1.6f, true),
        ]),
        // The checkpoint post of the swamp, the dark woods and winter: its flame lights when reached, smoke drifts over it.
        new(typeof(Assets.Scripts.Flow.CheckpointRig), 0,
        [
            C(Assets.Scripts.Flow.CheckpointRig.Anim.Active, 1.2f, true),
            C(Assets.Scripts.Flow.CheckpointRig.Anim.Activation4, 0.8f, false),
            C(Assets.Scripts.Flow.CheckpointRig.Anim.ActiveIdle4, 1.2f, true),
            C(Assets.Scripts.Flow.CheckpointRig.Anim.Activation5, 0.8f, false),
            C(Assets.Scripts.Flow.CheckpointRig.Anim.ActivatedLoop5, 1.2f, true),
            C(Assets.Scripts.Flow.CheckpointRig.Anim.Smoke, 2.0f, true),
            C(Assets.Scripts.Flow.CheckpointRig.Anim.SmokeActivation, 0.8f, false),
        ]),
    ];

    public static Actor Get(string name) => All.First(a => a.Name == name);
}
