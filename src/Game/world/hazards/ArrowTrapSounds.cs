namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds ArrowTrap requests by name, one file each in content/Sounds/World/ArrowTrap/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class ArrowTrapSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/ArrowTrap";

    public const string Button = "Button";
    public const string Arrows = "Arrows";
}
