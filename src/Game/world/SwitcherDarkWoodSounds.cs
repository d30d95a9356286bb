namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds SwitcherDarkWood requests by name, one file each in content/Sounds/World/SwitcherDarkWood/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class SwitcherDarkWoodSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/SwitcherDarkWood";

    public const string Pull = "Pull";
}
