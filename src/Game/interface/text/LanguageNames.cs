using System.Globalization;

namespace Assets.Scripts.UI.Localization;

/// <summary>
/// The languages a text table can be named after. The device's language is matched against this fixed list
/// before it becomes part of a content path, so nothing the system reports can reach outside Localizations/.
/// </summary>
public static class LanguageNames
{
    public const string English = "English";
    public const string Unknown = "Unknown";

    public static readonly string[] All =
    {
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        English, "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese",
        "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish",
        "Ukrainian", "Vietnamese", "ChineseSimplified", "ChineseTraditional", Unknown,
    };

    /// <summary>The list's spelling of a name (exact match), or <see cref="Unknown"/> for anything else.</summary>
    public static string Match(string? name)
    {
        if (name != null)
            foreach (var n in All)
                if (string.Equals(n, name, StringComparison.Ordinal)) return n;
        return Unknown;
    }

    /// <summary>Where the desktop build learns the device language: the user's interface culture.</summary>
    public static Func<string> DeviceLanguage = FromCulture;

    static string FromCulture()
    {
        var c = CultureInfo.CurrentUICulture;
        if (c.Name.StartsWith("zh", StringComparison.Ordinal))
            return c.Name.Contains("Hant") || c.Name is "zh-TW" or "zh-HK" or "zh-MO" ? "ChineseTraditional" : "ChineseSimplified";
        return c.TwoLetterISOLanguageName switch
        {
            "nb" or "nn" or "no" => "Norwegian",
            "sr" or "hr" or "bs" => "SerboCroatian",
            "fo" => "Faroese",
            _ => c.Parent is { Name.Length: > 0 } p && !string.IsNullOrEmpty(p.EnglishName) ? FirstWord(p.EnglishName) : FirstWord(c.EnglishName),
        };
    }

    static string FirstWord(string s)
    {
        int cut = s.IndexOfAny(new[] { ' ', '(' });
        return cut > 0 ? s[..cut] : s;
    }
}
