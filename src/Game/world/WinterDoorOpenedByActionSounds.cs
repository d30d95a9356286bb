namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds WinterDoorOpenedByAction requests by name, one file each in content/Sounds/World/WinterDoorOpenedByAction/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class WinterDoorOpenedByActionSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/WinterDoorOpenedByAction";

    public const string Up = "Up";
}
