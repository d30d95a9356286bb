namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds VillageBossShellHelper requests by name, one file each in content/Sounds/Bosses/VillageBossShellHelper/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class VillageBossShellHelperSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Bosses/VillageBossShellHelper";

    public static readonly SoundFamily Boom = new("Boom_", 1, 2);
}
