namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds FracturedPlatform requests by name, one file each in content/Sounds/World/FracturedPlatform/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class FracturedPlatformSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/FracturedPlatform";

    public static readonly SoundFamily Down = new("Down_", 1, 2);
    public static readonly SoundFamily Up = new("Up_", 1, 2);
}
