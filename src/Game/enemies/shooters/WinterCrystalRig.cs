namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/WinterCrystal.json. Winter shooter: an ice crystal whose
/// laser is on between "laser_on" and "laser_off"; its pieces drop at "death_fall".
/// </summary>
public static class WinterCrystalRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "WinterCrystal";

    public static class Anim
    {
        public const string Idle = "idle";
        public const string Attack = "attack";
        public const string Hit = "hit";
        public const string Death = "death";
    }

    public static class Bones
    {
        public const string ShardLeft = "shard_l";
        public const string ShardRight = "shard_r";
    }

    public static class Events
    {
        public const string LaserOn = "laser_on";
        public const string LaserOff = "laser_off";
        public const string DeathFall = "death_fall";
    }
}
