namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds CoinBox requests by name, one file each in content/Sounds/World/CoinBox/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class CoinBoxSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/CoinBox";

    public static readonly SoundFamily Jump = new("Jump_", 1, 2);
    public const string Destruction = "Destruction";
}
