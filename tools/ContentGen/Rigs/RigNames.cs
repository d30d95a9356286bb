namespace ContentGen.Rigs;

/// <summary>An animation event at a fraction of its clip.</summary>
public sealed record Ev(float At, string Name);

/// <summary>An animation the game plays by name: its length in seconds, whether the game loops it, its events.</summary>
public sealed record Clip(string Name, float Duration, bool Loop, params Ev[] Events);

/// <summary>
/// One rig: the game class that plays it (the file is content/Rigs/&lt;Name&gt;.json), its chapter (0 for
/// every chapter), the clips the code asks for, and the skins, bones, slots and constraints it looks up
/// by name. <see cref="Handled"/> lists event names the code listens for that no clip needs to carry.
/// </summary>
public sealed record Actor(string Name, int Chapter, Clip[] Clips)
{
    public string[] Skins { get; init; } = [];
    public string[] Bones { get; init; } = [];
    public string[] Slots { get; init; } = [];
    public string[] Constraints { get; init; } = [];
    public string[] Handled { get; init; } = [];

    public Clip this[string name] => Clips.FirstOrDefault(c => c.Name == name) ?? throw new KeyNotFoundException($"{Name} has no clip '{name}'");
}

/// <summary>
/// Every name the game's code uses to drive a rig, per actor. The generator builds each rig from this
/// table and the rig test checks every name against the written files.
/// </summary>
public static class RigNames
{
    /// <summary>Event names the hero listens for; the level data sets the hero's event-name fields to these.</summary>
    public const string HeroStep = "Step", HeroSwordOn = "SwordOn", HeroSwordOff = "SwordOff", HeroShoot = "Shoot", HeroDirt = "DirtStretch";

    static Clip C(string name, float duration, bool loop, params Ev[] events) => new(name, duration, loop, events);
    static Ev E(float at, string name) => new(at, name);

    private static Clip[] Platforms(string stem, float duration, params Ev[] events)
        => Enumerable.Range(1, 5).Select(i => new Clip($"{stem}_{i}", duration, false, events)).ToArray();

