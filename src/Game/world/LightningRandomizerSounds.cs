namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds LightningRandomizer requests by name, one file each in content/Sounds/World/LightningRandomizer/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class LightningRandomizerSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/LightningRandomizer";

    public static readonly SoundFamily Light = new("Light_", 1, 5);
}
