/*
 * Checks how a text key becomes a displayed string, by running the localization code on language
 * tables written to a temporary content folder. The usual order is Table, then Start, then a
 * lookup: Start clears the static state, fixes the reported device language and makes a fresh
 * runtime current. Manager state and the device-language delegate are shared by the whole process,
 * so Dispose puts both back. The last test reads the game's own content instead of the folder.
 */
using Assets.Scripts;
using Assets.Scripts.UI.Localization;
using Engine.Core;
using Xunit;

namespace Game.Tests.Interface;

public sealed class LocalizationTests : IDisposable
{
    readonly string _content = Directory.CreateTempSubdirectory("texts-").FullName;
    /// <summary>
    /// Taken before a test body can replace the delegate, so Dispose has the earlier one to put
    /// back.
    /// </summary>
    readonly Func<string> _device = LanguageNames.DeviceLanguage;
    Runtime? _rt;

    void Table(string language, string json)
    {
        Directory.CreateDirectory(Path.Combine(_content, "Localizations"));
        File.WriteAllText(Path.Combine(_content, "Localizations", language + ".json"), json);
    }

    Runtime Start(string device)
    {
        // Without this reset, a table loaded by an earlier test would go on answering for this
        // one.
        LocalizationManager.ResetStatics();
        LanguageNames.DeviceLanguage = () => device;
        _rt = new Runtime(new RuntimeOptions { ContentRoot = _content, CaptureLog = true, EchoLog = false, GameAssemblies = new[] { GameAssembly.Get() } });
        _rt.MakeCurrent();
        return _rt;
    }

    /// <summary>
    /// Three records hold two distinct keys, which is the count the log line has to give.
    /// </summary>
    const string English = """{ "Language": 10, "items": [ { "key": "Village", "value": "Village" }, { "key": "Village", "value": "Second" }, { "key": "Empty", "value": "" } ] }""";

    [Theory]
    [InlineData("German", "Dorf")]
    [InlineData("French", "Village")]        // no French table: English
    [InlineData("Unknown", "Village")]
    [InlineData("../Settings/project", "Village")] // not a language name: never part of a path
    public void The_device_language_picks_its_table_and_falls_back_to_English(string device, string expected)
    {
        Table("English", English);
        Table("German", """{ "Language": 13, "items": [ { "key": "Village", "value": "Dorf" } ] }""");
        Start(device);
        Assert.Equal(expected, LocalizationManager.GetLocalizedText("Village"));
    }

    [Fact]
    public void The_first_record_of_a_key_wins_and_is_counted_once()
    {
        Table("English", English);
        var rt = Start("English");
        Assert.Equal("Village", LocalizationManager.GetLocalizedText("Village"));
        Assert.Equal("", LocalizationManager.GetLocalizedText("Empty"));
        // Keys are matched with case, so "village" misses although "Village" is there.
        Assert.Equal("Localized text not found", LocalizationManager.GetLocalizedText("village"));
        Assert.Contains("Data loaded, dictionary contains: 2 entries", rt.Log.Lines);
    }

    [Theory]
    [InlineData(null, "Cannot find file!")]
    [InlineData("{ \"items\": [ { \"key\": ", "not valid JSON")]
    public void A_missing_or_malformed_table_logs_an_error_and_reads_as_empty(string? json, string logged)
    {
        // With null no file is written, so the first case has no table and the second has one cut
        // off mid-record.
        if (json != null) Table("English", json);
        var rt = Start("English");
        Assert.Equal("Localized text not found", LocalizationManager.GetLocalizedText("Village"));
        Assert.Contains(rt.Log.Lines, l => l.Contains(logged));
        Assert.True(rt.Log.ErrorCount >= 1);
        // the load is not tried again
        Table("English", English);
        Assert.Equal("Localized text not found", LocalizationManager.GetLocalizedText("Village"));
    }

    [Fact]
    public void The_games_English_table_holds_the_chapter_titles()
    {
        LocalizationManager.ResetStatics();
        LanguageNames.DeviceLanguage = () => "English";
        _rt = new Runtime(new RuntimeOptions { ContentRoot = Engine.Content.ContentStore.FindContentRoot(), CaptureLog = true, EchoLog = false });
        _rt.MakeCurrent();
        // A miss returns MissingText instead of throwing, so only this inequality shows that a key
        // is present.
        foreach (var key in TextKeys.ChapterNames) Assert.NotEqual(LocalizationManager.MissingText, LocalizationManager.GetLocalizedText(key));
        Assert.Equal(0, _rt.Log.ErrorCount);
    }

    public void Dispose()
    {
        LocalizationManager.ResetStatics();
        LanguageNames.DeviceLanguage = _device;
        _rt?.Log.Dispose();
        // A folder that can't be deleted yet raises IOException, which is swallowed so that
        // cleanup doesn't fail a passed test.
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }
}
