namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds Caterspillar requests by name, one file each in content/Sounds/Enemies/Caterspillar/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class CaterspillarSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Enemies/Caterspillar";

    public static readonly SoundFamily Move = new("Move_", 1, 2);
    public static readonly SoundFamily Attack = new("Attack_", 1, 3);
    public static readonly SoundFamily Damage = new("Damage_", 1, 4);
    public const string Death = "Death";
}
