namespace Assets.Scripts.UI;

/// <summary>The win screen's animator (Animators/UIWinScreen.json): it pops in and lands the stars one by one.</summary>
public static class UIWinScreenAnimator
{
    /// <summary>The controller's file under Animators/.</summary>
    public const string Controller = "UIWinScreen";

    public static class States
    {
        public const string Show = "Show";
        public const string Shown = "Shown";
    }
}
