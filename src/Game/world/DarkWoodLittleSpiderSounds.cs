namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds DarkWoodLittleSpider requests by name, one file each in content/Sounds/World/DarkWoodLittleSpider/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class DarkWoodLittleSpiderSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/DarkWoodLittleSpider";

    public static readonly SoundFamily Spider = new("Spider_", 1, 2);
}
