namespace Assets.Scripts.UI;

/// <summary>
/// The sounds the interface requests by name, one file each in content/Sounds/Interface/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class InterfaceSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Interface";

    public const string Click = "Click";
    public const string MenuDown = "Menu_down";
    public const string MenuUp = "Menu_up";
    public static readonly SoundFamily Timer = new("Timer_", 1, 3);
    public static readonly SoundFamily Star = new("Star_", 1, 3);
    public const string Rotate = "rotate";
    public const string Studio = "studio";
    public const string Game = "game";
}
