namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/Village_Large_NPC.json. Village, large walker: a burly
/// farmer with a flail who patrols his ledge, sounds the alarm when he sees the hero, runs at him and swings; "Hit"
/// arms his weapon, "Step" is a footstep.
/// </summary>
public static class Village_Large_NPCRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "Village_Large_NPC";

    public static class Anim
    {
        public const string Idle = "01-idle";
        public const string Walk = "03-walk";
        public const string Alarm = "04-alarm";
        public const string Run = "05-run";
        public const string Hit = "06-hit";
        public const string Damage = "07-damage";
        public const string Death = "08-death";
    }

    public static class Events
    {
        public const string Step = "Step";
        public const string Hit = "Hit";
    }

    public static class Bones
    {
        public const string HandFront = "hand_front";
        public const string HandBack = "hand_back";
        public const string Flail = "flail";
    }
}
