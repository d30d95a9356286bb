namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/ScorpionBoss.json. Chapter 3 boss: a giant scorpion cycling
/// claws, a stomp that drops rocks and a tail laser.
/// </summary>
public static class ScorpionBossRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "ScorpionBoss";

    public static class Anim
    {
        public const string Intro = "intro";
        public const string Idle = "idle";
        public const string AttackClaws = "attack_claws";
        public const string AttackLegs = "attack_legs";
        public const string AttackLaser = "attack_laser";
        public const string Hit = "hit";
        public const string Death3 = "death3";
    }

    public static class Events
    {
        public const string ReleaseRock = "Release Rock!";
        public const string LaserPrepare = "laser_prepare";
        public const string LaserActive = "laser_active";
        public const string LaserInactive = "laser_inactive";
    }
}
