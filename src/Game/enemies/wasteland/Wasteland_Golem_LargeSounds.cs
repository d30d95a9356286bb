namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds Wasteland_Golem_Large requests by name, one file each in content/Sounds/Enemies/Wasteland_Golem_Large/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class Wasteland_Golem_LargeSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Enemies/Wasteland_Golem_Large";

    public static readonly SoundFamily Step = new("Step_", 1, 4);
    public static readonly SoundFamily Run = new("Run_", 1, 4);
    public static readonly SoundFamily Attack = new("Attack_", 1, 2);
    public const string AttackFists = "Attack_Fists";
    public static readonly SoundFamily Damage = new("Damage_", 1, 4);
    public const string Death = "Death";
}
