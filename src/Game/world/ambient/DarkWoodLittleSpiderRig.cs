namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The names the game looks up in the rig content/Rigs/DarkWoodLittleSpider.json: the little scenery spider that
/// goes down its thread and up again (path constraint).
/// </summary>
public static class DarkWoodLittleSpiderRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "DarkWoodLittleSpider";

    public static class Anim
    {
        public const string SpiderDownUp = "spider_down-up";
        public const string SpiderDownUpDark = "spider_down-up_dark";
        public const string SpiderLight = "spider_light";
        public const string SpiderDark = "spider_dark";
    }

    public static class Constraints
    {
        public const string DownPathConst = "DownPathConst";
    }

    public static class Marks
    {
        /// <summary>In the names of the descents: their completion starts the pause.</summary>
        public const string DownUp = "down-up";
    }
}
