namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/BugShooterShell.json. The beetle's shell bursting where it
/// lands.
/// </summary>
public static class BugShooterShellRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "BugShooterShell";

    public static class Anim
    {
        public const string Animation = "animation";
    }
}
