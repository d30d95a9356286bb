namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds BugShooter requests by name, one file each in content/Sounds/Enemies/BugShooter/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class BugShooterSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Enemies/BugShooter";

    public static readonly SoundFamily Attack = new("Attack_", 1, 3);
    public static readonly SoundFamily Damage = new("Damage_", 1, 3);
    public const string Death = "Death";
}
