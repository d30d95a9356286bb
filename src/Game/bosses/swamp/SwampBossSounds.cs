namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds SwampBoss requests by name, one file each in content/Sounds/Bosses/SwampBoss/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class SwampBossSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Bosses/SwampBoss";

    public const string Idle = "Idle";
    public const string In = "In";
    public const string Chain = "Chain";
    public const string Cross = "Cross";
    public const string CircleSingle = "CircleSingle";
    public const string Circle = "Circle";
    public const string Insect = "Insect";
    public static readonly SoundFamily Hurt = new("Hurt_", 1, 3);
    public const string Death = "Death";
    public const string Grow = "Grow";
    public const string Ready = "Ready";
}
