namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds CoinSoul requests by name, one file each in content/Sounds/World/CoinSoul/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class CoinSoulSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/CoinSoul";

    public const string Fly = "Fly";
}
