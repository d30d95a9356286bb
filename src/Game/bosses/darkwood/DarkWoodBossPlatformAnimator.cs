namespace Assets.Scripts.NPC;

/// <summary>The animator that bobs the spider arena's platforms, content/Animators/DarkWoodBossPlatform.json.</summary>
public static class DarkWoodBossPlatformAnimator
{
    public const string Controller = "DarkWoodBossPlatform";

    public static class States
    {
        public const string PlatformLevitation = "PlatformLevitation";
    }
}
