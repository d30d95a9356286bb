namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds DoorOpenedByAction requests by name, one file each in content/Sounds/World/DoorOpenedByAction/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class DoorOpenedByActionSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/DoorOpenedByAction";

    public const string Open = "Open";
}
