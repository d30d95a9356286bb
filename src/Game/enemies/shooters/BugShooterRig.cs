namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/BugShooter.json. Desert shooter: a beetle mortar rooted to
/// the ground that lobs shells; each "Shoot" sends one.
/// </summary>
public static class BugShooterRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "BugShooter";

    public static class Anim
    {
        public const string Idle = "idle";
        public const string Attack = "attack";
        public const string Hit = "hit";
        public const string Death = "death";
    }

    public static class Events
    {
        public const string Shoot = "Shoot";
    }
}
