namespace Assets.Scripts.AdditionalObjects;

/// <summary>The winter lever's rig, content/Rigs/SwitcherWinter.json: a move to the new position, then that position's idle loop.</summary>
public static class SwitcherWinterRig
{
    public const string Name = "SwitcherWinter";

    public static class Anim
    {
        public const string Activation = "activation";
        public const string Deactivation = "deactivation";
        public const string ActiveIdle = "active_idle";
        public const string InactiveIdle = "inactive_idle";
    }
}
