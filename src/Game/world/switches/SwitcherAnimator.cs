namespace Assets.Scripts.AdditionalObjects;

/// <summary>The animator of the village and town lever, content/Animators/Switcher.json: one state per lever position.</summary>
public static class SwitcherAnimator
{
    public const string Controller = "Switcher";

    public static class States
    {
        public const string On = "SwitcherOn";
        public const string Off = "SwitcherOff";
    }
}
