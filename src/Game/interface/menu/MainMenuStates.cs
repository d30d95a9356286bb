namespace Assets.Scripts.UI.Menu;

/// <summary>Where the main menu is; the about window, the exit question and the first menu's settings are tracked apart.</summary>
public enum MainMenuStates
{
    FirstMenu = 0,
    Chapter = 1,
    Level = 2,
    Settings = 3,
    About = 4,
    Confirming = 5,
}
