namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/Wasteland_Golem_Large.json. Desert walker: a stone golem
/// whose fists strike ("hit" tilts it on slopes, "HitAnimationFinished" ends the strike). It has no death clip: it
/// falls apart as a ragdoll.
/// </summary>
public static class Wasteland_Golem_LargeRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "Wasteland_Golem_Large";

    public static class Anim
    {
        public const string Idle = "idle";
        public const string Walk = "walk";
        public const string Run = "run";
        public const string Attack1 = "attack_1";
        public const string Attack2 = "attack_2";
        public const string Hit = "hit";
    }

    public static class Events
    {
        public const string Step = "Step";
        public const string Hit = "hit";
        public const string HitAnimationFinished = "HitAnimationFinished";
        [NotInContent("the code listens for it; no clip of this rig raises it")]
        public const string Death = "death";
    }

    public static class Bones
    {
        /// <summary>The fists' hit box follows the right hand.</summary>
        public const string HandRight = "hand_R";
    }
}
