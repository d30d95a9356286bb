namespace Assets.Scripts.CameraScripts;

/// <summary>Routine names and messages the camera and the backdrop rely on.</summary>
public static class CameraNames
{
    /// <summary>The routine that widens the follow square and lets it shrink back; started and stopped by this name.</summary>
    public const string WaitUntilInBounds = "WaitUntilInBounds";
    /// <summary>The property name raised when a switch is handed to the camera.</summary>
    public const string TriggerProperty = "Trigger";
    public const string NotOrthographic = "Camera is not orthographic!";
    public const string BackgroundArraysUnfinished = "Backgrounds: You need to finish assigning arrays before script works!";
}
