/*
 * Checks how a serialised dictionary is rebuilt from its stored key and value lists, and how it is
 * written back to them. Load puts the given lists into a one-entity scene, so the theory tests the
 * real loading path and compares the map and the logged errors. The fact calls the store and load
 * hooks by hand on a string-to-int table.
 */
using Assets.Scripts;
using Assets.Scripts.Audio;
using Assets.Scripts.Flow;
using Engine.Testing;

namespace Game.Tests.Flow;

public class SerializableDictionaryTests
{
    /// <summary>A scene whose one sound player stores its table as the lists given.</summary>
    static (TestHost host, StringToAudioClipDictionary table) Load(string keys, string values)
    {
        var host = new TestHost(null, GameAssembly.Get());
        host.LoadSceneText($$"""
            { "entities": [ { "name": "P", "components": [ { "type": "Assets.Scripts.Audio.SoundHelperObject",
              "StringToAudioClipDictionary": { "keys": [{{keys}}], "values": [{{values}}] } } ] } ] }
            """);
        // The host goes back undisposed, so the caller has to dispose it.
        return (host, host.Find("P")!.GetComponent<SoundHelperObject>()!.StringToAudioClipDictionary);
    }

    /// <summary>
    /// A repeated key keeps its last value, and lists of unequal length pair up to the shorter one:
    /// three keys with one value give just a=Shot and an error. A null key drops its own value too,
    /// so b still gets Death.
    /// </summary>
    [Theory]
    [InlineData("\"a\", \"b\"", "\"Sounds/Hero/Shot\", \"Sounds/Hero/Death\"", "a=Shot b=Death", null)]
    [InlineData("\"a\", \"a\"", "\"Sounds/Hero/Shot\", \"Sounds/Hero/Death\"", "a=Death", null)]
    [InlineData("", "", "", null)]
    [InlineData("\"a\", \"b\", \"c\"", "\"Sounds/Hero/Shot\"", "a=Shot", "3 keys but 1 values")]
    [InlineData("\"a\"", "\"Sounds/Hero/Shot\", \"Sounds/Hero/Death\"", "a=Shot", "1 keys but 2 values")]
    [InlineData("null, \"b\"", "\"Sounds/Hero/Shot\", \"Sounds/Hero/Death\"", "b=Death", "without a key")]
    public void Loading_builds_the_map_and_bad_lists_keep_the_pairs_they_can(string keys, string values, string map, string? error)
    {
        var (host, table) = Load(keys, values);
        using var _ = host;
        Assert.NotNull(table.dictionary);
        Assert.Equal(map, string.Join(" ", table.dictionary.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}={kv.Value.Name}")));
        if (error == null) Assert.Empty(host.Errors);
        else Assert.Contains(host.Errors, e => e.Contains(error));
    }

    [Fact]
    public void Storing_writes_the_pairs_back_and_an_empty_map_is_an_error_that_keeps_the_lists()
    {
        using var host = new TestHost(null, GameAssembly.Get());
        host.Runtime.MakeCurrent();
        var d = SerializableDictionary<string, int>.New<StringIntDictionary>();
        d.OnBeforeStore();
        Assert.Equal(new[] { SerializableDictionary<string, int>.EmptyOnStoreError }, host.Errors);

        d.dictionary["x"] = 1;
        d.dictionary["y"] = 2;
        d.OnBeforeStore();
        // The map is emptied by hand, so the pairs read back can only come from the lists.
        d.dictionary = new Dictionary<string, int>();
        d.OnAfterLoad();
        Assert.Equal(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 }, d.dictionary);
        Assert.Single(host.Errors);
    }
}
