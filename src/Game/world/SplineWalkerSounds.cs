namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds SplineWalker requests by name, one file each in content/Sounds/World/SplineWalker/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class SplineWalkerSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/SplineWalker";

    public const string Ride = "Ride";
}
