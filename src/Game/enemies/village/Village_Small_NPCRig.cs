namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/Village_Small_NPC.json. Village, small walker: a little
/// farmhand who keeps his distance and throws forks; the fork leaves on "Throw shell"; a bone-following object
/// turns the fork bone while the hero is near.
/// </summary>
public static class Village_Small_NPCRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "Village_Small_NPC";

    public static class Anim
    {
        public const string Idle = "01-idle";
        public const string Walk = "02-walk";
        public const string Alarm = "03-alarm";
        public const string Run = "04-run";
        public const string Damage = "06-damage";
        public const string AttackDistance = "07-attack_distance";
        public const string Death = "death";
    }

    public static class Events
    {
        public const string Step = "Step";
        public const string ThrowShell = "Throw shell";
    }

    public static class Bones
    {
        public const string Fork = "fork";
    }
}
