namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/Mosquito.json. Swamp flyer: a mosquito that patrols its grid
/// route, reacts once, dives at the hero.
/// </summary>
public static class MosquitoRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "Mosquito";

    public static class Anim
    {
        public const string Idle = "0.Idle";
        public const string Reaction = "1.Reaction";
        public const string Start = "2.Start";
        public const string Fly = "3.Fly";
        public const string Fine = "4.Fine";
        public const string Attack = "5.Attack";
        public const string Damage = "6.Damage";
        public const string Death = "7.Death";
    }

    public static class Bones
    {
        /// <summary>The needle sits on it: the sting's hit box follows it.</summary>
        public const string Head = "head";
    }
}
