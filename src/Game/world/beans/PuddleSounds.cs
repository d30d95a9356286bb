namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds Puddle requests by name, one file each in content/Sounds/World/Puddle/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class PuddleSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/Puddle";

    public const string Used = "Used";
}
