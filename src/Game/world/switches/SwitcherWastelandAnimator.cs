namespace Assets.Scripts.AdditionalObjects;

/// <summary>The animator of the wasteland lever, content/Animators/SwitcherWasteland.json: one state per lever position.</summary>
public static class SwitcherWastelandAnimator
{
    public const string Controller = "SwitcherWasteland";

    public static class States
    {
        public const string On = "WastelandSwitcherOn";
        public const string Off = "WastelandSwitcherOff";
    }
}
