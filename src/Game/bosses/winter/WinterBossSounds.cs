namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds WinterBoss requests by name, one file each in content/Sounds/Bosses/WinterBoss/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class WinterBossSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Bosses/WinterBoss";

    public const string Jaws = "Jaws";
    public const string Laser = "Laser";
    public const string Laugh = "Laugh";
    public const string Ready = "Ready";
    public static readonly SoundFamily Hurt = new("Hurt_", 1, 4);
    public const string Death = "Death";
}
