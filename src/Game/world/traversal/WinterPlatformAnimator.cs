namespace Assets.Scripts.AdditionalObjects;

/// <summary>The animator that sways the winter platform of the templates, content/Animators/WinterPlatform.json.</summary>
public static class WinterPlatformAnimator
{
    public const string Controller = "WinterPlatform";

    public static class States
    {
        public const string Sway = "Sway";
    }
}
