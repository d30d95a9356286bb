namespace Assets.Scripts.NPC;

/// <summary>
/// The sounds BugShooterShell requests by name, one file each in content/Sounds/Enemies/BugShooterShell/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class BugShooterShellSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Enemies/BugShooterShell";

    public static readonly SoundFamily Boom = new("Boom_", 1, 3);
}
