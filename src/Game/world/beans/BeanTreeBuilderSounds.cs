namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds BeanTreeBuilder requests by name, one file each in content/Sounds/World/BeanTreeBuilder/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class BeanTreeBuilderSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/BeanTreeBuilder";

    public const string Grow = "Grow";
}
