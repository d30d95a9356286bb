namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/Village_Boss_NPC.json. Chapter 1 boss: a harvester with a
/// corn cannon, driven by a farmer. Idle on track 0, actions on track 1, hit on track 2, the close ram on track 3.
/// The volley fires on its events, the rocket leaves at "Launch", the boss breaks apart at "Death". The cannon aims
/// at the aim target bone.
/// </summary>
public static class Village_Boss_NPCRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "Village_Boss_NPC";

    public static class Anim
    {
        public const string Idle = "01-Idle";
        public const string IntroDriveIn = "02a - Intro_Drive_In";
        public const string IntroShooterReveal = "02b - Intro_Shooter_Reveal";
        public const string Shooting = "03 - Shooting";
        public const string Reload = "04 - Reload";
        public const string BrisoldePrepare = "05 - Brisolde_prepare";
        public const string Brisolde = "06 - Brisolde";
        public const string BrisoldeStop = "07 - Brisolde_stop";
        public const string BigRocket = "08 - Big_Rocket";
        public const string Damage = "09 - Damage";
        public const string Death = "10 - Death";
        public const string NewRaid = "12 - New Raid";
    }

    public static class Events
    {
        public const string FirstShoot = "FirstShoot";
        public const string Shoot = "Shoot";
        public const string ShootingFinished = "ShootingFinished";
        public const string Vulnerable = "Vulnerable";
        public const string Invulnerable = "Invulnerable";
        public const string ReloadFinished = "ReloadFinished";
        public const string RocketParticles = "RocketParticles";
        public const string Launch = "Launch";
        public const string Death = "Death";
    }

    public static class Tracks
    {
        /// <summary>The idle loop.</summary>
        public const int Idle = 0;
        /// <summary>Shots, reloads, the charge and the rocket.</summary>
        public const int Actions = 1;
        /// <summary>The hit.</summary>
        public const int Hit = 2;
        /// <summary>The close ram.</summary>
        public const int Ram = 3;
    }

    public static class Bones
    {
        public const string Driver = "driver";
        public const string AimTarget = "aim_target";
        public const string Rocket = "rocket";
        public const string Gunpoint1 = "gunpoint_1";
        public const string Gunpoint2 = "gunpoint_2";
    }

    public static class Constraints
    {
        public const string TurretAim = "turret_aim";
    }
}
