namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds DarkWoodBoss requests by name, one file each in content/Sounds/Bosses/DarkWoodBoss/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class DarkWoodBossSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Bosses/DarkWoodBoss";

    public static readonly SoundFamily Claw = new("Claw_", 1, 3);
    public const string Web = "Web";
    public const string Spiders = "Spiders";
    public const string Stuck = "Stuck";
    public const string Darkness = "Darkness";
    public const string Ready = "Ready";
    public static readonly SoundFamily Hurt = new("Hurt_", 1, 4);
    public const string Death = "Death";
}
