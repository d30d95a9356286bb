namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The names the game looks up in the rig content/Rigs/DoorOpenedByAction.json. A wooden door whose leaf
/// slides up into its frame ("animation"); its set-up pose is the closed village door, its skins the other
/// chapters' doors.
/// </summary>
public static class DoorOpenedByActionRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "DoorOpenedByAction";

    public static class Anim
    {
        public const string Open = "animation";
    }

    public static class Skins
    {
        public const string Swamp = "Swamp";
        public const string Desert = "Desert";
        public const string DarkWoods = "DarkWoods";
    }
}
