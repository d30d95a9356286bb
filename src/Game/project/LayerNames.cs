/*
 * Gives the physics layers constant names, which Layers.GetMask turns into the mask of a physics
 * query. The string is the lookup key, so its spelling and spaces count, not the identifier's.
 */
namespace Assets.Scripts;

/// <summary>The physics layers of content/Settings/project.json ("layers"), for masks and layer checks.</summary>
public static class LayerNames
{
    public const string Default = "Default";
    public const string TransparentFX = "TransparentFX";
    public const string IgnoreRaycast = "Ignore Raycast";
    public const string Water = "Water";
    public const string UI = "UI";
    public const string Map = "Map";
    public const string SwitchableColliders = "SwitchableColliders";
    public const string ParticlesColliders = "ParticlesColliders";
    public const string IKColliders = "IKColliders";
    public const string Collectible = "Collectible";
    /// <summary>
    /// Written with a space; ClickListener builds its ray mask from it, so its taps hit only this
    /// layer.
    /// </summary>
    public const string AdditionalObjects = "Additional Objects";
    public const string Player = "Player";
    public const string NPC = "NPC";
    public const string Projectiles = "Projectiles";
    public const string Triggers = "Triggers";
    public const string OneWayPlatform = "OneWayPlatform";
}
