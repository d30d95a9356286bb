namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/DarkWoodEnemy.json. Dark-woods walker: a hooded shade that
/// strikes (hit parts armed between its two events) and teleports next to the hero.
/// </summary>
public static class DarkWoodEnemyRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "DarkWoodEnemy";

    public static class Anim
    {
        public const string Idle = "Idle";
        public const string Reaction = "0.Reaction";
        public const string Start = "1.Start";
        public const string Walk = "3.Walk";
        public const string Stop = "4.Stop";
        public const string StartTeleportation = "5.Start teleportation";
        public const string EndTeleportation = "6.End teleportation";
        public const string Attack = "7.Attack";
        public const string Damage = "8.Damage";
        public const string Death = "9.Death";
    }

    public static class Events
    {
        public const string ActivateDamage = "ActivateDamage";
        public const string DeactivateDamage = "DeactivateDamage";
    }

    public static class Bones
    {
        /// <summary>The strike's hit box follows the right hand.</summary>
        public const string HandRight = "hand_R";
    }
}
