namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds Switcher requests by name, one file each in content/Sounds/World/Switcher/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class SwitcherSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/Switcher";

    public const string Pull = "Pull";
}
