namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/WinterBoss.json. Chapter 5 boss: a floating ice head that
/// glares ("aggro") and fires two eye lasers; the eyes are steered by look constraints through the eye bones.
/// </summary>
public static class WinterBossRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "WinterBoss";

    public static class Anim
    {
        public const string Idle = "idle";
        public const string Aggro = "aggro";
        public const string AggroLeft = "aggro_left";
        public const string AttackEyes = "attack_eyes";
        public const string AttackEyesLeft = "attack_eyes_left";
        public const string Hit = "hit";
        public const string Death = "death";
    }

    public static class Events
    {
        public const string LaserActive = "laser_active";
        public const string LaserInactive = "laser_inactive";
    }

    public static class Bones
    {
        public const string EyeL = "eye_L";
        public const string EyeR = "eye_R";
    }
}
