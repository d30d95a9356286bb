namespace Assets.Scripts.UI.Localization;

/// <summary>One entry of a text table.</summary>
public sealed class LocalizationItem
{
    public string key { get; set; } = "";
    public string value { get; set; } = "";
}
