namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/spit_on_platform.json. The web that holds the hero: three
/// sword hits ("hit") free him, then it "disappear"s.
/// </summary>
public static class spit_on_platformRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "spit_on_platform";

    public static class Anim
    {
        public const string Hit = "hit";
        public const string Disappear = "disappear";
    }
}
