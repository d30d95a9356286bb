namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds Mushroom requests by name, one file each in content/Sounds/World/Mushroom/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class MushroomSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/Mushroom";

    public static readonly SoundFamily Jump = new("Jump_", 1, 2);
}
