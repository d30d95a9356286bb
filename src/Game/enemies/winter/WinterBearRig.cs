namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/WinterBear.json. Winter walker: a bear that charges the
/// hero; "start_shuttle" and "back_shuttle" move it out and back during "attack" (code moves the body; the rig
/// lunges in place).
/// </summary>
public static class WinterBearRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "WinterBear";

    public static class Anim
    {
        public const string Idle = "idle";
        public const string Walk = "walk";
        public const string Attack = "attack";
        public const string Hit = "hit";
        public const string Death = "death";
    }

    public static class Events
    {
        public const string Step = "Step";
        public const string StartShuttle = "start_shuttle";
        public const string StopShuttle = "stop_shuttle";
        public const string BackShuttle = "back_shuttle";
    }

    public static class Bones
    {
        /// <summary>The bite's hit box follows it.</summary>
        public const string Jaw = "jaw";
    }
}
