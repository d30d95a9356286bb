namespace Assets.Scripts.AdditionalObjects;

/// <summary>The animator of the swamp lever, content/Animators/SwitcherSwamp.json: one state per lever position.</summary>
public static class SwitcherSwampAnimator
{
    public const string Controller = "SwitcherSwamp";

    public static class States
    {
        public const string On = "SwampSwitcherOn";
        public const string Off = "SwampSwitcherOff";
    }
}
