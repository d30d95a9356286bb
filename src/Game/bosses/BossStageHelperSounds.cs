namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds BossStageHelper requests by name, one file each in content/Sounds/Bosses/BossStageHelper/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class BossStageHelperSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Bosses/BossStageHelper";

    public const string Stage = "Stage";
}
