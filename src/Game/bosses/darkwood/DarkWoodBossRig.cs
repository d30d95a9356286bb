namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/DarkWoodBoss.json. Chapter 4 boss: a spider hanging over
/// five floating platforms. Per platform an ordinary claw, a claw that sticks (only then can it be hurt) and a web
/// spit. Its face slots blink red while stuck; the arena goes dark in the third stage and the body changes to the
/// "black" skin.
/// </summary>
public static class DarkWoodBossRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "DarkWoodBoss";

    public static class Anim
    {
        public const string Idle = "idle";
        public const string IdleBlue = "idle_blue";
        public const string Attack1 = "attack_1";
        public const string Attack2 = "attack_2";
        public const string Attack3 = "attack_3";
        public const string Attack4 = "attack_4";
        public const string Attack5 = "attack_5";
        public const string AttackStuck1 = "attack_stuck_1";
        public const string AttackStuck2 = "attack_stuck_2";
        public const string AttackStuck3 = "attack_stuck_3";
        public const string AttackStuck4 = "attack_stuck_4";
        public const string AttackStuck5 = "attack_stuck_5";
        public const string Spit1 = "spit_1";
        public const string Spit2 = "spit_2";
        public const string Spit3 = "spit_3";
        public const string Spit4 = "spit_4";
        public const string Spit5 = "spit_5";
        public const string Death = "death";
        /// <summary>One per platform, first to fifth.</summary>
        public static readonly string[] Attack = [Attack1, Attack2, Attack3, Attack4, Attack5];
        /// <summary>One per platform, first to fifth.</summary>
        public static readonly string[] AttackStuck = [AttackStuck1, AttackStuck2, AttackStuck3, AttackStuck4, AttackStuck5];
        /// <summary>One per platform, first to fifth.</summary>
        public static readonly string[] Spit = [Spit1, Spit2, Spit3, Spit4, Spit5];
    }

    public static class Events
    {
        public const string AttackHit = "attack_hit";
        public const string Vulnarable = "vulnarable";
        public const string SpitCreate = "spit_create";
    }

    public static class Skins
    {
        public const string Black = "black";
    }

    public static class Slots
    {
        public const string JawLBig = "jaw_L_BIG";
        public const string JawRBig = "jaw_R_BIG";
        public const string JawLSmall = "jaw_L_small";
        public const string JawRSmall = "jaw_R_small";
        public const string Eye1 = "eye1";
        public const string Eye2 = "eye_2";
        public const string Eye3 = "eye_3";
        public const string Eye4 = "eye_4";
        public const string Eye5 = "eye_5";
        public const string Eye6 = "eye_6";
        public const string Eye7 = "eye_7";
        public const string Eye8 = "eye_8";
        public const string Eye9 = "eye_9";
        public const string Eye10 = "eye_10";
        public const string Eye11 = "eye_11";
        public const string Head = "head";
        public const string Body = "body";
    }
}
