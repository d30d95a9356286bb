namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The names the game looks up in the rig content/Rigs/WinterDoorOpenedByAction.json. An ice gate that stands
/// ("01 - idle"), sinks its bars into the ground ("02 - opening") and raises them again ("03 - closing").
/// </summary>
public static class WinterDoorOpenedByActionRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "WinterDoorOpenedByAction";

    public static class Anim
    {
        public const string Idle = "01 - idle";
        public const string Opening = "02 - opening";
        public const string Closing = "03 - closing";
    }
}
