namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds Village_Small_NPC requests by name, one file each in content/Sounds/Enemies/Village_Small_NPC/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class Village_Small_NPCSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Enemies/Village_Small_NPC";

    public static readonly SoundFamily Step = new("Step_", 1, 2);
    public const string Alarm = "Alarm";
    public const string Attack = "Attack";
    public static readonly SoundFamily Damage = new("Damage_", 1, 2);
    public const string Death = "Death";
}
