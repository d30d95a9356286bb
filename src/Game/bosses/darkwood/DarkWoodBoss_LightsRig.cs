namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/DarkWoodBoss_Lights.json. The spider's lights in the dark
/// third stage: its glowing eyes, mirroring every move of the body.
/// </summary>
public static class DarkWoodBoss_LightsRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "DarkWoodBoss_Lights";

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
        /// <summary>One per platform, first to fifth.</summary>
        public static readonly string[] Attack = [Attack1, Attack2, Attack3, Attack4, Attack5];
        /// <summary>One per platform, first to fifth.</summary>
        public static readonly string[] AttackStuck = [AttackStuck1, AttackStuck2, AttackStuck3, AttackStuck4, AttackStuck5];
        /// <summary>One per platform, first to fifth.</summary>
        public static readonly string[] Spit = [Spit1, Spit2, Spit3, Spit4, Spit5];
    }
}
