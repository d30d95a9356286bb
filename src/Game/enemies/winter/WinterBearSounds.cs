namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds WinterBear requests by name, one file each in content/Sounds/Enemies/WinterBear/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class WinterBearSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Enemies/WinterBear";

    public static readonly SoundFamily Step = new("Step_", 1, 4);
    public const string Attack = "Attack";
    public static readonly SoundFamily Damage = new("Damage_", 1, 4);
    public const string Death = "Death";
}
