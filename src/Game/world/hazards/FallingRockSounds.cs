namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds FallingRock requests by name, one file each in content/Sounds/World/FallingRock/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class FallingRockSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/FallingRock";

    public const string Rock = "Rock";
}
