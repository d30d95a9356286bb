namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/DirtHand.json. The dirt hand that rises under a hero who
/// lingers in slowing dirt; it hurts between "hit" and "unhit".
/// </summary>
public static class DirtHandRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "DirtHand";

    public static class Anim
    {
        public const string Animation = "animation";
    }

    public static class Events
    {
        public const string Hit = "hit";
        public const string Unhit = "unhit";
    }
}
