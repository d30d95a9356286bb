namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds DarkWoodLittleSpiderOnBoss requests by name, one file each in content/Sounds/Bosses/DarkWoodLittleSpiderOnBoss/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class DarkWoodLittleSpiderOnBossSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Bosses/DarkWoodLittleSpiderOnBoss";

    public static readonly SoundFamily Death = new("Death_", 1, 2);
}
