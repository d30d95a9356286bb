namespace Assets.Scripts.UI;

/// <summary>The interface windows' animator (Animators/UIWindow.json): a pop open, and the close that hides the window.</summary>
public static class UIWindowAnimator
{
    /// <summary>The controller's file under Animators/.</summary>
    public const string Controller = "UIWindow";

    public static class States
    {
        public const string Show = "Show";
        public const string Shown = "Shown";
        public const string Hide = "Hide";
    }

    public static class Parameters
    {
        public const string Hide = "Hide";
    }
}
