namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds WinterCrystal requests by name, one file each in content/Sounds/Enemies/WinterCrystal/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class WinterCrystalSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Enemies/WinterCrystal";

    public const string Attack = "Attack";
    public static readonly SoundFamily Damage = new("Damage_", 1, 2);
    public const string Death = "Death";
}
