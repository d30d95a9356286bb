namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds DoorBreak requests by name, one file each in content/Sounds/World/DoorBreak/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class DoorBreakSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/DoorBreak";

    public const string Break = "Break";
}
