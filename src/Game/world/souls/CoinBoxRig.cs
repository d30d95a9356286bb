namespace Assets.Scripts.AdditionalObjects;

/// <summary>The soul box's rig, content/Rigs/CoinBox.json: it hops in place and bursts open.</summary>
public static class CoinBoxRig
{
    public const string Name = "CoinBox";

    public static class Anim
    {
        public const string Idle = "animation";
        public const string Death = "death";
    }

    /// <summary>The pieces' bones: the box's bodies follow them until it bursts, then take them over.</summary>
    public static class Bones
    {
        public const string Body = "body";
        public const string Left = "left";
        public const string Right = "right";
        public const string Lid = "lid";
    }

    public static class Events
    {
        public const string Jump = "Jump";
    }
}
