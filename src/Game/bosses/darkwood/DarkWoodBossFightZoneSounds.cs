namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds DarkWoodBossFightZone requests by name, one file each in content/Sounds/Bosses/DarkWoodBossFightZone/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class DarkWoodBossFightZoneSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Bosses/DarkWoodBossFightZone";

    public const string In = "In";
}
