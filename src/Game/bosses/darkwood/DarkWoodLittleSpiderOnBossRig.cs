namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/DarkWoodLittleSpiderOnBoss.json. The little spiders the boss
/// lowers over the other platforms on a thread (path constraint).
/// </summary>
public static class DarkWoodLittleSpiderOnBossRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "DarkWoodLittleSpiderOnBoss";

    public static class Anim
    {
        public const string SpiderDown = "spider_down";
        public const string SpiderDownDark = "spider_down_dark";
        public const string SpiderDownIdle = "spider_down-idle";
        public const string SpiderDownIdleDark = "spider_down-idle_dark";
        public const string SpiderUp = "spider_up";
        public const string SpiderUpDark = "spider_up_dark";
    }

    public static class Constraints
    {
        public const string DownPathConst = "DownPathConst";
    }
}
