namespace Assets.Scripts.UI.Tutorial;

/// <summary>Objects the hints find by name: the on-screen buttons they lift and the children of a hint's picture.</summary>
public static class TutorialNames
{
    public const string JumpButt = "JumpButt", ShootButt = "ShootButt", SwordButt = "SwordButt";
    /// <summary>The touch picture and the gamepad text of a hint's picture.</summary>
    public const string Arrow = "Arrow", TextGamepad = "TextGamepad";
    /// <summary>The preference of a hint is this followed by its key: 0 pending, 1 done.</summary>
    public const string KeyPrefix = "Tutorial";
}
