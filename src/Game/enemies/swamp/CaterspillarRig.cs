namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/Caterspillar.json. Swamp crawler: a caterpillar that crawls
/// in pulses ("slower" and "faster" inside the crawl) and bites with its hit boxes armed between "activate_damage"
/// and "deactivate_damage".
/// </summary>
public static class CaterspillarRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "Caterspillar";

    public static class Anim
    {
        public const string Idle = "idle";
        public const string Walking = "walking";
        public const string Attack = "attack";
        public const string Hit = "hit";
        public const string Death = "death";
    }

    public static class Events
    {
        public const string Faster = "faster";
        public const string Slower = "slower";
        public const string ActivateDamage = "activate_damage";
        public const string DeactivateDamage = "deactivate_damage";
    }

    public static class Bones
    {
        /// <summary>The bite's hit box follows it.</summary>
        public const string Head = "head";
    }
}
