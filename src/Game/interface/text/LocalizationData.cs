namespace Assets.Scripts.UI.Localization;

/// <summary>The root record of a text table file: the language's number (read by nothing) and the entries in file order.</summary>
public sealed class LocalizationData
{
    public int Language { get; set; }
    public LocalizationItem[]? items { get; set; }
}
