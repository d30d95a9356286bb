/*
 * Keeps the sorting layer names in drawing order. Default is fourth, so it covers Background, Far
 * and Middle but lies beneath Characters.
 */
namespace Assets.Scripts;

/// <summary>The sorting layers of content/Settings/project.json ("sortingLayers"), back to front.</summary>
public static class SortingLayerNames
{
    public const string Background = "Background";
    public const string Far = "Far";
    public const string Middle = "Middle";
    public const string Default = "Default";
    public const string Characters = "Characters";
    public const string Foreground = "Foreground";
    public const string Effects = "Effects";
    public const string UI = "UI";
}
