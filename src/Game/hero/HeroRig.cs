namespace Assets.Scripts.Character;

/// <summary>
/// The names the game looks up in the rig content/Rigs/Hero.json. The player's hero in every level. Track 0 plays
/// the state's body animation, track 1 the skating legs on ice, track 2 the arm that shoots while running. Sword
/// swings open the hit box between their two sword events; footsteps and the shot come from events; the end of a
/// jump falls, the end of the edge climb stands the hero on the ledge, the end of "23_death" decides between
/// checkpoint and defeat.
/// </summary>
public static class HeroRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "Hero";

    public static class Anim
    {
        public const string Idle = "01_idle";
        public const string Run = "02_run";
        public const string RunUp = "03_run_up";
        public const string RunDown = "04_run_down";
        public const string Jump = "05_jump";
        public const string FallLoop = "06_fall_loop";
        public const string DoubleJump = "07_double_jump";
        public const string EdgeClimbing = "08_edge_climbing";
        public const string EdgeStanding = "09_edge_standing";
        public const string DirtWalking = "10_dirt_walking";
        public const string IceSkating = "11_ice_skating";
        public const string LianaIdle = "12_liana_idle";
        public const string LianaMovingDown = "13_liana_moving_down";
        public const string LianaMovingUp = "13_liana_moving_up";
        public const string BoxPush = "14_box_push";
        public const string BoxPull = "15_box_pull";
        public const string Hit1 = "16_hit_1";
        public const string Hit2 = "17_hit_2";
        public const string Hit3 = "18_hit_3";
        public const string HitLegsOnly = "19_hit_legs_only";
        public const string JumpHit = "20_jump_hit";
        public const string ShotIdle = "21_shot_idle";
        public const string ShotRunningHandOnly = "22_shot_running_hand_only";
        public const string Death = "23_death";
        /// <summary>The three sword swings, first to third.</summary>
        public static readonly string[] Hit = [Hit1, Hit2, Hit3];
    }

    /// <summary>The hero listens for these through its event-name fields, which the hero's template sets to them.</summary>
    public static class Events
    {
        public const string Step = "Step";
        public const string SwordOn = "SwordOn";
        public const string SwordOff = "SwordOff";
        public const string Shoot = "Shoot";
        public const string DirtStretch = "DirtStretch";
    }

    public static class Tracks
    {
        /// <summary>The state's body animation.</summary>
        public const int Body = 0;
        /// <summary>The skating legs on ice.</summary>
        public const int Legs = 1;
        /// <summary>The arm that shoots while running.</summary>
        public const int ShootingArm = 2;
        /// <summary>Cleared when the sword fight ends.</summary>
        public const int Fight = 5;
    }

    /// <summary>Fragments of animation names the code matches with Contains.</summary>
    public static class Marks
    {
        /// <summary>In the jumps and the air swing, which end in the fall loop.</summary>
        public const string Jump = "jump";
        /// <summary>In the sword swings.</summary>
        public const string Hit = "hit";
        /// <summary>In the death, whose end decides between the checkpoint and the lost level.</summary>
        public const string Death = "23";
        /// <summary>In the edge climb.</summary>
        public const string EdgeClimb = "08";
        /// <summary>In the running shot.</summary>
        public const string RunningShot = "22";
        /// <summary>In running up a slope.</summary>
        public const string Up = "up";
        /// <summary>In running down a slope.</summary>
        public const string Down = "down";
        /// <summary>In the liana idle.</summary>
        public const string LianaIdle = "12";
        /// <summary>In the box push and pull.</summary>
        public const string Box = "box";
        /// <summary>In the box push.</summary>
        public const string BoxPush = "14";
        /// <summary>In the box pull.</summary>
        public const string BoxPull = "15";
    }

    /// <summary>
    /// The body bone lifts the hero after the climb; the far arm (with the pistol) is steered to shoot; the
    /// muzzle places the bullet; the four foot constraints push their target bones onto the ground.
    /// </summary>
    public static class Bones
    {
        public const string Body = "body";
        public const string ArmL = "arm_L";
        public const string Muzzle = "muzzle";
        public const string LegLTarget = "leg_L_target";
        public const string FootLTarget = "foot_L_target";
        public const string LegRTarget = "leg_R_target";
        public const string FootRTarget = "foot_R_target";
    }

    public static class Constraints
    {
        public const string LegLIk = "leg_L_ik";
        public const string FootLIk = "foot_L_ik";
        public const string LegRIk = "leg_R_ik";
        public const string FootRIk = "foot_R_ik";
    }
}
