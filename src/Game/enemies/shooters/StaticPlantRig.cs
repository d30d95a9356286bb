namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/StaticPlant.json. Swamp shooter: a rooted plant that spits
/// two shells per volley, one per mouth.
/// </summary>
public static class StaticPlantRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "StaticPlant";

    public static class Anim
    {
        public const string Reaction = "2.Reaction";
        public const string Idle = "3.Idle";
        public const string Attack = "4.Attack";
        public const string Damage = "5.Damag";
        public const string Death = "6.Death";
    }

    public static class Events
    {
        public const string ShootLeft = "Shoot left";
        public const string ShootRight = "Shoot right";
    }
}
