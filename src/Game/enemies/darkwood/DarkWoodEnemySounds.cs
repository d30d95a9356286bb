namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds DarkWoodEnemy requests by name, one file each in content/Sounds/Enemies/DarkWoodEnemy/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class DarkWoodEnemySounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Enemies/DarkWoodEnemy";

    public static readonly SoundFamily Attack = new("Attack_", 1, 3);
    public static readonly SoundFamily Damage = new("Damage_", 1, 4);
    public const string Death = "Death";
    public const string Teleport = "Teleport";
}