    public static readonly Actor[] All =
    [
        // The player's hero in every level. Track 0 plays the state's body animation, track 1 the skating
        // legs on ice, track 2 the arm that shoots while running. Sword swings open the hit box between their
        // two sword events; footsteps and the shot come from events; the end of a jump falls, the end of the
        // edge climb stands the hero on the ledge, the end of "23_death" decides between checkpoint and defeat.
        new("Hero", 0,
        [
            C("01_idle", 1.6f, true),
            C("02_run", 0.6f, true, E(0.2f, HeroStep), E(0.7f, HeroStep)),
            C("03_run_up", 0.66f, true, E(0.2f, HeroStep), E(0.7f, HeroStep)),
            C("04_run_down", 0.56f, true, E(0.2f, HeroStep), E(0.7f, HeroStep)),
            C("05_jump", 0.35f, false),
            C("06_fall_loop", 0.5f, true),
            C("07_double_jump", 0.45f, false),
            C("08_edge_climbing", 0.7f, false),
            C("09_edge_standing", 1.2f, true),
            C("10_dirt_walking", 1.2f, true, E(0.2f, HeroStep), E(0.25f, HeroDirt), E(0.7f, HeroStep), E(0.75f, HeroDirt)),
            C("11_ice_skating", 1.0f, true),
            C("12_liana_idle", 1.4f, true),
            C("13_liana_moving_down", 0.8f, true),
            C("13_liana_moving_up", 0.8f, true),
            C("14_box_push", 1.0f, true, E(0.2f, HeroStep), E(0.7f, HeroStep)),
            C("15_box_pull", 1.0f, true, E(0.2f, HeroStep), E(0.7f, HeroStep)),
            C("16_hit_1", 0.4f, false, E(0.3f, HeroSwordOn), E(0.65f, HeroSwordOff)),
            C("17_hit_2", 0.4f, false, E(0.3f, HeroSwordOn), E(0.65f, HeroSwordOff)),
            C("18_hit_3", 0.55f, false, E(0.35f, HeroSwordOn), E(0.7f, HeroSwordOff)),
            C("19_hit_legs_only", 0.8f, true),
            C("20_jump_hit", 0.45f, false, E(0.25f, HeroSwordOn), E(0.7f, HeroSwordOff)),
            C("21_shot_idle", 0.45f, false, E(0.3f, HeroShoot)),
            C("22_shot_running_hand_only", 0.35f, false, E(0.3f, HeroShoot)),
            C("23_death", 1.2f, false),
        ])
        {
            // The body bone lifts the hero after the climb; the far arm (with the pistol) is steered to shoot; the muzzle places
            // the bullet; the four foot constraints push their target bones onto the ground.
            Bones = ["body", "arm_L", "muzzle", "leg_L_target", "foot_L_target", "leg_R_target", "foot_R_target"],
            Constraints = ["leg_L_ik", "foot_L_ik", "leg_R_ik", "foot_R_ik"],
        },

        // The second, self-contained hero controller's skeleton, the same hero drawn the same way. Its driver
        // loops one animation on track 0 per move and forwards two events that open movement windows.
        new("CharacterControl", 0,
        [
            C("Idle", 1.6f, true),
            C("Run", 0.6f, true),
            C("Jump", 0.5f, true),
            C("Jump_Second", 0.45f, true),
            C("Fall", 0.5f, true),
            C("Shoot", 0.6f, true, E(0.3f, "ShootMovement")),
            C("Damaged", 0.5f, true),
            C("Push", 1.0f, true),
            C("Pull", 1.0f, true),
            C("FirstHit", 0.5f, true, E(0.25f, "ComboMovement")),
        ])
        {
            Constraints = ["leg_L_ik", "foot_L_ik", "leg_R_ik", "foot_R_ik"],
        },

        // Village, large walker: a burly farmer with a flail who patrols his ledge, sounds the alarm when he
        // sees the hero, runs at him and swings; "Hit" arms his weapon, "Step" is a footstep.
        new("Village_Large_NPC", 1,
        [
            C("01-idle", 1.6f, true),
            C("03-walk", 1.0f, true, E(0.2f, "Step"), E(0.7f, "Step")),
            C("04-alarm", 0.8f, false),
            C("05-run", 0.6f, true, E(0.2f, "Step"), E(0.7f, "Step")),
            C("06-hit", 0.9f, false, E(0.45f, "Hit")),
            C("07-damage", 0.4f, false),
            C("08-death", 1.0f, false),
        ])
        { Bones = ["hand_front", "hand_back"] },

        // Village, small walker: a little farmhand who keeps his distance and throws forks; the fork leaves
        // on "Throw shell"; a bone-following object turns the fork bone while the hero is near.
        new("Village_Small_NPC", 1,
        [
            C("01-idle", 1.4f, true),
            C("02-walk", 0.8f, true, E(0.2f, "Step"), E(0.7f, "Step")),
            C("03-alarm", 0.7f, false),
            C("04-run", 0.5f, true, E(0.2f, "Step"), E(0.7f, "Step")),
            C("06-damage", 0.4f, false),
            C("07-attack_distance", 0.8f, false, E(0.55f, "Throw shell")),
            C("death", 0.9f, false),
        ])
        { Bones = ["fork"] },

        // Winter walker: a bear that charges the hero; "start_shuttle" and "back_shuttle" move it out and back
        // during "attack" (code moves the body; the rig lunges in place).
        new("WinterBear", 5,
        [
            C("idle", 1.8f, true),
            C("walk", 1.1f, true, E(0.2f, "Step"), E(0.7f, "Step")),
            C("attack", 1.8f, false, E(0.2f, "start_shuttle"), E(0.5f, "stop_shuttle"), E(0.62f, "back_shuttle")),
            C("hit", 0.45f, false),
            C("death", 1.1f, false),
        ]),

        // Desert walker: a stone golem whose fists strike ("hit" tilts it on slopes, "HitAnimationFinished"
        // ends the strike). It has no death clip: it falls apart as a ragdoll.
        new("Wasteland_Golem_Large", 3,
        [
            C("idle", 2.0f, true),
            C("walk", 1.4f, true, E(0.2f, "Step"), E(0.7f, "Step")),
            C("run", 0.8f, true, E(0.2f, "Step"), E(0.7f, "Step")),
            C("attack_1", 1.0f, false, E(0.5f, "hit"), E(0.92f, "HitAnimationFinished")),
            C("attack_2", 1.1f, false, E(0.55f, "hit"), E(0.92f, "HitAnimationFinished")),
            C("hit", 0.45f, false),
        ])
        { Handled = ["death"] },

        // Swamp crawler: a caterpillar that crawls in pulses ("slower" and "faster" inside the crawl) and bites
        // with its hit boxes armed between "activate_damage" and "deactivate_damage".
        new("Caterspillar", 2,
        [
            C("idle", 1.6f, true),
            C("walking", 1.2f, true, E(0.1f, "faster"), E(0.55f, "slower")),
            C("attack", 0.9f, false, E(0.35f, "activate_damage"), E(0.7f, "deactivate_damage")),
            C("hit", 0.45f, false),
            C("death", 1.0f, false),
        ]),

        // Desert shooter: a beetle mortar rooted to the ground that lobs shells; each "Shoot" sends one.
        new("BugShooter", 3,
        [
            C("idle", 1.4f, true),
            C("attack", 1.2f, false, E(0.45f, "Shoot")),
            C("hit", 0.4f, false),
            C("death", 1.0f, false),
        ]),

        // The beetle's shell bursting where it lands.
        new("BugShooterShell", 3, [C("animation", 0.867f, false)]),

        // Swamp flyer: a mosquito that patrols its grid route, reacts once, dives at the hero.
        new("Mosquito", 2,
        [
            C("0.Idle", 1.0f, true),
            C("1.Reaction", 0.6f, false),
            C("2.Start", 0.5f, false),
            C("3.Fly", 0.3f, true),
            C("4.Fine", 0.5f, false),
            C("5.Attack", 0.6f, false),
            C("6.Damage", 0.4f, false),
            C("7.Death", 0.9f, false),
        ]),

        // The bees the swamp boss sends after the hero; the code sets no animation, the rig flies on its own.
        new("Bee", 2,
        [
            C("3.Fly", 0.25f, true),
            C("7.Death", 0.5f, false),
        ]),

        // Dark-woods walker: a hooded shade that strikes (hit parts armed between its two events) and
        // teleports next to the hero.
        new("DarkWoodEnemy", 4,
        [
            C("Idle", 1.6f, true),
            C("0.Reaction", 0.6f, false),
            C("1.Start", 0.4f, false),
            C("3.Walk", 1.0f, true),
            C("4.Stop", 0.4f, false),
            C("5.Start teleportation", 0.5f, false),
            C("6.End teleportation", 0.5f, false),
            C("7.Attack", 0.8f, false, E(0.4f, "ActivateDamage"), E(0.7f, "DeactivateDamage")),
            C("8.Damage", 0.4f, false),
            C("9.Death", 1.0f, false),
        ]),

        // Swamp shooter: a rooted plant that spits two shells per volley, one per mouth.
        new("StaticPlant", 2,
        [
            C("2.Reaction", 0.6f, false),
            C("3.Idle", 1.6f, true),
            C("4.Attack", 1.0f, false, E(0.35f, "Shoot left"), E(0.65f, "Shoot right")),
            C("5.Damag", 0.4f, false),
            C("6.Death", 1.0f, false),
        ]),

        // Winter shooter: an ice crystal whose laser is on between "laser_on" and "laser_off"; its pieces
        // drop at "death_fall".
        new("WinterCrystal", 5,
        [
            C("idle", 1.8f, true),
            C("attack", 1.6f, false, E(0.3f, "laser_on"), E(0.8f, "laser_off")),
            C("hit", 0.4f, false),
            C("death", 1.0f, false, E(0.4f, "death_fall")),
        ]),

        // Chapter 1 boss: a harvester with a corn cannon, driven by a farmer. Idle on track 0, actions on
        // track 1, hit on track 2, the close ram on track 3. The volley fires on its events, the rocket leaves
        // at "Launch", the boss breaks apart at "Death". The cannon aims at the aim target bone.
        new("Village_Boss_NPC", 1,
        [
            C("01-Idle", 1.2f, true),
            C("02a - Intro_Drive_In", 0.8f, true),
            C("02b - Intro_Shooter_Reveal", 1.333f, false),
            C("03 - Shooting", 2.0f, false, E(0.15f, "FirstShoot"), E(0.35f, "Shoot"), E(0.55f, "Shoot"), E(0.75f, "Shoot"), E(0.95f, "ShootingFinished")),
            C("04 - Reload", 3.0f, false, E(0.05f, "Vulnerable"), E(0.9f, "Invulnerable"), E(0.97f, "ReloadFinished")),
            C("05 - Brisolde_prepare", 0.8f, false),
            C("06 - Brisolde", 0.4f, true),
            C("07 - Brisolde_stop", 0.6f, false),
            C("08 - Big_Rocket", 2.0f, false, E(0.3f, "RocketParticles"), E(0.55f, "Launch")),
            C("09 - Damage", 0.35f, false),
            C("10 - Death", 1.6f, false, E(0.6f, "Death")),
            C("12 - New Raid", 0.9f, false),
        ])
        {
            Bones = ["driver", "aim_target", "rocket", "gunpoint_1", "gunpoint_2"],
            Constraints = ["turret_aim"],
        },

        // The village boss's dust and splash, played beside it for the shots and the charge.
        new("Village_Boss_Splash", 1,
        [
            C("03 - Shooting", 0.6f, false),
            C("05 - Brisolde_prepare", 0.8f, false),
            C("07 - Brisolde_stop", 0.6f, false),
        ]),

        // Chapter 2 boss: a swamp troll planted in the arena, swinging two chains ("chain_hit" arms the chain on
        // the far side of the swing's name), breathing gas ("gas_active") and calling bees ("bees").
        new("SwampBoss", 2,
        [
            C("idle", 1.6f, true),
            C("attack_left_new", 1.6f, false, E(0.45f, "chain_hit"), E(0.75f, "chain_off")),
            C("attack_right_new", 1.6f, false, E(0.45f, "chain_hit"), E(0.75f, "chain_off")),
            C("attack_smoke_cross", 2.4f, false, E(0.3f, "gas_active")),
            C("attack_smoke_all", 2.4f, false, E(0.3f, "gas_active")),
            C("attack_smoke_one_by_one", 3.0f, false, E(0.25f, "gas_active")),
            C("attack_bee", 1.6f, false, E(0.4f, "bees"), E(0.55f, "bees"), E(0.7f, "bees")),
            C("hit", 0.4f, false),
            C("death", 2.0f, false),
        ]),

        // The swamp boss's gas clouds, a second rig that plays each gas attack beside the body.
        new("SwampBoss_Gas", 2,
        [
            C("idle", 1.0f, false),
            C("attack_smoke_cross", 2.4f, false),
            C("attack_smoke_all", 2.4f, false),
            C("attack_smoke_one_by_one", 3.0f, false),
        ]),

        // The dirt hand that rises under a hero who lingers in slowing dirt; it hurts between "hit" and "unhit".
        new("DirtHand", 2, [C("animation", 1.4f, false, E(0.35f, "hit"), E(0.65f, "unhit"))]),

        // Chapter 3 boss: a giant scorpion cycling claws, a stomp that drops rocks and a tail laser.
        new("ScorpionBoss", 3,
        [
            C("intro", 2.0f, false),
            C("idle", 1.0f, true),
            C("attack_claws", 1.2f, false),
            C("attack_legs", 1.6f, false, E(0.3f, "Release Rock!"), E(0.55f, "Release Rock!"), E(0.8f, "Release Rock!")),
            C("attack_laser", 3.0f, false, E(0.1f, "laser_prepare"), E(0.3f, "laser_active"), E(0.8f, "laser_inactive")),
            C("hit", 0.4f, false),
            C("death3", 2.0f, false),
        ]),

        // Chapter 4 boss: a spider hanging over five floating platforms. Per platform an ordinary claw, a claw
        // that sticks (only then can it be hurt) and a web spit. Its face slots blink red while stuck; the arena
        // goes dark in the third stage and the body changes to the "black" skin.
        new("DarkWoodBoss", 4,
        [
            C("idle", 1.6f, true),
            C("idle_blue", 1.6f, false),
            .. Platforms("attack", 1.4f, E(0.45f, "attack_hit")),
            .. Platforms("attack_stuck", 3.2f, E(0.2f, "attack_hit"), E(0.25f, "vulnarable")),
            .. Platforms("spit", 1.4f, E(0.5f, "spit_create")),
            C("death", 2.0f, false),
        ])
        {
            Skins = ["black"],
            Slots = ["jaw_L_BIG", "jaw_R_BIG", "jaw_L_small", "jaw_R_small", "eye1", "eye_2", "eye_3", "eye_4", "eye_5", "eye_6",
                "eye_7", "eye_8", "eye_9", "eye_10", "eye_11", "head", "body"],
        },

        // The spider's lights in the dark third stage: its glowing eyes, mirroring every move of the body.
        new("DarkWoodBoss_Lights", 4,
        [
            C("idle", 1.6f, true),
            C("idle_blue", 1.6f, false),
            .. Platforms("attack", 1.4f),
            .. Platforms("attack_stuck", 3.2f),
            .. Platforms("spit", 1.4f),
        ]),

        // The little spiders the boss lowers over the other platforms on a thread (path constraint).
        new("DarkWoodLittleSpiderOnBoss", 4,
        [
            C("spider_down", 1.0f, false),
            C("spider_down_dark", 1.0f, false),
            C("spider_down-idle", 1.2f, true),
            C("spider_down-idle_dark", 1.2f, true),
            C("spider_up", 0.8f, false),
            C("spider_up_dark", 0.8f, false),
        ])
        { Constraints = ["DownPathConst"] },

        // The web that holds the hero: three sword hits ("hit") free him, then it "disappear"s.
        new("spit_on_platform", 4,
        [
            C("hit", 0.3f, false),
            C("disappear", 0.5f, false),
        ]),

        // Chapter 5 boss: a floating ice head that glares ("aggro") and fires two eye lasers; the eyes are
        // steered by look constraints through the eye bones.
        new("WinterBoss", 5,
        [
            C("idle", 2.0f, true),
            C("aggro", 1.2f, false),
            C("aggro_left", 1.2f, false),
            C("attack_eyes", 2.0f, false, E(0.2f, "laser_active"), E(0.8f, "laser_inactive")),
            C("attack_eyes_left", 2.0f, false, E(0.2f, "laser_active"), E(0.8f, "laser_inactive")),
            C("hit", 0.4f, false),
            C("death", 1.5f, true),
        ])
        { Bones = ["eye_L", "eye_R"] },
    ];

    public static Actor Get(string name) => All.First(a => a.Name == name);
}
