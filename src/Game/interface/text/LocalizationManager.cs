using System.Text.Json;
using Engine.Content;
using Engine.Core;

namespace Assets.Scripts.UI.Localization;

/// <summary>
/// The text table of the device language, loaded once per run at the first lookup from
/// content/Localizations/ (the English table when the language has none) and asked by key.
/// </summary>
public static class LocalizationManager
{
    /// <summary>Content folder of the text tables.</summary>
    public const string Folder = "Localizations/";
    const string _missingTextString = "Localized text not found";

    static Dictionary<string, string>? _localizedText;

    public static string MissingText => _missingTextString;

    /// <summary>True once the table has been built (even empty).</summary>
    public static bool IsLoaded => _localizedText != null;

    /// <summary>The text of a key in the current table; "Localized text not found" when the table lacks it.</summary>
    public static string GetLocalizedText(string key)
    {
        if (_localizedText == null) LoadForDevice();
        return key != null && _localizedText!.TryGetValue(key, out var text) ? text : _missingTextString;
    }

    static void LoadForDevice()
    {
        string language = LanguageNames.Match(SafeDeviceLanguage());
        var asset = Find(language) ?? Find(LanguageNames.English);
        LoadLocalizedText(asset?.Text ?? "");
    }

    static string? SafeDeviceLanguage()
    {
        try { return LanguageNames.DeviceLanguage(); }
        catch (Exception e) { Log.Warning("The device language could not be read: " + e.Message); return null; }
    }

    static TextAsset? Find(string language)
    {
        if (!Runtime.HasCurrent) return null;
        var content = Runtime.Current.Content;
        string path = Folder + language;
        return content.Exists<TextAsset>(path) ? content.Load<TextAsset>(path) : null;
    }

    /// <summary>Builds the table from a file's text; the first record of a key wins.</summary>
    public static void LoadLocalizedText(string file)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        _localizedText = table;
        if (string.IsNullOrEmpty(file))
        {
            Log.Error("Cannot find file!");
            return;
        }
        LocalizationData? data;
        try { data = JsonSerializer.Deserialize<LocalizationData>(file); }
        catch (JsonException e)
        {
            Log.Error("The text table is not valid JSON and reads as empty: " + e.Message);
            return;
        }
        foreach (var item in data?.items ?? Array.Empty<LocalizationItem>())
            if (item?.key != null) table.TryAdd(item.key, item.value ?? "");
        Log.Info("Data loaded, dictionary contains: " + table.Count + " entries");
    }

    /// <summary>Forgets the table, so the next lookup loads it again (tests start each run afresh).</summary>
    internal static void ResetStatics() => _localizedText = null;
}
