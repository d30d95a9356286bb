namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds Village_Boss_NPC requests by name, one file each in content/Sounds/Bosses/Village_Boss_NPC/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class Village_Boss_NPCSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Bosses/Village_Boss_NPC";

    public const string In = "In";
    public const string Idle = "Idle";
    public static readonly SoundFamily Shoot = new("Shoot_", 1, 2);
    public static readonly SoundFamily Reload = new("Reload_", 1, 3);
    public static readonly SoundFamily Ride = new("Ride_", 1, 2);
    public const string Launch = "Launch";
    public static readonly SoundFamily Bomb = new("Bomb_", 1, 3);
    public static readonly SoundFamily Hurt = new("Hurt_", 1, 3);
    public const string Death = "Death";
    public const string Vulnarable = "Vulnarable";
}
