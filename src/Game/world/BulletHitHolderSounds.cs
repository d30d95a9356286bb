namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The sounds BulletHitHolder requests by name, one file each in content/Sounds/World/BulletHitHolder/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class BulletHitHolderSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "World/BulletHitHolder";

    public const string HitShield = "Hit_Shield";
}
