namespace Assets.Scripts.UI;

/// <summary>Which in-level screen is up.</summary>
public enum InGameMenuStates
{
    Playing = 0,
    Pause = 1,
    WinScreen = 2,
    DeathScreen = 3,
    ConfirmingScreen = 4,
}
