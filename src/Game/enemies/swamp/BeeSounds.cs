namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds Bee requests by name, one file each in content/Sounds/Enemies/Bee/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class BeeSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Enemies/Bee";

    public const string Fly = "Fly";
    public const string Death = "Death";
}
