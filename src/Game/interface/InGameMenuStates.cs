namespace Assets.Scripts.UI;

/// <summary>What the in-level interface shows.</summary>
public enum InGameMenuStates
{
    Playing = 0,
    Pause = 1,
    WinScreen = 2,
    DeathScreen = 3,
    ConfirmingScreen = 4,
}
