namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds ScorpionBoss requests by name, one file each in content/Sounds/Bosses/ScorpionBoss/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class ScorpionBossSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Bosses/ScorpionBoss";

    public const string In = "In";
    public const string Claws = "Claws";
    public const string Laser = "Laser";
    public const string Jump = "Jump";
    public const string Ready = "Ready";
    public static readonly SoundFamily Hurt = new("Hurt_", 1, 4);
    public const string Death = "Death";
}
