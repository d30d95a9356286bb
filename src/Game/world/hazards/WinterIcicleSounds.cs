namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds WinterIcicle requests by name, one file each in content/Sounds/World/WinterIcicle/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class WinterIcicleSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/WinterIcicle";

    public const string Drop = "Drop";
    public const string Land = "Land";
}
