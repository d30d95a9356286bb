namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/Bee.json. The bees the swamp boss sends after the hero; the
/// code sets no animation, the rig flies on its own.
/// </summary>
public static class BeeRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "Bee";

    public static class Anim
    {
        public const string Fly = "3.Fly";
        public const string Death = "7.Death";
    }
}
