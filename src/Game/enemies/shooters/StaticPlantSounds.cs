namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds StaticPlant requests by name, one file each in content/Sounds/Enemies/StaticPlant/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class StaticPlantSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Enemies/StaticPlant";

    public static readonly SoundFamily Attack = new("Attack_", 1, 3);
    public static readonly SoundFamily Damage = new("Damage_", 1, 3);
    public const string Death = "Death";
}
